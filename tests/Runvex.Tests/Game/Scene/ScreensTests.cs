/*
 * Drives a whole game through GameRig and checks what each screen change leaves behind: the
 * current location, the shown slots, the time scale and the saved values. Each test builds its own
 * rig, which starts on the menu, then moves on by calling the controller or by sending keys and
 * clicks to the host. Pausing works through the time scale, 0 while paused and 1 otherwise, so the
 * tests check it along with the location.
 */
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Scene;

public class ScreensTests
{
    [Fact]
    public void Start_up_opens_the_menu_with_the_best_score_and_saves_a_fresh_store()
    {
        var rig = new GameRig();
        Assert.Equal("menu", rig.Gc.curLocation);
        Assert.Equal(new[] { 3, 4, 6, 7, 9, 10 }, rig.ShownSlots());
        Assert.Equal("Best score", rig.Ui.Menu.BestCaption.Value);
        Assert.Equal("0", rig.Ui.Menu.BestScore.Value);
        Assert.Equal(1, rig.World.Store.GetInt("RunvexSaveDataTest6"));
        Assert.Equal(3, rig.World.Store.GetInt("thorns"));
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.NotNull(rig.Pers.pers);
    }

    /// <summary>
    /// Without a setting the desktop's language decides; with one the desktop is ignored, so 1 on a
    /// Russian desktop gives English. The expected value is the index in curLang: 0 for English, 1
    /// for Russian.
    /// </summary>
    [Theory]
    [InlineData(null, "ru", 1)]
    [InlineData(null, "en", 0)]
    [InlineData(1, "ru", 0)]   // Eng
    [InlineData(2, "en", 1)]   // Ru
    [InlineData(7, "en", 1)]   // not a language setting: Russian
    public void The_language_follows_the_setting_or_the_desktop(int? setting, string desktop, int expected)
    {
        var rig = new GameRig(language: desktop, lang: setting is null ? null : new LangSetting(setting.Value));
        Assert.Equal(expected, rig.Gd.curLang);
        Assert.Equal(expected == 1 ? "Рекорд" : "Best score", rig.Ui.Menu.BestCaption.Value);
        // The social button follows the language: the Russian network's icon and address.
        Assert.Equal(expected == 1 ? rig.Gc.linkToVK : rig.Gc.linkToFB, rig.Gc.Prompt.linkToSS);
    }

    [Fact]
    public void A_run_starts_pauses_resumes_restarts_and_returns_to_the_menu()
    {
        var rig = new GameRig();
        // Kept from before the start so that the craft in the run can be compared by identity, not
        // just by looks.
        var menuCraft = rig.Pers.pers;
        rig.Gc.PressStartGame();
        Assert.Equal("game", rig.Gc.curLocation);
        Assert.Equal(new[] { 1, 12, 13, 14, 15 }, rig.ShownSlots());
        Assert.True(rig.Gc.Run.gameStart);
        // The menu's craft flies the run, put back where and as it was made.
        Assert.Same(menuCraft, rig.Pers.pers);
        Assert.False(menuCraft!.IsDestroyed);
        Assert.Equal(new System.Numerics.Vector2(GameConstants.DesignWidth / 2, GameConstants.DesignHeight / 2), menuCraft.Transform.Position);

        rig.Host.PressKey(Key.P);
        Assert.Equal("pause", rig.Gc.curLocation);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal("Paused", rig.Ui.HeaderTitle.Value);
        // Thirty frames go by with the time scale at 0, and the position must be exactly the same
        // afterwards: frames still run during a pause, but the craft must not move.
        var pos = rig.Pers.pers!.Transform.Position;
        rig.Frames(30);
        Assert.Equal(pos, rig.Pers.pers.Transform.Position);

        rig.Host.PressKey(Key.P);
        Assert.Equal("game", rig.Gc.curLocation);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // Leaves for the menu from the pause, where the time scale is 0. It has to be set back to
        // 1 on the way, or the menu would stand still too.
        rig.Gc.PressPauseGame();
        rig.Gc.PressToMainMenu(false);
        Assert.Equal("menu", rig.Gc.curLocation);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(rig.Gc.Run.gameStart);
        // The run's clock must be full again, not left at what the abandoned run had used.
        Assert.Equal(rig.Gc.gameTimeSec, rig.Gc.Run.gameTime);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_from_the_menu_returns_from_shop_help_and_end_and_on_a_desktop_pauses_and_resumes_a_run()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("pause", rig.Gc.curLocation);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("game", rig.Gc.curLocation);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.Gc.BeforeEndGame();
        // Between BeforeEndGame and EndGame the back key must do nothing; the location stays
        // "before".
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("before", rig.Gc.curLocation);
        rig.Gc.EndGame();
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("menu", rig.Gc.curLocation);

        rig.Gc.OpenHelp();
        Assert.Equal(new[] { 5, 6, 7, 9, 10, 16, 19, 20 }, rig.ShownSlots());
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("menu", rig.Gc.curLocation);

        rig.Gc.PressOpenShop();
        Assert.False(rig.Pers.pers!.ActiveSelf);
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("menu", rig.Gc.curLocation);
        Assert.False(rig.World.Application.QuitRequested);

        // The first press on the menu only opens the question, and a second press while it is open
        // confirms it. The check above shows that the presses which left the other screens did not
        // count towards quitting.
        rig.Host.PressKey(Key.Escape);
        Assert.True(rig.Ui.QuitConfirm.IsOpen);
        Assert.False(rig.World.Application.QuitRequested);
        rig.Host.PressKey(Key.Escape);
        Assert.True(rig.World.Application.QuitRequested);
    }

    /// <summary>
    /// Goes through a real click, so the button's place and its wiring are tested as well as the
    /// start itself. The point is 720 / 2 = 360 across and 1280 / 2 - 60 = 580.
    /// </summary>
    [Fact]
    public void Clicking_the_play_button_starts_a_run()
    {
        var rig = new GameRig();
        // The play button sits 60 units below the centre of a 720 × 1280 screen.
        rig.Host.Click(360, 580);
        Assert.Equal("game", rig.Gc.curLocation);
    }

    [Fact]
    public void Any_screen_change_hides_windows_opened_on_demand()
    {
        var rig = new GameRig();
        rig.Gc.ShowHideNoMoney(true);
        Assert.True(rig.Shown(UiSlot.NoMoneyWindow));
        Assert.Equal("Not enough stars yet. Fly more runs!", rig.Ui.Shop.NoMoneyMessage.Value);
        rig.Gc.PressStartGame();
        Assert.False(rig.Shown(UiSlot.NoMoneyWindow));
    }

    [Fact]
    public void The_collision_distance_is_scaled_once_per_launch()
    {
        var rig = new GameRig();
        float d = rig.Gc.distanceToHit;
        // Half of 60 times the sum of both scales: with scales of 1.3 and 0.7, for example, it
        // would be 60 × 0.5 × 2 = 60. It is compared to 3 decimals because the sum is in floats.
        Assert.Equal(60f * 0.5f * (rig.Pers.persScale + rig.Gc.enemyScale), d, 3);
        for (int i = 0; i < 3; i++)
        {
            rig.Gc.PressStartGame();
            rig.Gc.PressToMainMenu(false);
        }
        // Compared exactly with the value from launch. Were the scaling repeated at each start,
        // three runs would have multiplied it three more times.
        Assert.Equal(d, rig.Gc.distanceToHit);
    }

    [Fact]
    public void A_sound_change_made_just_before_closing_is_kept()
    {
        using var dir = new TempFolder();
        var rig = new GameRig(dataFolder: dir.Path);
        rig.Gc.SndOnOff();
        // The store still holds the old value after the toggle, which shows that the 0 read at the
        // end was written by the closing steps. They must come in this order: the quit notice
        // first, then disposing the host, then reopening the folder.
        Assert.Equal(1, rig.World.Store.GetInt("sndOn"));
        rig.World.Application.NotifyQuitting();
        rig.Host.Dispose(); // the host puts the saves on disk before the process ends
        var reopened = KeyValueStore.Open(dir.Path, new Log());
        Assert.Equal(0, reopened.GetInt("sndOn"));
    }
}
