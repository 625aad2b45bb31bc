using Runvex.Engine.Scene;

namespace Runvex.Engine.Effects;

/// <summary>
/// One named animation of an <see cref="Animator"/>: <see cref="Apply"/> poses the object (usually
/// its children) for a normalised time from 0 to 1. Built once with the scene, so playing it
/// allocates nothing.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length, Action<GameObject, float> apply, string? endEvent = null, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(apply);
        if (!(length >= 0)) throw new ArgumentException($"Animation '{name}': length {length} must be 0 or more.");
        Name = name;
        Length = length;
        Apply = apply;
        EndEvent = endEvent;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>A looping state starts over at its end and raises no end event.</summary>
    public bool Loop { get; }

    /// <summary>Poses the animator's object for a normalised time in [0, 1].</summary>
    public Action<GameObject, float> Apply { get; }

    /// <summary>Raised once when a non-looping state reaches its end; none when null.</summary>
    public string? EndEvent { get; }
}
