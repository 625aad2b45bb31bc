/*
 * Checks how a bonus type is drawn from a level's chances, how groups are laid out and timed, how
 * a bonus is collected, expires and returns to its pool, and which scene values are refused. The
 * tests of a running game build a PickupRig, place a bonus at a known offset from the craft and
 * step real frames. A bonus must be placed before the frame is stepped, because pickup and expiry
 * are decided while it runs. Results are read from the Active and Free lists, the bonus's own
 * flags, and the craft's and the run's counters.
 */
using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Pickups;

/// <summary>
/// The rows expect weights relative to their sum: each running total is scaled to a hundred, and
/// the first type whose total reaches the roll wins. Four weights of 1 end their bands at 25, 50,
/// 75 and 100, so 26 gives type 2. A roll of 0 stops at the coin because a total of 0 already
/// reaches it.
/// </summary>
public class BonusRollTests
{
    // Weights in type order (coin, speed, invisibility, manoeuvre, thorn, time), a range of
    // rolls and the type every roll in it gives.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0, 0, 0)]        // a roll of 0 is a coin even at weight 0
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1, 98, 5)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0, 98, 0)]
    [InlineData(98.5f, 0f, 0f, 0f, 0f, 1.5f, 0, 98, 0)]  // the roll never passes 98, so time is never drawn
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f, 0, 50, 0)]       // a band includes its upper end
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f, 51, 98, 1)]
    [InlineData(0f, 1f, 1f, 1f, 1f, 0f, 1, 25, 1)]
    [InlineData(0f, 1f, 1f, 1f, 1f, 0f, 26, 50, 2)]
    [InlineData(0f, 1f, 1f, 1f, 1f, 0f, 76, 98, 4)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0, 98, -1)]      // nothing to draw from
    public void The_roll_walks_the_bands_of_the_level_chances(float c0, float c1, float c2, float c3, float c4, float c5, int from, int to, int type)
    {
        var chances = new BonusChances { bonusCoin = c0, bonusSpeed = c1, bonusInvisible = c2, bonusManevr = c3, bonusWeapon = c4, bonusTime = c5 };
        // One array serves the whole range, so a roll that depended on what the roll before left
        // in it would give a wrong type here.
        var scratch = new float[6];
        for (int r = from; r <= to; r++) Assert.Equal(type, Bonuses.ChooseBonusType(chances, scratch, r));
    }
}

public class BonusGroupTests
{
    [Fact]
    public void A_group_holds_the_drawn_bonus_first_and_coins_after_it_on_a_ring_around_its_centre()
    {
        var rig = new PickupRig();
        var gc = rig.Gc;
        var cam = rig.Cam;
        // Three bonuses stand 360 / 3 = 120 degrees apart, so the angles run 300, 420 and 540. No
        // frame is stepped, so the positions checked are those given at creation.
        gc.CreateBonusGroup(type: 3, n: 3, d: 0, m: 300);

        Assert.Equal(3, gc.Bonuses.Active.Count);
        var centre = cam + new Vector2(0, gc.bonusStartDest);
        int[] angles = { 300, 60, 180 };   // 420 and 540 lose one turn each
        for (int k = 0; k < 3; k++)
        {
            var b = gc.Bonuses.Active[k].GetComponent<BonusScr>()!;
            Assert.Equal(k == 0 ? 3 : 0, b.bonusType);
            Assert.Same(gc.bonusPics[b.bonusType], b.Picture!.Sprite);
            Assert.Equal(BonusScr.PictureOrder, b.Picture.SortingOrder);
            Assert.Equal(gc.bonusLiveTime, b.bonusTimer);
            Assert.False(b.remove || b.animStart);
            float a = angles[k] * Angles.Deg2Rad;
            // Sine goes to X and cosine to Y because the angle runs clockwise from straight up: 60
            // degrees gives an offset of about (86.6, 50).
            var expected = centre + 100f * new Vector2(MathF.Sin(a), MathF.Cos(a));
            Assert.Equal(expected.X, b.Transform.Position.X, 2);
            Assert.Equal(expected.Y, b.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void Groups_from_the_level_chances_are_one_to_the_largest_size_with_coins_after_the_first()
    {
        var rig = new PickupRig(chances: new BonusChances { bonusManevr = 1 });
        var gc = rig.Gc;
        gc.bonusStartNumMax = 5;
        var sizes = new HashSet<int>();
        for (int g = 0; g < 40; g++)
        {
            // No frame runs between groups, so nothing leaves the list and the old count is the
            // index of the new group's first bonus.
            int before = gc.Bonuses.Active.Count;
            gc.CreateBonus();
            int n = gc.Bonuses.Active.Count - before;
            sizes.Add(n);
            for (int k = 0; k < n; k++)
            {
                var b = gc.Bonuses.Active[before + k].GetComponent<BonusScr>()!;
                if (k == 0) Assert.Contains(b.bonusType, new[] { 3, 0 });   // a roll of 0 gives a coin
                else Assert.Equal(0, b.bonusType);
                float d = Vector2.Distance(b.Transform.Position, rig.Cam);
                // A bonus is 100 from a centre that is itself bonusStartDest from the camera,
                // which bounds its distance both ways; the extra 0.5 absorbs rounding.
                Assert.InRange(d, gc.bonusStartDest - 100.5f, gc.bonusStartDest + 100.5f);
            }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, sizes.OrderBy(s => s));
    }

    [Fact]
    public void Groups_come_on_the_cadence_and_a_level_without_chances_makes_none()
    {
        var rig = new PickupRig();
        // The rig's own cadence is too long for a group to come by itself. With 1 second, the
        // first 0.9 stay below it and 0.2 more pass it, leaving about 0.1 in the timer.
        rig.Gc.bonusCreateTimer = 1f;
        rig.Seconds(0.9f);
        Assert.Empty(rig.Gc.Bonuses.Active);
        rig.Seconds(0.2f);
        Assert.NotEmpty(rig.Gc.Bonuses.Active);
        Assert.InRange(rig.Gc.Bonuses.bonusTimer, 0f, 0.2f);   // the remainder carries over

        // About thirty periods go by without a group. Checking gameStart as well shows that the
        // list is not empty merely because the run had ended.
        var idle = new PickupRig(chances: new BonusChances());
        idle.Gc.bonusCreateTimer = 0.1f;
        idle.Seconds(3f);
        Assert.Empty(idle.Gc.Bonuses.Active);
        Assert.True(idle.Gc.Run.gameStart);
    }

    [Fact]
    public void A_reused_bonus_comes_back_whole_even_when_the_run_was_reset_during_its_pop()
    {
        var rig = new PickupRig();
        rig.Park(new Vector2(1000, 2000));
        // Placed on the craft, the bonus is collected in the next frame, and the restart then
        // comes while its pop is still changing the picture.
        var b = rig.Bonus(1, rig.Cam);
        rig.Frame();
        rig.Frames(5);
        Assert.True(b.animStart);
        rig.Gc.PressRestartGame();
        Assert.Empty(rig.Gc.Bonuses.Active);
        Assert.False(b.GameObject.ActiveSelf);

        rig.Park(new Vector2(1000, 2000));
        // An offset of 300 is beyond the pickup distance of 48 but inside the view, so the bonus
        // is not collected. A pop left over from before the restart would hide it during the sixty
        // frames below.
        var again = rig.Bonus(2, rig.Cam + new Vector2(300, 0));
        Assert.Same(b, again);
        Assert.Equal(Color.White, again.Picture!.Color);
        Assert.Equal(Vector2.One, again.Picture.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, again.Picture.Transform.LocalPosition);
        rig.Frames(60);
        Assert.True(again.GameObject.ActiveSelf);
    }
}

public class BonusPassTests
{
    /// <summary>
    /// Away from the origin, so that a distance measured from the world's origin instead of the
    /// craft or camera would give wrong results.
    /// </summary>
    private static readonly Vector2 Spot = new(1000, 2000);

    // Where a bonus lies when its time runs out, relative to the camera: the view is 720 x 1280,
    // widened by 20 on each side.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(380f, 0f, true)]
    [InlineData(-380f, 0f, true)]
    [InlineData(0f, 660f, true)]
    [InlineData(0f, -660f, true)]
    [InlineData(380.5f, 0f, false)]
    [InlineData(0f, -660.5f, false)]
    [InlineData(500f, 700f, false)]
    public void Time_running_out_on_screen_gives_three_more_seconds_and_off_screen_ends_the_bonus(float dx, float dy, bool stays)
    {
        var rig = new PickupRig();
        rig.Park(Spot);
        // The camera follows the craft; its picture, which picks bonuses up, is taken far away.
        rig.Pers.persPic!.Transform.LocalPosition = new Vector2(0, -5000);
        // The limits are half the view plus the margin, 720 / 2 + 20 = 380 and 1280 / 2 + 20 =
        // 660, and a bonus exactly on a limit counts as in view.
        var b = rig.Bonus(1, Spot + new Vector2(dx, dy));
        float dt = rig.World.Time.DeltaTime;
        // The next frame overruns the time left by half a frame, and that overrun comes off the
        // grace time: at 60 frames a second, 3 - 0.0083 leaves about 2.9917.
        b.bonusTimer = dt * 0.5f;
        rig.Frame();
        if (stays)
        {
            Assert.Equal(Bonuses.BonusGraceTime - dt * 0.5f, b.bonusTimer, 4);
            Assert.Contains(b, rig.Gc.Bonuses.Active);
            // Again and again while it is in view.
            for (int i = 0; i < 3; i++)
            {
                b.bonusTimer = dt * 0.5f;
                rig.Frame();
                Assert.Contains(b, rig.Gc.Bonuses.Active);
            }
        }
        else
        {
            Assert.DoesNotContain(b, rig.Gc.Bonuses.Active);
            Assert.Contains(b, rig.Gc.Bonuses.Free);
            Assert.False(b.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(48f, 0f, true)]       // exactly the pickup distance
    [InlineData(0f, -48f, true)]
    [InlineData(48.01f, 0f, false)]
    public void A_bonus_is_collected_at_half_the_hit_distance_plus_fifteen(float dx, float dy, bool collected)
    {
        var rig = new PickupRig();
        rig.Park(Spot);
        // 66 * 0.5 + 15 = 48. The rows are written for this number, so a changed reach fails here
        // and not as a puzzling row.
        Assert.Equal(48f, rig.Reach);
        var b = rig.Bonus(1, Spot + new Vector2(dx, dy));
        rig.Frame();
        Assert.Equal(collected, b.animStart);
        Assert.Equal(collected, b.remove);
        // Collected or not, the bonus is still active after this frame, since a collected one
        // stays in the list while it pops.
        Assert.Contains(b, rig.Gc.Bonuses.Active);
    }

    [Theory]
    [InlineData(2500f, false)]   // exactly the hide distance
    [InlineData(2499f, true)]
    public void A_bonus_as_far_as_the_hide_distance_is_dropped(float dx, bool stays)
    {
        var rig = new PickupRig();
        rig.Park(Spot);
        rig.Gc.distanceToHide = 2500f;
        var b = rig.Bonus(4, Spot + new Vector2(dx, 0));
        // The sign is linked by hand at both ends, not through CreateSign, so the test can see
        // that dropping the bonus clears both links.
        var sign = rig.World.CreateObject("sign").AddComponent<SignScr>();
        sign.target = b.GameObject;
        b.sign = sign.GameObject;
        rig.Frame();
        Assert.Equal(stays, rig.Gc.Bonuses.Active.Contains(b));
        Assert.Equal(stays, b.GameObject.ActiveSelf);
        // A bonus let go of releases its sign, which the sign pass then takes back.
        Assert.Equal(stays, sign.target is not null);
        Assert.Equal(stays, b.sign is not null);
    }

    [Fact]
    public void Two_overlapping_bonuses_are_both_collected_in_the_same_frame()
    {
        var rig = new PickupRig(thorns: 2);
        rig.Park(Spot);
        int money = rig.Gd.money, points = rig.Gc.Run.curPoints;
        var coin = rig.Bonus(0, Spot + new Vector2(10, 0));
        // Both lie within reach at the same place, so the pass has to go on after the first
        // pickup. The run gains 5 + 25 = 30 points and the thorns rise from 2 to 3.
        var thorn = rig.Bonus(4, Spot + new Vector2(10, 0));
        rig.Frame();
        Assert.True(coin.animStart && thorn.animStart);
        Assert.Equal(BonusScr.CollectOrder, coin.Picture!.SortingOrder);
        Assert.Equal(BonusScr.CollectOrder, thorn.Picture!.SortingOrder);
        Assert.Equal(points + PickupRig.CoinPoints + PickupRig.BonusPoints, rig.Gc.Run.curPoints);
        Assert.Equal(money + 1, rig.Gd.money);
        Assert.Equal(1f, rig.Gc.Run.curMoney);
        Assert.Equal(3, rig.Gd.thorns);
        Assert.Equal("3", rig.Game.Ui.Hud.Charges.Value);
    }

    /// <summary>
    /// The types whose effect runs on a timer of the craft; coin, thorn and time are left out
    /// because they act at once.
    /// </summary>
    public static TheoryData<int> TimedBonuses => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(TimedBonuses))]
    public void Collecting_a_running_bonus_again_restarts_its_timer(int type)
    {
        var rig = new PickupRig();
        float Timer() => type switch { 1 => rig.Pers.accelTimer, 2 => rig.Pers.shildTimer, _ => rig.Pers.bonusRotationTimer };
        rig.Bonus(type, rig.Cam);
        rig.Frame();
        rig.Frames(30);
        // Thirty frames of 1/60 second give about 0.5. The second pickup must set the timer back
        // to exactly 0, not extend it, and six more frames then give about 0.1.
        Assert.InRange(Timer(), 0.45f, 0.55f);
        rig.Bonus(type, rig.Cam);
        rig.Frame();
        Assert.Equal(0f, Timer());
        rig.Frames(6);
        Assert.InRange(Timer(), 0.09f, 0.11f);
    }

    [Fact]
    public void Each_kind_of_bonus_has_its_effect_and_points()
    {
        var rig = new PickupRig(thorns: 0);
        var gc = rig.Gc;
        var pers = rig.Pers;
        int points = gc.Run.curPoints;
        // Collects one bonus in one frame and checks the points it adds, then moves the total on
        // so that each kind's gain is measured by itself.
        void Collect(int type, int gain)
        {
            rig.Bonus(type, rig.Cam);
            rig.Frame();
            Assert.Equal(points + gain, gc.Run.curPoints);
            points = gc.Run.curPoints;
        }

        int money = rig.Gd.money;
        Collect(0, PickupRig.CoinPoints);
        Assert.Equal(money + 1, rig.Gd.money);

        Collect(1, PickupRig.BonusPoints);
        // The pickup sets the target at once, while currentAccel climbs to it over later frames
        // and is therefore compared only after twenty of them.
        Assert.Equal(pers.persAccelCoef, pers.targetAccel);
        rig.Frames(20);
        Assert.Equal(pers.persAccelCoef, pers.currentAccel, 3);   // the speed has ramped up

        Collect(2, PickupRig.BonusPoints);
        Assert.True(pers.useShield);
        rig.Frame();
        Assert.Equal(0.5f, pers.persPic!.GetComponent<SpriteRenderer>()!.Color.A);

        Collect(3, PickupRig.BonusPoints);
        Assert.Equal(pers.bonusRotationSpeed, pers.targetBRSpeed);

        Collect(4, PickupRig.BonusPoints);
        Assert.Equal(1, rig.Gd.thorns);
        Assert.Equal(1f, pers.curWeaponNum);
        Assert.Equal("1", rig.Game.Ui.Hud.Charges.Value);

        float clock = gc.Run.gameTime;
        Collect(5, PickupRig.BonusPoints);
        // The clock's own frame comes off first, in the same frame as the pickup.
        Assert.Equal(clock - 1f / 60f + pers.timeBonus, gc.Run.gameTime, 4);

        // A type outside the six does nothing, but still pops.
        var odd = rig.Bonus(0, rig.Cam);
        // The type is changed after creation, so the bonus is made as a coin and only the pickup
        // meets the unknown type.
        odd.bonusType = 9;
        rig.Frame();
        Assert.Equal(points, gc.Run.curPoints);
        Assert.True(odd.animStart);
    }

    [Fact]
    public void A_collected_bonus_pops_and_reaches_the_pool_at_the_first_pass_after_the_pop()
    {
        var rig = new PickupRig();
        var b = rig.Bonus(1, rig.Cam);
        rig.Frame();
        var pic = b.Picture!;
        var animator = b.GetComponent<Animator>()!;
        Assert.Equal(BonusScr.CollectState, animator.CurrentState!.Name);

        float shown = 1f / 60f;   // the pop plays its first frame in the frame of the pickup
        float peakScale = 1, lowestAlpha = 1, highestRise = 0;
        // The limit of 2 seconds keeps a pop that never ends from hanging the test.
        while (b.GameObject.ActiveSelf && shown < 2f)
        {
            rig.Frame();
            shown += 1f / 60f;
            // The extremes are gathered frame by frame because the picture is put back when the
            // pop ends, so its final state shows nothing of the movement.
            peakScale = MathF.Max(peakScale, pic.Transform.LocalScale.X);
            lowestAlpha = MathF.Min(lowestAlpha, pic.Color.A);
            highestRise = MathF.Max(highestRise, pic.Transform.LocalPosition.Y);
            Assert.Contains(b, rig.Gc.Bonuses.Active);   // kept while it pops
        }
        // The bonus can be hidden only on a whole frame, so the time may exceed the pop's length
        // by up to one frame; 0.001 allows for rounding in the sum.
        Assert.InRange(shown, PickupsScene.CollectLength - 0.001f, PickupsScene.CollectLength + 1f / 60f + 0.001f);
        Assert.True(peakScale > 1.5f);
        Assert.True(highestRise > 30f);
        Assert.True(lowestAlpha < 0.5f);

        // Hidden, put back, and still in the list until the next pass.
        Assert.False(b.animStart);
        Assert.Equal(Color.White, pic.Color);
        Assert.Equal(Vector2.One, pic.Transform.LocalScale);
        Assert.Equal(b.Transform.Position, pic.Transform.Position);
        Assert.Contains(b, rig.Gc.Bonuses.Active);
        rig.Frame();
        Assert.DoesNotContain(b, rig.Gc.Bonuses.Active);
        Assert.Same(b, rig.Gc.Bonuses.Free[^1]);
    }

    [Fact]
    public void Bonuses_stand_still_while_paused()
    {
        var rig = new PickupRig();
        var b = rig.Bonus(1, rig.Cam + new Vector2(200, 0));
        float timer = b.bonusTimer;
        rig.Gc.PressPauseGame();
        // At an offset of 200 the bonus is out of reach, so its timer is what could move. No frame
        // is stepped before the pause, so the cadence timer must still read 0.
        rig.Frames(30);
        Assert.Equal(timer, b.bonusTimer);
        Assert.Equal(0f, rig.Gc.Bonuses.bonusTimer);
    }
}

/// <summary>
/// Each row changes one field of the scene, so the refusal can be traced to it. The message must
/// hold the field's name together with the value, to lead whoever edits the scene to the bad entry.
/// </summary>
public class PickupSceneValueTests
{
    [Theory]
    [InlineData("bonusStartNumMax", 0, "bonusStartNumMax = 0")]
    [InlineData("bonusCreateTimer", 0, "bonusCreateTimer = 0")]
    [InlineData("bonusLiveTime", -1, "bonusLiveTime = -1")]
    [InlineData("weaponLiveTime", 0, "weaponLiveTime = 0")]
    [InlineData("weaponCreateNum", 0, "weaponCreateNum = 0")]
    [InlineData("weaponCreateInterval", -0.5, "weaponCreateInterval = -0.5")]
    public void Bad_bonus_and_thorn_values_are_refused_by_name(string key, double value, string named)
    {
        var json = Runvex.Tests.Game.Scene.SceneFiles.Edit(r => Runvex.Tests.Game.Scene.SceneFiles.Gc(r)[key] = value);
        Assert.False(Runvex.Tests.Game.Scene.SceneFiles.TryParse(json, out _, out var error));
        Assert.Contains(named, error);
    }
}
