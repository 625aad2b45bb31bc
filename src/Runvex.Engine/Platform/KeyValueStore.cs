using System.Globalization;
using System.Text;

namespace Runvex.Engine.Platform;

/// <summary>
/// The persistent store of whole numbers by key. In a folder it is one human-readable file,
/// "key = value" a line; without a folder it lives in memory only.
///
/// A save writes a temporary file beside the real one, flushes it to disk and renames it over the
/// old file, so a crash at any moment leaves either the old progress or the new one. A file that
/// cannot be read or parsed is moved aside under a dated name and the store starts empty: nothing
/// is dropped silently, and a damaged file never stops the game.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.txt";
    private const string Header = "# Runvex saved progress: one 'key = whole number' a line.";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _saveDisabled;

    private KeyValueStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Set when a save failed; the values are still held in memory.</summary>
    public bool LastSaveFailed { get; private set; }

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
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the store to its file atomically. Returns false (and logs) when it cannot.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (_saveDisabled) return false;
        string tmp = FilePath + ".tmp";
        try
        {
            var text = new StringBuilder();
            text.Append(Header).Append('\n');
            foreach (var (k, v) in _values) text.Append(k).Append(" = ").Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveFailed = true;
            _log.Warning($"Could not save progress to {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        // A temporary file left by a save that was killed before its rename is the unfinished
        // copy; the real file still holds the last complete save.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); } catch (Exception) { }
        if (!File.Exists(path)) return;
        string? error;
        try
        {
            error = Parse(File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error = e.Message;
        }
        if (error is null) return;
        _values.Clear();
        string aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            _log.Warning($"Saved progress in {path} could not be read ({error}); it was moved to {aside} and the game starts with fresh progress.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy, so this launch keeps its progress in memory.
            _saveDisabled = true;
            _log.Warning($"Saved progress in {path} could not be read ({error}) nor moved aside ({e.Message}); the game starts with fresh progress and will not overwrite that file.");
        }
    }

    /// <summary>Fills the store from file text; returns what is wrong, or null.</summary>
    private string? Parse(string text)
    {
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) return $"line {lineNo} is not 'key = value'";
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (key.Length == 0 || !IsValidKey(key)) return $"line {lineNo} has a bad key";
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                return $"line {lineNo}: '{value}' is not a whole number";
            _values[key] = v;
        }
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
