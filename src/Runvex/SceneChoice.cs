using Runvex.Engine.Scene;

namespace Runvex;

/// <summary>The scene the executable runs.</summary>
internal static class SceneChoice
{
    public static void Build(World world) => DemoScene.Build(world);
}
