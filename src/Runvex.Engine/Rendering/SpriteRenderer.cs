using Runvex.Engine.Scene;

namespace Runvex.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, rotation and scale, as drawn between the last two steps.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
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
        // Most of the field lies off the screen: a sprite whose widest reach from its pivot (at
        // most its width plus its height, for a pivot inside it) misses the screen stops here;
        // the render list decides the others exactly.
        float reach = MathF.Abs(size.X) + MathF.Abs(size.Y);
        if (at.X + reach < 0 || at.X - reach > view.ScreenWidth || at.Y + reach < 0 || at.Y - reach > view.ScreenHeight) return;
        list.AddSprite(sprite.Region, at, size, sprite.Pivot, rotation, Color);
    }
}
