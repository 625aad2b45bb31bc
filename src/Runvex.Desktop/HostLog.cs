using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// The desktop log: standard error, runvex.log in the log folder (kept under 1 MB, the previous
/// part as runvex.log.1) and any extra sink. The file's first line names the version, the system
/// and the GL renderer; as the renderer is known only once the window is open, the lines before
/// it wait in memory and follow that first line.
/// </summary>
internal sealed class HostLog : IDisposable
{
    public const string FileName = "runvex.log";

    private readonly RotatingLogFile? _file;
    private readonly HeldLines? _held;

    public HostLog(string? logFolder, ILogSink? extra, bool verbose = false)
    {
        Log = new Log();
        Log.AddSink(TextLogSink.Terminal(Console.Error, verbose));
        if (extra is not null) Log.AddSink(extra);
        if (logFolder is not null)
        {
            string? problem = DataFolder.Prepare(logFolder);
            _file = problem is null ? RotatingLogFile.Open(Path.Combine(logFolder, FileName), out problem) : null;
            if (_file is not null)
            {
                _held = new HeldLines(_file);
                Log.AddSink(_held);
            }
            else Log.Warning($"Could not open the log file in {logFolder} ({problem}); logging to standard error only.");
        }
    }

    public Log Log { get; }

    /// <summary>Writes the first line with the renderer and lets the waiting lines follow it.</summary>
    public void Begin(string renderer)
    {
        if (_held is null || _file is null || _file.Heading is not null) return;
        string first = $"Runvex {AppInfo.Version} on {AppInfo.OperatingSystem()}; GL renderer: {renderer}.";
        // Each file after a rotation starts with the same line.
        _file.Heading = first;
        _held.Release(first);
    }

    public void Dispose()
    {
        RaylibLog.Detach(Log);
        AlsaMessages.Detach(Log);
        Begin("none (no window)");
        _file?.Dispose();
    }

    /// <summary>Keeps lines until the first one is known, then passes every line straight on.</summary>
    private sealed class HeldLines(ILogSink target) : ILogSink
    {
        private List<(LogLevel, string)>? _waiting = new();

        public void Write(LogLevel level, string message)
        {
            lock (this)
            {
                if (_waiting is not null) _waiting.Add((level, message));
                else target.Write(level, message);
            }
        }

        public void Release(string first)
        {
            lock (this)
            {
                if (_waiting is null) return;
                target.Write(LogLevel.Info, first);
                foreach (var (level, message) in _waiting) target.Write(level, message);
                _waiting = null;
            }
        }
    }
}
