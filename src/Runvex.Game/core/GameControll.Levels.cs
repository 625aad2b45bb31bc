using System.Text.Json.Serialization;

/// <summary>The level table and the points table of the scene.</summary>
public sealed partial class GameControll
{
    /// <summary>The points table is read at fixed indices up to 10.</summary>
    public const int PointEntries = 11;

    [JsonInclude, JsonRequired, SceneCount(1, 100)]
    public LevelParams[] levelsProps = Array.Empty<LevelParams>();
    [JsonInclude, JsonRequired, SceneCount(GameControll.PointEntries, 100)]
    public PointsTypes[] addPointsProp = Array.Empty<PointsTypes>();
}
