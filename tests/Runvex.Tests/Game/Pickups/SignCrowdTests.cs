using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Pickups;

/// <summary>
/// What the signs tell and where they may stand: crowded stretches of an edge merge into one
/// sign with a count, a sign near a corner stays whole below the top bar, the pin tells the
/// distance and a pursuer about to strike flashes, and no sign stands over the pause or end panels.
/// </summary>
public class SignCrowdTests
{
    private static GameRig Quiet()
    {
        var rig = new GameRig(centredView: true);
        rig.StartQuietRun(Vector2.Zero);
        return rig;
    }

    private static SignScr SignFor(GameRig rig, bool pursuer, Vector2 at)
    {
        var go = rig.World.CreateObject(pursuer ? "pursuer" : "bonus");
        if (pursuer) go.AddComponent<EnemyControll>();
        else go.AddComponent<BonusScr>();
        go.Transform.Position = at;
        rig.Gc.CreateSign(go, pursuer ? rig.Gc.signPic.Length - 1 : 0);
        return rig.Gc.Signs.Active[^1];
    }

    private static SignScr[] Shown(GameRig rig) => rig.Gc.Signs.Active.Where(s => s.GameObject.ActiveSelf).ToArray();

    public static TheoryData<int, int, int[]> CrowdCases => new()
    {
        // pursuers and bonuses off to the right, a few units apart; the counts on the signs shown
        { 3, 0, new[] { 1, 1, 1 } },          // three fit on a stretch: each has its own sign
        { 4, 0, new[] { 4 } },                // four merge into one
        { 7, 0, new[] { 7 } },
        { 3, 3, new[] { 1, 1, 1, 1, 1, 1 } }, // kinds merge only with their own kind
        { 5, 2, new[] { 5, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(CrowdCases))]
    public void More_than_three_signs_of_a_kind_on_one_stretch_merge_into_the_nearest_ones_with_their_count(int pursuers, int bonuses, int[] counts)
    {
        var rig = Quiet();
        var made = new List<SignScr>();
        for (int i = 0; i < pursuers; i++) made.Add(SignFor(rig, true, new Vector2(2000 + 150 * i, 30 * i)));
        for (int i = 0; i < bonuses; i++) made.Add(SignFor(rig, false, new Vector2(2000 + 150 * i, 15 + 30 * i)));
        rig.Host.Step();

        var shown = Shown(rig);
        Assert.Equal(counts.OrderBy(c => c), shown.Select(s => s.Stands).OrderBy(c => c));
        foreach (var s in shown)
        {
            bool merged = s.Stands > 1;
            Assert.Equal(merged, s.count!.GameObject.ActiveInHierarchy);
            Assert.Equal(!merged, s.icon!.GameObject.ActiveInHierarchy);
            if (merged)
            {
                Assert.Equal(s.Stands.ToString(), s.count.Value);
                // The merged sign is the nearest target's: the first made of its kind.
                Assert.Same(made[0], s);
            }
        }
        Assert.All(made.Except(shown), s => Assert.Equal(0, s.Stands));
    }

    [Fact]
    public void Crowds_on_two_stretches_of_an_edge_make_two_merged_signs_and_a_crowd_that_thins_out_splits_again()
    {
        var rig = Quiet();
        var up = Enumerable.Range(0, 4).Select(i => SignFor(rig, true, new Vector2(2000, 1500 + 20 * i))).ToArray();
        var down = Enumerable.Range(0, 4).Select(i => SignFor(rig, true, new Vector2(2000, -1500 - 20 * i))).ToArray();
        rig.Host.Step();
        Assert.Equal(new[] { 4, 4 }, Shown(rig).Select(s => s.Stands));

        // Two of the lower crowd come into view: the two left have their own signs again.
        down[2].target!.Transform.Position = new Vector2(100, 0);
        down[3].target!.Transform.Position = new Vector2(-100, 0);
        rig.Host.Step();
        Assert.Equal(new[] { 1, 1, 4 }, Shown(rig).Select(s => s.Stands).OrderBy(c => c));
        Assert.Contains(up[0], Shown(rig));
    }

    /// <summary>A sign on a side edge near the top, turned along the edge, keeps its whole width below the run's top bar (720 x 1280).</summary>
    [Theory]
    [InlineData(3540, 4800)]     // the right edge, just below the corner
    [InlineData(-3540, 4800)]    // the left edge
    [InlineData(3000, 4500)]
    [InlineData(3540, -4800)]    // the bottom corner: whole above the screen's bottom
    public void A_sign_by_a_corner_stays_whole_inside_the_field(float tx, float ty)
    {
        var rig = Quiet();
        var sign = SignFor(rig, true, new Vector2(tx, ty));
        for (int f = 0; f < 3; f++) rig.Host.Step();
        Assert.True(sign.GameObject.ActiveSelf);
        float barBottom = rig.Gc.Ui.Hud.Bar.GetScreenRect().Y;
        // The pin hangs from its tip (56 wide, 64 long at full size) and turns with the sign.
        var tip = sign.Transform.Position;
        float size = sign.pin!.Transform.LocalScale.X;
        float turn = sign.Transform.Rotation * MathF.PI / 180;
        foreach (var corner in new[] { new Vector2(-28, 0), new Vector2(28, 0), new Vector2(-28, -64), new Vector2(28, -64) })
        {
            var c = corner * size;
            var p = tip + new Vector2(c.X * MathF.Cos(turn) - c.Y * MathF.Sin(turn), c.X * MathF.Sin(turn) + c.Y * MathF.Cos(turn));
            Assert.True(p.Y <= barBottom + 0.01f, $"a corner of the sign at {p}: the bar starts at {barBottom}");
            Assert.True(p.Y >= -0.01f && p.X >= -0.01f && p.X <= 720.01f, $"a corner of the sign at {p} lies off the screen");
        }
    }

    [Fact]
    public void A_pin_grows_and_firms_up_as_its_target_nears_and_a_pursuer_about_to_strike_flashes()
    {
        var rig = Quiet();
        var far = SignFor(rig, true, new Vector2(1700, 0));
        var near = SignFor(rig, true, new Vector2(0, -700));
        rig.Host.Step();
        rig.Host.Step();
        Assert.True(near.pin!.Transform.LocalScale.X > far.pin!.Transform.LocalScale.X + 0.2f);
        Assert.True(near.pin.Color.A > far.pin.Color.A);

        // The far one now closes fast: within a second and a half of the craft its pin flashes.
        var target = far.target!;
        var alphas = new List<float>();
        for (int f = 0; f < 40; f++)
        {
            target.Transform.Position += new Vector2(-20, 0);   // 1200 units a second
            rig.Host.Step();
            alphas.Add(far.pin.Color.A);
        }
        Assert.True(alphas.Max() - alphas.Min() > 0.3f, $"alphas {string.Join(", ", alphas)}");
        // A bonus at the same place and pace does not flash: only danger does.
        var bonus = SignFor(rig, false, new Vector2(1700, 0));
        var bonusAlphas = new List<float>();
        for (int f = 0; f < 30; f++)
        {
            bonus.target!.Transform.Position += new Vector2(-20, 0);
            rig.Host.Step();
            if (f > 0) bonusAlphas.Add(bonus.pin!.Color.A);
        }
        Assert.True(bonusAlphas.Zip(bonusAlphas.Skip(1)).All(p => p.Second >= p.First - 1e-4f), "a bonus's pin only firms up as it nears");
    }

    [Fact]
    public void No_sign_stands_over_the_pause_panel_or_the_end_screen()
    {
        var rig = Quiet();
        var gc = rig.Gc;
        var sign = SignFor(rig, true, new Vector2(2000, 0));
        rig.Host.Step();
        Assert.True(sign.GameObject.ActiveInHierarchy);

        gc.PressPauseGame();
        rig.Host.Step();
        Assert.False(sign.GameObject.ActiveInHierarchy);
        gc.PressResumeGame();
        rig.Host.Step();
        Assert.True(sign.GameObject.ActiveInHierarchy);

        gc.BeforeEndGame();
        rig.Host.Step();
        Assert.False(sign.GameObject.ActiveInHierarchy);
        gc.EndGame();
        rig.Host.Step();
        Assert.False(sign.GameObject.ActiveInHierarchy);
        Assert.Equal(GameControll.End, gc.curLocation);

        // A new run's signs show again.
        gc.PressRestartGame();
        SignFor(rig, true, new Vector2(2000, 0));
        rig.Host.Step();
        Assert.True(Assert.Single(gc.Signs.Active).GameObject.ActiveInHierarchy);
    }
}
