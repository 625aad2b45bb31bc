/*
 * Drives the whole game without a window through GameRig, feeding it only key, gamepad and pointer
 * input, and checks which button holds the focus and which screen is current. Tests build a fresh
 * rig, open a screen, and send presses through Tap, which spends one frame on the press and one on
 * the release. The order tests start from States: Shown opens an entry and returns its focusable
 * buttons, Rows groups them into rows, and Walk records where repeated presses land. During a run
 * no button is focused, so the last group of checks looks at the stick, the thorns and the current
 * screen instead.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Scene;

/// <summary>
/// Every screen without a mouse: the keys (or the gamepad) move the focus to each button a
/// click could reach and press it, reaching the same handler as the click does; during a run
/// the same keys steer, drop thorns and pause instead.
/// </summary>
public class FocusTests
{
    /// <summary>The buttons of a run in play are pressed by their own keys (Space or A, Start), not through the focus.</summary>
    private static readonly HashSet<string> RunButtons = ["game pause", "game weapon"];

    /// <summary>
    /// Takes its names from ButtonTests.Cases, so a case added there is tested here too. Each name
    /// outside RunButtons gives two rows, false for the keyboard and true for the gamepad.
    /// </summary>
    public static TheoryData<string, bool> Buttons()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in ButtonTests.Cases.Keys)
        {
            if (RunButtons.Contains(name)) continue;
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    /// <summary>
    /// Shares its cases with the click tests: Open brings up the screen, Slot and Path lead down
    /// the object tree to the button, and Reached checks the outcome. Only the way of pressing
    /// differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Keys_alone_reach_every_button_and_press_it(string button, bool gamepad)
    {
        var c = ButtonTests.Cases[button];
        var rig = new GameRig();
        c.Open(rig);
        rig.Host.Step();
        var target = ButtonTests.Root(rig, c.Slot);
        foreach (var name in c.Path) target = ButtonTests.Child(target, name);
        var wanted = target.GetComponent<Button>()!;
        var focus = rig.Gc.focus!;
        // On the end screen the first key finishes the counting of points into stars, and only that.
        if (rig.Gc.curLocation == "end" && rig.Gc.Run.curPoints > 0)
        {
            // The branch needs points still to be counted. With 0 left the tap would already press
            // the focused button, so it is left out then.
            var screenBefore = rig.Gc.curLocation;
            Tap(rig, gamepad ? Key.PadA : Key.Enter);
            Assert.Equal(0, rig.Gc.Run.curPoints);
            Assert.Equal(screenBefore, rig.Gc.curLocation);
        }

        // In the hangar left and right step the carousel, so the focus moves up and down there.
        bool hangar = button.StartsWith("shop ", StringComparison.Ordinal);
        var step = hangar ? (gamepad ? Key.PadDown : Key.Down) : (gamepad ? Key.PadRight : Key.Right);
        // The limit of 40 taps makes an unreachable button fail the assertion below instead of
        // looping for ever. A button focused from the start takes no tap at all.
        for (int i = 0; i < 40 && focus.Focused != wanted; i++) Tap(rig, step);
        Assert.Same(wanted, focus.Focused);
        Tap(rig, gamepad ? Key.PadA : Key.Enter);

        c.Reached(rig);
    }

    /// <summary>Key presses from a fresh screen, and the screen they lead to.</summary>
    public static TheoryData<string, Key[], string> Paths() => new()
    {
        { "menu", [Key.Enter], "game" },
        { "menu", [Key.Space], "game" },
        { "menu", [Key.PadA], "game" },
        { "menu", [Key.Down, Key.Enter], "game" },             // the daily run, under Play
        { "menu", [Key.Down, Key.Down, Key.Enter], "shop" },
        { "menu", [Key.PadDown, Key.PadDown, Key.PadDown, Key.PadA], "help" },
        { "menu", [Key.Down, Key.Down, Key.Down, Key.Up, Key.Enter], "shop" },
        { "shop", [Key.Escape], "menu" },
        { "help", [Key.PadB], "menu" },
        { "pause", [Key.Enter], "game" },
        { "pause", [Key.PadB], "game" },
        { "game", [Key.PadStart], "pause" },
        { "game", [Key.PadStart, Key.PadStart], "game" },
    };

    /// <summary>
    /// Each key is tapped in turn and only the last screen is checked. For Down, Down, Down, Up,
    /// Enter on the menu, the focus goes from Play to the daily run, the shop and help, then back
    /// up to the shop, which Enter opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void Key_presses_lead_from_a_screen_to_the_next(string screen, Key[] keys, string reached)
    {
        var rig = new GameRig();
        // There is no case for "menu", because a new rig already stands there.
        switch (screen)
        {
            case "shop": rig.Gc.PressOpenShop(); break;
            case "help": rig.Gc.OpenHelp(); break;
            case "game": rig.Gc.PressStartGame(); break;
            case "pause": rig.Gc.PressStartGame(); rig.Host.Step(); rig.Gc.PressPauseGame(); break;
        }
        rig.Host.Step();
        foreach (var key in keys) Tap(rig, key);
        Assert.Equal(reached, rig.Gc.curLocation);
    }

    /// <summary>
    /// The ring shows from the first frame, before any key is pressed, goes away on a pointer press
    /// and returns with the next key.
    /// </summary>
    [Fact]
    public void The_ring_lies_over_the_focused_button_and_a_mouse_press_hides_it()
    {
        var rig = new GameRig();
        rig.Host.Step();
        var focus = rig.Gc.focus!;
        var ring = focus.Ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        var button = focus.Focused!.GetComponent<RectTransform>()!.GetScreenRect();
        var around = ring.RectTransform.GetScreenRect();
        // The comparisons are strict, so the ring has to stick out on all four sides; one of
        // exactly the button's size fails.
        Assert.True(around.X < button.X && around.XMax > button.XMax && around.Y < button.Y && around.YMax > button.YMax);

        // Press and release each get a frame of their own, as in Tap.
        rig.Host.PointerDown(5, 5);
        rig.Host.Step();
        rig.Host.PointerUp(5, 5);
        rig.Host.Step();
        Assert.False(ring.GameObject.ActiveInHierarchy);
        Tap(rig, Key.Down);
        Assert.True(ring.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The window is opened straight over the menu, whose own buttons must drop out of Focusable
    /// while it is up.
    /// </summary>
    [Fact]
    public void A_window_over_a_screen_keeps_the_focus_to_itself()
    {
        var rig = new GameRig();
        rig.Gc.ShowHideNoMoney(true);
        rig.Host.Step();
        var window = rig.Gc.uiObjects[UiSlot.NoMoneyWindow]!;
        var focusable = rig.Gc.focus!.Focusable;
        // Assert.All passes on an empty list, so this check keeps the next one from succeeding
        // with nothing to look at.
        Assert.NotEmpty(focusable);
        Assert.All(focusable, b => Assert.True(IsUnder(b.GameObject, window), $"{b.GameObject.Name} is outside the window"));
    }

    /// <summary>
    /// With nothing focused, Enter has no button to press, and the run must simply go on.
    /// </summary>
    [Fact]
    public void During_a_run_the_arrows_steer_and_move_no_focus()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.Step();
        Assert.Null(rig.Gc.focus!.Focused);
        Assert.False(rig.Gc.focus.Ring!.GameObject.ActiveInHierarchy);
        Tap(rig, Key.Enter);
        Assert.Equal("game", rig.Gc.curLocation);
    }

    /// <summary>The gamepad steers through the same stick as the keys: the d-pad and the left stick both turn the craft's axes.</summary>
    [Theory]
    [InlineData(Key.PadLeft, -1f, 0f)]
    [InlineData(Key.PadRight, 1f, 0f)]
    [InlineData(Key.PadUp, 0f, 1f)]
    [InlineData(Key.PadDown, 0f, -1f)]
    public void The_d_pad_steers_in_a_run(Key key, float x, float y)
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.Step();
        // The key is held over the frame and released by hand, because after Tap the stick would
        // already be back at zero.
        rig.Host.KeyDown(key);
        rig.Host.Step();
        var stick = rig.Pers.joystick!;
        Assert.Equal(new Vector2(x, y), stick.Direction);
        rig.Host.KeyUp(key);
        rig.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void The_left_stick_steers_in_a_run()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.Step();
        rig.World.Input.SetGamepadStick(new Vector2(0.9f, 0));
        rig.Host.Step();
        // A push of 0.9 has to read as a full 1, to three decimals, so full steering does not need
        // the stick at its very edge.
        Assert.Equal(1f, rig.Pers.joystick!.Direction.X, 3);
    }

    /// <summary>
    /// A also presses the focused button on other screens. Here it must cost exactly one thorn,
    /// from 3 to 2, and leave the run on screen.
    /// </summary>
    [Fact]
    public void The_gamepad_A_drops_a_thorn_when_the_weapon_is_ready()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.Step();
        // A sliver of reload time is left, so the next frame uses it up and the weapon becomes
        // ready through the game's own countdown.
        rig.Gc.Thorns.curWeaponReloadTime = 1e-4f;
        rig.Host.Step();
        Assert.Equal(3, rig.Gd.thorns);
        Tap(rig, Key.PadA);
        Assert.Equal(2, rig.Gd.thorns);
        Assert.Equal("game", rig.Gc.curLocation);
    }

    /// <summary>Every screen and window a player meets, as the game opens it.</summary>
    internal static readonly Dictionary<string, Action<GameRig>> States = new()
    {
        ["menu"] = _ => { },
        ["help"] = rig => rig.Gc.OpenHelp(),
        ["hangar"] = rig => { rig.Gc.PressOpenShop(); rig.Host.Step(60); },
        ["pause"] = Paused,
        ["end"] = rig => { rig.Gc.PressStartGame(); rig.Gc.BeforeEndGame(); rig.Gc.EndGame(); },
        ["settings over the menu"] = rig => rig.Gc.OpenSettings(),
        ["settings over the pause"] = rig => { Paused(rig); rig.Host.Step(); rig.Gc.OpenSettings(); },
        ["not enough stars"] = rig => { rig.Gc.PressOpenShop(); rig.Host.Step(60); rig.Gc.ShowHideNoMoney(true); },
        ["rating prompt"] = rig => { rig.Gc.Prompt.numPBeforeRate = 1; rig.Gc.PressStartGame(); rig.Gc.BeforeEndGame(); rig.Gc.EndGame(); },
        ["video offer"] = rig => rig.Gc.OpenVidWind(),
        ["leaderboard"] = rig => { rig.Gc.ShowRating(); rig.SettleProviders(); },
        ["name window"] = rig => { rig.Gc.ShowRating(); rig.SettleProviders(); rig.Gc.RenamePlayer(); },
        ["quit window"] = rig => rig.Gc.AskQuit(),
        ["sponsor break"] = rig => rig.Ui.Break.Begin(30, _ => { }),
    };

    /// <summary>
    /// Lets one frame of the run pass before pausing. No frame follows the pause, so callers step
    /// the host themselves before they rely on the pause screen.
    /// </summary>
    private static void Paused(GameRig rig)
    {
        rig.Gc.PressStartGame();
        rig.Host.Step();
        rig.Gc.PressPauseGame();
    }

    /// <summary>
    /// Passes names rather than the actions, which Shown looks up again. A new entry in States is
    /// therefore covered by both order tests.
    /// </summary>
    public static TheoryData<string> StateNames() => [.. States.Keys];

    /// <summary>
    /// Opens a state on a fresh rig and gives it two frames to settle. The array is a snapshot in
    /// the order Focusable gives, which the callers take as the expected reading order, and it is
    /// never empty, since they read its first element.
    /// </summary>
    private static (GameRig Rig, Button[] Buttons) Shown(string state)
    {
        var rig = new GameRig();
        rig.SettleProviders();
        States[state](rig);
        rig.Host.Step(2);
        var buttons = rig.Gc.focus!.Focusable.ToArray();
        Assert.True(buttons.Length > 0, $"nothing to focus on {state}");
        return (rig, buttons);
    }

    private static ScreenRect RectOf(Button b) => b.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>The rows as a reader sees them, worked out here: a button shares a row with the row's first when their centres lie within half the lower one's height.</summary>
    private static int[] Rows(Button[] buttons)
    {
        // Expects at least one button, in reading order, and asserts that order on the way. The
        // first button's row stays 0, and row numbers never fall from one button to the next.
        var rows = new int[buttons.Length];
        int first = 0;
        for (int i = 1; i < buttons.Length; i++)
        {
            var a = RectOf(buttons[first]);
            var b = RectOf(buttons[i]);
            // With heights of 80 and 60 the limit is 30: centres 25 apart share a row, 35 apart do
            // not. Measuring from the row's first button keeps small offsets from adding up along
            // the row.
            bool same = Math.Abs(a.Center.Y - b.Center.Y) <= Math.Min(a.Height, b.Height) * 0.5f;
            if (same) Assert.True(b.Center.X > a.Center.X, $"{buttons[i].GameObject.Name} reads before {buttons[first].GameObject.Name}");
            else
            {
                // Screen Y grows upwards, so a lower row has the smaller Y.
                Assert.True(b.Center.Y < a.Center.Y, $"{buttons[i].GameObject.Name} lies above the row before it");
                first = i;
            }
            rows[i] = same ? rows[i - 1] : rows[i - 1] + 1;
        }
        return rows;
    }

    /// <summary>The buttons the focus lands on, pressing <paramref name="key"/> <paramref name="times"/> times from the first button.</summary>
    private static Button[] Walk(GameRig rig, Button[] buttons, Key key, int times, bool shift = false)
    {
        var focus = rig.Gc.focus!;
        // A set starting point makes walks on the same rig independent of each other. The start
        // itself is not recorded: the first entry is where the first press leads.
        focus.Focus(buttons[0]);
        if (shift) rig.Host.KeyDown(Key.Shift);
        var seen = new Button[times];
        for (int i = 0; i < times; i++)
        {
            Tap(rig, key);
            seen[i] = focus.Focused!;
        }
        // Shift stays down for the whole walk and must come up again, or the next walk on this rig
        // would run with it held.
        if (shift) rig.Host.KeyUp(Key.Shift);
        return seen;
    }

    /// <summary>
    /// Puts the parent's name in front, to tell apart buttons that share a name, and makes a failed
    /// comparison readable as text.
    /// </summary>
    private static string Names(IEnumerable<Button> buttons) => string.Join(", ", buttons.Select(b => b.GameObject.Parent?.Name + "/" + b.GameObject.Name));

    /// <summary>
    /// As many presses as there are buttons must come round to the start again. For buttons A, B, C
    /// the way forward lands on B, C, A, and the way back on C, B, A.
    /// </summary>
    [Theory]
    [MemberData(nameof(StateNames))]
    public void Tab_and_the_side_keys_walk_every_button_in_reading_order_one_way_and_back_the_other(string state)
    {
        var (rig, buttons) = Shown(state);
        int n = buttons.Length;
        var forward = buttons.Skip(1).Append(buttons[0]).ToArray();
        var back = buttons.Reverse().ToArray();
        Assert.Equal(Names(forward), Names(Walk(rig, buttons, Key.Tab, n)));
        Assert.Equal(Names(back), Names(Walk(rig, buttons, Key.Tab, n, shift: true)));
        // In the hangar the side keys step the carousel, and up and down walk this order instead.
        bool hangar = state is "hangar";
        Assert.Equal(Names(forward), Names(Walk(rig, buttons, hangar ? Key.Down : Key.Right, n)));
        Assert.Equal(Names(back), Names(Walk(rig, buttons, hangar ? Key.Up : Key.Left, n)));
    }

    /// <summary>
    /// One press per row must visit each row once and wrap at the edge. With three rows Down lands
    /// on rows 1, 2, 0 and Up on 2, 1, 0; with a single row both stay on row 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(StateNames))]
    public void Down_visits_every_row_from_the_top_and_up_every_row_from_the_bottom(string state)
    {
        if (state is "hangar") return; // up and down walk the reading order there (above)
        var (rig, buttons) = Shown(state);
        var rows = Rows(buttons);
        // Row numbers only grow along the array, so the last one gives the count.
        int count = rows[^1] + 1;
        var downRows = Walk(rig, buttons, Key.Down, count).Select(b => rows[Array.IndexOf(buttons, b)]);
        Assert.Equal(Enumerable.Range(1, count - 1).Append(0), downRows);
        var upRows = Walk(rig, buttons, Key.Up, count).Select(b => rows[Array.IndexOf(buttons, b)]);
        Assert.Equal(Enumerable.Range(0, count).Reverse(), upRows);
    }

    /// <summary>A window opened from a focused button, with the button, and how the window goes.</summary>
    public static TheoryData<string> Openers() => ["the video offer", "the settings from the menu", "the leaderboard", "the quit window", "the settings from the pause"];

    /// <summary>
    /// Walks to the opener with Tab, opens its window, closes it with Escape and expects the same
    /// button object to be focused again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openers))]
    public void The_focus_goes_back_to_the_button_that_opened_a_window_when_it_closes(string window)
    {
        var rig = new GameRig();
        rig.SettleProviders();
        if (window.EndsWith("pause", StringComparison.Ordinal)) { Paused(rig); rig.Host.Step(); }
        // The quit window has no button that opens it: Escape on the menu does, so Play stands in
        // as the button to return to.
        var opener = window switch
        {
            "the video offer" => rig.Ui.Menu.VideoForStars,
            "the settings from the menu" => rig.Ui.Menu.Settings,
            "the leaderboard" => rig.Ui.Menu.Leaderboard,
            "the quit window" => rig.Ui.Menu.Play,
            _ => rig.Ui.Pause.Settings,
        };
        var focus = rig.Gc.focus!;
        for (int i = 0; i < 30 && focus.Focused != opener; i++) Tap(rig, Key.Tab);
        Assert.Same(opener, focus.Focused);
        if (window == "the quit window") Tap(rig, Key.Escape);
        else Tap(rig, Key.Enter);
        rig.SettleProviders();
        // Shows that the focus really moved into the window; otherwise the last check would hold
        // even if nothing had opened.
        Assert.NotSame(opener, focus.Focused);
        Assert.NotNull(focus.Focused);

        Tap(rig, Key.Escape);
        if (window == "the quit window")
        {
            // Esc there quits; Stay is the way back.
            Assert.True(rig.World.Application.QuitRequested);
            return;
        }
        rig.Host.Step();
        Assert.Same(opener, focus.Focused);
    }

    /// <summary>
    /// Covers the answer that the test above cannot, since a second Escape quits. One Tab leads
    /// from the window's first focus to Stay.
    /// </summary>
    [Fact]
    public void The_focus_goes_back_to_Play_when_the_quit_window_is_answered_Stay()
    {
        var rig = new GameRig();
        var focus = rig.Gc.focus!;
        Assert.Same(rig.Ui.Menu.Play, focus.Focused);
        Tap(rig, Key.Escape);
        Tap(rig, Key.Tab);
        Assert.Same(rig.Ui.QuitConfirm.stay, focus.Focused);
        Tap(rig, Key.Enter);
        Assert.Same(rig.Ui.Menu.Play, focus.Focused);
    }

    [Fact]
    public void The_leaderboard_opened_with_the_keys_shows_the_ring_over_its_focused_button()
    {
        var rig = new GameRig();
        rig.SettleProviders();
        var focus = rig.Gc.focus!;
        for (int i = 0; i < 30 && focus.Focused != rig.Ui.Menu.Leaderboard; i++) Tap(rig, Key.Tab);
        Tap(rig, Key.Enter);
        // The leaderboard waits for its providers, so they have to settle before the window and
        // its focus can be checked.
        rig.SettleProviders();
        Assert.True(rig.Shown(UiSlot.Leaderboard));
        var focused = focus.Focused!;
        Assert.True(IsUnder(focused.GameObject, rig.Gc.uiObjects[UiSlot.Leaderboard]!));
        var ring = focus.Ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        var button = RectOf(focused);
        var around = ring.RectTransform.GetScreenRect();
        Assert.True(around.X < button.X && around.XMax > button.XMax && around.Y < button.Y && around.YMax > button.YMax);
    }

    /// <summary>
    /// Climbs the parents until it meets the ancestor or runs past the root. An object counts as
    /// being under itself.
    /// </summary>
    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var p = go; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    /// <summary>
    /// The press has to last a frame to be noticed, and the release gets one too, so that tapping
    /// the same key again counts as a new press.
    /// </summary>
    private static void Tap(GameRig rig, Key key)
    {
        rig.Host.KeyDown(key);
        rig.Host.Step();
        rig.Host.KeyUp(key);
        rig.Host.Step();
    }
}
