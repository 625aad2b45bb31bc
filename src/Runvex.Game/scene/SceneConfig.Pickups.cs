/// <summary>The scene values of bonuses and thorns.</summary>
public sealed partial class SceneConfig
{
    /// <summary>Largest number of bonuses in one group.</summary>
    public required int bonusStartNumMax { get; init; }
    /// <summary>Distance, world units, from the camera to the centre of a new group.</summary>
    public required float bonusStartDest { get; init; }
    /// <summary>Seconds between two groups.</summary>
    public required float bonusCreateTimer { get; init; }
    /// <summary>Seconds a new bonus lives (more while it is on screen).</summary>
    public required float bonusLiveTime { get; init; }
    /// <summary>Seconds a dropped thorn lies.</summary>
    public required float weaponLiveTime { get; init; }
    /// <summary>Thorns per volley.</summary>
    public required int weaponCreateNum { get; init; }
    /// <summary>Seconds between two thorns of a volley, and before the first.</summary>
    public required float weaponCreateInterval { get; init; }
}
