/// <summary>The level table and the points table.</summary>
public sealed partial class GameControll
{
    public LevelParams[] levelsProps = Array.Empty<LevelParams>();
    public PointsTypes[] addPointsProp = Array.Empty<PointsTypes>();
}
