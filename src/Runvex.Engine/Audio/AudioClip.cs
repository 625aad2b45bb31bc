namespace Runvex.Engine.Audio;

/// <summary>
/// A sound held in memory as 16-bit PCM: interleaved when it has two channels. Clips are made
/// once (synthesized or loaded at start-up) and shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, (ReadOnlyMemory<short>)(samples ?? throw new ArgumentNullException(nameof(samples))), channels, sampleRate)
    {
    }

    /// <summary>A clip over samples held elsewhere, e.g. left in a file and mapped into memory (<see cref="MappedPcm"/>).</summary>
    public AudioClip(string name, ReadOnlyMemory<short> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentException($"Clip '{name}': {channels} channels; only 1 or 2 are supported.");
        if (sampleRate <= 0) throw new ArgumentException($"Clip '{name}': sample rate {sampleRate} must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.");
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    private readonly ReadOnlyMemory<short> _samples;

    /// <summary>The PCM data, interleaved for stereo.</summary>
    public ReadOnlySpan<short> Samples => _samples.Span;

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>A clip from float samples in [-1, 1] (louder values are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose samples come from a function of time in seconds.</summary>
    public static AudioClip FromFunction(string name, float seconds, int sampleRate, Func<float, float> sampleAt)
    {
        int frames = Math.Max(0, (int)MathF.Round(seconds * sampleRate));
        var pcm = new short[frames];
        for (int i = 0; i < frames; i++) pcm[i] = ToPcm(sampleAt(i / (float)sampleRate));
        return new AudioClip(name, pcm, 1, sampleRate);
    }

    /// <summary>A float sample in [-1, 1] as 16-bit PCM, saturating outside the range.</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float scaled = MathF.Round(sample * 32767f);
        return scaled >= 32767f ? short.MaxValue : scaled <= -32768f ? short.MinValue : (short)scaled;
    }

    public override string ToString() => Name;
}
