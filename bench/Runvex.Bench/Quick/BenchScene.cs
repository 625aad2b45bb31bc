using Runvex.Engine.Hosting;
using Runvex.Game.Art;

namespace Runvex.Bench.Quick;

/// <summary>
/// The shipped scene in a headless host. The one file of the quick benchmark that differs
/// between builds: bench/side-by-side.sh puts BenchScene.Base.txt in its place to build the
/// benchmark against an older commit, whose scene loads another way.
/// </summary>
internal static class BenchScene
{
    public static HeadlessHost Create(string? dataFolder = null)
    {
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        var scene = SceneLoader.LoadBuiltIn(atlas);
        scene.MainCamera.GameControll.curLang = LangSetting.Eng;
        return new HeadlessHost(world =>
        {
            world.Atlas = atlas;
            GameScene.Build(world, scene, art);
        }, new HeadlessOptions { Seed = 7, DataFolder = dataFolder });
    }
}
