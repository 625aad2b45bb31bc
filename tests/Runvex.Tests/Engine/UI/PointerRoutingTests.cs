/*
 * Checks which element receives a press, drag or click when buttons, images, labels and canvases
 * overlap. The tests place elements at pixel positions, send input through the scene's helpers or
 * straight to its host, and read two records: the list of clicked button names and the FieldProbe
 * log of what reached a canvas's field handler. Elements come before the field, and what is added
 * later lies on top. Host.PointerDown and PointerUp take effect at the next Step, which lets a
 * test put several events into one frame.
 */
using System.Numerics;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The states keep two questions apart: whether the top button covers the one below, and
    /// whether it clicks. NotInteractable and ComponentDisabled still cover it, while ObjectHidden
    /// and ImageIgnoresPointer let the press through.
    /// </summary>
    public enum TopState { Interactable, NotInteractable, ComponentDisabled, ObjectHidden, ImageIgnoresPointer }

    /// <summary>Two buttons overlap; "top" is added later, so it is drawn over "bottom".</summary>
    [Theory]
    [InlineData(TopState.Interactable, "top")]
    [InlineData(TopState.NotInteractable, "")]       // it still catches the press, and clicks nothing
    [InlineData(TopState.ComponentDisabled, "")]     // its image still covers the bottom one
    [InlineData(TopState.ObjectHidden, "bottom")]
    [InlineData(TopState.ImageIgnoresPointer, "bottom")]
    public void The_topmost_element_under_the_pointer_takes_the_press(TopState state, string expected)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("bottom", new Vector2(300, 300), new Vector2(200, 100), clicks);
        var top = ui.Button("top", new Vector2(320, 300), new Vector2(200, 100), clicks);
        switch (state)
        {
            case TopState.NotInteractable: top.Interactable = false; break;
            case TopState.ComponentDisabled: top.Enabled = false; break;
            case TopState.ObjectHidden: top.GameObject.SetActive(false); break;
            case TopState.ImageIgnoresPointer: top.GetComponent<Image>()!.RaycastTarget = false; break;
        }

        // x = 310 lies in both buttons: bottom spans 200 to 400 and top spans 220 to 420.
        ui.Host.Click(310, 300);

        // Joined, no click reads as an empty text, and a click on both buttons would show as two
        // names.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_child_drawn_over_its_parent_wins_and_a_label_lets_the_press_through()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var panel = ui.Button("panel", new Vector2(360, 640), new Vector2(400, 400), clicks);
        ui.Button("child", new Vector2(360, 640), new Vector2(100, 100), clicks, panel.GameObject);
        var label = ui.World.CreateObject("label", ui.CanvasObject).AddComponent<Text>();
        // Covers the whole screen and was added last, so it lies over both points clicked below.
        label.RectTransform.Size = new Vector2(720, 1280);
        label.Transform.Position = new Vector2(360, 640);

        // The first point is inside the child, which spans 310 to 410 by 590 to 690. The second is
        // inside the panel but outside the child. Exactly two entries show that the child's click
        // is not passed on to its parent as well.
        ui.Host.Click(360, 640);
        ui.Host.Click(200, 500);

        Assert.Equal(["child", "panel"], clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var a = ui.Button("a", new Vector2(100, 100), new Vector2(100, 100), clicks);
        ui.Button("b", new Vector2(400, 100), new Vector2(100, 100), clicks);

        ui.Press(100, 100);
        Assert.True(a.IsPressed);
        // A held press shows as a changed tint. It must return to white even though the release
        // happens over another button.
        Assert.NotEqual(Runvex.Engine.Rendering.Color.White, a.GetComponent<Image>()!.Tint);
        ui.MoveTo(400, 100);
        ui.Release(400, 100);
        Assert.Empty(clicks);
        Assert.Equal(Runvex.Engine.Rendering.Color.White, a.GetComponent<Image>()!.Tint);

        // Leaving and coming back before the release is still a click.
        ui.Press(100, 100);
        ui.MoveTo(400, 100);
        ui.MoveTo(110, 100);
        ui.Release(110, 100);
        // The single entry covers both halves of the test: the release on the other button added
        // nothing, and the return added one click.
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("a", new Vector2(100, 100), new Vector2(100, 100), clicks);

        // No frame runs between these two calls, so by the time of the step the pointer is up
        // again. Looking at the pointer's final state alone would miss the click.
        ui.Host.PointerDown(100, 100);
        ui.Host.PointerUp(100, 100);
        ui.Host.Step();
        Assert.Equal(["a"], clicks);    // in that very frame

        // A release and a new press in one gap: the old press ends, the new one starts where it went down.
        var field = new FieldProbe();
        ui.Canvas.FieldHandler = field;
        ui.Press(500, 500);
        ui.Host.PointerUp(510, 500);
        ui.Host.PointerDown(600, 600);
        ui.Host.Step();
        // The release at 510 is away from the press at 500, so a drag brings the handler to the
        // last position before the up. The second press is still held, which is why the log ends
        // with its down.
        Assert.Equal(["down 500,500", "drag 510,500", "up 510,500", "down 600,600"], field.Calls);
    }

    [Fact]
    public void Only_presses_over_no_element_reach_the_field()
    {
        var ui = new UiScene();
        var field = new FieldProbe();
        ui.Canvas.FieldHandler = field;
        ui.Picture("decor", new Vector2(100, 100), new Vector2(100, 100)); // catches presses, handles none

        ui.Host.Click(100, 100);
        Assert.Empty(field.Calls);

        ui.Press(500, 500);
        ui.MoveTo(520, 480);
        ui.Release(530, 470);
        // The release point differs from the last move, so it arrives as one more drag before the
        // up.
        Assert.Equal(["down 500,500", "drag 520,480", "drag 530,470", "up 530,470"], field.Calls);
    }

    [Fact]
    public void The_later_canvas_lies_on_top_and_its_field_handler_wins()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("under", new Vector2(100, 100), new Vector2(100, 100), clicks);
        var lowerField = new FieldProbe();
        ui.Canvas.FieldHandler = lowerField;
        // Created without a parent, as a second canvas beside the scene's own. Its button gets the
        // same rectangle as "under", so the order of the canvases alone decides who is clicked.
        var overlay = ui.World.CreateObject("Overlay").AddComponent<Canvas>();
        var upperField = new FieldProbe();
        overlay.FieldHandler = upperField;
        ui.Button("over", new Vector2(100, 100), new Vector2(100, 100), clicks, overlay.GameObject);

        ui.Host.Click(100, 100);
        ui.Host.Click(600, 600);

        Assert.Equal(["over"], clicks);
        Assert.Empty(lowerField.Calls);
        // These are the down and up of the second click, which does not move and so logs no drag.
        // The first click was taken by the button and adds nothing here.
        Assert.Equal(2, upperField.Calls.Count);
    }

    [Fact]
    public void Hiding_the_pressed_button_cancels_the_press()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var a = ui.Button("a", new Vector2(100, 100), new Vector2(100, 100), clicks);
        ui.Press(100, 100);
        a.GameObject.SetActive(false);
        // A frame passes while the button is hidden, and it is visible again before the release. A
        // click could therefore come only from a press that had survived the hiding.
        ui.Host.Step();
        a.GameObject.SetActive(true);
        ui.Release(100, 100);

        Assert.Empty(clicks);
        Assert.False(a.IsPressed);
    }

    /// <summary>
    /// A click on an object lands on its rectangle as the next frame lays it out: here a button
    /// anchored to the top right, after the window has grown, which no frame has laid out yet.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_an_object_lands_at_the_centre_of_its_rectangle_even_just_after_a_resize(bool withinOneFrame)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var corner = ui.Button("corner", Vector2.Zero, new Vector2(100, 100), clicks);
        var rect = corner.GetComponent<RectTransform>()!;
        rect.Anchor = Vector2.One;
        rect.AnchoredPosition = new Vector2(-60, -60);
        // Takes the place the corner button has on the first screen, 720 - 60 = 660 by 1280 - 60 =
        // 1220, and is added later, so it lies on top there. A click aimed at the outdated centre
        // would be recorded under this name.
        ui.Button("where it was", new Vector2(660, 1220), new Vector2(100, 100), clicks);
        ui.Host.Step();
        ui.Host.Resize(1080, 1920);

        if (withinOneFrame) ui.Host.ClickWithinOneFrame(corner.GameObject);
        else ui.Host.Click(corner.GameObject);

        Assert.Equal(["corner"], clicks);
        // 1080 - 60 = 1020 and 1920 - 60 = 1860, the centre on the enlarged screen.
        Assert.Equal(new Vector2(1020, 1860), rect.GetScreenRect().Center);
    }
}
