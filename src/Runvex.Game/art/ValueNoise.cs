using System.Runtime.CompilerServices;
namespace Runvex.Game.Art;

/// <summary>
/// Smooth value noise on an integer lattice that repeats every <c>period</c> cells, so textures
/// made from it tile without a seam. Hash-based: the same seed gives the same pattern on every
/// machine and runtime. The lattice of each period is hashed once and kept, so a texture of
/// a quarter of a million pixels costs array reads, not hashes. One instance per drawing: the
/// cache is not shared between threads.
/// </summary>
internal sealed class ValueNoise
{
    private readonly uint _seed;
    private readonly float[]?[] _lattices = new float[1025][];

    public ValueNoise(uint seed) => _seed = seed;

    /// <summary>Noise in [0, 1] at (x, y) in lattice cells; the pattern repeats every period cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float x, float y, int period)
    {
        if ((uint)period > 1024) throw new ArgumentOutOfRangeException(nameof(period), "Noise periods go up to 1024 cells.");
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = fx * fx * fx * (fx * (fx * 6 - 15) + 10);
        float v = fy * fy * fy * (fy * (fy * 6 - 15) + 10);
        int x0 = Mod(ix, period), y0 = Mod(iy, period);
        int x1 = x0 + 1 == period ? 0 : x0 + 1, y1 = y0 + 1 == period ? 0 : y0 + 1;
        var l = LatticeOf(period);
        float a = l[y0 * period + x0], b = l[y0 * period + x1], c = l[y1 * period + x0], d = l[y1 * period + x1];
        float top = a + (b - a) * u;
        float bottom = c + (d - c) * u;
        return top + (bottom - top) * v;
    }

    /// <summary>
    /// Octaves of noise summed with halving weights, in [0, 1]. (x, y) is in [0, 1) of the tile;
    /// the first octave has <paramref name="cells"/> cells across it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fbm(float x, float y, int cells, int octaves, float gain = 0.5f)
    {
        float sum = 0, weight = 1, total = 0;
        int n = cells;
        for (int o = 0; o < octaves; o++)
        {
            sum += At(x * n, y * n, n) * weight;
            total += weight;
            weight *= gain;
            n *= 2;
        }
        return sum / total;
    }

    private float[] LatticeOf(int period)
    {
        var l = _lattices[period];
        if (l is not null) return l;
        l = new float[period * period];
        for (int y = 0; y < period; y++)
            for (int x = 0; x < period; x++)
                l[y * period + x] = Lattice(x, y);
        _lattices[period] = l;
        return l;
    }

    public float Lattice(int x, int y) => Hash((uint)x * 73856093u ^ (uint)y * 19349663u ^ _seed * 83492791u) / (float)uint.MaxValue;

    public static uint Hash(uint h)
    {
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        h *= 0x846ca68bu;
        h ^= h >> 16;
        return h;
    }

    private static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }
}

/// <summary>A small deterministic generator for placing details (cracks, rivets, stars).</summary>
internal sealed class ArtRandom
{
    private uint _state;

    public ArtRandom(uint seed) => _state = ValueNoise.Hash(seed + 0x9E3779B9u);

    public uint NextUInt()
    {
        _state = _state * 1664525u + 1013904223u;
        return ValueNoise.Hash(_state);
    }

    /// <summary>In [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) / 16777216f;

    public float Range(float a, float b) => a + (b - a) * Next();

    public int Range(int a, int bExclusive) => a + (int)(NextUInt() % (uint)(bExclusive - a));
}
