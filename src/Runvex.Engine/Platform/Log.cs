using System.Globalization;

namespace Runvex.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Every line carries a time stamp and goes to every sink: standard error and
/// the log file on the desktop, a list in memory for tests.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public static string Format(LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {message}");

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps the messages (without time stamps) for tests and the headless host.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(message);
    }
    public bool Contains(string fragment)
    {
        lock (_lines) return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }
}

/// <summary>Writes stamped lines to a text writer (standard error) and, when it opens, a log file.</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _own;

    public TextLogSink(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _own = ownsWriter;
    }

    /// <summary>A sink appending to a file, or null when the file cannot be opened.</summary>
    public static TextLogSink? OpenFile(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, ownsWriter: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_writer) _writer.WriteLine(Log.Format(level, message));
    }

    public void Dispose()
    {
        if (_own) _writer.Dispose();
    }
}
