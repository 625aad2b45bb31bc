using Runvex.Engine.Scene;

namespace Runvex.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, rotation and scale, as drawn between the last two steps.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable, IDrawBudget
{
    int IDrawBudget.MaxCommands => 1;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw in tree order.</summary>
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;

    public void Draw(RenderList list, in View view)
    {
        var sprite = Sprite;
        if (!Enabled || sprite is null) return;
        var t = Transform;
        t.GetDrawPose(out var position, out float rotation, out var scale);
        var size = sprite.WorldSize * scale * view.PixelsPerUnit;
        var at = view.ToScreen(position);
        // Most of the field lies off the screen: a sprite that misses it stops here, with the
        // render list's own test, which the list then need not make again.
        if (!RenderList.Overlaps(at, size, sprite.Pivot, rotation, view.ScreenWidth, view.ScreenHeight)) return;
        list.AddSpriteOnScreen(sprite.Region, at, size, sprite.Pivot, rotation, Color);
    }
}
