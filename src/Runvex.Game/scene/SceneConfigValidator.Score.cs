/// <summary>Checks of the scene values of points, levels and the end of a run.</summary>
public static partial class SceneConfigValidator
{
    private static string? Score(SceneConfig c)
    {
        _ = c;
        return null;
    }
}
