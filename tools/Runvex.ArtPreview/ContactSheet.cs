using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.ArtPreview;

/// <summary>A grid of the sprites whose names a filter picks, each at a zoom, on a neutral ground.</summary>
internal static class ContactSheet
{
    /// <summary>Writes the sheet of the sprites <paramref name="pick"/> takes to <paramref name="file"/> in <paramref name="dir"/>.</summary>
    public static void Write(GameArt art, string file, Func<string, bool> pick, float zoom, string dir)
    {
        var names = art.Names.Where(pick).OrderBy(n => n, StringComparer.Ordinal).ToList();
        var sprites = names.Select(n => art[n]).ToList();
        float cellW = sprites.Max(s => s.Region.Width) * zoom + 8, cellH = sprites.Max(s => s.Region.Height) * zoom + 8;
        int cols = Math.Max(1, (int)(1800 / cellW));
        int rows = (sprites.Count + cols - 1) / cols;
        var canvas = new PreviewCanvas((int)(cols * cellW), (int)(rows * cellH), Palette.Hex("#2a2f3a"));
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var size = new Vector2(s.Region.Width, s.Region.Height) * zoom;
            var corner = new Vector2((i % cols) * cellW + 4, canvas.Height - (i / cols + 1) * cellH + 4);
            canvas.Draw(s, corner + s.Pivot * size, size, 0, Color.White);
        }
        canvas.Save(Path.Combine(dir, file));
    }
}
