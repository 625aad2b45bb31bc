using System.Collections.Concurrent;
using System.Threading.Channels;
using Runvex.Server.Storage;

namespace Runvex.Server.Checking;

/// <summary>A posted run on its way to a checker; its replay travels along, or is read back from the database when it was posted before a restart.</summary>
public sealed record CheckJob(PendingRun Run, byte[]? Replay);

/// <summary>
/// The checkers: a fixed number of threads of their own (never the request threads, so the board
/// answers while every checker plays a run) taking posted runs from a queue of bounded length.
/// A post is let in only while the queue has room (<see cref="TryReserve"/>); otherwise it is
/// refused and asked to come back. Runs left pending by a process that stopped (or another
/// process that did) are taken up again by a sweep; finishing a run is idempotent, so a run that
/// two processes both check counts once.
/// </summary>
public sealed class CheckPool : IHostedService, IDisposable
{
    /// <summary>How old a pending run must be before the sweep takes it as left behind.</summary>
    public static readonly TimeSpan LeftBehind = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(30);

    private readonly IRunChecker _checker;
    private readonly BoardStore _store;
    private readonly TimeProvider _clock;
    private readonly ILogger _log;
    private readonly Channel<CheckJob> _queue = Channel.CreateUnbounded<CheckJob>(new UnboundedChannelOptions { SingleReader = false, SingleWriter = false });
    private readonly ConcurrentDictionary<string, byte> _held = new(StringComparer.Ordinal);
    private readonly List<Thread> _threads = new();
    private readonly CancellationTokenSource _stopping = new();
    private Task? _sweeper;
    private DateTimeOffset _startedAt;
    private int _reserved;
    private long _checked;

    public CheckPool(IRunChecker checker, BoardStore store, ServerSettings settings, TimeProvider clock, ILogger<CheckPool> log)
    {
        _checker = checker;
        _store = store;
        _clock = clock;
        _log = log;
        Workers = settings.Workers;
        Capacity = settings.QueueLength;
    }

    public int Workers { get; }

    /// <summary>How many runs may wait at once.</summary>
    public int Capacity { get; }

    /// <summary>Runs waiting for a checker now.</summary>
    public int Waiting => Volatile.Read(ref _reserved);

    /// <summary>Runs this process has finished checking.</summary>
    public long Checked => Interlocked.Read(ref _checked);

    /// <summary>Takes a place in the queue for a run about to be posted; false when the queue is full.</summary>
    public bool TryReserve()
    {
        while (true)
        {
            int now = Volatile.Read(ref _reserved);
            if (now >= Capacity) return false;
            if (Interlocked.CompareExchange(ref _reserved, now + 1, now) == now) return true;
        }
    }

    /// <summary>Gives back a place taken for a post that added no run (a replay posted before, a failed write).</summary>
    public void Release() => Interlocked.Decrement(ref _reserved);

    /// <summary>Queues a run in the place reserved for it.</summary>
    public void Enqueue(CheckJob job)
    {
        _held[job.Run.Id] = 0;
        if (!_queue.Writer.TryWrite(job))
        {
            _held.TryRemove(job.Run.Id, out _);
            Release();
        }
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        _startedAt = _clock.GetUtcNow();
        for (int i = 0; i < Workers; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = "run checker " + (i + 1) };
            _threads.Add(thread);
            thread.Start();
        }
        _sweeper = Task.Run(() => SweepLoop(_stopping.Token));
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        _queue.Writer.TryComplete();
        _stopping.Cancel();
        // What is still queued stays pending in the database and is checked after the next start.
        foreach (var thread in _threads) thread.Join(TimeSpan.FromSeconds(5));
        if (_sweeper is not null) await Task.WhenAny(_sweeper, Task.Delay(TimeSpan.FromSeconds(5), CancellationToken.None));
    }

    public void Dispose() => _stopping.Dispose();

    private void Work()
    {
        var reader = _queue.Reader;
        while (!_stopping.IsCancellationRequested)
        {
            if (!reader.TryRead(out var job))
            {
                try
                {
                    if (!reader.WaitToReadAsync(_stopping.Token).AsTask().GetAwaiter().GetResult()) return;
                }
                catch (OperationCanceledException) { return; }
                continue;
            }
            Release();
            try { CheckOne(job); }
            catch (Exception e)
            {
                // The database failed under it: the run stays pending and the sweep brings it back.
                _log.LogError("Run {Run} could not be finished ({Error}); it stays pending.", job.Run.Id, e.Message);
            }
            finally { _held.TryRemove(job.Run.Id, out _); }
        }
    }

    private void CheckOne(CheckJob job)
    {
        var run = job.Run;
        var replay = job.Replay ?? _store.Replay(run.Id).GetAwaiter().GetResult();
        long now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (replay is null)
        {
            _store.Reject(run.Id, "its replay was lost before it was checked", now).GetAwaiter().GetResult();
            return;
        }
        RunCheck check;
        try { check = _checker.Check(replay); }
        catch (Exception e)
        {
            _log.LogError(e, "Checking run {Run} failed", run.Id);
            check = RunCheck.Reject("the server could not check it");
        }
        now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (check.Accepted)
        {
            var refused = _store.Accept(run, check.Run, now).GetAwaiter().GetResult();
            if (refused is null) _log.LogInformation("Run {Run} accepted: {Points} points.", run.Id, check.Run.Points);
            else if (refused != BoardStore.CheckedAlready) _log.LogInformation("Run {Run} rejected: {Reason}.", run.Id, refused);
        }
        else
        {
            if (_store.Reject(run.Id, check.Rejection!, now).GetAwaiter().GetResult())
                _log.LogInformation("Run {Run} rejected: {Reason}.", run.Id, check.Rejection);
        }
        Interlocked.Increment(ref _checked);
    }

    /// <summary>At start and then every so often: pending runs nobody here holds, old enough to have been left behind, go back into the queue while it has room.</summary>
    private async Task SweepLoop(CancellationToken stop)
    {
        // A single SQLite file has no other process checking: what was pending before the start was left behind.
        await Sweep(_store.Db.Engine == DbEngine.Sqlite ? _startedAt : _startedAt - LeftBehind);
        using var timer = new PeriodicTimer(SweepEvery, _clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stop)) await Sweep(_clock.GetUtcNow() - LeftBehind);
        }
        catch (OperationCanceledException) { }
    }

    private async Task Sweep(DateTimeOffset postedBefore)
    {
        try
        {
            int room = Capacity - Waiting;
            if (room <= 0) return;
            foreach (var run in await _store.PendingRuns(postedBefore.ToUnixTimeMilliseconds(), room))
            {
                if (_held.ContainsKey(run.Id) || !TryReserve()) continue;
                Enqueue(new CheckJob(run, null));
            }
        }
        catch (Exception e)
        {
            _log.LogWarning("The sweep for runs left pending failed ({Error}); it tries again later.", e.Message);
        }
    }
}
