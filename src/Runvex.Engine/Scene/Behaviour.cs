using System.Collections;
using System.Text.Json.Serialization;
using Runvex.Engine.Platform;

namespace Runvex.Engine.Scene;

/// <summary>
/// A component with a life cycle. The order is fixed: <see cref="Awake"/> once, when the object
/// is first active in the hierarchy; <see cref="OnEnable"/> each time it becomes active and
/// enabled; <see cref="Start"/> once, before its first update; <see cref="Update"/> once per frame
/// in the order the behaviours were added; <see cref="OnDisable"/> when it stops being active or
/// enabled; <see cref="OnDestroy"/> when its object is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _running;   // OnEnable has run without a matching OnDisable
    internal bool Started;
    internal bool Destroyed;
    // The world's bookkeeping: when the behaviour was added, and where it sits in the running list.
    internal long Sequence;
    internal int RunSlot = -1;
    /// <summary>The update pass during which it last began to run (0: outside any pass).</summary>
    internal long JoinedPass;
    internal bool QueuedToStart;
    /// <summary>Whether the behaviour's type has an update of its own; one without is left out of the update pass once it has started.</summary>
    internal readonly bool HasOwnUpdate;

    protected Behaviour() => HasOwnUpdate = OwnUpdates.Of(this);

    [JsonIgnore]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Active in the hierarchy and enabled: updates run and the behaviour draws.</summary>
    [JsonIgnore]
    public bool IsActiveAndEnabled => _running;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunUpdate() => Update();

    /// <summary>Which behaviour types override <see cref="Update"/>, found once a type.</summary>
    private static class OwnUpdates
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Known = new();

        public static bool Of(Behaviour b)
        {
            var type = b.GetType();
            if (Known.TryGetValue(type, out bool own)) return own;
            // A delegate to a virtual method binds to the type's own override, if it has one.
            own = ((Action)b.Update).Method.DeclaringType != typeof(Behaviour);
            Known.TryAdd(type, own);
            return own;
        }
    }

    internal void Activate() => Refresh();

    internal void HierarchyActiveChanged(bool _) => Refresh();

    private void Refresh()
    {
        if (Destroyed || !IsAttached) return;
        bool active = GameObject.ActiveInHierarchy;
        if (active && !_awoken)
        {
            _awoken = true;
            Awake();
        }
        bool shouldRun = active && _enabled;
        if (shouldRun == _running) return;
        _running = shouldRun;
        World.RunningChanged(this, shouldRun);
        if (shouldRun) OnEnable();
        else
        {
            World.Routines.StopAll(this);
            OnDisable();
        }
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void MarkDestroyed()
    {
        if (Destroyed) return;
        if (_running)
        {
            _running = false;
            World.RunningChanged(this, false);
            OnDisable();
        }
        Destroyed = true;
        World.Routines.StopAll(this);
        World.DelayedCalls.CancelAll(this);
        if (_awoken) OnDestroy();
    }

    /// <summary>Starts a routine that the engine resumes once per frame while this behaviour runs.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    /// <summary>Makes <paramref name="call"/> known as <paramref name="methodName"/> to <see cref="Invoke"/> (nameof the method, by habit).</summary>
    public void RegisterCall(string methodName, Action call) => World.DelayedCalls.Register(this, methodName, call);

    /// <summary>Runs the call registered as <paramref name="methodName"/> after a delay in game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.DelayedCalls.Schedule(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.DelayedCalls.IsScheduled(this, methodName);
}
