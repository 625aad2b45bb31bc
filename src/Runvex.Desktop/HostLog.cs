using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>The desktop log: standard error, runvex.log in the data folder, and any extra sink.</summary>
internal sealed class HostLog : IDisposable
{
    public const string FileName = "runvex.log";

    private readonly TextLogSink? _file;

    public HostLog(string? dataFolder, ILogSink? extra)
    {
        Log = new Log();
        Log.AddSink(new TextLogSink(Console.Error));
        if (extra is not null) Log.AddSink(extra);
        if (dataFolder is not null)
        {
            _file = TextLogSink.OpenFile(Path.Combine(dataFolder, FileName), out string? problem);
            if (_file is not null) Log.AddSink(_file);
            else Log.Warning($"Could not open the log file in {dataFolder} ({problem}); logging to standard error only.");
        }
    }

    public Log Log { get; }

    public void Dispose()
    {
        RaylibLog.Detach(Log);
        _file?.Dispose();
    }
}
