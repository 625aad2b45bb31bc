namespace Runvex.Game.Bot;

/// <summary>How a player steers in a run.</summary>
public enum BotSteering
{
    /// <summary>Weighs every candidate heading against what it sees (the bots).</summary>
    Chooses,
    /// <summary>Holds the heading it starts with and turns off it only to clear a damaging trap ahead.</summary>
    HoldsHeading,
    /// <summary>Gives no input at all in a run.</summary>
    None,
}

/// <summary>
/// How well a bot plays. The levels are fixed here, once, because the game is measured with
/// them: tuning the game against a bot that is itself retuned would measure nothing.
/// <list type="bullet">
/// <item><b>novice</b> plays like a new player: it sees only what is on screen, reacts 0.35 s late
/// to what it sees of the field (pursuers, traps, bonuses) but knows where its own craft is and
/// which way it steers, picks among 8 headings, looks 0.6 s ahead with pursuers flying straight
/// on, keeps 10 units off damaging traps, and drops thorns only when a pursuer would hit within
/// 0.3 s.</item>
/// <item><b>good</b> reacts within 0.1 s (0.08 s), sees the whole field, picks among 24
/// headings, looks 1 s ahead with pursuers homing as they do, keeps 25 units off damaging
/// traps, lures pursuers into each other and drops thorns when a pursuer is less than about a
/// second behind.</item>
/// <item><b>straight</b>, a passive player: holds the heading it starts with, sees the damaging
/// traps on screen at once and swerves round one only when it lies ahead (24 headings, 1 s
/// ahead, 25 units off), then takes its heading again; it minds no pursuer, bonus or thorn.</item>
/// <item><b>idle</b>, a passive player: no input at all in a run.</item>
/// </list>
/// Every player presses the same screen buttons between runs; only the bots pause in a run.
/// </summary>
public sealed class BotSkill
{
    /// <summary>The name on the command line and in the report.</summary>
    public required string Name { get; init; }
    /// <summary>Seconds between what happens on the field and what the bot decides on.</summary>
    public required float ReactionSeconds { get; init; }
    /// <summary>False: only units inside the camera's visible area are seen.</summary>
    public required bool SeesWholeField { get; init; }
    /// <summary>Candidate headings, evenly spaced round the circle.</summary>
    public required int Headings { get; init; }
    /// <summary>How far ahead each heading is played out.</summary>
    public required float HorizonSeconds { get; init; }
    /// <summary>True: pursuers are predicted turning toward the craft; false: flying straight on.</summary>
    public required bool PredictsHoming { get; init; }
    /// <summary>Reward headings on which two pursuers would meet.</summary>
    public required bool Lures { get; init; }
    /// <summary>Extra distance kept from a damaging trap's reach.</summary>
    public required float TrapMargin { get; init; }
    /// <summary>Thorns go down when a pursuer would reach the craft within this many seconds.</summary>
    public required float ThornContactSeconds { get; init; }
    /// <summary>Thorns also go down when a pursuer is behind and this many seconds away (0: never).</summary>
    public required float ThornBehindSeconds { get; init; }
    /// <summary>Random share added to each heading's score: a new player's imprecision.</summary>
    public required float Noise { get; init; }
    /// <summary>How it steers; the bots choose.</summary>
    public BotSteering Steering { get; init; } = BotSteering.Chooses;

    /// <summary>A passive player minds nothing but, for the straight one, damaging traps ahead.</summary>
    public bool Passive => Steering != BotSteering.Chooses;

    public static readonly BotSkill Novice = new()
    {
        Name = "novice",
        ReactionSeconds = 0.35f,
        SeesWholeField = false,
        Headings = 8,
        HorizonSeconds = 0.6f,
        PredictsHoming = false,
        Lures = false,
        TrapMargin = 10f,
        ThornContactSeconds = 0.3f,
        ThornBehindSeconds = 0f,
        Noise = 0.15f,
    };

    public static readonly BotSkill Good = new()
    {
        Name = "good",
        ReactionSeconds = 0.08f,
        SeesWholeField = true,
        Headings = 24,
        HorizonSeconds = 1f,
        PredictsHoming = true,
        Lures = true,
        TrapMargin = 25f,
        ThornContactSeconds = 0.5f,
        ThornBehindSeconds = 1f,
        Noise = 0f,
    };

    public static readonly BotSkill Straight = new()
    {
        Name = "straight",
        ReactionSeconds = 0f,
        SeesWholeField = false,
        Headings = 24,
        HorizonSeconds = 1f,
        PredictsHoming = false,
        Lures = false,
        TrapMargin = 25f,
        ThornContactSeconds = float.NegativeInfinity,
        ThornBehindSeconds = 0f,
        Noise = 0f,
        Steering = BotSteering.HoldsHeading,
    };

    public static readonly BotSkill Idle = new()
    {
        Name = "idle",
        ReactionSeconds = 0f,
        SeesWholeField = false,
        Headings = 1,
        HorizonSeconds = 0f,
        PredictsHoming = false,
        Lures = false,
        TrapMargin = 0f,
        ThornContactSeconds = float.NegativeInfinity,
        ThornBehindSeconds = 0f,
        Noise = 0f,
        Steering = BotSteering.None,
    };

    /// <summary>The names the command line takes, in the order the tables list them.</summary>
    public const string Names = "novice, good, idle or straight";

    /// <summary>"novice", "good", "idle" or "straight"; null for any other name.</summary>
    public static BotSkill? Named(string name) => name switch
    {
        "novice" => Novice,
        "good" => Good,
        "idle" => Idle,
        "straight" => Straight,
        _ => null,
    };
}
