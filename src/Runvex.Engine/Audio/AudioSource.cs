using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Audio;

/// <summary>
/// A sound emitter on an object. It has one main voice (<see cref="Clip"/>, with play, pause,
/// resume, stop, looping, play position and scheduled start) and any number of one-shots
/// (<see cref="PlayOneShot"/>) that overlap each other and the main voice.
/// <para>
/// The mixing happens on the audio side; every call here posts a command and keeps the main
/// thread's own view (playing, paused, position) so that the answers are right at once, before
/// the mixer has caught up. A non-looping clip that runs out, and the play position, are read
/// back from what the mixer published.
/// </para>
/// <para>
/// Rules worth knowing:
/// <list type="bullet">
/// <item><see cref="Play"/> starts the main clip from its beginning, except on a paused voice,
/// which it resumes where it was paused (pausing units and playing them again relies on this),
/// and on a stopped voice whose <see cref="Time"/> was set, which starts there.</item>
/// <item><see cref="Stop"/>, <see cref="Pause"/> and <see cref="UnPause"/> act on the main voice
/// only; one-shots run to their end independently.</item>
/// <item><see cref="Volume"/>, <see cref="Mute"/> and <see cref="Pitch"/> apply live to the main
/// voice and to the source's one-shots.</item>
/// <item>While the object is inactive or the source disabled nothing sounds: going inactive stops
/// the main voice and drops the one-shots, and play calls on an inactive source are ignored.</item>
/// <item>A <see cref="Spatial"/> source fades from full volume at <see cref="MinDistance"/> to
/// nothing at <see cref="MaxDistance"/> from the listener and pans by its side.</item>
/// </list>
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly Voice _main = new();
    private AudioMixer? _mixer;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    // The main thread's view of the main voice.
    private bool _active;
    private bool _paused;
    private int _playId;
    private int _positionSeq;
    private double _expectedPosition;

    // The last pan sent, so only a change worth hearing is posted.
    private float _sentLeft = -1f, _sentRight = -1f;

    internal Voice MainVoice => _main;

    /// <summary>Fade with distance from the listener and pan by side.</summary>
    public bool Spatial { get; set; }

    /// <summary>World units within which a spatial source is at full volume.</summary>
    public float MinDistance { get; set; } = 100f;

    /// <summary>World units at which a spatial source falls silent.</summary>
    public float MaxDistance { get; set; } = 1500f;

    /// <summary>The main clip. Changing it stops the main voice (its old position means nothing for the new clip).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _active = _paused = false;
            _expectedPosition = 0;
            Post(new AudioCommand { Kind = AudioCommandKind.SetClip, Voice = _main, Clip = value, PositionSeq = ++_positionSeq });
        }
    }

    /// <summary>0..1; applies to the main voice and to the one-shots as they play.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            PostParams();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            PostParams();
        }
    }

    /// <summary>Playback speed (1 = as recorded), clamped to 0.05..8; also changes the pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 8f);
            if (p == _pitch) return;
            _pitch = p;
            PostParams();
        }
    }

    /// <summary>Silences the source while keeping every voice running.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            PostParams();
        }
    }

    /// <summary>The main voice is started and not paused; also true while it waits for a scheduled start.</summary>
    public bool IsPlaying
    {
        get
        {
            CatchUpWithEnd();
            return _active && !_paused;
        }
    }

    public bool IsPaused
    {
        get
        {
            CatchUpWithEnd();
            return _active && _paused;
        }
    }

    /// <summary>
    /// Play position of the main voice in seconds. It goes back to 0 when the voice stops or a
    /// non-looping clip runs out; setting it moves a playing or paused voice, or the point from
    /// which a stopped one will start.
    /// </summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(PositionFrames() / _clip.SampleRate);
        set
        {
            if (_clip is null || _clip.FrameCount == 0) return;
            double frames = Math.Clamp((double)value, 0.0, _clip.Length) * _clip.SampleRate;
            frames = Math.Min(frames, _clip.FrameCount - 1e-6);
            CatchUpWithEnd();
            _expectedPosition = frames;
            if (_active) Post(new AudioCommand { Kind = AudioCommandKind.SetPosition, Voice = _main, Position = frames, PositionSeq = ++_positionSeq });
        }
    }

    /// <summary>Starts the main clip from the beginning, or resumes it if it is paused.</summary>
    public void Play() => PlayScheduled(double.NegativeInfinity);

    /// <summary>
    /// Starts the main voice at mixer clock time <paramref name="audioTime"/> (see
    /// <see cref="AudioMixer.AudioTime"/>); a time already passed starts it at once. A paused voice
    /// resumes at that time from where it was paused; a playing one restarts from the beginning;
    /// a stopped one starts from <see cref="Time"/> (the beginning unless it was set).
    /// </summary>
    public void PlayScheduled(double audioTime)
    {
        if (!CanSound() || _clip is null) return;
        if (double.IsNaN(audioTime)) audioTime = double.NegativeInfinity;
        CatchUpWithEnd();
        double position;
        if (_active && _paused)
        {
            position = double.NaN;               // resume where it was paused
            _expectedPosition = PositionFrames();
        }
        else
        {
            position = _active ? 0 : _expectedPosition;
            _expectedPosition = position;
        }
        _active = true;
        _paused = false;
        Post(new AudioCommand
        {
            Kind = AudioCommandKind.Play, Voice = _main, Time = audioTime, Position = position,
            PlayId = ++_playId, PositionSeq = ++_positionSeq,
        });
    }

    /// <summary>Plays a clip once over everything else, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanSound()) return;
        Post(new AudioCommand { Kind = AudioCommandKind.OneShot, Voice = _main, Clip = clip, A = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale) });
    }

    /// <summary>Holds the main voice at its position; does nothing if it is not playing.</summary>
    public void Pause()
    {
        CatchUpWithEnd();
        if (!_active || _paused) return;
        _expectedPosition = PositionFrames();
        _paused = true;
        Post(new AudioCommand { Kind = AudioCommandKind.Pause, Voice = _main, PositionSeq = ++_positionSeq });
    }

    /// <summary>Continues a paused main voice.</summary>
    public void UnPause()
    {
        CatchUpWithEnd();
        if (!_active || !_paused) return;
        _paused = false;
        Post(new AudioCommand { Kind = AudioCommandKind.UnPause, Voice = _main });
    }

    /// <summary>Stops the main voice and rewinds it; one-shots carry on.</summary>
    public void Stop()
    {
        _active = _paused = false;
        _expectedPosition = 0;
        Post(new AudioCommand { Kind = AudioCommandKind.Stop, Voice = _main, PositionSeq = ++_positionSeq });
    }

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        _mixer = owner.World.Audio;
        _mixer.Register(this);
        PostParams();
        // Values set before the source joined an object (an initializer) reach the mixer now.
        if (_clip is not null) Post(new AudioCommand { Kind = AudioCommandKind.SetClip, Voice = _main, Clip = _clip, PositionSeq = ++_positionSeq });
    }

    protected override void OnDisable()
    {
        _active = _paused = false;
        _expectedPosition = 0;
        Post(new AudioCommand { Kind = AudioCommandKind.Disable, Voice = _main, PositionSeq = ++_positionSeq });
    }

    internal bool IsDestroyed => Destroyed;

    /// <summary>Sets the pan for a listener at <paramref name="listener"/>; called by the mixer once a frame.</summary>
    internal void Place(Vector2 listener)
    {
        var offset = Transform.Position - listener;
        float d = offset.Length();
        float span = MathF.Max(1f, MaxDistance - MinDistance);
        float t = Math.Clamp((d - MinDistance) / span, 0f, 1f);
        float fade = (1f - t) * (1f - t);
        float pan = Math.Clamp(offset.X / (0.5f * MaxDistance), -1f, 1f) * PanWidthShare;
        // Balance rather than equal power: a source straight ahead keeps both channels at full.
        float left = fade * (pan > 0 ? 1f - pan : 1f);
        float right = fade * (pan < 0 ? 1f + pan : 1f);
        if (MathF.Abs(left - _sentLeft) < 0.004f && MathF.Abs(right - _sentRight) < 0.004f) return;
        _sentLeft = left;
        _sentRight = right;
        Post(new AudioCommand { Kind = AudioCommandKind.SetPan, Voice = _main, A = left, B = right });
    }

    private const float PanWidthShare = AudioMixer.PanWidth;

    private void PostParams() =>
        Post(new AudioCommand { Kind = AudioCommandKind.SetParams, Voice = _main, A = _mute ? 0f : _volume, B = _pitch, Flag = _loop });

    private void Post(in AudioCommand command) => _mixer?.Post(command);

    /// <summary>A non-looping play that the mixer reports ended counts as stopped and rewound.</summary>
    private void CatchUpWithEnd()
    {
        if (_active && Volatile.Read(ref _main.EndedPlayId) == _playId)
        {
            _active = _paused = false;
            _expectedPosition = 0;
        }
    }

    private double PositionFrames()
    {
        CatchUpWithEnd();
        if (!_active) return _expectedPosition;
        return Volatile.Read(ref _main.PublishedPositionSeq) == _positionSeq
            ? Volatile.Read(ref _main.PublishedPosition)
            : _expectedPosition;
    }

    private bool CanSound() => IsActiveAndEnabled && !Destroyed;
}
