using System.Collections.Concurrent;
using Runvex.Game.Bot;
using Xunit.Abstractions;

namespace Runvex.Tests.Game.Replay;

/// <summary>
/// A damaged or edited replay is refused or plays to another result than it claims: never a
/// crash, never a hang. Every byte of a small replay is changed in turn and the file cut at every
/// length; the checks run side by side, as a server's would.
/// </summary>
public class ReplayFuzzTests(ITestOutputHelper output)
{
    private static readonly Action<SceneFile> Short = s => s.MainCamera.GameControll.gameTimeSec = 6;

    private static (ReplayHeader Header, byte[] Steps, byte[] File) SmallReplay()
    {
        var rig = new GameRig(seed: 4, tune: Short);
        var kept = new KeptReplays();
        rig.Gc.Replays.Sink = kept;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Good, 4, 1);
        for (int i = 0; i < 60 * 60 && !bot.Done; i++) rig.Host.Step();
        var file = Assert.Single(kept.Files);
        Assert.True(ReplayFile.TryRead(file, out var header, out var steps, out _));
        return (header, steps, file);
    }

    [Fact]
    public void Every_byte_changed_and_every_cut_is_refused_or_plays_to_another_result()
    {
        var (header, steps, file) = SmallReplay();
        var game = ReplayGame.Tuned(Short);
        Assert.True(ReplayVerifier.Verify(file, game).Matches);

        // The file as it lies on a disk: a changed byte or a cut file is never taken for the run.
        var disk = new List<(string What, byte[] File)>();
        for (int i = 0; i < file.Length; i++)
        {
            var changed = (byte[])file.Clone();
            changed[i] ^= 0x5A;
            disk.Add(($"file byte {i}", changed));
        }
        for (int n = 0; n < file.Length; n++) disk.Add(($"file cut at {n}", file[..n]));

        // The steps edited and written back whole, checksum and all, as someone changing a run would.
        var edited = new List<(string What, byte[] File)>();
        for (int i = 0; i < steps.Length; i++)
        {
            foreach (byte flip in new byte[] { 0x01, 0x80 })
            {
                var changed = (byte[])steps.Clone();
                changed[i] ^= flip;
                edited.Add(($"step byte {i} ^ 0x{flip:x2}", ReplayFile.ToBytes(header, changed)));
            }
        }

        var results = new ConcurrentDictionary<string, int>();
        var crashes = new ConcurrentQueue<string>();
        Parallel.ForEach(disk.Concat(edited), c =>
        {
            try
            {
                var check = ReplayVerifier.Verify(c.File, game);
                results[c.What] = check.ExitCode;
            }
            catch (Exception e)
            {
                crashes.Enqueue($"{c.What}: {e}");
            }
        });
        Assert.True(crashes.IsEmpty, string.Join("\n", crashes.Take(3)));
        int headerEnd = Array.IndexOf(file, (byte)'\n');
        for (int i = 0; i < file.Length; i++)
        {
            // A changed header may still be a header: a claim changed then differs from the run.
            int code = results[$"file byte {i}"];
            if (i > headerEnd) Assert.True(code == 2, $"file byte {i}: exit {code}");
        }
        for (int n = 0; n < file.Length; n++) Assert.True(results[$"file cut at {n}"] == 2, $"cut at {n}: exit {results[$"file cut at {n}"]}");
        var same = edited.Where(e => results[e.What] == 0).Select(e => e.What).ToList();
        output.WriteLine($"{disk.Count} damaged files refused; {edited.Count} edits: {edited.Count(e => results[e.What] == 2)} refused, {edited.Count(e => results[e.What] == 1)} played to another result, {same.Count} to the same");
        // One edit changes nothing the game reads: the run's start taking effect before its first
        // step's time rather than just after, while the clock runs at its pace, starts the same run.
        Assert.Equal(["step byte 1 ^ 0x80"], same);
        Assert.Equal(ReplaySteps.Command, steps[0]);
        Assert.Equal((byte)RunCommand.Start | ReplaySteps.EarlyFlag, steps[1]);
    }
}
