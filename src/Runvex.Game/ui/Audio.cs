using System.Text.Json.Serialization;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

/// <summary>
/// The sound bank on the main camera: the numbered entries, and five sources — two for the
/// music, one that every effect plays on as an overlapping one-shot, one for a loop and one for
/// the clock's countdown. <c>GD.sndOn</c> switches it all on or off.
/// </summary>
public sealed class Audio : Behaviour
{
    public AudioSource? mSource;
    public AudioSource? m2Source;
    public AudioSource? sSource;
    public AudioSource? lSource;
    public AudioSource? countSound;
    /// <summary>The table by sound number (<see cref="SoundId"/>): entries 0 to 26 at least.</summary>
    [JsonInclude, JsonRequired, SceneCount(SoundId.Count, 64)]
    public SoundsData[] soundsData = Array.Empty<SoundsData>();

    /// <summary>
    /// World units within which a pursuer's sources sound at full volume, and beyond which they
    /// are silent (pursuers enter the field at enemyStartDest and hide at distanceToHide).
    /// </summary>
    [JsonInclude, JsonRequired, SceneRange(1, 40000)]
    public float enemyHeardFully;
    [JsonInclude, JsonRequired, SceneRange(1, 40000)]
    public float enemyHeardUntil;

    /// <summary>The mix's peak limiter holds the sum under this share of full scale.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.5, 1)]
    public float limiterCeiling;
    /// <summary>The clip index of the last random pick.</summary>
    public int rndClip;
    /// <summary>The countdown has been started and not stopped.</summary>
    public bool countPlay;

    /// <summary>When the paused countdown is asked to start again (audio-clock seconds, less its position).</summary>
    private const double CountResumeAt = 12.5;

    // The variant pick has a generator of its own: sound on or off must not change the run
    // that a seed gives, and a shared draw would.
    private readonly RandomSource _pick = new(0x5EED_50D5);

    /// <summary>Tests hear what was asked through these: the effect number, and the countdown's start (true) or stop (false).</summary>
    internal Action<int>? SndRequested;
    internal Action<bool>? CountSoundRequested;

    /// <summary>Plays entry <paramref name="num"/>: a one-shot over everything else, or (loop) as the effects source's own clip.</summary>
    public void PlaySnd(int num, bool loop)
    {
        SndRequested?.Invoke(num);
        if (GD.Of(World).sndOn != 1 || sSource is null) return;
        var entry = soundsData[num];
        rndClip = _pick.Range(0, entry.clip.Length);
        var clip = entry.clip[rndClip];
        if (loop)
        {
            sSource.Clip = clip;
            sSource.Volume = entry.volume;
            sSource.Play();
        }
        else
        {
            sSource.Volume = 1f;
            sSource.PlayOneShot(clip, entry.volume);
        }
    }

    /// <summary>An effect by number, as the traps call it.</summary>
    public void PlayEffect(int num) => PlaySnd(num, false);

    /// <summary>Starts (true) or stops (false) the loop source; stopping works with sound off too.</summary>
    public void ChangeLoopSounds(int num, bool pl)
    {
        if (lSource is null) return;
        if (!pl)
        {
            lSource.Stop();
            return;
        }
        if (GD.Of(World).sndOn != 1) return;
        var entry = soundsData[num];
        rndClip = _pick.Range(0, entry.clip.Length);
        lSource.Clip = entry.clip[rndClip];
        lSource.Play();
        lSource.Volume = entry.volume;
    }

    /// <summary>Starts or stops the countdown; with sound off it runs silently, so switching sound on can bring it back.</summary>
    public void PlayCountSound(bool st)
    {
        CountSoundRequested?.Invoke(st);
        if (countSound is null) return;
        var entry = soundsData[SoundId.Countdown];
        countSound.Clip = entry.clip[0];
        countSound.Volume = GD.Of(World).sndOn == 1 ? entry.volume : 0f;
        if (st)
        {
            countSound.Play();
            countPlay = true;
        }
        else
        {
            countSound.Stop();
            countPlay = false;
        }
    }

    /// <summary>Pauses (true) or resumes (false) a started countdown, then applies the sound setting to it; <paramref name="time"/> is not used.</summary>
    public void PauseCountSound(bool st, float time = 0f)
    {
        _ = time;
        if (!countPlay || countSound is null) return;
        if (st)
        {
            countSound.Pause();
            return;
        }
        countSound.PlayScheduled(CountResumeAt - countSound.Time);
        bool on = GD.Of(World).sndOn == 1;
        if (on && countSound.Volume == 0f) countSound.Volume = soundsData[SoundId.Countdown].volume;
        else if (!on && countSound.Volume > 0f) countSound.Volume = 0f;
    }

    /// <summary>The sound setting on the music, effects and loop sources; the countdown keeps its own.</summary>
    public void ChangeVolume()
    {
        float v = GD.Of(World).sndOn == 1 ? 1f : 0f;
        if (mSource is not null) mSource.Volume = v;
        if (m2Source is not null) m2Source.Volume = v;
        if (sSource is not null) sSource.Volume = v;
        if (lSource is not null) lSource.Volume = v;
    }
}
