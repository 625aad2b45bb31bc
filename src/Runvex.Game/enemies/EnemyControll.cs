using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// A homing pursuer: it flies forward all the time and keeps turning toward the craft with a
/// limited turning rate, so a sharp turn of the craft makes it overshoot and two pursuers that
/// converge can collide. While the craft is invisible it flies on toward the last direction it
/// saw; when its flight time runs out it stops and vanishes, yet stays in play until the frame
/// loop retires it. The frame loop calls <see cref="EnemyUpdate"/>; it has no update of its own.
/// </summary>
public sealed partial class EnemyControll : Behaviour
{
    /// <summary>Tilt of the picture, in degrees, from which a turn picture is shown.</summary>
    public const float TurnPicAngle = 15f;

    public float enemyBaseSpeed;
    public float enemyRotationSpeed;
    public float enemyDriftRange;
    public float enemyDriftAngleSpeed;
    public int enemyType;
    /// <summary>Direction toward the craft, scaled so that |x| + |y| = 1.</summary>
    public Vector2 targetMoveVector = new(0, -1);
    public Vector2 curMoveVector;
    public Vector2 persPosition;
    public Vector2 positionDelta;
    public float vectorCoef;
    /// <summary>The pursuer's picture, which tilts in turns; the template sets it.</summary>
    public GameObject? enemyPic;
    /// <summary>The craft it chases.</summary>
    public PersController? craft;
    public float targetAngle;
    public float deltaAngle;
    public float targetPicAngle;
    public bool death;
    public int onFonNum;
    /// <summary>The target sign pointing at this pursuer while it is off screen, or null.</summary>
    public GameObject? sign;
    public int curPic;
    public int tarPic;
    /// <summary>Seconds of flight left; 0 or less means no limit.</summary>
    public float enemyLiveTime;
    public bool enemyCanMove = true;
    public float waitAfterDeath;
    public UnitPicsCont? upc;

    private SpriteRenderer? _picRenderer;

    /// <summary>The picture's sprite renderer, found once.</summary>
    public SpriteRenderer? PicRenderer => _picRenderer ??= enemyPic?.GetComponent<SpriteRenderer>();

    /// <summary>Recomputes the heading toward the craft; while the craft is invisible the last direction stands.</summary>
    public void CalculateTargtVector()
    {
        var persScr = craft;
        if (persScr is null) return;
        persPosition = persScr.Transform.Position;
        positionDelta = persPosition - Transform.Position;
        vectorCoef = 1f / (MathF.Abs(positionDelta.X) + MathF.Abs(positionDelta.Y));
        if (!persScr.useShield) targetMoveVector = positionDelta * vectorCoef;
        targetAngle = Angles.HeadingOf(targetMoveVector.X, targetMoveVector.Y);
    }

    /// <summary>Starts a life at <paramref name="pos"/>, nose on <paramref name="target"/>, with the type's flight values and the lamps' colours.</summary>
    public void ReloadEnemy(PersController? target, Color leftLamp, Color rightLamp, Vector2 pos, float speed, float rotat, float dRange, float dASpeed, float liveTime)
    {
        craft ??= target;
        Transform.Position = pos;
        // A new life starts as a new pursuer's: nothing of the last one (where it last saw the
        // craft, the turn picture it showed) carries over.
        targetMoveVector = new Vector2(0, -1);
        curPic = tarPic = 0;
        CalculateTargtVector();
        upc = GetComponent<UnitPicsCont>();
        if (upc is not null)
        {
            upc.enemyLeftColor = leftLamp;
            upc.enemyRightColor = rightLamp;
            upc.ChangeEnemyColors();
        }
        Transform.Rotation = targetAngle;
        enemyPic!.Transform.Rotation = Transform.Rotation;
        if (PicRenderer is { } pic)
        {
            pic.Enabled = true;
            if (upc is not null && upc.unitPics.Length > 0) pic.Sprite = upc.unitPics[0];
        }
        targetPicAngle = 0;
        death = false;
        waitAfterDeath = 0;
        enemyLiveTime = liveTime;
        enemyCanMove = true;
        StartEffects(true);
        enemyDriftRange = dRange;
        enemyDriftAngleSpeed = dASpeed;
        enemyBaseSpeed = speed;
        enemyRotationSpeed = rotat;
        FitDrawBounds(speed);
        GameObject.SetActive(true);
    }

    /// <summary>One frame of flight: homing, turning, moving, tilting the picture, the flight time.</summary>
    public void EnemyUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (death)
        {
            waitAfterDeath += dt;
            if (soundsOn) StopSounds();
            return;
        }

        if (enemyCanMove) Fly(dt);
        ShowPicture();

        if (enemyLiveTime > 0)
        {
            enemyLiveTime -= dt;
            if (enemyLiveTime <= 0 && enemyCanMove)
            {
                enemyCanMove = false;
                tarPic = 0;
                StartEffects(false);
            }
        }
    }

    private void Fly(float dt)
    {
        CalculateTargtVector();
        var t = Transform;
        float heading = Angles.Normalize(Angles.Ease(Angles.Normalize(t.Rotation), targetAngle, enemyRotationSpeed * dt));
        t.Rotation = heading;
        float z = heading * Angles.Deg2Rad;
        curMoveVector = new Vector2(-MathF.Sin(z), MathF.Cos(z));
        t.Position += curMoveVector * (enemyBaseSpeed * dt);

        deltaAngle = heading - targetAngle;
        if (deltaAngle < -180) deltaAngle += 360;
        else if (deltaAngle > 180) deltaAngle -= 360;
        targetPicAngle = -(deltaAngle * enemyDriftRange);

        // The tilt eases by the constant fixed step, not the frame time, so it settles even while paused.
        if (enemyPic is not null)
        {
            var pt = enemyPic.Transform;
            pt.Rotation = Angles.Ease(Angles.Normalize(pt.Rotation), heading + targetPicAngle, enemyDriftAngleSpeed * GameTime.FixedDeltaTime);
        }

        if (targetPicAngle >= TurnPicAngle) tarPic = 1;
        else if (targetPicAngle <= -TurnPicAngle) tarPic = 2;
        else tarPic = 0;
    }

    /// <summary>Puts up the wanted picture and starts or stops the turn sound with it.</summary>
    private void ShowPicture()
    {
        if (tarPic == curPic) return;
        curPic = tarPic;
        if (upc is null) return;
        if (PicRenderer is { } pic) pic.Sprite = upc.unitPics[curPic];
        upc.SwitchTurnSound(tarPic, soundsOn);
    }
}
