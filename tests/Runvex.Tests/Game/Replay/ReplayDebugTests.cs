/*
 * Plays 29 novice runs, verifies the last one's replay, and writes the first point where the live
 * and replayed step traces part. It asserts nothing about the match; the answer is in the test
 * output.
 */
using Runvex.Game.Bot;
using Xunit.Abstractions;

namespace Runvex.Tests.Game.Replay;

public class ReplayDebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        StepTrace? live = null;
        var session = new ReplaySession(BotSkill.Novice, 1, 29, trace: w => live = StepTrace.Follow(w));
        ReplayFile.TryRead(session.Kept.Files[28], out var h, out var steps, out _);
        StepTrace? replay = null;
        var check = ReplayVerifier.Verify(h, steps, ReplayGame.BuiltIn(), w => replay = StepTrace.Follow(w));
        output.WriteLine($"{check.Matches} {string.Join(",", check.Differences)} end step {h.Clock.StepCount + h.Steps}");
        output.WriteLine(StepTrace.FirstDifference(live!, replay!) ?? "no difference in the trace");
    }
}
