using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The help strips' container with their template (slot 19) and the help screen's controls panel (slot 20).</summary>
public sealed partial class ScreenBuilder
{
    /// <summary>A help strip in canvas units: wide enough for three lines of a tip in either language.</summary>
    public static readonly Vector2 HelpStripSize = new(640, 120);

    /// <summary>
    /// The strips' column: a point at the screen's centre that the controller moves per screen;
    /// the strips hang below it and are placed freely by the controller.
    /// </summary>
    private GameObject HelpStrips()
    {
        var slot = Box(_world, _canvas, "slot_19_help_strips", Center, Vector2.Zero, new Vector2(HelpStripSize.X, 0));
        _gc.helpPref = new Template("help_strip", MakeHelpStrip);
        _gc.helpPrefHeight = HelpStripSize.Y;
        _gc.coloredFields = new Sprite?[] { S("strip_grey"), S("strip_green"), S("strip_red") };
        // Centre-relative, like the panels they sit under: the help screen's controls panel, the
        // pause window and the end screen's buttons.
        _gc.helpTopOnHelp = 90;
        _gc.helpTopOnPause = -180;
        _gc.helpTopOnEnd = -316;
        return slot;
    }

    /// <summary>One strip: the coloured background with the tip's label on it, hung from its top edge.</summary>
    private GameObject MakeHelpStrip(World world, GameObject? parent)
    {
        var strip = world.CreateObject("help_strip", parent);
        var rect = RectTransform.GetOrAdd(strip);
        rect.Size = HelpStripSize;
        rect.Pivot = new Vector2(0.5f, 1f);
        var background = AddImage(strip, S("strip_grey"));
        background.Sliced = true;
        var label = Label(world, strip, "text", "", Center, new Vector2(0, 0), HelpStripSize - new Vector2(48, 10), 27, Ink);
        strip.AddComponent(new HelpStrip { background = background, label = label });
        return strip;
    }

    private GameObject HelpPanel()
    {
        var slot = Slot(UiSlot.HelpPanel, "help_panel");
        var panel = Window(slot, new Vector2(640, 200), new Vector2(0, 220));
        Localize(Label(_world, panel, "controls", "", Top, new Vector2(0, -30), new Vector2(580, 76), 30, Ink), TextId.ControlsHint);
        Localize(Label(_world, panel, "keys", "", Top, new Vector2(0, -110), new Vector2(580, 60), 30, Ink), TextId.KeysHint);
        return slot;
    }
}
