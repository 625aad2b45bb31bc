using Runvex.Game.Bot;
using Runvex.Tests.Game.Core;

namespace Runvex.Tests.Game.Replay;

/// <summary>Recording a run and watching one take no memory in the frame. These tests count the calling thread's allocations, so they run on their own.</summary>
[Collection(AllocationCollection.Name)]
public class ReplayAllocationTests
{
    [Fact]
    public void Recording_takes_no_memory_in_a_runs_steps_its_start_or_its_end_once_the_first_run_has_made_the_buffers()
    {
        using var dir = new TempFolder();
        var rig = new GameRig(dataFolder: dir.Path, seed: 5);
        var gc = rig.Gc;
        var input = rig.World.Input;
        // A quiet run (nothing comes, the craft cannot die), so that only the recording's work is
        // left in the frames: the stick turned every step, pauses and thorns, with a first run
        // ended before to make the buffers.
        rig.StartQuietRun();
        void Play(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                float a = i * 0.05f;
                input.SetGamepadStick(new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)));
                if (i % 200 == 100) input.SetKey(Runvex.Engine.Platform.Key.P, true);
                if (i % 200 == 101) input.SetKey(Runvex.Engine.Platform.Key.P, false);
                if (i % 200 == 140) input.SetKey(Runvex.Engine.Platform.Key.P, true);
                if (i % 200 == 141) input.SetKey(Runvex.Engine.Platform.Key.P, false);
                if (i % 90 == 0) input.SetKey(Runvex.Engine.Platform.Key.Space, i % 180 == 0);
                rig.Host.Step();
            }
        }
        Play(600);
        rig.EndWith(10);
        rig.Host.Step(5);
        rig.Gc.PressRestartGame();
        Play(600);
        rig.EndWith(10);
        rig.Host.Step(5);

        // What the leaderboard's worker hands back (the first launch's name kept in the settings, the
        // reports' completions) lands before the measurement, however slow the machine is.
        rig.SettleProviders();
        // The run's own start makes its craft anew; what the recording adds to it is measured.
        rig.Gc.PressRestartGame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        gc.Replays.RunStarts();
        long recorderStart = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Play(2000);
        long steps = GC.GetAllocatedBytesForCurrentThread() - before;
        gc.AddPoints(10, true);
        gc.BeforeEndGame();
        rig.Host.Step(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        gc.Replays.EndScreenOpened();
        long end = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 0L, 0L), (recorderStart, steps, end));
        Assert.Equal(3, gc.Replays.Finished);
    }

    [Fact]
    public void Watching_a_replay_takes_no_memory_in_its_frames()
    {
        var rig = new GameRig(seed: 7);
        var gc = rig.Gc;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, 7, 1);
        // The run is drawn as it is played, so the draw's own arrays have grown to it.
        for (int i = 0; i < 60 * 120 && !bot.Done; i++)
        {
            rig.Host.Step();
            rig.Host.Draw();
        }
        rig.World.InputScript = null;
        rig.Host.Step();
        gc.WatchLastRun();
        Assert.True(gc.Watch.Watching);
        var reader = gc.Replays.Reader;
        rig.Host.Step(30);
        long allocated = 0;
        int frames = 0;
        // Up to the craft's end: the end screen makes its credit's text, the game's own one text of a run.
        for (; gc.curLocation != GameControll.Before && frames < reader.Steps; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(1f / 60f);
            rig.Host.Draw();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(frames > 300, $"only {frames} frames watched");
        Assert.Equal(0, allocated);
    }
}
