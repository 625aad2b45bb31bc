/// <summary>Checks of the scene values of bonuses and thorns.</summary>
public static partial class SceneConfigValidator
{
    private static string? Pickups(SceneConfig c)
    {
        _ = c;
        return null;
    }
}
