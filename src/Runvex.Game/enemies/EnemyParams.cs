using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>The flight values of the three pursuer types, indexed by type.</summary>
public sealed class EnemyTypesProps
{
    [JsonInclude, JsonRequired, SceneCount(GameConstants.PursuerTypes, GameConstants.PursuerTypes)]
    public EnemyParams[] enemyParams = Array.Empty<EnemyParams>();
}

/// <summary>One pursuer type: ranges its speed and turning are drawn from, its tilt and its flight time.</summary>
public sealed class EnemyParams
{
    /// <summary>Forward speed range, world units per second: x the least, y the most.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 20000)]
    public Vector2 EnemySpeedMinMax;
    /// <summary>Turning (easing) rate range: x the least, y the most.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.01, 100)]
    public Vector2 EnemyRotationMinMax;
    /// <summary>Tilt factor of the picture in turns.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 10)]
    public float enemyDriftRange;
    /// <summary>Easing rate of the picture tilt.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.01, 100)]
    public float enemyDriftAngleSpeed;
    /// <summary>Seconds of flight; 0 for no limit.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 3600)]
    public float enemyLiveTime;
}
