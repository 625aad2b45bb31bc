using System.Collections;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Platform;

/// <summary>A running step-wise procedure; see <see cref="RoutineRunner"/>.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal float WaitLeft;
    public bool IsFinished { get; internal set; }
}

/// <summary>Pause a routine for this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// The routine facility: each routine runs its first step when started and is resumed once per
/// frame after that. A step that yields null waits one frame; one that yields
/// <see cref="WaitForSeconds"/> waits that long. A routine stops with its owner.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            r.IsFinished = true;
            return r;
        }
        _running.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsFinished = true;

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].IsFinished = true;
        }
    }

    internal void ResumeAll()
    {
        // Routines started during this pass have run their first step already and wait a frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsFinished) continue;
            if (r.WaitLeft > 0)
            {
                r.WaitLeft -= _time.DeltaTime;
                if (r.WaitLeft > 0) continue;
            }
            Step(r);
        }
        _running.RemoveAll(static r => r.IsFinished);
    }

    private static void Step(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            r.IsFinished = true;
            return;
        }
        if (r.Body.Current is WaitForSeconds w) r.WaitLeft = w.Seconds;
    }
}
