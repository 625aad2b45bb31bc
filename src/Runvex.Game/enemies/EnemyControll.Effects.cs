using Runvex.Engine.Audio;
using Runvex.Engine.Scene;
using Runvex.Engine.Effects;

/// <summary>A pursuer's look and sounds: showing and hiding it, and its three audio sources.</summary>
public sealed partial class EnemyControll
{
    /// <summary>The unit's sounds are loaded and not stopped.</summary>
    public bool soundsOn;
    /// <summary>Per source: paused by <see cref="PauseSounds"/> and due to resume.</summary>
    public bool[] sndPause = new bool[3];

    // The picture's parts, set by the template.
    /// <summary>The streak behind the pursuer.</summary>
    public TrailRenderer? trail;
    /// <summary>The exhaust sparks.</summary>
    public ParticleSystem? sparks;
    /// <summary>The decorations on the picture: the exhaust flame, and the type mark that carries the two lamps.</summary>
    public GameObject? flame, mark;

    /// <summary>
    /// True shows the pursuer: its sparks restarted, its trail cleared (a reused pursuer must not
    /// draw a streak from its old place) and its picture on. False stops the sparks and hides the
    /// picture. The decorations go with the picture, so that a pursuer whose flight time ran out
    /// vanishes whole rather than leaving its flame and lamps hanging in the air.
    /// </summary>
    public void StartEffects(bool b)
    {
        if (enemyPic is null) return;
        if (b)
        {
            sparks?.Play();
            trail?.Clear();
        }
        else sparks?.Stop();
        if (PicRenderer is { } renderer) renderer.Enabled = b;
        ShowDecorations(b);
    }

    /// <summary>Shows or hides the flame and the mark with its lamps.</summary>
    public void ShowDecorations(bool b)
    {
        if (flame is not null && flame.ActiveSelf != b) flame.SetActive(b);
        if (mark is not null && mark.ActiveSelf != b) mark.SetActive(b);
    }

    /// <summary>Loads the engine, turn and third sound of a new life; the turn sound waits for a turn.</summary>
    public void ReloadSounds(AudioClip? s1, float v1, AudioClip? s2, float v2, AudioClip? s3, float v3)
    {
        upc ??= GetComponent<UnitPicsCont>();
        if (upc is null || upc.sounds.Length < 3) return;
        upc.LoadSound(0, s1, v1, true);
        upc.LoadSound(1, s2, v2, false);
        upc.LoadSound(2, s3, v3, true);
        sndPause[0] = sndPause[1] = sndPause[2] = false;
        soundsOn = true;
        if (GD.Of(World).sndOn != 1) PauseSounds(true);
    }

    /// <summary>
    /// Pauses all three sources and flags them all, playing or not, so a resumed pursuer also
    /// starts its turn sound.
    /// </summary>
    public void PauseSounds(bool st)
    {
        if (soundsOn) upc?.PauseSounds(st, sndPause, pauseSilent: true);
    }

    public void StopSounds()
    {
        upc?.StopSounds(sndPause.Length);
        soundsOn = false;
    }
}
