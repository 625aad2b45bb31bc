namespace Runvex.Engine.Audio;

/// <summary>
/// The mixing side of the audio: it takes the main thread's commands, mixes every playing voice
/// into interleaved 16-bit stereo and publishes each voice's position and end back. It runs on
/// the device's own thread (<see cref="IAudioDevice"/>) or, for a frame-fed device or none at
/// all, inside the world's step; either way only one thread at a time calls it.
/// <para>
/// Clips are converted from their own rate to the device's by linear interpolation, mono clips go
/// to both channels (panned by the source's place), the master volume scales the sum, and a peak
/// limiter keeps it under <see cref="LimiterCeiling"/> (when on), with saturation as the last
/// guard. The clock (<see cref="AudioTime"/>) counts the frames mixed, so scheduled starts land on
/// the exact frame. Nothing is allocated while mixing: buffers are made once, main voices belong
/// to their sources, and one-shots come from a fixed pool where the oldest gives way.
/// </para>
/// </summary>
public sealed class AudioRenderer
{
    public const int OneShotCapacity = 32;
    private const int ChunkFrames = 2048;

    private readonly AudioCommandQueue _commands;
    private readonly int _rate;
    private readonly List<Voice> _voices = new(128);
    private readonly Voice[] _oneShots = new Voice[OneShotCapacity];
    private readonly float[] _mix = new float[ChunkFrames * 2];
    private readonly PeakLimiter _limiter;
    private long _sequence;
    private long _framesMixed;
    private double _clock;
    private double _publishedClock;
    private float _master = 1f;
    private volatile bool _silent;
    private volatile bool _limit = true;
    private float _ceiling = 0.94f;
    private int _activeOneShots;

    internal AudioRenderer(AudioCommandQueue commands, int sampleRate)
    {
        _commands = commands;
        _rate = sampleRate;
        _limiter = new PeakLimiter(Math.Max(1, sampleRate));
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = new Voice { IsOneShot = true };
    }

    public int SampleRate => _rate;

    /// <summary>Seconds mixed so far, as last published (safe to read from any thread).</summary>
    public double AudioTime => Volatile.Read(ref _publishedClock);

    /// <summary>Scales everything, 0..1.</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref _master);
        set => Volatile.Write(ref _master, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Voices keep running (positions, ends, scheduled starts) but the device gets silence.</summary>
    public bool Silent { get => _silent; set => _silent = value; }

    /// <summary>Limit the mix's peaks instead of letting the sum saturate.</summary>
    public bool Limiter { get => _limit; set => _limit = value; }

    /// <summary>The limiter's ceiling as a share of full scale.</summary>
    public float LimiterCeiling
    {
        get => Volatile.Read(ref _ceiling);
        set => Volatile.Write(ref _ceiling, float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 1f));
    }

    /// <summary>One-shots sounding after the last mix (published).</summary>
    public int ActiveOneShotCount => Volatile.Read(ref _activeOneShots);

    /// <summary>Fills <paramref name="interleavedStereo"/> with the next frames of the mix.</summary>
    public void Render(Span<short> interleavedStereo)
    {
        ApplyCommands();
        int frames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(frames - done, ChunkFrames);
            MixChunk(n, interleavedStereo.Slice(done * 2, n * 2));
            _framesMixed += n;
            _clock = _framesMixed / (double)_rate;
            done += n;
        }
        Publish();
    }

    /// <summary>Without a device: takes the commands and moves every voice on by real time, making no sound.</summary>
    internal void Advance(double seconds)
    {
        ApplyCommands();
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        AdvanceAll(_clock, seconds);
        _clock += seconds;
        Publish();
    }

    private void Publish()
    {
        int oneShots = 0;
        foreach (var v in _oneShots) if (v.Active) oneShots++;
        Volatile.Write(ref _activeOneShots, oneShots);
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            Volatile.Write(ref v.PublishedPosition, v.Position);
            Volatile.Write(ref v.PublishedPositionSeq, v.PositionSeq);
        }
        Volatile.Write(ref _publishedClock, _clock);
    }

    private void ApplyCommands()
    {
        while (_commands.TryTake(out var c))
        {
            var v = c.Voice;
            switch (c.Kind)
            {
                case AudioCommandKind.Register:
                    if (!v.Registered) { v.Registered = true; _voices.Add(v); }
                    break;
                case AudioCommandKind.Unregister:
                    DropOneShotsOf(v);
                    v.Reset();
                    if (v.Registered) { v.Registered = false; _voices.Remove(v); }
                    break;
                case AudioCommandKind.SetClip:
                    v.Reset();
                    v.Clip = c.Clip;
                    v.PositionSeq = c.PositionSeq;
                    break;
                case AudioCommandKind.SetParams:
                    v.Volume = c.A;
                    v.Pitch = c.B;
                    v.Loop = c.Flag;
                    break;
                case AudioCommandKind.SetPan:
                    v.TargetLeft = c.A;
                    v.TargetRight = c.B;
                    if (!v.PanPrimed) { v.Left = c.A; v.Right = c.B; v.PanPrimed = true; }
                    break;
                case AudioCommandKind.Play:
                    if (!double.IsNaN(c.Position)) v.Position = c.Position;
                    v.PlayId = c.PlayId;
                    v.PositionSeq = c.PositionSeq;
                    v.Start(c.Time);
                    break;
                case AudioCommandKind.Pause:
                    if (v.Active) v.Paused = true;
                    v.PositionSeq = c.PositionSeq;
                    break;
                case AudioCommandKind.UnPause:
                    if (v.Active) v.Paused = false;
                    break;
                case AudioCommandKind.Stop:
                    v.Reset();
                    v.PositionSeq = c.PositionSeq;
                    break;
                case AudioCommandKind.SetPosition:
                    v.Position = c.Position;
                    v.PositionSeq = c.PositionSeq;
                    break;
                case AudioCommandKind.OneShot:
                    StartOneShot(v, c.Clip!, c.A);
                    break;
                case AudioCommandKind.Disable:
                    v.Reset();
                    v.PositionSeq = c.PositionSeq;
                    DropOneShotsOf(v);
                    break;
            }
        }
    }

    private void StartOneShot(Voice source, AudioClip clip, float volumeScale)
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

    private void DropOneShotsOf(Voice source)
    {
        foreach (var v in _oneShots)
        {
            if (v.Source == source) Release(v);
        }
    }

    private void MixChunk(int frames, Span<short> pcm)
    {
        var mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        if (_silent)
        {
            AdvanceAll(_clock, frames / (double)_rate);
            pcm.Clear();
            return;
        }
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            float l0 = v.Left, r0 = v.Right;
            MixVoice(v, v.Loop, v.Volume, v.Pitch, l0, r0, v.TargetLeft, v.TargetRight, frames);
            v.Left = v.TargetLeft;
            v.Right = v.TargetRight;
        }
        foreach (var v in _oneShots)
        {
            if (!v.Active) continue;
            var s = v.Source!;
            MixVoice(v, false, s.Volume * v.VolumeScale, s.Pitch, s.Left, s.Right, s.Left, s.Right, frames);
        }
        float master = MasterVolume;
        if (master != 1f)
        {
            for (int i = 0; i < mix.Length; i++) mix[i] *= master;
        }
        if (_limit) _limiter.Process(mix, LimiterCeiling);
        for (int i = 0; i < mix.Length; i++)
        {
            float x = MathF.Round(mix[i] * 32768f);
            pcm[i] = x >= 32767f ? short.MaxValue : x <= -32768f ? short.MinValue : (short)x;
        }
    }

    /// <summary>Adds <paramref name="frames"/> output frames of one voice to the mix buffer, its pan gliding from (l0, r0) to (l1, r1).</summary>
    private void MixVoice(Voice v, bool loop, float gain, float pitch, float l0, float r0, float l1, float r1, int frames)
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
        ReadOnlySpan<short> data = clip.Samples;
        float g = gain * (1f / 32768f);
        float gl = l0 * g, gr = r0 * g;
        float dl = (l1 - l0) * g / frames, dr = (r1 - r0) * g / frames;
        gl += dl * first;
        gr += dr * first;
        var mix = _mix;
        bool stereo = clip.Channels == 2;
        for (int i = first; i < frames; i++, gl += dl, gr += dr)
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
                mix[2 * i] += (data[a] + (data[b] - data[a]) * frac) * gl;
                mix[2 * i + 1] += (data[a + 1] + (data[b + 1] - data[a + 1]) * frac) * gr;
            }
            else
            {
                float s = data[i0] + (data[i1] - data[i0]) * frac;
                mix[2 * i] += s * gl;
                mix[2 * i + 1] += s * gr;
            }
            pos += step;
        }
        v.Position = pos;
        WrapOrEnd(v, loop);
    }

    private void AdvanceAll(double from, double seconds)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            AdvanceVoice(v, v.Loop, v.Pitch, from, seconds);
        }
        foreach (var v in _oneShots)
        {
            if (v.Active) AdvanceVoice(v, false, v.Source!.Pitch, from, seconds);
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
        if (v.IsOneShot) { Release(v); return; }
        v.Reset();
        Volatile.Write(ref v.EndedPlayId, v.PlayId);
    }

    private static void Release(Voice v)
    {
        v.Reset();
        v.Source = null;
        v.Clip = null;
    }
}
