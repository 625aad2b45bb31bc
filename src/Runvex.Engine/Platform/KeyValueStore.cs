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
/// kept snapshot and hands it to a writer thread (<see cref="KeyValueWriter"/>), which writes it as
/// above; saves asked for while one is being written fold into one (the newest values).
/// <see cref="Flush"/> waits until everything asked for is on disk; hosts call it before the
/// process ends.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.txt";
    public const string Header = "# Runvex saved progress: one 'key = whole number' a line.";

    /// <summary>The largest file read; anything larger is damage (a few hundred bytes is normal).</summary>
    public const int MaxFileBytes = 1 << 20;

    // The values by key; the writer puts the keys in ordinal order for the file.
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private volatile bool _saveDisabled;

    private readonly KeyValueWriter? _writer;

    private KeyValueStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
        if (path is not null) _writer = new KeyValueWriter(path);
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Set when the last save failed; the values are still held in memory.</summary>
    public bool LastSaveFailed => _writer?.LastSaveFailed ?? false;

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

    private void Put(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the store to its file atomically and waits for it. Returns false (and logs) when it cannot.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (_saveDisabled) return false;
        SaveInBackground();
        Flush();
        return !LastSaveFailed;
    }

    /// <summary>
    /// Hands the values as they are now to the writer thread and returns at once: the frame pays
    /// for a copy into a kept snapshot and a signal, never for the disk, and allocates nothing
    /// (after the first call, which starts the writer). A save asked for while another waits
    /// replaces it. Problems are logged on the next call or at <see cref="Flush"/>.
    /// </summary>
    public void SaveInBackground()
    {
        if (_writer is null || _saveDisabled) return;
        ReportWriterProblem();
        _writer.Publish(_values);
    }

    /// <summary>
    /// Readies the writer for the keys the store holds now (call it once they are all set, at
    /// load): its thread runs and its snapshots have room, so that no save made afterwards costs
    /// the calling thread memory. A store in memory has nothing to ready.
    /// </summary>
    public void PrepareSaves() => _writer?.Prepare(_values.Count);

    /// <summary>Saves the writer thread has finished (written or failed), for tests and benchmarks.</summary>
    public long BackgroundSavesDone => _writer?.SavesDone ?? 0;

    /// <summary>Waits until every save handed to the writer is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        _writer?.Flush();
        ReportWriterProblem();
    }

    // The log is the calling thread's; the writer only leaves the message.
    private void ReportWriterProblem()
    {
        if (_writer?.TakeProblem() is { } problem) _log.Warning(problem);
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
            foreach (var tmp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + AtomicFileWriter.TempSuffix))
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
