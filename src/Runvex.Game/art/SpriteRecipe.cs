using System.Numerics;

namespace Runvex.Game.Art;

/// <summary>
/// How to make one named sprite: its pixel size, pivot (0..1 from the bottom left), pixels per
/// world unit and the drawing, which returns straight-alpha RGBA bytes, row 0 at the top. <see cref="Tiles"/> marks seamless ground textures, whose atlas
/// border repeats their opposite edges so a filtered edge does not show a seam.
/// </summary>
internal sealed record SpriteRecipe(string Name, int Width, int Height, Vector2 Pivot, float PixelsPerUnit, Func<byte[]> Draw, bool Tiles = false)
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
}
