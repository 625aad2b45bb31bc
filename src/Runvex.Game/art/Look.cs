using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The shared way of shading things: light comes from the top left of the picture, so solid
/// parts get a bright top-left rim, a darker bottom-right rim, a dark outline that keeps the
/// silhouette readable on any ground, and a soft shadow cast down and to the right.
/// </summary>
internal static class Look
{
    /// <summary>Where shadows fall, in y-up units per unit of height.</summary>
    public static readonly Vector2 ShadowDir = new(0.55f, -0.8f);

    /// <summary>A shaded solid part in y-up user units.</summary>
    public static void Solid(Painter p, Shape s, Color c, float outline = 1.2f, float rim = 1.3f, float contrast = 1f)
    {
        if (outline > 0)
        {
            p.AddOutline(s, outline * 2).Add(s);
            p.Fill(Palette.Darken(c, 0.16f).WithAlpha(1));
        }
        var (min, max) = s.Bounds();
        p.Fill(s, Paint.Linear(new Vector2(min.X, max.Y), new Vector2(max.X, min.Y),
            new ColorStop(0, Palette.Lighten(c, 0.28f * contrast)), new ColorStop(0.45f, c), new ColorStop(1, Palette.Darken(c, 1 - 0.45f * contrast))));
        Rims(p, s, c, rim);
    }

    /// <summary>Only the light and dark rims, for parts already filled.</summary>
    public static void Rims(Painter p, Shape s, Color c, float rim)
    {
        if (rim <= 0) return;
        p.Add(s).Subtract(s.Offset(new Vector2(rim, -rim)));
        p.Fill(Palette.Lighten(c, 0.65f), 0.75f);
        p.Add(s).Subtract(s.Offset(new Vector2(-rim, rim)));
        p.Fill(Palette.Darken(c, 0.35f), 0.55f);
    }

    /// <summary>Tinted glass: dark at the bottom right, a bright streak at the top left. Clears any clip.</summary>
    public static void Glass(Painter p, Shape s, Color tint, float outline = 0.8f)
    {
        if (outline > 0)
        {
            p.AddOutline(s, outline * 2).Add(s);
            p.Fill(Palette.Ink);
        }
        var (min, max) = s.Bounds();
        var deep = Palette.Mix(Palette.GlassDark, tint, 0.25f);
        p.Fill(s, Paint.Linear(new Vector2(min.X, max.Y), new Vector2(max.X, min.Y),
            new ColorStop(0, Palette.Lighten(tint, 0.5f)), new ColorStop(0.35f, tint), new ColorStop(1, deep)));
        // Reflection: a narrow bright band across the top left.
        var size = max - min;
        p.ClipTo(s);
        var c = new Vector2(min.X + size.X * 0.32f, max.Y - size.Y * 0.3f);
        p.Fill(Shape.Ellipse(c, size.X * 0.16f, size.Y * 0.26f, 32), Palette.White, 0.55f);
        p.ResetClip();
    }

    /// <summary>A soft shadow under a unit floating above the ground.</summary>
    public static void DropShadow(Painter p, Shape s, float height, float blur, float opacity = 0.55f) =>
        p.Shadow(s.Solidified(), ShadowDir * height, blur, opacity);
}
