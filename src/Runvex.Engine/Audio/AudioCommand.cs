namespace Runvex.Engine.Audio;

internal enum AudioCommandKind : byte
{
    Register,
    Unregister,
    SetClip,
    SetParams,
    SetPan,
    Play,
    Pause,
    UnPause,
    Stop,
    SetPosition,
    OneShot,
    Disable,
}

/// <summary>
/// One request from the main thread to the mixing side. A plain struct copied into a ring, so
/// posting allocates nothing; which fields mean something depends on <see cref="Kind"/>.
/// </summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public Voice Voice;
    public AudioClip? Clip;
    /// <summary>Volume, one-shot scale or left gain.</summary>
    public float A;
    /// <summary>Pitch or right gain.</summary>
    public float B;
    public bool Flag;
    /// <summary>Scheduled start time, or a position in frames (NaN: keep where it is).</summary>
    public double Time;
    public double Position;
    public int PlayId;
    public int PositionSeq;
}
