using System.Runtime.CompilerServices;
using System.Numerics;

namespace Runvex.Game.Art;

/// <summary>
/// Cellular (Worley) noise that wraps around the tile: one jittered point per cell of an n × n
/// grid, and for any position the distances to the nearest and second-nearest points. Where
/// the two are nearly equal lies a cell border, which makes cracks, plates and ice floes.
/// </summary>
internal readonly struct Cells
{
    private readonly Vector2[] _points;
    // The points again, in a grid padded by two cells on every side with the wrapped neighbours
    // already offset, so a lookup needs no modulo.
    private readonly Vector2[] _padded;
    private readonly int[] _paddedId;
    // For each padded cell and each neighbour offset up to three cells away: 1 / (2 |pb − pa|),
    // so a border distance (|pb − q|² − |pa − q|²) / (2 |pb − pa|) needs no square root.
    private readonly float[] _halfInvPair;
    private readonly int _n;

    public Cells(uint seed, int cellsAcross, float jitter = 0.85f)
    {
        _n = cellsAcross;
        _points = new Vector2[cellsAcross * cellsAcross];
        var rnd = new ArtRandom(seed);
        for (int i = 0; i < _points.Length; i++)
            _points[i] = new Vector2(0.5f + (rnd.Next() - 0.5f) * jitter, 0.5f + (rnd.Next() - 0.5f) * jitter);
        int w = cellsAcross + 4;
        _padded = new Vector2[w * w];
        _paddedId = new int[w * w];
        for (int gy = -2; gy < cellsAcross + 2; gy++)
        {
            for (int gx = -2; gx < cellsAcross + 2; gx++)
            {
                int wx = ((gx % _n) + _n) % _n, wy = ((gy % _n) + _n) % _n;
                int k = (gy + 2) * w + gx + 2;
                _paddedId[k] = wy * _n + wx;
                _padded[k] = _points[wy * _n + wx] + new Vector2(gx, gy);
            }
        }
        _halfInvPair = new float[w * w * 49];
        for (int a = 0; a < w * w; a++)
        {
            int ax = a % w, ay = a / w;
            for (int oy = -3; oy <= 3; oy++)
            {
                for (int ox = -3; ox <= 3; ox++)
                {
                    int bx = ax + ox, by = ay + oy;
                    if (bx < 0 || by < 0 || bx >= w || by >= w || (ox == 0 && oy == 0)) continue;
                    _halfInvPair[a * 49 + (oy + 3) * 7 + ox + 3] = 0.5f / Vector2.Distance(_padded[a], _padded[by * w + bx]);
                }
            }
        }
    }

    /// <summary>
    /// At (u, v) in [0, 1) of the tile: the distance to the nearest point and to the nearest
    /// cell border, in cell units, and the id of the cell it lies in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float Nearest, float Border, int Id) At(float u, float v)
    {
        var q = new Vector2(u * _n, v * _n);
        int cx = Math.Clamp((int)MathF.Floor(q.X), 0, _n - 1), cy = Math.Clamp((int)MathF.Floor(q.Y), 0, _n - 1);
        // Search the 4 × 4 cells around q (two on the side of q's nearer edge): every point
        // outside lies farther than q's own cell's point, and at least 0.1 cell beyond the
        // nearest border, which is all the drawings look at.
        if (q.X - cx >= 0.5f) cx++;
        if (q.Y - cy >= 0.5f) cy++;
        int w = _n + 4;
        var pts = _padded;
        float f1 = float.MaxValue;
        int best = 0;
        Span<float> dist2 = stackalloc float[16];
        for (int j = 0; j < 4; j++)
        {
            int row = (cy + j) * w + cx;
            for (int i = 0; i < 4; i++)
            {
                float d = Vector2.DistanceSquared(pts[row + i], q);
                dist2[j * 4 + i] = d;
                if (d < f1) { f1 = d; best = row + i; }
            }
        }
        // Exact distance to the border: to the bisector between the nearest point and each other.
        float nearest = MathF.Sqrt(f1);
        float border = float.MaxValue;
        int bx = best % w, by = best / w;
        var pair = _halfInvPair;
        for (int j = 0; j < 4; j++)
        {
            int row = (cy + j) * w + cx;
            int oy = cy + j - by + 3;
            for (int i = 0; i < 4; i++)
            {
                if (row + i == best) continue;
                float b = (dist2[j * 4 + i] - f1) * pair[best * 49 + oy * 7 + cx + i - bx + 3];
                if (b < border) border = b;
            }
        }
        return (nearest, border, _paddedId[best]);
    }
}
