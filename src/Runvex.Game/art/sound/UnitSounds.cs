using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// The units' looping sounds: the craft's engine, the three pursuer types' engines and their
/// third layers, and the turn screech. Each loop is one second; every tone and beat in it runs a
/// whole number of times a second, and the noise is crossfaded over the seam, so it repeats
/// without a click. The craft hovers smoothly; the pursuers are motorcycles with a beat of
/// their own: a buzzing two-stroke (type 0), a heavy thumping twin (type 1) and a high whine (type 2).
/// </summary>
public static class UnitSounds
{
    private const int LoopFrames = Synth.Rate;   // one second
    private const int SeamFrames = 2205;         // 50 ms crossfade
    private const float Whole = (LoopFrames + SeamFrames) / (float)Synth.Rate;

    /// <summary>
    /// The craft: a hovering turbine, a soft hum under a high smooth whine and an airy whoosh,
    /// with a slow swell and no firing beat — above and smoother than every pursuer's engine.
    /// </summary>
    public static AudioClip CraftEngine() => Loop("craft engine", 0.7f, b =>
    {
        Hold(b, 110f, Wave.Sine, 0.3f);
        Synth.Tone(b, 0, Whole, 880f, 880f, Wave.Sine, 0.35f, 0f, 0f, 3f, 0.004f);
        Synth.Tone(b, 0, Whole, 1320f, 1320f, Wave.Sine, 0.15f, 0f, 0f, 3f, 0.004f);
        Synth.Noise(b, 0, Whole, 3000f, 3000f, FilterMode.Band, 0.45f, 1701u, 0f, 0f, 0.4f);
        Beat(b, 3f, 0.1f, 1f);
    });

    /// <summary>A pursuer type's engine: 0 a buzzing two-stroke, 1 a heavy twin, 2 a high whine.</summary>
    public static AudioClip PursuerEngine(int type) => type switch
    {
        0 => Loop("pursuer 0 engine", 0.7f, b =>
        {
            Hold(b, 130f, Wave.Square, 0.5f);
            Hold(b, 261f, Wave.Saw, 0.2f);
            Synth.Smooth(b, 2200f);
            Beat(b, 22f, 0.6f, 3f);
        }),
        1 => Loop("pursuer 1 engine", 0.75f, b =>
        {
            Hold(b, 55f, Wave.Saw, 0.7f);
            Hold(b, 110f, Wave.Square, 0.25f);
            Synth.Smooth(b, 700f);
            Beat(b, 9f, 0.8f, 4f);
        }),
        _ => Loop("pursuer 2 engine", 0.65f, b =>
        {
            Hold(b, 240f, Wave.Square, 0.35f);
            Hold(b, 480f, Wave.Sine, 0.3f);
            Hold(b, 723f, Wave.Sine, 0.12f);
            Synth.Smooth(b, 3500f);
            Beat(b, 40f, 0.25f, 1f);
        }),
    };

    /// <summary>A pursuer type's third layer: 0 a chain rattle, 1 a deep rumble, 2 an electric whistle.</summary>
    public static AudioClip PursuerLayer(int type) => type switch
    {
        0 => Loop("pursuer 0 rattle", 0.6f, b =>
        {
            Synth.Noise(b, 0, Whole, 1600f, 1600f, FilterMode.Band, 1f, 2401u, 0f, 0f, 0.85f);
            Beat(b, 18f, 0.9f, 6f);
        }),
        1 => Loop("pursuer 1 rumble", 0.6f, b =>
        {
            Synth.Noise(b, 0, Whole, 160f, 160f, FilterMode.Low, 1f, 2501u, 0f, 0f, 0.6f);
            Beat(b, 4f, 0.4f, 2f);
        }),
        _ => Loop("pursuer 2 whistle", 0.5f, b =>
        {
            Synth.Tone(b, 0, Whole, 1320f, 1320f, Wave.Sine, 0.5f, 0f, 0f, 5f, 0.01f);
            Hold(b, 2640f, Wave.Sine, 0.08f);
        }),
    };

    /// <summary>
    /// The turn: a tyre squeal, a wobbling tone around 1.9 kHz over a thin band of resonant
    /// noise. Mostly tone, so a dozen turning pursuers (each a little off pitch) chorus like a
    /// swarm instead of adding up to a hiss.
    /// </summary>
    public static AudioClip TurnScreech() => Loop("turn screech", 0.6f, b =>
    {
        Synth.Noise(b, 0, Whole, 2400f, 2400f, FilterMode.Band, 0.35f, 2601u, 0f, 0f, 0.9f);
        Synth.Tone(b, 0, Whole, 1900f, 1900f, Wave.Sine, 0.3f, 0f, 0f, 7f, 0.02f);
        Synth.Tone(b, 0, Whole, 2850f, 2850f, Wave.Sine, 0.08f, 0f, 0f, 7f, 0.02f);
    });

    private static AudioClip Loop(string name, float peak, Action<float[]> fill)
    {
        var b = new float[LoopFrames + SeamFrames];
        fill(b);
        return Synth.Clip(name, Synth.LoopSeam(b, SeamFrames), peak);
    }

    /// <summary>A steady tone over the whole buffer.</summary>
    private static void Hold(float[] b, float hz, Wave wave, float amp) =>
        Synth.Tone(b, 0, b.Length / (float)Synth.Rate + 0.001f, hz, hz, wave, amp, 0f, 0f);

    /// <summary>
    /// Beats the buffer at <paramref name="hz"/>: each beat starts loud and falls, deeper with
    /// <paramref name="depth"/> and sharper with <paramref name="sharpness"/> — the firing of the engine.
    /// </summary>
    private static void Beat(float[] b, float hz, float depth, float sharpness)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float p = i * hz / Synth.Rate;
            p -= MathF.Floor(p);
            float pulse = MathF.Pow(1f - p, sharpness);
            b[i] *= 1f - depth + depth * pulse;
        }
    }
}
