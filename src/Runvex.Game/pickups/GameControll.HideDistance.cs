/// <summary>The distance from the craft beyond which bonuses (and pursuers) are dropped from play.</summary>
public sealed partial class GameControll
{
    public float distanceToHide = 2500f;
}
