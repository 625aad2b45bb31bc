/*
 * Runs ReplayVerifier over six replay files that a bot records once and the tests share. One test
 * compares checks made in parallel with checks made singly, one edits a header and expects the
 * edit to be named, and one compares the JSON with the result. The recording rig and the
 * ReplayGame must both be tuned with Short, since a replay with other scene values is refused.
 */
using System.Collections.Concurrent;
using System.Text;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

/// <summary>The check a server makes: any number at once, each in a world of its own, refusing what it cannot play.</summary>
public class ReplayVerifierTests
{
    private static readonly Action<SceneFile> Short = s => s.MainCamera.GameControll.gameTimeSec = 12;
    /// <summary>
    /// Built on first use and then shared: Lazy runs the factory once even when threads race for
    /// it, and a failed assertion inside is rethrown to each later reader.
    /// </summary>
    private static readonly Lazy<List<byte[]>> Files = new(() =>
    {
        var rig = new GameRig(seed: 8, tune: Short);
        var kept = new KeptReplays();
        rig.Gc.Replays.Sink = kept;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, 8, 6);
        // The cap of 21,600 steps, 3,600 for each of the six runs, makes a bot that gets stuck
        // fail the count below instead of hanging the test.
        for (int i = 0; i < 60 * 60 * 6 && !bot.Done; i++) rig.Host.Step();
        Assert.Equal(6, kept.Files.Count);
        return kept.Files;
    });

    [Fact]
    public void Many_checks_at_once_on_many_threads_come_to_what_each_alone_comes_to()
    {
        var game = ReplayGame.Tuned(Short);
        var alone = Files.Value.Select(f => ReplayVerifier.Verify(f, game)).ToArray();
        Assert.All(alone, c => Assert.True(c.Matches, c.Refusal));
        // The bag keeps no order, so each result travels with the index of its file.
        var together = new ConcurrentBag<(int, ReplayResult)>();
        Parallel.For(0, 48, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
        {
            // Spreads 48 checks over the files: with six, i = 13 takes file 1, and each file is
            // checked eight times.
            int k = i % alone.Length;
            together.Add((k, ReplayVerifier.Verify(Files.Value[k], game).Result));
        });
        Assert.Equal(48, together.Count);
        Assert.All(together, t => Assert.Equal(alone[t.Item1].Result, t.Item2));
    }

    /// <summary>
    /// Exit code 1 goes with a claim the played run contradicts, 2 with a replay that is refused;
    /// the last text must appear in the message.
    /// </summary>
    public static TheoryData<string, int, string> Edits() => new()
    {
        { "points", 1, "points" },
        { "stars", 1, "stars" },
        { "ending", 1, "ending" },
        { "hash", 1, "hash" },
        { "fewer steps", 2, "steps past the" },
        { "more steps", 2, "the steps end after" },
        { "another build", 2, "recorded by build 0.0.1" },
        { "other scene values", 2, "other scene values" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_claim_the_run_does_not_come_to_fails_and_a_replay_of_another_game_is_refused(string edit, int exit, string named)
    {
        Assert.True(ReplayFile.TryRead(Files.Value[1], out var h, out var steps, out _));
        var c = h.Claimed;
        // Each arm changes one header value and leaves the steps alone. The ending becomes
        // whichever of Clock and Caught it is not, so the claim is altered however the run ended.
        var edited = edit switch
        {
            "points" => h with { Claimed = c with { Points = c.Points + 1 } },
            "stars" => h with { Claimed = c with { Stars = c.Stars + 1 } },
            "ending" => h with { Claimed = c with { Ending = c.Ending == RunEnding.Clock ? RunEnding.Caught : RunEnding.Clock } },
            "hash" => h with { Claimed = c with { Hash = c.Hash ^ 1 } },
            "fewer steps" => h with { Steps = h.Steps - 1 },
            "more steps" => h with { Steps = h.Steps + 1 },
            "another build" => h with { Build = "0.0.1" },
            _ => h with { Scene = "0000000000000000" },
        };
        var check = ReplayVerifier.Verify(ReplayFile.ToBytes(edited, steps), ReplayGame.Tuned(Short));
        Assert.Equal(exit, check.ExitCode);
        Assert.Contains(named, exit == 1 ? check.DifferenceLine() : check.Refusal);
        // Exactly one difference: a wrong claim must not make the other values count as wrong too.
        if (exit == 1) Assert.Equal([named], check.Differences);
    }

    [Fact]
    public void The_result_is_one_line_of_json_with_the_six_values()
    {
        var check = ReplayVerifier.Verify(Files.Value[0], ReplayGame.Tuned(Short));
        var json = System.Text.Json.JsonDocument.Parse(check.Json()).RootElement;
        var r = check.Result;
        Assert.Equal(r.Points, json.GetProperty("points").GetInt32());
        Assert.Equal(r.Seconds, json.GetProperty("seconds").GetDouble());
        Assert.Equal(r.Level, json.GetProperty("level").GetInt32());
        Assert.Equal(r.Ending, json.GetProperty("ending").GetString());
        Assert.Equal(r.Stars, json.GetProperty("stars").GetInt32());
        Assert.Equal(r.HashText, json.GetProperty("hash").GetString());
        // A seventh property would pass all the lookups above, so the count is checked as well.
        Assert.Equal(6, json.EnumerateObject().Count());
        Assert.DoesNotContain('\n', check.Json());
    }
}
