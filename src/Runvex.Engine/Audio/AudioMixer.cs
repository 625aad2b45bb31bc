using System.Numerics;
using Runvex.Engine.Platform;

namespace Runvex.Engine.Audio;

/// <summary>
/// The world's audio as the main thread sees it: sources register here and post their play,
/// pause, stop, volume and pan requests into a fixed command ring; the mixing itself is done by
/// the <see cref="AudioRenderer"/> on the audio side.
/// <para>
/// Three ways to run: a device of its own thread (<see cref="IAudioDevice"/>, the desktop) pulls
/// the mix whenever it needs it, so a slow frame never makes the sound stutter; a frame-fed
/// device (<see cref="IAudioOutput"/>, headless and tests) is filled in <see cref="Update"/> with
/// what it asks for, exactly and repeatably; with no device the voices advance by real time.
/// </para>
/// <para>
/// Once per frame <see cref="Update"/> also places the spatial sources: a source with
/// <see cref="AudioSource.Spatial"/> fades with its distance from the listener (the main camera)
/// and pans by its side, and only a change worth hearing is posted.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How many one-shots can sound at once; one more drops the oldest.</summary>
    public const int OneShotCapacity = AudioRenderer.OneShotCapacity;

    /// <summary>How far left or right a spatial source can sit in the stereo image (0 centre, 1 one side only).</summary>
    public const float PanWidth = 0.75f;

    private readonly IAudioOutput? _output;
    private readonly IAudioDevice? _device;
    private readonly Log _log;
    private readonly AudioCommandQueue _commands = new(16384);
    private readonly List<AudioSource> _sources = new(64);
    private readonly short[] _pcm = new short[4096 * 2];
    private bool _warnedDropped;

    public AudioMixer(IAudioOutput? output, Log log) : this(output, null, log) { }

    public AudioMixer(IAudioOutput? output, IAudioDevice? device, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        int rate = device?.SampleRate ?? output?.SampleRate ?? 0;
        if ((device is not null || output is not null) && rate <= 0)
        {
            log.Warning($"Audio output reports a sample rate of {rate}; sound is off.");
            device = null;
            output = null;
            rate = 0;
        }
        _device = device;
        _output = device is null ? output : null;
        Renderer = new AudioRenderer(_commands, rate);
        _device?.Start(Renderer);
    }

    /// <summary>The mixing side; the device calls it on its own thread.</summary>
    public AudioRenderer Renderer { get; }

    /// <summary>Seconds of sound mixed so far (real seconds when there is no device).</summary>
    public double AudioTime => Renderer.AudioTime;

    public bool HasOutput => _output is not null || _device is not null;

    /// <summary>The mix runs on the device's own thread rather than in the frame.</summary>
    public bool MixesOffTheFrame => _device is not null;

    /// <summary>The device's frames per second; 0 without a device.</summary>
    public int SampleRate => Renderer.SampleRate;

    /// <summary>Scales everything, 0..1.</summary>
    public float MasterVolume
    {
        get => Renderer.MasterVolume;
        set => Renderer.MasterVolume = value;
    }

    /// <summary>Voices keep running (positions, ends, scheduled starts) but the device gets silence.</summary>
    public bool Silent
    {
        get => Renderer.Silent;
        set => Renderer.Silent = value;
    }

    /// <summary>Turn the mix's loudest moments down instead of letting them saturate (on by default).</summary>
    public bool Limiter
    {
        get => Renderer.Limiter;
        set => Renderer.Limiter = value;
    }

    public int SourceCount => _sources.Count;

    /// <summary>One-shots sounding after the last mix.</summary>
    public int ActiveOneShotCount => Renderer.ActiveOneShotCount;

    /// <summary>Commands waiting for the mixing side.</summary>
    public int PendingCommands => _commands.Count;

    /// <summary>Commands lost because the mixing side did not take them in time.</summary>
    public long DroppedCommands => _commands.Dropped;

    internal void Register(AudioSource source)
    {
        _sources.Add(source);
        Post(new AudioCommand { Kind = AudioCommandKind.Register, Voice = source.MainVoice });
    }

    internal void Post(in AudioCommand command)
    {
        if (_commands.TryPost(command) || _warnedDropped) return;
        _warnedDropped = true;
        _log.Warning("The sound mixer fell behind; some sound requests were dropped.");
    }

    /// <summary>
    /// Once per frame on the main thread: forgets destroyed sources, places the spatial ones
    /// relative to <paramref name="listener"/>, and, for a frame-fed device or none, mixes or
    /// advances by <paramref name="realSeconds"/>.
    /// </summary>
    internal void Update(float realSeconds, Vector2? listener)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed)
            {
                Post(new AudioCommand { Kind = AudioCommandKind.Unregister, Voice = s.MainVoice });
                int last = _sources.Count - 1;
                _sources[i] = _sources[last];
                _sources.RemoveAt(last);
            }
            else if (s.Spatial && listener is { } at && s.IsActiveAndEnabled) s.Place(at);
        }
        if (_device is not null) return;
        if (_output is null)
        {
            Renderer.Advance(float.IsNaN(realSeconds) || realSeconds < 0 ? 0 : realSeconds);
            return;
        }
        _output.Elapse(realSeconds);
        int wanted = _output.FramesWanted;
        while (wanted > 0)
        {
            int n = Math.Min(wanted, _pcm.Length / 2);
            var chunk = _pcm.AsSpan(0, n * 2);
            Renderer.Render(chunk);
            _output.Submit(chunk);
            wanted -= n;
        }
    }
}
