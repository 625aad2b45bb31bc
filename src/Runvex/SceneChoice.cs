using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

namespace Runvex;

/// <summary>
/// The scene the executable runs, made ready before anything is written: the art is drawn, then
/// the scene values are read and checked against it, so a bad scene file stops the game with one
/// message before the data folder exists.
/// </summary>
internal sealed class SceneChoice
{
    private readonly SceneFile? _scene;
    private readonly SpriteAtlas? _atlas;
    private readonly GameArt? _art;

    private SceneChoice(SceneFile? scene, SpriteAtlas? atlas, GameArt? art)
    {
        _scene = scene;
        _atlas = atlas;
        _art = art;
    }

    public static SceneChoice Demo() => new(null, null, null);

    /// <summary>The game with the built-in or the player's scene values; false with a message when they cannot be used.</summary>
    public static bool TryGame(LaunchOptions options, out SceneChoice? choice, out string error)
    {
        choice = null;
        Runvex.Game.Art.Sound.SoundBank.Prepare(); // the sounds are made while the art is painted
        var art = AtlasCache.Load(options.Headless ? null : XdgFolders.Cache(), CacheKey(options));
        var atlas = art.Atlas;
        SceneFile? scene;
        if (options.ConfigFile is null)
        {
            scene = SceneLoader.LoadBuiltIn(atlas);
        }
        else if (!SceneLoader.TryLoadFile(options.ConfigFile, atlas, out scene, out error))
        {
            return false;
        }
        if (options.Language is { } lang)
        {
            scene!.MainCamera.GameControll.curLang = lang switch { "Eng" => LangSetting.Eng, "Ru" => LangSetting.Ru, _ => LangSetting.System };
        }
        choice = new SceneChoice(scene, atlas, art);
        error = "";
        return true;
    }

    /// <summary>What the atlas cache is keyed by besides the code: the built-in scene's bytes, or the player's scene file as it stands.</summary>
    private static string CacheKey(LaunchOptions options)
    {
        if (options.ConfigFile is not { } file) return AtlasCache.Key(SceneLoader.BuiltInBytes());
        // The file is not read here (it may be a pipe or huge; the scene loader judges that): its name, size and time stand for it.
        var info = new FileInfo(file);
        string stamp = $"{info.FullName}|{(info.Exists ? info.Length : -1)}|{(info.Exists ? info.LastWriteTimeUtc.Ticks : 0)}";
        return AtlasCache.Key(System.Text.Encoding.UTF8.GetBytes(stamp));
    }

    /// <summary>Builds the scene; the components read from the file are attached, so this runs once.</summary>
    public void Build(World world)
    {
        if (_scene is null)
        {
            DemoScene.Build(world);
            return;
        }
        world.Atlas = _atlas;
        world.Log.Info($"Art: atlas cache {AtlasCache.LastOutcome} ({_art!.BuildTime.TotalMilliseconds:0} ms).");
        GameScene.Build(world, _scene, _art!);
    }
}
