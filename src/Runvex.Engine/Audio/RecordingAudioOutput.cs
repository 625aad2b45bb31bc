namespace Runvex.Engine.Audio;

/// <summary>
/// A device that plays nothing: it takes as many frames as real time would have played and keeps
/// a count, the loudest sample and a copy of the last submission, so tests can tell silence from
/// sound and look at the waveform.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private short[] _last = new short[2048];
    private int _lastLength;

    public RecordingAudioOutput(int sampleRate = 44100) => SampleRate = sampleRate;

    public int SampleRate { get; }
    public int FramesWanted { get; set; } = 735; // one frame at 60 per second
    public long FramesSubmitted { get; private set; }
    public int PeakSample { get; private set; }

    /// <summary>The interleaved stereo samples of the most recent <see cref="Submit"/> (reused buffer).</summary>
    public ReadOnlySpan<short> LastSubmission => _last.AsSpan(0, _lastLength);

    /// <summary>The loudest sample of the most recent submission.</summary>
    public int LastPeak { get; private set; }

    public void Submit(ReadOnlySpan<short> interleavedStereo)
    {
        FramesSubmitted += interleavedStereo.Length / 2;
        if (_last.Length < interleavedStereo.Length) _last = new short[interleavedStereo.Length];
        interleavedStereo.CopyTo(_last);
        _lastLength = interleavedStereo.Length;
        int peak = 0;
        foreach (var s in interleavedStereo)
        {
            int a = Math.Abs((int)s);
            if (a > peak) peak = a;
        }
        LastPeak = peak;
        if (peak > PeakSample) PeakSample = peak;
    }
}
