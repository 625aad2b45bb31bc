namespace Runvex.Engine.Audio;

/// <summary>
/// A sound device fed from the frame: each world step asks how many frames it can take and mixes
/// that many on the calling thread, as interleaved 16-bit stereo at its sample rate. The
/// headless host and tests use one, so their sound is exact and repeatable.
/// </summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    /// <summary>How many frames the device can take now without blocking.</summary>
    int FramesWanted { get; }

    /// <summary>Told before each step's mix how much real time the step stands for (a device that follows time asks for that much).</summary>
    void Elapse(double realSeconds) { }

    void Submit(ReadOnlySpan<short> interleavedStereo);
}

/// <summary>
/// A sound device that pulls the mix on a thread other than the frame's: once started it calls
/// <see cref="AudioRenderer.Render"/> whenever it needs frames, and the frame only posts
/// commands. The desktop host backs it with Raylib's audio stream.
/// </summary>
public interface IAudioDevice
{
    int SampleRate { get; }

    /// <summary>Starts pulling from <paramref name="renderer"/>; called once.</summary>
    void Start(AudioRenderer renderer);
}
