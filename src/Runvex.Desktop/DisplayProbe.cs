using System.Globalization;
using System.Net.Sockets;

namespace Runvex.Desktop;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its window set-up goes on after the
/// display fails to open and then crashes the process, so the host has to find out first. The
/// check only connects to the X server's socket and leaves without the X handshake: a client
/// that completes it and leaves a server with no other clients (a fresh Xvfb) makes the server
/// reset, and the window opened during that reset would fail.
/// </summary>
public static class DisplayProbe
{
    public const string WaylandOnly =
        "This is a Wayland session without XWayland, and the game's window needs X11. Install XWayland " +
        "(the package xwayland on Debian and Ubuntu) and log in again, or choose an X11 session at the login screen.";

    private static Task<string?>? s_early;

    /// <summary>
    /// Starts the check on a thread of its own, so loading the socket layer and connecting overlap
    /// the scene's preparation instead of delaying the window; <see cref="EarlyProblem"/> takes its answer.
    /// </summary>
    public static void BeginEarly() => s_early ??= Task.Run(() => Problem());

    /// <summary>The answer of the check <see cref="BeginEarly"/> started (made now when none was started).</summary>
    public static string? EarlyProblem()
    {
        var early = Interlocked.Exchange(ref s_early, null);
        return early is null ? Problem() : early.GetAwaiter().GetResult();
    }

    /// <summary>Null when a display answers (or cannot be checked here); otherwise why not.</summary>
    public static string? Problem(Func<string, string?>? getEnv = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        getEnv ??= Environment.GetEnvironmentVariable;
        string? display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The bundled window library speaks X11 only; on Wayland it needs XWayland, which sets DISPLAY.
            if (!string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))) return WaylandOnly;
            return "No display: DISPLAY is not set (the game needs a desktop session; xvfb-run gives one on a server).";
        }
        if (!TryParse(display, out string host, out int number)) return null; // an unusual form: let the window library judge
        return Answers(host, number) ? null : $"The display '{display}' does not answer.";
    }

    /// <summary>Splits "[host]:number[.screen]" (host empty or "unix" for this machine).</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display.AsSpan(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static bool Answers(string host, int number)
    {
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // The X server's socket: a file, or on Linux the same name in the abstract namespace.
                string path = $"/tmp/.X11-unix/X{number}";
                return Connects(new UnixDomainSocketEndPoint(path)) || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path)));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
