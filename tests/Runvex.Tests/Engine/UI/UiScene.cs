/*
 * Drives UI tests without a window: a headless host's world gets one canvas, widgets are placed on
 * it by pixel position, and pointer calls are passed to the host. Add the widgets first, then
 * press, move or release; each of those also runs one host step, so its effects can be checked
 * straight afterwards. Clicks land by name in the list the test supplies, while the probe keeps
 * its own list of pointer calls in order.
 */
using System.Numerics;
using Runvex.Engine.Hosting;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

/// <summary>A headless world with one canvas, and helpers to put pictures and buttons on it at pixel positions.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 720, int height = 1280, float scale = 1f)
    {
        Host = new HeadlessHost(_ => { }, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.ScaleFactor = scale;
        // The scale is set before this layout, which is called by hand because the constructor
        // runs no host step.
        Canvas.Layout();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>An image centred at a pixel position, <paramref name="size"/> pixels big at the canvas scale.</summary>
    public Image Picture(string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var go = World.CreateObject(name, parent ?? CanvasObject);
        var image = go.AddComponent<Image>();
        // Size is stored in canvas units but Position below stays in pixels: 100 pixels at scale 2
        // become a size of 50.
        image.RectTransform.Size = size / Canvas.ScaleFactor;
        go.Transform.Position = center;
        return image;
    }

    public Button Button(string name, Vector2 center, Vector2 size, List<string> clicks, GameObject? parent = null)
    {
        var button = Picture(name, center, size, parent).GameObject.AddComponent<Button>();
        // Only the name is recorded, so buttons sharing one list need different names.
        button.Click += () => clicks.Add(name);
        return button;
    }

    public void Press(float x, float y) { Host.PointerDown(x, y); Host.Step(); }
    public void MoveTo(float x, float y) { Host.PointerMove(x, y); Host.Step(); }
    public void Release(float x, float y) { Host.PointerUp(x, y); Host.Step(); }
}

/// <summary>Records what reaches the canvas's field.</summary>
internal sealed class FieldProbe : IPointerHandler
{
    public readonly List<string> Calls = new();
    public void OnPointerDown(PointerPress press) => Calls.Add($"down {press.Position.X},{press.Position.Y}");
    public void OnDrag(PointerPress press) => Calls.Add($"drag {press.Position.X},{press.Position.Y}");
    public void OnPointerUp(PointerPress press) => Calls.Add($"up {press.Position.X},{press.Position.Y}");
    public void OnPointerCancel(PointerPress press) => Calls.Add("cancel");
}
