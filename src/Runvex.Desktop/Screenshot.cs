using System.Globalization;
using Raylib_cs;

namespace Runvex.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the back buffer and writes it to <paramref name="path"/> (a .png file). Call after the frame's
    /// drawing and before EndDrawing: after the buffers swap, the back buffer holds nothing certain.
    /// </summary>
    public static bool SaveBackBuffer(string path)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Draw calls wait in Raylib's batch until it is flushed; flush so they are in the buffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A free file name in <paramref name="folder"/>: runvex-YYYYMMDD-HHMMSS.png, with -2, -3, ... within one second.</summary>
    public static string TimestampedPath(string folder, DateTime now)
    {
        string stem = "runvex-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
