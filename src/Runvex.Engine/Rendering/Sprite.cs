using System.Numerics;

namespace Runvex.Engine.Rendering;

/// <summary>A rectangle of pixels in an atlas, in atlas pixels with (0, 0) at the top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture: a region of the atlas, its pivot (0..1 from the bottom left) and how many of its
/// pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    internal Sprite(SpriteAtlas atlas, string name, PixelRect region, Vector2 pivot, float pixelsPerUnit)
    {
        Atlas = atlas;
        Name = name;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        WorldSize = new Vector2(region.Width / pixelsPerUnit, region.Height / pixelsPerUnit);
    }

    public SpriteAtlas Atlas { get; }
    public string Name { get; }
    public PixelRect Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>
    /// Width in pixels of the edge that a sliced image keeps at its own size on every side while
    /// the middle stretches; 0 for pictures that only scale.
    /// </summary>
    public int Border { get; set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize { get; }

    public override string ToString() => Name;
}
