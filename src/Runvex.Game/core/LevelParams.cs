using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>One level: its threshold, limits, spawn delays and the chances of pursuer and bonus types.</summary>
public sealed class LevelParams
{
    /// <summary>A note for whoever edits the scene file; the game does not read it.</summary>
    [JsonInclude]
    public string name = "";
    /// <summary>Points at which the level is reached (not read for level 0).</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 10000000)]
    public int pointsToStart;
    /// <summary>Most pursuers in play at once, dead ones still waiting included.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 200)]
    public int enemyMax;
    /// <summary>[shortest, longest] seconds between two pursuers.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public Vector2 enemyStartTimerRandom;
    [JsonInclude, JsonRequired]
    public EnemyChances enemyChances = new();
    [JsonInclude, JsonRequired]
    public BonusChances bonusChances = new();
}

/// <summary>Relative weights of the three pursuer types.</summary>
public sealed class EnemyChances
{
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float enemy_0_chance;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float enemy_1_chance;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float enemy_2_chance;
}

/// <summary>Relative weights of the six bonus types.</summary>
public sealed class BonusChances
{
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float bonusCoin;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float bonusSpeed;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float bonusInvisible;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float bonusManevr;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float bonusWeapon;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float bonusTime;
}

/// <summary>Points for one kind of event.</summary>
public sealed class PointsTypes
{
    /// <summary>What the points are for: a note for whoever edits the scene file.</summary>
    [JsonInclude]
    public string name = "";
    /// <summary>Kept small enough that a long run's sum stays far inside a whole number.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 10000)]
    public int point;
}
