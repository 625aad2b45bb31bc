using System.Text.RegularExpressions;
using Raylib_cs;

namespace Runvex.Desktop;

/// <summary>
/// Raylib's native library has its own F12 capture, with no switch to turn it off: it writes
/// screenshotNNN.png into the folder that was current when the window opened, overwriting what is
/// there. The host opens the window with the data folder current, so that picture can only land
/// among the game's own files, and removes it at once: the host saves its own, named and taken
/// before the buffers swap.
/// </summary>
internal static partial class BuiltInCapture
{
    /// <summary>Runs <paramref name="open"/> (the window's creation) with <paramref name="folder"/> as the current folder.</summary>
    public static T OpenIn<T>(string? folder, Func<T> open)
    {
        if (folder is null || !Directory.Exists(folder)) return open();
        string previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        try
        {
            return open();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>After EndDrawing: when Raylib has just captured on F12, delete its file from <paramref name="folder"/>.</summary>
    public static void RemoveAfterCapture(string? folder)
    {
        if (folder is null || !Raylib.IsKeyPressed(KeyboardKey.F12)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot*.png"))
            {
                if (OwnName().IsMatch(Path.GetFileName(file))) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over, it is only a stray picture in the data folder.
        }
    }

    [GeneratedRegex(@"^screenshot\d{3,}\.png$")]
    private static partial Regex OwnName();
}
