using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// Every change of the left mouse button, in order, as GLFW reports it. Raylib keeps only the
/// button's state at each poll, so a press and its release that arrive within one poll (a
/// touchpad tap, xdotool, a quick click at a low frame rate) look like no click at all, and it
/// has no event queue for the mouse as it has for keys. Raylib-cs does not export GLFW, but the
/// library Raylib ships carries GLFW inside it with its symbol table, so the address of
/// glfwSetMouseButtonCallback is found from there and our callback is put in front of Raylib's,
/// which it calls on, so Raylib's own state stays as it was.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const int Capacity = 64;
    private static readonly bool[] Presses = new bool[Capacity];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static void* _setCallback;
    private static string? _problem;
    private static bool _looked;

    /// <summary>Whether the button's events are being kept; false when only polling is possible.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's mouse-button events once the window is open; logs which path is used.</summary>
    public static void Install(Log log)
    {
        // Each new window starts with Raylib's own callback, so every window is hooked anew.
        if (!_looked)
        {
            _setCallback = FindSetMouseButtonCallback(out _problem);
            _looked = true;
        }
        var setCallback = _setCallback;
        string? problem = _problem;
        _count = 0;
        if (setCallback is null)
        {
            log.Warning($"Mouse clicks are read by polling ({problem}); a press and release within one frame may be missed.");
            return;
        }
        nint window = (nint)Raylib.GetWindowHandle();
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        var previous = set(window, &OnButton);
        // A second hook on the same window would find our own callback in front; never call ourselves.
        if ((nint)previous != (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton) _raylibCallback = previous;
        Installed = true;
    }

    /// <summary>Hands the events since the last call to <paramref name="input"/> in order; the caller then sets the current state.</summary>
    public static void Drain(Input input, System.Numerics.Vector2 position)
    {
        for (int i = 0; i < _count; i++) input.SetPointer(position, Presses[i]);
        _count = 0;
    }

    /// <summary>Keeps one change of the button (a full queue drops the newest; the state read after it still holds).</summary>
    internal static void Record(bool pressed)
    {
        if (_count < Capacity) Presses[_count++] = pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW_MOUSE_BUTTON_LEFT is 0; GLFW_PRESS 1, GLFW_RELEASE 0.
        if (button == 0 && action is 0 or 1) Record(action == 1);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    private static void* FindSetMouseButtonCallback(out string? problem) => GlfwSymbols.Find("glfwSetMouseButtonCallback", out problem);
}

/// <summary>
/// GLFW's functions inside the library Raylib ships: not exported, but named in its symbol
/// table, so each is found at its distance from an exported Raylib function.
/// </summary>
internal static unsafe class GlfwSymbols
{
    /// <summary>The address of GLFW's <paramref name="name"/>, or null with <paramref name="problem"/> (Raylib's library must be loaded).</summary>
    public static void* Find(string name, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) { problem = "only on Linux are GLFW's functions reachable"; return null; }
        try
        {
            string? file = LoadedLibraryPath("libraylib");
            if (file is null) { problem = "Raylib's library was not found among the loaded ones"; return null; }
            var symbols = ElfSymbols.Read(file, "IsWindowFocused", name);
            if (!symbols.TryGetValue("IsWindowFocused", out ulong anchor) || !symbols.TryGetValue(name, out ulong target))
            {
                problem = "Raylib's library carries no GLFW symbol table";
                return null;
            }
            nint library = NativeLibrary.Load(file);
            nint exported = NativeLibrary.GetExport(library, "IsWindowFocused");
            return (void*)(exported - (nint)anchor + (nint)target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    internal static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf = File.ReadAllBytes(file);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1) return found;
        long shoff = BitConverter.ToInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        for (int s = 0; s < shnum; s++)
        {
            long sh = shoff + (long)s * shentsize;
            if (BitConverter.ToUInt32(elf, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            long offset = BitConverter.ToInt64(elf, (int)sh + 0x18), size = BitConverter.ToInt64(elf, (int)sh + 0x20);
            long entsize = BitConverter.ToInt64(elf, (int)sh + 0x38);
            int link = (int)BitConverter.ToUInt32(elf, (int)sh + 0x28);
            long strtab = BitConverter.ToInt64(elf, (int)(shoff + (long)link * shentsize) + 0x18);
            for (long sym = offset; sym + entsize <= offset + size; sym += entsize)
            {
                int nameAt = (int)(strtab + BitConverter.ToUInt32(elf, (int)sym));
                int end = Array.IndexOf(elf, (byte)0, nameAt);
                string name = Encoding.ASCII.GetString(elf, nameAt, end - nameAt);
                if (Array.IndexOf(names, name) >= 0) found[name] = BitConverter.ToUInt64(elf, (int)sym + 8);
            }
        }
        return found;
    }
}
