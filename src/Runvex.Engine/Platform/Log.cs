using System.Globalization;

namespace Runvex.Engine.Platform;

/// <summary>Debug lines are for the log file only: a sink that shows the player lines leaves them out.</summary>
public enum LogLevel { Info, Warning, Error, Debug }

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
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        LogLevel.Debug => "DEBUG",
        _ => "INFO",
    };
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Keeps the latest messages (without time stamps) for tests and the headless host, in a ring of
/// fixed size: a long run that logs as it plays neither grows without end nor allocates.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly string[] _ring;
    private long _written;

    public MemoryLogSink(int capacity = 4096) => _ring = new string[Math.Max(1, capacity)];

    /// <summary>How many messages have been written in all, including those the ring has let go.</summary>
    public long Written
    {
        get { lock (_ring) return _written; }
    }

    /// <summary>The kept messages, oldest first (a copy).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_ring)
            {
                int count = (int)Math.Min(_written, _ring.Length);
                var lines = new string[count];
                long first = _written - count;
                for (int i = 0; i < count; i++) lines[i] = _ring[(first + i) % _ring.Length];
                return lines;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_ring)
        {
            _ring[_written % _ring.Length] = message;
            _written++;
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var line in Lines)
        {
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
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

    /// <summary>Whether debug lines are written too (the file keeps them; the player's terminal does not).</summary>
    public bool WritesDebug { get; init; }

    /// <summary>Whether information lines are written: a terminal shows only warnings and errors unless asked for everything.</summary>
    public bool WritesInfo { get; init; } = true;

    /// <summary>
    /// The sink for the terminal: warnings and errors, or with <paramref name="verbose"/> every
    /// line the log file gets. The game's information lines (its services, its state) are for the
    /// file; a player who started it from a terminal wants to see only what went wrong.
    /// </summary>
    public static TextLogSink Terminal(TextWriter writer, bool verbose) => new(writer) { WritesInfo = verbose, WritesDebug = verbose };

    /// <summary>A sink appending to a regular file, or null (with the reason) when it cannot be opened; a link is not followed.</summary>
    public static TextLogSink? OpenFile(string path, out string? problem)
    {
        try
        {
            var stream = SafeFile.OpenAppend(path);
            problem = null;
            return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, ownsWriter: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !WritesDebug) return;
        if (level == LogLevel.Info && !WritesInfo) return;
        // The stamp is formatted into a buffer on the stack, so a line logged during a run makes
        // no string of its own.
        Span<char> stamp = stackalloc char[40];
        DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_writer)
        {
            _writer.Write(stamp[..n]);
            _writer.Write(' ');
            _writer.Write(Log.LevelName(level));
            _writer.Write(' ');
            _writer.WriteLine(message);
        }
    }

    public void Dispose()
    {
        if (_own) _writer.Dispose();
    }
}
