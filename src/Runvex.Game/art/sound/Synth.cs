using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

public enum Wave { Sine, Triangle, Square, Saw }

public enum FilterMode { Low, Band, High }

/// <summary>
/// The synthesizer's building blocks, all writing (adding) into mono float buffers at
/// <see cref="Rate"/>: tones with a pitch sweep and an attack-then-fall envelope, filtered noise
/// with a sweeping cutoff, a loop seam crossfade, and the step from floats to a clip at a chosen
/// peak. Everything is deterministic: noise comes from a seeded generator, not the game's random.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    /// <summary>
    /// The envelope at <paramref name="t"/> seconds into a sound of <paramref name="dur"/>: a linear
    /// rise over <paramref name="attack"/>, then a fall to exactly 0 at the end, the steeper the
    /// higher <paramref name="curve"/> (1 linear, 3 percussive).
    /// </summary>
    public static float Envelope(float t, float dur, float attack, float curve)
    {
        if (t < 0 || t >= dur) return 0f;
        float rise = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float left = 1f - t / dur;
        return rise * MathF.Pow(left, curve);
    }

    /// <summary>
    /// Adds a tone from <paramref name="at"/> for <paramref name="dur"/> seconds whose frequency
    /// glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>, with an optional
    /// vibrato (<paramref name="vibHz"/>, depth as a share of the frequency).
    /// </summary>
    public static void Tone(float[] b, float at, float dur, float f0, float f1, Wave wave, float amp,
        float attack = 0.005f, float curve = 1.5f, float vibHz = 0f, float vibDepth = 0f)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double phase = 0;
        float ratio = f1 / f0;
        var env = new EnvelopeSteps(dur, attack, curve);
        for (int i = 0; i < n && start + i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float f = ratio == 1f ? f0 : f0 * MathF.Pow(ratio, t / dur);
            if (vibDepth > 0) f *= 1f + vibDepth * MathF.Sin(MathF.Tau * vibHz * t);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            b[start + i] += amp * env.Next(i) * BandLimited(wave, (float)phase, f / Rate);
        }
    }

    /// <summary>
    /// A wave at phase <paramref name="p"/> whose jumps are rounded over one sample step
    /// <paramref name="dt"/> (polyBLEP): a bare square or saw sends harmonics past half the rate,
    /// which fold back as a whistling fizz above the note.
    /// </summary>
    public static float BandLimited(Wave wave, float p, float dt) => wave switch
    {
        Wave.Saw => Osc(wave, p) - Blep(p, dt),
        Wave.Square => Osc(wave, p) + 0.7f * (Blep(p, dt) - Blep(p + 0.5f - MathF.Floor(p + 0.5f), dt)),
        _ => Osc(wave, p),
    };

    /// <summary>The correction of a unit jump at phase 0, spread over the samples on either side.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }

    /// <summary>One cycle of a wave at phase 0..1, in -1..1.</summary>
    public static float Osc(Wave wave, float p) => wave switch
    {
        Wave.Sine => MathF.Sin(MathF.Tau * p),
        Wave.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
        Wave.Square => p < 0.5f ? 0.7f : -0.7f,
        _ => 2f * p - 1f,
    };

    /// <summary>
    /// Adds noise through a state-variable filter whose cutoff glides from <paramref name="cut0"/>
    /// to <paramref name="cut1"/> Hz (exponentially), shaped by the same envelope as tones.
    /// </summary>
    public static void Noise(float[] b, float at, float dur, float cut0, float cut1, FilterMode mode, float amp,
        uint seed, float attack = 0.002f, float curve = 2f, float resonance = 0.7f)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        uint x = seed | 1u;
        float low = 0, band = 0;
        float damp = Math.Clamp(2f * (1f - resonance), 0.1f, 2f);
        float ratio = cut1 / cut0;
        var env = new EnvelopeSteps(dur, attack, curve);
        for (int i = 0; i < n && start + i < b.Length; i++)
        {
            float t = i / (float)Rate;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x / (float)uint.MaxValue) * 2f - 1f;
            float fc = MathF.Min(cut0 * MathF.Pow(ratio, t / dur), Rate / 6.5f);
            float f = 2f * MathF.Sin(MathF.PI * fc / Rate);
            low += f * band;
            float high = white - low - damp * band;
            band += f * high;
            float y = mode switch { FilterMode.Low => low, FilterMode.Band => band, _ => high };
            b[start + i] += amp * env.Next(i) * y;
        }
    }

    /// <summary>A one-pole low-pass over the whole buffer (softens square and saw tones).</summary>
    public static void Smooth(float[] b, float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float y = 0;
        for (int i = 0; i < b.Length; i++)
        {
            y += a * (b[i] - y);
            b[i] = y;
        }
    }

    /// <summary>
    /// Folds the last <paramref name="fade"/> samples of a buffer made that much longer than the
    /// loop into its start, so the loop of <c>b.Length - fade</c> samples joins without a jump.
    /// </summary>
    public static float[] LoopSeam(float[] b, int fade)
    {
        int n = b.Length - fade;
        var loop = new float[n];
        Array.Copy(b, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            loop[i] = b[i] * w + b[n + i] * (1f - w);
        }
        return loop;
    }

    /// <summary>The buffer as a mono clip whose loudest sample is <paramref name="peak"/> of full scale.</summary>
    public static AudioClip Clip(string name, float[] b, float peak) => AudioClip.FromFloats(name, Normalized(b, peak), 1, Rate);

    /// <summary>
    /// Two channels as an interleaved stereo clip at <paramref name="peak"/>, written straight
    /// into the clip's samples: an interleaved float copy of a music stem would hold 11 MB more
    /// while the bank is made.
    /// </summary>
    public static AudioClip StereoClip(string name, float[] left, float[] right, float peak)
    {
        float k = PeakScale(MathF.Max(MaxAbs(left), MaxAbs(right)), peak);
        var pcm = new short[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            pcm[2 * i] = AudioClip.ToPcm(left[i] * k);
            pcm[2 * i + 1] = AudioClip.ToPcm(right[i] * k);
        }
        return new AudioClip(name, pcm, 2, Rate);
    }

    /// <summary>
    /// A stereo loop of two channels (an even number of frames) as a clip at half <see cref="Rate"/>:
    /// each kept frame is a (1, 2, 1)/4 blend of its neighbours, taken around the loop so the seam stays.
    /// </summary>
    public static AudioClip StereoClipAtHalfRate(string name, float[] left, float[] right, float peak)
    {
        int frames = left.Length, half = frames / 2;
        var halved = new float[half * 2];
        for (int i = 0; i < half; i++)
        {
            int prev = (2 * i - 1 + frames) % frames, at = 2 * i, next = (2 * i + 1) % frames;
            halved[2 * i] = 0.25f * left[prev] + 0.5f * left[at] + 0.25f * left[next];
            halved[2 * i + 1] = 0.25f * right[prev] + 0.5f * right[at] + 0.25f * right[next];
        }
        return AudioClip.FromFloats(name, Normalized(halved, peak), 2, Rate / 2);
    }

    private static float MaxAbs(float[] b)
    {
        float max = 0;
        foreach (var s in b) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>What brings a loudest sample of <paramref name="max"/> to <paramref name="peak"/>; silence stays as it is.</summary>
    private static float PeakScale(float max, float peak) => max > 0 ? peak / max : 1f;

    private static float[] Normalized(float[] b, float peak)
    {
        float max = MaxAbs(b);
        if (max > 0)
        {
            float k = PeakScale(max, peak);
            for (int i = 0; i < b.Length; i++) b[i] *= k;
        }
        return b;
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}

/// <summary>
/// A sound's envelope walked sample by sample: exact every 32 samples and a straight line
/// between (under a millisecond), which sounds the same and spares a power per sample — the
/// music's minute of notes is most of the bank's build time.
/// </summary>
public struct EnvelopeSteps(float dur, float attack, float curve)
{
    private const int Block = 32;
    private float _value, _step;

    /// <summary>The envelope at sample <paramref name="i"/>; call it for 0, 1, 2, ... in turn.</summary>
    public float Next(int i)
    {
        if ((i & (Block - 1)) != 0) return _value += _step;
        _value = Synth.Envelope(i / (float)Synth.Rate, dur, attack, curve);
        _step = (Synth.Envelope((i + Block) / (float)Synth.Rate, dur, attack, curve) - _value) / Block;
        return _value;
    }
}
