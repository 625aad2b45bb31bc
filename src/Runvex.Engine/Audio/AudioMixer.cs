using Runvex.Engine.Platform;

namespace Runvex.Engine.Audio;

/// <summary>
/// Mixes every playing voice into the device, once per frame on the main thread: each update asks
/// the output how many frames it can take and submits that many, as interleaved 16-bit stereo.
/// Clips are converted from their own rate to the device's by linear interpolation, mono clips go
/// to both channels, and the sum saturates instead of wrapping.
/// <para>
/// The audio clock (<see cref="AudioTime"/>) counts the seconds mixed so far, so scheduled starts
/// land on the exact frame; without a device it follows real time and voices advance as if they
/// were heard. Mixing allocates nothing: the buffers are made once, main voices belong to their
/// sources, and one-shots come from a fixed pool where the oldest gives way when it is full.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How many one-shots can sound at once; one more drops the oldest.</summary>
    public const int OneShotCapacity = 32;

    // Frames mixed per pass; a larger request is mixed in several passes.
    private const int ChunkFrames = 2048;

    private readonly IAudioOutput? _output;
    private readonly int _rate;
    private readonly List<AudioSource> _sources = new(64);
    private readonly Voice[] _oneShots = new Voice[OneShotCapacity];
    private readonly float[] _mix = new float[ChunkFrames * 2];
    private readonly short[] _pcm = new short[ChunkFrames * 2];
    private long _sequence;
    private long _framesMixed;
    private double _clock;
    private float _master = 1f;

    public AudioMixer(IAudioOutput? output, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (output is not null && output.SampleRate <= 0)
        {
            log.Warning($"Audio output reports a sample rate of {output.SampleRate}; sound is off.");
            output = null;
        }
        _output = output;
        _rate = output?.SampleRate ?? 0;
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = new Voice { IsOneShot = true };
    }

    /// <summary>Seconds of sound mixed so far (real seconds when there is no device).</summary>
    public double AudioTime => _clock;

    public bool HasOutput => _output is not null;

    /// <summary>The device's frames per second; 0 without a device.</summary>
    public int SampleRate => _rate;

    /// <summary>Scales everything, 0..1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices keep running (positions, ends, scheduled starts) but the device gets silence.</summary>
    public bool Silent { get; set; }

    public int SourceCount => _sources.Count;

    public int ActiveOneShotCount
    {
        get
        {
            int n = 0;
            foreach (var v in _oneShots) if (v.Active) n++;
            return n;
        }
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Voice? slot = null;
        Voice oldest = _oneShots[0];
        foreach (var v in _oneShots)
        {
            if (!v.Active) { slot = v; break; }
            if (v.Sequence < oldest.Sequence) oldest = v;
        }
        slot ??= oldest;
        slot.Reset();
        slot.Source = source;
        slot.Clip = clip;
        slot.VolumeScale = volumeScale;
        slot.Sequence = ++_sequence;
        slot.Start(double.NegativeInfinity);
    }

    internal void StopOneShots(AudioSource source)
    {
        foreach (var v in _oneShots)
        {
            if (v.Source == source) Release(v);
        }
    }

    internal void Update(float realSeconds)
    {
        DropDestroyedSources();
        if (_output is null)
        {
            double seconds = float.IsNaN(realSeconds) || realSeconds < 0 ? 0 : realSeconds;
            AdvanceAll(_clock, seconds);
            _clock += seconds;
            return;
        }
        int wanted = _output.FramesWanted;
        while (wanted > 0)
        {
            int n = Math.Min(wanted, ChunkFrames);
            MixChunk(n);
            _output.Submit(_pcm.AsSpan(0, n * 2));
            _framesMixed += n;
            _clock = _framesMixed / (double)_rate;
            wanted -= n;
        }
    }

    private void DropDestroyedSources()
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            if (!_sources[i].IsDestroyed) continue;
            int last = _sources.Count - 1;
            _sources[i] = _sources[last];
            _sources.RemoveAt(last);
        }
    }

    private void MixChunk(int frames)
    {
        var mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        if (Silent)
        {
            AdvanceAll(_clock, frames / (double)_rate);
            _pcm.AsSpan(0, frames * 2).Clear();
            return;
        }
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.IsActiveAndEnabled) continue;
            MixVoice(s.MainVoice, s.Loop, s.Mute ? 0f : s.Volume, s.Pitch, frames);
        }
        foreach (var v in _oneShots)
        {
            if (!v.Active) continue;
            var s = v.Source;
            if (s is null || s.IsDestroyed || !s.IsActiveAndEnabled) { Release(v); continue; }
            MixVoice(v, false, s.Mute ? 0f : s.Volume * v.VolumeScale, s.Pitch, frames);
        }
        float scale = _master * 32768f;
        var pcm = _pcm;
        for (int i = 0; i < mix.Length; i++)
        {
            float x = MathF.Round(mix[i] * scale);
            pcm[i] = x >= 32767f ? short.MaxValue : x <= -32768f ? short.MinValue : (short)x;
        }
    }

    /// <summary>Adds <paramref name="frames"/> output frames of one voice to the mix buffer.</summary>
    private void MixVoice(Voice v, bool loop, float gain, float pitch, int frames)
    {
        if (!v.IsSounding) return;
        var clip = v.Clip!;
        int first = 0;
        if (v.StartAt > _clock)
        {
            // A scheduled start inside this chunk begins on the first frame at or after its time.
            double offset = Math.Ceiling((v.StartAt - _clock) * _rate - 1e-9);
            if (offset >= frames) return;
            first = (int)offset;
        }
        v.StartAt = double.NegativeInfinity;
        int count = clip.FrameCount;
        if (count == 0) { End(v); return; }

        double step = clip.SampleRate * (double)pitch / _rate;
        double pos = v.Position;
        short[] data = clip.Samples;
        float g = gain * (1f / 32768f);
        var mix = _mix;
        bool stereo = clip.Channels == 2;
        for (int i = first; i < frames; i++)
        {
            if (pos >= count)
            {
                if (!loop) { End(v); return; }
                pos %= count;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= count) i1 = loop ? 0 : i0;
            if (stereo)
            {
                int a = i0 * 2, b = i1 * 2;
                mix[2 * i] += (data[a] + (data[b] - data[a]) * frac) * g;
                mix[2 * i + 1] += (data[a + 1] + (data[b + 1] - data[a + 1]) * frac) * g;
            }
            else
            {
                float s = (data[i0] + (data[i1] - data[i0]) * frac) * g;
                mix[2 * i] += s;
                mix[2 * i + 1] += s;
            }
            pos += step;
        }
        v.Position = pos;
        WrapOrEnd(v, loop);
    }

    private void AdvanceAll(double from, double seconds)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsActiveAndEnabled) AdvanceVoice(s.MainVoice, s.Loop, s.Pitch, from, seconds);
        }
        foreach (var v in _oneShots)
        {
            if (!v.Active) continue;
            var s = v.Source;
            if (s is null || s.IsDestroyed || !s.IsActiveAndEnabled) { Release(v); continue; }
            AdvanceVoice(v, false, s.Pitch, from, seconds);
        }
    }

    /// <summary>Moves a voice on by a stretch of clock time without producing sound.</summary>
    private static void AdvanceVoice(Voice v, bool loop, float pitch, double from, double seconds)
    {
        if (!v.IsSounding) return;
        double end = from + seconds;
        double begin = Math.Max(v.StartAt, from);
        if (begin >= end) return; // still waiting for its scheduled time
        v.StartAt = double.NegativeInfinity;
        v.Position += (end - begin) * v.Clip!.SampleRate * pitch;
        WrapOrEnd(v, loop);
    }

    private static void WrapOrEnd(Voice v, bool loop)
    {
        int count = v.Clip!.FrameCount;
        if (v.Position < count) return;
        if (loop && count > 0) v.Position %= count;
        else End(v);
    }

    private static void End(Voice v)
    {
        if (v.IsOneShot) Release(v);
        else v.Reset();
    }

    private static void Release(Voice v)
    {
        v.Reset();
        v.Source = null;
        v.Clip = null;
    }
}
