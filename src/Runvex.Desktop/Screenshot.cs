using System.Globalization;
using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the back buffer and writes it to <paramref name="path"/> (a .png file). Call after the frame's
    /// drawing and before EndDrawing: after the buffers swap, the back buffer holds nothing certain.
    /// The picture goes to a new file of its own, created exclusively, and is renamed into place:
    /// a link planted at the name is replaced, never written through.
    /// </summary>
    public static bool SaveBackBuffer(string path)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        // Draw calls wait in Raylib's batch until it is flushed; flush so they are in the buffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string tmp = Path.Combine(folder, "." + Path.GetFileNameWithoutExtension(path) + "." +
            Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        bool created = false;
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.CreateNew(tmp).Dispose();
            created = true;
            if (!Raylib.ExportImage(image, tmp)) return false;
            File.Move(tmp, path, overwrite: true);
            created = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (created) File.Delete(tmp);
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
