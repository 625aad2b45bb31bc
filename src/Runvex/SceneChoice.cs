using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

namespace Runvex;

/// <summary>
/// The scene the executable runs. A player's scene file is read and checked against the art
/// before anything is written, so a bad file stops the game with one message before the data
/// folder exists. The built-in scene is checked by the tests, so it is made ready in the
/// background (the atlas from its cache or painted, then the scene values) while the window,
/// the font and the sound device open on the main thread.
/// </summary>
internal sealed class SceneChoice
{
    private readonly Task<(SceneFile Scene, GameArt Art)>? _game;

    private SceneChoice(Task<(SceneFile, GameArt)>? game) => _game = game;

    public static SceneChoice Demo() => new(null);

    /// <summary>The game with the built-in or the player's scene values; false with a message when they cannot be used.</summary>
    public static bool TryGame(LaunchOptions options, out SceneChoice? choice, out string error) =>
        TryGame(options, BakedCache.Folder, out choice, out error);

    /// <summary>As above, with the art and the sounds baked by the publish looked for in <paramref name="bakedFolder"/>.</summary>
    internal static bool TryGame(LaunchOptions options, string? bakedFolder, out SceneChoice? choice, out string error)
    {
        choice = null;
        error = "";
        string? cacheFolder = options.Headless ? null : XdgFolders.Cache();
        // What the publish baked beside the game belongs to the built-in scene: a player's scene
        // file never uses it.
        string? baked = options.ConfigFile is null ? bakedFolder : null;
        Runvex.Game.Art.Sound.SoundBank.Prepare(cacheFolder, baked); // the sounds are made (or read) while the art is read
        if (options.ConfigFile is null)
        {
            choice = new SceneChoice(Task.Run(() =>
            {
                var art = AtlasCache.Load(cacheFolder, AtlasCache.Key(SceneLoader.BuiltInBytes()), baked);
                StartupTrace.Mark("atlas read");
                var scene = WithLanguage(SceneLoader.LoadBuiltIn(art.Atlas), options);
                StartupTrace.Mark("scene values read");
                return (scene, art);
            }));
            return true;
        }
        var own = AtlasCache.Load(cacheFolder, CacheKey(options.ConfigFile));
        if (!SceneLoader.TryLoadFile(options.ConfigFile, own.Atlas, out var scene, out error)) return false;
        choice = new SceneChoice(Task.FromResult((WithLanguage(scene!, options), own)));
        return true;
    }

    private static SceneFile WithLanguage(SceneFile scene, LaunchOptions options)
    {
        if (options.Language is { } lang)
        {
            scene.MainCamera.GameControll.curLang = lang switch { "Eng" => LangSetting.Eng, "Ru" => LangSetting.Ru, _ => LangSetting.System };
        }
        return scene;
    }

    /// <summary>What a player's scene file adds to the atlas cache's key: the file is not read here (it may be a pipe or huge; the scene loader judges that), its name, size and time stand for it.</summary>
    private static string CacheKey(string file)
    {
        var info = new FileInfo(file);
        string stamp = $"{info.FullName}|{(info.Exists ? info.Length : -1)}|{(info.Exists ? info.LastWriteTimeUtc.Ticks : 0)}";
        return AtlasCache.Key(System.Text.Encoding.UTF8.GetBytes(stamp));
    }

    /// <summary>The window's icon, taken from the atlas (waits for the art when it is still on its way).</summary>
    public (int Size, byte[] Rgba)? WindowIcon()
    {
        if (_game is null) return null;
        var (_, art) = _game.GetAwaiter().GetResult();
        return (AppIcon.WindowSize, AppIcon.FromAtlas(art));
    }

    /// <summary>Builds the scene; the components read from the file are attached, so this runs once.</summary>
    public void Build(World world)
    {
        if (_game is null)
        {
            DemoScene.Build(world);
            return;
        }
        var (scene, art) = _game.GetAwaiter().GetResult();
        world.Atlas = art.Atlas;
        if (AtlasCache.LastBakedProblem is { } bakedArt) world.Log.Warning($"Art: the atlas baked beside the game was not used ({bakedArt}).");
        world.Log.Write(AtlasCache.LastWasDamaged ? LogLevel.Warning : LogLevel.Info, $"Art: atlas cache {AtlasCache.LastOutcome} ({art.BuildTime.TotalMilliseconds:0} ms).");
        GameScene.Build(world, scene, art);
        if (Runvex.Game.Art.Sound.SoundBank.BakedProblem is { } bakedSounds) world.Log.Warning($"Sound: the sound bank baked beside the game was not used ({bakedSounds}).");
        if (Runvex.Game.Art.Sound.SoundBank.CacheProblem is { } soundProblem) world.Log.Warning($"Sound: the sound cache was damaged ({soundProblem}); it was deleted and the sounds made anew.");
    }
}
