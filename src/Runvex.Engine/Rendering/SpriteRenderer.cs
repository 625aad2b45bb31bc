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
        // The render list leaves it out when it lies outside the screen.
        list.AddSprite(Sprite.Region, view.ToScreen(t.Position), size, Sprite.Pivot, t.Rotation, Color);
    }
}
