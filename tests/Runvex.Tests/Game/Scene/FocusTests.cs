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
            var screenBefore = rig.Gc.curLocation;
            Tap(rig, gamepad ? Key.PadA : Key.Enter);
            Assert.Equal(0, rig.Gc.Run.curPoints);
            Assert.Equal(screenBefore, rig.Gc.curLocation);
        }

        // In the hangar left and right step the carousel, so the focus moves up and down there.
        bool hangar = button.StartsWith("shop ", StringComparison.Ordinal);
        var step = hangar ? (gamepad ? Key.PadDown : Key.Down) : (gamepad ? Key.PadRight : Key.Right);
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
        { "menu", [Key.Down, Key.Enter], "shop" },
        { "menu", [Key.PadDown, Key.PadDown, Key.PadDown, Key.PadA], "help" },
        { "menu", [Key.Down, Key.Down, Key.Up, Key.Enter], "shop" },
        { "shop", [Key.Escape], "menu" },
        { "help", [Key.PadB], "menu" },
        { "pause", [Key.Enter], "game" },
        { "pause", [Key.PadB], "game" },
        { "game", [Key.PadStart], "pause" },
        { "game", [Key.PadStart, Key.PadStart], "game" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Key_presses_lead_from_a_screen_to_the_next(string screen, Key[] keys, string reached)
    {
        var rig = new GameRig();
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
        Assert.True(around.X < button.X && around.XMax > button.XMax && around.Y < button.Y && around.YMax > button.YMax);

        rig.Host.PointerDown(5, 5);
        rig.Host.Step();
        rig.Host.PointerUp(5, 5);
        rig.Host.Step();
        Assert.False(ring.GameObject.ActiveInHierarchy);
        Tap(rig, Key.Down);
        Assert.True(ring.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_window_over_a_screen_keeps_the_focus_to_itself()
    {
        var rig = new GameRig();
        rig.Gc.ShowHideNoMoney(true);
        rig.Host.Step();
        var window = rig.Gc.uiObjects[UiSlot.NoMoneyWindow]!;
        var focusable = rig.Gc.focus!.Focusable;
        Assert.NotEmpty(focusable);
        Assert.All(focusable, b => Assert.True(IsUnder(b.GameObject, window), $"{b.GameObject.Name} is outside the window"));
    }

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
        Assert.Equal(1f, rig.Pers.joystick!.Direction.X, 3);
    }

    [Fact]
    public void The_gamepad_A_drops_a_thorn_when_the_weapon_is_ready()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.Step();
        rig.Gc.Thorns.curWeaponReloadTime = 1e-4f;
        rig.Host.Step();
        Assert.Equal(3, rig.Gd.thorns);
        Tap(rig, Key.PadA);
        Assert.Equal(2, rig.Gd.thorns);
        Assert.Equal("game", rig.Gc.curLocation);
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var p = go; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    private static void Tap(GameRig rig, Key key)
    {
        rig.Host.KeyDown(key);
        rig.Host.Step();
        rig.Host.KeyUp(key);
        rig.Host.Step();
    }
}
