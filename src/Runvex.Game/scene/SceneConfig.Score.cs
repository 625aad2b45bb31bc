/// <summary>The scene values of points, levels and the end of a run.</summary>
public sealed partial class SceneConfig
{
    /// <summary>One record per level, level 0 first.</summary>
    public required LevelConfig[] levelsProps { get; init; }
    /// <summary>Points per kind of event, by the fixed index table (eleven entries at least).</summary>
    public required PointsConfig[] addPointsProp { get; init; }
    /// <summary>Stars credited per point at the end of a run.</summary>
    public required float pointToStarCoef { get; init; }
    /// <summary>Seconds on the end screen before the points are counted into stars.</summary>
    public required float pToSWaitTimer { get; init; }
    /// <summary>Seconds on the "before" screen while the craft explodes.</summary>
    public required float bToEWaitTimer { get; init; }
}

public sealed class LevelConfig
{
    /// <summary>A note for whoever edits the file, not read by the game.</summary>
    public string name { get; init; } = "";
    /// <summary>Points at which the level is reached (not used for level 0).</summary>
    public required int pointsToStart { get; init; }
    /// <summary>Most pursuers in play at once, dead ones still waiting included.</summary>
    public required int enemyMax { get; init; }
    /// <summary>[shortest, longest] seconds between two pursuers.</summary>
    public required float[] enemyStartTimerRandom { get; init; }
    public required EnemyChancesConfig enemyChances { get; init; }
    public required BonusChancesConfig bonusChances { get; init; }
}

/// <summary>Relative weights of the three pursuer types.</summary>
public sealed class EnemyChancesConfig
{
    public required float enemy_0_chance { get; init; }
    public required float enemy_1_chance { get; init; }
    public required float enemy_2_chance { get; init; }
}

/// <summary>Relative weights of the six bonus types.</summary>
public sealed class BonusChancesConfig
{
    public required float bonusCoin { get; init; }
    public required float bonusSpeed { get; init; }
    public required float bonusInvisible { get; init; }
    public required float bonusManevr { get; init; }
    public required float bonusWeapon { get; init; }
    public required float bonusTime { get; init; }
}

public sealed class PointsConfig
{
    /// <summary>What the points are for: a note for whoever edits the file, not read by the game.</summary>
    public string name { get; init; } = "";
    public required int point { get; init; }
}
