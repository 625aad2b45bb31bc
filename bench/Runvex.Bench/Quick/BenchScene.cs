using Runvex.Engine.Hosting;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.Bench.Quick;

/// <summary>
/// The shipped scene in a headless host. The one file of the quick benchmark that differs
/// between builds: bench/side-by-side.sh puts BenchScene.Base.txt in its place to build the
/// benchmark against an older commit, whose scene loads another way.
/// </summary>
internal static class BenchScene
{
    // The atlas is the same pixels for every scene: painted once, so that a fresh scene costs only its objects.
    private static readonly Lazy<(SpriteAtlas Atlas, GameArt Art)> Painted = new(() =>
    {
        var atlas = GameArt.CreateAtlas();
        return (atlas, GameArt.Build(atlas));
    });

    public static HeadlessHost Create(string? dataFolder = null)
    {
        GD.Reset();
        var (atlas, art) = Painted.Value;
        var scene = SceneLoader.LoadBuiltIn(atlas);
        scene.MainCamera.GameControll.curLang = LangSetting.Eng;
        return new HeadlessHost(world =>
        {
            world.Atlas = atlas;
            GameScene.Build(world, scene, art);
        }, new HeadlessOptions { Seed = 7, DataFolder = dataFolder });
    }
}
