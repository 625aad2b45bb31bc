using Runvex.Engine.Audio;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// A unit's pictures, lights and sounds. The craft uses lights 0-2 as the front lights of its
/// three pictures and 3 and up as rear lights; a pursuer has two lights. The sound rules that
/// the craft and the pursuers share live here once; each controller keeps its own flags.
/// </summary>
public sealed class UnitPicsCont : Component
{
    public Color topColor = Color.White;
    public Color backColor = Color.White;
    public Color backColorBreak = Color.White;
    public Color enemyLeftColor = Color.White;
    public Color enemyRightColor = Color.White;
    public Sprite?[] unitPics = new Sprite?[3];
    /// <summary>The unit's picture, which shows one of <see cref="unitPics"/> and tilts in turns.</summary>
    public SpriteRenderer? picture;
    /// <summary>The craft's trail and the point its thorns are dropped from (the straight picture's front light); none for a pursuer.</summary>
    public GameObject? trail, dropPoint;
    public GameObject[] unitLights = Array.Empty<GameObject>();
    public AudioSource[] sounds = Array.Empty<AudioSource>();

    /// <summary>Front lights in the top colour, rear lights in the normal rear colour.</summary>
    public void StartChangeColors()
    {
        for (int i = 0; i < unitLights.Length; i++) SetLight(i, i < 3 ? topColor : backColor);
    }

    /// <summary>"red" shows the brake colour on the rear lights; any other word the normal one.</summary>
    public void ChangeColorLight(string cStr)
    {
        var c = cStr == "red" ? backColorBreak : backColor;
        for (int i = 3; i < unitLights.Length; i++) SetLight(i, c);
    }

    public void ChangeEnemyColors()
    {
        if (unitLights.Length > 0) SetLight(0, enemyLeftColor);
        if (unitLights.Length > 1) SetLight(1, enemyRightColor);
    }

    private void SetLight(int i, Color c)
    {
        var r = unitLights[i].GetComponent<SpriteRenderer>();
        if (r is not null && r.Color != c) r.Color = c;
    }

    /// <summary>
    /// The turn sound (source 1) when the unit changes picture: straight stops it; a turn starts
    /// it when it is silent and sound is on, and stops it when it is already playing (so a swing
    /// straight from one turn to the other silences it).
    /// </summary>
    public void SwitchTurnSound(int tarPic, bool soundsOn)
    {
        var turn = sounds.Length > 1 ? sounds[1] : null;
        if (turn is null) return;
        if (tarPic == 0)
        {
            if (soundsOn && turn.IsPlaying) turn.Stop();
        }
        else if (soundsOn)
        {
            if (!turn.IsPlaying && GD.Of(World).sndOn == 1) turn.Play();
            else if (turn.IsPlaying) turn.Stop();
        }
    }

    /// <summary>Source <paramref name="i"/> takes its clip and volume for a new life, started or stopped.</summary>
    public void LoadSound(int i, AudioClip? clip, float volume, bool start)
    {
        var source = sounds[i];
        source.Clip = clip;
        source.Volume = volume;
        if (start) source.Play();
        else source.Stop();
    }

    /// <summary>
    /// True pauses the first <c>sndPause.Length</c> sources and flags each one paused: only those
    /// playing, or (<paramref name="pauseSilent"/>, as pursuers do) all of them. False, with
    /// sound on, plays every flagged source again (resuming a paused one, starting a stopped
    /// one) and clears its flag; with sound off the flags stay for a later resume.
    /// </summary>
    public void PauseSounds(bool st, bool[] sndPause, bool pauseSilent)
    {
        for (int i = 0; i < sndPause.Length && i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (st)
            {
                if (!pauseSilent && !s.IsPlaying) continue;
                s.Pause();
                sndPause[i] = true;
            }
            else if (GD.Of(World).sndOn == 1 && sndPause[i])
            {
                s.Play();
                sndPause[i] = false;
            }
        }
    }

    /// <summary>Stops the first <paramref name="count"/> sources.</summary>
    public void StopSounds(int count)
    {
        for (int i = 0; i < count && i < sounds.Length; i++) sounds[i].Stop();
    }
}
