using System.Runtime.CompilerServices;
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>One colour of a gradient at position t in [0, 1].</summary>
internal readonly record struct ColorStop(float T, Color Color);

internal enum PaintKind : byte { Solid, Linear, Radial, Shader }

/// <summary>
/// What a fill puts down: a solid colour, a linear or radial gradient, or a shader function.
/// Geometry is in the painter's user coordinates; gradients are sampled from a 256-entry table
/// so a pixel costs a multiply and a lookup.
/// </summary>
internal sealed class Paint
{
    private const int LutSize = 256;
    private readonly Color[]? _lut;
    private readonly Vector2 _dirOverLength2;
    private readonly float _invRadius;

    private Paint(PaintKind kind, Color solid, Vector2 a, Vector2 b, float radius, ColorStop[]? stops, Func<Vector2, Color>? shader)
    {
        Kind = kind;
        Solid = solid;
        A = a;
        B = b;
        Radius = radius;
        Shader = shader;
        _dirOverLength2 = (b - a) / MathF.Max(1e-9f, (b - a).LengthSquared());
        _invRadius = 1f / MathF.Max(1e-6f, radius);
        if (stops is not null) _lut = BuildLut(stops);
    }

    public PaintKind Kind { get; }
    public Color Solid { get; }
    public Vector2 A { get; }
    public Vector2 B { get; }
    public float Radius { get; }
    public Func<Vector2, Color>? Shader { get; }

    public static implicit operator Paint(Color c) => new(PaintKind.Solid, c, default, default, 0, null, null);

    /// <summary>From a (t = 0) to b (t = 1), clamped beyond.</summary>
    public static Paint Linear(Vector2 a, Vector2 b, params ColorStop[] stops) => new(PaintKind.Linear, default, a, b, 0, stops, null);

    public static Paint Linear(Vector2 a, Vector2 b, Color from, Color to) => Linear(a, b, new ColorStop(0, from), new ColorStop(1, to));

    /// <summary>From the centre (t = 0) to the radius (t = 1), clamped beyond.</summary>
    public static Paint Radial(Vector2 center, float radius, params ColorStop[] stops) => new(PaintKind.Radial, default, center, default, radius, stops, null);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => Radial(center, radius, new ColorStop(0, inner), new ColorStop(1, outer));

    /// <summary>Any function of the user-space point.</summary>
    public static Paint FromShader(Func<Vector2, Color> shader) => new(PaintKind.Shader, default, default, default, 0, null, shader);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.Solid: return Solid;
            case PaintKind.Shader: return Shader!(p);
            case PaintKind.Linear: return Lookup(Vector2.Dot(p - A, _dirOverLength2));
            default: return Lookup(Vector2.Distance(p, A) * _invRadius);
        }
    }

    private Color Lookup(float t)
    {
        int i = (int)(t * (LutSize - 1) + 0.5f);
        return _lut![i < 0 ? 0 : i >= LutSize ? LutSize - 1 : i];
    }

    private static Color[] BuildLut(ColorStop[] stops)
    {
        var lut = new Color[LutSize];
        for (int i = 0; i < LutSize; i++)
        {
            float t = i / (float)(LutSize - 1);
            lut[i] = Sample(stops, t);
        }
        return lut;
    }

    private static Color Sample(ColorStop[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].T)
            {
                var s0 = stops[i - 1];
                var s1 = stops[i];
                float u = (t - s0.T) / MathF.Max(1e-6f, s1.T - s0.T);
                return Blend(s0.Color, s1.Color, u);
            }
        }
        return stops[^1].Color;
    }

    // Interpolated premultiplied, so a fade to transparent does not turn grey on the way.
    private static Color Blend(Color a, Color b, float u)
    {
        float alpha = a.A + (b.A - a.A) * u;
        if (alpha <= 0f) return new Color(b.R, b.G, b.B, 0);
        float r = (a.R * a.A + (b.R * b.A - a.R * a.A) * u) / alpha;
        float g = (a.G * a.A + (b.G * b.A - a.G * a.A) * u) / alpha;
        float bl = (a.B * a.A + (b.B * b.A - a.B * a.A) * u) / alpha;
        return new Color(r, g, bl, alpha);
    }
}
