/*
 * Checks that explosions and signs are lent from pools and come back to them, both in the course
 * of a run and when a new one starts. The tests start a quiet run, create effects through the game
 * controller, step frames and follow the same objects between the Active and Free lists. An
 * explosion returns only when a pass of the running game finds its particles stopped; once the
 * craft is destroyed, it waits for the restart instead.
 */
using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Pickups;

public class EffectsExplosionTests
{
    /// <summary>Runs frames until the explosion's particles are all gone (bounded, so a stuck effect fails).</summary>
    private static void FramesUntilStopped(GameRig rig, ExplosionScr scr)
    {
        // The state is read before each frame, so an effect that has already stopped costs none,
        // and the check after the loop tells a real stop from a spent limit.
        for (int i = 0; i < 600 && !scr.IsStopped; i++) rig.Frames(1);
        Assert.True(scr.IsStopped);
    }

    [Fact]
    public void An_explosion_goes_back_to_its_pool_when_its_particles_stop_and_is_reused_never_destroyed()
    {
        var rig = new GameRig();
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);   // only the calls below move the pool
        gc.CreateExplosion(new Vector2(50, 80), Explosions.EnemyTarget);
        var expl = Assert.Single(gc.Explosions.Active);
        var scr = expl.GetComponent<ExplosionScr>()!;
        Assert.Equal(new Vector2(50, 80), expl.Transform.Position);
        Assert.Equal(ExplosionScr.EnemyLook, scr.Look);

        rig.Frames(20);
        Assert.Same(expl, Assert.Single(gc.Explosions.Active)); // still burning

        FramesUntilStopped(rig, scr);
        rig.Frames(1);   // the explosion pass of a frame after the last particle
        Assert.Empty(gc.Explosions.Active);
        Assert.Same(expl, Assert.Single(gc.Explosions.Free));
        Assert.False(expl.GameObject.ActiveSelf);
        Assert.False(expl.GameObject.IsDestroyed);

        gc.CreateExplosion(new Vector2(-10, 5), Explosions.PersTarget);
        Assert.Same(expl, Assert.Single(gc.Explosions.Active));
        Assert.Empty(gc.Explosions.Free);
        Assert.Equal(new Vector2(-10, 5), expl.Transform.Position);
        Assert.Equal(ExplosionScr.PersLook, scr.Look);
        // The particles had all gone before the reuse, so this shows that the effect was started
        // again and not merely moved.
        rig.Frames(1);
        Assert.False(scr.IsStopped);

        // A second one while the first plays is one made at load, not a new copy; any other text is a pursuer's.
        int made = gc.explCont!.ChildCount;
        // Read before the call, so that the object taken can be compared with the one that was
        // first in line.
        var second = gc.Explosions.Pool.MadeAhead[0];
        gc.CreateExplosion(Vector2.Zero, "boom");
        Assert.Equal(2, gc.Explosions.Active.Count);
        Assert.Same(second, gc.Explosions.Active[1].GetComponent<ExplosionScr>());
        Assert.Equal(ExplosionScr.EnemyLook, second.Look);
        Assert.Equal(made, gc.explCont.ChildCount);
    }

    [Fact]
    public void The_craft_s_explosion_stays_in_play_until_the_next_run_starts()
    {
        var rig = new GameRig();
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);
        rig.Frames(1);
        // The craft is destroyed: its explosion starts and from now on the run's passes stand still.
        gc.BeforeEndGame();
        var expl = Assert.Single(gc.Explosions.Active);
        // The particles still age while the run's passes stand still, so the effect stops, but
        // nothing returns it to the pool; sixty more frames therefore change nothing.
        FramesUntilStopped(rig, expl.GetComponent<ExplosionScr>()!);
        rig.Frames(60);
        Assert.Same(expl, Assert.Single(gc.Explosions.Active));

        gc.PressRestartGame();
        Assert.Empty(gc.Explosions.Active);
        Assert.Same(expl, Assert.Single(gc.Explosions.Free));
        Assert.False(expl.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_run_returns_every_sign_and_explosion_and_clears_the_owners_links()
    {
        var rig = new GameRig();
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);
        var pursuer = rig.World.CreateObject("pursuer");
        var enemy = pursuer.AddComponent<EnemyControll>();
        var bonusObject = rig.World.CreateObject("bonus");
        var bonus = bonusObject.AddComponent<BonusScr>();
        // At 2000 from the camera both targets are out of view, one to the side and one below, so
        // their signs show once a frame has run.
        pursuer.Transform.Position = gc.Transform.Position + new Vector2(2000, 0);
        bonusObject.Transform.Position = gc.Transform.Position + new Vector2(0, -2000);
        gc.CreateSign(pursuer, gc.signPic.Length - 1);
        gc.CreateSign(bonusObject, 1);
        rig.Frames(1);
        gc.CreateExplosion(Vector2.Zero, Explosions.EnemyTarget);
        gc.CreateExplosion(Vector2.One, Explosions.PersTarget);
        rig.Frames(2);
        // Copies are needed because the restart empties the active lists.
        var signs = gc.Signs.Active.ToArray();
        var explosions = gc.Explosions.Active.ToArray();
        Assert.All(signs, s => Assert.True(s.GameObject.ActiveSelf));

        gc.PressRestartGame();

        Assert.Empty(gc.Signs.Active);
        Assert.Empty(gc.Explosions.Active);
        // The comparison includes order: the free list must hold these same signs in the order in
        // which they were active.
        Assert.Equal(signs, gc.Signs.Free);
        Assert.Equal(explosions, gc.Explosions.Free);
        Assert.All(signs, s =>
        {
            Assert.False(s.GameObject.ActiveSelf);
            Assert.Null(s.GetComponent<SignScr>()!.target);
        });
        Assert.All(explosions, e =>
        {
            Assert.False(e.GameObject.ActiveSelf);
            // Only two frames have passed since the explosions began, too few for them to burn
            // out, so the restart itself has to stop them.
            Assert.True(e.GetComponent<ExplosionScr>()!.IsStopped);
        });
        // The link has two ends. An owner that kept its sign would hold an object the pool may
        // lend to another target.
        Assert.Null(enemy.sign);
        Assert.Null(bonus.sign);
    }
}
