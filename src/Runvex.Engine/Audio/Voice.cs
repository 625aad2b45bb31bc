namespace Runvex.Engine.Audio;

/// <summary>
/// One clip being played: a source's main voice or one of the mixer's pooled one-shots. Voices
/// are made once and reused, so starting a sound allocates nothing.
/// <para>
/// Everything but the published fields belongs to the mixing side (<see cref="AudioRenderer"/>),
/// which may run on a thread of its own; the main thread changes a voice only through commands
/// and reads back the published fields.
/// </para>
/// </summary>
internal sealed class Voice
{
    public Voice? Source;   // a one-shot's source voice: its volume, pitch and pan apply live
    public AudioClip? Clip;

    /// <summary>Play position in clip frames; fractional because of rate conversion and pitch.</summary>
    public double Position;

    /// <summary>Started and not yet stopped or run out (it may still wait for its scheduled time).</summary>
    public bool Active;
    public bool Paused;
    public bool Registered;

    /// <summary>Mixer clock time at which the voice starts sounding; negative infinity once it runs.</summary>
    public double StartAt = double.NegativeInfinity;

    public float Volume = 1f;   // 0 while muted
    public float Pitch = 1f;
    public bool Loop;

    /// <summary>Left and right gains from the source's place; the current ones glide to the targets over a chunk.</summary>
    public float TargetLeft = 1f, TargetRight = 1f, Left = 1f, Right = 1f;
    public bool PanPrimed;

    /// <summary>The one-shot's own volume scale; 1 for a main voice.</summary>
    public float VolumeScale = 1f;

    /// <summary>When the one-shot was started, so the oldest can give way when the pool is full.</summary>
    public long Sequence;

    /// <summary>A pooled one-shot, released when it ends; a main voice stays with its source.</summary>
    public bool IsOneShot;

    /// <summary>The play the voice is on and the last position command applied (mixing side).</summary>
    public int PlayId;
    public int PositionSeq;

    // ---- published for the main thread (written by the mixing side with release semantics) ----
    public double PublishedPosition;
    public int PublishedPositionSeq;
    /// <summary>The play id of the last play that ran out by itself.</summary>
    public int EndedPlayId = -1;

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
