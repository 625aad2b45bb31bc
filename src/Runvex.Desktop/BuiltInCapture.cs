using System.Text.RegularExpressions;
using Raylib_cs;

namespace Runvex.Desktop;

/// <summary>
/// Raylib's native library has its own F12 capture, with no switch to turn it off: it writes
/// screenshotNNN.png into the folder that was current when the window opened, by a name anyone
/// can guess, following a link planted there. The window is opened with a folder of its own
/// current, made for it and open to this user only, so that picture can only land there; it is
/// removed at once (the host saves its own, named and taken before the buffers swap), and the
/// folder goes when the window closes.
/// </summary>
internal static partial class BuiltInCapture
{
    private static string? s_folder;

    /// <summary>Runs <paramref name="open"/> (the window's creation) with the capture's own folder as the current folder.</summary>
    public static T OpenIn<T>(Func<T> open)
    {
        string previous;
        try
        {
            previous = Directory.GetCurrentDirectory();
            s_folder ??= Directory.CreateTempSubdirectory("runvex-capture-").FullName;
            Directory.SetCurrentDirectory(s_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return open();
        }
        try
        {
            return open();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>After EndDrawing: when Raylib has just captured on F12, delete its file.</summary>
    public static void RemoveAfterCapture()
    {
        string? folder = s_folder;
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
            // Left over, it is only a stray picture in a folder of the game's own.
        }
    }

    /// <summary>Once the window is closed: the folder and whatever Raylib left in it go.</summary>
    public static void Forget()
    {
        string? folder = Interlocked.Exchange(ref s_folder, null);
        if (folder is null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stray empty folder in the temporary folder */ }
    }

    [GeneratedRegex(@"^screenshot\d{3,}\.png$")]
    private static partial Regex OwnName();
}
