using Runvex.Engine.Audio;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// A unit's pictures, lights and sounds. The craft uses lights 0-2 as the front lights of its
/// three pictures and 3 and up as rear lights; a pursuer has two lights.
/// </summary>
public sealed class UnitPicsCont : Component
{
    public Color topColor = Color.White;
    public Color backColor = Color.White;
    public Color backColorBreak = Color.White;
    public Color enemyLeftColor = Color.White;
    public Color enemyRightColor = Color.White;
    public Sprite?[] unitPics = new Sprite?[3];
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
            if (!turn.IsPlaying && GD.I.sndOn == 1) turn.Play();
            else if (turn.IsPlaying) turn.Stop();
        }
    }
}
