using System.Net;
using System.Net.Sockets;
using Runvex.Tests.App;

namespace Runvex.Tests.Desktop;

/// <summary>A display that answers but is no X server: the window system cannot start, and the game says so and exits.</summary>
public sealed class NoWindowSystemTests
{
    [SkippableFact]
    public void A_display_that_is_no_x_server_ends_the_game_with_a_message_and_exit_code_one()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window library's X11 start is Linux's");
        // An X display over TCP is port 6000 + its number: a listener there that hangs up at once.
        TcpListener? listener = null;
        int number = 0;
        for (int n = 150; n < 400 && listener is null; n++)
        {
            try
            {
                listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                listener.Start();
                number = n;
            }
            catch (SocketException)
            {
                listener = null;
            }
        }
        Skip.If(listener is null, "no free port for a display");
        using var stop = new CancellationTokenSource();
        var hangUp = Task.Run(async () =>
        {
            try
            {
                while (true) (await listener!.AcceptTcpClientAsync(stop.Token)).Dispose();
            }
            catch (OperationCanceledException) { }
        });
        try
        {
            using var dir = new TempFolder();
            var (code, _, errors) = RunvexProcess.Run(["--data-dir", dir.Path, "--seed", "1"],
                new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{number}", ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, code);
            Assert.Contains("Could not open a window. The window system did not start", errors);
        }
        finally
        {
            stop.Cancel();
            listener!.Stop();
        }
    }
}
