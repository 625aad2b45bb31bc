using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Pickups;

/// <summary>
/// What counts as in view follows what the camera shows: on a screen wider than 9:16 the whole
/// design height is shown and more than the design width, so a target in plain sight left or
/// right of the design area is in view; on 9:16 and taller screens the design area is the rule.
/// </summary>
public class WideViewTests
{
    [Theory]
    [InlineData(1920, 1080, 1137.78f)]   // landscape: 640 × 16 / 9 either side
    [InlineData(1280, 1280, 640f)]       // square
    [InlineData(1536, 2048, 480f)]       // 3:4
    [InlineData(1080, 1920, 360f)]       // the design shape
    [InlineData(1080, 2340, 360f)]       // taller: the design width still
    [InlineData(0, 0, 360f)]             // no screen yet
    public void Half_the_width_in_view(float sW, float sH, float half) =>
        Assert.Equal(half, GameControll.ViewHalfWidth(720, 1280, sW, sH), 2);

    private static BonusScr BonusAt(GameRig rig, Vector2 at)
    {
        rig.Gc.CreateBonusGroup(0, 1, 0, 0);
        var bonus = rig.Gc.Bonuses.Active[^1];
        bonus.Transform.Position = at;
        return bonus;
    }

    [Theory]
    [InlineData(800, false)]    // beyond the design width, yet in plain sight
    [InlineData(1137, false)]
    [InlineData(1160, true)]    // past the screen's edge and the margin
    public void On_a_landscape_window_a_sign_shows_only_for_a_target_past_the_screen_edge(float dx, bool shown)
    {
        var rig = new GameRig(1920, 1080);
        rig.StartQuietRun(Vector2.Zero);
        BonusAt(rig, new Vector2(dx, 0));
        rig.Host.Step();
        Assert.Equal(shown, Assert.Single(rig.Gc.Signs.Active).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080, true)]    // in sight on the wide screen: it lives on
    [InlineData(720, 1280, false)]    // outside the design area on a 9:16 screen: it goes
    public void A_bonus_in_sight_on_a_wide_screen_lives_on_when_its_time_is_up(int width, int height, bool livesOn)
    {
        var rig = new GameRig(width, height);
        rig.StartQuietRun(Vector2.Zero);
        rig.Gc.bonusLiveTime = 0.5f;
        var bonus = BonusAt(rig, new Vector2(800, 0));
        rig.Frames(60);
        Assert.Equal(livesOn, rig.Gc.Bonuses.Active.Contains(bonus));
    }
}
