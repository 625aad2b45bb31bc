/*
 * Paints the light, trail and particle pictures as RGBA pixels. AddRecipes only registers each one
 * with its size, pivot, scale and paint method; the painting runs later, when GameArt.Build calls
 * the recipes, possibly several at once on different threads. So each method makes its own Painter
 * and shares no mutable state with the others. The size given to the Painter must agree with the
 * recipe's, because GameArt rejects a picture whose byte count is not width × height × 4.
 */
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Lights, trails and particles: white (or grey) pictures with soft alpha, meant to be tinted
/// by the sprite colour (the lights' top, back and brake colours, the explosion's fire).
/// </summary>
internal static class GlowArt
{
    /// <summary>
    /// Names must be unique across the recipe lists, since GameArt adds them to one dictionary. The
    /// order here does not matter, as packing sorts by height and name. Size divided by the last
    /// number gives world units: the 64-pixel particle at 2 is 32 units across.
    /// </summary>
    public static void AddRecipes(List<SpriteRecipe> list)
    {
        // A headlight beam reaching forward from the nose: pivot at the lamp.
        list.Add(new SpriteRecipe(ArtNames.LightFront, 56, 80, new Vector2(0.5f, 0.1f), 1.4f, HeadlightBeam));
        list.Add(new SpriteRecipe(ArtNames.LightRear, 32, 32, SpriteRecipe.Center, 1.6f, () => Round(32, 0.25f, 1f)));
        list.Add(new SpriteRecipe(ArtNames.LightEnemy, 40, 40, SpriteRecipe.Center, 1.6f, FlareLight));
        list.Add(new SpriteRecipe(ArtNames.Trail, 32, 32, SpriteRecipe.Center, 2f, TrailStrip));
        list.Add(new SpriteRecipe(ArtNames.Particle, 64, 64, SpriteRecipe.Center, 2f, () => Round(64, 0.1f, 1f)));
        list.Add(new SpriteRecipe(ArtNames.Spark, 16, 48, SpriteRecipe.Center, 2f, Spark));
        list.Add(new SpriteRecipe(ArtNames.Smoke, 64, 64, SpriteRecipe.Center, 2f, Smoke));
        list.Add(new SpriteRecipe(ArtNames.Shockwave, 128, 128, SpriteRecipe.Center, 1f, Shockwave));
    }

    /// <summary>A round glow with a solid core of <paramref name="core"/> of the radius.</summary>
    private static byte[] Round(int size, float core, float opacity)
    {
        // The falloff stops are placed in what the core leaves over, so they stay in rising order
        // for a core below 1. With core 0.25 they fall at 0.25, 0.51, 0.78 and 1.
        var p = new Painter(size, size, 2);
        // One pixel less than half the size keeps a clear rim around the glow.
        float r = size * 0.5f - 1;
        var c = new Vector2(size * 0.5f);
        p.Fill(Shape.Circle(c, r, 64), Paint.Radial(c, r,
            new ColorStop(0, Palette.White), new ColorStop(core, Palette.White), new ColorStop(core + (1 - core) * 0.35f, Palette.White.WithAlpha(0.45f)),
            new ColorStop(core + (1 - core) * 0.7f, Palette.White.WithAlpha(0.12f)), new ColorStop(1, Palette.White.WithAlpha(0))), opacity);
        return p.Finish();
    }

    private static byte[] HeadlightBeam()
    {
        // The lamp sits 72 pixels down, 8 above the bottom edge, which is the recipe's pivot of
        // 0.1 × 80. Move one and the other must follow, or the beam leaves the lamp.
        var p = new Painter(56, 80, 2);
        // Units: origin at the lamp, y up the beam.
        p.UseUnits(1f, new Vector2(28, 72));
        // The far edge bulges only to y = 68, halfway between 62 and the control point at 74. That
        // leaves 4 pixels at the top for the soft edge.
        var beam = new Shape().MoveTo(-3, 0).LineTo(-24, 62).QuadTo(new Vector2(0, 74), new Vector2(24, 62)).LineTo(3, 0).Close();
        p.Add(beam);
        p.FillSoft(Paint.Radial(Vector2.Zero, 70, new ColorStop(0, Palette.White.WithAlpha(0.85f)), new ColorStop(0.5f, Palette.White.WithAlpha(0.3f)), new ColorStop(1, Palette.White.WithAlpha(0))), 4f);
        p.Glow(Vector2.Zero, 7, Palette.White, 1f, 0.3f);
        return p.Finish();
    }

    private static byte[] FlareLight()
    {
        var p = new Painter(40, 40, 2);
        var c = new Vector2(20, 20);
        // Radius 19 around the centre of a 40-pixel picture leaves a one-pixel rim; the rays below
        // end at the same radius, where their gradient reaches zero.
        p.Glow(c, 19, Palette.White.WithAlpha(0.8f), 1f, 0.12f);
        // A four-ray glint, so a pursuer's lamps sparkle.
        p.Fill(Shape.Polygon(c + new Vector2(0, -19), c + new Vector2(1.4f, 0), c + new Vector2(0, 19), c + new Vector2(-1.4f, 0)),
            Paint.Radial(c, 19, Palette.White, Palette.White.WithAlpha(0)));
        p.Fill(Shape.Polygon(c + new Vector2(-19, 0), c + new Vector2(0, 1.4f), c + new Vector2(19, 0), c + new Vector2(0, -1.4f)),
            Paint.Radial(c, 19, Palette.White, Palette.White.WithAlpha(0)));
        return p.Finish();
    }

    private static byte[] TrailStrip()
    {
        var p = new Painter(32, 32, 1);
        p.Add(Shape.Polygon(new(0, 0), new(32, 0), new(32, 32), new(0, 32)));
        // Alpha varies only across the width and is the same in every row, so stretching the strip
        // lengthwise does not change its profile.
        p.Fill(Paint.Linear(new Vector2(0, 0), new Vector2(32, 0),
            new ColorStop(0, Palette.White.WithAlpha(0)), new ColorStop(0.3f, Palette.White.WithAlpha(0.55f)), new ColorStop(0.5f, Palette.White),
            new ColorStop(0.7f, Palette.White.WithAlpha(0.55f)), new ColorStop(1, Palette.White.WithAlpha(0))));
        return p.Finish();
    }

    private static byte[] Spark()
    {
        var p = new Painter(16, 48, 2);
        var c = new Vector2(8, 24);
        p.Fill(Shape.Ellipse(c, 6, 22, 48), Paint.FromShader(q =>
        {
            // Scaled by the half-axes, so the length is 1 on the ellipse's edge in every
            // direction.
            var d = (q - c) / new Vector2(6, 22);
            // Without the floor, points beyond the edge would turn visible again once squared: a
            // length of 1.2 would give 0.04.
            float t = MathF.Max(0, 1 - d.Length());
            return Palette.White.WithAlpha(t * t);
        }));
        return p.Finish();
    }

    private static byte[] Smoke()
    {
        var p = new Painter(64, 64, 1);
        // The fixed seed gives the same puff in every build.
        var noise = new ValueNoise(41);
        var c = new Vector2(32, 32);
        p.FillBase((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / 30f;
            float n = noise.Fbm(x / 64f, y / 64f, 4, 3);
            // Noise moves the point where the puff fades out: n = 0.5 reaches zero at d = 0.91,
            // about 27 pixels from the centre, and n = 1 at about 21.
            float a = MathF.Max(0, 1 - d * (0.8f + n * 0.6f));
            float shade = 0.75f + 0.25f * n;
            // The factor 1.6 makes a small opaque core, where a is above about 0.79; the cap holds
            // alpha at 1 there.
            return new Color(shade, shade, shade, MathF.Min(1, a * a * 1.6f));
        });
        return p.Finish();
    }

    private static byte[] Shockwave()
    {
        var p = new Painter(128, 128, 2);
        var c = new Vector2(64, 64);
        p.Add(Shape.Ring(c, 58, 50, 96), true);
        // A soft band first, then a narrower crisp ring inside it, so the wave has a bright line
        // with blurred flanks.
        p.FillSoft(Palette.White, 3f);
        p.Fill(Shape.Ring(c, 57, 53, 96), Palette.White, 0.8f, true);
        return p.Finish();
    }
}
