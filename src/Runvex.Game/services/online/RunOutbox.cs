using System.Globalization;
using System.Security.Cryptography;
using Runvex.Engine.Platform;

/// <summary>
/// The replays of finished runs that wait to reach the leaderboard's server: one file each in
/// the data folder's leaderboard/outbox, written whole (a temporary file flushed and renamed:
/// a game killed while writing leaves the old state, never half a replay) and removed only once
/// the server has taken it. Named by the time it was kept and its content's hash, so they are
/// sent oldest first and the same replay is kept once. At most <see cref="MaxEntries"/> wait;
/// past that a new one is not kept (said in the log) rather than fill the disk.
/// </summary>
public sealed class RunOutbox
{
    public const string Extension = ".rvxreplay";
    public const int MaxEntries = 1000;

    /// <summary>The largest replay kept (the largest a replay file may be).</summary>
    public const int MaxBytes = 1 << 20;

    private readonly string _folder;
    private readonly Log _log;
    private readonly object _gate = new();

    public RunOutbox(string folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    public string Folder => _folder;

    /// <summary>Makes the folder (private to the player) and clears what a killed write left; false, logged, when it cannot be used.</summary>
    public bool Prepare()
    {
        try
        {
            PrivateFolder(_folder);
            foreach (var tmp in Directory.EnumerateFiles(_folder, "*" + AtomicFileWriter.TempSuffix))
            {
                if (SafeFile.KindIfNotRegular(tmp) is null) File.Delete(tmp);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Leaderboard: the outbox {_folder} cannot be used ({e.Message}); finished runs are not sent.");
            return false;
        }
    }

    /// <summary>Makes <paramref name="folder"/> the player's alone (0700); throws <see cref="IOException"/> when a link or a file is in its place.</summary>
    public static void PrivateFolder(string folder)
    {
        if (SafeFile.KindIfNotRegular(folder) is { } kind && kind != "a folder") throw new IOException($"{folder} is {kind}, not a folder");
        if (File.Exists(folder)) throw new IOException($"{folder} is a file, not a folder");
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Keeps a replay to send; false (logged) when it is not kept. The same replay kept twice is kept once.</summary>
    public bool Add(ReadOnlySpan<byte> replay, DateTime nowUtc)
    {
        if (replay.Length is 0 or > MaxBytes) return false;
        string hash = Convert.ToHexStringLower(SHA256.HashData(replay))[..32];
        lock (_gate)
        {
            var entries = Entries();
            foreach (var e in entries)
            {
                if (e.EndsWith("-" + hash + Extension, StringComparison.Ordinal)) return true;
            }
            if (entries.Count >= MaxEntries)
            {
                _log.Warning($"Leaderboard: {MaxEntries} runs already wait to be sent; this one is not kept.");
                return false;
            }
            string name = nowUtc.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture) + "-" + hash + Extension;
            string? problem = new AtomicFileWriter(Path.Combine(_folder, name)).Write(replay);
            if (problem is null) return true;
            _log.Warning($"Leaderboard: a finished run could not be kept for sending ({problem}).");
            return false;
        }
    }

    /// <summary>The waiting replays' paths, oldest first.</summary>
    public List<string> Entries()
    {
        var list = new List<string>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(_folder, "*" + Extension))
            {
                if (SafeFile.KindIfNotRegular(path) is null) list.Add(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>A waiting replay's bytes; null when it is gone or cannot be read (it is then let go, said in the log).</summary>
    public byte[]? Read(string path)
    {
        try { return SafeFile.ReadAllBytes(path, MaxBytes); }
        catch (IOException e)
        {
            _log.Warning($"Leaderboard: the waiting run {Path.GetFileName(path)} cannot be read ({e.Message}); it is let go.");
            Remove(path);
            return null;
        }
    }

    public void Remove(string path)
    {
        try
        {
            if (SafeFile.KindIfNotRegular(path) is null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Leaderboard: a sent run's file {Path.GetFileName(path)} could not be removed ({e.Message}).");
        }
    }
}
