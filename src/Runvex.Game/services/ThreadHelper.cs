using System.Collections;
using Runvex.Engine.Scene;

namespace Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// Hands work from any thread to the main thread, where scene objects may be touched. Work waits
/// in a locked first-in-first-out queue and runs at the next frame's drain. There is no global
/// instance: whoever hands work over holds a reference to the one placed in the scene.
/// </summary>
public sealed class ThreadHelper : Behaviour
{
    // The queue is its own lock, for appending and draining alike.
    private readonly Queue<Action> _executionQueue = new();

    /// <summary>Starts <paramref name="action"/> as a routine on this object at the next drain; from any thread.</summary>
    public void Enqueue(IEnumerator action)
    {
        var entry = () => { StartRoutine(action); };
        lock (_executionQueue) _executionQueue.Enqueue(entry);
    }

    /// <summary>Runs <paramref name="action"/> once on the main thread at the next drain; from any thread.</summary>
    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    protected override void Update()
    {
        // A stale count costs at most one frame: the entry is drained at the next.
        if (_executionQueue.Count < 1) return;
        lock (_executionQueue)
        {
            // The count is read on every pass, so an entry appended by an entry runs in this drain.
            while (_executionQueue.Count >= 1)
            {
                var entry = _executionQueue.Dequeue();
                try
                {
                    entry();
                }
                catch (Exception e)
                {
                    // The entries behind the failing one wait for the next frame's drain.
                    World.Log.Error($"[ThreadHelper] A queued action failed: {e}");
                    return;
                }
            }
        }
    }

    private static IEnumerator ActionWrapper(Action action) => new ActionRoutine(action);

    /// <summary>A one-step routine: runs the action at its first step, waits a frame and ends.</summary>
    private sealed class ActionRoutine(Action action) : IEnumerator
    {
        private int _state;
        private object? _current;

        public object? Current => _current;

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = -1;
                    action();
                    _current = null;
                    _state = 1;
                    return true;
                case 1:
                    _state = -1;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
