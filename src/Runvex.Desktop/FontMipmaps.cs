using Raylib_cs;

namespace Runvex.Desktop;

/// <summary>
/// The font texture's smaller levels made on the CPU, beside the rasterising: a software GL
/// driver takes tens of milliseconds of the main thread for glGenerateMipmap on the font's
/// texture, while a 2x2 average here is a few milliseconds on the font's own thread.
/// </summary>
public static unsafe class FontMipmaps
{
    /// <summary>
    /// <paramref name="image"/> (grey-alpha, one level) with every smaller level after it, as
    /// Raylib lays a mipmapped image out; the one-level image is freed. Other formats come back as they are.
    /// </summary>
    public static Image WithMipmaps(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Data is null) return image;
        int levels = 1, total = 0;
        for (int w = image.Width, h = image.Height; ; levels++)
        {
            total += w * h * 2;
            if (w == 1 && h == 1) break;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var top = new Span<byte>(image.Data, image.Width * image.Height * 2);
        top.CopyTo(new Span<byte>(data, top.Length));
        int offset = 0;
        for (int w = image.Width, h = image.Height, level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(new ReadOnlySpan<byte>(data + offset, w * h * 2), w, h, new Span<byte>(data + offset + w * h * 2, nw * nh * 2), nw, nh);
            offset += w * h * 2;
            (w, h) = (nw, nh);
        }
        Raylib.UnloadImage(image);
        return new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }

    /// <summary>One level down: each texel the average of the (up to) 2x2 above it, both channels.</summary>
    public static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                for (int c = 0; c < 2; c++)
                {
                    int sum = src[(y0 * w + x0) * 2 + c] + src[(y0 * w + x1) * 2 + c] + src[(y1 * w + x0) * 2 + c] + src[(y1 * w + x1) * 2 + c];
                    dst[(y * nw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
