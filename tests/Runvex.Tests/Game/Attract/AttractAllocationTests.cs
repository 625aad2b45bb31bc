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
        // The bot's run is asked for 12 s before it is due; the frames before and after that one are measured.
        for (int i = 0; i < 60 * 5; i++)
        {
            rig.Host.Step();
            rig.Host.Draw();
        }
        long waiting = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            rig.Host.Draw();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            if (d > 0) log.Add($"frame {i} on the menu: {d} B");
            waiting += d;
        }
        // A first showing grows the pools as a first run does; the second one is measured.
        void UntilShowing()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!attract.Showing && clock.Elapsed < TimeSpan.FromSeconds(120))
            {
                rig.Host.Step();
                rig.Host.Draw();
                if (rig.World.Time.Time > 31) Thread.Sleep(1);
            }
            Assert.True(attract.Showing);
        }
        UntilShowing();
        for (int i = 0; i < 60 * 700 && attract.Showing; i++)
        {
            rig.Host.Step();
            rig.Host.Draw();
        }
        Assert.False(attract.Showing);
        UntilShowing();
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            rig.Host.Draw();
        }
        long showing = 0;
        for (int i = 0; i < 60 * 60 && rig.Gc.curLocation == GameControll.Game; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            rig.Host.Draw();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            if (d > 0) log.Add($"frame {i} of the run: {d} B");
            showing += d;
        }
        Assert.True((0L, 0L) == (waiting, showing), string.Join("\n", log));
    }
}
