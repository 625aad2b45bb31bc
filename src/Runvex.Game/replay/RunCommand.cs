/// <summary>
/// What a player does to a run besides steering, as a replay keeps it: each takes effect
/// between two steps or at the start of one (before anything updates), never in the middle.
/// </summary>
public enum RunCommand : byte
{
    /// <summary>The run starts (Play, or play again); a replay begins with it.</summary>
    Start = 1,
    Pause = 2,
    Resume = 3,
    /// <summary>The weapon button: a charge spent, a volley of thorns dropped.</summary>
    Thorns = 4,
    /// <summary>The sponsor break was watched to its end: the ended run goes on.</summary>
    Continue = 5,
    /// <summary>
    /// The menu's Daily button: the day's run starts. Only asked for, never written: its replay
    /// begins with <see cref="Start"/> and its header gives the day and the seed.
    /// </summary>
    DailyStart = 6,
}

/// <summary>Where in its step a command took effect: before the step's time advanced, or after it, before the step's updates.</summary>
public enum CommandPhase : byte
{
    /// <summary>Between two steps (or when a step starts, before its time advances).</summary>
    Before = 0,
    /// <summary>In a step once its time has advanced: a press on the screen, routed before any update.</summary>
    Early = 1,
}
