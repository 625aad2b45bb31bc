using Runvex.Engine.Scene;
using Runvex.Game.Art;

/// <summary>The part of the scene for bonuses and thorns: templates, parents and the controller's settings.</summary>
public static class PickupsScene
{
    public static void Build(World world, GameControll gc, SceneConfig config, GameArt art, ScreenBuilder screens)
    {
        _ = world;
        _ = gc;
        _ = config;
        _ = art;
        _ = screens;
    }
}
