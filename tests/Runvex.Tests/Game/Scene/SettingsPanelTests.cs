/*
 * Tests the settings panel through a full GameRig, and the window size steps also directly through
 * SettingsPanel.StepSize. Most panel tests open it with OpenSettings, let one frame pass, then
 * click or tap and read the result from Settings.Current or the row's shown value. Reached holds
 * the expected result of each button and also supplies the cases, so a new button needs only an
 * entry there.
 */
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Scene;

/// <summary>
/// The settings panel: opened from the menu and the pause screen, each of its buttons changes its
/// setting (pressed with the mouse and with the keys alone), and the back key closes it without
/// leaving the screen below.
/// </summary>
public class SettingsPanelTests
{
    /// <summary>
    /// What one press must give from a fresh rig, so the values rest on the defaults: volume 70 and
    /// 90 mean a start of 80 and steps of 10. The window starts fitted, with no size of its own,
    /// and steps to the same sizes as StepSize gives for null.
    /// </summary>
    private static readonly Dictionary<string, Action<Settings>> Reached = new()
    {
        ["volume_down"] = s => Assert.Equal(70, s.MasterVolume),
        ["volume_up"] = s => Assert.Equal(90, s.MasterVolume),
        ["fullscreen"] = s => Assert.True(s.Fullscreen),
        ["window_down"] = s => Assert.Equal((450, 800), s.WindowSize),
        ["window_up"] = s => Assert.Equal((720, 1280), s.WindowSize),
        ["language"] = s => Assert.Equal("en", s.Language),
        ["vsync"] = s => Assert.False(s.VSync),
        ["frame_rate"] = s => Assert.Equal(120, s.FrameRateCap),
        ["shake"] = s => Assert.False(s.ScreenShake),
    };

    /// <summary>
    /// Two cases for each name, false for the mouse and true for the keys, built from the keys of
    /// Reached so that the lists can't drift apart.
    /// </summary>
    public static TheoryData<string, bool> Buttons()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Reached.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    private static GameObject Panel(GameRig rig) => rig.Gc.settingsPanel!.GameObject;

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_changes_its_setting(string button, bool keysOnly)
    {
        var rig = new GameRig();
        rig.Gc.OpenSettings();
        rig.Host.Step();
        var target = ButtonTests.Child(Panel(rig), button);
        if (keysOnly)
        {
            var focus = rig.Gc.focus!;
            var wanted = target.GetComponent<Button>()!;
            // Taps Right until the wanted button has the focus. The limit of 30 keeps a button
            // that can't be reached from looping forever; the Assert.Same after it then fails.
            for (int i = 0; i < 30 && focus.Focused != wanted; i++) Tap(rig, Key.Right);
            Assert.Same(wanted, focus.Focused);
            Tap(rig, Key.Enter);
        }
        else rig.Host.Click(target);

        Reached[button](rig.World.Settings.Current);
        // Changing a setting must not close the panel.
        Assert.True(rig.Gc.settingsPanel!.IsOpen);
    }

    [Fact]
    public void The_focus_stays_inside_the_open_panel()
    {
        var rig = new GameRig();
        rig.Gc.OpenSettings();
        rig.Host.Step();
        var panel = Panel(rig);
        foreach (var b in rig.Gc.focus!.Focusable)
        {
            // Walks up the parents until it meets the panel. Running out of parents leaves null,
            // which means the button belongs to the screen behind and could be pressed through the
            // panel.
            var p = b.GameObject;
            while (p is not null && p != panel) p = p.Parent;
            Assert.NotNull(p);
        }
    }

    [Theory]
    [InlineData("menu", Key.Escape)]
    [InlineData("menu", Key.PadB)]
    [InlineData("pause", Key.Escape)]
    [InlineData("pause", Key.PadB)]
    public void The_back_key_closes_the_panel_and_stays_on_the_screen(string screen, Key back)
    {
        var rig = new GameRig();
        // The pause screen exists only during a run, so one is started first.
        if (screen == "pause")
        {
            rig.Gc.PressStartGame();
            rig.Host.Step();
            rig.Gc.PressPauseGame();
        }
        rig.Gc.OpenSettings();
        rig.Host.Step();
        Tap(rig, back);
        Assert.False(rig.Gc.settingsPanel!.IsOpen);
        Assert.Equal(screen, rig.Gc.curLocation);
        // On the menu the same key leads towards quitting, so the press must be used up by the
        // panel and not reach the screen as well.
        Assert.False(rig.World.Application.QuitRequested);
    }

    [Fact]
    public void The_server_row_asks_for_an_address_asks_again_with_the_reason_and_an_empty_one_means_none()
    {
        var rig = new GameRig();
        rig.Gc.OpenSettings();
        rig.Host.Step();
        var panel = rig.Gc.settingsPanel!;
        var window = panel.serverWindow!;
        // Index 7 of values is the text of the server row, checked before and after each change.
        Assert.Equal("None", panel.values[7]!.Value);
        rig.Host.Click(ButtonTests.Child(Panel(rig), "server"));
        Assert.True(panel.ServerAsking);
        rig.Host.Type("http://runvex.example.org");
        rig.Host.Step();
        rig.Host.Click(window.ok!.GameObject);
        // Refused with the reason, and what was typed is there to mend.
        Assert.True(panel.ServerAsking);
        Assert.Contains("https", window.prompt!.Value, StringComparison.Ordinal);
        Assert.Equal("http://runvex.example.org", window.Name);
        // Backspace removes from the end, so seven presses shorten the 25 typed characters to 18.
        // This shows that the refused text can still be edited.
        for (int i = 0; i < "http://".Length; i++) rig.Host.PressKey(Key.Backspace);
        Assert.Equal("http://runvex.example.org".Length - 7, window.Name.Length);
        rig.Host.Step();
        rig.Host.Click(window.cancel!.GameObject);
        Assert.False(panel.ServerAsking);
        // Cancelling after a refusal saves nothing.
        Assert.Null(rig.World.Settings.Current.LeaderboardServer);

        rig.Host.Click(ButtonTests.Child(Panel(rig), "server"));
        rig.Host.Type("https://runvex.example.org/");
        rig.Host.Step();
        rig.Host.Click(window.ok!.GameObject);
        Assert.False(panel.ServerAsking);
        // Typed into a reopened window and saved without its final slash. Nothing of the cancelled
        // text is in it, so the window starts again from the saved value.
        Assert.Equal("https://runvex.example.org", rig.World.Settings.Current.LeaderboardServer);
        // The row shows the address without its scheme, cut to 13 characters and an ellipsis.
        Assert.Equal("runvex.exampl…", panel.values[7]!.Value);

        // The back key declines the window first and leaves the panel up; an empty address is none.
        rig.Host.Click(ButtonTests.Child(Panel(rig), "server"));
        Tap(rig, Key.Escape);
        Assert.False(panel.ServerAsking);
        Assert.True(panel.IsOpen);
        rig.Host.Click(ButtonTests.Child(Panel(rig), "server"));
        // The window now opens with the saved address, 26 characters long; 40 presses are more
        // than enough to empty it, and the surplus must do no harm.
        for (int i = 0; i < 40; i++) rig.Host.PressKey(Key.Backspace);
        rig.Host.Step();
        rig.Host.Click(window.ok!.GameObject);
        Assert.Null(rig.World.Settings.Current.LeaderboardServer);
        Assert.Equal("None", panel.values[7]!.Value);
    }

    [Fact]
    public void The_close_button_closes_the_panel()
    {
        var rig = new GameRig();
        rig.Gc.OpenSettings();
        rig.Host.Step();
        rig.Host.Click(ButtonTests.Child(Panel(rig), "close"));
        Assert.False(rig.Gc.settingsPanel!.IsOpen);
        Assert.Equal("menu", rig.Gc.curLocation);
    }

    [Fact]
    public void Choosing_russian_turns_the_interface_russian_at_once()
    {
        var rig = new GameRig(language: "en");
        rig.Gc.OpenSettings();
        rig.Host.Step();
        var language = ButtonTests.Child(Panel(rig), "language");
        // Two clicks are needed: with no language chosen yet, the first press picks English and
        // the second Russian. The captions are read after one more frame.
        rig.Host.Click(language);   // English
        rig.Host.Click(language);   // Russian
        rig.Host.Step();
        Assert.Equal("ru", rig.World.Settings.Current.Language);
        Assert.Equal(1, rig.Gd.curLang);
        Assert.Equal(rig.Gd.someTexts[1][TextId.PlayButton], rig.Ui.Menu.Play.GameObject.Find("caption")!.GetComponent<Runvex.Engine.UI.Text>()!.Value);
        Assert.Equal("Настройки", rig.Gc.settingsPanel!.title!.Value);
    }

    /// <summary>From a size, one step up or down: listed sizes step to their neighbours, the ends stay, a size of the player's own goes to the listed one next to it.</summary>
    [Theory]
    [InlineData(540, 960, 1, 720, 1280)]
    [InlineData(540, 960, -1, 450, 800)]
    [InlineData(1080, 1920, 1, 1080, 1920)]
    [InlineData(360, 640, -1, 360, 640)]
    [InlineData(600, 1000, -1, 540, 960)]
    [InlineData(600, 1000, 1, 720, 1280)]
    [InlineData(200, 300, 1, 360, 640)]
    public void The_window_steps_through_portrait_sizes(int w, int h, int step, int toW, int toH) =>
        Assert.Equal((toW, toH), SettingsPanel.StepSize((w, h), step));

    /// <summary>
    /// With no size of its own, the window steps as if it stood at 540 by 960: up to 720 by 1280,
    /// down to 450 by 800.
    /// </summary>
    [Theory]
    [InlineData(1, 720, 1280)]
    [InlineData(-1, 450, 800)]
    public void From_a_fitted_window_the_steps_start_near_the_usual_size(int step, int toW, int toH) =>
        Assert.Equal((toW, toH), SettingsPanel.StepSize(null, step));

    /// <summary>The room a window has on a monitor (its work area less the frame), and the largest listed size that fits it.</summary>
    [Theory]
    [InlineData(1280, 800, 450, 800)]      // a 1280 x 800 screen with no panel
    [InlineData(1280, 964, 540, 960)]      // a 1024-pixel-tall screen less a panel and a title bar
    [InlineData(1920, 1050, 540, 960)]
    [InlineData(2560, 1400, 720, 1280)]
    [InlineData(3840, 2100, 1080, 1920)]
    public void The_window_row_offers_only_the_sizes_that_fit_the_screens_work_area(int roomW, int roomH, int largestW, int largestH)
    {
        var rig = new GameRig(workArea: (roomW, roomH));
        rig.Gc.OpenSettings();
        rig.Host.Step();
        var bigger = ButtonTests.Child(Panel(rig), "window_up");
        var smaller = ButtonTests.Child(Panel(rig), "window_down");
        // Collects the size after each click, so a size that doesn't fit is caught even if a later
        // click moves on from it.
        var seen = new HashSet<(int, int)?>();
        // Eight clicks are more than the listed sizes, so the steps must reach the end and then
        // stay there.
        for (int i = 0; i < 8; i++)
        {
            rig.Host.Click(bigger);
            seen.Add(rig.World.Settings.Current.WindowSize);
        }
        Assert.Equal((largestW, largestH), rig.World.Settings.Current.WindowSize);
        for (int i = 0; i < 8; i++)
        {
            rig.Host.Click(smaller);
            seen.Add(rig.World.Settings.Current.WindowSize);
        }
        Assert.Equal((360, 640), rig.World.Settings.Current.WindowSize);
        // The pattern fails on null, so a click that left the window without a size would fail
        // too. A side equal to the room counts as fitting: 450 by 800 is allowed on 1280 by 800.
        Assert.All(seen, s => Assert.True(s is var (w, h) && w <= roomW && h <= roomH, $"{s} does not fit {roomW}x{roomH}"));
        Assert.Equal("360×640", rig.Gc.settingsPanel!.values[2]!.Value);
    }

    /// <summary>
    /// The room of 1280 by 994 is too low for 720 by 1280, so 540 by 960 is the largest that fits.
    /// A saved size above that goes there whichever way it is stepped, and from there a step up
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(900, 1600, 1, 540, 960)]
    [InlineData(900, 1600, -1, 540, 960)]
    [InlineData(540, 960, 1, 540, 960)]
    public void A_saved_size_too_big_for_the_screen_steps_to_the_largest_that_fits(int w, int h, int step, int toW, int toH) =>
        Assert.Equal((toW, toH), SettingsPanel.StepSize((w, h), step, (1280, 994)));

    /// <summary>
    /// The smallest listed size, 360 by 640, doesn't fit 300 by 500. Null means a fitted window, so
    /// the step gives no size rather than one too big.
    /// </summary>
    [Fact]
    public void A_screen_too_small_for_every_listed_size_leaves_the_window_fitted_to_it() =>
        Assert.Null(SettingsPanel.StepSize(null, 1, (300, 500)));

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so the game sees the press and the
    /// release in separate frames and repeated taps count as separate presses.
    /// </summary>
    private static void Tap(GameRig rig, Key key)
    {
        rig.Host.KeyDown(key);
        rig.Host.Step();
        rig.Host.KeyUp(key);
        rig.Host.Step();
    }
}
