using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// A sign on the screen edge pointing at a bonus or a pursuer outside the view. The controller's
/// sign pass shows, places and turns it; the owner lets go by clearing <see cref="target"/>.
/// </summary>
public sealed class SignScr : Behaviour
{
    /// <summary>The unit the sign points at, or null once its owner is done with it.</summary>
    public GameObject? target;

    /// <summary>The symbol of what the sign points at, on the pin's badge; the sign pass keeps it upright.</summary>
    public Image? icon;
}
