using System.Runtime.CompilerServices;
namespace Runvex.Game.Art;

/// <summary>
/// A slowly varying value over a wrapping tile, computed on a coarse grid and read back with
/// bilinear filtering: the low-frequency parts of a ground texture (several octaves of noise)
/// cost a quarter of their per-pixel price, and nobody can tell.
/// </summary>
internal sealed class SmoothField
{
    private readonly float[] _v;
    private readonly int _n;

    public SmoothField(int samplesAcross, Func<float, float, float> f)
    {
        _n = samplesAcross;
        _v = new float[samplesAcross * samplesAcross];
        for (int y = 0; y < samplesAcross; y++)
            for (int x = 0; x < samplesAcross; x++)
                _v[y * samplesAcross + x] = f((x + 0.5f) / samplesAcross, (y + 0.5f) / samplesAcross);
    }

    /// <summary>The value at (u, v) in [0, 1) of the tile, wrapping at the edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float u, float v)
    {
        float x = u * _n - 0.5f, y = v * _n - 0.5f;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        int x0 = (ix % _n + _n) % _n, y0 = (iy % _n + _n) % _n;
        int x1 = x0 + 1 == _n ? 0 : x0 + 1, y1 = y0 + 1 == _n ? 0 : y0 + 1;
        float a = _v[y0 * _n + x0], b = _v[y0 * _n + x1], c = _v[y1 * _n + x0], d = _v[y1 * _n + x1];
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }
}
