using System.Numerics;

/// <summary>The flight values of the three pursuer types, indexed by type.</summary>
public sealed class EnemyTypesProps
{
    public EnemyParams[] enemyParams = Array.Empty<EnemyParams>();
}

/// <summary>One pursuer type: ranges its speed and turning are drawn from, its tilt and its flight time.</summary>
public sealed class EnemyParams
{
    /// <summary>Forward speed range, world units per second: x the least, y the most.</summary>
    public Vector2 EnemySpeedMinMax;
    /// <summary>Turning (easing) rate range: x the least, y the most.</summary>
    public Vector2 EnemyRotationMinMax;
    /// <summary>Tilt factor of the picture in turns.</summary>
    public float enemyDriftRange;
    /// <summary>Easing rate of the picture tilt.</summary>
    public float enemyDriftAngleSpeed;
    /// <summary>Seconds of flight; 0 or less for no limit.</summary>
    public float enemyLiveTime;
}
