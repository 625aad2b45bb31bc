namespace Runvex.Engine.Audio;

/// <summary>
/// Keeps the mix under a ceiling: when a frame would go over, the gain drops at once to just what
/// fits, then recovers smoothly (about a fifth of a second). Loud moments are turned down
/// instead of clipped, and quiet passages are left untouched.
/// </summary>
internal sealed class PeakLimiter
{
    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate, float releaseSeconds = 0.2f)
    {
        _release = 1f - MathF.Exp(-1f / (Math.Max(1, sampleRate) * releaseSeconds));
    }

    /// <summary>The gain applied to the last frame (1 = untouched).</summary>
    public float Gain => _gain;

    public void Process(Span<float> interleavedStereo, float ceiling)
    {
        float gain = _gain;
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            float l = interleavedStereo[i], r = interleavedStereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            gain += (1f - gain) * _release;
            if (peak * gain > ceiling) gain = ceiling / peak;
            interleavedStereo[i] = l * gain;
            interleavedStereo[i + 1] = r * gain;
        }
        _gain = gain;
    }
}
