using System.Numerics;

/// <summary>
/// The shown signs placed so far this frame, bucketed by where their tips are, so that a new sign
/// looks only at the earlier signs it can touch. A sign that lies on earlier ones slides along its
/// edge to the nearest place, up or down the edge, that is clear of them and of the weapon button;
/// the earlier signs keep their places. The walk each way passes a few signs at most: on an edge
/// already full a sign stays where its ray put it and keeps nobody else away, so a frame's cost
/// grows with the number of signs, never with its square. The buffers are kept from frame to
/// frame and grow only when more signs are shown than ever before.
/// </summary>
public sealed class SignSpread
{
    /// <summary>Buckets a little wider than the spacing: two tips less than one spacing apart never land two buckets apart, whatever the rounding.</summary>
    private const float BucketWiden = 1.01f;
    /// <summary>A step past a sign clears it by this share of the spacing more, so rounding never leaves it touching.</summary>
    private const float StepWiden = 1.0001f;
    /// <summary>How many signs (or the button) a sign slides past each way before it gives up on a full edge.</summary>
    public const int MaxSteps = 6;
    private const int None = -1;

    private Vector2[] _tips = new Vector2[64];
    /// <summary>The next sign placed later in the same bucket, or <see cref="None"/>.</summary>
    private int[] _next = new int[64];
    private int[] _first = Array.Empty<int>(), _last = Array.Empty<int>();
    private int _count, _columns, _rows;
    private float _left, _bottom, _bucket;

    /// <summary>The number of signs that found room since <see cref="Begin"/>.</summary>
    public int Count => _count;

    /// <summary>Room for <paramref name="signs"/> signs on a field as large as the screen, so that a frame that shows that many grows nothing.</summary>
    public void Reserve(int signs, float screenWidth, float screenHeight, float spacing)
    {
        if (_tips.Length < signs)
        {
            Array.Resize(ref _tips, signs);
            Array.Resize(ref _next, signs);
        }
        _bucket = spacing * BucketWiden;
        if (!(_bucket > 0 && float.IsFinite(_bucket))) return;
        int cells = Span(screenWidth) * Span(screenHeight);
        if (_first.Length >= cells) return;
        _first = new int[cells];
        _last = new int[cells];
    }

    /// <summary>Forgets the signs of the last frame; <paramref name="area"/> is this frame's field.</summary>
    public void Begin(in SignLayout.Area area)
    {
        _count = 0;
        _left = area.Left;
        _bottom = area.Bottom;
        _bucket = area.Spacing * BucketWiden;
        int columns = 1, rows = 1;
        if (_bucket > 0 && float.IsFinite(_bucket))
        {
            columns = Span(area.Right - area.Left);
            rows = Span(area.Top - area.Bottom);
        }
        _columns = columns;
        _rows = rows;
        int cells = columns * rows;
        if (_first.Length < cells)
        {
            _first = new int[cells];
            _last = new int[cells];
        }
        Array.Fill(_first, None, 0, cells);
    }

    /// <summary>
    /// Where a shown sign with its tip at <paramref name="tip"/> on <paramref name="edge"/> goes:
    /// there if it lies on no earlier sign, else the nearer of the first clear places up and down
    /// the edge; a sign that found room is kept, and the later ones keep clear of it.
    /// </summary>
    public Vector2 Place(Vector2 tip, SignLayout.Edge edge, in SignLayout.Area area)
    {
        if (!(area.Spacing > 0)) return tip;
        bool along = edge is SignLayout.Edge.Left or SignLayout.Edge.Right;   // the edge runs along y
        float from = along ? tip.Y : tip.X;
        bool up = Walk(tip, along, +1f, area, out float upTo);
        bool down = Walk(tip, along, -1f, area, out float downTo);
        if (up || down)
        {
            float to = up && (!down || upTo - from <= from - downTo) ? upTo : downTo;
            if (along) tip.Y = to; else tip.X = to;
            Add(tip);
        }
        return tip;
    }

    /// <summary>The first clear place from <paramref name="tip"/> in direction <paramref name="dir"/> along the edge, jumping past whatever is in the way.</summary>
    private bool Walk(Vector2 tip, bool along, float dir, in SignLayout.Area area, out float to)
    {
        float s = area.Spacing;
        var edge = along ? SignLayout.Edge.Left : SignLayout.Edge.Bottom;
        float min = area.AlongMin(edge), max = area.AlongMax(edge);
        for (int step = 0; step <= MaxSteps; step++)
        {
            to = along ? tip.Y : tip.X;
            if (to < min || to > max) return false;
            // The button's border counts as clear, as where the button sends a sign.
            if (area.KeepOut is { } k && tip.X > k.X && tip.X < k.XMax && tip.Y > k.Y && tip.Y < k.YMax)
            {
                Move(ref tip, along, along ? (dir > 0 ? k.YMax : k.Y) : (dir > 0 ? k.XMax : k.X));
                continue;
            }
            if (!FarthestTouching(tip, along, dir, s, out float farthest)) return true;
            Move(ref tip, along, farthest + dir * s * StepWiden);
        }
        to = 0;
        return false;
    }

    private static void Move(ref Vector2 tip, bool along, float to)
    {
        if (along) tip.Y = to; else tip.X = to;
    }

    private void Add(Vector2 tip)
    {
        if (_count == _tips.Length)
        {
            Array.Resize(ref _tips, _count * 2);
            Array.Resize(ref _next, _count * 2);
        }
        int k = _count++;
        _tips[k] = tip;
        _next[k] = None;
        int cell = Cell(tip);
        if (_first[cell] == None) _first[cell] = k;
        else _next[_last[cell]] = k;
        _last[cell] = k;
    }

    /// <summary>Whether a kept sign lies less than <paramref name="spacing"/> from <paramref name="tip"/> on both axes; of those, the farthest along the edge in direction <paramref name="dir"/>.</summary>
    private bool FarthestTouching(Vector2 tip, bool along, float dir, float spacing, out float farthest)
    {
        Bucket(tip, out int cx, out int cy);
        bool any = false;
        farthest = 0;
        for (int y = Math.Max(0, cy - 1); y <= Math.Min(_rows - 1, cy + 1); y++)
        {
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(_columns - 1, cx + 1); x++)
            {
                for (int k = _first[y * _columns + x]; k != None; k = _next[k])
                {
                    var other = _tips[k];
                    if (MathF.Abs(other.X - tip.X) >= spacing || MathF.Abs(other.Y - tip.Y) >= spacing) continue;
                    float at = along ? other.Y : other.X;
                    if (!any || (at - farthest) * dir > 0) farthest = at;
                    any = true;
                }
            }
        }
        return any;
    }

    private int Cell(Vector2 tip)
    {
        Bucket(tip, out int cx, out int cy);
        return cy * _columns + cx;
    }

    /// <summary>The bucket of a tip; one outside the field counts in the nearest bucket along its border, which keeps neighbours neighbours.</summary>
    private void Bucket(Vector2 tip, out int cx, out int cy)
    {
        if (_columns == 1 && _rows == 1) { cx = 0; cy = 0; return; }
        cx = Math.Clamp((int)MathF.Floor((tip.X - _left) / _bucket), 0, _columns - 1);
        cy = Math.Clamp((int)MathF.Floor((tip.Y - _bottom) / _bucket), 0, _rows - 1);
    }

    private int Span(float length)
    {
        float n = MathF.Floor(MathF.Max(0f, length) / _bucket) + 1;
        // A field of thousands of buckets a side is not a screen: one bucket row is still correct, only slower.
        return float.IsFinite(n) ? (int)Math.Clamp(n, 1f, 1024f) : 1;
    }
}
