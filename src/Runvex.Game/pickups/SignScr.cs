using Runvex.Engine.Scene;

/// <summary>A sign on the screen edge pointing at a unit outside the view. (Placeholder until the signs.)</summary>
public sealed class SignScr : Behaviour
{
    /// <summary>The unit the sign points at, or null.</summary>
    public GameObject? target;
}
