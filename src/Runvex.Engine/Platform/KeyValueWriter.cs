using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Runvex.Engine.Platform;

/// <summary>
/// The key-value store's writer thread. The frame only copies the keys and values into a kept
/// snapshot and hands it over under a lock held for a swap; the writer formats the newest
/// snapshot into a kept buffer and replaces the file with it (<see cref="AtomicFileWriter"/>).
/// Snapshots handed over while one is being written, or sooner than <see cref="MinSpacing"/>
/// after the last write began, fold into one: the newest wins. The writer sleeps on the lock
/// while there is nothing to write; <see cref="Flush"/> cuts the spacing short.
/// </summary>
/// <remarks>
/// Three snapshots go round: the frame fills its own, swaps it with the waiting one and gets back
/// whichever the writer has not taken; the writer swaps the waiting one with its own. Once the
/// snapshots and the buffer are as large as the store, a save allocates nothing on either side.
/// The frame wakes the writer only when it waits for work, which it does only once a whole
/// spacing has passed without a save: at a save a frame, a save is a copy and a swap.
/// </remarks>
internal sealed class KeyValueWriter
{
    private static readonly byte[] HeaderLine = Encoding.UTF8.GetBytes(KeyValueStore.Header + "\n");
    private static readonly byte[] EqualsSign = Encoding.UTF8.GetBytes(" = ");

    private sealed class Snapshot
    {
        public string[] Keys = Array.Empty<string>();
        public int[] Values = Array.Empty<int>();
        public int Count;
        public long Number;
    }

    /// <summary>
    /// The least time from one write to the next. A write costs the system half a millisecond or
    /// more of CPU time (creating, flushing and renaming the file and flushing the folder) and two
    /// flushes of the disk; the game saves on every coin, so without spacing a run of coins would
    /// flush the disk every frame. A save reaches the disk at most this long (and one write) after
    /// it is asked for: a process killed outright (kill -9, a power cut) loses at most that, never
    /// a whole file, and one ended by a signal loses nothing.
    /// </summary>
    public static readonly TimeSpan MinSpacing = TimeSpan.FromMilliseconds(500);

    private static readonly long SpacingTicks = (long)(MinSpacing.TotalSeconds * Stopwatch.Frequency);

    /// <summary>How long the end of the process waits for the saves still waiting out the spacing.</summary>
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    // Every writer whose thread has started. A process ended by a signal (SIGTERM from the session,
    // SIGINT from the terminal, SIGHUP when it closes) runs no host's finally and so no flush: the
    // saves still waiting out the spacing are written by the handlers below, then the signal ends
    // the process as it would have. The registrations are kept here so that they stay in force.
    private static readonly List<KeyValueWriter> Started = new();
    private static readonly PosixSignalRegistration[] Signals;

    static KeyValueWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(ExitWait);
        Signals = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, _ => FlushAll(ExitWait)))];
    }

    private readonly AtomicFileWriter _file;
    private readonly object _gate = new();
    // The frame's own.
    private Snapshot _front = new();
    // Under the gate: the snapshot handed over and whether the writer has yet to take it, the
    // numbers of the last save asked for and of the last one finished.
    private Snapshot _waiting = new();
    private bool _fresh;
    private long _asked, _finished;
    // The writer waits for work (and must be woken), and a flush waits (so the spacing is cut short).
    private bool _idle, _hurry;
    // The writer's own.
    private Snapshot _back = new();
    private byte[] _bytes = new byte[4096];
    private long _lastStart = Stopwatch.GetTimestamp() - SpacingTicks;
    private Thread? _thread;

    private string? _problem;
    private volatile bool _lastFailed;
    private long _done;

    public KeyValueWriter(string path) => _file = new AtomicFileWriter(path);

    /// <summary>Set when the last write failed.</summary>
    public bool LastSaveFailed => _lastFailed;

    /// <summary>Writes finished (written or failed).</summary>
    public long SavesDone => Interlocked.Read(ref _done);

    /// <summary>Copies the values as they are now and hands them to the writer; returns at once.</summary>
    public void Publish(Dictionary<string, int> values)
    {
        var s = _front;
        int n = values.Count;
        Reserve(s, n);
        // In the dictionary's own order, a walk through its entries; the writer puts the keys in order.
        int i = 0;
        foreach (var (key, value) in values)
        {
            s.Keys[i] = key;
            s.Values[i++] = value;
        }
        s.Count = n;
        lock (_gate)
        {
            s.Number = ++_asked;
            // A snapshot the writer has not taken yet comes back to be filled next time: folded.
            (_front, _waiting) = (_waiting, s);
            _fresh = true;
            if (_idle) Monitor.PulseAll(_gate);
        }
        StartThread();
    }

    /// <summary>
    /// Starts the writer and makes every snapshot room for <paramref name="keys"/> now (at load),
    /// so that the saves to come, the first ones included, allocate nothing on the calling thread.
    /// </summary>
    public void Prepare(int keys)
    {
        // Once everything handed over is written the writer waits under the gate and holds no
        // snapshot of its own: all three can be sized.
        Flush();
        lock (_gate)
        {
            Reserve(_front, keys);
            Reserve(_waiting, keys);
            Reserve(_back, keys);
        }
        StartThread();
    }

    private static void Reserve(Snapshot s, int keys)
    {
        if (s.Keys.Length >= keys) return;
        s.Keys = new string[keys + 16];
        s.Values = new int[keys + 16];
    }

    private void StartThread()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "progress writer" };
        _thread.Start();
        lock (Started) Started.Add(this);
    }

    /// <summary>Waits until every snapshot handed over is written (or has failed).</summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Flush()"/>, for at most <paramref name="limit"/>; false when time ran out first.</summary>
    private bool Flush(TimeSpan limit)
    {
        long deadline = limit == Timeout.InfiniteTimeSpan ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_finished >= _asked) return true;
            _hurry = true;
            Monitor.PulseAll(_gate);
            while (_finished < _asked)
            {
                if (deadline == long.MaxValue) Monitor.Wait(_gate);
                else
                {
                    long left = deadline - Stopwatch.GetTimestamp();
                    if (left <= 0) return false;
                    Monitor.Wait(_gate, (int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency));
                }
            }
            return true;
        }
    }

    private static void FlushAll(TimeSpan limit)
    {
        KeyValueWriter[] writers;
        lock (Started) writers = Started.ToArray();
        var clock = Stopwatch.StartNew();
        foreach (var writer in writers)
        {
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero || !writer.Flush(left)) return;
        }
    }

    /// <summary>The last failure's message, once; the writer leaves it for the thread that owns the log.</summary>
    public string? TakeProblem() => Volatile.Read(ref _problem) is null ? null : Interlocked.Exchange(ref _problem, null);

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                // The spacing is waited out first, whether or not a save waits: what comes in
                // meanwhile folds into the next write and needs no wake-up.
                for (long left = SpacingLeft(); left > 0 && !_hurry; left = SpacingLeft())
                    Monitor.Wait(_gate, (int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency));
                while (!_fresh)
                {
                    _idle = true;
                    Monitor.Wait(_gate);
                    _idle = false;
                }
                (_back, _waiting) = (_waiting, _back);
                _fresh = false;
            }
            _lastStart = Stopwatch.GetTimestamp();
            string? problem;
            // Nothing may escape the writer thread: it would end the process.
            try
            {
                // The file lists the keys in ordinal order, so that it reads the same for the same values.
                Array.Sort(_back.Keys, _back.Values, 0, _back.Count, StringComparer.Ordinal);
                int length = Format(_back);
                problem = _file.Write(_bytes.AsSpan(0, length));
            }
            catch (Exception e)
            {
                problem = e.Message;
            }
            _lastFailed = problem is not null;
            if (problem is not null) Interlocked.Exchange(ref _problem, $"Could not save progress to {_file.FilePath}: {problem}");
            Interlocked.Increment(ref _done);
            lock (_gate)
            {
                _finished = _back.Number;
                if (_finished >= _asked) _hurry = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private long SpacingLeft() => _lastStart + SpacingTicks - Stopwatch.GetTimestamp();

    /// <summary>The file's bytes for a snapshot, into the kept buffer (grown when short); returns the length.</summary>
    private int Format(Snapshot s)
    {
        int n = 0;
        Append(HeaderLine, ref n);
        for (int i = 0; i < s.Count; i++)
        {
            string key = s.Keys[i];
            // A key's bytes, " = ", up to 11 digits and the line end.
            Reserve(n, Encoding.UTF8.GetMaxByteCount(key.Length) + EqualsSign.Length + 12);
            n += Encoding.UTF8.GetBytes(key, _bytes.AsSpan(n));
            Append(EqualsSign, ref n);
            s.Values[i].TryFormat(_bytes.AsSpan(n), out int digits, default, CultureInfo.InvariantCulture);
            n += digits;
            _bytes[n++] = (byte)'\n';
        }
        return n;
    }

    private void Append(byte[] bytes, ref int n)
    {
        Reserve(n, bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(n));
        n += bytes.Length;
    }

    private void Reserve(int used, int more)
    {
        if (used + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, used + more));
    }
}
