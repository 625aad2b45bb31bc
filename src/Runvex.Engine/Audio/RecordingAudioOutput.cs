namespace Runvex.Engine.Audio;

/// <summary>
/// A device that plays nothing: it takes as many frames as real time would have played and keeps
/// a count and the loudest sample, so tests can tell silence from sound.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public int SampleRate => 44100;
    public int FramesWanted { get; set; } = 735; // one frame at 60 per second
    public long FramesSubmitted { get; private set; }
    public int PeakSample { get; private set; }

    public void Submit(ReadOnlySpan<short> interleavedStereo)
    {
        FramesSubmitted += interleavedStereo.Length / 2;
        foreach (var s in interleavedStereo)
        {
            int a = Math.Abs((int)s);
            if (a > PeakSample) PeakSample = a;
        }
    }

    public void ResetPeak() => PeakSample = 0;
}
