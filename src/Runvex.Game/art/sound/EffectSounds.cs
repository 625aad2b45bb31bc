using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// The one-shot effects, one recipe per role. A recipe takes a variant number, so entries heard
/// often get siblings that differ in pitch or detail but keep one character.
/// </summary>
public static class EffectSounds
{
    /// <summary>Speed: a rising saw zap that ends in a bright chirp.</summary>
    public static AudioClip Speed(int v)
    {
        var b = Synth.Buffer(0.38f);
        float top = 1400f + 250f * v;
        Synth.Tone(b, 0, 0.34f, 220f, top, Wave.Saw, 0.5f, 0.01f, 1.2f);
        Synth.Tone(b, 0, 0.34f, 222f, top * 1.01f, Wave.Saw, 0.4f, 0.01f, 1.2f);
        Synth.Tone(b, 0.22f, 0.14f, top, top * 1.5f, Wave.Sine, 0.35f, 0.005f, 2f);
        Synth.Smooth(b, 5000f);
        return Synth.Clip($"speed {v}", b, 0.8f);
    }

    /// <summary>Invisibility: a shimmering chord that fades out with a tremolo, like vanishing.</summary>
    public static AudioClip Invisible(int v)
    {
        var b = Synth.Buffer(0.6f);
        float root = Synth.Note(3 + 2 * v); // C5 or D5
        Synth.Tone(b, 0, 0.58f, root, root * 0.94f, Wave.Sine, 0.4f, 0.04f, 1.3f, 9f, 0.012f);
        Synth.Tone(b, 0.03f, 0.55f, root * 1.2599f, root * 1.2f, Wave.Sine, 0.3f, 0.04f, 1.3f, 11f, 0.012f);
        Synth.Tone(b, 0.06f, 0.52f, root * 1.4983f, root * 1.45f, Wave.Triangle, 0.25f, 0.04f, 1.3f, 7f, 0.015f);
        Synth.Noise(b, 0, 0.5f, 6000f, 9000f, FilterMode.High, 0.05f, 31u + (uint)v, 0.05f, 2f);
        return Synth.Clip($"invisible {v}", b, 0.75f);
    }

    /// <summary>Manoeuvre: a quick zig-zag of square notes, up-down-up.</summary>
    public static AudioClip Manoeuvre(int v)
    {
        var b = Synth.Buffer(0.32f);
        int k = 5 * v;
        int[] steps = { 7, 14, 10, 19 };
        for (int i = 0; i < steps.Length; i++)
            Synth.Tone(b, i * 0.07f, 0.09f, Synth.Note(steps[i] + k), Synth.Note(steps[i] + k), Wave.Square, 0.35f, 0.003f, 1f);
        Synth.Smooth(b, 4500f);
        return Synth.Clip($"manoeuvre {v}", b, 0.7f);
    }

    /// <summary>Thorn volley: a hiss of launch with three metallic flicks.</summary>
    public static AudioClip Volley(int v)
    {
        var b = Synth.Buffer(0.4f);
        Synth.Noise(b, 0, 0.3f, 5000f, 1500f, FilterMode.Band, 0.6f, 77u + (uint)v, 0.003f, 2f, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            float f = 2600f - 300f * i + 150f * v;
            Synth.Tone(b, 0.03f + 0.08f * i, 0.09f, f, f * 0.7f, Wave.Triangle, 0.4f, 0.001f, 3f);
        }
        return Synth.Clip($"volley {v}", b, 0.75f);
    }

    /// <summary>Weapon or time bonus: a two-tone bell, ding-dong upwards.</summary>
    public static AudioClip Bell(int v)
    {
        var b = Synth.Buffer(0.65f);
        float f1 = Synth.Note(10 + 2 * v), f2 = Synth.Note(17 + 2 * v);
        Bellish(b, 0, 0.4f, f1, 0.5f);
        Bellish(b, 0.12f, 0.5f, f2, 0.5f);
        return Synth.Clip($"bell {v}", b, 0.75f);
    }

    private static void Bellish(float[] b, float at, float dur, float f, float amp)
    {
        Synth.Tone(b, at, dur, f, f, Wave.Sine, amp, 0.002f, 2.5f);
        Synth.Tone(b, at, dur * 0.6f, f * 2.76f, f * 2.76f, Wave.Sine, amp * 0.3f, 0.002f, 3f);
        Synth.Tone(b, at, dur * 0.3f, f * 5.4f, f * 5.4f, Wave.Sine, amp * 0.12f, 0.001f, 3f);
    }

    /// <summary>Button click: a short tick with a tiny pitched body.</summary>
    public static AudioClip Click(int v)
    {
        var b = Synth.Buffer(0.06f);
        Synth.Noise(b, 0, 0.012f, 4000f, 2000f, FilterMode.Band, 0.7f, 5u + (uint)v, 0.0005f, 2f);
        float f = 1500f + 260f * v;
        Synth.Tone(b, 0, 0.05f, f, f * 0.8f, Wave.Sine, 0.5f, 0.0005f, 3f);
        return Synth.Clip($"click {v}", b, 0.7f);
    }

    /// <summary>Refused purchase: two falling low buzzes, a flat "uh-uh".</summary>
    public static AudioClip Refused(int v)
    {
        _ = v;
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.18f, Synth.Note(-12), Synth.Note(-13), Wave.Square, 0.5f, 0.005f, 0.6f);
        Synth.Tone(b, 0.22f, 0.26f, Synth.Note(-17), Synth.Note(-19), Wave.Square, 0.5f, 0.005f, 0.8f);
        Synth.Tone(b, 0, 0.18f, Synth.Note(-24), Synth.Note(-25), Wave.Saw, 0.3f, 0.005f, 0.6f);
        Synth.Tone(b, 0.22f, 0.26f, Synth.Note(-29), Synth.Note(-31), Wave.Saw, 0.3f, 0.005f, 0.8f);
        Synth.Smooth(b, 1800f);
        return Synth.Clip("refused", b, 0.75f);
    }

    /// <summary>Counting begins: a quick rising run of coin pings.</summary>
    public static AudioClip CountStart(int v)
    {
        _ = v;
        var b = Synth.Buffer(0.7f);
        int[] run = { 3, 7, 10, 15, 19, 22 };
        for (int i = 0; i < run.Length; i++)
            Synth.Tone(b, i * 0.07f, 0.25f, Synth.Note(run[i]), Synth.Note(run[i]), Wave.Square, 0.3f, 0.002f, 2.5f);
        Synth.Smooth(b, 6000f);
        return Synth.Clip("count start", b, 0.7f);
    }

    /// <summary>Craft chosen: a confident two-note confirm, a fifth up.</summary>
    public static AudioClip Chosen(int v)
    {
        _ = v;
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0, 0.16f, Synth.Note(7), Synth.Note(7), Wave.Triangle, 0.5f, 0.003f, 1.5f);
        Synth.Tone(b, 0.1f, 0.3f, Synth.Note(14), Synth.Note(14), Wave.Triangle, 0.5f, 0.003f, 2f);
        return Synth.Clip("chosen", b, 0.75f);
    }

    /// <summary>Craft bought: a fanfare arpeggio up to the octave with a sparkle.</summary>
    public static AudioClip Bought(int v)
    {
        _ = v;
        var b = Synth.Buffer(0.95f);
        int[] up = { 3, 7, 10, 15 };
        for (int i = 0; i < up.Length; i++)
        {
            float f = Synth.Note(up[i]);
            float dur = i == up.Length - 1 ? 0.6f : 0.2f;
            Synth.Tone(b, i * 0.09f, dur, f, f, Wave.Square, 0.3f, 0.003f, 1.4f);
            Synth.Tone(b, i * 0.09f, dur, f * 0.5f, f * 0.5f, Wave.Triangle, 0.3f, 0.003f, 1.4f);
        }
        Synth.Noise(b, 0.27f, 0.6f, 7000f, 10000f, FilterMode.High, 0.12f, 99u, 0.01f, 2f);
        Synth.Smooth(b, 7000f);
        return Synth.Clip("bought", b, 0.75f);
    }

    /// <summary>Carousel step: a soft swish with a muted tick.</summary>
    public static AudioClip Swish(int v)
    {
        var b = Synth.Buffer(0.11f);
        Synth.Noise(b, 0, 0.1f, 900f + 400f * v, 3000f + 600f * v, FilterMode.Band, 0.6f, 11u + (uint)v, 0.02f, 1.5f);
        Synth.Tone(b, 0.0f, 0.03f, 900f + 120f * v, 700f, Wave.Sine, 0.3f, 0.001f, 3f);
        return Synth.Clip($"swish {v}", b, 0.6f);
    }

    /// <summary>Coin: a bright, short two-note ping (B5 up to E6, moved up a step per variant).</summary>
    public static AudioClip Coin(int v)
    {
        var b = Synth.Buffer(0.22f);
        float a = Synth.Note(14 + 2 * v), c = Synth.Note(19 + 2 * v);
        Synth.Tone(b, 0, 0.06f, a, a, Wave.Square, 0.45f, 0.001f, 0.8f);
        Synth.Tone(b, 0.05f, 0.17f, c, c, Wave.Square, 0.45f, 0.001f, 2f);
        Synth.Tone(b, 0.05f, 0.17f, c * 2f, c * 2f, Wave.Sine, 0.15f, 0.001f, 3f);
        Synth.Smooth(b, 9000f);
        return Synth.Clip($"coin {v}", b, 0.75f);
    }

    /// <summary>Damaging trap: a metallic crunch on a low thump.</summary>
    public static AudioClip TrapHard(int v)
    {
        var b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0, 0.25f, 140f - 20f * v, 50f, Wave.Sine, 0.8f, 0.001f, 2f);
        Synth.Noise(b, 0, 0.35f, 3500f + 800f * v, 900f, FilterMode.Band, 0.9f, 41u + (uint)v, 0.001f, 2.5f, 0.85f);
        Synth.Tone(b, 0, 0.3f, 520f + 90f * v, 480f, Wave.Square, 0.15f, 0.001f, 3f);
        return Synth.Clip($"trap hard {v}", b, 0.85f);
    }

    /// <summary>Harmless trap: a round, bouncy bloop upwards.</summary>
    public static AudioClip TrapSoft(int v)
    {
        var b = Synth.Buffer(0.3f);
        float f = 300f + 60f * v;
        Synth.Tone(b, 0, 0.22f, f, f * 2.2f, Wave.Sine, 0.7f, 0.003f, 1.5f);
        Synth.Tone(b, 0.06f, 0.2f, f * 2f, f * 3f, Wave.Triangle, 0.25f, 0.003f, 2f);
        return Synth.Clip($"trap soft {v}", b, 0.7f);
    }

    /// <summary>End screen: a slow falling minor phrase.</summary>
    public static AudioClip EndScreen(int v)
    {
        _ = v;
        var b = Synth.Buffer(1.25f);
        int[] down = { 10, 7, 3, -2 };
        for (int i = 0; i < down.Length; i++)
        {
            float f = Synth.Note(down[i]);
            float dur = i == down.Length - 1 ? 0.7f : 0.3f;
            Synth.Tone(b, i * 0.18f, dur, f, f, Wave.Triangle, 0.45f, 0.01f, 1.5f, 5f, 0.006f);
            Synth.Tone(b, i * 0.18f, dur, f * 0.5f, f * 0.5f, Wave.Sine, 0.3f, 0.01f, 1.5f);
        }
        return Synth.Clip("end screen", b, 0.7f);
    }

    /// <summary>
    /// An explosion: a falling sub thump, a burst of noise whose cutoff falls, and a crackle.
    /// The craft's is twice as long, deeper and fuller than a pursuer's.
    /// </summary>
    public static AudioClip Explosion(bool big, int v)
    {
        float dur = big ? 1.9f : 0.75f;
        var b = Synth.Buffer(dur + 0.05f);
        uint seed = (big ? 1000u : 2000u) + 17u * (uint)v;
        float thump = big ? 70f - 6f * v : 120f - 12f * v;
        Synth.Tone(b, 0, dur * 0.55f, thump, thump * 0.4f, Wave.Sine, 1f, 0.002f, 2f);
        Synth.Noise(b, 0, dur, big ? 2500f : 4000f + 500f * v, big ? 100f : 300f, FilterMode.Low, big ? 1.6f : 1.1f, seed, 0.002f, big ? 1.6f : 2.2f, 0.5f);
        Synth.Noise(b, 0, dur * 0.4f, 6000f, 2500f, FilterMode.Band, big ? 0.35f : 0.3f, seed + 5u, 0.001f, 3f, 0.6f);
        if (big)
        {
            Synth.Tone(b, 0.05f, 1.2f, 45f, 30f, Wave.Sine, 0.6f, 0.05f, 1.5f);
            Synth.Noise(b, 0.15f, 1.5f, 800f, 150f, FilterMode.Low, 0.9f, seed + 9u, 0.1f, 1.5f, 0.6f);
        }
        return Synth.Clip($"{(big ? "craft" : "pursuer")} explosion {v}", b, big ? 0.92f : 0.8f);
    }

    /// <summary>Countdown: one tick a second for ten seconds, the last three higher and brighter.</summary>
    public static AudioClip Countdown()
    {
        var b = Synth.Buffer(10.3f);
        for (int s = 0; s < 10; s++)
        {
            bool urgent = s >= 7;
            float f = urgent ? 1760f : 1175f;
            Synth.Tone(b, s, 0.09f, f, f, Wave.Square, urgent ? 0.5f : 0.35f, 0.001f, 3f);
            Synth.Tone(b, s, 0.05f, f * 0.5f, f * 0.5f, Wave.Sine, 0.4f, 0.001f, 3f);
            Synth.Noise(b, s, 0.01f, 5000f, 3000f, FilterMode.Band, 0.4f, 300u + (uint)s, 0.0005f, 2f);
        }
        Synth.Smooth(b, 8000f);
        return Synth.Clip("countdown", b, 0.9f);
    }

    /// <summary>Entry 21 is never played; a plain blip keeps the table whole.</summary>
    public static AudioClip Spare() 
    {
        var b = Synth.Buffer(0.1f);
        Synth.Tone(b, 0, 0.1f, 660f, 660f, Wave.Sine, 0.5f, 0.002f, 2f);
        return Synth.Clip("spare", b, 0.5f);
    }
}
