namespace Runvex.Engine.Effects;

/// <summary>A component that hears the animation events of the <see cref="Animator"/> on its own object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}
