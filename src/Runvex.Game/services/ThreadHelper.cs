using System.Collections;
using Runvex.Engine.Scene;

namespace Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// Hands work from any thread to the main thread, where scene objects may be touched. Work waits
/// in a first-in-first-out queue and starts at the next frame's drain. There is no global
/// instance: whoever hands work over holds a reference to the one placed in the scene.
/// </summary>
/// <remarks>
/// The lock guards only the list that work is appended to. The drain swaps that list with the
/// one it has emptied and runs the entries after letting go, so work may hand more work over
/// (from this thread or any other) without waiting: what is queued during a drain starts at the
/// next. The two lists are kept, so a drain allocates nothing.
/// </remarks>
public sealed class ThreadHelper : Behaviour
{
    private readonly object _gate = new();
    // Appended to under the gate, from any thread: an action, or a routine to start.
    private List<object> _queued = new(16);
    // The main thread's own: the entries of the drain under way, from _next on.
    private List<object> _draining = new(16);
    private int _next;
    // How many entries wait in _queued; read without the gate, so that an empty queue costs no lock.
    private int _queuedCount;

    /// <summary>
    /// Starts <paramref name="routine"/> as a routine on this object at the next drain; from any
    /// thread. Nothing is thrown back here: the caller may be an SDK's callback on a thread of its
    /// own, where an exception would do worse than a null entry, which the drain logs and drops.
    /// </summary>
    public void Enqueue(IEnumerator routine) => Add(routine);

    /// <summary>Runs <paramref name="action"/> once on the main thread at the next drain; from any thread. A null one is logged and dropped there.</summary>
    public void Enqueue(Action action) => Add(action);

    private void Add(object entry)
    {
        lock (_gate)
        {
            _queued.Add(entry);
            Volatile.Write(ref _queuedCount, _queued.Count);
        }
    }

    protected override void Update()
    {
        // Entries left behind a failure in the last drain are older than anything queued since.
        if (!RunDraining()) return;
        // A stale count costs at most one frame: the entry is drained at the next.
        if (Volatile.Read(ref _queuedCount) == 0) return;
        lock (_gate)
        {
            (_queued, _draining) = (_draining, _queued);
            Volatile.Write(ref _queuedCount, 0);
        }
        RunDraining();
    }

    /// <summary>Starts the drained entries in order; false when one failed, leaving those behind it for the next frame.</summary>
    private bool RunDraining()
    {
        while (_next < _draining.Count)
        {
            var entry = _draining[_next];
            _draining[_next++] = null!;
            if (entry is null)
            {
                // Dropped, and said once: it is gone from the queue and from the routines.
                World.Log.Error("[ThreadHelper] Nothing (null) was handed over to the main thread; the entry is dropped.");
                return false;
            }
            try
            {
                // An action runs here, at the drain, as a routine's first step would: without one made for it.
                if (entry is Action action) action();
                else StartRoutine((IEnumerator)entry);
            }
            catch (Exception e)
            {
                World.Log.Error($"[ThreadHelper] A queued action failed: {e}");
                return false;
            }
        }
        _draining.Clear();
        _next = 0;
        return true;
    }
}
