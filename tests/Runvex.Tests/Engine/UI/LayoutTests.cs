using System.Numerics;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

public class LayoutTests
{
    [Fact]
    public void Anchored_rectangles_follow_the_screen_after_a_resize()
    {
        var ui = new UiScene();
        var corner = ui.World.CreateObject("pause", ui.CanvasObject).AddComponent<RectTransform>();
        corner.Size = new Vector2(60, 60);
        corner.Anchor = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-50, -50);
        var panel = ui.World.CreateObject("panel", ui.CanvasObject).AddComponent<RectTransform>();
        panel.StretchToParent(new Vector2(-20, -20));
        var footer = ui.World.CreateObject("footer", panel.GameObject).AddComponent<RectTransform>();
        footer.Size = new Vector2(100, 40);
        footer.Pivot = new Vector2(0.5f, 0);
        footer.Anchor = new Vector2(0.5f, 0);

        ui.Host.Step();
        Assert.Equal(new Vector2(670, 1230), corner.Transform.Position);
        Assert.Equal(new ScreenRect(10, 10, 700, 1260), panel.GetScreenRect());
        Assert.Equal(new ScreenRect(310, 10, 100, 40), footer.GetScreenRect());

        ui.Host.Resize(1080, 1920);
        ui.Host.Step();
        Assert.Equal(new Vector2(1030, 1870), corner.Transform.Position);
        Assert.Equal(new ScreenRect(10, 10, 1060, 1900), panel.GetScreenRect());
        Assert.Equal(new ScreenRect(490, 10, 100, 40), footer.GetScreenRect());
    }

    [Fact]
    public void A_reference_resolution_scales_the_canvas_and_free_objects_stay_in_pixels()
    {
        var ui = new UiScene(1080, 1920);
        ui.Canvas.ReferenceResolution = new Vector2(720, 1280);
        ui.Canvas.MatchWidthOrHeight = 1;
        var corner = ui.World.CreateObject("pause", ui.CanvasObject).AddComponent<RectTransform>();
        corner.Anchor = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-50, -50);
        ui.Host.Step(); // the step lays the canvases out; drawing only reads them

        Assert.Equal(1.5f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(1.5f, ui.CanvasObject.Transform.LocalScale.Y, 5);
        Assert.Equal(new Vector2(720, 1280), ui.Canvas.Size);
        Assert.Equal(1005f, corner.Transform.Position.X, 3);
        Assert.Equal(1845f, corner.Transform.Position.Y, 3);

        // A sign is put at a pixel position through its transform and keeps it through the layout.
        var sign = ui.Picture("sign", new Vector2(100, 200), new Vector2(30, 30));
        ui.Host.Step();
        var rect = sign.RectTransform.GetScreenRect();
        Assert.Equal(100f, rect.Center.X, 3);
        Assert.Equal(200f, rect.Center.Y, 3);
        Assert.Equal(30f, rect.Width, 3);
    }
}
