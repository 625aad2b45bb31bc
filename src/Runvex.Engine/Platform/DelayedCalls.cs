using Runvex.Engine.Scene;

namespace Runvex.Engine.Platform;

/// <summary>
/// Delayed calls by name: a behaviour registers its calls under their names (usually the
/// method's own, through nameof), and a call asked for by name runs after a delay in game time.
/// A table rather than a look-up of methods by reflection, so a trimmed build keeps every call.
/// An unknown name is logged, never thrown.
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

    private readonly Dictionary<(Behaviour, string), Action> _table = new();
    // Room for a few calls waiting at once from the start: the first one scheduled in a frame grows nothing.
    private readonly List<Pending> _pending = new(16);
    private readonly GameTime _time;
    private readonly Log _log;

    internal DelayedCalls(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    internal void Register(Behaviour target, string name, Action call) => _table[(target, name)] = call;

    internal void Schedule(Behaviour target, string name, float delay)
    {
        if (!_table.TryGetValue((target, name), out var call))
        {
            _log.Warning($"Delayed call: {target.GetType().Name} has registered no call named '{name}'.");
            return;
        }
        _pending.Add(new Pending { Target = target, Name = name, Call = call, Due = _time.Time + MathF.Max(0, delay) });
    }

    internal void Cancel(Behaviour target, string name) =>
        _pending.RemoveAll(p => p.Target == target && p.Name == name);

    /// <summary>The behaviour is gone: its pending calls and its table entries with it.</summary>
    internal void CancelAll(Behaviour target)
    {
        _pending.RemoveAll(p => p.Target == target);
        List<(Behaviour, string)>? gone = null;
        foreach (var key in _table.Keys)
        {
            if (key.Item1 == target) (gone ??= new()).Add(key);
        }
        if (gone is not null) foreach (var key in gone) _table.Remove(key);
    }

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
