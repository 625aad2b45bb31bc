using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Engine.Scene;

/// <summary>
/// The immediate-mode label pass: during the frame's drawing every running behaviour's
/// <see cref="Behaviour.OnGui"/> may put labels on top of everything else.
/// </summary>
public sealed class Gui
{
    private readonly RenderList _list;

    internal Gui(RenderList list) => _list = list;

    public int ScreenWidth => _list.ScreenWidth;
    public int ScreenHeight => _list.ScreenHeight;

    /// <summary>A label in the box with its top-left corner at <paramref name="topLeft"/> (pixels from the top left of the screen).</summary>
    public void Label(Vector2 topLeft, Vector2 size, string text, float fontSize, Color color, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var bottomLeft = new Vector2(topLeft.X, _list.ScreenHeight - topLeft.Y - size.Y);
        _list.AddText(text, bottomLeft, size, fontSize, color, anchor);
    }

    /// <summary>A filled box under later labels, in the same top-left coordinates.</summary>
    public void Box(Vector2 topLeft, Vector2 size, Color color)
    {
        var bottomLeft = new Vector2(topLeft.X, _list.ScreenHeight - topLeft.Y - size.Y);
        _list.AddSprite(SpriteAtlas.SolidRegion, bottomLeft, size, Vector2.Zero, 0, color);
    }
}
