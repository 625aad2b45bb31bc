using Runvex.Engine.Scene;

/// <summary>
/// A sign on the screen edge pointing at a bonus or a pursuer outside the view. The controller's
/// sign pass shows, places and turns it; the owner lets go by clearing <see cref="target"/>.
/// </summary>
public sealed class SignScr : Behaviour
{
    /// <summary>The unit the sign points at, or null once its owner is done with it.</summary>
    public GameObject? target;
}
