using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// The background music: 20 bars at 150 beats a minute (32 seconds) in A minor, four on the
/// floor with off-beat hats, a pumping octave bass, a soft pad and a sixteenth-note arpeggio —
/// the drive of a chase. It comes as two stems of the same length that the two background
/// sources play together: the rhythm (drums and bass) and the harmony (pad and arpeggio).
/// Every note is written around the loop (a tail that runs past the end carries on at the
/// start), so the loop is one seamless piece.
/// </summary>
public static class MusicLoop
{
    public const int Bars = 20;
    public const float Bpm = 150f;
    private const int StepFrames = (int)(Synth.Rate * 60f / Bpm / 4f); // a sixteenth: 4410 frames
    private const int BarFrames = StepFrames * 16;
    public const int Frames = BarFrames * Bars;

    // Two bars a chord: Am F C G Am F C G Dm E. Semitones from A4, root first.
    private static readonly int[][] Chords =
    [
        [0, 3, 7], [-4, 0, 3], [-9, -5, -2], [-2, 2, 5],
        [0, 3, 7], [-4, 0, 3], [-9, -5, -2], [-2, 2, 5],
        [-7, -4, 0], [-5, -1, 2],
    ];

    public static float Seconds => Frames / (float)Synth.Rate;

    /// <summary>Drums and bass.</summary>
    public static AudioClip Rhythm()
    {
        var m = new StereoLoop(Frames);
        for (int bar = 0; bar < Bars; bar++)
        {
            int at = bar * BarFrames;
            var chord = Chords[bar / 2];
            bool fill = bar == Bars - 1;
            for (int step = 0; step < 16; step++)
            {
                int t = at + step * StepFrames;
                if (step % 4 == 0) Kick(m, t);
                if (step is 4 or 12 || (fill && step >= 8 && step % 2 == 0)) Snare(m, t, fill && step >= 8 ? 0.5f + step * 0.03f : 0.8f, (uint)(bar * 16 + step));
                if (step % 4 == 2) Hat(m, t, 0.16f, 0.28f, 0.22f, (uint)(bar * 31 + step));
                else Hat(m, t, 0.03f, step % 2 == 0 ? 0.14f : 0.08f, -0.25f, (uint)(bar * 37 + step));
                if (step % 2 == 0)
                {
                    // Root on the beat, the octave between: the bass pumps under the kick.
                    int note = chord[0] - 24 + (step % 4 == 2 ? 12 : 0);
                    m.Note(t, StepFrames * 2 - 400, Synth.Note(note), Wave.Saw, 0.5f, 0f, 0.004f, 1.2f, 700f);
                }
            }
        }
        return Synth.StereoClip("music rhythm", m.Left, m.Right, 0.24f);
    }

    /// <summary>
    /// Pad and arpeggio; the two halves of the chords are written at once, the stem's build being
    /// the bank's longest job. It is kept at half the rate: the pad's saws are low-passed at
    /// 1.1 kHz and the arpeggio's triangles have next to nothing above 11 kHz, and half the
    /// samples are 2.8 MB less held from the start.
    /// </summary>
    public static AudioClip Harmony()
    {
        var first = new StereoLoop(Frames);
        var second = new StereoLoop(Frames);
        int half = Chords.Length / 2;
        Parallel.Invoke(() => HarmonyChords(first, 0, half), () => HarmonyChords(second, half, Chords.Length));
        first.Add(second);
        return Synth.StereoClipAtHalfRate("music harmony", first.Left, first.Right, 0.18f);
    }

    private static void HarmonyChords(StereoLoop m, int from, int to)
    {
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int c = from; c < to; c++)
        {
            var chord = Chords[c];
            int at = c * 2 * BarFrames;
            for (int k = 0; k < 3; k++)
            {
                float f = Synth.Note(chord[k] - 12);
                m.Note(at, 2 * BarFrames, f, Wave.Saw, 0.16f, -0.3f + 0.3f * k, 0.25f, 0.6f, 1100f);
                m.Note(at, 2 * BarFrames, f * 1.006f, Wave.Saw, 0.16f, 0.3f - 0.3f * k, 0.25f, 0.6f, 1100f);
            }
            for (int step = 0; step < 32; step++)
            {
                int k = pattern[step % pattern.Length];
                int octave = step % 16 >= 12 ? 24 : 12;
                float f = Synth.Note(chord[k] + octave - 12);
                m.Note(at + step * StepFrames, StepFrames * 2, f, Wave.Triangle, 0.28f, step % 2 == 0 ? -0.35f : 0.35f, 0.003f, 2.5f, 0f);
            }
        }
    }

    private static void Kick(StereoLoop m, int t)
    {
        m.Sweep(t, 11000, 150f, 42f, 1f, 2.5f);
        m.Noise(t, 400, 0.3f, 0f, 1u, 4000f, 0.6f);
    }

    private static void Snare(StereoLoop m, int t, float amp, uint seed)
    {
        m.Sweep(t, 5000, 220f, 170f, amp * 0.5f, 3f);
        m.Noise(t, 7500, amp * 0.55f, 0.05f, 7000u + seed, 2500f, 2f);
    }

    private static void Hat(StereoLoop m, int t, float seconds, float amp, float pan, uint seed) =>
        m.Noise(t, (int)(seconds * Synth.Rate), amp, pan, 9000u + seed, -7000f, 3f);

    /// <summary>A stereo buffer that notes are written into modulo its length.</summary>
    private sealed class StereoLoop(int frames)
    {
        private readonly float[] _l = new float[frames];
        private readonly float[] _r = new float[frames];

        public float[] Left => _l;
        public float[] Right => _r;

        /// <summary>
        /// A note of <paramref name="length"/> frames; <paramref name="cutoff"/> above 0 runs it
        /// through a one-pole low-pass (for saws), <paramref name="pan"/> -1 left to 1 right.
        /// </summary>
        public void Note(int start, int length, float hz, Wave wave, float amp, float pan, float attack, float curve, float cutoff)
        {
            float gl = amp * MathF.Min(1f, 1f - pan), gr = amp * MathF.Min(1f, 1f + pan);
            float a = cutoff > 0 ? 1f - MathF.Exp(-MathF.Tau * cutoff / Synth.Rate) : 1f;
            float dur = length / (float)Synth.Rate;
            double phase = 0, step = hz / Synth.Rate;
            float y = 0;
            int j = start % frames;
            var env = new EnvelopeSteps(dur, attack, curve);
            for (int i = 0; i < length; i++)
            {
                phase += step;
                if (phase >= 1) phase -= 1;
                y += a * (Synth.BandLimited(wave, (float)phase, (float)step) - y);
                float s = y * env.Next(i);
                _l[j] += s * gl;
                _r[j] += s * gr;
                if (++j == frames) j = 0;
            }
        }

        /// <summary>A sine whose pitch falls from <paramref name="f0"/> to <paramref name="f1"/> (drum bodies).</summary>
        public void Sweep(int start, int length, float f0, float f1, float amp, float curve)
        {
            float dur = length / (float)Synth.Rate;
            double phase = 0;
            int j = start % frames;
            var env = new EnvelopeSteps(dur, 0.001f, curve);
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)Synth.Rate;
                phase += f0 * MathF.Pow(f1 / f0, t / dur) / Synth.Rate;
                float s = amp * env.Next(i) * MathF.Sin(MathF.Tau * (float)phase);
                _l[j] += s;
                _r[j] += s;
                if (++j == frames) j = 0;
            }
        }

        /// <summary>Noise, low-passed at <paramref name="cutoff"/> Hz, or high-passed there when it is negative.</summary>
        public void Noise(int start, int length, float amp, float pan, uint seed, float cutoff, float curve)
        {
            float gl = amp * MathF.Min(1f, 1f - pan), gr = amp * MathF.Min(1f, 1f + pan);
            float a = 1f - MathF.Exp(-MathF.Tau * MathF.Abs(cutoff) / Synth.Rate);
            bool high = cutoff < 0;
            float dur = length / (float)Synth.Rate;
            uint x = seed * 2654435761u | 1u;
            float y = 0;
            int j = start % frames;
            var env = new EnvelopeSteps(dur, 0.0005f, curve);
            for (int i = 0; i < length; i++)
            {
                x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                float white = (x / (float)uint.MaxValue) * 2f - 1f;
                y += a * (white - y);
                float s = (high ? white - y : y) * env.Next(i);
                _l[j] += s * gl;
                _r[j] += s * gr;
                if (++j == frames) j = 0;
            }
        }

        /// <summary>Adds another loop of the same length into this one.</summary>
        public void Add(StereoLoop other)
        {
            for (int i = 0; i < frames; i++)
            {
                _l[i] += other._l[i];
                _r[i] += other._r[i];
            }
        }
    }
}
