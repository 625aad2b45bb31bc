/*
 * Decodes a PNG file into RGBA bytes, so that tests can look at single pixels or count colours.
 * Read walks the chunks, takes the size and format from IHDR, joins the IDAT data and inflates it.
 * Unfilter then rebuilds each row from the one above, with Paeth as one of its predictors, and
 * widens RGB to four channels. The image that results holds rows from the top down without
 * padding.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Runvex.Tests.Desktop;

/// <summary>
/// Just enough of a PNG reader to look at a screenshot: 8-bit RGB or RGBA, not interlaced.
/// Kept in the tests so what the window saved is checked by a reader that is not Raylib's.
/// </summary>
internal sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at column x, row y (row 0 at the top).</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>
    /// Packs red, green and blue into one int per pixel; alpha is left out, so pixels that differ
    /// only in alpha count as one colour.
    /// </summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    public static PngImage Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colourType = 0;
        // The IDAT chunks together carry one zlib stream, cut at arbitrary points, so they are
        // joined before anything is inflated.
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, its data and a 4-byte CRC, hence the step of
        // 12 + length. A 13-byte IHDR at 8 puts the next chunk at 33.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colourType = data[9];
                if (depth != 8 || colourType is not (2 or 6) || data[12] != 0)
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colourType}, interlace {data[12]}.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        int channels = colourType == 6 ? 4 : 3;
        // Writing left the position at the end; without the rewind the inflater would find no
        // input.
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row, so raw rows lie stride + 1 apart. For RGB two
            // pixels wide the stride is 6, and row 1 has its filter at 7 and its data from 8.
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The top row has nothing above it, and the format counts the missing bytes as zero.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, taken from bytes already rebuilt, so the order of
                // both loops matters. Stepping back by channels compares red with red.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Bad PNG filter {filter}."),
                };
                // The sum wraps at 256: 200 + 100 gives 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
