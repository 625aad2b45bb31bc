using System.Numerics;
using Runvex.Game.Bot;
using Runvex.Tests.Game.Core;

namespace Runvex.Tests.Game.Bot;

public class RunRecorderTests
{
    public enum Scene { ClockOut, OnDamagingTrap, OnHarmlessTrap, DamagingTrapFarOff, NoTrapTested }

    [Theory]
    [InlineData(Scene.ClockOut, RunEnding.Clock)]
    [InlineData(Scene.OnDamagingTrap, RunEnding.Trap)]
    [InlineData(Scene.OnHarmlessTrap, RunEnding.Caught)]
    [InlineData(Scene.DamagingTrapFarOff, RunEnding.Caught)]
    [InlineData(Scene.NoTrapTested, RunEnding.Caught)]
    public void The_ending_is_read_from_the_game_when_the_run_ends(Scene scene, string expected)
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        var craft = rig.Pers.persPic!.Transform.Position;
        if (scene == Scene.ClockOut) gc.Run.gameTime = 0;
        if (scene is Scene.OnDamagingTrap or Scene.OnHarmlessTrap or Scene.DamagingTrapFarOff)
        {
            var slot = TrapOfKind(rig, damaging: scene != Scene.OnHarmlessTrap);
            slot.Transform.Position = scene == Scene.DamagingTrapFarOff ? craft + new Vector2(0, 400) : craft + new Vector2(5, 0);
            gc.Traps.trapU = slot;
        }
        else gc.Traps.trapU = null;
        gc.BeforeEndGame();

        Assert.Equal(expected, RunRecorder.EndingOf(gc));
    }

    /// <summary>A trap slot dealt a kind that does or does not end the run (the fair start may have dealt none that does).</summary>
    private static Runvex.Engine.Scene.GameObject TrapOfKind(GameRig rig, bool damaging)
    {
        var types = rig.Gc.trapProps;
        int kind = Array.FindIndex(types, t => t.canDamage == damaging);
        var trap = rig.Pers.playField!.Blocks[0].Traps[0];
        var type = types[kind];
        trap.ReloadTrap(kind, type.canDamage, type.destroyPic, type.canDamageAfterDestroy, type.scalePics);
        return trap.GameObject;
    }

    /// <summary>
    /// The record of a run a pursuer ended says how long it had been in sight without a break
    /// (its sign at the edge counts) and how long on screen, and the stars the run picked up.
    /// </summary>
    [Fact]
    public void A_caught_run_records_how_long_its_killer_was_in_sight_and_on_screen()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        gc.persCanDie = true;
        var recorder = new RunRecorder(4);
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                recorder.Observe(gc, rig.World.Time.Time);
                rig.Host.Step();
            }
        }
        Frames(1);
        gc.ChangeMoney(3, true);
        gc.levelsProps[0].enemyMax = 1;
        gc.Pursuers.curCreateEnemyTimer = 0;
        Frames(1);
        var e = gc.Pursuers.Active[0];
        e.enemyBaseSpeed = 0;
        var craft = rig.Pers.persPic!.Transform.Position;
        e.Transform.Position = craft + new Vector2(0, 1800);   // behind its sign for a second...
        Frames(60);
        e.Transform.Position = craft + new Vector2(0, 300);    // ...on screen for another...
        Frames(60);
        e.Transform.Position = craft + new Vector2(15, 0);     // ...and on the craft.
        Frames(2);
        gc.EndGame();
        Frames(2);

        var r = Assert.Single(recorder.Records);
        Assert.Equal(RunEnding.Caught, r.Ending);
        Assert.Equal(3, r.Coins);
        Assert.InRange(r.KillerSeenSeconds!.Value, 1.95, 2.1);
        Assert.InRange(r.KillerOnScreenSeconds!.Value, 0.95, 1.1);
    }

    [Fact]
    public void A_pause_keeps_the_run_going_and_a_run_left_for_the_menu_leaves_no_record()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        var recorder = new RunRecorder(3);
        float time = 0;
        void At(float t) { time = t; recorder.Observe(gc, time); }

        At(0);                     // "game": the run starts
        gc.PressPauseGame(); At(4);
        gc.PressResumeGame(); At(4);
        gc.AddPoints(25, true);
        gc.BeforeEndGame(); At(10);
        gc.EndGame(); At(11);
        // The record names the run's replay and the state it ended in.
        Assert.Equal(new RunRecord(3, 1, 10, 25, 1, RunEnding.Caught, 2) { StateHash = gc.Replays.LastResult.Hash, ReplayNumber = 1 }, Assert.Single(recorder.Records));

        gc.PressRestartGame(); At(12);
        gc.PressPauseGame(); At(13);
        gc.PressToMainMenu(false); At(14);
        gc.PressStartGame(); At(20);
        gc.BeforeEndGame(); At(22.5f);
        gc.EndGame(); At(23);
        Assert.Equal(2, recorder.Finished);
        Assert.Equal((2, 2.5), (recorder.Records[1].Run, recorder.Records[1].Seconds));
    }
}
