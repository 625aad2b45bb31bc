using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Game.Art;
using Runvex.Game.Art.Sound;

/// <summary>
/// The game a replay is played in without a window: a scene's values, the build, and what every
/// such world shares read-only — the art laid out but not painted and a silent sound bank, since
/// neither pixels nor sounds change what a run comes to (the sprites keep their sizes, which the
/// field and the units are made from). The values are read anew for every world, because a
/// scene is built from the very components it reads. One instance serves any number of checks at
/// once on any threads.
/// </summary>
public sealed class ReplayGame
{
    private static readonly Lazy<ReplayGame> SharedBuiltIn = new(() => new ReplayGame(SceneLoader.BuiltInBytes(), SceneLoader.BuiltInName));

    private readonly byte[] _sceneBytes;
    private readonly string _source;
    private readonly Action<SceneFile>? _tune;

    private ReplayGame(byte[] sceneBytes, string source, Action<SceneFile>? tune = null, string? build = null)
    {
        _sceneBytes = sceneBytes;
        _source = source;
        _tune = tune;
        SceneHash = SceneLoader.ValuesHash(sceneBytes);
        Build = build ?? AppInfo.Version;
        Art = GameArt.Layout();
        Sounds = SoundBank.Silent();
    }

    /// <summary>The game with its built-in scene values (made once a process).</summary>
    public static ReplayGame BuiltIn() => SharedBuiltIn.Value;

    /// <summary>The game with a player's scene values; false with one line when the file cannot be used.</summary>
    public static bool TryFromFile(string path, out ReplayGame? game, out string error)
    {
        game = null;
        var bytes = RegularFile.TryReadAll(path, SceneLoader.MaxBytes, out var problem);
        if (bytes is null)
        {
            error = $"cannot read the scene file {path}: {problem}";
            return false;
        }
        var candidate = new ReplayGame(bytes, path);
        // Checked once here, so that a bad file is refused before any replay is played with it.
        if (!candidate.TryLoadScene(out _, out error)) return false;
        game = candidate;
        return true;
    }

    /// <summary>A game whose values are the built-in ones changed by <paramref name="tune"/> (a test's), under the built-in's hash, like the game it tunes.</summary>
    internal static ReplayGame Tuned(Action<SceneFile> tune, string? build = null) => new(SceneLoader.BuiltInBytes(), SceneLoader.BuiltInName, tune, build);

    /// <summary>The hash of the scene values (<see cref="SceneLoader.ValuesHash"/>) a replay must name.</summary>
    public string SceneHash { get; }

    /// <summary>The build a replay must name.</summary>
    public string Build { get; }

    internal GameArt Art { get; }
    internal SoundBank Sounds { get; }

    /// <summary>
    /// A started game of these values on its menu, in a world of its own (headless, silent, an
    /// in-memory store and log, no services), holding a screen of <paramref name="width"/> × <paramref name="height"/>.
    /// </summary>
    internal World NewWorld(SceneFile scene, ulong seed, int width, int height)
    {
        var log = new Log();
        var world = new World(new WorldServices
        {
            Log = log,
            Store = KeyValueStore.InMemory(log),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        OfflineServices.Use(scene);
        world.Atlas = Art.Atlas;
        GameScene.Build(world, scene, Art, Sounds);
        world.HoldScreenSize(width, height);
        world.Step();
        return world;
    }

    /// <summary>The scene values for one world.</summary>
    internal bool TryLoadScene(out SceneFile? scene, out string error)
    {
        if (!SceneLoader.TryParse(_sceneBytes, _source, Art.Atlas, out scene, out error, Sounds)) return false;
        _tune?.Invoke(scene!);
        return true;
    }
}
