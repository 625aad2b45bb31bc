using System.Numerics;
using System.Text.Json.Nodes;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Scene;

namespace Runvex.Tests.Game.Pickups;

public class EffectsSignTests
{
    private static GameObject Pursuer(GameRig rig)
    {
        var go = rig.World.CreateObject("pursuer");
        go.AddComponent<EnemyControll>();
        return go;
    }

    private static GameObject Bonus(GameRig rig, int type)
    {
        var go = rig.World.CreateObject("bonus");
        go.AddComponent<BonusScr>().bonusType = type;
        return go;
    }

    /// <summary>
    /// Target offset from the camera; the scale factor, the sign's place in pixels and its turn.
    /// At 1080 × 1920 the canvas scale is 1.5: the tips keep 9 pixels from the edges, and the
    /// top bar's 225 pixels and 9 more from the top (a field of 9..1071 by 9..1686).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> BorderCases => new()
    {
        { 1000, 500, 0.531f, 1071, 1225.5f, -90 },  // right edge
        { 100, -3000, 0.317f, 571.7f, 9, 180 },     // bottom edge
        { -2000, 2000, 0.2655f, 9, 1491, 90 },      // left edge
        { 0, 4000, 0.1815f, 540, 1686, 0 },         // top edge: below the top bar
    };

    [Theory]
    [MemberData(nameof(BorderCases))]
    public void A_sign_sits_where_the_ray_to_its_target_leaves_the_screen_and_points_off_that_edge(
        float tx, float ty, float coef, float px, float py, float rotation)
    {
        var rig = new GameRig(1080, 1920, centredView: true);
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);   // the camera at the origin
        var target = Bonus(rig, 0);
        target.Transform.Position = new Vector2(tx, ty);

        gc.CreateSign(target, 0);
        rig.Host.Step();

        var sign = Assert.Single(gc.Signs.Active).GameObject;
        Assert.True(sign.ActiveSelf);
        Assert.Equal(coef, gc.Signs.signCoef, 4);
        Assert.Equal(px, sign.Transform.Position.X, 2);
        Assert.Equal(py, sign.Transform.Position.Y, 2);
        Assert.Equal(rotation, gc.Signs.signRotation);
        Assert.Equal(rotation, sign.Transform.Rotation, 3);
        // The canvas is scaled for 720 x 1280, so the arrow grows with the window.
        Assert.Equal(1.5f, sign.Transform.LossyScale.X, 3);
    }

    private static ScreenRect WeaponButtonRect(GameRig rig) =>
        rig.Gc.Ui.Hud.Weapon.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    // Targets down and to the right whose rays meet the field's border by the weapon button.
    [Theory]
    [InlineData(1000, -1384)]   // the right edge, beside the button: the sign slides up past it
    [InlineData(600, -3000)]    // the bottom edge, below the button: the sign slides left past it
    public void A_sign_by_the_weapon_button_slides_along_its_edge_clear_of_it(float tx, float ty)
    {
        var rig = new GameRig(centredView: true);
        rig.StartQuietRun(Vector2.Zero);
        ShowSign(rig, Bonus(rig, 0), new Vector2(tx, ty), out var sign);
        var button = WeaponButtonRect(rig);
        var tip = sign.Transform.Position;
        // The pin reaches 64 pixels in from its tip and 28 to either side.
        bool right = rig.Gc.Signs.signRotation == -90f;
        var pin = right ? new ScreenRect(tip.X - 64, tip.Y - 28, 64, 56) : new ScreenRect(tip.X - 28, tip.Y, 56, 64);
        Assert.True(right ? tip.X > button.XMax : tip.Y < button.Y);   // on the edge next to the button
        Assert.True(pin.XMax <= button.X || pin.Y >= button.YMax, $"the sign at {tip} lies on the button {button}");
    }

    private static void ShowSign(GameRig rig, GameObject target, Vector2 at, out GameObject sign)
    {
        target.Transform.Position = at;
        rig.Gc.CreateSign(target, target.GetComponent<BonusScr>()?.bonusType ?? rig.Gc.signPic.Length - 1);
        rig.Host.Step();
        sign = rig.Gc.Signs.Active[^1].GameObject;
        Assert.True(sign.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // the pause screen hides the bar but keeps the clock and counters
    public void A_sign_for_a_target_straight_up_stays_below_the_top_bar(bool paused)
    {
        var rig = new GameRig(centredView: true);
        rig.StartQuietRun(Vector2.Zero);
        if (paused) rig.Gc.PressPauseGame();
        ShowSign(rig, Bonus(rig, 0), new Vector2(0, 4000), out var sign);
        Assert.Equal(new Vector2(360, 1280 - 150 - 6), sign.Transform.Position);
        Assert.Equal(0f, rig.Gc.Signs.signRotation);
    }

    [Fact]
    public void Signs_for_targets_in_almost_the_same_direction_are_spread_along_the_edge()
    {
        var rig = new GameRig(centredView: true);
        rig.StartQuietRun(Vector2.Zero);
        ShowSign(rig, Bonus(rig, 0), new Vector2(2000, 0), out var first);
        ShowSign(rig, Bonus(rig, 1), new Vector2(2000, 20), out var second);
        ShowSign(rig, Pursuer(rig), new Vector2(2000, -10), out var third);
        var tips = new[] { first, second, third }.Select(s => s.Transform.Position).ToArray();
        Assert.All(tips, t => Assert.Equal(714f, t.X, 2));   // all on the right edge
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(MathF.Abs(tips[a].Y - tips[b].Y) >= 56, $"signs {a} and {b} overlap at {tips[a]} and {tips[b]}");
    }

    [Theory]
    [InlineData(0, -3000, 180f)]   // below: the pin points down
    [InlineData(-3000, 0, 90f)]
    [InlineData(3000, 0, -90f)]
    [InlineData(0, 3000, 0f)]
    public void A_signs_symbol_stands_upright_on_its_badge_whichever_way_the_pin_turns(float tx, float ty, float rotation)
    {
        var rig = new GameRig(centredView: true);
        rig.StartQuietRun(Vector2.Zero);
        ShowSign(rig, Pursuer(rig), new Vector2(tx, ty), out var sign);
        Assert.Equal(rotation, rig.Gc.Signs.signRotation);
        var icon = sign.GetComponent<SignScr>()!.icon!;
        Assert.True(icon.GameObject.ActiveInHierarchy);
        Assert.Same(rig.Gc.signIconPic[^1], icon.Sprite);
        Assert.Equal(0f, Angles.Normalize(icon.Transform.Rotation), 3);
        // The badge lies behind the tip, away from the edge the arrow points off (the pin grows and shrinks with the distance).
        var back = icon.Transform.Position - sign.Transform.Position;
        var pointing = new Vector2(-MathF.Sin(rotation * MathF.PI / 180), MathF.Cos(rotation * MathF.PI / 180));
        float size = sign.GetComponent<SignScr>()!.pin!.Transform.LocalScale.X;
        Assert.Equal(-38f * size, Vector2.Dot(back, pointing), 2);
    }

    [Fact]
    public void A_sign_shows_only_while_its_target_is_out_of_view_and_goes_back_to_the_pool_once_let_go()
    {
        var rig = new GameRig(centredView: true);
        var gc = rig.Gc;
        var centre = new Vector2(100, 200);
        rig.StartQuietRun(centre);
        var pursuer = Pursuer(rig);
        var enemy = pursuer.GetComponent<EnemyControll>()!;
        int made = gc.signCont!.ChildCount;

        gc.CreateSign(pursuer, gc.signPic.Length - 1);
        var sign = Assert.Single(gc.Signs.Active).GameObject;
        Assert.Same(sign, enemy.sign);
        Assert.Same(pursuer, sign.GetComponent<SignScr>()!.target);
        Assert.Same(gc.signPic[^1], sign.GetComponent<SignScr>()!.pin!.Sprite);

        void At(float dx, float dy, bool shown)
        {
            pursuer.Transform.Position = centre + new Vector2(dx, dy);
            rig.Host.Step();
            Assert.Equal(shown, sign.ActiveSelf);
        }

        At(360 + 5, 0, shown: false);    // within the margin beyond the right border
        At(360 + 10.5f, 0, shown: true);
        Assert.Equal(-90f, gc.Signs.signRotation);
        At(0, 640 + 30, shown: true);
        Assert.Equal(0f, gc.Signs.signRotation);
        var kept = sign.Transform.Position;
        At(0, 0, shown: false);          // right at the camera: hidden, and left where it was
        Assert.Equal(kept, sign.Transform.Position);

        At(-2000, 0, shown: true);
        sign.GetComponent<SignScr>()!.target = null; // the pursuer is done with it
        enemy.sign = null;
        rig.Host.Step();
        Assert.Empty(gc.Signs.Active);
        Assert.Same(sign, Assert.Single(gc.Signs.Free).GameObject);
        Assert.False(sign.ActiveSelf);

        // The next sign comes from the pool, and a bonus type takes the bonus's link and picture.
        var bonus = Bonus(rig, 2);
        gc.CreateSign(bonus, 2);
        Assert.Same(sign, Assert.Single(gc.Signs.Active).GameObject);
        Assert.Empty(gc.Signs.Free);
        Assert.Same(sign, bonus.GetComponent<BonusScr>()!.sign);
        Assert.Same(gc.signPic[2], sign.GetComponent<SignScr>()!.pin!.Sprite);
        Assert.Equal(made, gc.signCont.ChildCount);   // every sign was made at load
    }

    [Fact]
    public void A_pursuer_destroyed_out_of_view_lets_go_of_its_sign_at_once()
    {
        var rig = new GameRig(centredView: true);
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);
        gc.CreateEnemy();
        var enemy = gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
        enemy.enemyBaseSpeed = 0;
        enemy.Transform.Position = new Vector2(1500, 0);
        rig.Host.Step();
        var sign = Assert.Single(gc.Signs.Active).GameObject;
        Assert.True(sign.ActiveSelf);

        enemy.death = true;   // blown up out of view
        rig.Host.Step();
        Assert.Contains(enemy, gc.Pursuers.Active);   // it waits before going back to its pool
        Assert.Null(enemy.sign);
        Assert.Empty(gc.Signs.Active);
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void Fewer_than_seven_sign_pictures_or_a_missing_picture_are_refused()
    {
        var six = SceneFiles.Edit(r => SceneFiles.Gc(r)["signPic"]!.AsArray().RemoveAt(6));
        Assert.False(SceneFiles.TryParse(six, out _, out var error));
        Assert.Contains("Main Camera.GameControll.signPic has 6 entries; it must have from 7 to 64", error);

        var unknown = SceneFiles.Edit(r => SceneFiles.Gc(r)["signPic"]![6] = "sign_99");
        Assert.False(SceneFiles.TryParse(unknown, out _, out error));
        Assert.Contains("signPic[6] = \"sign_99\"; there is no picture named 'sign_99'", error);
    }
}
