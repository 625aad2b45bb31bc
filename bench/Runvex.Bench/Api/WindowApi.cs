using Runvex.Desktop;
using Runvex.Engine.Platform;

namespace Runvex.Bench.Api;

/// <summary>
/// Opening the desktop case's window. bench/side-by-side.sh puts WindowApi.Base.txt in its place
/// for a commit whose window also took the data folder.
/// </summary>
internal static class WindowApi
{
    public static GameWindow? Open(DesktopOptions options, Log log) => GameWindow.Open(options, log);
}
