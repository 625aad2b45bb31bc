using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Runvex.Desktop;

/// <summary>
/// Looks for Raylib's native library the way its first call would, before that call: a missing
/// library would otherwise end the game with an unhandled DllNotFoundException and a stack trace.
/// </summary>
public static class NativeLibraryCheck
{
    public const string RaylibName = "raylib";

    /// <summary>Null when <paramref name="name"/> loads from where the game's own calls look for it; otherwise what to tell the player.</summary>
    public static string? Problem(string name = RaylibName, Assembly? from = null)
    {
        from ??= typeof(Raylib).Assembly;
        if (NativeLibrary.TryLoad(name, from, null, out var handle))
        {
            NativeLibrary.Free(handle);
            return null;
        }
        return $"The game's native window library ({name}, lib{name}.so) could not be loaded. " +
            "Reinstall the game from one published file (see the README's Install section), " +
            "or run it from its build folder, where the library sits in runtimes/linux-x64/native/.";
    }
}
