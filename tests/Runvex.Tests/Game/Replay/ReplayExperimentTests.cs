/*
 * Plays whole bot sessions at several skills, seeds and frame rates, then verifies each kept
 * replay and compares the outcome with what the bot's recorder noted. Failing runs are written out
 * one by one before the final assertions, so a single test run shows all the mismatches.
 */
using Runvex.Game.Bot;
using Xunit.Abstractions;

namespace Runvex.Tests.Game.Replay;

public class ReplayExperimentTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("novice", 1, 50, 60)]
    [InlineData("novice", 2, 50, 60)]
    [InlineData("good", 1, 25, 60)]
    [InlineData("good", 2, 25, 60)]
    [InlineData("novice", 3, 30, 30)]
    [InlineData("novice", 4, 30, 144)]
    [InlineData("good", 3, 20, 30)]
    [InlineData("good", 4, 20, 144)]
    public void Experiment(string skill, ulong seed, int runs, int hz)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var session = new ReplaySession(BotSkill.Named(skill)!, seed, runs, 1f / hz);
        var live = watch.Elapsed;
        var game = ReplayGame.BuiltIn();
        int bad = 0;
        long steps = 0;
        watch.Restart();
        // Files and records are paired by index, which holds only while each run leaves exactly
        // one replay, in the order played.
        for (int i = 0; i < session.Kept.Files.Count; i++)
        {
            var check = ReplayVerifier.Verify(session.Kept.Files[i], game);
            steps += check.Header.Steps;
            var rec = session.Records[i];
            // The recorder's figures are checked besides the header's claims, so a wrong claim
            // that the replay happens to match is still caught. Seconds are compared exactly,
            // without tolerance.
            bool sameAsRecord = rec.Points == check.Result.Points && rec.Seconds == check.Result.Seconds && rec.Level == check.Result.Level
                && rec.Ending == check.Result.Ending && rec.Stars == check.Result.Stars && rec.StateHash == check.Result.Hash;
            if (!check.Matches || !sameAsRecord)
            {
                bad++;
                output.WriteLine($"{i + 1}: diffs {string.Join(",", check.Differences)} {check.Refusal} record {rec} result {check.Result}");
            }
        }
        output.WriteLine($"{session.Records.Count} runs, {session.Kept.Files.Count} replays, live {live.TotalSeconds:0.0} s, verify {watch.Elapsed.TotalSeconds:0.0} s for {steps} steps, sizes max {session.Kept.Files.Max(f => f.Length)}");
        Assert.Equal(runs, session.Records.Count);
        Assert.Equal(0, bad);
    }
}
