using System.Collections.Concurrent;
using System.Reflection;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Platform;

/// <summary>
/// Delayed calls by name: a behaviour's parameterless method, found once by its name and kept as
/// a delegate, runs after a delay in game time. An unknown name is logged, never thrown.
/// </summary>
public sealed class DelayedCalls
{
    private struct Pending
    {
        public Behaviour Target;
        public string Name;
        public Action Call;
        public double Due;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly List<Pending> _pending = new();
    private readonly GameTime _time;
    private readonly Log _log;

    internal DelayedCalls(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    internal void Schedule(Behaviour target, string name, float delay)
    {
        var method = MethodCache.GetOrAdd((target.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _log.Warning($"Delayed call: {target.GetType().Name} has no parameterless method '{name}'.");
            return;
        }
        var call = (Action)method.CreateDelegate(typeof(Action), target);
        _pending.Add(new Pending { Target = target, Name = name, Call = call, Due = _time.Time + MathF.Max(0, delay) });
    }

    internal void Cancel(Behaviour target, string name) =>
        _pending.RemoveAll(p => p.Target == target && p.Name == name);

    internal void CancelAll(Behaviour target) => _pending.RemoveAll(p => p.Target == target);

    internal bool IsScheduled(Behaviour target, string name) =>
        _pending.Exists(p => p.Target == target && p.Name == name);

    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        double now = _time.Time;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due > now) continue;
            _pending.RemoveAt(i--);
            // Like the engine's own delayed calls, a call still fires on an inactive object.
            if (!p.Target.Destroyed) p.Call();
        }
    }
}
