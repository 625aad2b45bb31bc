namespace Runvex.Engine.Audio;

/// <summary>
/// One clip being played: a source's main voice or one of the mixer's pooled one-shots. Voices
/// are made once and reused, so starting a sound allocates nothing.
/// </summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public AudioClip? Clip;

    /// <summary>Play position in clip frames; fractional because of rate conversion and pitch.</summary>
    public double Position;

    /// <summary>Started and not yet stopped or run out (it may still wait for its scheduled time).</summary>
    public bool Active;

    public bool Paused;

    /// <summary>Mixer clock time at which the voice starts sounding; negative infinity once it runs.</summary>
    public double StartAt = double.NegativeInfinity;

    /// <summary>The one-shot's own volume scale; 1 for a main voice.</summary>
    public float VolumeScale = 1f;

    /// <summary>When the one-shot was started, so the oldest can give way when the pool is full.</summary>
    public long Sequence;

    /// <summary>A pooled one-shot, released when it ends; a main voice stays with its source.</summary>
    public bool IsOneShot;

    public bool IsSounding => Active && !Paused && Clip is not null;

    public void Start(double startAt)
    {
        Active = true;
        Paused = false;
        StartAt = startAt;
    }

    public void Reset()
    {
        Active = false;
        Paused = false;
        Position = 0;
        StartAt = double.NegativeInfinity;
    }
}
