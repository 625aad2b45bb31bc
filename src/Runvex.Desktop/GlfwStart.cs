using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Runvex.Desktop;

/// <summary>
/// Starts GLFW before Raylib opens its window. Raylib's InitWindow carries on after GLFW fails to
/// start (no display it can open: a socket that is no X server, refused authorisation, a server
/// going away) and then crashes the process in its GL set-up; GLFW started here first fails
/// with its own reason, and Raylib's later start finds it running.
/// </summary>
internal static unsafe class GlfwStart
{
    [ThreadStatic] private static string? t_lastError;

    /// <summary>Null when GLFW runs (or cannot be reached, and Raylib is left to try); else why it cannot start.</summary>
    public static string? Problem()
    {
        var init = (delegate* unmanaged[Cdecl]<int>)GlfwSymbols.Find("glfwInit", out _);
        var setErrorCallback = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, sbyte*, void>, void*>)GlfwSymbols.Find("glfwSetErrorCallback", out _);
        if (init == null) return null;
        t_lastError = null;
        // Raylib sets its own error callback when it starts; this one only hears the start below.
        if (setErrorCallback != null) setErrorCallback(&OnError);
        if (init() != 0) return null;
        return "The window system did not start" + (t_lastError is { } reason ? $" ({reason})." : ".");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(int code, sbyte* description)
    {
        try { t_lastError = Marshal.PtrToStringUTF8((IntPtr)description); }
        catch (Exception) { /* nothing may cross back into native code */ }
    }
}
