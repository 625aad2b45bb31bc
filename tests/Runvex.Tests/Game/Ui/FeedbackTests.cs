/*
 * Checks what the player is shown in answer to events of a run: points popups and combos, the
 * level banner, the red clock, the end screen's counting, the pause dimming, the explosion's shake
 * and the bonus bars. Most tests take a started run from RunRig, cause an event through the game
 * controller or the Feedback object, step some frames and read the visible objects. Waits are
 * given in frames, 60 to the second, so a frame count stands for a length of time. The nested
 * class measures allocations and sits in a collection of its own.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Tests.Game.Core;

namespace Runvex.Tests.Game.Ui;

public class FeedbackTests
{
    private static Feedback Fb(GameRig rig) => rig.Gc.feedback!;

    [Fact]
    public void Crashes_within_a_second_count_up_a_combo_and_a_pause_between_them_starts_over()
    {
        var rig = RunRig.Started();
        var fb = Fb(rig);
        var at = rig.Pers.pers!.Transform.Position + new Vector2(100, 0);
        fb.OnCrash(at, 10);
        Assert.Equal(1, fb.Combo);
        // Thirty frames are half a second, inside the one-second window, so the crashes before and
        // after this wait belong to one combo.
        rig.Frames(30);
        fb.OnCrash(at, 15);
        rig.Frames(30);
        fb.OnCrash(at, 25);
        Assert.Equal(3, fb.Combo);
        // The third crash fills the third popup slot. Its text is the points of that crash alone,
        // 25, and not the sum of 10, 15 and 25.
        Assert.Equal("+25", fb.popupPoints[2].Value);
        Assert.Equal("×3", fb.popupCombo[2].Value);
        Assert.True(fb.popupCombo[2].GameObject.ActiveSelf);
        Assert.False(fb.popupCombo[0].GameObject.ActiveSelf);   // a lone crash shows no combo
        // Seventy frames are about 1.17 seconds, just past the window, so the next crash counts as
        // the first of a new combo.
        rig.Frames(70);
        fb.OnCrash(at, 10);
        Assert.Equal(1, fb.Combo);
        // Popups leave once their time is up.
        rig.Frames(120);
        Assert.Equal(0, fb.PopupsShown);
    }

    [Fact]
    public void A_pursuer_crash_in_the_real_frame_shows_its_points_where_it_crashed()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        // One pursuer allowed and a spawn timer at zero bring exactly the one pursuer that
        // Active[0] reads after two frames.
        gc.levelsProps[0].enemyMax = 1;
        gc.Pursuers.curCreateEnemyTimer = 0;
        rig.Frames(2);
        var enemy = gc.Pursuers.Active[0].GetComponent<EnemyControll>()!;
        // A pursuer put on a thorn dies on the next pass.
        gc.CreateWeapon();
        enemy.Transform.Position = gc.Thorns.Active[^1].pic!.Transform.Position;
        rig.Frames(1);
        Assert.Equal(1, Fb(rig).PopupsShown);
        Assert.Equal("+" + gc.addPointsProp[enemy.enemyType].point, Fb(rig).popupPoints[0].Value);
    }

    /// <summary>
    /// The pursuer that reaches the craft still scores, and its points may raise the level, but
    /// the crash that ends the run shows no "+N" and no level banner; a craft that cannot die
    /// shows both as for any crash.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crash_that_ends_the_run_celebrates_nothing_but_still_scores(bool craftDies)
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        // With persCanDie false the same hit leaves the run going, which gives the comparison case
        // for the popup and the banner.
        gc.persCanDie = craftDies;
        gc.levelsProps[0].enemyMax = 1;
        gc.Pursuers.curCreateEnemyTimer = 0;
        rig.Frames(2);
        var enemy = gc.Pursuers.Active[0].GetComponent<EnemyControll>()!;
        int award = gc.addPointsProp[enemy.enemyType].point;
        // Just short of level 2: the killer's points reach it.
        gc.AddPoints(gc.levelsProps[1].pointsToStart - award, true);
        // Within the hit distance, not on the very point it homes on.
        enemy.Transform.Position = rig.Pers.persPic!.Transform.Position + new Vector2(20, 0);
        // Without speed the pursuer stays at the 20 units where it was placed, so the hit depends
        // on that distance and not on its movement.
        enemy.enemyBaseSpeed = 0;
        rig.Frames(1);

        Assert.True(enemy.death);
        Assert.Equal(1, gc.Run.curLevel);
        // The sum is (start of level 2 - award) + award + the level's own points. It holds in both
        // cases, so the killer's points and the level's points are credited even when the run
        // ends.
        Assert.Equal(gc.levelsProps[1].pointsToStart + gc.addPointsProp[RunState.LevelPointsIndex].point, gc.Run.curPoints);
        Assert.Equal(craftDies ? GameControll.Before : GameControll.Game, gc.curLocation);
        Assert.Equal(craftDies ? 0 : 1, Fb(rig).PopupsShown);
        Assert.Equal(!craftDies, Fb(rig).BannerShown);
        if (craftDies) Assert.Same(enemy, gc.PursuerPass.Killer);
        else Assert.Null(gc.PursuerPass.Killer);
    }

    [Fact]
    public void A_new_level_shows_its_banner_and_the_banner_leaves()
    {
        var rig = RunRig.Started();
        rig.Gc.AddPoints(rig.Gc.levelsProps[1].pointsToStart, false);
        rig.Frames(1);
        Assert.True(Fb(rig).BannerShown);
        Assert.Equal("Level 2", Fb(rig).banner!.Value);
        // The cast cuts off a fraction of a frame; the two extra frames cover that and the frame
        // in which the banner is taken down.
        rig.Frames((int)(Feedback.BannerSeconds * 60) + 2);
        Assert.False(Fb(rig).BannerShown);
    }

    [Fact]
    public void The_clock_turns_red_in_its_last_ten_seconds_and_back_after_a_time_bonus()
    {
        var rig = RunRig.Started();
        var clock = rig.Gc.Ui.Hud.Clock.GameObject.GetComponent<Runvex.Engine.UI.Text>()!;
        var calm = clock.Color;
        // Leaves about 9.5 seconds to run, just inside the last ten. Adding 20 below makes about
        // 29.5, well outside them, and the colour must return to exactly the calm one.
        rig.Clock(rig.Gc.gameTimeSec - 9.5f);
        rig.Frames(1);
        Assert.NotEqual(calm, clock.Color);
        Assert.True(clock.Color.R > 0.9f && clock.Color.G < 0.5f, $"{clock.Color}");
        rig.Gc.Run.gameTime += 20;   // the clock lifted, as a time bonus lifts it
        rig.Frames(1);
        Assert.Equal(calm, clock.Color);
    }

    /// <summary>
    /// The stars are credited in full when the run ends, and the counting merely displays them. For
    /// 137 points the credit is 137 / 10 = 13 by whole division; with the 4 stars picked up earlier
    /// the end screen shows 17.
    /// </summary>
    [Fact]
    public void The_counting_skip_leaves_the_balance_as_the_credit_made_it_and_shows_the_counted_stars()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        gc.ChangeMoney(4, true);           // four stars picked up in the run
        int before = rig.Gd.money;
        rig.EndWith(137);
        int credited = rig.Gd.money;
        Assert.Equal(before + 13, credited);
        rig.Frames(50);                    // past the wait, into the counting
        // A value from 1 to 136 proves that the counting has begun and has not finished. Otherwise
        // the key press would have nothing to skip.
        Assert.InRange(gc.Run.curPoints, 1, 136);
        rig.Host.KeyDown(Key.Space);
        rig.Frames(1);
        rig.Host.KeyUp(Key.Space);
        rig.Frames(1);
        Assert.Equal(0, gc.Run.curPoints);
        Assert.Equal(("0", "137", "17"), rig.Results());
        Assert.Equal(credited, rig.Gd.money);
        // Nothing more is counted after it.
        rig.Frames(120);
        Assert.Equal(credited, rig.Gd.money);
        Assert.Equal("17", rig.Ui.End.Stars.Value);
    }

    /// <summary>
    /// No frames pass between the end and the click, so it falls in the wait. The skip must still
    /// go straight to the final figures: 50 points give 5 stars.
    /// </summary>
    [Fact]
    public void A_click_skips_the_counting_too_even_during_the_wait_before_it()
    {
        var rig = RunRig.Started();
        rig.EndWith(50);
        rig.Host.Click(10, 10);
        rig.Frames(1);
        Assert.Equal(0, rig.Gc.Run.curPoints);
        Assert.Equal("5", rig.Ui.End.Stars.Value);
    }

    /// <summary>
    /// An equal score is no new best, and neither is a first run of zero points against a best of
    /// zero. The credited line appears in all three cases, and a restart must clear the
    /// celebration.
    /// </summary>
    [Theory]
    [InlineData(100, 40, true)]
    [InlineData(100, 100, false)]
    [InlineData(0, 0, false)]
    public void The_end_screen_celebrates_only_a_beaten_best(int points, int best, bool celebrated)
    {
        var rig = RunRig.Started();
        rig.Gd.maxPoints = best;
        rig.EndWith(points);
        rig.Frames(1);
        Assert.Equal(celebrated, Fb(rig).NewBestShown);
        Assert.Equal("Credited for the points: +" + points / 10, Fb(rig).credited!.Value);
        rig.Gc.PressRestartGame();
        rig.Frames(1);
        Assert.False(Fb(rig).NewBestShown);
    }

    /// <summary>
    /// Assert.Same compares the sprite objects themselves, so the icon has to use the very sprites
    /// that Feedback holds, and a resume must restore the pause sprite.
    /// </summary>
    [Fact]
    public void The_pause_dims_the_field_and_the_pause_button_shows_play()
    {
        var rig = RunRig.Started();
        var fb = Fb(rig);
        rig.Gc.PressPauseGame();
        rig.Frames(1);
        Assert.True(fb.pauseDim!.ActiveSelf);
        Assert.Same(fb.playSprite, fb.pauseIcon!.Sprite);
        rig.Gc.PressResumeGame();
        rig.Frames(1);
        Assert.False(fb.pauseDim.ActiveSelf);
        Assert.Same(fb.pauseSprite, fb.pauseIcon.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_explosion_shakes_the_view_and_puts_it_back_unless_shaking_is_off(bool shake)
    {
        var rig = RunRig.Started();
        rig.World.Settings.Current.ScreenShake = shake;
        var cam = rig.World.MainCamera!;
        var still = cam.Transform.Position;
        // The view is centred on the point that leads the craft; the shake moves it from there.
        Vector2 Unshaken() => (cam.ViewPoint ?? cam.Transform).Position;
        // Starts the end of the run directly, with no pursuer needed. Three frames later the shake
        // must be under way, or absent if the setting is off; the flash appears in both cases.
        rig.Gc.BeforeEndGame();
        rig.Frames(3);
        Assert.Equal(shake, Fb(rig).Shaking);
        Assert.Equal(shake, cam.ViewCentre != Unshaken());
        // Only the view moves: the camera's object is where the pursuers and the field find the craft.
        Assert.Equal(still, cam.Transform.Position);
        Assert.True(Fb(rig).flash!.GameObject.ActiveSelf);
        // One second is enough for the shake to end. The view must then equal the unshaken point
        // exactly, so no remainder of the offset may stay behind.
        rig.Frames(60);
        Assert.False(Fb(rig).Shaking);
        Assert.Equal(Unshaken(), cam.ViewCentre);
    }

    [Fact]
    public void Running_bonuses_show_bars_that_empty_as_their_time_runs_out()
    {
        var rig = RunRig.Started();
        var pers = rig.Pers;
        // Sets the state of a running bonus by hand: the raised target with its timer at zero for
        // the first bar, and the shield flag for the second. The third bonus is not started, so
        // its bar must stay hidden.
        pers.targetAccel = pers.persAccelCoef;
        pers.accelTimer = 0;
        pers.useShield = true;
        rig.Frames(1);
        var fb = Fb(rig);
        Assert.True(fb.bonusBack[0].GameObject.ActiveSelf);
        Assert.True(fb.bonusBack[1].GameObject.ActiveSelf);
        Assert.False(fb.bonusBack[2].GameObject.ActiveSelf);
        float full = fb.bonusFill[0].FillAmount;
        rig.Frames(60);
        // The fill must drop by more than a tenth in one second; the margin keeps a rounding
        // difference from passing as a draining bar.
        Assert.True(fb.bonusFill[0].FillAmount < full - 0.1f);
        Assert.True(fb.shimmer!.GameObject.ActiveSelf);
    }

    /// <summary>This test counts the calling thread's allocations, so it runs on its own.</summary>
    [Collection(AllocationCollection.Name)]
    public class Allocations
    {
        /// <summary>Popups, combos, banners, the +10 s, the pulsing clock and the bars on screen together: frames allocate nothing.</summary>
        [Fact]
        public void Frames_full_of_feedback_allocate_nothing()
        {
            var rig = RunRig.Started();
            var gc = rig.Gc;
            var fb = Fb(rig);
            var pers = rig.Pers;
            int frame = 0;
            // The periods differ so that the effects overlap in changing combinations. The frame
            // counter runs on across calls, so the measured pass continues the pattern of the
            // first one.
            void Play(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    frame++;
                    if (frame % 20 == 0) fb.OnCrash(pers.pers!.Transform.Position + new Vector2(frame % 200 - 100, 80), 10 + frame % 30);
                    // Division and remainder go from left to right, so the level is 2 + (frame /
                    // 90) % 8 and runs from 2 to 9: frame 90 gives 3, frame 720 gives 2 again.
                    if (frame % 90 == 0) fb.OnLevelUp(2 + frame / 90 % 8);
                    if (frame % 100 == 0) fb.OnTimeBonus();
                    if (frame % 120 == 0)
                    {
                        pers.targetAccel = pers.persAccelCoef;
                        pers.accelTimer = 0;
                        pers.useShield = true;
                        pers.shildTimer = 0;
                        pers.targetBRSpeed = pers.bonusRotationSpeed;
                        pers.bonusRotationTimer = 0;
                    }
                    // Holds the clock between 2 and 9.9 seconds, where it pulses, and keeps the
                    // run from ending for lack of time.
                    if (gc.Run.gameTime < 2) gc.Run.gameTime = 9.9f;
                    rig.Frames(1);
                    rig.Host.Draw();
                }
            }
            gc.Run.gameTime = 9.9f;
            // A first pass of the same length lets one-time work, such as JIT compilation and
            // first-use buffers, happen before the count is taken.
            Play(600);
            rig.SettleProviders();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(600);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Guards against an empty measurement: frame 1200 is a multiple of 20, so a popup has
            // just been raised.
            Assert.True(fb.PopupsShown > 0);
        }
    }
}
