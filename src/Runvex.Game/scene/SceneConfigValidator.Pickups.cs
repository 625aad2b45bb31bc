/// <summary>Checks of the scene values of bonuses and thorns.</summary>
public static partial class SceneConfigValidator
{
    private static string? Pickups(SceneConfig c) =>
        AtLeast("bonusStartNumMax", c.bonusStartNumMax, 1)
        ?? AtLeast("bonusStartDest", c.bonusStartDest, 0)
        // A group every frame would flood the field, so the cadence needs a real interval.
        ?? Positive("bonusCreateTimer", c.bonusCreateTimer)
        ?? Positive("bonusLiveTime", c.bonusLiveTime)
        ?? Positive("weaponLiveTime", c.weaponLiveTime)
        ?? AtLeast("weaponCreateNum", c.weaponCreateNum, 1)
        ?? AtLeast("weaponCreateInterval", c.weaponCreateInterval, 0);
}
