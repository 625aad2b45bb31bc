using System.Collections.Concurrent;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

/// <summary>
/// Every run is its replay: the bots' runs, played again from their replay files in fresh worlds,
/// come to their report records exactly, whatever the window's frame rate was.
/// </summary>
public class ReplayedBotRunsTests
{
    private const int Sessions = 10, RunsPerSession = 20;

    /// <summary>
    /// 200 novice and 200 good runs at 60, 30 and 144 frames a second: ten sessions of twenty runs
    /// per bot and rate, each session one game (so most runs start after others, from the end
    /// screen or the menu, with pauses in some), the sessions side by side on every core. About a
    /// minute and a half on 15 cores; the good bot's planning is most of it, the checks a few seconds.
    /// </summary>
    [Fact]
    public void Two_hundred_novice_and_two_hundred_good_runs_at_60_30_and_144_frames_a_second_replay_to_their_records()
    {
        var cases = new List<(BotSkill Skill, ulong Seed, int Hz)>();
        foreach (int hz in new[] { 60, 30, 144 })
            foreach (var skill in new[] { BotSkill.Novice, BotSkill.Good })
                for (ulong seed = 1; seed <= Sessions; seed++) cases.Add((skill, seed, hz));
        var game = ReplayGame.BuiltIn();
        var failures = new ConcurrentQueue<string>();
        var failed = new ConcurrentQueue<(BotSkill Skill, ulong Seed, int Hz, int Run)>();
        var files = new ConcurrentDictionary<(string, ulong, int), List<byte[]>>();
        int checkedRuns = 0;
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, c =>
        {
            var session = new ReplaySession(c.Skill, c.Seed, RunsPerSession, 1f / c.Hz);
            var records = session.Records;
            if (records.Count != RunsPerSession || session.Kept.Files.Count != RunsPerSession)
            {
                failures.Enqueue($"{c}: {records.Count} runs, {session.Kept.Files.Count} replays");
                return;
            }
            files[(c.Skill.Name, c.Seed, c.Hz)] = session.Kept.Files;
            for (int i = 0; i < records.Count; i++)
            {
                var check = ReplayVerifier.Verify(session.Kept.Files[i], game);
                var r = records[i];
                var played = check.Result;
                Interlocked.Increment(ref checkedRuns);
                if (check.Matches && (r.Points, r.Seconds, r.Level, r.Ending, r.Stars, r.StateHash) == (played.Points, played.Seconds, played.Level, played.Ending, played.Stars, played.Hash)) continue;
                failures.Enqueue($"{c.Skill.Name} seed {c.Seed} at {c.Hz} Hz, run {r.Run}: {check.Refusal ?? string.Join(", ", check.Differences)}; record {r}, replayed {played}");
                failed.Enqueue((c.Skill, c.Seed, c.Hz, r.Run));
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)) + (failed.TryPeek(out var first) ? "\n" + Diagnosis(first) : ""));
        Assert.Equal(2 * Sessions * RunsPerSession * 3, checkedRuns);
        // The steps are the game's, not the display's: the same session writes the same files at every rate.
        foreach (var ((skill, seed, hz), list) in files)
        {
            if (hz == 60) continue;
            var at60 = files[(skill, seed, 60)];
            for (int i = 0; i < list.Count; i++) Assert.True(list[i].AsSpan().SequenceEqual(at60[i]), $"{skill} seed {seed}: run {i + 1}'s replay at {hz} Hz differs from the one at 60");
        }
    }

    /// <summary>For a failure: the session played again with every step traced, and the first step at which the replay parts from it.</summary>
    private static string Diagnosis((BotSkill Skill, ulong Seed, int Hz, int Run) failure)
    {
        StepTrace? live = null, replay = null;
        var session = new ReplaySession(failure.Skill, failure.Seed, failure.Run, 1f / failure.Hz, trace: w => live = StepTrace.Follow(w));
        ReplayFile.TryRead(session.Kept.Files[failure.Run - 1], out var header, out var steps, out _);
        ReplayVerifier.Verify(header, steps, ReplayGame.BuiltIn(), w => replay = StepTrace.Follow(w));
        return StepTrace.FirstDifference(live!, replay!) ?? "the traces agree at every step";
    }
}
