using System.Numerics;
using Runvex.Desktop;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Desktop;

/// <summary>
/// Each corner of the picture must land where the engine means it (y up, counterclockwise turns,
/// pivot from the bottom left, negative size mirrors) once Raylib's own rules for the destination,
/// origin, clockwise rotation and flipped source are applied.
/// </summary>
public sealed class SpritePlacementTests
{
    private const int ScreenHeight = 800;

    public static TheoryData<float, float, float, float, float> Cases => new()
    {
        // width, height, pivot x, pivot y, rotation
        { 40, 20, 0.5f, 0.5f, 0 },
        { 40, 20, 0.25f, 0.1f, 0 },
        { 40, 20, 0.25f, 0.1f, 30 },
        { -40, 20, 0.25f, 0.1f, 0 },
        { 40, -20, 0.25f, 0.1f, 0 },
        { -40, -20, 0.8f, 0.3f, 75 },
        { -40, 20, 0f, 1f, -120 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_corner_lands_where_the_engine_puts_it(float w, float h, float px, float py, float rotation)
    {
        var command = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Source = new PixelRect(100, 60, 16, 8),
            Position = new Vector2(300, 500),
            Size = new Vector2(w, h),
            Pivot = new Vector2(px, py),
            Rotation = rotation,
        };
        var p = SpritePlacement.From(command, ScreenHeight);
        // (u, v): a point of the picture, u from its left edge, v from its bottom edge.
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.3f, 0.7f) })
        {
            var expected = EngineScreenPoint(command, u, v);
            var actual = RaylibScreenPoint(p, u, v);
            Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"({u}, {v}): expected {expected}, Raylib draws it at {actual}.");
        }
    }

    [Fact]
    public void The_source_region_is_kept_and_flipped_only_by_sign()
    {
        var command = new DrawCommand { Source = new PixelRect(10, 20, 30, 40), Size = new Vector2(-5, 6), Pivot = new Vector2(0.5f, 0.5f) };
        var p = SpritePlacement.From(command, ScreenHeight);
        Assert.Equal((10f, 20f, -30f, 40f), (p.SourceX, p.SourceY, p.SourceWidth, p.SourceHeight));
        Assert.Equal((5f, 6f), (p.DestWidth, p.DestHeight));
    }

    /// <summary>Where the engine means the point to be, on a y-down screen.</summary>
    private static Vector2 EngineScreenPoint(in DrawCommand c, float u, float v)
    {
        var local = new Vector2((u - c.Pivot.X) * c.Size.X, (v - c.Pivot.Y) * c.Size.Y);
        float a = c.Rotation * MathF.PI / 180f;
        var turned = new Vector2(local.X * MathF.Cos(a) - local.Y * MathF.Sin(a), local.X * MathF.Sin(a) + local.Y * MathF.Cos(a));
        var up = c.Position + turned;
        return new Vector2(up.X, ScreenHeight - up.Y);
    }

    /// <summary>Where Raylib's textured quad puts the point: destination, origin, clockwise turn on a y-down screen.</summary>
    private static Vector2 RaylibScreenPoint(SpritePlacement p, float u, float v)
    {
        // The texture's top row is the picture's top (v = 1); a negative source size flips the quad's texture.
        float tx = p.SourceWidth < 0 ? 1 - u : u;
        float ty = p.SourceHeight < 0 ? v : 1 - v;
        var inQuad = new Vector2(tx * p.DestWidth, ty * p.DestHeight) - p.Origin;
        float a = p.Rotation * MathF.PI / 180f;
        var turned = new Vector2(inQuad.X * MathF.Cos(a) - inQuad.Y * MathF.Sin(a), inQuad.X * MathF.Sin(a) + inQuad.Y * MathF.Cos(a));
        return new Vector2(p.DestX, p.DestY) + turned;
    }
}
