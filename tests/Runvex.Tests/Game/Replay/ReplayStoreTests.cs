/*
 * Runs the store against real temporary folders: which runs replace the last and best files, what
 * happens to links and unreadable files, and what a restarted game offers. Finished hands a run
 * over and a thread of the store's own writes it, so a test must call Flush, or let the game quit,
 * before it looks at the disk. Files are read back through ReplayFile, which makes a partly
 * written one fail.
 */
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

/// <summary>The data folder's last and best replays: written whole on a thread of their own, never through a link, read back only when whole.</summary>
public class ReplayStoreTests
{
    private static readonly ReplayHeader Base = new(AppInfo.Version, "0123456789abcdef", 1, 0, 3, true, 720, 1280, default, 1, default);

    /// <summary>
    /// Derives the other figures from the points, so 120 points give 12 stars and hash 120, and
    /// replays of different scores differ throughout their claims.
    /// </summary>
    private static ReplayHeader WithPoints(int points) => Base with { Claimed = new ReplayResult(points, 1, 1, RunEnding.Caught, points / 10, (ulong)points) };

    private static readonly byte[] Steps = [ReplaySteps.Command, (byte)RunCommand.Start, ReplaySteps.Free, ReplaySteps.End];

    /// <summary>
    /// The predicate decides which kept replays may be offered: only those of the running build,
    /// which is what Base carries. ForDataFolder can return null, as for a linked folder, so this
    /// helper suits only folders expected to work.
    /// </summary>
    private static ReplayStore Open(string data, MemoryLogSink? sink = null)
    {
        var log = new Log();
        if (sink is not null) log.AddSink(sink);
        return ReplayStore.ForDataFolder(data, log, h => h.Build == AppInfo.Version)!;
    }

    private static int Points(string file)
    {
        Assert.True(ReplayFile.TryRead(File.ReadAllBytes(file), out var header, out _, out var problem), problem);
        return header.Claimed.Points;
    }

    [Fact]
    public void The_last_run_is_always_kept_and_the_best_only_by_more_points_and_both_are_there_after_a_restart()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, ReplayStore.FolderName);
        using (var store = Open(dir.Path))
        {
            Assert.False(store.HasBest);
            // The best goes from 50 to 120, stays there through 80, and the second 120 does not
            // beat it; the last file follows each run and ends at 120.
            foreach (int points in new[] { 50, 120, 80, 120 }) store.Finished(WithPoints(points), Steps);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(80 + 40, Points(Path.Combine(folder, ReplayStore.LastName)));
            Assert.Equal(120, Points(Path.Combine(folder, ReplayStore.BestName)));
        }
        // The exact list also shows that no temporary file is left beside the two replays.
        Assert.Equal([ReplayStore.BestName, ReplayStore.LastName], Directory.GetFiles(folder).Select(Path.GetFileName).Order());

        using var again = Open(dir.Path);
        Assert.True(again.HasBest);
        Assert.True(again.TryBest(out var best, out var steps, out int length));
        Assert.Equal(120, best.Claimed.Points);
        // The steps come in a buffer that may be longer than the replay, so only the first length
        // bytes count.
        Assert.Equal(Steps, steps[..length]);
        // 100 points would win in an empty store; here they must lose to the 120 read from the
        // disk.
        again.Finished(WithPoints(100), Steps);
        Assert.True(again.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(120, Points(Path.Combine(folder, ReplayStore.BestName)));
    }

    [Fact]
    public void A_link_planted_for_a_kept_replay_is_replaced_not_written_through_and_a_linked_folder_is_not_used()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, ReplayStore.FolderName), victim = Path.Combine(dir.Path, "victim.txt");
        Directory.CreateDirectory(folder);
        File.WriteAllText(victim, "the player's own file");
        File.CreateSymbolicLink(Path.Combine(folder, ReplayStore.LastName), victim);
        var log = new MemoryLogSink();
        using (var store = Open(dir.Path, log))
        {
            store.Finished(WithPoints(10), Steps);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // A null LinkTarget means the name now belongs to an ordinary file, so the link itself was
        // replaced.
        Assert.Null(new FileInfo(Path.Combine(folder, ReplayStore.LastName)).LinkTarget);
        Assert.True(log.Contains("symbolic link"));

        // Here the replay folder itself is the link, and the store must refuse to open at all,
        // with a warning, rather than write to wherever it leads.
        using var other = new TempFolder();
        Directory.CreateSymbolicLink(Path.Combine(other.Path, ReplayStore.FolderName), dir.Path);
        var warned = new MemoryLogSink();
        var l = new Log();
        l.AddSink(warned);
        Assert.Null(ReplayStore.ForDataFolder(other.Path, l, _ => true));
        Assert.True(warned.Contains("not a folder of its own"));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("other build")]
    [InlineData("too large")]
    public void A_kept_replay_that_cannot_be_watched_is_not_offered_and_is_written_over(string kind)
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, ReplayStore.FolderName), best = Path.Combine(folder, ReplayStore.BestName);
        Directory.CreateDirectory(folder);
        // Forty bytes end inside the header line, before its line feed. The other build's file is
        // whole and fails only the predicate given in Open, and the last is one byte over the size
        // limit.
        byte[] file = kind switch
        {
            "damaged" => ReplayFile.ToBytes(WithPoints(500), Steps)[..40],
            "other build" => ReplayFile.ToBytes(WithPoints(500) with { Build = "0.1.0" }, Steps),
            _ => new byte[ReplayFile.MaxBytes + 1],
        };
        File.WriteAllBytes(best, file);
        var log = new MemoryLogSink();
        using var store = Open(dir.Path, log);
        Assert.False(store.HasBest);
        Assert.True(log.Contains(best));
        // Five points are far below the 500 claimed by the refused files, so this shows that a
        // replay which cannot be watched sets no score to beat.
        store.Finished(WithPoints(5), Steps);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(5, Points(best));
    }

    [Fact]
    public void A_game_with_a_data_folder_keeps_its_runs_and_offers_the_best_on_its_menu_after_a_restart()
    {
        using var dir = new TempFolder();
        var first = new GameRig(dataFolder: dir.Path);
        Assert.False(first.Ui.Menu.WatchBest.GameObject.ActiveSelf);
        var bot = AutoPlayer.Attach(first.World, BotSkill.Novice, 2, 2);
        for (int i = 0; i < 60 * 200 && !bot.Done; i++) first.Host.Step();
        // No Flush is called here: the quit notice alone must leave both files on the disk.
        first.World.Application.NotifyQuitting();
        var records = bot.Recorder.Records;
        string folder = Path.Combine(dir.Path, ReplayStore.FolderName);
        Assert.Equal(records[^1].Points, Points(Path.Combine(folder, ReplayStore.LastName)));
        Assert.Equal(records.Max(r => r.Points), Points(Path.Combine(folder, ReplayStore.BestName)));

        var second = new GameRig(dataFolder: dir.Path);
        // ActiveInHierarchy asks more than ActiveSelf: the button's parents must be active too, so
        // it is really on the menu being shown.
        Assert.True(second.Ui.Menu.WatchBest.GameObject.ActiveInHierarchy);
    }
}
