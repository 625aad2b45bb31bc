using System.Numerics;

namespace Runvex.Game.Art;

/// <summary>
/// An outline made of closed contours of points in user coordinates, curves already flattened.
/// Several contours fill together (even-odd or non-zero, chosen at the fill), so a ring is a
/// circle with a circle inside it.
/// </summary>
internal sealed class Shape
{
    private const int CurveSteps = 20;
    private readonly List<List<Vector2>> _contours = new();
    private List<Vector2>? _open;

    public IReadOnlyList<List<Vector2>> Contours => _contours;

    public Shape MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public Shape MoveTo(Vector2 p)
    {
        _open = new List<Vector2> { p };
        _contours.Add(_open);
        return this;
    }

    public Shape LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public Shape LineTo(Vector2 p)
    {
        if (_open is null) return MoveTo(p);
        _open.Add(p);
        return this;
    }

    public Shape QuadTo(Vector2 c, Vector2 p)
    {
        var s = Last;
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1 - t;
            LineTo(u * u * s + 2 * u * t * c + t * t * p);
        }
        return this;
    }

    public Shape CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        var s = Last;
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1 - t;
            LineTo(u * u * u * s + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p);
        }
        return this;
    }

    /// <summary>An arc around a centre from angle a0 to a1 (radians, counterclockwise in user space).</summary>
    public Shape ArcTo(Vector2 center, float rx, float ry, float a0, float a1, int steps = 24)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            LineTo(center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        return this;
    }

    /// <summary>Ends the open contour; contours are always filled as closed.</summary>
    public Shape Close()
    {
        _open = null;
        return this;
    }

    public Shape Add(Shape other)
    {
        foreach (var c in other._contours) _contours.Add(new List<Vector2>(c));
        _open = null;
        return this;
    }

    public Shape AddPolygon(ReadOnlySpan<Vector2> points)
    {
        _contours.Add(new List<Vector2>(points.ToArray()));
        _open = null;
        return this;
    }

    /// <summary>A copy with every point mapped (mirroring, banking, offsets).</summary>
    public Shape Map(Func<Vector2, Vector2> f)
    {
        var s = new Shape();
        foreach (var c in _contours)
        {
            var n = new List<Vector2>(c.Count);
            foreach (var p in c) n.Add(f(p));
            s._contours.Add(n);
        }
        return s;
    }

    public Shape Offset(Vector2 d) => Map(p => p + d);

    /// <summary>
    /// A copy with every contour turned the same way round, so that a non-zero fill covers the
    /// union of all of them: for silhouettes gathered from parts drawn in either direction.
    /// Holes (a ring's inner contour) fill in.
    /// </summary>
    public Shape Solidified()
    {
        var s = new Shape();
        foreach (var c in _contours)
        {
            float area = 0;
            for (int i = 0, j = c.Count - 1; i < c.Count; j = i++) area += c[j].X * c[i].Y - c[i].X * c[j].Y;
            var copy = new List<Vector2>(c);
            if (area < 0) copy.Reverse();
            s._contours.Add(copy);
        }
        return s;
    }

    /// <summary>
    /// Completes the last contour, drawn as a right half (x ≥ 0) from the top centre down to the
    /// bottom centre, with its mirror image: symmetric hulls are drawn once.
    /// </summary>
    public Shape Mirror()
    {
        if (_contours.Count == 0) return this;
        var c = _contours[^1];
        for (int i = c.Count - 1; i >= 0; i--)
        {
            var p = c[i];
            if (MathF.Abs(p.X) < 1e-4f) continue;
            c.Add(new Vector2(-p.X, p.Y));
        }
        _open = null;
        return this;
    }

    /// <summary>The smallest and largest coordinates of all points.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _contours)
            foreach (var p in c)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return (min, max);
    }

    private Vector2 Last => _open is { Count: > 0 } ? _open[^1] : Vector2.Zero;

    public static Shape Polygon(params Vector2[] points) => new Shape().AddPolygon(points);

    public static Shape Circle(Vector2 c, float r, int steps = 72) => Ellipse(c, r, r, steps);

    public static Shape Ellipse(Vector2 c, float rx, float ry, int steps = 72)
    {
        var pts = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return Polygon(pts);
    }

    /// <summary>A ring between two radii (fill it even-odd or non-zero: the inner contour runs backwards).</summary>
    public static Shape Ring(Vector2 c, float outer, float inner, int steps = 72)
    {
        var s = Circle(c, outer, steps);
        var pts = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = -MathF.Tau * i / steps;
            pts[i] = c + new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner);
        }
        return s.AddPolygon(pts);
    }

    /// <summary>Axis-aligned box with corner radius r; (x, y) is the corner with the smallest coordinates.</summary>
    public static Shape RoundRect(float x, float y, float w, float h, float r, int cornerSteps = 10)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var s = new Shape();
        var pts = new List<Vector2>();
        void Corner(float cx, float cy, float a0)
        {
            for (int i = 0; i <= cornerSteps; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / cornerSteps;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
        Corner(x + w - r, y + r, -MathF.PI * 0.5f);
        Corner(x + w - r, y + h - r, 0);
        Corner(x + r, y + h - r, MathF.PI * 0.5f);
        Corner(x + r, y + r, MathF.PI);
        return s.AddPolygon(pts.ToArray());
    }

    /// <summary>A star of n points; angle 0 puts the first point along +y.</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int n, float rotation = 0)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = MathF.PI * 0.5f + rotation + MathF.PI * i / n;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    public static Shape RegularPolygon(Vector2 c, float r, int n, float rotation = 0)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * 0.5f + rotation + MathF.Tau * i / n;
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>
    /// A left-right symmetric outline from its right half (x ≥ 0), listed from the top centre
    /// down to the bottom centre; the left half is the mirror image.
    /// </summary>
    public static Shape Mirrored(params Vector2[] rightHalf)
    {
        var pts = new List<Vector2>(rightHalf.Length * 2);
        pts.AddRange(rightHalf);
        for (int i = rightHalf.Length - 1; i >= 0; i--)
        {
            var p = rightHalf[i];
            if (MathF.Abs(p.X) < 1e-4f) continue;
            pts.Add(new Vector2(-p.X, p.Y));
        }
        return Polygon(pts.ToArray());
    }
}
