using System.Numerics;

/// <summary>
/// The bonuses in play: groups made at a distance from the craft on the group cadence, their
/// life on the field, their collection and the six effects. A bonus (<see cref="BonusScr"/>)
/// only keeps its state and plays its pop; this part does the rest.
/// </summary>
public sealed class Bonuses
{
    public const int BonusTypes = 6;
    /// <summary>Radius of the ring a group's bonuses sit on, world units.</summary>
    public const float BonusRingRadius = 100f;
    /// <summary>A bonus this close outside the view still counts as on screen.</summary>
    public const float BonusScreenMargin = 20f;
    /// <summary>Seconds of life added, again and again, to a bonus whose time runs out on screen.</summary>
    public const float BonusGraceTime = 3f;
    /// <summary>Added to half the hit distance to give the pickup distance.</summary>
    public const float BonusPickupReach = 15f;

    // Points entries of the effects.
    private const int CoinPointsEntry = 10, BonusPointsEntry = 7;

    private readonly GameControll _gc;
    private readonly Pool<BonusScr> _pool;
    // The six weights of the type roll, reused by every group.
    private readonly float[] _bonusWeights = new float[BonusTypes];

    public Bonuses(GameControll gc)
    {
        _gc = gc;
        _pool = new Pool<BonusScr>(gc.World, gc.bonusPref, gc.bonusCont, LeavePlay);
    }

    /// <summary>Seconds since the last group.</summary>
    public float bonusTimer;

    /// <summary>The bonuses in play, in the order they were made.</summary>
    public IReadOnlyList<BonusScr> Active => _pool.Active;
    public IReadOnlyList<BonusScr> Free => _pool.Free;
    /// <summary>The pool itself, for a test that puts one in play by hand.</summary>
    internal Pool<BonusScr> Pool => _pool;

    /// <summary>Makes one group: one bonus of a type drawn from the level's chances, the rest coins.</summary>
    public void Create()
    {
        var random = _gc.World.Random;
        int type = ChooseBonusType(_gc.levelsProps[_gc.Run.curLevel].bonusChances, _bonusWeights, random.Range(0, 99));
        // A level whose chances are all 0 has no type to give: it makes no group.
        if (type < 0) return;
        int n = random.Range(1, _gc.bonusStartNumMax + 1);
        int d = random.Range(0, 360);
        int m = random.Range(0, 360);
        CreateGroup(type, n, d, m);
    }

    /// <summary>
    /// The type for a roll of <paramref name="draw"/> (0 to 98): the weights become percentages
    /// and the roll walks their bands, each band including its upper end. A roll of 0 is a coin
    /// whatever its weight; -1 when the weights add up to nothing.
    /// </summary>
    internal static int ChooseBonusType(BonusChances chances, float[] w, int draw)
    {
        w[0] = chances.bonusCoin;
        w[1] = chances.bonusSpeed;
        w[2] = chances.bonusInvisible;
        w[3] = chances.bonusManevr;
        w[4] = chances.bonusWeapon;
        w[5] = chances.bonusTime;
        float sum = 0;
        for (int i = 0; i < BonusTypes; i++) sum += w[i];
        if (!(sum > 0)) return -1;
        for (int i = 0; i < BonusTypes; i++) w[i] = w[i] / sum * 100f;
        float r = draw;
        for (int i = 0; i < BonusTypes; i++)
        {
            if (r <= w[i]) return i;
            r -= w[i];
        }
        return -1;
    }

    /// <summary>
    /// Places a group of <paramref name="n"/> around a centre <c>bonusStartDest</c> from the
    /// camera at heading <paramref name="d"/> (degrees from +y towards +x), the first bonus at ring
    /// angle <paramref name="m"/>: bonus 0 of <paramref name="type"/>, the others coins.
    /// </summary>
    internal void CreateGroup(int type, int n, int d, int m)
    {
        if (n < 1) return;
        var gc = _gc;
        var centre = gc.Transform.Position + gc.bonusStartDest * Direction(d);
        int step = 360 / n;
        for (int k = 0; k < n; k++)
        {
            var b = _pool.Take();
            b.Transform.Position = centre + BonusRingRadius * Direction(BonusRingAngle(m, k, step));
            b.bonusType = k == 0 ? type : 0;
            b.bonusTimer = gc.bonusLiveTime;
            b.remove = false;
            b.animStart = false;
            if (b.Picture is { } pic)
            {
                pic.Sprite = gc.bonusPics[b.bonusType];
                pic.SortingOrder = BonusScr.PictureOrder;
            }
            gc.Signs.Create(b.GameObject, b.bonusType);
        }
    }

    /// <summary>Ring angle of bonus <paramref name="k"/>: one turn is taken off once, when past 360.</summary>
    internal static int BonusRingAngle(int m, int k, int step)
    {
        int a = m + k * step;
        if (a > 360) a -= 360;
        return a;
    }

    /// <summary>The unit vector at <paramref name="degrees"/> measured from +y towards +x.</summary>
    private static Vector2 Direction(int degrees)
    {
        float rad = degrees * Angles.Deg2Rad;
        return new Vector2(MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <summary>The group cadence: a group every <c>bonusCreateTimer</c> seconds, the remainder carried over.</summary>
    public void Cadence(float dt)
    {
        bonusTimer += dt;
        if (_gc.bonusCreateTimer <= bonusTimer)
        {
            bonusTimer -= _gc.bonusCreateTimer;
            Create();
        }
    }

    /// <summary>The pass over the bonuses in play: life time, distance, pickup and return to the pool.</summary>
    public void Pass(float dt)
    {
        var gc = _gc;
        var persScr = gc.persScr;
        if (persScr is null) return;
        var cam = gc.Transform.Position;
        float reach = gc.distanceToHit * 0.5f + BonusPickupReach;
        var craft = persScr.persPic;
        var active = _pool.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.animStart) continue;
            var p = b.Transform.Position;
            if (!b.remove)
            {
                b.bonusTimer -= dt;
                if (b.bonusTimer <= 0)
                {
                    if (gc.InView(p, BonusScreenMargin, BonusScreenMargin)) b.bonusTimer += BonusGraceTime;
                    else b.remove = true;
                }
            }
            if (!b.remove && Vector2.Distance(p, cam) >= gc.distanceToHide) b.remove = true;
            if (!b.remove && craft is not null && Vector2.Distance(p, craft.Transform.Position) <= reach)
            {
                b.StartAnim();
                Apply(b.bonusType);
            }
            if (b.remove && !b.animStart)
            {
                _pool.Return(i);
                i--;
            }
        }
    }

    /// <summary>The effect of a collected bonus, its sound and its points.</summary>
    private void Apply(int type)
    {
        var gc = _gc;
        var pers = gc.persScr!;
        if (type == 2) gc.Achievements.InvisibilityStarts();
        gc.Achievements.BonusPicked(type);
        switch (type)
        {
            case 0:
                gc.ChangeMoney(1, true);
                gc.PlaySnd(SoundId.Coin);
                gc.AddPoints(gc.addPointsProp[CoinPointsEntry].point, false);
                return;
            case 1:
                pers.StartBoost();
                gc.PlaySnd(SoundId.SpeedBonus);
                break;
            case 2:
                pers.shildTimer = 0;
                pers.useShield = true;
                gc.PlaySnd(SoundId.InvisibleBonus);
                break;
            case 3:
                pers.bonusRotationTimer = 0;
                pers.targetBRSpeed = pers.bonusRotationSpeed;
                gc.PlaySnd(SoundId.ManevrBonus);
                break;
            case 4:
                gc.Thorns.AddCharge();
                gc.PlaySnd(SoundId.WeaponBonus);
                break;
            case 5:
                gc.Run.gameTime += pers.timeBonus;
                gc.feedback?.OnTimeBonus();
                gc.PlaySnd(SoundId.TimeBonus);
                break;
            default:
                return;
        }
        gc.AddPoints(gc.addPointsProp[BonusPointsEntry].point, false);
    }

    /// <summary>Every bonus in play back to the pool.</summary>
    public void ReturnAll() => _pool.ReturnAll();

    /// <summary>
    /// The most bonuses in play at once: a group comes every <c>bonusCreateTimer</c> seconds with
    /// up to <c>bonusStartNumMax</c> bonuses, each lies for <c>bonusLiveTime</c>, and a group more
    /// covers the pops still playing.
    /// </summary>
    public int MostInPlay
    {
        get
        {
            var gc = _gc;
            if (gc.bonusStartNumMax <= 0) return 0;
            float groups = gc.bonusCreateTimer > 0 ? MathF.Floor(gc.bonusLiveTime / gc.bonusCreateTimer) + 2 : 2;
            return (int)Math.Min(10_000, groups * gc.bonusStartNumMax);
        }
    }

    /// <summary>Makes, hidden, the most bonuses a run can have in play.</summary>
    public void SizePool()
    {
        if (_pool.CanMake) _pool.SizeFor(MostInPlay);
    }

    /// <summary>
    /// A bonus leaving play: a pop still playing (the field cleared under it) is stopped, so that
    /// the bonus comes out of the pool whole, and its sign is let go.
    /// </summary>
    private static void LeavePlay(BonusScr b)
    {
        b.CancelAnim();
        if (b.sign?.GetComponent<SignScr>() is { } s) s.target = null;
        b.sign = null;
    }
}
