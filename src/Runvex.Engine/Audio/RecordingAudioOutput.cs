namespace Runvex.Engine.Audio;

/// <summary>
/// A device that plays nothing: it takes a chosen number of frames per world step (or, with
/// <see cref="FollowsTime"/>, as many as the step's time plays) and keeps a count, the
/// loudest sample and a copy of the last submission, so tests can tell silence from sound and
/// look at the waveform. With <see cref="RecordTo"/> it also writes everything to a WAV file.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput, IDisposable
{
    private short[] _last = new short[2048];
    private int _lastLength;
    private WavWriter? _wav;
    private double _owedFrames;

    public RecordingAudioOutput(int sampleRate = 44100) => SampleRate = sampleRate;

    public int SampleRate { get; }
    public int FramesWanted { get; set; } = 735; // one frame at 60 per second
    public long FramesSubmitted { get; private set; }
    public int PeakSample { get; private set; }

    /// <summary>The interleaved stereo samples of the most recent <see cref="Submit"/> (reused buffer).</summary>
    public ReadOnlySpan<short> LastSubmission => _last.AsSpan(0, _lastLength);

    /// <summary>The loudest sample of the most recent submission.</summary>
    public int LastPeak { get; private set; }

    /// <summary>Each step asks for as many frames as its real time plays (a WAV of a run then lasts as long as the run).</summary>
    public bool FollowsTime { get; set; }

    void IAudioOutput.Elapse(double realSeconds)
    {
        if (FollowsTime) FollowTime(realSeconds);
    }

    /// <summary>Asks for exactly as many frames as <paramref name="seconds"/> of real time play (carrying the fraction over).</summary>
    public void FollowTime(double seconds)
    {
        _owedFrames += Math.Max(0, seconds) * SampleRate;
        int whole = (int)_owedFrames;
        _owedFrames -= whole;
        FramesWanted = whole;
    }

    /// <summary>Writes every later submission to <paramref name="wav"/>, which this output then closes.</summary>
    public void RecordTo(WavWriter wav) => _wav = wav;

    public void Submit(ReadOnlySpan<short> interleavedStereo)
    {
        FramesSubmitted += interleavedStereo.Length / 2;
        _wav?.Append(interleavedStereo);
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

    public void Dispose()
    {
        _wav?.Dispose();
        _wav = null;
    }
}
