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
        float rotation = t.Rotation;
        if (!Overlaps(at, size, Sprite.Pivot, rotation, view.ScreenWidth, view.ScreenHeight)) return;
        list.AddSprite(Sprite.Region, at, size, Sprite.Pivot, rotation, Color);
    }

    /// <summary>
    /// Whether a sprite's rectangle (pixels, pivot at <paramref name="at"/>) reaches the screen;
    /// one that only touches an edge still counts. A turned sprite is bounded by the circle
    /// around its pivot through its farthest corner.
    /// </summary>
    internal static bool Overlaps(Vector2 at, Vector2 size, Vector2 pivot, float rotation, int screenWidth, int screenHeight)
    {
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float left, right, bottom, top;
        if (rotation == 0)
        {
            // A negative size mirrors the picture about the pivot.
            float px = size.X >= 0 ? pivot.X : 1f - pivot.X;
            float py = size.Y >= 0 ? pivot.Y : 1f - pivot.Y;
            left = at.X - px * w;
            right = left + w;
            bottom = at.Y - py * h;
            top = bottom + h;
        }
        else
        {
            float rx = MathF.Max(pivot.X, 1f - pivot.X) * w;
            float ry = MathF.Max(pivot.Y, 1f - pivot.Y) * h;
            float r = MathF.Sqrt(rx * rx + ry * ry);
            left = at.X - r;
            right = at.X + r;
            bottom = at.Y - r;
            top = at.Y + r;
        }
        // Written so that a NaN anywhere keeps the sprite (the renderer decides what to do with it).
        return !(right < 0 || left > screenWidth || top < 0 || bottom > screenHeight);
    }
}
