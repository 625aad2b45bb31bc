using Runvex.Engine.Scene;

namespace Runvex.Engine.Audio;

/// <summary>
/// A sound emitter on an object. It has one main voice (<see cref="Clip"/>, with play, pause,
/// resume, stop, looping, play position and scheduled start) and any number of one-shots
/// (<see cref="PlayOneShot"/>) that overlap each other and the main voice.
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
/// </list>
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly Voice _main = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioSource() => _main.Source = this;

    internal Voice MainVoice => _main;

    /// <summary>The main clip. Changing it stops the main voice (its old position means nothing for the new clip).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _main.Reset();
            _clip = value;
            _main.Clip = value;
        }
    }

    /// <summary>0..1; applies to the main voice and to the one-shots as they play.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Playback speed (1 = as recorded), clamped to 0.05..8; also changes the pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 8f);
    }

    /// <summary>Silences the source while keeping every voice running.</summary>
    public bool Mute { get; set; }

    /// <summary>The main voice is started and not paused; also true while it waits for a scheduled start.</summary>
    public bool IsPlaying => _main.Active && !_main.Paused;

    public bool IsPaused => _main.Active && _main.Paused;

    /// <summary>
    /// Play position of the main voice in seconds. It goes back to 0 when the voice stops or a
    /// non-looping clip runs out; setting it moves a playing or paused voice, or the point from
    /// which a stopped one will start.
    /// </summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_main.Position / _clip.SampleRate);
        set
        {
            if (_clip is null || _clip.FrameCount == 0) return;
            double frames = Math.Clamp((double)value, 0.0, _clip.Length) * _clip.SampleRate;
            _main.Position = Math.Min(frames, _clip.FrameCount - 1e-6);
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
        // A playing voice restarts; a paused one resumes; a stopped one sits at 0 unless Time moved it.
        if (_main.Active && !_main.Paused) _main.Position = 0;
        _main.Start(audioTime);
    }

    /// <summary>Plays a clip once over everything else, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanSound()) return;
        World.Audio.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Holds the main voice at its position; does nothing if it is not playing.</summary>
    public void Pause()
    {
        if (_main.Active) _main.Paused = true;
    }

    /// <summary>Continues a paused main voice.</summary>
    public void UnPause()
    {
        if (_main.Active) _main.Paused = false;
    }

    /// <summary>Stops the main voice and rewinds it; one-shots carry on.</summary>
    public void Stop() => _main.Reset();

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        owner.World.Audio.Register(this);
    }

    protected override void OnDisable()
    {
        _main.Reset();
        World.Audio.StopOneShots(this);
    }

    internal bool IsDestroyed => Destroyed;

    private bool CanSound() => IsActiveAndEnabled && !Destroyed;
}
