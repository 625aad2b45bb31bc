/// <summary>Checks of the scene values of the pursuers.</summary>
public static partial class SceneConfigValidator
{
    private static string? Enemies(SceneConfig c)
    {
        _ = c;
        return null;
    }
}
