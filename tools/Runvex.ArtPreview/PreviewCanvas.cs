using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.ArtPreview;

/// <summary>
/// A tiny software compositor for looking at the art: draws atlas sprites scaled, turned and
/// tinted onto an opaque picture, the way the game would (bilinear, straight alpha over).
/// Coordinates are screen pixels with y up, as in the render list.
/// </summary>
internal sealed class PreviewCanvas
{
    private readonly float[] _rgb;

    public PreviewCanvas(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        _rgb = new float[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            _rgb[i * 3] = background.R; _rgb[i * 3 + 1] = background.G; _rgb[i * 3 + 2] = background.B;
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws a sprite with its pivot at <paramref name="pos"/>, <paramref name="size"/> in screen pixels, turned counterclockwise.</summary>
    public void Draw(Sprite s, Vector2 pos, Vector2 size, float rotationDeg, Color tint)
    {
        var px = s.Atlas.Pixels;
        int aw = s.Atlas.Width;
        var r = s.Region;
        float rad = rotationDeg * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var pivot = s.Pivot * size;
        // Corners for the bounding box.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in new[] { new Vector2(0, 0), new Vector2(size.X, 0), new Vector2(0, size.Y), size })
        {
            var l = c - pivot;
            var w = pos + new Vector2(l.X * cos - l.Y * sin, l.X * sin + l.Y * cos);
            minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X); minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        int x0 = Math.Max(0, (int)minX), x1 = Math.Min(Width - 1, (int)maxX + 1);
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(Height - 1, (int)maxY + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - pos;
                var l = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) + pivot;
                if (l.X < 0 || l.Y < 0 || l.X >= size.X || l.Y >= size.Y) continue;
                // Texture coordinates: u from the left, v from the top of the region.
                float u = l.X / size.X * r.Width - 0.5f;
                float v = (1 - l.Y / size.Y) * r.Height - 0.5f;
                Sample(px, aw, r, u, v, out float sr, out float sg, out float sb, out float sa);
                sa *= tint.A;
                if (sa <= 0) continue;
                int i = ((Height - 1 - y) * Width + x) * 3;
                _rgb[i] = sr * tint.R * sa + _rgb[i] * (1 - sa);
                _rgb[i + 1] = sg * tint.G * sa + _rgb[i + 1] * (1 - sa);
                _rgb[i + 2] = sb * tint.B * sa + _rgb[i + 2] * (1 - sa);
            }
        }
    }

    /// <summary>At the sprite's world size times a scale (screen pixels per world unit).</summary>
    public void DrawWorld(Sprite s, Vector2 pos, float pixelsPerUnit, float rotationDeg = 0, Color? tint = null) =>
        Draw(s, pos, s.WorldSize * pixelsPerUnit, rotationDeg, tint ?? Color.White);

    private static void Sample(byte[] px, int aw, PixelRect r, float u, float v, out float cr, out float cg, out float cb, out float ca)
    {
        // Bilinear, clamped to the region (the atlas gap would bleed transparent otherwise).
        int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
        float fx = u - ix, fy = v - iy;
        cr = cg = cb = ca = 0;
        for (int k = 0; k < 4; k++)
        {
            int sx = Math.Clamp(ix + (k & 1), 0, r.Width - 1), sy = Math.Clamp(iy + (k >> 1), 0, r.Height - 1);
            float wgt = ((k & 1) == 1 ? fx : 1 - fx) * ((k >> 1) == 1 ? fy : 1 - fy);
            int i = ((r.Y + sy) * aw + r.X + sx) * 4;
            float a = px[i + 3] / 255f * wgt;
            cr += px[i] / 255f * a; cg += px[i + 1] / 255f * a; cb += px[i + 2] / 255f * a; ca += a;
        }
        if (ca > 0) { cr /= ca; cg /= ca; cb /= ca; }
    }

    public void Save(string path)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            bytes[i * 4] = (byte)Math.Clamp((int)(_rgb[i * 3] * 255 + 0.5f), 0, 255);
            bytes[i * 4 + 1] = (byte)Math.Clamp((int)(_rgb[i * 3 + 1] * 255 + 0.5f), 0, 255);
            bytes[i * 4 + 2] = (byte)Math.Clamp((int)(_rgb[i * 3 + 2] * 255 + 0.5f), 0, 255);
            bytes[i * 4 + 3] = 255;
        }
        PngWriter.Write(path, Width, Height, bytes);
    }
}
