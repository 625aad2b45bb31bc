using System.Globalization;
using System.Text;

namespace Runvex.Engine.Platform;

/// <summary>
/// The persistent store of whole numbers by key. In a folder it is one human-readable file,
/// "key = value" a line under a header line; without a folder it lives in memory only.
///
/// A save writes a temporary file of its own (a unique name, so two savers never share one),
/// flushes it to disk, renames it over the old file and flushes the folder, so a crash at any
/// moment leaves either the old progress or the new one and a reader never sees a partial file.
/// A file that is damaged is moved aside under a dated name, but every line that still reads is
/// kept: one bad line costs that line only. A damaged header, a link, a special file or a file over
/// <see cref="MaxFileBytes"/> costs the whole file. Nothing is dropped silently, and a damaged
/// file never stops the game.
///
/// The game saves with <see cref="SaveInBackground"/>: the frame only copies the values into a
/// kept buffer and hands it to a writer thread, which writes it as above; saves asked for while
/// one is being written fold into one (the newest values). <see cref="Flush"/> waits until
/// everything asked for is on disk; hosts call it before the process ends.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.txt";
    public const string Header = "# Runvex saved progress: one 'key = whole number' a line.";

    /// <summary>The largest file read; anything larger is damage (a few hundred bytes is normal).</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string TempSuffix = ".tmp";
    private static readonly byte[] HeaderLine = Encoding.UTF8.GetBytes(Header + "\n");
    private static readonly byte[] EqualsSign = Encoding.UTF8.GetBytes(" = ");

    // The values, and their keys in ordinal order for the file (kept sorted as keys come and go,
    // so a save walks them without making anything).
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    private readonly Log _log;
    private volatile bool _saveDisabled;

    // Saves handed to the writer without a lock, so the frame never waits on it: the frame fills
    // _front and swaps it into _pending; the writer takes _pending, writes it and gives it back
    // through the spare slots. Three buffers go round; a save not yet taken is replaced (folded).
    private sealed class SaveBuffer
    {
        public byte[] Bytes = new byte[4096];
        public int Length;
        public long Number;
    }

    private SaveBuffer _front = new();
    private SaveBuffer? _pending;
    private SaveBuffer? _spareA = new(), _spareB = new();
    private long _asked, _written;
    private readonly AutoResetEvent _wake = new(false);
    private Thread? _writer;
    private string? _writerProblem;
    private long _backgroundSavesDone;

    private KeyValueStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Set when a save failed; the values are still held in memory.</summary>
    public bool LastSaveFailed => _lastSaveFailed;
    private volatile bool _lastSaveFailed;



    public static KeyValueStore InMemory(Log log) => new(null, log);

    /// <summary>Opens the store file in <paramref name="folder"/>; a missing file is an empty store.</summary>
    public static KeyValueStore Open(string folder, Log log)
    {
        var store = new KeyValueStore(Path.Combine(folder, FileName), log);
        store.Load();
        return store;
    }

    public int Count => _values.Count;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        Put(key, value);
    }

    private void Put(string key, int value)
    {
        ref int slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        slot = value;
        if (existed) return;
        int at = _keys.BinarySearch(key, StringComparer.Ordinal);
        _keys.Insert(~at, key);
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _keys.RemoveAt(_keys.BinarySearch(key, StringComparer.Ordinal));
    }

    public void DeleteAll()
    {
        _values.Clear();
        _keys.Clear();
    }

    /// <summary>Writes the store to its file atomically, now. Returns false (and logs) when it cannot.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (_saveDisabled) return false;
        var bytes = Array.Empty<byte>();
        int length = Encode(ref bytes);
        string? problem = WriteFile(bytes.AsSpan(0, length));
        if (problem is not null) _log.Warning(problem);
        return problem is null;
    }

    /// <summary>
    /// Hands the values as they are now to the writer thread and returns at once: the frame pays
    /// for a copy into a kept buffer and allocates nothing (after the first call, which starts the
    /// writer). A save asked for while another waits replaces it. Problems are logged on the next
    /// call or at <see cref="Flush"/>.
    /// </summary>
    public void SaveInBackground()
    {
        if (FilePath is null || _saveDisabled) return;
        ReportWriterProblem();
        var buffer = _front;
        buffer.Length = Encode(ref buffer.Bytes);
        buffer.Number = ++_asked;
        // A save the writer has not taken yet is folded into this one: its buffer comes back.
        var untaken = Interlocked.Exchange(ref _pending, buffer);
        _front = untaken ?? TakeSpare();
        if (_writer is null)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "progress writer" };
            _writer.Start();
        }
        _wake.Set();
    }

    // Of three buffers the frame holds one and at most two are elsewhere (waiting, being
    // written), so when none is waiting one of the spare slots holds a buffer or soon will.
    private SaveBuffer TakeSpare()
    {
        while (true)
        {
            var b = Interlocked.Exchange(ref _spareA, null) ?? Interlocked.Exchange(ref _spareB, null);
            if (b is not null) return b;
            Thread.Yield();
        }
    }

    private void GiveSpare(SaveBuffer b)
    {
        if (Interlocked.CompareExchange(ref _spareA, b, null) is null) return;
        Interlocked.CompareExchange(ref _spareB, b, null);
    }

    /// <summary>Saves the writer thread has finished (written or failed), for tests and benchmarks.</summary>
    public long BackgroundSavesDone => Interlocked.Read(ref _backgroundSavesDone);

    /// <summary>Waits until every save handed to the writer is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        long target = _asked;
        while (Interlocked.Read(ref _written) < target) Thread.Sleep(1);
        ReportWriterProblem();
    }

    private void ReportWriterProblem()
    {
        // The log is the main thread's; the writer only leaves the message here.
        if (Volatile.Read(ref _writerProblem) is null) return;
        var problem = Interlocked.Exchange(ref _writerProblem, null);
        if (problem is not null) _log.Warning(problem);
    }

    private void WriterLoop()
    {
        while (true)
        {
            _wake.WaitOne();
            for (var b = Interlocked.Exchange(ref _pending, null); b is not null; b = Interlocked.Exchange(ref _pending, null))
            {
                string? problem;
                // Nothing may escape the writer thread: it would end the process.
                try { problem = WriteFile(b.Bytes.AsSpan(0, b.Length)); }
                catch (Exception e) { problem = $"Could not save progress to {FilePath}: {e.Message}"; _lastSaveFailed = true; }
                if (problem is not null) Interlocked.Exchange(ref _writerProblem, problem);
                long number = b.Number;
                GiveSpare(b);
                Interlocked.Increment(ref _backgroundSavesDone);
                Interlocked.Exchange(ref _written, number);
            }
        }
    }

    /// <summary>The file's bytes for the values as they are, into <paramref name="buffer"/> (grown when short); returns the length.</summary>
    private int Encode(ref byte[] buffer)
    {
        int n = 0;
        Append(ref buffer, ref n, HeaderLine);
        for (int i = 0; i < _keys.Count; i++)
        {
            string key = _keys[i];
            int value = _values[key];
            // A key's bytes, " = ", up to 11 digits and the line end.
            Reserve(ref buffer, n, Encoding.UTF8.GetMaxByteCount(key.Length) + EqualsSign.Length + 12);
            n += Encoding.UTF8.GetBytes(key, buffer.AsSpan(n));
            Append(ref buffer, ref n, EqualsSign);
            value.TryFormat(buffer.AsSpan(n), out int digits, default, CultureInfo.InvariantCulture);
            n += digits;
            buffer[n++] = (byte)'\n';
        }
        return n;
    }

    private static void Append(ref byte[] buffer, ref int n, byte[] bytes)
    {
        Reserve(ref buffer, n, bytes.Length);
        bytes.CopyTo(buffer.AsSpan(n));
        n += bytes.Length;
    }

    private static void Reserve(ref byte[] buffer, int used, int more)
    {
        if (used + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, used + more));
    }

    /// <summary>Writes a whole file atomically; returns the problem to log, or null.</summary>
    private string? WriteFile(ReadOnlySpan<byte> bytes)
    {
        string path = FilePath!;
        string tmp = UniqueTempPath(path);
        try
        {
            using (var fs = SafeFile.CreateNew(tmp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // rename(2) replaces a link of that name rather than writing through it.
            File.Move(tmp, path, overwrite: true);
            SafeFile.SyncFolder(Path.GetDirectoryName(path)!);
            _lastSaveFailed = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastSaveFailed = true;
            // Only this save's own temporary file: another saver's is none of ours.
            try { if (!IsLinkOrMissing(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return $"Could not save progress to {path}: {e.Message}";
        }
    }

    /// <summary>progress.txt.&lt;process&gt;-&lt;random&gt;.tmp: unique per save, also across processes.</summary>
    private static string UniqueTempPath(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12] + TempSuffix;

    private static bool IsLinkOrMissing(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is not null || !info.Exists;
    }

    private void Load()
    {
        string path = FilePath!;
        RemoveStaleTempFiles(path);
        string? wholeFileProblem = null;
        var dropped = new List<string>();
        try
        {
            var bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
            if (bytes is null) return;
            wholeFileProblem = Parse(bytes, dropped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            wholeFileProblem = e.Message;
        }
        if (wholeFileProblem is null && dropped.Count == 0) return;
        if (wholeFileProblem is not null) DeleteAll();
        foreach (var line in dropped) _log.Warning($"Saved progress in {path}: {line} was dropped.");
        string outcome = wholeFileProblem is null
            ? $"{dropped.Count} line(s) could not be read; the other {_values.Count} value(s) were kept"
            : $"it could not be read ({wholeFileProblem}); the game starts with fresh progress";
        SetAside(outcome);
    }

    /// <summary>Whether the file read at opening was damaged and has been kept aside (or could not be).</summary>
    public bool WasDamaged { get; private set; }

    /// <summary>
    /// For the reader of the values: the file read well line by line but its values do not make
    /// sense together (<paramref name="problem"/> says how). It is kept aside as a damaged file
    /// would be; the values stay loaded, and the next save writes a sound file. Does nothing for a
    /// store in memory or one already kept aside.
    /// </summary>
    public void KeepAsideAsDamaged(string problem)
    {
        if (FilePath is null || WasDamaged) return;
        SetAside($"{problem}; the {_values.Count} value(s) that read were kept");
    }

    private void SetAside(string outcome)
    {
        string path = FilePath!;
        WasDamaged = true;
        string aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            // A rename moves a link or special file itself, never what it points at.
            File.Move(path, aside, overwrite: false);
            _log.Warning($"Saved progress in {path}: {outcome}. The file was moved to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy, so this launch keeps its progress in memory.
            _saveDisabled = true;
            _log.Warning($"Saved progress in {path}: {outcome}. It could not be moved aside ({e.Message}), so this launch will not overwrite it.");
        }
    }

    /// <summary>A temporary file left by a save killed before its rename is an unfinished copy; the real file holds the last complete save.</summary>
    private static void RemoveStaleTempFiles(string path)
    {
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            foreach (var tmp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + TempSuffix))
            {
                try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Fills the store from the file's bytes, line by line. Lines that do not read are listed in
    /// <paramref name="dropped"/>; returns the problem when the header itself is damaged (then
    /// nothing in the file is trusted), else null.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> dropped)
    {
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        int lineNo = 0;
        int start = 0;
        while (start < bytes.Length)
        {
            // Lines end in LF, CR LF or a lone CR.
            int end = start;
            while (end < bytes.Length && bytes[end] != '\n' && bytes[end] != '\r') end++;
            int next = end < bytes.Length && bytes[end] == '\r' && end + 1 < bytes.Length && bytes[end + 1] == '\n' ? end + 2 : end + 1;
            lineNo++;
            string? line;
            try { line = strict.GetString(bytes, start, end - start).Trim(); }
            catch (DecoderFallbackException) { line = null; }
            start = next;
            if (lineNo == 1)
            {
                if (line != Header) return line is null ? "the header line is not valid UTF-8" : "the header line is missing or damaged";
                continue;
            }
            if (line is null) { dropped.Add($"line {lineNo} (not valid UTF-8)"); continue; }
            if (line.Length == 0 || line[0] == '#') continue;
            if (ReadLine(line) is { } problem) dropped.Add($"line {lineNo} ({problem})");
        }
        return lineNo == 0 ? "the file is empty" : null;
    }

    /// <summary>Reads one "key = value" line into the store; returns what is wrong, or null.</summary>
    private string? ReadLine(string line)
    {
        int eq = line.IndexOf('=');
        if (eq <= 0) return "not 'key = value'";
        var key = line[..eq].Trim();
        var value = line[(eq + 1)..].Trim();
        if (!IsValidKey(key)) return "a bad key";
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            return $"'{value}' is not a whole number of 32 bits";
        Put(key, v);
        return null;
    }

    private static bool IsValidKey(string key)
    {
        foreach (char c in key)
        {
            if (c == '=' || c == '#' || char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        return key.Length > 0;
    }

    private static void ValidateKey(string key)
    {
        if (!IsValidKey(key)) throw new ArgumentException($"'{key}' cannot be a store key: no spaces, '=', '#' or control characters.", nameof(key));
    }
}
