using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>
/// A sprite command turned into Raylib's terms: a source rectangle in the atlas (a negative width
/// or height flips it), a destination whose corner is the pivot's place on a y-down screen, the
/// pivot's offset inside the destination, and a clockwise rotation.
/// </summary>
public readonly record struct SpritePlacement(
    float SourceX, float SourceY, float SourceWidth, float SourceHeight,
    float DestX, float DestY, float DestWidth, float DestHeight,
    Vector2 Origin, float Rotation)
{
    /// <summary>
    /// The engine draws with y up and counterclockwise turns; Raylib draws with y down and turns
    /// clockwise. The pivot is measured from the bottom left; Raylib's origin from the top left.
    /// A negative size mirrors the picture about the pivot, so the flipped source is paired with
    /// the pivot measured from the opposite edge.
    /// </summary>
    public static SpritePlacement From(in DrawCommand command, int screenHeight)
    {
        var src = command.Source;
        float w = command.Size.X, h = command.Size.Y;
        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        float px = w >= 0 ? command.Pivot.X : 1f - command.Pivot.X;
        float py = h >= 0 ? command.Pivot.Y : 1f - command.Pivot.Y;
        var origin = new Vector2(px * aw, (1f - py) * ah);
        return new SpritePlacement(
            src.X, src.Y, w >= 0 ? src.Width : -src.Width, h >= 0 ? src.Height : -src.Height,
            command.Position.X, screenHeight - command.Position.Y, aw, ah,
            origin, -command.Rotation);
    }
}
