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
    /// <summary>The step it was started in: it has taken its first step there and waits for the next.</summary>
    internal long StartedStep;
    public bool IsFinished { get; internal set; }
}

/// <summary>Pause a routine for this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// The routine facility: each routine runs its first step when started and is resumed once per
/// step after that, from the next step on, wherever in its step it was started (a behaviour's
/// update, a delayed call, another routine). A step that yields null waits one step; one that
/// yields <see cref="WaitForSeconds"/> waits that long. A routine stops with its owner, and for
/// good when one of its steps throws.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body) { StartedStep = _time.StepCount };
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
        long step = _time.StepCount;
        // Routines started during this pass have run their first step already and wait a step.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // So have those started earlier in this step, by the behaviours' updates.
            if (r.IsFinished || r.StartedStep == step) continue;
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
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            // A broken routine would throw again at every later step.
            r.IsFinished = true;
            throw;
        }
        if (!more)
        {
            r.IsFinished = true;
            return;
        }
        if (r.Body.Current is WaitForSeconds w) r.WaitLeft = w.Seconds;
    }
}
