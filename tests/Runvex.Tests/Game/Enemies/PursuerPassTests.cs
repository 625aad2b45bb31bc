using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Enemies;

/// <summary>
/// The pursuer pass with time standing still: pursuers are placed by hand and one frame is run,
/// so each case shows exactly what one pass decides.
/// </summary>
public class PursuerPassTests
{
    private static readonly Vector2 Right = new(1, 0);

    private static PursuitRig FrozenRun()
    {
        var run = new PursuitRig();
        run.Freeze();
        run.ClearTraps();
        return run;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // invisibility only changes where pursuers fly
    public void With_persCanDie_false_a_pursuer_that_touches_the_craft_explodes_and_scores_and_the_run_goes_on(bool invisible)
    {
        var run = FrozenRun();
        run.Pers.useShield = invisible;
        var e = run.Spawn(1, run.Craft + Right * (0.9f * run.D));
        run.Rig.Frames(1);
        Assert.True(e.death);
        Assert.Equal(PursuitRig.TypePoints[1], run.Gc.Run.curPoints);
        Assert.Equal(GameControll.Game, run.Gc.curLocation);
        Assert.False(run.Gc.Run.persDeath);
    }

    [Theory]
    [InlineData(0, 2, 0.5f, true)]
    [InlineData(1, 2, 1.0f, true)]    // exactly d still collides
    [InlineData(2, 0, 0.99f, true)]
    [InlineData(0, 1, 1.01f, false)]
    [InlineData(1, 1, 3f, false)]
    public void Two_pursuers_within_d_both_explode_and_each_scores_by_its_own_type(int a, int b, float apart, bool collide)
    {
        var run = FrozenRun();
        var at = run.Craft + new Vector2(150, 300);
        var first = run.Spawn(a, at);
        var second = run.Spawn(b, at + Right * (apart * run.D));
        run.Rig.Frames(1);
        Assert.Equal(collide, first.death);
        Assert.Equal(collide, second.death);
        Assert.Equal(collide ? PursuitRig.TypePoints[a] + PursuitRig.TypePoints[b] : 0, run.Gc.Run.curPoints);
    }

    [Fact]
    public void A_pursuer_that_hits_the_craft_takes_a_neighbour_with_it()
    {
        var run = FrozenRun();
        var hitter = run.Spawn(0, run.Craft + Right * (0.5f * run.D));
        var neighbour = run.Spawn(2, hitter.Transform.Position + Right * (0.8f * run.D));
        Assert.True(Vector2.Distance(neighbour.Transform.Position, run.Craft) > run.D);
        run.Rig.Frames(1);
        Assert.True(hitter.death);
        Assert.True(neighbour.death);
        // The hitter scores for the craft, and the collision scores both again by their types.
        Assert.Equal(2 * PursuitRig.TypePoints[0] + PursuitRig.TypePoints[2], run.Gc.Run.curPoints);
    }

    [Fact]
    public void A_pursuer_retired_for_distance_scores_nothing_yet_still_takes_live_neighbours()
    {
        var run = FrozenRun();
        float far = run.Gc.distanceToHide + 10;
        var lone = run.Spawn(1, run.Craft - Right * far);
        var retired = run.Spawn(0, run.Craft + Right * far);
        var neighbour = run.Spawn(2, retired.Transform.Position + new Vector2(0, 0.5f * run.D));
        run.Rig.Frames(1);
        Assert.True(lone.death);
        Assert.True(retired.death);
        Assert.True(neighbour.death);
        Assert.Equal(PursuitRig.TypePoints[0] + PursuitRig.TypePoints[2], run.Gc.Run.curPoints);
        Assert.Equal(2, run.Rig.Host.LogLines.Lines.Count(l => l.EndsWith("DistanceEnemyHide", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_thorn_is_used_up_by_the_first_pursuer_it_destroys()
    {
        var run = FrozenRun();
        var gc = run.Gc;
        var at = run.Craft + new Vector2(200, 300);
        var w0 = Thorn(run, at + new Vector2(0.3f * run.D, 0));
        var w1 = Thorn(run, at - new Vector2(0.3f * run.D, 0));
        var e = run.Spawn(2, at);
        run.Rig.Frames(1);
        Assert.True(e.death);
        Assert.Equal(PursuitRig.TypePoints[2], gc.Run.curPoints);
        Assert.Equal(new[] { w1 }, gc.Thorns.Active);
        Assert.Same(w0, gc.Thorns.Free[^1]);   // the last to come back
        Assert.False(w0.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pursuers_collide_before_thorns_and_thorns_come_before_traps()
    {
        var run = FrozenRun();
        var gc = run.Gc;
        // Two pursuers meeting on a thorn destroy each other; the thorn is not used up.
        var at = run.Craft + new Vector2(-600, -900);
        var thorn = Thorn(run, at);
        var a = run.Spawn(0, at + new Vector2(0.2f * run.D, 0));
        var b = run.Spawn(1, at - new Vector2(0.2f * run.D, 0));
        // A pursuer on a thorn over a mine in view dies by the thorn; the mine is left as it is.
        var (k, block, slotPos) = run.SlotInView();
        run.DealTrap(k, 2);
        var onMine = run.Spawn(2, slotPos);
        var mineThorn = Thorn(run, slotPos);
        run.Rig.Frames(1);
        Assert.True(a.death && b.death && onMine.death);
        Assert.Equal(new[] { thorn }, gc.Thorns.Active);
        Assert.Same(mineThorn, gc.Thorns.Free[^1]);
        Assert.False(run.Trap(block, k).destroyed);
        Assert.Equal(PursuitRig.TypePoints[0] + PursuitRig.TypePoints[1] + PursuitRig.TypePoints[2], gc.Run.curPoints);
    }

    [Theory]
    [InlineData(2, true, true, true)]     // a mine in view: both go
    [InlineData(0, true, false, true)]    // a harmless gem in view: the gem goes, the pursuer flies on
    [InlineData(2, false, false, false)]  // out of view a pursuer passes over traps
    [InlineData(0, false, false, false)]
    public void A_pursuer_in_view_destroys_the_traps_it_touches_and_dies_only_on_damaging_ones(int trapType, bool inView, bool dies, bool trapGoes)
    {
        var run = FrozenRun();
        var (k, block, slotPos) = inView ? run.SlotInView() : run.SlotOutOfView();
        run.DealTrap(k, trapType);
        var e = run.Spawn(1, slotPos + new Vector2(0.5f * run.D, 0));
        run.Rig.Frames(1);
        Assert.Equal(block, e.onFonNum);
        Assert.Equal(dies, e.death);
        for (int b = 0; b < 4; b++) Assert.Equal(trapGoes, run.Trap(b, k).destroyed);
        // A trap destroyed by a pursuer gives nothing for the trap.
        Assert.Equal(dies ? PursuitRig.TypePoints[1] : 0, run.Gc.Run.curPoints);
    }

    // A slot beside the design area, in plain sight on a landscape window only.
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(720, 1280, false)]
    public void A_pursuer_in_sight_on_a_wide_window_destroys_the_trap_it_touches(int width, int height, bool trapGoes)
    {
        var run = new PursuitRig(width: width, height: height);
        run.Freeze();
        run.ClearTraps();
        var (k, block, slotPos) = SlotBesideTheDesignArea(run);
        run.DealTrap(k, 0);
        var e = run.Spawn(1, slotPos + new Vector2(0.5f * run.D, 0));
        run.Rig.Frames(1);
        Assert.Equal(block, e.onFonNum);
        Assert.Equal(trapGoes, run.Trap(block, k).destroyed);
    }

    private static (int k, int block, Vector2 pos) SlotBesideTheDesignArea(PursuitRig run)
    {
        var fon = run.Pers.fon!;
        var view = run.Pers.Transform.Position;
        float d = run.D;
        for (int b = 0; b < 4; b++)
        {
            var blockGo = fon.GetChild(b);
            var corner = blockGo.Transform.Position;
            for (int k = 1; k < blockGo.ChildCount; k++)
            {
                var pos = blockGo.GetChild(k).Transform.Position;
                var off = pos - view;
                var local = pos - corner;
                if (MathF.Abs(off.X) > 360 + 2 * d && MathF.Abs(off.X) < 1100 - 2 * d && MathF.Abs(off.Y) < 400 && local.X > 2 * d && local.Y > 2 * d
                    && TrapContacts.BlockIndex(pos + new Vector2(0.5f * d, 0), fon.Transform.Position, run.Pers.fonPicSize, d) == b)
                    return (k, b, pos);
            }
        }
        throw new InvalidOperationException("no trap slot beside the design area");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(2, true)]    // damaging: would end the run, and is destroyed as well
    [InlineData(4, false)]   // stays dangerous after it blows: never marked destroyed
    public void The_craft_on_a_trap_scores_a_harmless_one_by_type_and_destroys_it(int trapType, bool markedDestroyed)
    {
        var run = FrozenRun();
        var (k, block, _) = run.SlotInView();
        run.DealTrap(k, trapType);
        // The trap is brought under the craft rather than the craft onto it: the camera follows
        // the craft in every frame, and a jump could step the field and deal its slots anew.
        run.Pers.fon!.GetChild(block).GetChild(k).Transform.Position = run.Craft - new Vector2(0, 0.5f * run.D);
        run.Rig.Frames(1);
        Assert.Equal(block, run.Pers.onFonNum);
        bool harmless = !run.Gc.trapProps[trapType].canDamage;
        Assert.Equal(harmless ? PursuitRig.TrapPoints[trapType] : 0, run.Gc.Run.curPoints);
        Assert.Equal(markedDestroyed, run.Trap(block, k).destroyed);
        Assert.Equal(GameControll.Game, run.Gc.curLocation);   // persCanDie is false here
    }

    [Fact]
    public void A_dead_pursuer_is_hidden_at_once_and_returned_to_its_pool_after_five_seconds()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var gc = run.Gc;
        var e = run.Spawn(2, run.Craft + new Vector2(400, 0));
        var sign = new GameObject(run.Rig.World, "sign");
        var signScr = sign.AddComponent<SignScr>();
        signScr.target = e.GameObject;
        e.sign = sign;
        e.death = true;
        run.Rig.Frames(1);
        Assert.False(e.PicRenderer!.Enabled);
        Assert.False(e.sparks!.IsEmitting);
        Assert.False(e.flame!.ActiveSelf);
        Assert.False(e.mark!.ActiveSelf);
        Assert.False(e.soundsOn);

        int frames = 1;
        while (gc.Pursuers.Active.Contains(e) && frames < 600)
        {
            run.Rig.Frames(1);
            frames++;
        }
        Assert.InRange(frames / 60f, 4.9f, 5.1f);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(new[] { e }, gc.Pursuers.Free(2));
        Assert.Null(e.sign);
        Assert.Null(signScr.target);
    }

    [Fact]
    public void Dead_pursuers_count_against_enemyMax_until_they_are_returned()
    {
        var run = new PursuitRig(enemyMax: 2);
        run.ClearTraps();
        var gc = run.Gc;
        run.OnlyType(0);
        gc.levelsProps[0].enemyStartTimerRandom = Vector2.Zero;
        gc.Pursuers.curCreateEnemyTimer = 0;
        run.Rig.Frames(2);
        Assert.Equal(2, gc.Pursuers.Active.Count);
        var first = gc.Pursuers.Active[0];
        foreach (var e in gc.Pursuers.Active) e.death = true;

        int frames = 0;
        while (gc.Pursuers.Active.Count == 2 && frames < 600)
        {
            run.Rig.Frames(1);
            frames++;
        }
        Assert.InRange(frames / 60f, 4.9f, 5.1f);
        Assert.Empty(gc.Pursuers.Active);
        Assert.Equal(2, gc.Pursuers.Free(0).Count);

        run.Rig.Frames(1);   // the first frame with room brings the next one, from the pool
        Assert.Equal(new[] { first }, gc.Pursuers.Active);
    }

    /// <summary>A thorn from the pool lying at <paramref name="pos"/>, straight and long-lived; the pass reads the position of its picture.</summary>
    private static WeaponScr Thorn(PursuitRig run, Vector2 pos)
    {
        var thorn = run.Gc.Thorns.Pool.Take();
        thorn.StartWeapon(pos, 100f, 0, picAngle: 0);
        return thorn;
    }
}

public class FieldRuleTests
{
    [Theory]
    // Square at (0, 0), blocks of 1000, d = 100: half of d across and the whole of d upwards are taken off.
    [InlineData(500f, 500f, 0)]
    [InlineData(1049f, 500f, 0)]
    [InlineData(1050f, 500f, 1)]
    [InlineData(500f, 1099f, 0)]
    [InlineData(500f, 1100f, 2)]
    [InlineData(1050f, 1100f, 3)]
    [InlineData(1999f, 1999f, 3)]
    public void The_block_under_a_unit(float x, float y, int block) =>
        Assert.Equal(block, TrapContacts.BlockIndex(new Vector2(x, y), Vector2.Zero, new Vector2(1000, 1000), 100));

    [Theory]
    // View centred on (0, 0), halves 360 and 640, d = 100: margins of 50 up and down, 25 across.
    [InlineData(0f, 690f, true)]
    [InlineData(0f, 690.5f, false)]
    [InlineData(0f, -690f, true)]
    [InlineData(0f, -690.5f, false)]
    [InlineData(385f, 0f, true)]
    [InlineData(385.5f, 0f, false)]
    [InlineData(-385f, 0f, true)]
    [InlineData(-385.5f, 0f, false)]
    public void A_pursuer_is_in_view_within_the_margins(float x, float y, bool inView) =>
        Assert.Equal(inView, PursuerPass.PursuerInView(new Vector2(x, y), Vector2.Zero, 360, 640, 100));
}
