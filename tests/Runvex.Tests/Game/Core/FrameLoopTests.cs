/*
 * Sets up a small scene on a PursuitRig, steps it, and infers the order of work inside a frame
 * from where things end up. The cases cover a pursuer's arrival, the standstill after the craft's
 * destruction, and a gem that two could take.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Tests.Game.Enemies;

namespace Runvex.Tests.Game.Core;

/// <summary>The order of the frame's steps, seen through what a player would notice.</summary>
public class FrameLoopTests
{
    [Fact]
    public void A_pursuer_that_comes_in_a_frame_flies_in_that_same_frame_straight_at_the_craft()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var gc = run.Gc;
        var p = gc.enemyTypesProps.enemyParams[1];
        p.EnemySpeedMinMax = new Vector2(300, 300);
        run.OnlyType(1);
        gc.Pursuers.curCreateEnemyTimer = 0;
        run.Rig.Frames(1);
        var go = Assert.Single(gc.Pursuers.Active);
        var speed = go.GetComponent<EnemyControll>()!.enemyBaseSpeed;
        // Placed on the circle around the view after the craft moved, then flown once toward it.
        float distance = Vector2.Distance(go.Transform.Position, gc.cam!.Transform.Position);
        // At 300 units a second one step of a sixtieth covers 5 units. A pursuer that waited a
        // frame before flying would still be the full enemyStartDest away.
        Assert.Equal(gc.enemyStartDest - speed * GameTime.StepSeconds, distance, 1);
    }

    [Fact]
    public void Once_the_craft_is_destroyed_pursuers_stand_still_and_none_come()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var gc = run.Gc;
        var e = run.Spawn(0, run.Craft + new Vector2(500, 0));
        e.enemyBaseSpeed = 300;
        gc.Pursuers.curCreateEnemyTimer = 0;
        gc.BeforeEndGame();   // what a hit on the craft does
        var pos = e.Transform.Position;
        float timer = gc.Pursuers.timerEnemyCreate;
        // At speed 300 these 30 frames would carry a live pursuer about 150 units, and the zeroed
        // timer would bring in another.
        run.Rig.Frames(30);
        Assert.Equal(pos, e.Transform.Position);
        Assert.Single(gc.Pursuers.Active);
        Assert.Equal(timer, gc.Pursuers.timerEnemyCreate);
    }

    [Fact]
    public void A_gem_under_both_a_pursuer_and_the_craft_goes_to_the_pursuer_which_comes_first()
    {
        var run = new PursuitRig();
        run.Freeze();
        run.ClearTraps();
        var (k, block, slot) = run.SlotInView();
        run.DealTrap(k, 0);
        var e = run.Spawn(2, slot + new Vector2(0.7f * run.D, 0));
        // Craft and pursuer stand equally far from the gem on opposite sides, so distance cannot
        // decide who takes it, just the order within the frame.
        run.Pers.pers!.Transform.Position = slot - new Vector2(0.7f * run.D, 0);
        run.Rig.Frames(1);
        Assert.True(run.Trap(block, k).destroyed);
        Assert.False(e.death);
        Assert.Equal(0, run.Gc.Run.curPoints);
    }
}
