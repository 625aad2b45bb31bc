using System.Numerics;
using System.Text.Json.Nodes;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Scene;

namespace Runvex.Tests.Game.Pickups;

[Collection("GD")]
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

    /// <summary>Target offset from the camera; the scale factor, the sign's place in pixels and its turn.</summary>
    public static TheoryData<float, float, float, float, float, float> BorderCases => new()
    {
        { 1000, 500, 0.54f, 1080, 1230, -90 },  // right edge
        { 100, -3000, 0.32f, 572, 0, 180 },     // bottom edge
        { -2000, 2000, 0.27f, 0, 1500, 90 },    // left edge
    };

    [Theory]
    [MemberData(nameof(BorderCases))]
    public void A_sign_sits_where_the_ray_to_its_target_leaves_the_screen_and_points_off_that_edge(
        float tx, float ty, float coef, float px, float py, float rotation)
    {
        var rig = new GameRig(1080, 1920);
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);   // the camera at the origin
        var target = Bonus(rig, 0);
        target.Transform.Position = new Vector2(tx, ty);

        gc.CreateSign(target, 0);
        rig.Host.Step();

        var sign = Assert.Single(gc.signActive);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(coef, gc.signCoef, 4);
        Assert.Equal(px, sign.Transform.Position.X, 2);
        Assert.Equal(py, sign.Transform.Position.Y, 2);
        Assert.Equal(rotation, gc.signRotation);
        Assert.Equal(rotation, sign.Transform.Rotation, 3);
        // The canvas is scaled for 720 x 1280, so the arrow grows with the window.
        Assert.Equal(1.5f, sign.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void A_sign_shows_only_while_its_target_is_out_of_view_and_goes_back_to_the_pool_once_let_go()
    {
        var rig = new GameRig();
        var gc = rig.Gc;
        var centre = new Vector2(100, 200);
        rig.StartQuietRun(centre);
        var pursuer = Pursuer(rig);
        var enemy = pursuer.GetComponent<EnemyControll>()!;

        gc.CreateSign(pursuer, gc.signPic.Length - 1);
        var sign = Assert.Single(gc.signActive);
        Assert.Same(sign, enemy.sign);
        Assert.Same(pursuer, sign.GetComponent<SignScr>()!.target);
        Assert.Same(gc.signPic[^1], sign.GetComponent<Image>()!.Sprite);

        void At(float dx, float dy, bool shown)
        {
            pursuer.Transform.Position = centre + new Vector2(dx, dy);
            rig.Host.Step();
            Assert.Equal(shown, sign.ActiveSelf);
        }

        At(360 + 5, 0, shown: false);    // within the margin beyond the right border
        At(360 + 10.5f, 0, shown: true);
        Assert.Equal(-90f, gc.signRotation);
        At(0, 640 + 30, shown: true);
        Assert.Equal(0f, gc.signRotation);
        var kept = sign.Transform.Position;
        At(0, 0, shown: false);          // right at the camera: hidden, and left where it was
        Assert.Equal(kept, sign.Transform.Position);

        At(-2000, 0, shown: true);
        sign.GetComponent<SignScr>()!.target = null; // the pursuer is done with it
        enemy.sign = null;
        rig.Host.Step();
        Assert.Empty(gc.signActive);
        Assert.Same(sign, Assert.Single(gc.signPull));
        Assert.False(sign.ActiveSelf);

        // The next sign comes from the pool, and a bonus type takes the bonus's link and picture.
        var bonus = Bonus(rig, 2);
        gc.CreateSign(bonus, 2);
        Assert.Same(sign, Assert.Single(gc.signActive));
        Assert.Empty(gc.signPull);
        Assert.Same(sign, bonus.GetComponent<BonusScr>()!.sign);
        Assert.Same(gc.signPic[2], sign.GetComponent<Image>()!.Sprite);
        Assert.Equal(1, gc.signCont!.ChildCount);
    }

    [Fact]
    public void A_pursuer_destroyed_out_of_view_lets_go_of_its_sign_at_once()
    {
        var rig = new GameRig();
        var gc = rig.Gc;
        rig.StartQuietRun(Vector2.Zero);
        gc.CreateEnemy();
        var enemy = gc.enemy!.GetComponent<EnemyControll>()!;
        enemy.enemyBaseSpeed = 0;
        enemy.Transform.Position = new Vector2(1500, 0);
        rig.Host.Step();
        var sign = Assert.Single(gc.signActive);
        Assert.True(sign.ActiveSelf);

        enemy.death = true;   // blown up out of view
        rig.Host.Step();
        Assert.Contains(enemy.GameObject, gc.enemyActive);   // it waits before going back to its pool
        Assert.Null(enemy.sign);
        Assert.Empty(gc.signActive);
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
