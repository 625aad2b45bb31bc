/// <summary>The scene values of the pursuers and of their collisions.</summary>
public sealed partial class SceneConfig
{
    public required EnemyTypesPropsConfig enemyTypesProps { get; init; }
    /// <summary>Distance from the view centre at which pursuers appear, world units.</summary>
    public required float enemyStartDest { get; init; }
    /// <summary>Distance from the craft at which a pursuer is retired, world units.</summary>
    public required float distanceToHide { get; init; }
    /// <summary>False keeps the craft alive (for testing); pursuers that touch it still explode.</summary>
    public required bool persCanDie { get; init; }
}

/// <summary>The three pursuer types, in type order.</summary>
public sealed class EnemyTypesPropsConfig
{
    public required EnemyParamsConfig[] enemyParams { get; init; }
}

public sealed class EnemyParamsConfig
{
    /// <summary>What the type is, for whoever edits the file; not read by the game.</summary>
    public string name { get; init; } = "";
    /// <summary>[least, most] forward speed, world units per second.</summary>
    public required float[] EnemySpeedMinMax { get; init; }
    /// <summary>[least, most] turning rate: the fraction of the remaining turn made per second.</summary>
    public required float[] EnemyRotationMinMax { get; init; }
    public required float enemyDriftRange { get; init; }
    public required float enemyDriftAngleSpeed { get; init; }
    /// <summary>Seconds of flight; 0 or less for no limit.</summary>
    public required float enemyLiveTime { get; init; }
}
