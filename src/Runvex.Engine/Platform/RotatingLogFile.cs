namespace Runvex.Engine.Platform;

/// <summary>
/// The log file, kept under <see cref="MaxBytes"/>: when the next line would take it past the
/// limit, the file is moved to "NAME.1" (replacing the one before) and a fresh one is begun, so
/// the log of a long session never fills the disk and the previous stretch is still there to read.
/// Debug lines are kept here too.
/// </summary>
public sealed class RotatingLogFile : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string _path;
    private FileStream? _stream;
    private TextLogSink? _sink;

    private RotatingLogFile(string path, long maxBytes)
    {
        _path = path;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    /// <summary>
    /// The line every file begun by a rotation starts with (the version, the system), so that each
    /// file says what wrote it; null writes none.
    /// </summary>
    public string? Heading
    {
        get { lock (_path) return _heading; }
        set { lock (_path) _heading = value; }
    }

    private string? _heading;

    /// <summary>The file, or null with the reason when it cannot be opened; a link is not followed.</summary>
    public static RotatingLogFile? Open(string path, out string? problem, long maxBytes = DefaultMaxBytes)
    {
        var file = new RotatingLogFile(path, maxBytes);
        try
        {
            file.OpenStream();
            // A log left at the limit by the last session starts this one afresh.
            if (file._stream!.Length >= maxBytes) file.Rotate();
            problem = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_path)
        {
            if (_stream is null) return;
            // The stamp and level take under 40 bytes; a character takes at most 3 in UTF-8.
            long estimate = 40 + (long)message.Length * 3;
            if (_stream.Length > 0 && _stream.Length + estimate > MaxBytes) Rotate();
            _sink?.Write(level, message);
        }
    }

    private void OpenStream()
    {
        _stream = SafeFile.OpenAppend(_path);
        _sink = new TextLogSink(new StreamWriter(_stream) { AutoFlush = true }, ownsWriter: true) { WritesDebug = true };
    }

    private void Rotate()
    {
        _sink?.Dispose();
        _sink = null;
        _stream = null;
        try
        {
            File.Move(_path, _path + ".1", overwrite: true);
            OpenStream();
            if (_heading is { } heading) _sink!.Write(LogLevel.Info, heading);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging stops rather than grow past the limit; standard error still has the lines.
        }
    }

    public void Dispose()
    {
        lock (_path)
        {
            _sink?.Dispose();
            _sink = null;
            _stream = null;
        }
    }
}
