using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The keyboard and gamepad focus: a glowing ring over the focused button of whatever screen is shown.</summary>
public sealed partial class ScreenBuilder
{
    /// <summary>Made after every slot, so the ring is the canvas's last child and lies over every screen.</summary>
    private FocusNavigator BuildFocus(params Button[] mainActions)
    {
        // Each screen's main action takes the focus first: play, resume, play again.
        foreach (var button in mainActions) button.FocusFirst = true;

        var ringObject = _world.CreateObject("focus_ring", _canvas);
        var ring = AddImage(ringObject, S("focus_ring"));
        ring.Sliced = true;
        ringObject.SetActive(false);
        return _canvas.AddComponent(new FocusNavigator { Canvas = _canvasScaler, Ring = ring, RingMargin = 12 });
    }
}
