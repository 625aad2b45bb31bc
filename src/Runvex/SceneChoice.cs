using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

namespace Runvex;

/// <summary>
/// The scene the executable runs, made ready before anything is written: the scene values are
/// read and checked and the art is drawn, so a bad scene file stops the game with one message.
/// </summary>
internal sealed class SceneChoice
{
    private readonly SceneConfig? _config;
    private readonly SpriteAtlas? _atlas;
    private readonly GameArt? _art;

    private SceneChoice(SceneConfig? config, SpriteAtlas? atlas, GameArt? art)
    {
        _config = config;
        _atlas = atlas;
        _art = art;
    }

    public static SceneChoice Demo() => new(null, null, null);

    /// <summary>The game with the built-in or the player's scene values; false with a message when they cannot be used.</summary>
    public static bool TryGame(LaunchOptions options, out SceneChoice? choice, out string error)
    {
        choice = null;
        SceneConfig? config;
        if (options.ConfigFile is null)
        {
            config = SceneConfigLoader.LoadBuiltIn();
        }
        else if (!SceneConfigLoader.TryLoadFile(options.ConfigFile, out config, out error))
        {
            return false;
        }
        if (options.Language is { } lang)
        {
            config!.curLang = lang switch { "Eng" => LangSetting.Eng, "Ru" => LangSetting.Ru, _ => LangSetting.System };
        }
        Runvex.Game.Art.Sound.SoundBank.Prepare(); // the sounds are made while the art is painted
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        if (SceneConfigValidator.ValidateSprites(config!, atlas) is { } problem)
        {
            error = $"{options.ConfigFile ?? SceneConfigLoader.BuiltInName}: {problem}";
            return false;
        }
        choice = new SceneChoice(config, atlas, art);
        error = "";
        return true;
    }

    public void Build(World world)
    {
        if (_config is null)
        {
            DemoScene.Build(world);
            return;
        }
        world.Atlas = _atlas;
        GameScene.Build(world, _config, _art!);
    }
}
