using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Craft;

public class FairStartTests
{
    /// <summary>A rig whose runs bring no pursuers and no bonuses, so that only the field (or the clock) can end them.</summary>
    private static GameRig FieldOnly(ulong seed = 1, int width = 720, int height = 1280) => new(width, height, seed: seed, tune: s =>
    {
        var gc = s.MainCamera.GameControll;
        foreach (var level in gc.levelsProps) level.enemyMax = 0;
        gc.bonusCreateTimer = 1e6f;
    });

    private static IEnumerable<TrapScr> Slots(PersController pers)
    {
        var fon = pers.fon!;
        for (int b = 0; b < 4; b++)
        {
            var block = fon.GetChild(b);
            for (int k = 1; k < block.ChildCount; k++) yield return block.GetChild(k).GetComponent<TrapScr>()!;
        }
    }

    /// <summary>Run after run, the field a run starts on holds no damaging trap anywhere; once the craft is older, deals bring them again.</summary>
    [Fact]
    public void A_new_run_starts_on_a_field_without_damaging_traps_and_later_deals_bring_them_back()
    {
        var rig = FieldOnly();
        var gc = rig.Gc;
        var pers = rig.Pers;
        for (int run = 0; run < 200; run++)
        {
            gc.PressStartGame();
            Assert.DoesNotContain(Slots(pers), t => t.canDamage);
            gc.PressToMainMenu(true);
        }

        gc.PressStartGame();
        rig.Frames((int)(pers.fairStartSeconds * 60) + 2);
        pers.ChangeBlockPics(true);
        Assert.Contains(Slots(pers), t => t.canDamage);
    }

    /// <summary>
    /// A seeded property of many starts through the real frame, for a craft that holds the
    /// heading it starts with, or one up to 20 degrees off it: no run ends on a trap in its first
    /// 8 seconds, and the damaging trap that ends it was on screen at least 2 seconds before the
    /// craft reached it, also when boost pads on the way sped the craft up.
    /// </summary>
    [Theory]
    [InlineData(1UL, 720, 1280)]
    [InlineData(2UL, 720, 1280)]
    [InlineData(3UL, 720, 1280)]
    [InlineData(4UL, 1280, 720)]
    public void A_craft_flown_straight_meets_its_first_damaging_trap_late_and_sees_it_in_time(ulong seed, int width, int height)
    {
        var rig = FieldOnly(seed, width, height);
        var gc = rig.Gc;
        gc.gameTimeSec = 100000;
        var random = new RandomSource(seed);
        // By place: a step of the square puts another block's copy of a slot where the first stood.
        var firstSeen = new Dictionary<(int, int), double>();
        int trapEndings = 0;
        for (int run = 0; run < 16; run++)
        {
            float heading = random.Range(-20f, 20f) * Angles.Deg2Rad;
            rig.World.Input.SetGamepadStick(new Vector2(-MathF.Sin(heading), MathF.Cos(heading)));
            gc.PressStartGame();
            double start = rig.World.Time.Time;
            firstSeen.Clear();
            for (int f = 0; f < 60 * 120 && gc.curLocation == GameControll.Game; f++)
            {
                rig.Host.Step();
                FieldObserver.VisibleArea(rig.World, out var min, out var max);
                foreach (var trap in Slots(rig.Pers))
                {
                    var p = trap.Transform.Position;
                    if (!trap.canDamage || firstSeen.ContainsKey(Place(p))) continue;
                    if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) firstSeen[Place(p)] = rig.World.Time.Time;
                }
            }
            if (gc.curLocation == GameControll.Before)
            {
                Assert.Equal(RunEnding.Trap, RunRecorder.EndingOf(gc));
                trapEndings++;
                double end = rig.World.Time.Time;
                Assert.True(end - start >= 8, $"seed {seed}, run {run}: a trap ended the run at {end - start:0.0} s");
                var killer = gc.Traps.trapU!;
                Assert.True(firstSeen.TryGetValue(Place(killer.Transform.Position), out double seen), $"seed {seed}, run {run}: the trap was never on screen");
                Assert.True(end - seen >= 2, $"seed {seed}, run {run}: the trap was on screen {end - seen:0.00} s before the craft reached it (heading {heading / Angles.Deg2Rad:0}, speed factor {rig.Pers.currentAccel}, trap {killer.Transform.Position - rig.Pers.persPic!.Transform.Position})");
            }
            gc.PressToMainMenu(true);
        }
        rig.World.Input.SetGamepadStick(Vector2.Zero);
        Assert.True(trapEndings >= 4, $"only {trapEndings} of 16 runs met a damaging trap: the property was hardly tried");
    }

    private static (int, int) Place(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>A craft steered anywhere, its heading changed at random every half second, is not killed by the field in its first 8 seconds.</summary>
    [Fact]
    public void A_craft_steered_at_random_is_not_killed_by_the_field_in_its_first_eight_seconds()
    {
        var rig = FieldOnly(5);
        var gc = rig.Gc;
        var random = new RandomSource(77);
        var input = rig.World.Input;
        for (int run = 0; run < 80; run++)
        {
            gc.PressStartGame();
            for (int f = 0; f < 8 * 60; f++)
            {
                if (f % 30 == 0)
                {
                    float a = random.Range(0f, 360f) * Angles.Deg2Rad;
                    input.SetGamepadStick(new Vector2(-MathF.Sin(a), MathF.Cos(a)));
                }
                rig.Host.Step();
                Assert.True(gc.curLocation == GameControll.Game, $"run {run}: the field ended the run after {f / 60f:0.0} s");
            }
            input.SetGamepadStick(Vector2.Zero);
            gc.PressToMainMenu(true);
        }
    }
}
