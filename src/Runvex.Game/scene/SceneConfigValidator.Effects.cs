/// <summary>Checks of the scene values of explosions and target signs.</summary>
public static partial class SceneConfigValidator
{
    private static string? Effects(SceneConfig c)
    {
        _ = c;
        return null;
    }
}
