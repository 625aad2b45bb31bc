using Runvex.Engine.Scene;

/// <summary>A bonus on the field. (Placeholder until the bonuses.)</summary>
public sealed class BonusScr : Behaviour
{
    public int bonusType;
    /// <summary>The target sign pointing at this bonus while it is off screen, or null.</summary>
    public GameObject? sign;
}
