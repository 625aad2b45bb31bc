using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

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
    /// <summary>The square everything the pursuer draws lies in, sized at each life by <see cref="FitDrawBounds"/>.</summary>
    public DrawBounds? drawBounds;

    /// <summary>Game seconds added to the streak's and the sparks' lives in the reach of the bounds: draws between steps, a fast replay clock.</summary>
    private const float BoundsSlackSeconds = 0.25f;
    /// <summary>The reach of the bounds is widened by this share and this many world units more, so that rounding never matters.</summary>
    private const float BoundsWiden = 1.25f, BoundsMargin = 32f;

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

    /// <summary>
    /// Sizes the draw bounds for a life at <paramref name="speed"/>: the pictures and what hangs
    /// on them, the streak's points (where the trail was over its points' lifetime, behind the
    /// pursuer at most its speed times their age) and the sparks (emitted over their lifetime and
    /// flying at most their top speed) all lie within the square's reach of where the pursuer is
    /// drawn, whichever way it turns. The camera pass then skips a pursuer far off the view whole,
    /// and nothing it would have drawn is left out.
    /// </summary>
    private void FitDrawBounds(float speed)
    {
        if (drawBounds is null) return;
        var scale = Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(s > 0) || !float.IsFinite(s))
        {
            drawBounds.Enabled = false;
            return;
        }
        float body = 0f;
        if (enemyPic is not null) body = s * ReachBelow(enemyPic, 1f);
        if (upc is not null)
        {
            foreach (var pic in upc.unitPics) if (pic is not null) body = MathF.Max(body, s * pic.WorldSize.Length());
        }
        float life = 0f, width = 0f, flight = 0f;
        if (trail is not null)
        {
            life = trail.Time;
            width = MathF.Max(MathF.Abs(trail.StartWidth), MathF.Abs(trail.EndWidth));
        }
        if (sparks is not null)
        {
            life = MathF.Max(life, sparks.LifetimeMax);
            float grow = MathF.Max(1f, sparks.EndSizeScale);
            width = MathF.Max(width, MathF.Abs(sparks.SizeMax) * grow);
            float t = sparks.LifetimeMax;
            flight = MathF.Max(MathF.Abs(sparks.SpeedMin), MathF.Abs(sparks.SpeedMax)) * t + 0.5f * sparks.Gravity.Length() * t * t;
        }
        float reach = body + MathF.Abs(speed) * (life + BoundsSlackSeconds) + flight + width;
        float half = (reach * BoundsWiden + BoundsMargin) / s;
        if (!float.IsFinite(half))
        {
            drawBounds.Enabled = false;
            return;
        }
        drawBounds.Min = new Vector2(-half, -half);
        drawBounds.Max = new Vector2(half, half);
        drawBounds.Enabled = true;
    }

    /// <summary>How far from <paramref name="go"/>'s parent anything drawn on it or below it can lie, in the parent's units scaled by <paramref name="scale"/>: offsets and sprites' diagonals added up.</summary>
    private static float ReachBelow(GameObject go, float scale)
    {
        var t = go.Transform;
        var local = t.LocalScale;
        float own = scale * MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y));
        float offset = scale * t.LocalPosition.Length();
        float reach = 0f;
        var sprite = go.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is not null) reach = own * sprite.WorldSize.Length();
        for (int i = 0; i < go.ChildCount; i++) reach = MathF.Max(reach, ReachBelow(go.GetChild(i), own));
        return offset + reach;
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
