/*
 * Checks what the rewarded video offers give, for stars and for continuing an ended run, with a
 * stub SDK whose events the tests raise by hand. WithStub puts the stub in place while the rig is
 * being set up; a test then opens an offer, raises events such as WatchedToTheEnd, and steps the
 * host. That step is essential: events are only queued when raised, and balance, screen and log
 * change once the main thread drains them.
 */
using Runvex.Engine.UI;
using Runvex.Tests.Game.Core;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

public class RewardedVideoTests
{
    /// <summary>
    /// The stub goes in through tune so that start-up already initialises it and requests a video
    /// from it. With ready false no Loaded event is raised, which leaves the game without a video
    /// to show.
    /// </summary>
    private static (GameRig Rig, StubVideoSdk Sdk) WithStub(bool ready = true)
    {
        var sdk = new StubVideoSdk();
        var rig = new GameRig(tune: s => s.MainCamera.AdsHelper.sdk = sdk);
        if (ready) sdk.Loaded();
        rig.Host.Step();
        return (rig, sdk);
    }

    /// <summary>
    /// Reads both signs of the button's state: whether it can be pressed and how opaque its image
    /// is. An available continue gives (true, 1) and a spent one (false, 0.5).
    /// </summary>
    private static (bool Enabled, float Alpha) ContinueButton(GameRig rig)
    {
        var go = rig.Gc.Ui.End.Continue.GameObject;
        return (go.GetComponent<Button>()!.Interactable, go.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Start_up_initialises_with_the_app_id_and_asks_for_the_first_video()
    {
        var (rig, sdk) = WithStub(ready: false);
        Assert.Equal(rig.Gc.GetComponent<AdsHelper>()!._adsAppId, sdk.AppId);
        Assert.Equal(1, sdk.Loads);
    }

    [Fact]
    public void With_no_video_loaded_play_logs_two_lines_and_keeps_nothing()
    {
        var (rig, sdk) = WithStub(ready: false);
        // Remembers how many lines were logged so far, so that Skip leaves only those written by
        // the request and the comparison can demand exactly two.
        long before = rig.Host.LogLines.Written;
        int money = rig.Gd.money;
        rig.Gc.OpenVidWind();
        rig.Gc.YesShowVid();
        Assert.Equal(["play video", "_rewardBasedVideo is loaded  - False"], rig.Host.LogLines.Lines.Skip((int)before).ToArray());
        Assert.Equal(0, sdk.Shows);
        Assert.False(rig.Shown(UiSlot.VideoWindow));
        sdk.Rewarded();   // a late reward finds no completion
        rig.Host.Step();
        Assert.Equal(money, rig.Gd.money);
    }

    [Fact]
    public void The_offer_window_shows_its_text_and_amount_and_a_reward_adds_exactly_that_many_stars()
    {
        var (rig, sdk) = WithStub();
        rig.Gc.OpenVidWind();
        Assert.True(rig.Shown(UiSlot.VideoWindow));
        Assert.Equal(rig.Gd.Text(TextId.VideoMessage), rig.Ui.Video.Message.Value);
        Assert.Equal(NumberText.Of(rig.Gc.addCoinsForVideo), rig.Ui.Video.Amount.Value);
        int money = rig.Gd.money;
        // Stars earned in the run are kept apart from the balance; the reward must go to the
        // balance alone.
        float runStars = rig.Gc.Run.curMoney;
        rig.Gc.YesShowVid();
        Assert.False(rig.Shown(UiSlot.VideoWindow));
        Assert.Equal(1, sdk.Shows);
        sdk.WatchedToTheEnd();
        Assert.Equal(money, rig.Gd.money);   // the reward waits for the main thread's drain
        rig.Host.Step();
        Assert.Equal(money + rig.Gc.addCoinsForVideo, rig.Gd.money);
        Assert.Equal(runStars, rig.Gc.Run.curMoney);
        // The default of -1 makes a missing entry fail here instead of passing for a balance of
        // zero.
        Assert.Equal(rig.Gd.money, rig.World.Store.GetInt("money", -1));
        Assert.Equal(2, sdk.Loads);   // the close asks for the next video
    }

    [Fact]
    public void A_continue_restores_points_level_and_run_stars_and_the_balance_from_before_the_credit()
    {
        var (rig, sdk) = WithStub();
        rig.Gc.PressStartGame();
        rig.Gc.ChangeLevel(2, true);
        rig.Gc.Run.curMoney = 7.6f;
        // Ending the run credits its stars to the balance. The continue hands them back to the
        // run, so the balance has to return to this value, or the same stars would be paid out
        // twice.
        int before = rig.Gd.money;
        rig.EndWith(150);
        Assert.True(rig.Gd.money > before);
        Assert.Equal((true, 1f), ContinueButton(rig));
        rig.Gc.ShowVideoToContinue();
        sdk.WatchedToTheEnd();
        rig.Host.Step();
        Assert.Equal(GameControll.Game, rig.Gc.curLocation);
        Assert.Equal(150, rig.Gc.Run.curPoints);
        Assert.Equal(2, rig.Gc.Run.curLevel);
        // The run had 7.6 stars and goes on with 7: the fraction is dropped, not rounded up to 8.
        Assert.Equal(7f, rig.Gc.Run.curMoney);
        Assert.Equal("7", rig.Ui.Hud.Stars.Value);
        Assert.Equal(before, rig.Gd.money);
        Assert.Equal(150, rig.Gd.maxPoints);   // the best kept at the end stays
        Assert.False(rig.Gc.Run.canContinueAfterVideo);
    }

    /// <summary>How the player left the end screen before the continue's reward came back.</summary>
    public static TheoryData<string> WaysOffTheEndScreen() => ["to the menu", "to a new run", "to a new run's end"];

    [Theory]
    [MemberData(nameof(WaysOffTheEndScreen))]
    public void A_continue_rewarded_after_its_end_screen_was_left_is_credited_as_stars_and_continues_nothing(string way)
    {
        var (rig, sdk) = WithStub();
        rig.Gc.PressStartGame();
        rig.Gc.ChangeLevel(3, true);
        rig.EndWith(150);
        rig.Gc.ShowVideoToContinue();
        // The video was requested from the first end screen, and each way leaves that screen
        // before the reward arrives. The last one reaches another end screen, so checking only
        // that some end screen is up would not be enough to tell the two runs apart.
        switch (way)
        {
            case "to the menu": rig.Gc.PressToMainMenu(false); break;
            case "to a new run": rig.Gc.PressRestartGame(); rig.Gc.AddPoints(12, true); break;
            case "to a new run's end": rig.Gc.PressRestartGame(); rig.EndWith(30); break;
        }
        // Taken after leaving and before the reward, so the comparisons below show what the late
        // reward itself changed.
        var screen = rig.Gc.curLocation;
        int points = rig.Gc.Run.curPoints, level = rig.Gc.Run.curLevel, money = rig.Gd.money;
        float time = rig.Gc.Run.gameTime;
        sdk.WatchedToTheEnd();
        rig.Host.Step();
        Assert.Equal(screen, rig.Gc.curLocation);
        // A run in play may have earned a second's point in the step, never the ended run's 150.
        Assert.InRange(rig.Gc.Run.curPoints, points, points + 1);
        Assert.Equal(level, rig.Gc.Run.curLevel);
        Assert.True(rig.Gc.Run.gameTime <= time);
        // The viewer still gets something for the video: the usual star amount in place of the
        // continue.
        Assert.Equal(money + rig.Gc.addCoinsForVideo, rig.Gd.money);
        // As no run was continued, the right to continue has not been used up.
        Assert.True(rig.Gc.Run.canContinueAfterVideo);
        Assert.True(rig.Host.LogLines.Contains("its end screen was left"));
    }

    [Fact]
    public void A_break_that_ends_while_the_window_is_minimised_continues_the_run_paused()
    {
        var (rig, sdk) = WithStub();
        rig.Gc.PressStartGame();
        rig.EndWith(60);
        rig.Gc.ShowVideoToContinue();
        // The window is minimised before the events are drained, so the continue happens with
        // nobody at the game. It must restore the 60 points but stop in the pause, with time
        // standing still.
        rig.World.Application.SetWindowState(focused: false, minimized: true);
        sdk.WatchedToTheEnd();
        rig.Host.Step();
        Assert.Equal(GameControll.Pause, rig.Gc.curLocation);
        Assert.Equal(60, rig.Gc.Run.curPoints);
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// The first end's continue is used, so the end at 30 points offers none. A restart stays in
    /// the same series and does not renew it, as the end at 5 points shows; going to the menu and
    /// starting there does.
    /// </summary>
    [Fact]
    public void The_second_end_of_a_series_has_continue_disabled_until_a_start_from_the_menu()
    {
        var (rig, sdk) = WithStub();
        rig.Gc.PressStartGame();
        rig.EndWith(20);
        rig.Gc.ShowVideoToContinue();
        sdk.WatchedToTheEnd();
        rig.Host.Step();
        rig.EndWith(30);
        Assert.Equal((false, 0.5f), ContinueButton(rig));
        rig.Gc.PressRestartGame();
        rig.EndWith(5);
        Assert.Equal((false, 0.5f), ContinueButton(rig));
        rig.Gc.PressToMainMenu(false);
        rig.Gc.PressStartGame();
        rig.EndWith(5);
        Assert.Equal((true, 1f), ContinueButton(rig));
    }

    /// <summary>
    /// The counterpart of a spent continue: a restart carries the right over as it stands, so one
    /// not yet used is still offered at the next end.
    /// </summary>
    [Fact]
    public void A_restart_keeps_an_unused_continue()
    {
        var (rig, _) = WithStub();
        rig.Gc.PressStartGame();
        rig.EndWith(20);
        rig.Gc.PressRestartGame();
        rig.EndWith(20);
        Assert.Equal((true, 1f), ContinueButton(rig));
    }

    [Fact]
    public void A_video_closed_before_its_reward_gives_nothing_and_a_continue_stays_offered()
    {
        var (rig, sdk) = WithStub();
        rig.Gc.PressStartGame();
        rig.EndWith(40);
        int money = rig.Gd.money;
        rig.Gc.ShowVideoToContinue();
        // Only this event is raised and no reward, so the stored continue must not run: the end
        // screen stays, the balance is unchanged and the offer remains.
        sdk.LeftApplication();
        rig.Host.Step();
        Assert.Equal(GameControll.End, rig.Gc.curLocation);
        Assert.Equal(money, rig.Gd.money);
        Assert.True(rig.Gc.Run.canContinueAfterVideo);
        Assert.True(rig.Host.LogLines.Contains("HandleRewardBasedVideoLeftApplication event received"));
    }

    [Fact]
    public void A_failed_load_is_tried_again_every_5_seconds_until_one_loads()
    {
        var (rig, sdk) = WithStub(ready: false);
        sdk.FailedToLoad("no fill");
        rig.Host.Step();
        Assert.True(rig.Host.LogLines.Contains("HandleRewardBasedVideoFailedToLoad event received with message: no fill"));
        // At 60 frames a second, 5 seconds are 300 frames. After 290 there is still only
        // start-up's request; 20 more pass the mark and bring the second.
        rig.Frames(60 * 5 - 10);
        Assert.Equal(1, sdk.Loads);
        rig.Frames(20);
        Assert.Equal(2, sdk.Loads);
        sdk.FailedToLoad("no fill");
        // The wait starts anew with this second failure, so 310 further frames bring exactly one
        // more request, the third.
        rig.Frames(60 * 5 + 10);
        Assert.Equal(3, sdk.Loads);
        sdk.Loaded();
        // Twelve seconds would have room for two more retries; the count staying at 3 shows that a
        // successful load ends them.
        rig.Frames(60 * 12);
        Assert.Equal(3, sdk.Loads);
        Assert.True(rig.Host.LogLines.Contains("HandleRewardBasedVideoLoaded event received"));
    }

    [Fact]
    public void A_reward_with_no_stored_callback_only_logs_its_line()
    {
        var (rig, sdk) = WithStub();
        int money = rig.Gd.money;
        // No offer was accepted beforehand, so there is nothing to run for this reward. The coin
        // count in the event is only logged and never added to the balance.
        sdk.Rewarded();
        rig.Host.Step();
        Assert.Equal(money, rig.Gd.money);
        Assert.True(rig.Host.LogLines.Contains("HandleRewardBasedVideoRewarded event received for 1 coins"));
    }
}
