using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Drawing helpers for a unit seen from above, pointing up, in world units with y up and the
/// origin at the unit's centre. <see cref="Bank"/> leans the whole drawing for the two turn
/// pictures: +1 leans counterclockwise (the left side dips and looks narrower, raised parts slide
/// left), −1 clockwise.
/// </summary>
internal sealed class UnitKit
{
    public UnitKit(Painter painter, float bank)
    {
        P = painter;
        Bank = bank;
    }

    public Painter P { get; }
    public float Bank { get; }

    /// <summary>A point leaned by the bank; <paramref name="height"/> is how far above the hull's middle it sits.</summary>
    public Vector2 M(Vector2 v, float height = 0f) => Lean(v, height, Bank);

    public static Vector2 Lean(Vector2 v, float height, float b)
    {
        float left = 1f - 0.04f * MathF.Abs(b) - 0.2f * MathF.Max(b, 0);
        float right = 1f - 0.04f * MathF.Abs(b) - 0.2f * MathF.Max(-b, 0);
        float x = v.X * (v.X < 0 ? left : right) - b * height * 2.2f;
        return new Vector2(x, v.Y);
    }

    public Shape M(Shape s, float height = 0f) => s.Map(v => M(v, height));

    public void Shadow(Shape silhouette, float height = 5f, float blur = 3.5f, float opacity = 0.5f) =>
        Look.DropShadow(P, M(silhouette), height, blur, opacity);

    /// <summary>A faint glow of the unit's own colour around it, so it stands out on any ground.</summary>
    public void Halo(Shape silhouette, Color c, float blur = 5f, float opacity = 0.3f)
    {
        var s = M(silhouette).Solidified();
        P.AddOutline(s, 3f).Add(s);
        P.FillSoft(c, blur, opacity);
    }

    public void Solid(Shape s, Color c, float height = 0f, float outline = 1.1f, float rim = 1.2f, float contrast = 1f) =>
        Look.Solid(P, M(s, height), c, outline, rim, contrast);

    public void Glass(Shape s, Color tint, float height = 1f) => Look.Glass(P, M(s, height), tint);

    public void Flat(Shape s, Paint paint, float height = 0f, float opacity = 1f) => P.Fill(M(s, height), paint, opacity);

    public void Line(Vector2 a, Vector2 b, float width, Paint paint, float height = 0f, float opacity = 1f) =>
        P.Line(M(a, height), M(b, height), width, paint, opacity);

    /// <summary>A round engine nozzle: a dark ring, a metal cowl lit from the top left and a glowing core.</summary>
    public void Nozzle(Vector2 c, float r, Color glow)
    {
        var m = M(c);
        P.Fill(Shape.Circle(m, r + 0.9f, 32), Palette.Ink);
        P.Fill(Shape.Circle(m, r, 32), Paint.Radial(m + new Vector2(-r * 0.3f, r * 0.3f), r * 1.3f, Palette.Metal, Palette.MetalDark));
        P.Fill(Shape.Circle(m, r * 0.62f, 32), Paint.Radial(m, r * 0.62f, Palette.Lighten(glow, 0.6f), Palette.Darken(glow, 0.5f)));
    }

    /// <summary>Darkens the side that dips in a lean and lifts the other, inside the silhouette.</summary>
    public void LeanShade(Shape silhouette)
    {
        if (Bank == 0) return;
        var s = M(silhouette).Solidified();
        var (min, max) = s.Bounds();
        float b = MathF.Abs(Bank);
        // A sideways gradient: shade on the dipping side fading to a faint sheen on the raised one.
        var dip = new Vector2(Bank > 0 ? min.X : max.X, 0);
        var lift = new Vector2(Bank > 0 ? max.X : min.X, 0);
        P.Fill(s, Paint.Linear(dip, lift,
            new ColorStop(0, Palette.Ink.WithAlpha(0.34f * b)), new ColorStop(0.5f, Palette.Ink.WithAlpha(0)),
            new ColorStop(0.5f, Palette.White.WithAlpha(0)), new ColorStop(1, Palette.White.WithAlpha(0.12f * b))));
    }
}
