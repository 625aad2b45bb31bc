using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The menu's demonstration over every screen: the dark the menu fades into and the "Press any key" line; hidden until the menu is left alone.</summary>
public sealed partial class ScreenBuilder
{
    private AttractMode BuildAttract()
    {
        var root = Fill(_world, _canvas, "attract");
        var fade = AddImage(Fill(_world, root, "fade"), null, new Color(0, 0, 0, 0));
        // Above the thorn button, on a plate of its own so that the field under it does not blur it.
        var plate = Box(_world, root, "line_plate", Bottom, new Vector2(0, 230), new Vector2(0, 84));
        var plateRect = RectTransform.GetOrAdd(plate);
        plateRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        plateRect.SizeDelta = new Vector2(0, 84);
        AddImage(plate, null, new Color(0.02f, 0.03f, 0.06f, 0.7f));
        var line = Label(_world, plate, "press_any_key", "", Center, Vector2.Zero, new Vector2(680, 64), 44, Gold);
        line.ShowPair(AttractTexts.PressAnyKey);
        var mode = _gc.GameObject.AddComponent(new AttractMode { gc = _gc, overlay = root, fade = fade, line = line });
        root.SetActive(false);
        return mode;
    }
}
