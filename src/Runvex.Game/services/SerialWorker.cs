using System.Collections.Concurrent;
using Runvex.Engine.Platform;

/// <summary>
/// Runs jobs one after another, in the order posted, on a thread-pool thread and never on the
/// caller's: the work of a service provider (its disk, its waits, its events) stays off the main
/// thread. No thread is kept while there is nothing to do. A failing job is logged and the next runs.
/// </summary>
public sealed class SerialWorker : IThreadPoolWorkItem
{
    private readonly ConcurrentQueue<Action> _jobs = new();
    private readonly Log _log;
    private readonly string _name;
    private int _running;

    public SerialWorker(string name, Log log)
    {
        _name = name;
        _log = log;
    }

    public void Post(Action job)
    {
        _jobs.Enqueue(job);
        // The worker is its own work item: a post makes nothing beside the job.
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every job posted before this call has run; for tests and for the end of the game.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        // Not disposed: a job that runs after a timed-out wait still sets it.
        var done = new ManualResetEventSlim();
        Post(done.Set);
        return done.Wait(timeout);
    }

    void IThreadPoolWorkItem.Execute() => RunJobs();

    private void RunJobs()
    {
        while (true)
        {
            while (_jobs.TryDequeue(out var job))
            {
                try { job(); }
                catch (Exception e) { _log.Error($"[{_name}] A job failed: {e}"); }
            }
            Volatile.Write(ref _running, 0);
            // A job posted after the queue looked empty and before the flag dropped is ours to run.
            if (_jobs.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        }
    }
}
