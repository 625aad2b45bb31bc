/*
 * Keeps a reusable trap slot's state: ReloadTrap arms it, TrapContacts reads its flags and scale
 * to judge a touch, and DestroyTrap swaps the picture and may retire it until the next reload.
 */
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>One trap slot on a background block.</summary>
public sealed class TrapScr : Behaviour
{
    public int trapType;
    public int num;
    public bool destroyed;
    public bool canDamage;
    public bool canDamageAfterDestroy;
    public float picScale;
    public Sprite? destroyPic;
    public double sndTime;

    /// <summary>Plays a trap sound by number; the sound bank wires it.</summary>
    public Action<int>? playSound;

    private SpriteRenderer? _renderer;
    /// <summary>The slot's picture.</summary>
    internal SpriteRenderer Renderer => _renderer ??= GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Leaves num and the picture on show as they were.
    /// </summary>
    public void ReloadTrap(int t, bool c, Sprite? p, bool a, float ps)
    {
        destroyed = false;
        trapType = t;
        destroyPic = p;
        picScale = ps;
        canDamage = c;
        canDamageAfterDestroy = a;
        sndTime = 0;
    }

    public void DestroyTrap()
    {
        if (destroyPic is not null)
        {
            Renderer.Sprite = destroyPic;
            // With canDamageAfterDestroy both flags stay as they are, so the trap can still be
            // touched on later frames.
            if (!canDamageAfterDestroy)
            {
                destroyed = true;
                canDamage = false;
            }
        }
        double now = World.Time.Time;
        // Repeated touches are held to one sound a second: after one at 5.0, 5.9 is silent and 6.1
        // plays.
        if (now > sndTime + 1f)
        {
            sndTime = now;
            playSound?.Invoke(trapType is 0 or 3 ? SoundId.HarmlessTrap : SoundId.HarmfulTrap);
        }
    }
}
