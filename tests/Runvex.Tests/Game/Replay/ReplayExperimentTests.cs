using Runvex.Game.Bot;
using Xunit.Abstractions;

namespace Runvex.Tests.Game.Replay;

public class ReplayExperimentTests(ITestOutputHelper output)
{
    [Fact]
    public void Experiment()
    {
        StepTrace? live = null;
        var session = new ReplaySession(BotSkill.Novice, 3, 12, trace: w => live = StepTrace.Follow(w));
        var game = ReplayGame.BuiltIn();
        int bad = 0;
        for (int i = 0; i < session.Kept.Files.Count; i++)
        {
            ReplayFile.TryRead(session.Kept.Files[i], out var h, out var steps, out _);
            StepTrace? replay = null;
            var check = ReplayVerifier.Verify(h, steps, game, w => replay = StepTrace.Follow(w));
            output.WriteLine($"{i + 1}: {check.Matches} diffs {string.Join(",", check.Differences)} {check.Refusal}");
            if (!check.Matches)
            {
                bad++;
                output.WriteLine(StepTrace.FirstDifference(live!, replay!) ?? "no difference in the trace");
            }
        }
        Assert.Equal(0, bad);
    }
}
