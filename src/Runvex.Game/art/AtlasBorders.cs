using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Writes a one-pixel border around a tiling picture in the atlas with the pixels of its
/// opposite edges, so bilinear filtering at an edge blends with the tile's own other side (as
/// when the tile repeats) instead of with the transparent gap between sprites.
/// </summary>
internal static class AtlasBorders
{
    public static void RepeatEdges(SpriteAtlas atlas, PixelRect r)
    {
        var px = atlas.Pixels;
        int w = atlas.Width;
        void Copy(int fromX, int fromY, int toX, int toY)
        {
            if (toX < 0 || toY < 0 || toX >= w || toY >= atlas.Height) return;
            int s = (fromY * w + fromX) * 4, d = (toY * w + toX) * 4;
            for (int k = 0; k < 4; k++) px[d + k] = px[s + k];
        }
        for (int x = -1; x <= r.Width; x++)
        {
            int sx = r.X + (x + r.Width) % r.Width;
            Copy(sx, r.Y + r.Height - 1, r.X + x, r.Y - 1);
            Copy(sx, r.Y, r.X + x, r.Y + r.Height);
        }
        for (int y = 0; y < r.Height; y++)
        {
            Copy(r.X + r.Width - 1, r.Y + y, r.X - 1, r.Y + y);
            Copy(r.X, r.Y + y, r.X + r.Width, r.Y + y);
        }
    }
}
