using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Bot;

public class AutoPlayerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Plays until the bot quits the game from the menu; returns the screens seen on the way.</summary>
    private static HashSet<string> PlayOut(GameRig rig, AutoPlayer bot, int maxFrames)
    {
        var seen = new HashSet<string>();
        var input = rig.World.Input;
        for (int f = 0; f < maxFrames && !rig.World.Application.QuitRequested; f++)
        {
            rig.Host.Step(Dt);
            seen.Add(rig.Gc.curLocation);
            // A click is a press in one frame and its release in a later one, never both at once.
            Assert.False(input.PointerPressed && input.PointerReleased, $"frame {f}: a press and a release in one frame");
            // It steers with the stick and presses buttons only: never the field.
            Assert.False(rig.Pers.joystick!.IsPointerHeld, $"frame {f}: the bot pressed the field");
        }
        return seen;
    }

    [Theory]
    [InlineData("novice", 7UL)]
    [InlineData("novice", 31UL)]
    [InlineData("good", 7UL)]
    [InlineData("good", 31UL)]
    public void A_bot_plays_seeded_runs_through_every_screen_and_records_each_one(string level, ulong seed)
    {
        const int runs = 3;
        var rig = new GameRig();
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Named(level)!, seed, runs);

        var seen = PlayOut(rig, bot, (int)(runs * Program.SecondsPerRunCap / Dt));

        Assert.True(rig.World.Application.QuitRequested, "the bot quits from the menu after its runs");
        // The second run has its pause; the last run ends with the home button.
        Assert.Superset(new HashSet<string> { "menu", "game", "pause", "before", "end" }, seen);
        var records = bot.Recorder.Records;
        Assert.Equal(runs, records.Count);
        for (int i = 0; i < runs; i++)
        {
            var r = records[i];
            Assert.Equal(seed, r.Seed);
            Assert.Equal(i + 1, r.Run);
            Assert.InRange(r.Seconds, 0.1, Program.SecondsPerRunCap);
            Assert.True(r.Points >= 0 && r.Level >= 1, $"run {r.Run}: {r}");
            Assert.Contains(r.Ending, new[] { RunEnding.Caught, RunEnding.Trap, RunEnding.Clock });
            Assert.Equal((int)MathF.Floor(rig.Gc.pointToStarCoef * r.Points), r.Stars);
            // The clock only ends a run that lasted at least its seconds.
            if (r.Ending == RunEnding.Clock) Assert.True(r.Seconds >= rig.Gc.gameTimeSec - 0.1, $"run {r.Run}: {r}");
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_runs()
    {
        IReadOnlyList<RunRecord> Play()
        {
            var rig = new GameRig();
            var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, 11, 2);
            PlayOut(rig, bot, 2 * 60 * 300);
            return bot.Recorder.Records;
        }

        Assert.Equal(Play(), Play());
    }

    /// <summary>This test counts the calling thread's allocations, so it runs on its own.</summary>
    [Collection(AllocationCollection.Name)]
    public class Allocations
    {
        [Fact]
        public void The_bot_takes_no_memory_in_the_frames_of_a_run()
        {
            var rig = new GameRig();
            var bot = AutoPlayer.Attach(rig.World, BotSkill.Good, 5);
            var world = rig.World;
            // Into a run with pursuers about; then the bot is fed by hand so that only its own work is measured.
            for (int f = 0; f < 60 * 12 && !(rig.Gc.curLocation == GameControll.Game && rig.Gc.Pursuers.Active.Count >= 2); f++) rig.Host.Step(Dt);
            Assert.Equal(GameControll.Game, rig.Gc.curLocation);
            world.InputScript = null;
            long allocated = 0;
            int fed = 0;
            for (; fed < 300 && rig.Gc.curLocation == GameControll.Game; fed++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bot.Feed(world.Input);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                rig.Host.Step(Dt);
            }
            Assert.True(fed >= 60, $"only {fed} frames of the run were measured");
            Assert.Equal(0, allocated);
        }
    }
}
