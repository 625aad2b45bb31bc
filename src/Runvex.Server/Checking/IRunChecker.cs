namespace Runvex.Server.Checking;

/// <summary>What an accepted run played to, as the server's own replay of it gives it.</summary>
/// <param name="Fingerprint">Names the run itself, whatever file carried it: the same run under another file (or another player) has the same one.</param>
public readonly record struct CheckedRun(long Points, double Seconds, int Level, string Ending, int Stars, int Craft, ulong Seed, string Fingerprint)
{
    /// <summary>The day (YYYY-MM-DD) of a daily run, whose seed the replay's reading checked is that day's; null for an ordinary run.</summary>
    public string? Daily { get; init; }
}

/// <summary>A replay checked: the run it proves, or why it proves none.</summary>
public readonly record struct RunCheck(CheckedRun Run, string? Rejection)
{
    public bool Accepted => Rejection is null;

    public static RunCheck Accept(in CheckedRun run) => new(run, null);

    public static RunCheck Reject(string why) => new(default, why);
}

/// <summary>
/// Checks a posted replay by playing it: accepted only when the play gives what the file claims.
/// Called from many checking threads at once, each with a replay of its own.
/// </summary>
public interface IRunChecker
{
    RunCheck Check(ReadOnlySpan<byte> replay);
}
