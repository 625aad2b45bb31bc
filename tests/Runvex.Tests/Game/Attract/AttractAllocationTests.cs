namespace Runvex.Tests.Game.Attract;

/// <summary>The menu waiting and its demonstration playing take no memory in their frames. These tests count the calling thread's allocations, so they run on their own.</summary>
[Collection(AllocationCollection.Name)]
public class AttractAllocationTests
{
    [Fact]
    public void Waiting_on_the_menu_and_the_demonstration_take_no_memory_in_their_frames()
    {
        var rig = new GameRig(seed: 4);
        AttractOptions.Of(rig.World).Enabled = true;
        var attract = rig.Ui.Attract;
        var log = new List<string>();

        // Drawn frames while <paramref name="more"/> holds, at most <paramref name="frames"/>; with a name, what each allocates is counted.
        long Frames(int frames, Func<bool> more, string? measured = null)
        {
            long total = 0;
            for (int i = 0; i < frames && more(); i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                rig.Host.Step();
                rig.Host.Draw();
                long d = GC.GetAllocatedBytesForCurrentThread() - before;
                if (d > 0 && measured is not null) log.Add($"frame {i} {measured}: {d} B");
                total += d;
            }
            return total;
        }
        // The bot's run (played on a thread of its own) is waited for in real time once the menu asked for it.
        void UntilShowing()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Frames(int.MaxValue, () =>
            {
                if (rig.World.Time.Time > 31) Thread.Sleep(1);
                return !attract.Showing && clock.Elapsed < TimeSpan.FromSeconds(120);
            });
            Assert.True(attract.Showing);
        }

        // The bot's run is asked for 12 s before it is due; the frames before that one are measured.
        Frames(60 * 5, () => true);
        long waiting = Frames(60 * 10, () => true, "on the menu");
        // A first showing grows the pools as a first run does; the second one is measured.
        UntilShowing();
        Frames(60 * 700, () => attract.Showing);
        Assert.False(attract.Showing);
        UntilShowing();
        Frames(60, () => true);
        long showing = Frames(60 * 60, () => rig.Gc.curLocation == GameControll.Game, "of the run");
        Assert.True((0L, 0L) == (waiting, showing), string.Join("\n", log));
    }
}
