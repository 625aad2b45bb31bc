using System.Runtime.CompilerServices;
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Draws one picture. Shapes are gathered into a coverage mask at <see cref="Scale"/> times the
/// output resolution and then filled with a paint; <see cref="Finish"/> averages each
/// Scale × Scale block, which gives the smooth edges. Coordinates go through
/// <see cref="Transform"/> (user space to output pixels, y down, row 0 at the top), so a picture
/// can be drawn in its own units with y up.
/// </summary>
internal sealed class Painter
{
    private readonly int _sw, _sh;
    private readonly byte[] _mask;
    private byte[]? _clip, _spareClip;
    private int _minX, _minY, _maxX, _maxY;
    private readonly Stack<Matrix3x2> _saved = new();
    private readonly List<Edge> _edges = new();
    private Crossing[] _cross = new Crossing[256];
    private int[] _rowCount = new int[64], _rowFill = new int[64];

    public Painter(int width, int height, int scale = 3)
    {
        Width = width;
        Height = height;
        Scale = scale;
        _sw = width * scale;
        _sh = height * scale;
        Target = Raster.Rent(_sw, _sh);
        _mask = RentMask(_sw * _sh);
        ResetBounds();
    }

    public int Width { get; }
    public int Height { get; }
    public int Scale { get; }
    /// <summary>The supersampled picture being drawn.</summary>
    public Raster Target { get; }
    /// <summary>User coordinates to output pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Switches to units with y up: one unit is <paramref name="pixelsPerUnit"/> pixels and (0, 0) sits at the pixel point <paramref name="originPx"/>.</summary>
    public void UseUnits(float pixelsPerUnit, Vector2 originPx) =>
        Transform = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(originPx);

    /// <summary>Units with y up and the origin in the middle of the picture.</summary>
    public void UseCenteredUnits(float pixelsPerUnit) => UseUnits(pixelsPerUnit, new Vector2(Width * 0.5f, Height * 0.5f));

    public void Save() => _saved.Push(Transform);

    public void Restore() => Transform = _saved.Pop();

    /// <summary>Applies a user-space transform before the current one (translate, rotate, scale the drawing).</summary>
    public void Apply(Matrix3x2 local) => Transform = local * Transform;

    private float LengthScale => MathF.Sqrt(MathF.Abs(Transform.GetDeterminant())) * Scale;

    private Vector2 ToSuper(Vector2 user) => Vector2.Transform(user, Transform) * Scale;

    // ---- building the mask ----

    /// <summary>Adds a shape's area to the mask (union with what is there).</summary>
    public Painter Add(Shape shape, bool evenOdd = false) => Rasterize(shape, evenOdd, 1);

    /// <summary>Takes a shape's area out of the mask: rims, bevels and cut-outs.</summary>
    public Painter Subtract(Shape shape, bool evenOdd = false) => IsEmpty ? this : Rasterize(shape, evenOdd, 0);

    // Scanline fill at supersample centres. Each edge drops its crossings into per-row buckets
    // (work in proportion to the outline, not rows × edges); each row's few crossings are then
    // sorted and filled by the winding rule.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Painter Rasterize(Shape shape, bool evenOdd, byte value)
    {
        _edges.Clear();
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var contour in shape.Contours)
        {
            int n = contour.Count;
            if (n < 3) continue;
            var prev = ToSuper(contour[n - 1]);
            for (int i = 0; i < n; i++)
            {
                var p = ToSuper(contour[i]);
                if (p.Y != prev.Y) _edges.Add(new Edge(prev, p));
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                prev = p;
            }
        }
        if (_edges.Count == 0) return this;
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(_sh - 1, (int)MathF.Ceiling(maxY));
        int bx0 = Math.Max(0, (int)MathF.Floor(minX)), bx1 = Math.Min(_sw - 1, (int)MathF.Ceiling(maxX));
        if (value == 0)
        {
            y0 = Math.Max(y0, _minY); y1 = Math.Min(y1, _maxY);
        }
        if (y0 > y1 || bx0 > bx1) return this;
        if (value != 0) Grow(bx0, y0, bx1, y1);

        int rows = y1 - y0 + 1;
        if (_rowCount.Length < rows + 1) _rowCount = new int[Math.Max(rows + 1, _rowCount.Length * 2)];
        Array.Clear(_rowCount, 0, rows + 1);
        // Pass 1: count crossings per row; pass 2: place them.
        int total = 0;
        foreach (var e in _edges)
        {
            int ra = Math.Max(y0, (int)MathF.Ceiling(e.YTop - 0.5f)), rb = Math.Min(y1, (int)MathF.Ceiling(e.YBottom - 0.5f) - 1);
            for (int y = ra; y <= rb; y++) _rowCount[y - y0 + 1]++;
            total += Math.Max(0, rb - ra + 1);
        }
        for (int r = 0; r < rows; r++) _rowCount[r + 1] += _rowCount[r];
        if (_cross.Length < total) _cross = new Crossing[Math.Max(total, _cross.Length * 2)];
        if (_rowFill.Length < rows) _rowFill = new int[Math.Max(rows, _rowFill.Length * 2)];
        Array.Copy(_rowCount, _rowFill, rows);
        foreach (var e in _edges)
        {
            int ra = Math.Max(y0, (int)MathF.Ceiling(e.YTop - 0.5f)), rb = Math.Min(y1, (int)MathF.Ceiling(e.YBottom - 0.5f) - 1);
            for (int y = ra; y <= rb; y++)
                _cross[_rowFill[y - y0]++] = new Crossing(e.X0 + (y + 0.5f - e.Y0) * e.Slope, e.Winding);
        }
        for (int r = 0; r < rows; r++)
        {
            int a = _rowCount[r], b = _rowCount[r + 1];
            if (b - a < 2) continue;
            // Insertion sort: rows hold a handful of crossings.
            for (int i = a + 1; i < b; i++)
            {
                var c = _cross[i];
                int j = i - 1;
                while (j >= a && _cross[j].X > c.X) { _cross[j + 1] = _cross[j]; j--; }
                _cross[j + 1] = c;
            }
            int winding = 0;
            int row = (y0 + r) * _sw;
            for (int i = a; i < b - 1; i++)
            {
                winding += evenOdd ? 1 : _cross[i].Winding;
                bool inside = evenOdd ? (winding & 1) == 1 : winding != 0;
                if (!inside) continue;
                int xa = Math.Max(0, (int)MathF.Ceiling(_cross[i].X - 0.5f));
                int xb = Math.Min(_sw, (int)MathF.Ceiling(_cross[i + 1].X - 0.5f));
                if (xb > xa) _mask.AsSpan(row + xa, xb - xa).Fill(value);
            }
        }
        return this;
    }

    /// <summary>Adds a segment with round ends, <paramref name="radius"/> in user units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Painter AddCapsule(Vector2 a, Vector2 b, float radius)
    {
        var pa = ToSuper(a);
        var pb = ToSuper(b);
        float r = radius * LengthScale;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, pb.X) - r)), x1 = Math.Min(_sw - 1, (int)MathF.Ceiling(MathF.Max(pa.X, pb.X) + r));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, pb.Y) - r)), y1 = Math.Min(_sh - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, pb.Y) + r));
        if (x0 > x1 || y0 > y1) return this;
        Grow(x0, y0, x1, y1);
        // A capsule is convex, so each row meets it in one span: the hull of the row's spans
        // through the two end disks and the band between them.
        var d = pb - pa;
        float len = d.Length();
        var n = len > 1e-6f ? new Vector2(-d.Y, d.X) / len * r : Vector2.Zero;
        Span<Vector2> band = [pa + n, pb + n, pb - n, pa - n];
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f;
            float lo = float.MaxValue, hi = float.MinValue;
            DiskSpan(pa, r, sy, ref lo, ref hi);
            DiskSpan(pb, r, sy, ref lo, ref hi);
            if (len > 1e-6f)
            {
                for (int e = 0; e < 4; e++)
                {
                    var u = band[e];
                    var v = band[(e + 1) & 3];
                    if ((u.Y <= sy) == (v.Y <= sy)) continue;
                    float x = u.X + (sy - u.Y) / (v.Y - u.Y) * (v.X - u.X);
                    lo = MathF.Min(lo, x);
                    hi = MathF.Max(hi, x);
                }
            }
            if (lo > hi) continue;
            int xa = Math.Max(x0, (int)MathF.Ceiling(lo - 0.5f));
            int xb = Math.Min(x1 + 1, (int)MathF.Ceiling(hi - 0.5f));
            if (xb > xa) _mask.AsSpan(y * _sw + xa, xb - xa).Fill(1);
        }
        return this;
    }

    private static void DiskSpan(Vector2 c, float r, float y, ref float lo, ref float hi)
    {
        float dy = y - c.Y;
        float k = r * r - dy * dy;
        if (k < 0) return;
        float h = MathF.Sqrt(k);
        lo = MathF.Min(lo, c.X - h);
        hi = MathF.Max(hi, c.X + h);
    }

    /// <summary>Adds a polyline of round-capped, round-joined segments of the given width.</summary>
    public Painter AddStroke(IReadOnlyList<Vector2> points, float width, bool closed = false)
    {
        float r = width * 0.5f;
        for (int i = 0; i + 1 < points.Count; i++) AddCapsule(points[i], points[i + 1], r);
        if (closed && points.Count > 2) AddCapsule(points[^1], points[0], r);
        if (points.Count == 1) AddCapsule(points[0], points[0], r);
        return this;
    }

    /// <summary>Adds the outline of every contour of a shape as a stroke.</summary>
    public Painter AddOutline(Shape shape, float width)
    {
        foreach (var c in shape.Contours) AddStroke(c, width, closed: true);
        return this;
    }

    // ---- clipping ----

    /// <summary>Later fills only reach where the current mask is set (and any earlier clip); clears the mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ClipToMask()
    {
        var clip = _spareClip ?? RentMask(_sw * _sh);
        if (_spareClip is not null) Array.Clear(clip, 0, _sw * _sh);
        _spareClip = null;
        if (!IsEmpty)
        {
            for (int y = _minY; y <= _maxY; y++)
            {
                int row = y * _sw;
                for (int x = _minX; x <= _maxX; x++)
                {
                    int i = row + x;
                    if (_mask[i] != 0 && (_clip is null || _clip[i] != 0)) clip[i] = 1;
                    _mask[i] = 0;
                }
            }
        }
        if (_clip is not null) _spareClip = _clip;
        _clip = clip;
        ResetBounds();
    }

    public void ClipTo(Shape shape, bool evenOdd = false)
    {
        Add(shape, evenOdd);
        ClipToMask();
    }

    public void ResetClip()
    {
        if (_clip is not null) _spareClip = _clip;
        _clip = null;
    }

    // ---- filling ----

    /// <summary>Fills the mask with the paint and clears it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Paint paint, float opacity = 1f)
    {
        if (IsEmpty) return;
        var (origin, dx, dy) = UserSteps();
        bool solid = paint.Kind == PaintKind.Solid;
        var color = paint.Solid;
        var d = Target.Data;
        var mask = _mask;
        var clip = _clip;
        // Solid source-over is nearly every fill: premultiply once, blend inline (one SIMD
        // multiply-add per sample).
        float sa = color.A * opacity, k = 1f - sa;
        var src = new Vector4(color.R * sa, color.G * sa, color.B * sa, sa);
        bool fast = solid;
        int width = _maxX - _minX + 1;
        for (int y = _minY; y <= _maxY; y++)
        {
            int row = y * _sw + _minX;
            var line = mask.AsSpan(row, width);
            int at = 0;
            // Walk the row's runs of set samples; the search for them is vectorised.
            while (at < width)
            {
                int start = line[at..].IndexOfAnyExcept((byte)0);
                if (start < 0) break;
                start += at;
                int len = line[start..].IndexOf((byte)0);
                if (len < 0) len = width - start;
                line.Slice(start, len).Clear();
                at = start + len;
                var u = origin + dx * (_minX + start) + dy * y;
                for (int x = start; x < at; x++, u += dx)
                {
                    int i = row + x;
                    if (clip is not null && clip[i] == 0) continue;
                    if (fast) d[i] = src + d[i] * k;
                    else
                    {
                        var c = paint.At(u);
                        float a = c.A * opacity;
                        d[i] = new Vector4(c.R * a, c.G * a, c.B * a, a) + d[i] * (1f - a);
                    }
                }
            }
        }
        ResetBounds();
    }

    /// <summary>
    /// Fills a blurred copy of the mask (three box passes, about a Gaussian): soft shadows and
    /// glows around any shape. <paramref name="blur"/> is in user units. The blur runs at the
    /// output resolution, which is all a soft edge needs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSoft(Paint paint, float blur, float opacity = 1f)
    {
        if (IsEmpty) return;
        int S = Scale;
        int r = Math.Max(1, (int)MathF.Round(blur * LengthScale / S / 3f * 1.7f));
        int pad = r * 3 + 1;
        // The region in output pixels.
        int x0 = Math.Max(0, _minX / S - pad), y0 = Math.Max(0, _minY / S - pad);
        int x1 = Math.Min(Width - 1, _maxX / S + pad), y1 = Math.Min(Height - 1, _maxY / S + pad);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var cov = new float[w * h];
        float unit = 1f / (S * S);
        int span = _maxX - _minX + 1;
        for (int y = _minY; y <= _maxY; y++)
        {
            var line = _mask.AsSpan(y * _sw + _minX, span);
            int cy = (y / S - y0) * w - x0;
            int at = 0;
            while (at < span)
            {
                int start = line[at..].IndexOfAnyExcept((byte)0);
                if (start < 0) break;
                start += at;
                int len = line[start..].IndexOf((byte)0);
                if (len < 0) len = span - start;
                line.Slice(start, len).Clear();
                at = start + len;
                for (int x = _minX + start; x < _minX + at; x++) cov[cy + x / S] += unit;
            }
        }
        ResetBounds();
        var tmp = new float[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxBlurRows(cov, w, h, r, tmp);
            BoxBlurColumns(cov, w, h, r, tmp);
        }
        var (origin, dx, dy) = UserSteps();
        bool solid = paint.Kind == PaintKind.Solid;
        bool fast = solid;
        var d = Target.Data;
        var col = paint.Solid;
        var src = new Vector4(col.R * col.A, col.G * col.A, col.B * col.A, col.A);
        for (int oy = 0; oy < h; oy++)
        {
            for (int ox = 0; ox < w; ox++)
            {
                float c = cov[oy * w + ox] * opacity;
                if (c <= 1f / 1024f) continue;
                var s4 = src * c;
                float keep = 1f - s4.W;
                int gx0 = (ox + x0) * S, gy0 = (oy + y0) * S;
                for (int sy = 0; sy < S; sy++)
                {
                    int gy = gy0 + sy;
                    for (int sx = 0; sx < S; sx++)
                    {
                        int gx = gx0 + sx;
                        int i = gy * _sw + gx;
                        if (_clip is not null && _clip[i] == 0) continue;
                        if (fast) d[i] = s4 + d[i] * keep;
                        else
                        {
                            var pc = paint.At(origin + dx * gx + dy * gy);
                            float a = pc.A * c;
                            d[i] = new Vector4(pc.R * a, pc.G * a, pc.B * a, a) + d[i] * (1f - a);
                        }
                    }
                }
            }
        }
    }

    // User-space position of supersample (0, 0) and the steps for one sample right and down.
    private (Vector2 Origin, Vector2 Dx, Vector2 Dy) UserSteps()
    {
        Matrix3x2.Invert(Transform, out var inv);
        float s = 1f / Scale;
        var origin = Vector2.Transform(new Vector2(0.5f * s, 0.5f * s), inv);
        return (origin, new Vector2(inv.M11, inv.M12) * s, new Vector2(inv.M21, inv.M22) * s);
    }

    public void Fill(Shape shape, Paint paint, float opacity = 1f, bool evenOdd = false)
    {
        Add(shape, evenOdd);
        Fill(paint, opacity);
    }

    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f)
    {
        AddOutline(shape, width);
        Fill(paint, opacity);
    }

    public void Line(Vector2 a, Vector2 b, float width, Paint paint, float opacity = 1f)
    {
        AddCapsule(a, b, width * 0.5f);
        Fill(paint, opacity);
    }

    public void Polyline(IReadOnlyList<Vector2> points, float width, Paint paint, bool closed = false, float opacity = 1f)
    {
        AddStroke(points, width, closed);
        Fill(paint, opacity);
    }

    /// <summary>A soft round light: a radial fade from the colour to nothing.</summary>
    public void Glow(Vector2 center, float radius, Color color, float opacity = 1f, float core = 0f)
    {
        Add(Shape.Circle(center, radius, 48));
        Fill(Paint.Radial(center, radius, new ColorStop(0, color), new ColorStop(core, color), new ColorStop(0.45f + core * 0.5f, color.WithAlpha(color.A * 0.35f)), new ColorStop(1, color.WithAlpha(0))), opacity);
    }

    /// <summary>A shape's soft shadow, moved by an offset in user units.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, float opacity = 0.5f)
    {
        Add(shape.Offset(offset));
        FillSoft(new Color(0, 0, 0, 1), blur, opacity);
    }

    /// <summary>
    /// Sets every pixel opaquely from a function of the output pixel (textures computed once
    /// per output pixel and repeated over its supersamples).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillBase(Func<int, int, Color> colorAt)
    {
        var d = Target.Data;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = colorAt(x, y);
                var v = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                for (int sy = 0; sy < Scale; sy++)
                    d.AsSpan((y * Scale + sy) * _sw + x * Scale, Scale).Fill(v);
            }
        }
    }

    /// <summary>The finished picture at output size as straight-alpha RGBA bytes; the painter is spent after.</summary>
    public byte[] Finish()
    {
        var bytes = Target.DownsampleToBytes(Scale);
        Target.Return();
        ReturnMask(_mask);
        if (_clip is not null) ReturnMask(_clip);
        if (_spareClip is not null) ReturnMask(_spareClip);
        _clip = _spareClip = null;
        return bytes;
    }

    // Masks are reused per thread like the rasters; a returned mask is all zero except clips,
    // which are cleared when rented.
    [ThreadStatic] private static Stack<byte[]>? t_masks;

    private static byte[] RentMask(int n)
    {
        var masks = t_masks;
        while (masks is { Count: > 0 })
        {
            var m = masks.Pop();
            if (m.Length < n) continue;
            Array.Clear(m, 0, n);
            return m;
        }
        return new byte[n];
    }

    private static void ReturnMask(byte[] m)
    {
        var masks = t_masks ??= new Stack<byte[]>();
        if (masks.Count < 4) masks.Push(m);
    }

    private bool IsEmpty => _minX > _maxX;

    private void ResetBounds()
    {
        _minX = _minY = int.MaxValue;
        _maxX = _maxY = int.MinValue;
    }

    private void Grow(int x0, int y0, int x1, int y1)
    {
        _minX = Math.Min(_minX, x0); _minY = Math.Min(_minY, y0);
        _maxX = Math.Max(_maxX, x1); _maxY = Math.Max(_maxY, y1);
    }

    // Running-sum box blur of half-width r, edges clamped to zero.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlurRows(float[] v, int w, int h, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1);
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            float sum = 0;
            for (int x = 0; x < Math.Min(r, w); x++) sum += v[row + x];
            for (int x = 0; x < w; x++)
            {
                int add = x + r, sub = x - r - 1;
                if (add < w) sum += v[row + add];
                if (sub >= 0) sum -= v[row + sub];
                tmp[x] = sum * inv;
            }
            Array.Copy(tmp, 0, v, row, w);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlurColumns(float[] v, int w, int h, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1);
        for (int x = 0; x < w; x++)
        {
            float sum = 0;
            for (int y = 0; y < Math.Min(r, h); y++) sum += v[y * w + x];
            for (int y = 0; y < h; y++)
            {
                int add = y + r, sub = y - r - 1;
                if (add < h) sum += v[add * w + x];
                if (sub >= 0) sum -= v[sub * w + x];
                tmp[y] = sum * inv;
            }
            for (int y = 0; y < h; y++) v[y * w + x] = tmp[y];
        }
    }

    private readonly struct Edge
    {
        public Edge(Vector2 a, Vector2 b)
        {
            Winding = b.Y > a.Y ? 1 : -1;
            if (a.Y > b.Y) (a, b) = (b, a);
            X0 = a.X;
            Y0 = a.Y;
            YTop = a.Y;
            YBottom = b.Y;
            Slope = (b.X - a.X) / (b.Y - a.Y);
        }

        public float X0 { get; }
        public float Y0 { get; }
        public float YTop { get; }
        public float YBottom { get; }
        public float Slope { get; }
        public int Winding { get; }
    }

    private readonly record struct Crossing(float X, int Winding);
}
