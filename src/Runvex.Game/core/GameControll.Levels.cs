/// <summary>The level table and the points table of the scene.</summary>
public sealed partial class GameControll
{
    public LevelParams[] levelsProps = Array.Empty<LevelParams>();
    public PointsTypes[] addPointsProp = Array.Empty<PointsTypes>();
}
