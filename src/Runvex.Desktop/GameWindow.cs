using System.Numerics;
using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>The game's window: opening it at a portrait size, following resizes and switching to fullscreen and back.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Runvex";

    private readonly Log _log;
    private int _windowedWidth, _windowedHeight;
    private Vector2 _windowedPosition;

    private GameWindow(Log log) => _log = log;

    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());
    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());
    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// Opens the window (hidden until it has its final size); null, logged, when no window can be
    /// made. A folder of its own is current while it opens (see <see cref="BuiltInCapture"/>).
    /// </summary>
    public static GameWindow? Open(DesktopOptions options, Log log)
    {
        var noDisplay = DisplayProbe.EarlyProblem();
        if (noDisplay is not null)
        {
            log.Error($"Could not open a window. {noDisplay}");
            return null;
        }
        StartupTrace.Mark("display probed");
        RaylibLog.RouteTo(log, showInfo: Environment.GetEnvironmentVariable("RUNVEX_RAYLIB_LOG") == "info");
        if (GlfwStart.Problem() is { } notStarted)
        {
            log.Error($"Could not open a window. {notStarted} Check that DISPLAY names a running X server this user may use.");
            return null;
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        int width = options.WindowWidth ?? 540, height = options.WindowHeight ?? 960;
        bool opened = BuiltInCapture.OpenIn(() => TryInit(flags, width, height));
        if (!opened && options.Msaa)
        {
            // Some drivers (virtual machines, remote desktops) have no multisampled buffers.
            log.Warning("No window with 4x multisampling; trying without.");
            opened = BuiltInCapture.OpenIn(() => TryInit(flags & ~ConfigFlags.Msaa4xHint, width, height));
        }
        if (!opened)
        {
            log.Error("Could not open a window: the graphics driver refused one.");
            return null;
        }
        StartupTrace.Mark("InitWindow");
        var window = new GameWindow(log);
        if (options.WindowWidth is null && options.WindowHeight is null) window.FitToMonitor();
        else if (options.WindowWidth is null || options.WindowHeight is null) window.FitToMonitor(options.WindowWidth, options.WindowHeight);
        Raylib.SetWindowMinSize(WindowSizing.MinimumWidth, WindowSizing.MinimumHeight);
        // Esc is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        StartupTrace.Mark("window shown");
        // One blank frame lets the window system report the new size before the world is made.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render {window.RenderWidth}x{window.RenderHeight}.");
        return window;
    }

    /// <summary>Shows <paramref name="rgba"/> (a square of <paramref name="size"/> pixels, straight RGBA) as the window's icon.</summary>
    public static unsafe void SetIcon(int size, byte[] rgba)
    {
        if (rgba.Length != size * size * 4) return;
        fixed (byte* data = rgba)
        {
            // The window system takes a copy of the pixels.
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private static bool TryInit(ConfigFlags flags, int width, int height)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        return Raylib.IsWindowReady();
    }

    private void FitToMonitor(int? width = null, int? height = null)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (fw, fh) = WindowSizing.FitPortrait(mw, mh);
        // One side given: the other follows 9:16.
        if (width is int w) (fw, fh) = (w, w * 16 / 9);
        else if (height is int h) (fw, fh) = (h * 9 / 16, h);
        Raylib.SetWindowSize(fw, fh);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - fw) / 2, (int)origin.Y + (mh - fh) / 2);
        }
    }

    /// <summary>
    /// Puts the window where the settings remember it, and makes it fullscreen when they ask. A
    /// remembered size that no longer fits the monitor's work area (a smaller monitor, a new
    /// panel) gives way to a window fitted to the monitor, unless the command line asked for it.
    /// </summary>
    public void Place(Settings settings, bool keepSize = false)
    {
        bool fitted = false;
        if (!keepSize && settings.WindowSize is var (w, h) && MonitorWorkArea.ForWindow() is var (roomW, roomH) && (w > roomW || h > roomH))
        {
            _log.Info($"The window's size {w}x{h} does not fit the screen's {roomW}x{roomH}; it is fitted to the monitor instead.");
            // Centred: the remembered place was for the bigger window.
            FitToMonitor();
            fitted = true;
        }
        if (!fitted && settings.WindowPosition is var (x, y) && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (settings.Fullscreen && !IsFullscreen) ToggleFullscreen();
    }

    /// <summary>A remembered place on a monitor that is no longer there would leave the window out of sight.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x >= origin.X - 50 && y >= origin.Y - 50 && x < origin.X + w - 100 && y < origin.Y + h - 100) return true;
        }
        return false;
    }

    /// <summary>The size and place of the window when not fullscreen (what a later launch reopens).</summary>
    public ((int Width, int Height) Size, (int X, int Y) Position) WindowedGeometry()
    {
        if (IsFullscreen) return ((_windowedWidth, _windowedHeight), ((int)_windowedPosition.X, (int)_windowedPosition.Y));
        var p = Raylib.GetWindowPosition();
        return ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), ((int)p.X, (int)p.Y));
    }

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            _windowedPosition = Raylib.GetWindowPosition();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            IsFullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
            IsFullscreen = false;
        }
        _log.Info(IsFullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Dispose()
    {
        Raylib.CloseWindow();
        BuiltInCapture.Forget();
    }
}
