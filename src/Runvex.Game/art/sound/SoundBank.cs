using System.Diagnostics;
using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// Every sound of the game, synthesized at start-up in parallel (beside the art): the 27
/// numbered entries with their variants and volumes, and the two music stems. Entries heard
/// often (clicks, coins, bonuses, trap hits, explosions) get two or three variants.
/// </summary>
public sealed class SoundBank
{
    public const int EntryCount = 27;

    private SoundBank(SoundsData[] entries, AudioClip rhythm, AudioClip harmony, TimeSpan buildTime)
    {
        Entries = entries;
        MusicRhythm = rhythm;
        MusicHarmony = harmony;
        BuildTime = buildTime;
    }

    /// <summary>The table by sound number.</summary>
    public SoundsData[] Entries { get; }
    public AudioClip MusicRhythm { get; }
    public AudioClip MusicHarmony { get; }
    public TimeSpan BuildTime { get; }

    /// <summary>Each entry: its label, volume and one recipe per variant.</summary>
    private static readonly (string name, float volume, Func<int, AudioClip> make, int variants)[] Recipes =
    [
        ("speed bonus", 0.7f, EffectSounds.Speed, 2),
        ("invisibility bonus", 0.7f, EffectSounds.Invisible, 2),
        ("manoeuvre bonus", 0.65f, EffectSounds.Manoeuvre, 2),
        ("thorn volley", 0.7f, EffectSounds.Volley, 2),
        ("weapon or time bonus", 0.7f, EffectSounds.Bell, 2),
        ("click", 0.5f, EffectSounds.Click, 3),
        ("purchase refused", 0.7f, EffectSounds.Refused, 1),
        ("counting begins", 0.7f, EffectSounds.CountStart, 1),
        ("craft chosen", 0.7f, EffectSounds.Chosen, 1),
        ("craft bought", 0.8f, EffectSounds.Bought, 1),
        ("carousel step", 0.45f, EffectSounds.Swish, 2),
        ("coin", 0.6f, EffectSounds.Coin, 3),
        ("damaging trap hit", 0.65f, EffectSounds.TrapHard, 2),
        ("harmless trap hit", 0.6f, EffectSounds.TrapSoft, 2),
        ("end screen", 0.75f, EffectSounds.EndScreen, 1),
        ("craft explosion", 1f, v => EffectSounds.Explosion(true, v), 2),
        ("pursuer explosion", 0.55f, v => EffectSounds.Explosion(false, v), 3),
        ("craft engine", 0.35f, _ => UnitSounds.CraftEngine(), 1),
        ("pursuer 0 engine", 0.3f, _ => UnitSounds.PursuerEngine(0), 1),
        ("pursuer 1 engine", 0.32f, _ => UnitSounds.PursuerEngine(1), 1),
        ("pursuer 2 engine", 0.26f, _ => UnitSounds.PursuerEngine(2), 1),
        ("unused", 0.5f, _ => EffectSounds.Spare(), 1),
        ("turn", 0.16f, _ => UnitSounds.TurnScreech(), 1),
        ("countdown", 0.7f, _ => EffectSounds.Countdown(), 1),
        ("pursuer 0 rattle", 0.14f, _ => UnitSounds.PursuerLayer(0), 1),
        ("pursuer 1 rumble", 0.2f, _ => UnitSounds.PursuerLayer(1), 1),
        ("pursuer 2 whistle", 0.1f, _ => UnitSounds.PursuerLayer(2), 1),
    ];

    private static string? s_cacheFolder;
    private static readonly Lazy<Task<SoundBank>> SharedBuild = new(() => Task.Run(BuildOrRead));

    /// <summary>
    /// Starts building the process's bank in the background; call it before painting the art so
    /// both run at once. With <paramref name="cacheFolder"/> the bank is read from the cache kept
    /// there when it holds this build's, and written there when made.
    /// </summary>
    public static void Prepare(string? cacheFolder = null)
    {
        if (!SharedBuild.IsValueCreated) s_cacheFolder ??= cacheFolder;
        _ = SharedBuild.Value;
    }

    private static SoundBank BuildOrRead()
    {
        string? folder = s_cacheFolder;
        if (folder is not null && SoundCache.TryLoad(folder) is { } cached) return cached;
        var bank = Build();
        if (folder is not null) SoundCache.Save(folder, bank);
        return bank;
    }

    internal static SoundBank FromParts(SoundsData[] entries, AudioClip rhythm, AudioClip harmony, TimeSpan buildTime) => new(entries, rhythm, harmony, buildTime);

    /// <summary>The process's bank (clips are immutable, so every world shares them); waits for <see cref="Prepare"/>'s build.</summary>
    public static SoundBank Shared => SharedBuild.Value.Result;

    /// <summary>A fresh table over the shared clips, so a scene may change its own entries.</summary>
    public SoundsData[] NewTable()
    {
        var table = new SoundsData[Entries.Length];
        for (int i = 0; i < table.Length; i++)
            table[i] = new SoundsData { sndName = Entries[i].sndName, clip = (AudioClip[])Entries[i].clip.Clone(), volume = Entries[i].volume };
        return table;
    }

    public static SoundBank Build()
    {
        var clock = Stopwatch.StartNew();
        var jobs = new List<(int entry, int variant)>();
        for (int e = 0; e < Recipes.Length; e++)
            for (int v = 0; v < Recipes[e].variants; v++) jobs.Add((e, v));
        var clips = new AudioClip[Recipes.Length][];
        for (int e = 0; e < Recipes.Length; e++) clips[e] = new AudioClip[Recipes[e].variants];
        AudioClip? rhythm = null, harmony = null;
        // The two music stems are the longest jobs: they go first so they do not finish last.
        Parallel.For(-2, jobs.Count, i =>
        {
            if (i == -2) rhythm = MusicLoop.Rhythm();
            else if (i == -1) harmony = MusicLoop.Harmony();
            else
            {
                var (e, v) = jobs[i];
                clips[e][v] = Recipes[e].make(v);
            }
        });
        var entries = new SoundsData[Recipes.Length];
        for (int e = 0; e < entries.Length; e++)
            entries[e] = new SoundsData { sndName = Recipes[e].name, clip = clips[e], volume = Recipes[e].volume };
        return new SoundBank(entries, rhythm!, harmony!, clock.Elapsed);
    }
}
