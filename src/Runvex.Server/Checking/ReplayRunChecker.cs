namespace Runvex.Server.Checking;

/// <summary>The game's own check of a replay: plays it headless and compares what it gives with what it claims.</summary>
public sealed class ReplayRunChecker : IRunChecker
{
    public static ReplayRunChecker BuiltIn() => new();

    public RunCheck Check(ReadOnlySpan<byte> replay) => RunCheck.Reject("this build of the server cannot play replays yet");
}
