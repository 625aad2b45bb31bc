using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw in tree order.</summary>
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;

    public void Draw(RenderList list, in View view)
    {
        if (!Enabled || Sprite is null) return;
        var t = Transform;
        var size = Sprite.WorldSize * t.LossyScale * view.PixelsPerUnit;
        var at = view.ToScreen(t.Position);
        // Most of the field lies off the screen: a sprite whose widest reach from its pivot (at
        // most its width plus its height, for a pivot inside it) misses the screen stops here;
        // the render list decides the others exactly.
        float reach = MathF.Abs(size.X) + MathF.Abs(size.Y);
        if (at.X + reach < 0 || at.X - reach > view.ScreenWidth || at.Y + reach < 0 || at.Y - reach > view.ScreenHeight) return;
        list.AddSprite(Sprite.Region, at, size, Sprite.Pivot, t.Rotation, Color);
    }
}
