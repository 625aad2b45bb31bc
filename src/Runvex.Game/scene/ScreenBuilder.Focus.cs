using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The keyboard and gamepad focus: a glowing ring over the focused button of whatever screen is shown.</summary>
public sealed partial class ScreenBuilder
{
    public FocusNavigator Focus { get; private set; } = null!;

    /// <summary>Made after every slot, so the ring is the canvas's last child and lies over every screen.</summary>
    private void BuildFocus(GameObject[] slots)
    {
        // Each screen's main action takes the focus first: play, resume, play again.
        MarkFocusFirst(slots[UiSlot.MenuButtons].GetChild(UiChild.MenuButtons.Play));
        MarkFocusFirst(slots[UiSlot.PausePanel].GetChild(UiChild.PausePanel.Resume));
        MarkFocusFirst(slots[UiSlot.EndPanel].GetChild(UiChild.EndPanel.Restart));

        var ringObject = _world.CreateObject("focus_ring", _canvas);
        var ring = AddImage(ringObject, S("focus_ring"));
        ring.Sliced = true;
        ringObject.SetActive(false);
        Focus = _canvas.AddComponent(new FocusNavigator { Canvas = Canvas, Ring = ring, RingMargin = 12 });
    }

    private static void MarkFocusFirst(GameObject go)
    {
        if (go.GetComponent<Button>() is { } button) button.FocusFirst = true;
    }
}
