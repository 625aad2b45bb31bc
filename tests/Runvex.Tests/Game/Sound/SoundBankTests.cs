using Runvex.Engine.Audio;
using Runvex.Game.Art.Sound;

namespace Runvex.Tests.Game.Sound;

/// <summary>The synthesized bank itself: every entry sounds, nothing clips, and roles that should differ do.</summary>
public class SoundBankTests
{
    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>The entries as the built-in scene names them out of the bank.</summary>
    private static readonly SoundsData[] Table = Runvex.Tests.Game.Scene.SceneFiles.LoadBuiltIn().MainCamera.Audio.soundsData;

    private static float Peak(AudioClip c)
    {
        int p = 0;
        foreach (var s in c.Samples) p = Math.Max(p, Math.Abs((int)s));
        return p / 32768f;
    }

    private static float Rms(AudioClip c)
    {
        double sum = 0;
        foreach (var s in c.Samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, c.Samples.Length)) / 32768f;
    }

    /// <summary>Zero crossings per second of the first channel: a cheap stand-in for how high a sound sits.</summary>
    private static float Brightness(AudioClip c)
    {
        int crossings = 0;
        for (int i = c.Channels; i < c.Samples.Length; i += c.Channels)
            if ((c.Samples[i] >= 0) != (c.Samples[i - c.Channels] >= 0)) crossings++;
        return crossings / c.Length;
    }

    /// <summary>Seconds until the sound has delivered 90 % of its energy.</summary>
    private static float EnergyTime(AudioClip c)
    {
        double total = 0;
        foreach (var s in c.Samples) total += (double)s * s;
        double run = 0;
        for (int i = 0; i < c.Samples.Length; i++)
        {
            run += (double)c.Samples[i] * c.Samples[i];
            if (run >= 0.9 * total) return i / (float)c.Channels / c.SampleRate;
        }
        return c.Length;
    }

    private static readonly float[] Octaves = { 31.5f, 63, 125, 250, 500, 1000, 2000, 4000, 8000 };

    /// <summary>
    /// The clip's spectrum in octave bands: the energy through a band-pass at each centre, in dB
    /// against the loudest band. Two sounds that differ in character differ in this shape.
    /// </summary>
    private static float[] OctaveProfile(AudioClip c)
    {
        var energy = new double[Octaves.Length];
        for (int k = 0; k < Octaves.Length; k++)
        {
            // A band-pass biquad an octave wide (Q about 1.4), unity gain at the centre.
            double w = 2 * Math.PI * Octaves[k] / c.SampleRate, alpha = Math.Sin(w) / (2 * 1.41);
            double a0 = 1 + alpha, b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < c.FrameCount; i++)
            {
                double x = c.Samples[i * c.Channels] / 32768.0;
                double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                energy[k] += y * y;
            }
        }
        double most = energy.Max();
        return energy.Select(e => (float)(10 * Math.Log10(Math.Max(e, 1e-12) / most))).ToArray();
    }

    /// <summary>The largest gap between two profiles, in dB over all bands.</summary>
    private static float ProfileGap(float[] a, float[] b) => a.Zip(b, (x, y) => MathF.Abs(x - y)).Max();

    /// <summary>The share of a profile's energy below <paramref name="hz"/>.</summary>
    private static float ShareBelow(float[] profile, float hz)
    {
        double below = 0, all = 0;
        for (int k = 0; k < profile.Length; k++)
        {
            double e = Math.Pow(10, profile[k] / 10);
            all += e;
            if (Octaves[k] < hz) below += e;
        }
        return (float)(below / all);
    }

    /// <summary>RMS in windows of 20 ms: the clip's envelope.</summary>
    private static float[] Envelope(AudioClip c)
    {
        int window = c.SampleRate / 50;
        var env = new float[c.FrameCount / window];
        for (int w = 0; w < env.Length; w++) env[w] = WindowRms(c, w * window, window);
        return env;
    }

    [Theory]
    [InlineData(new[] { 17, 18, 19, 20 })]   // the craft's engine and the three pursuer engines
    [InlineData(new[] { 24, 25, 26 })]       // the pursuer types' third sounds
    [InlineData(new[] { 11, 6, 16 })]        // a coin, a refusal, a pursuer's explosion
    public void Sounds_of_different_roles_have_different_spectra(int[] entries)
    {
        for (int a = 0; a < entries.Length; a++)
            for (int b = a + 1; b < entries.Length; b++)
            {
                var pa = OctaveProfile(Table[entries[a]].clip[0]);
                var pb = OctaveProfile(Table[entries[b]].clip[0]);
                float gap = ProfileGap(pa, pb);
                Assert.True(gap > 6f, $"entries {entries[a]} and {entries[b]}: octave profiles only {gap:0.0} dB apart ({string.Join(" ", pa.Select(x => x.ToString("0")))} / {string.Join(" ", pb.Select(x => x.ToString("0")))})");
            }
    }

    [Fact]
    public void The_craft_explosion_carries_more_of_its_energy_low_than_a_pursuers()
    {
        float craft = ShareBelow(OctaveProfile(Table[SoundId.PersExplosion].clip[0]), 100);
        float pursuer = ShareBelow(OctaveProfile(Table[SoundId.EnemyExplosion].clip[0]), 100);
        Assert.True(craft > pursuer + 0.1f, $"below 100 Hz: craft {craft:0.00}, pursuer {pursuer:0.00}");
    }

    [Fact]
    public void A_coin_sits_high_and_a_refusal_low_and_in_two_falling_beats()
    {
        Assert.True(ShareBelow(OctaveProfile(Table[SoundId.Coin].clip[0]), 1000) < 0.2f);
        Assert.True(ShareBelow(OctaveProfile(Table[SoundId.NoMoney].clip[0]), 1000) > 0.8f);
        // "Uh-uh": two beats with a clear gap between them.
        var env = Envelope(Table[SoundId.NoMoney].clip[0]);
        int first = Array.IndexOf(env, env.Take(10).Max());
        int second = 10 + Array.IndexOf(env.Skip(10).ToArray(), env.Skip(10).Max());
        float gap = env.Skip(first).Take(second - first).Min();
        Assert.True(gap < 0.3f * env[second], $"between the beats {gap:0.000}, second beat {env[second]:0.000}");
    }

    [Fact]
    public void Every_entry_from_0_to_26_holds_clips_that_sound_and_stay_below_full_scale()
    {
        Assert.Equal(27, Table.Length);
        for (int e = 0; e < Table.Length; e++)
        {
            var entry = Table[e];
            Assert.NotEmpty(entry.clip);
            Assert.InRange(entry.volume, 0.05f, 1f);
            foreach (var c in entry.clip)
            {
                Assert.True(Rms(c) > 0.01f, $"entry {e} ({c.Name}) is nearly silent");
                Assert.InRange(Peak(c), 0.3f, 0.95f);
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(16)]
    public void Variants_of_an_entry_heard_often_differ_but_keep_their_length_class(int entry)
    {
        var clips = Table[entry].clip;
        Assert.InRange(clips.Length, 2, 3);
        for (int i = 1; i < clips.Length; i++)
        {
            Assert.NotEqual(Brightness(clips[0]), Brightness(clips[i]));
            Assert.InRange(clips[i].Length / clips[0].Length, 0.7f, 1.4f);
        }
    }

    [Fact]
    public void The_craft_explosion_is_longer_and_deeper_than_a_pursuers()
    {
        var craft = Table[15].clip[0];
        var pursuer = Table[16].clip[0];
        Assert.True(EnergyTime(craft) > 1.5f * EnergyTime(pursuer));
        Assert.True(Brightness(craft) < Brightness(pursuer));
    }

    [Fact]
    public void A_coin_is_short_and_brighter_than_a_refusal()
    {
        var coin = Table[11].clip[0];
        var no = Table[6].clip[0];
        Assert.True(coin.Length < 0.3f);
        Assert.True(Brightness(coin) > 3 * Brightness(no));
    }

    [Fact]
    public void The_craft_and_the_three_pursuer_types_sound_apart()
    {
        // Engines (17; 18-20) and third layers (24-26): each pair differs clearly in brightness.
        int[][] groups = [[17, 18, 19, 20], [24, 25, 26]];
        foreach (var group in groups)
        {
            for (int a = 0; a < group.Length; a++)
                for (int b = a + 1; b < group.Length; b++)
                {
                    float x = Brightness(Table[group[a]].clip[0]), y = Brightness(Table[group[b]].clip[0]);
                    Assert.True(MathF.Max(x, y) / MathF.Min(x, y) > 1.2f, $"entries {group[a]} and {group[b]}: {x:0} and {y:0} crossings a second");
                }
        }
    }

    [Fact]
    public void The_countdown_ticks_once_a_second_for_ten_seconds()
    {
        var c = Table[23].clip[0];
        Assert.InRange(c.Length, 10f, 11f);
        int window = c.SampleRate / 20;
        for (int s = 0; s < 10; s++)
        {
            float tick = WindowRms(c, s * c.SampleRate, window);
            float gap = WindowRms(c, s * c.SampleRate + c.SampleRate / 2, window);
            Assert.True(tick > 0.05f && gap < tick / 20, $"second {s}: tick {tick}, between {gap}");
        }
    }

    private static float WindowRms(AudioClip c, int start, int frames)
    {
        double sum = 0;
        for (int i = start; i < start + frames && i < c.FrameCount; i++) sum += (double)c.Samples[i] * c.Samples[i];
        return (float)Math.Sqrt(sum / frames) / 32768f;
    }

    [Theory]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(22)]
    [InlineData(24)]
    public void Unit_loops_and_the_music_join_without_a_jump(int entry)
    {
        AssertSeamless(Table[entry].clip[0]);
        AssertSeamless(Bank.MusicRhythm);
        AssertSeamless(Bank.MusicHarmony);
    }

    [Fact]
    public void The_music_lasts_at_least_30_seconds_in_two_stems_of_one_length_well_below_the_effects()
    {
        Assert.True(Bank.MusicRhythm.Length >= 30f);
        Assert.Equal(Bank.MusicRhythm.Length, Bank.MusicHarmony.Length);
        // The harmony is kept at a lower rate: the two stems still end on the same sample, so they never drift apart.
        Assert.Equal((long)Bank.MusicRhythm.FrameCount * Bank.MusicHarmony.SampleRate, (long)Bank.MusicHarmony.FrameCount * Bank.MusicRhythm.SampleRate);
        Assert.True(Peak(Bank.MusicRhythm) + Peak(Bank.MusicHarmony) < 0.6f);
    }

    /// <summary>The step from the last frame to the first is no bigger than the clip's own steps usually are.</summary>
    private static void AssertSeamless(AudioClip c)
    {
        int ch = c.Channels, n = c.FrameCount;
        var steps = new List<int>(n);
        for (int i = 1; i < n; i++) steps.Add(Math.Abs(c.Samples[i * ch] - c.Samples[(i - 1) * ch]));
        steps.Sort();
        int typical = steps[(int)(steps.Count * 0.99)];
        for (int k = 0; k < ch; k++)
        {
            int seam = Math.Abs(c.Samples[k] - c.Samples[(n - 1) * ch + k]);
            Assert.True(seam <= Math.Max(typical, 64), $"{c.Name}: seam step {seam}, 99th percentile step {typical}");
        }
    }
}
