using System.Diagnostics;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// Opens addresses with the desktop's opener (xdg-open). The address is passed as one argument,
/// never through a shell, so nothing in it can run as a command. Failures go to the log.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly string _program;

    public XdgUrlOpener(Log log, string program = "xdg-open")
    {
        _log = log;
        _program = program;
    }

    public void Open(string url)
    {
        var start = new ProcessStartInfo(_program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null) _log.Warning($"Could not open '{url}': {_program} did not start.");
            else _log.Info($"Opening {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{url}': {_program} failed ({e.Message}).");
        }
    }
}
