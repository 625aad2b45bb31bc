using Runvex.Engine.Platform;
using Runvex.Engine.UI;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Scene;

/// <summary>
/// The windows shown over a screen, driven through the real frame with key events: a key a
/// window takes goes no further, the name window takes every letter it types, and the back key
/// closes the topmost window (or says its "no") instead of falling through to the screen.
/// </summary>
public class WindowKeysTests
{
    private static void Tap(GameRig rig, Key key) => rig.Host.PressKey(key);

    /// <summary>A key that types a character: the key's own press and the character it types, in one frame.</summary>
    private static void TypeKey(GameRig rig, Key key, string typed)
    {
        rig.Host.KeyDown(key);
        rig.Host.Type(typed);
        rig.Host.Step();
        rig.Host.KeyUp(key);
        rig.Host.Step();
    }

    private static LocalGameServices Profile(GameRig rig) => LocalGameServices.Of(rig.Gc.GetComponent<ServicesHelper>()!.package)!;

    /// <summary>The name window over <paramref name="screen"/>, as the leaderboard's name button opens it, its field emptied.</summary>
    private static GameRig NameWindowOver(string screen)
    {
        var rig = new GameRig();
        if (screen == "end")
        {
            rig.Gc.PressStartGame();
            rig.Host.Step();
            rig.Gc.AddPoints(20, true);
            rig.Gc.BeforeEndGame();
            rig.Gc.EndGame();
            Tap(rig, Key.Enter); // finishes the counting
        }
        rig.SettleProviders();
        rig.Gc.ShowRating();
        rig.SettleProviders();
        rig.Gc.RenamePlayer();
        rig.Host.Step();
        Assert.True(rig.Shown(UiSlot.NameWindow));
        for (int i = 0; i < GameRig.AccountName.Length; i++) Tap(rig, Key.Backspace);
        Assert.Equal("", rig.Ui.NameWindow.Name);
        return rig;
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("end")]
    public void Enter_in_the_name_window_accepts_the_name_and_presses_nothing_behind_it(string screen)
    {
        var rig = NameWindowOver(screen);
        // An empty name: Enter is taken all the same, and the focused button behind stays unpressed.
        Tap(rig, Key.Enter);
        Assert.True(rig.Shown(UiSlot.NameWindow));
        Assert.Equal(screen, rig.Gc.curLocation);
        rig.Host.Type("Ann");
        rig.Host.Step();
        Tap(rig, Key.Enter);
        rig.SettleProviders();
        Assert.False(rig.Shown(UiSlot.NameWindow));
        Assert.Equal("Ann", Profile(rig).PlayerName);
        Assert.Equal(screen, rig.Gc.curLocation);
        Assert.False(rig.Gc.Run.gameStart && screen == "menu");
    }

    [Fact]
    public void The_name_window_types_spaces_and_Cyrillic_letters_and_Space_never_presses_its_focused_Cancel()
    {
        var rig = NameWindowOver("menu");
        var focus = rig.Gc.focus!;
        // The focus moved onto Cancel, as a player tabbing about would leave it.
        for (int i = 0; i < 4 && focus.Focused != rig.Ui.NameWindow.cancel; i++) Tap(rig, Key.Tab);
        Assert.Same(rig.Ui.NameWindow.cancel, focus.Focused);
        rig.Host.Type("Ёж");
        rig.Host.Step();
        TypeKey(rig, Key.Space, " ");
        TypeKey(rig, Key.A, "a");
        TypeKey(rig, Key.P, "П");
        Assert.True(rig.Shown(UiSlot.NameWindow));
        Assert.Equal("Ёж aП", rig.Ui.NameWindow.Name);
        Tap(rig, Key.Backspace);
        Assert.Equal("Ёж a", rig.Ui.NameWindow.Name);
        Assert.Equal("menu", rig.Gc.curLocation);
        // Enter presses the focused button, here Cancel: the name stays as it was.
        Tap(rig, Key.Enter);
        rig.SettleProviders();
        Assert.False(rig.Shown(UiSlot.NameWindow));
        Assert.Equal(GameRig.AccountName, Profile(rig).PlayerName);
    }

    [Fact]
    public void A_held_Backspace_rubs_out_letter_by_letter_as_the_keyboard_repeats_it()
    {
        var rig = NameWindowOver("menu");
        rig.Host.Type("Anna");
        rig.Host.Step();
        rig.Host.KeyDown(Key.Backspace);
        rig.Host.Step();
        for (int i = 0; i < 2; i++)
        {
            rig.World.Input.RepeatKey(Key.Backspace);
            rig.Host.Step();
        }
        rig.Host.KeyUp(Key.Backspace);
        rig.Host.Step();
        Assert.Equal("A", rig.Ui.NameWindow.Name);
    }

    /// <summary>A window over a screen, how it is opened, and what its back key leaves.</summary>
    public static TheoryData<string> Windows() =>
    [
        "the video offer on the menu", "not enough stars in the hangar", "the rating prompt on the end screen",
        "the name window", "the leaderboard", "the settings panel", "the sponsor break over the end screen",
    ];

    private static void Open(GameRig rig, string window)
    {
        switch (window)
        {
            case "the video offer on the menu": rig.Gc.OpenVidWind(); break;
            case "not enough stars in the hangar": rig.Gc.PressOpenShop(); rig.Gc.ShowHideNoMoney(true); break;
            case "the rating prompt on the end screen":
                rig.Gc.Prompt.numPBeforeRate = 1;
                rig.Gc.PressStartGame();
                rig.Gc.BeforeEndGame();
                rig.Gc.EndGame();
                break;
            case "the name window": rig.Gc.ShowRating(); rig.SettleProviders(); rig.Gc.RenamePlayer(); break;
            case "the leaderboard": rig.Gc.ShowRating(); rig.SettleProviders(); break;
            case "the settings panel": rig.Gc.OpenSettings(); break;
            case "the sponsor break over the end screen":
                rig.Gc.PressStartGame();
                rig.Gc.BeforeEndGame();
                rig.Gc.EndGame();
                rig.Ui.Break.Begin(30, _ => { });
                break;
        }
        rig.Host.Step();
    }

    private static bool Up(GameRig rig, string window) => window switch
    {
        "the video offer on the menu" => rig.Shown(UiSlot.VideoWindow),
        "not enough stars in the hangar" => rig.Shown(UiSlot.NoMoneyWindow),
        "the rating prompt on the end screen" => rig.Shown(UiSlot.RateWindow),
        "the name window" => rig.Shown(UiSlot.NameWindow),
        "the leaderboard" => rig.Shown(UiSlot.Leaderboard),
        "the settings panel" => rig.Gc.settingsPanel!.IsOpen,
        _ => rig.Ui.Break.Showing,
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_back_key_closes_the_window_on_top_and_leaves_the_screen_behind_as_it_was(string window)
    {
        var rig = new GameRig();
        rig.SettleProviders();
        Open(rig, window);
        Assert.True(Up(rig, window));
        var screen = rig.Gc.curLocation;

        Tap(rig, Key.Escape);
        rig.SettleProviders();

        Assert.False(Up(rig, window));
        Assert.Equal(screen, rig.Gc.curLocation);
        Assert.False(rig.Ui.QuitConfirm.IsOpen);
        Assert.False(rig.World.Application.QuitRequested);
        Assert.False(rig.Shown(UiSlot.Leaderboard) || rig.Shown(UiSlot.NameWindow));
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.PadB, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.PadA, true)]
    [InlineData(Key.Tab, false)]
    public void On_the_menu_the_back_key_asks_before_quitting_and_the_back_key_or_Enter_then_quits(Key answer, bool quits)
    {
        var rig = new GameRig();
        Tap(rig, Key.Escape);
        Assert.True(rig.Ui.QuitConfirm.IsOpen);
        Assert.False(rig.World.Application.QuitRequested);
        Assert.Same(rig.Ui.QuitConfirm.quit, rig.Gc.focus!.Focused);
        Tap(rig, answer);
        Assert.Equal(quits, rig.World.Application.QuitRequested);
        Assert.Equal("menu", rig.Gc.curLocation);
        if (quits) return;
        // Tab took the focus to Stay, where Enter keeps the game.
        Tap(rig, Key.Enter);
        Assert.False(rig.Ui.QuitConfirm.IsOpen);
        Assert.False(rig.World.Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_on_the_end_screen_goes_to_the_menu()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Gc.BeforeEndGame();
        rig.Gc.EndGame();
        Tap(rig, Key.Escape);
        Assert.Equal("menu", rig.Gc.curLocation);
        Assert.False(rig.Ui.QuitConfirm.IsOpen);
    }
}
