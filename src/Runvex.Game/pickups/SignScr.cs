using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// A sign on the screen edge pointing at a bonus or a pursuer outside the view. The controller's
/// sign pass shows, places and turns it, sizes its pin by the target's distance and merges it
/// with its neighbours when an edge's stretch grows crowded; the owner lets go by clearing
/// <see cref="target"/>.
/// </summary>
public sealed class SignScr : Behaviour
{
    /// <summary>The unit the sign points at, or null once its owner is done with it.</summary>
    public GameObject? target;

    /// <summary>The pin's picture, which grows as its target nears.</summary>
    public Image? pin;

    /// <summary>The symbol of what the sign points at, on the pin's badge; the sign pass keeps it upright.</summary>
    public Image? icon;

    /// <summary>On the badge instead of the symbol: how many targets a merged sign stands for.</summary>
    public Text? count;

    /// <summary>The target is a pursuer (its danger is told), not a bonus.</summary>
    internal bool forPursuer;

    /// <summary>The target's distance from the craft at the last pass, to tell how fast it closes; NaN at first.</summary>
    internal float lastDistance = float.NaN;

    /// <summary>How many signs this one stands for this frame: 1, more when it leads a merged stretch, 0 when merged into another.</summary>
    public int Stands { get; internal set; } = 1;
}
