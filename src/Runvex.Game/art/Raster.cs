using System.Runtime.CompilerServices;
namespace Runvex.Game.Art;

/// <summary>
/// A float RGBA picture, premultiplied by alpha (so blending and box filtering are plain sums),
/// row 0 at the top. The painter draws into a large one and shrinks it for smooth edges. The
/// big arrays are reused per thread: start-up draws a couple of hundred pictures, and fresh
/// large arrays for each would keep the garbage collector busy.
/// </summary>
internal sealed class Raster
{
    [ThreadStatic] private static Stack<float[]>? t_spare;

    private Raster(int width, int height, float[] data)
    {
        Width = width;
        Height = height;
        Data = data;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied R, G, B, A per pixel; may be longer than Width × Height × 4.</summary>
    public float[] Data { get; private set; }

    /// <summary>A cleared picture, on an array reused from this thread when one is free.</summary>
    public static Raster Rent(int width, int height)
    {
        int n = width * height * 4;
        float[]? data = null;
        var spare = t_spare;
        if (spare is { Count: > 0 } && spare.Peek().Length >= n)
        {
            data = spare.Pop();
            Array.Clear(data, 0, n);
        }
        return new Raster(width, height, data ?? new float[n]);
    }

    /// <summary>Gives the array back for the next picture on this thread; the raster is unusable after.</summary>
    public void Return()
    {
        var spare = t_spare ??= new Stack<float[]>();
        // Keep one large array per thread: the biggest wins.
        if (spare.Count == 0 || spare.Peek().Length < Data.Length)
        {
            spare.Clear();
            spare.Push(Data);
        }
        Data = [];
    }

    /// <summary>
    /// Averages each factor × factor block into one pixel (a box filter) and writes straight-alpha
    /// RGBA bytes, row 0 at the top, as the atlas wants them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] DownsampleToBytes(int factor)
    {
        int w = Width / factor, h = Height / factor;
        var bytes = new byte[w * h * 4];
        var src = Data;
        var acc = new float[w * 4];
        float inv = 1f / (factor * factor);
        for (int y = 0; y < h; y++)
        {
            Array.Clear(acc);
            for (int sy = 0; sy < factor; sy++)
            {
                int s = (y * factor + sy) * Width * 4;
                for (int x = 0; x < w; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (int sx = 0; sx < factor; sx++, s += 4)
                    {
                        r += src[s]; g += src[s + 1]; b += src[s + 2]; a += src[s + 3];
                    }
                    int di = x * 4;
                    acc[di] += r; acc[di + 1] += g; acc[di + 2] += b; acc[di + 3] += a;
                }
            }
            int o = y * w * 4;
            for (int x = 0; x < w * 4; x += 4)
            {
                float a = acc[x + 3] * inv;
                if (a <= 1f / 512f) continue;
                float k = inv / a;
                bytes[o + x] = ToByte(acc[x] * k);
                bytes[o + x + 1] = ToByte(acc[x + 1] * k);
                bytes[o + x + 2] = ToByte(acc[x + 2] * k);
                bytes[o + x + 3] = ToByte(a);
            }
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)(v >= 1f ? 255 : v <= 0f ? 0 : (int)(v * 255f + 0.5f));
}
