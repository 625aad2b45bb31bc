using Runvex.Engine.Scene;

namespace Runvex.Engine.Effects;

/// <summary>
/// Plays named <see cref="AnimationState"/>s on its object. <see cref="Play"/> starts a state from
/// its beginning (also the one already playing) and poses it at time 0 at once; each frame then
/// advances it by scaled frame time, so a time scale of 0 freezes it. When a non-looping state
/// reaches its end it is posed at 1 one last time, stops, and its end event goes to
/// <see cref="AnimationEvent"/> and to every <see cref="IAnimationEventReceiver"/> on the object.
/// The state is finished before the event goes out, so a handler may play it again.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private float _time;

    /// <summary>Raised with the end event's name when a state that has one ends.</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>The state playing or last played; null before any.</summary>
    public AnimationState? CurrentState { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>0..1 through the current state (for a looping one, through its current cycle).</summary>
    public float NormalizedTime => CurrentState is null ? 0f : Normalize(CurrentState, _time);

    public int StateCount => _states.Count;

    public AnimationState AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (FindState(state.Name) is not null) throw new ArgumentException($"Animator on '{(IsAttached ? GameObject.Name : "?")}' already has a state named '{state.Name}'.");
        _states.Add(state);
        return state;
    }

    public AnimationState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        }
        return null;
    }

    /// <summary>Plays the named state from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            World.Log.Warning($"Animator on '{GameObject.Name}' has no state named '{stateName}'.");
            return;
        }
        CurrentState = state;
        _time = 0;
        IsPlaying = true;
        state.Apply(GameObject, 0f);
    }

    /// <summary>Stops where it is, without an end event.</summary>
    public void Stop() => IsPlaying = false;

    protected override void Update() => Advance(World.Time.DeltaTime);

    internal void Advance(float dt)
    {
        var state = CurrentState;
        if (!IsPlaying || state is null || dt <= 0) return;
        _time += dt;
        if (state.Loop || _time < state.Length)
        {
            state.Apply(GameObject, Normalize(state, _time));
            return;
        }
        _time = state.Length;
        IsPlaying = false;
        state.Apply(GameObject, 1f);
        if (state.EndEvent is { } ev) Raise(ev);
    }

    private static float Normalize(AnimationState state, float time)
    {
        if (state.Length <= 0) return 1f;
        float t = time / state.Length;
        if (state.Loop) t -= MathF.Floor(t);
        return Math.Clamp(t, 0f, 1f);
    }

    private void Raise(string eventName)
    {
        AnimationEvent?.Invoke(eventName);
        var go = GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is IAnimationEventReceiver r) r.OnAnimationEvent(eventName);
        }
    }
}
