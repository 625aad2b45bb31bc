using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>
/// The settings panel and the buttons that open it: a gear on the main menu (and help), beside the
/// social and sound buttons, and a gear on the pause panel beside its sound button. The panel lies over whatever screen opened
/// it, behind a dimmed backdrop that takes the clicks meant for the screen below.
/// </summary>
public sealed partial class ScreenBuilder
{
    private const float RowTop = 330, RowStep = 94;

    /// <summary>The settings panel and the gears of the menu and the pause panel that open it.</summary>
    private readonly record struct SettingsParts(SettingsPanel Panel, Button Menu, Button Pause);

    /// <summary>Made after the slots, before the focus ring, so the panel lies over every screen and under the ring.</summary>
    private SettingsParts BuildSettings(GameObject?[] slots)
    {
        // Beside the social button and shown with it (menu and help), so it lies over the top bar as that button does.
        var menuGear = Round(slots[UiSlot.SocialButton]!, "settings", "settings", Center, new Vector2(-120, 0), _gc.OpenSettings, 96);
        // Beside the pause panel's sound button, inside its window.
        var pauseGear = Round(slots[UiSlot.PausePanel]!, "settings", "settings", Center, new Vector2(198, -60), _gc.OpenSettings, 80);

        var root = Fill(_world, _canvas, "settings_panel");
        AddImage(root, null, new Color(0, 0, 0, 0.6f), raycast: true);
        Window(root, new Vector2(660, 1000), Vector2.Zero);
        var panel = root.AddComponent(new SettingsPanel { gc = _gc });
        panel.title = Label(_world, root, "title", "", Center, new Vector2(0, 420), new Vector2(600, 80), 48, Gold);

        SettingsRow(panel, 0, "volume", Stepper(root, 0, "volume", panel.VolumeDown, panel.VolumeUp));
        SettingsRow(panel, 1, "fullscreen", Choice(root, 1, "fullscreen", panel.ToggleFullscreen));
        SettingsRow(panel, 2, "window", Stepper(root, 2, "window", panel.WindowSmaller, panel.WindowBigger));
        SettingsRow(panel, 3, "language", Choice(root, 3, "language", panel.NextLanguage));
        SettingsRow(panel, 4, "vsync", Choice(root, 4, "vsync", panel.ToggleVSync));
        SettingsRow(panel, 5, "frame_rate", Choice(root, 5, "frame_rate", panel.NextFrameRateCap));
        SettingsRow(panel, 6, "shake", Choice(root, 6, "shake", panel.ToggleShake));
        SettingsRow(panel, 7, "server", Choice(root, 7, "server", panel.AskServer));
        Round(root, "close", "close", Center, new Vector2(0, -420), panel.PressClose, 96);
        // Over the panel, so it is made after every row: the window that asks for the server's address.
        var serverHolder = Fill(_world, root, "server_window");
        panel.serverWindow = TextEntryWindow(serverHolder, 28);
        panel.serverWindow.maxLetters = Runvex.Engine.Platform.ServerAddress.MaxLength;
        panel.serverWindow.acceptEmpty = true;
        panel.serverWindow.shownLetters = 30;
        serverHolder.SetActive(false);

        root.SetActive(false);
        return new SettingsParts(panel, menuGear, pauseGear);
    }

    private static float RowY(int row) => RowTop - row * RowStep;

    private void SettingsRow(SettingsPanel panel, int row, string name, Text value)
    {
        var parent = value.GameObject.Parent!;
        while (parent.Name != "settings_panel") parent = parent.Parent!;
        panel.captions[row] = Label(_world, parent, name + "_caption", "", Center, new Vector2(-150, RowY(row)), new Vector2(300, 80), 32, Ink, TextAnchor.MiddleLeft);
        panel.values[row] = value;
    }

    /// <summary>A value between a minus and a plus button; returns the value's label.</summary>
    private Text Stepper(GameObject root, int row, string name, Action down, Action up)
    {
        float y = RowY(row);
        Round(root, name + "_down", "minus", Center, new Vector2(45, y), down, 76);
        Round(root, name + "_up", "plus", Center, new Vector2(255, y), up, 76);
        return Label(_world, root, name + "_value", "", Center, new Vector2(150, y), new Vector2(130, 70), 27, Ink);
    }

    /// <summary>A pill showing the value; a press moves to the next one. Returns the pill's label.</summary>
    private Text Choice(GameObject root, int row, string name, Action next)
    {
        var size = new Vector2(250, 80);
        var go = Box(_world, root, name, Center, new Vector2(150, RowY(row)), size);
        var button = MakeButton(go, S("button_pill"), null, next);
        button.TargetImage!.Sliced = true;
        return Label(_world, go, "value", "", Center, new Vector2(0, 3), size - new Vector2(24, 10), 30, DarkInk);
    }
}
