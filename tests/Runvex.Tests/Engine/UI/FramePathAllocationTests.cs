using System.Numerics;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

[Collection(AllocationCollection.Name)]
public class FramePathAllocationTests
{
    /// <summary>Layout, hit tests, drags and drawing of a small screen run without allocating.</summary>
    [Fact]
    public void Pointer_frames_and_drawing_allocate_nothing()
    {
        var ui = new UiScene(scale: 1.5f);
        var clicks = new List<string>();
        var panel = ui.World.CreateObject("panel", ui.CanvasObject);
        var view = panel.AddComponent<ScrollView>();
        view.RectTransform.Anchor = new Vector2(0.5f, 0.5f);
        view.RectTransform.Size = new Vector2(480, 300);   // 720 x 450 pixels across the middle
        var content = ui.World.CreateObject("content", panel);
        var rect = content.AddComponent<RectTransform>();
        rect.Size = new Vector2(2000, 300);
        rect.Pivot = new Vector2(0, 0.5f);
        view.Content = content;
        int changes = 0;
        view.ValueChanged += _ => changes++;
        ui.Button("card", new Vector2(300, 640), new Vector2(200, 200), clicks, content);
        var bar = ui.Picture("bar", new Vector2(360, 100), new Vector2(300, 20));
        bar.FillAmount = 0.3f;
        var stick = Joystick.Create(ui.World, ui.CanvasObject);
        var label = ui.World.CreateObject("label", ui.CanvasObject).AddComponent<Text>();
        label.Value = "12";

        void Frames()
        {
            ui.Press(300, 640);                           // a card in the scroll view: becomes a drag
            for (int i = 1; i <= 10; i++) { ui.MoveTo(300 - 20 * i, 640); ui.Host.Draw(); }
            ui.Release(100, 640);
            ui.Press(400, 1100);                          // the field: the stick
            for (int i = 1; i <= 10; i++) { ui.MoveTo(400 + 10 * i, 1100); ui.Host.Draw(); }
            ui.Release(500, 1100);
            view.NormalizedPosition = 0;
        }

        Frames();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(22, changes);         // ten drag steps and the reset, twice: the frames did what they should
        Assert.Empty(clicks);
        Assert.Equal(new Vector2(400, 1100), stick.temp!.Value.PressPosition);
    }
}
