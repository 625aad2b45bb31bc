using System.Numerics;

/// <summary>
/// A uniform grid of numbered points for the pass's pair tests: rebuilt every frame into arrays it
/// keeps, and asked for the points in the nine cells around a place, so a point only meets its
/// neighbours instead of every other one. A cell is a little wider than the distance tested, so
/// every point within that distance (as the float distance measures it) is in the nine cells.
/// The numbers come back in rising order, the order a plain loop over every point would meet
/// them. A point with a coordinate that is not a sensible number sits in no cell and is handed
/// to every question, and a question from such a place gets every point: a plain loop would
/// test those pairs too, and the caller's own distance test decides them just the same.
/// </summary>
internal sealed class PointGrid
{
    // Beyond this a coordinate is treated as no place at all (cell numbers would lose their meaning).
    private const float Far = 1e9f;
    private const int Empty = -1;

    private int[] _heads = new int[64];
    private int[] _headStamp = new int[64];
    private int _stamp;
    private int[] _next = new int[64];
    private int[] _ids = new int[64];
    private long[] _cellX = new long[64];
    private long[] _cellY = new long[64];
    private int _count;
    private int[] _unplaced = new int[8];
    private int _unplacedCount;
    private int[] _all = new int[64];
    private float _cell;

    /// <summary>Starts an empty grid for points tested within <paramref name="distance"/> (positive and finite).</summary>
    public void Begin(float distance, int expected)
    {
        _cell = distance * 1.001f;
        _count = 0;
        _unplacedCount = 0;
        int size = 64;
        while (size < 2 * expected) size <<= 1;
        if (_heads.Length < size)
        {
            _heads = new int[size];
            _headStamp = new int[size];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_headStamp);
            _stamp = 1;
        }
    }

    /// <summary>Room for <paramref name="points"/> points, so that a grid of that many grows nothing.</summary>
    public void Reserve(int points)
    {
        int size = 64;
        while (size < 2 * points) size <<= 1;
        if (_heads.Length < size)
        {
            _heads = new int[size];
            _headStamp = new int[size];
            _stamp = 0;
        }
        while (_ids.Length < points) Grow();
        if (_unplaced.Length < points) Array.Resize(ref _unplaced, points);
    }

    /// <summary>Whether the distance can be used for a grid at all.</summary>
    public static bool Usable(float distance) => distance > 0 && float.IsFinite(distance);

    public void Add(int id, Vector2 at)
    {
        if (_count == _ids.Length) Grow();
        _all[_count] = id;
        if (!Placed(at))
        {
            if (_unplacedCount == _unplaced.Length) Array.Resize(ref _unplaced, _unplacedCount * 2);
            _unplaced[_unplacedCount++] = id;
            _count++;
            return;
        }
        long cx = CellOf(at.X), cy = CellOf(at.Y);
        int bucket = Bucket(cx, cy);
        int e = _count++;
        _ids[e] = id;
        _cellX[e] = cx;
        _cellY[e] = cy;
        _next[e] = _headStamp[bucket] == _stamp ? _heads[bucket] : Empty;
        _heads[bucket] = e;
        _headStamp[bucket] = _stamp;
    }

    /// <summary>
    /// Writes into <paramref name="found"/> the numbers above <paramref name="after"/> of the
    /// points that may lie within the distance of <paramref name="at"/>, in rising order; returns how many.
    /// </summary>
    public int Near(Vector2 at, int after, ref int[] found)
    {
        int n = 0;
        if (!Placed(at))
        {
            for (int i = 0; i < _count; i++) Keep(_all[i], after, ref found, ref n);
        }
        else
        {
            long cx = CellOf(at.X), cy = CellOf(at.Y);
            for (long y = cy - 1; y <= cy + 1; y++)
            {
                for (long x = cx - 1; x <= cx + 1; x++)
                {
                    int bucket = Bucket(x, y);
                    if (_headStamp[bucket] != _stamp) continue;
                    for (int e = _heads[bucket]; e != Empty; e = _next[e])
                    {
                        if (_cellX[e] == x && _cellY[e] == y) Keep(_ids[e], after, ref found, ref n);
                    }
                }
            }
            for (int i = 0; i < _unplacedCount; i++) Keep(_unplaced[i], after, ref found, ref n);
        }
        SortRising(found, n);
        return n;
    }

    private static void Keep(int id, int after, ref int[] found, ref int n)
    {
        if (id <= after) return;
        if (n == found.Length) Array.Resize(ref found, Math.Max(16, n * 2));
        found[n++] = id;
    }

    // A handful of numbers at a time: insertion sort.
    private static void SortRising(int[] a, int n)
    {
        for (int i = 1; i < n; i++)
        {
            int x = a[i], j = i - 1;
            while (j >= 0 && a[j] > x)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }

    private static bool Placed(Vector2 at) => MathF.Abs(at.X) < Far && MathF.Abs(at.Y) < Far;

    private long CellOf(float v) => (long)Math.Floor((double)v / _cell);

    private int Bucket(long x, long y)
    {
        ulong h = (ulong)x * 0x9E3779B97F4A7C15UL ^ (ulong)y * 0xC2B2AE3D27D4EB4FUL;
        return (int)((h ^ (h >> 29)) & (ulong)(_heads.Length - 1));
    }

    private void Grow()
    {
        int size = _ids.Length * 2;
        Array.Resize(ref _ids, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _cellX, size);
        Array.Resize(ref _cellY, size);
        Array.Resize(ref _all, size);
    }
}
