using Raylib_cs;

namespace Runvex.Desktop;

/// <summary>
/// The room a window has on its monitor: the monitor's work area (the desktop's panels and docks
/// left out, as the window system reports it) less the window's own frame, so a window of that
/// size shows whole, title bar and all. GLFW knows both; Raylib-cs does not pass them on, so they
/// are taken from GLFW inside Raylib's library. Without them the whole monitor counts.
/// </summary>
internal static unsafe class MonitorWorkArea
{
    private static bool _looked;
    private static delegate* unmanaged[Cdecl]<int*, nint*> _getMonitors;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> _getWorkarea;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> _getFrameSize;

    /// <summary>The largest window (inside its frame) that fits the work area of the window's monitor; null when the monitor is unknown.</summary>
    public static (int Width, int Height)? ForWindow()
    {
        Look();
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WorkArea(monitor) ?? (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width <= 0 || height <= 0) return null;
        var (frameWidth, frameHeight) = FrameSize();
        return (Math.Max(1, width - frameWidth), Math.Max(1, height - frameHeight));
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        _getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)GlfwSymbols.Find("glfwGetMonitors", out _);
        _getWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)GlfwSymbols.Find("glfwGetMonitorWorkarea", out _);
        _getFrameSize = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)GlfwSymbols.Find("glfwGetWindowFrameSize", out _);
    }

    private static (int, int)? WorkArea(int monitor)
    {
        if (_getMonitors == null || _getWorkarea == null) return null;
        int count = 0;
        nint* monitors = _getMonitors(&count);
        // Raylib numbers the monitors in GLFW's order.
        if (monitors == null || monitor < 0 || monitor >= count) return null;
        int x = 0, y = 0, w = 0, h = 0;
        _getWorkarea(monitors[monitor], &x, &y, &w, &h);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    private static (int, int) FrameSize()
    {
        if (_getFrameSize == null) return (0, 0);
        int left = 0, top = 0, right = 0, bottom = 0;
        _getFrameSize((nint)Raylib.GetWindowHandle(), &left, &top, &right, &bottom);
        return (Math.Max(0, left) + Math.Max(0, right), Math.Max(0, top) + Math.Max(0, bottom));
    }
}
