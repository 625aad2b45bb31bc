using System.Diagnostics;
using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// Every sound of the game, synthesized at start-up in parallel (beside the art): the clips of
/// the 27 numbered entries, each by its name, and the two music stems. Which clips an entry
/// plays and how loud is the scene's business (the sound bank's entries in scene.json); the
/// names here are what the scene may choose from. Roles heard often (clicks, coins, bonuses,
/// trap hits, explosions) get two or three variants.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips;
    // A silent bank makes the clip of a name the first time it is asked for, under this lock.
    private readonly object? _silentGate;

    private SoundBank(Dictionary<string, AudioClip> clips, AudioClip rhythm, AudioClip harmony, TimeSpan buildTime, bool silent = false)
    {
        _clips = clips;
        _silentGate = silent ? new object() : null;
        MusicRhythm = rhythm;
        MusicHarmony = harmony;
        BuildTime = buildTime;
    }

    public AudioClip MusicRhythm { get; }
    public AudioClip MusicHarmony { get; }
    public TimeSpan BuildTime { get; }

    /// <summary>Every clip's name, in the order of the recipes.</summary>
    public IEnumerable<string> ClipNames => _clips.Keys;

    /// <summary>Every clip of the entries, for the cache.</summary>
    internal IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    /// <summary>The clip of that name, or null when the bank makes none.</summary>
    public AudioClip? Find(string name)
    {
        if (_silentGate is null) return _clips.GetValueOrDefault(name);
        lock (_silentGate)
        {
            if (!_clips.TryGetValue(name, out var clip)) _clips.Add(name, clip = SilentClip(name));
            return clip;
        }
    }

    /// <summary>
    /// A bank of silence: every name finds a clip of that name a sample long. What a run comes to
    /// never depends on a sound, so a replay checked without a sound device is checked with this
    /// one and nothing is synthesized. The scene it is used with was read by the game itself, with
    /// the synthesized bank, when the replay was recorded.
    /// </summary>
    public static SoundBank Silent() =>
        new(new Dictionary<string, AudioClip>(StringComparer.Ordinal), SilentClip("music rhythm"), SilentClip("music harmony"), TimeSpan.Zero, silent: true);

    private static AudioClip SilentClip(string name) => new(name, new short[1], 1, Synth.Rate);

    /// <summary>One recipe per role: how many variants it makes; each clip names itself.</summary>
    private static readonly (Func<int, AudioClip> make, int variants)[] Recipes =
    [
        (EffectSounds.Speed, 2),
        (EffectSounds.Invisible, 2),
        (EffectSounds.Manoeuvre, 2),
        (EffectSounds.Volley, 2),
        (EffectSounds.Bell, 2),
        (EffectSounds.Click, 3),
        (EffectSounds.Refused, 1),
        (EffectSounds.CountStart, 1),
        (EffectSounds.Chosen, 1),
        (EffectSounds.Bought, 1),
        (EffectSounds.Swish, 2),
        (EffectSounds.Coin, 3),
        (EffectSounds.TrapHard, 2),
        (EffectSounds.TrapSoft, 2),
        (EffectSounds.EndScreen, 1),
        (v => EffectSounds.Explosion(true, v), 2),
        (v => EffectSounds.Explosion(false, v), 3),
        (_ => UnitSounds.CraftEngine(), 1),
        (_ => UnitSounds.PursuerEngine(0), 1),
        (_ => UnitSounds.PursuerEngine(1), 1),
        (_ => UnitSounds.PursuerEngine(2), 1),
        (_ => EffectSounds.Spare(), 1),
        (_ => UnitSounds.TurnScreech(), 1),
        (_ => EffectSounds.Countdown(), 1),
        (_ => UnitSounds.PursuerLayer(0), 1),
        (_ => UnitSounds.PursuerLayer(1), 1),
        (_ => UnitSounds.PursuerLayer(2), 1),
    ];

    private static string? s_cacheFolder, s_bakedFolder;
    private static readonly Lazy<Task<SoundBank>> SharedBuild = new(() => Task.Run(BuildOrRead));

    /// <summary>
    /// Starts building the process's bank in the background; call it before painting the art so
    /// both run at once. With <paramref name="cacheFolder"/> the bank is read from the bank baked
    /// beside the game in <paramref name="bakedFolder"/> or from the cache kept in the cache folder
    /// when one of them holds this build's, and written to the cache folder when made.
    /// </summary>
    public static void Prepare(string? cacheFolder = null, string? bakedFolder = null)
    {
        if (!SharedBuild.IsValueCreated)
        {
            s_cacheFolder ??= cacheFolder;
            s_bakedFolder ??= cacheFolder is null ? null : bakedFolder;
        }
        _ = SharedBuild.Value;
    }

    private static SoundBank BuildOrRead()
    {
        string? folder = s_cacheFolder;
        if (folder is null) return Build();
        if (s_bakedFolder is { } baked)
        {
            var bakedBank = SoundCache.TryLoadFile(SoundCache.PathFor(baked), out string? bakedProblem);
            BakedProblem = bakedProblem;
            if (bakedBank is not null)
            {
                Runvex.Engine.Platform.StartupTrace.Mark("sound bank read");
                // The player's cache of an earlier version is of no more use.
                SoundCache.RemoveOthers(folder);
                return bakedBank;
            }
        }
        if (SoundCache.TryLoad(folder, out string? problem) is { } cached)
        {
            Runvex.Engine.Platform.StartupTrace.Mark("sound bank read");
            return cached;
        }
        CacheProblem = problem;
        var bank = Build();
        SoundCache.Save(folder, bank);
        WorkingMemory.GiveBack();
        return bank;
    }

    /// <summary>What was wrong with the cached bank when it had to be made anew (for the log), else null.</summary>
    public static string? CacheProblem { get; private set; }

    /// <summary>What was wrong with the bank baked beside the game when it could not be used (for the log), else null; that file is left where it is.</summary>
    public static string? BakedProblem { get; private set; }

    internal static SoundBank FromParts(Dictionary<string, AudioClip> clips, AudioClip rhythm, AudioClip harmony, TimeSpan buildTime) => new(clips, rhythm, harmony, buildTime);

    /// <summary>The process's bank (clips are immutable, so every world shares them); waits for <see cref="Prepare"/>'s build.</summary>
    public static SoundBank Shared => SharedBuild.Value.Result;

    public static SoundBank Build()
    {
        var clock = Stopwatch.StartNew();
        var jobs = new List<(int recipe, int variant)>();
        for (int e = 0; e < Recipes.Length; e++)
            for (int v = 0; v < Recipes[e].variants; v++) jobs.Add((e, v));
        var made = new AudioClip[jobs.Count];
        AudioClip? rhythm = null, harmony = null;
        // The two music stems are the longest jobs: they go first so they do not finish last.
        Parallel.For(-2, jobs.Count, i =>
        {
            if (i == -2) rhythm = MusicLoop.Rhythm();
            else if (i == -1) harmony = MusicLoop.Harmony();
            else made[i] = Recipes[jobs[i].recipe].make(jobs[i].variant);
        });
        var clips = new Dictionary<string, AudioClip>(made.Length, StringComparer.Ordinal);
        foreach (var clip in made)
        {
            if (!clips.TryAdd(clip.Name, clip)) throw new InvalidOperationException($"Two sounds of the bank are named '{clip.Name}'.");
        }
        return new SoundBank(clips, rhythm!, harmony!, clock.Elapsed);
    }
}
