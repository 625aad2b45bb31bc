using System.Numerics;
using System.Runtime.CompilerServices;

namespace Runvex.Game.Art;

/// <summary>
/// A float RGBA picture, premultiplied by alpha (so blending and box filtering are plain sums),
/// one <see cref="Vector4"/> per pixel so the arithmetic runs four channels at a time, row 0 at
/// the top. The painter draws into a large one and shrinks it for smooth edges. The big arrays
/// are reused per thread: start-up draws a couple of hundred pictures, and fresh large arrays
/// for each would keep the garbage collector busy.
/// </summary>
internal sealed class Raster
{
    [ThreadStatic] private static Vector4[]? t_spare;

    private Raster(int width, int height, Vector4[] data)
    {
        Width = width;
        Height = height;
        Data = data;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied (R, G, B, A) per pixel; may be longer than Width × Height.</summary>
    public Vector4[] Data { get; private set; }

    /// <summary>A cleared picture, on an array reused from this thread when one is big enough.</summary>
    public static Raster Rent(int width, int height)
    {
        int n = width * height;
        var data = t_spare;
        if (data is not null && data.Length >= n)
        {
            t_spare = null;
            Array.Clear(data, 0, n);
        }
        else data = new Vector4[n];
        return new Raster(width, height, data);
    }

    /// <summary>Gives the array back for the next picture on this thread; the raster is unusable after.</summary>
    public void Return()
    {
        // Keep one array per thread: the biggest wins.
        if (t_spare is null || t_spare.Length < Data.Length) t_spare = Data;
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
        var acc = new Vector4[w];
        float inv = 1f / (factor * factor);
        for (int y = 0; y < h; y++)
        {
            Array.Clear(acc);
            for (int sy = 0; sy < factor; sy++)
            {
                int s = (y * factor + sy) * Width;
                for (int x = 0; x < w; x++)
                {
                    var sum = Vector4.Zero;
                    for (int sx = 0; sx < factor; sx++) sum += src[s++];
                    acc[x] += sum;
                }
            }
            int o = y * w * 4;
            for (int x = 0; x < w; x++, o += 4)
            {
                var v = acc[x] * inv;
                if (v.W <= 1f / 512f) continue;
                var straight = v / v.W;
                bytes[o] = ToByte(straight.X);
                bytes[o + 1] = ToByte(straight.Y);
                bytes[o + 2] = ToByte(straight.Z);
                bytes[o + 3] = ToByte(v.W);
            }
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)(v >= 1f ? 255 : v <= 0f ? 0 : (int)(v * 255f + 0.5f));
}
