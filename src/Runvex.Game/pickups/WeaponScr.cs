using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Scene;

/// <summary>
/// A thorn dropped by the craft: it falls with a spin while "weaponFall_0" plays, then lies still
/// until its life time is over. The controller's weapon pass drives it one frame at a time.
/// </summary>
public sealed class WeaponScr : Behaviour, IAnimationEventReceiver
{
    public const string FallState = "weaponFall_0";
    public const string FallEndEvent = "StopFall";
    /// <summary>Degrees a frame while falling, at <see cref="SpinFrameRate"/> frames a second.</summary>
    public const float SpinPerFrame = 10f;
    /// <summary>
    /// The frame rate the spin is given at. The spin follows frame time, so a paused game holds
    /// the thorn still and a slower frame turns it further.
    /// </summary>
    public const float SpinFrameRate = 60f;

    /// <summary>The volley this thorn was dropped in (counted from the run's first press).</summary>
    internal int volley;
    /// <summary>The sideways offset of the drop is a whole number from -60 up to 59.</summary>
    public const int OffsetMin = -60, OffsetEnd = 60;
    /// <summary>The picture starts at a whole angle from 0 up to 358.</summary>
    public const int PicAngleEnd = 359;

    /// <summary>Seconds since the thorn was dropped.</summary>
    public float timer;
    /// <summary>Seconds the thorn lies before it is removed.</summary>
    public float liveTime;
    /// <summary>Finished: the weapon pass returns it to the pool.</summary>
    public bool destroy;
    /// <summary>The picture that spins; its world position is the thorn's hit point. The template sets it.</summary>
    public GameObject? pic;
    public bool canRotate = true;
    /// <summary>Spin in degrees a frame at the spin's frame rate, +10 or -10.</summary>
    public float rotateSpeed;
    /// <summary>Tilt of the whole thorn, degrees; equal to <see cref="rndPos"/>.</summary>
    public float rndAngle;
    /// <summary>Sideways offset of the drop point, world units.</summary>
    public float rndPos;

    private Animator? _animator;

    /// <summary>Starts the thorn at <paramref name="pos"/>, to lie <paramref name="lt"/> seconds.</summary>
    public void StartWeapon(Vector2 pos, float lt)
    {
        var random = World.Random;
        int offset = random.Range(OffsetMin, OffsetEnd);
        int picAngle = random.Range(0, PicAngleEnd);
        StartWeapon(pos, lt, offset, picAngle);
    }

    /// <summary>The start with its two draws given: the offset and the picture's first angle.</summary>
    internal void StartWeapon(Vector2 pos, float lt, int offset, int picAngle)
    {
        timer = 0;
        liveTime = lt;
        destroy = false;
        canRotate = true;
        rndPos = offset;
        Transform.Position = new Vector2(pos.X + rndPos, pos.Y);
        // The sideways offset in units is also the tilt in degrees: a thorn thrown further leans further.
        rndAngle = rndPos;
        Transform.Rotation = rndAngle;
        pic!.Transform.Rotation = picAngle;
        rotateSpeed = rndAngle <= 0 ? SpinPerFrame : -SpinPerFrame;
        (_animator ??= GetComponent<Animator>())?.Play(FallState);
    }

    /// <summary>One frame of the thorn's life.</summary>
    public void WeaponUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (canRotate && pic is not null) pic.Transform.LocalRotation += rotateSpeed * dt * SpinFrameRate;
        timer += dt;
        if (liveTime <= timer) destroy = true;
    }

    /// <summary>The end of the fall: the picture keeps the angle it has now.</summary>
    public void StopFall() => canRotate = false;

    void IAnimationEventReceiver.OnAnimationEvent(string eventName)
    {
        if (eventName == FallEndEvent) StopFall();
    }
}
