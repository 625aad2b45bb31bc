namespace Runvex.Engine.Audio;

/// <summary>
/// A sound device as the mixer sees it: it takes interleaved 16-bit stereo frames at its sample
/// rate. The desktop host backs it with Raylib's audio stream; tests use a recording one.
/// </summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    /// <summary>How many frames the device can take now without blocking.</summary>
    int FramesWanted { get; }

    void Submit(ReadOnlySpan<short> interleavedStereo);
}
