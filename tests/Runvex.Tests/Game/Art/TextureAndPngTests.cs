/*
 * Checks that the noise and cell patterns tile without a seam, and that the PNG writer stores
 * pixels without loss. The PNG test decodes the file by hand, chunk by chunk, then inflates the
 * collected data and compares it row by row with the input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Runvex.Game.Art;

namespace Runvex.Tests.Game.Art;

public sealed class TextureAndPngTests
{
    [Theory]
    [InlineData(4, 0.3f, 0.7f)]
    [InlineData(16, 0.05f, 0.95f)]
    [InlineData(7, 0.99f, 0.01f)]
    public void NoiseRepeatsEveryPeriodAndStaysInRange(int period, float x, float y)
    {
        var noise = new ValueNoise(5);
        float a = noise.At(x * period, y * period, period);
        Assert.Equal(a, noise.At(x * period + period, y * period, period), 5);
        // Stepping back a period also covers negative coordinates: 0.7 * 4 - 4 = -1.2.
        Assert.Equal(a, noise.At(x * period, y * period - period, period), 5);
        Assert.InRange(noise.Fbm(x, y, period, 4), 0f, 1f);
        // Across the tile's edge the pattern joins up: values just either side are close.
        Assert.Equal(noise.At(0.001f, y * period, period), noise.At(period - 0.001f, y * period, period), 1);
    }

    [Fact]
    public void CellBordersJoinUpAcrossTheTileEdge()
    {
        var cells = new Cells(3, 9, 0.9f);
        for (float v = 0.05f; v < 1; v += 0.1f)
        {
            var left = cells.At(0.0005f, v);
            var right = cells.At(0.9995f, v);
            Assert.Equal(left.Border, right.Border, 0.02f);
            // Right at a border the two samples may fall in different cells, so ids are compared
            // only further away from one.
            if (left.Border > 0.02f) Assert.Equal(left.Id, right.Id);
        }
        // The border distance is zero on a border and grows away from it.
        var (_, border, _) = cells.At(0.5f, 0.5f);
        Assert.InRange(border, 0f, 1f);
    }

    [Fact]
    public void PngHoldsTheExactPixels()
    {
        var rgba = new byte[5 * 3 * 4];
        // The cast wraps at 256, so i = 7 gives 259 - 256 = 3. As 37 is odd, all 60 bytes differ
        // and a swapped or shifted byte shows up.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        var png = PngWriter.Encode(5, 3, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8;
        var idat = new MemoryStream();
        bool ended = false;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The CRC covers the type and the data but not the length. Crc carries a running
            // value, so the caller supplies the starting ones and the final inversion.
            Assert.Equal(PngWriter.Crc(PngWriter.Crc(0xFFFFFFFFu, png.AsSpan(at + 4, 4)), data) ^ 0xFFFFFFFFu, crc);
            if (type == "IHDR")
            {
                Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(data));
                Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                Assert.Equal(8, data[8]);
                // Colour type 6 is RGBA, here with 8 bits a channel.
                Assert.Equal(6, data[9]);
            }
            // PNG allows the compressed stream to be split over several IDAT chunks, so they are
            // joined before inflating.
            if (type == "IDAT") idat.Write(data);
            if (type == "IEND") ended = true;
            // Length, type and CRC take 4 bytes each around the data: the 13-byte IHDR moves the
            // position from 8 to 33.
            at += 12 + len;
        }
        Assert.True(ended);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte plus 5 * 4 pixel bytes, 21 in all; filter 0 leaves the
        // pixels unchanged, so they compare directly.
        Assert.Equal(3 * (1 + 5 * 4), rows.Length);
        for (int y = 0; y < 3; y++)
        {
            Assert.Equal(0, rows[y * 21]);
            Assert.Equal(rgba.AsSpan(y * 20, 20).ToArray(), rows.AsSpan(y * 21 + 1, 20).ToArray());
        }
    }
}
