using Runvex.Engine.Platform;

/// <summary>
/// Keeps the replays a game finishes. In the data folder: the last run and the best run (the
/// most points) as <c>replays/last.rvxreplay</c> and <c>replays/best.rvxreplay</c>, each written
/// on a thread of its own like the progress (a temporary file of its own, flushed, renamed over
/// the old, the folder flushed; see <see cref="AtomicFileWriter"/>), never through a link, and
/// read back at start-up only as regular files of at most <see cref="ReplayFile.MaxBytes"/>. Or,
/// for a bot (<c>--replays DIR</c>), every replay in a folder of its own under its run's name.
/// The frame only copies a finished replay into a buffer made at start-up, under a lock held for
/// the copy; the writer compresses and writes. Both replays stay in memory, for watching.
/// </summary>
public sealed class ReplayStore : IReplaySink, IDisposable
{
    public const string FolderName = "replays", LastName = "last" + ReplayFile.Extension, BestName = "best" + ReplayFile.Extension;

    /// <summary>A replay held whole: its header and its steps.</summary>
    private sealed class Slot
    {
        public readonly byte[] Steps = new byte[StepWriter.Capacity];
        public int Length;
        public ReplayHeader Header;
        public long Version;
    }

    private readonly Log _log;
    private readonly object _gate = new();
    private readonly Slot _last = new(), _best = new();
    // The writer's own: the copy it writes from and the file it makes.
    private readonly Slot _writing = new();
    private readonly byte[] _file = new byte[ReplayFile.MaxBytes];
    private readonly AtomicFileWriter? _lastFile, _bestFile;
    private readonly string? _everyFolder;
    private readonly ulong _everySeed;
    private readonly Thread _thread;
    private long _lastWritten, _bestWritten, _asked, _done;
    private bool _stopping, _started;
    private int _bestPoints = -1;

    private ReplayStore(Log log, string? keptFolder, string? everyFolder, ulong everySeed, Func<ReplayHeader, bool> playable)
    {
        _log = log;
        _everyFolder = everyFolder;
        _everySeed = everySeed;
        if (keptFolder is not null)
        {
            _lastFile = new AtomicFileWriter(Path.Combine(keptFolder, LastName));
            _bestFile = new AtomicFileWriter(Path.Combine(keptFolder, BestName));
            Load(_lastFile.FilePath, _last, playable);
            if (Load(_bestFile.FilePath, _best, playable)) _bestPoints = _best.Header.Claimed.Points;
        }
        _thread = new Thread(Write) { IsBackground = true, Name = "runvex-replays" };
    }

    /// <summary>
    /// The store of a data folder (its <c>replays</c> folder, made when missing), or null, with a
    /// warning, when that folder cannot be used (a link, a file in its place, no room to make it).
    /// <paramref name="playable"/> says which of the kept replays this game can still watch.
    /// </summary>
    public static ReplayStore? ForDataFolder(string dataFolder, Log log, Func<ReplayHeader, bool> playable)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        try
        {
            if (!Directory.Exists(folder) && SafeFile.KindIfNotRegular(folder) is null && !File.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Replays: cannot make the folder {folder} ({e.Message}); no replay is kept.");
            return null;
        }
        if (!SafeFile.IsFolder(folder))
        {
            log.Warning($"Replays: {folder} is not a folder of its own (a link or a file); it is not used and no replay is kept.");
            return null;
        }
        return new ReplayStore(log, folder, null, 0, playable);
    }

    /// <summary>A store that writes every replay into <paramref name="folder"/> (made when missing) under <see cref="RunFileName"/>.</summary>
    public static ReplayStore ForEveryRun(string folder, ulong seed, Log log)
    {
        Directory.CreateDirectory(folder);
        return new ReplayStore(log, null, folder, seed, _ => false);
    }

    /// <summary>The file a bot's run <paramref name="number"/> (from 1) of seed <paramref name="seed"/> is kept under with <c>--replays</c>.</summary>
    public static string RunFileName(ulong seed, int number) => $"seed{seed}-run{number:D4}{ReplayFile.Extension}";

    /// <summary>
    /// Told of every finished run's file on the writer's thread once it is written (the online
    /// leaderboard's outbox). While one listens, a run's replay waits for the one before it to be
    /// taken, as a bot's every replay does, so none is skipped.
    /// </summary>
    public IReplayListener? Listener { get; set; }

    /// <summary>Whether a last or a best replay is held for watching.</summary>
    public bool HasLast => _last.Length > 0;
    public bool HasBest => _best.Length > 0;

    /// <summary>The best replay's header, while <see cref="HasBest"/>.</summary>
    public ReplayHeader Best => _best.Header;

    // ---- the frame's side ----

    public void Finished(in ReplayHeader header, ReadOnlySpan<byte> steps)
    {
        if (steps.Length > StepWriter.Capacity) return;
        // The writer's thread starts with the first replay: a game that finishes none runs none.
        if (!_started)
        {
            _started = true;
            _thread.Start();
        }
        lock (_gate)
        {
            if (_everyFolder is not null || Listener is not null)
            {
                // A bot's every replay is written (and every one goes to a listener): a second one waits for the first to be taken.
                while (_last.Version > _lastWritten && !_stopping) Monitor.Wait(_gate);
            }
            Fill(_last, header, steps);
            if (_everyFolder is null && header.Claimed.Points > _bestPoints)
            {
                _bestPoints = header.Claimed.Points;
                Fill(_best, header, steps);
            }
            _asked++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// The best replay for watching, read in place: only the frame fills the slots, so the frame
    /// reads them without the lock, and nothing fills them while a replay is watched (none is
    /// recorded then). False when none is held.
    /// </summary>
    public bool TryBest(out ReplayHeader header, out byte[] steps, out int length)
    {
        header = _best.Header;
        steps = _best.Steps;
        length = _best.Length;
        return length > 0;
    }

    /// <summary>The last replay for watching, read in place as <see cref="TryBest"/> is; false when none is held.</summary>
    public bool TryLast(out ReplayHeader header, out byte[] steps, out int length)
    {
        header = _last.Header;
        steps = _last.Steps;
        length = _last.Length;
        return length > 0;
    }

    /// <summary>Waits until every replay handed over has been written, at most <paramref name="limit"/>.</summary>
    public bool Flush(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_gate)
        {
            while (_done < _asked)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(3));
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (_started) _thread.Join(TimeSpan.FromSeconds(3));
    }

    private static void Fill(Slot slot, in ReplayHeader header, ReadOnlySpan<byte> steps)
    {
        steps.CopyTo(slot.Steps);
        slot.Length = steps.Length;
        slot.Header = header;
        slot.Version++;
    }

    // ---- the writer's side ----

    private void Write()
    {
        while (true)
        {
            bool best;
            AtomicFileWriter? target;
            lock (_gate)
            {
                while (!_stopping && _last.Version == _lastWritten && _best.Version == _bestWritten) Monitor.Wait(_gate);
                if (_stopping) return;
                // The best first: a newer last must not keep a better run from being kept.
                best = _best.Version != _bestWritten;
                var from = best ? _best : _last;
                from.Steps.AsSpan(0, from.Length).CopyTo(_writing.Steps);
                _writing.Length = from.Length;
                _writing.Header = from.Header;
                if (best) _bestWritten = from.Version;
                else _lastWritten = from.Version;
                Monitor.PulseAll(_gate);
            }
            try
            {
                target = best ? _bestFile : _lastFile;
                if (_everyFolder is not null) target = new AtomicFileWriter(Path.Combine(_everyFolder, RunFileName(_everySeed, (int)_lastWritten)));
                int length = WriteOne(target!);
                // The run's replay as written, for whoever keeps every run; the best's copy is the same run, told once as its last.
                if (!best && length > 0) Listener?.ReplayWritten(_file.AsSpan(0, length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // A replay not written is a line in the log, never the end of the game.
                _log.Warning($"Replays: a replay could not be written: {e.Message}");
            }
            lock (_gate)
            {
                // A best written also counts as the run's last when the same replay was both.
                if (_last.Version == _lastWritten && _best.Version == _bestWritten) _done = _asked;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Writes the replay being written; returns the file's length in <see cref="_file"/>, or -1 when it did not fit.</summary>
    private int WriteOne(AtomicFileWriter target)
    {
        int n = ReplayFile.Write(_writing.Header, _writing.Steps.AsSpan(0, _writing.Length), _file);
        string? problem = n < 0 ? $"it is larger than {ReplayFile.MaxBytes} bytes" : target.Write(_file.AsSpan(0, n));
        if (problem is not null) _log.Warning($"Replays: could not write {target.FilePath}: {problem}.");
        return n;
    }

    /// <summary>Reads a kept replay into a slot; a missing one is none, a damaged or unplayable one is logged and left to be written over.</summary>
    private bool Load(string path, Slot slot, Func<ReplayHeader, bool> playable)
    {
        byte[]? bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, ReplayFile.MaxBytes);
        }
        catch (IOException e)
        {
            _log.Warning($"Replays: {path} is not read ({e.Message}); it will be written over.");
            return false;
        }
        if (bytes is null) return false;
        if (!ReplayFile.TryRead(bytes, out var header, out var steps, out var problem))
        {
            _log.Warning($"Replays: {path} is not read ({problem}); it will be written over.");
            return false;
        }
        if (!playable(header))
        {
            _log.Info($"Replays: {path} was recorded by another build or with other scene values; it will be written over.");
            return false;
        }
        Fill(slot, header, steps);
        // Read from disk: nothing to write.
        if (slot == _last) _lastWritten = slot.Version;
        else _bestWritten = slot.Version;
        return true;
    }
}
