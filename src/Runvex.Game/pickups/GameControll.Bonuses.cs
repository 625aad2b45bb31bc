using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// Bonuses: groups made at a distance from the craft, their life on the field, their collection
/// and the seven effects.
/// </summary>
public sealed partial class GameControll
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

    // ---- configuration ----
    /// <summary>Largest number of bonuses in one group.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 50)]
    public int bonusStartNumMax = 1;
    /// <summary>Distance from the camera to the centre of a new group.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 20000)]
    public float bonusStartDest;
    /// <summary>Seconds between two groups.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float bonusCreateTimer = 1f;
    /// <summary>Seconds a new bonus lives.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float bonusLiveTime = 1f;
    public Template? bonusPref;
    public GameObject? bonusCont;
    /// <summary>One picture per bonus type.</summary>
    public Sprite?[] bonusPics = new Sprite?[BonusTypes];

    // The six weights of the type roll, reused by every group.
    private readonly float[] _bonusWeights = new float[BonusTypes];

    /// <summary>Makes one group: one bonus of a type drawn from the level's chances, the rest coins.</summary>
    public void CreateBonus()
    {
        var random = World.Random;
        int type = ChooseBonusType(levelsProps[curLevel].bonusChances, _bonusWeights, random.Range(0, 99));
        // A level whose chances are all 0 has no type to give: it makes no group.
        if (type < 0) return;
        int n = random.Range(1, bonusStartNumMax + 1);
        int d = random.Range(0, 360);
        int m = random.Range(0, 360);
        CreateBonusGroup(type, n, d, m);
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
    /// Places a group of <paramref name="n"/> around a centre <see cref="bonusStartDest"/> from the
    /// camera at heading <paramref name="d"/> (degrees from +y towards +x), the first bonus at ring
    /// angle <paramref name="m"/>: bonus 0 of <paramref name="type"/>, the others coins.
    /// </summary>
    internal void CreateBonusGroup(int type, int n, int d, int m)
    {
        if (n < 1) return;
        var centre = Transform.Position + bonusStartDest * Direction(d);
        int step = 360 / n;
        for (int k = 0; k < n; k++)
        {
            var go = TakeBonus();
            bonusActive.Add(go);
            go.Transform.Position = centre + BonusRingRadius * Direction(BonusRingAngle(m, k, step));
            var b = go.GetComponent<BonusScr>()!;
            b.bonusType = k == 0 ? type : 0;
            b.bonusTimer = bonusLiveTime;
            b.remove = false;
            b.animStart = false;
            if (b.Picture is { } pic)
            {
                pic.Sprite = bonusPics[b.bonusType];
                pic.SortingOrder = BonusScr.PictureOrder;
            }
            CreateSign(go, b.bonusType);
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

    private GameObject TakeBonus()
    {
        return TakeFromPool(bonusPull, bonusPref!, bonusCont);
    }

    /// <summary>The group cadence: a group every <see cref="bonusCreateTimer"/> seconds, the remainder carried over.</summary>
    private void BonusCadence()
    {
        bonusTimer += World.Time.DeltaTime;
        if (bonusCreateTimer <= bonusTimer)
        {
            bonusTimer -= bonusCreateTimer;
            CreateBonus();
        }
    }

    /// <summary>The pass over the bonuses in play: life time, distance, pickup and return to the pool.</summary>
    private void BonusPass()
    {
        if (persScr is null) return;
        float dt = World.Time.DeltaTime;
        var cam = Transform.Position;
        float reach = distanceToHit * 0.5f + BonusPickupReach;
        var craft = persScr.persPic;
        for (int i = 0; i < bonusActive.Count; i++)
        {
            var go = bonusActive[i];
            var b = go.GetComponent<BonusScr>()!;
            if (b.animStart) continue;
            var p = go.Transform.Position;
            if (!b.remove)
            {
                b.bonusTimer -= dt;
                if (b.bonusTimer <= 0)
                {
                    if (InView(p, BonusScreenMargin, BonusScreenMargin)) b.bonusTimer += BonusGraceTime;
                    else b.remove = true;
                }
            }
            if (!b.remove && Vector2.Distance(p, cam) >= distanceToHide) b.remove = true;
            if (!b.remove && craft is not null && Vector2.Distance(p, craft.Transform.Position) <= reach)
            {
                b.StartAnim();
                ApplyBonus(b.bonusType);
            }
            if (b.remove && !b.animStart)
            {
                ReturnBonus(i, b);
                i--;
            }
        }
    }

    /// <summary>The speed bonus, from its pickup or from a boost pad: a pickup during a running one restarts its time.</summary>
    private static void StartBoost(PersController pers)
    {
        pers.accelTimer = 0;
        pers.targetAccel = pers.persAccelCoef;
    }

    /// <summary>The effect of a collected bonus, its sound and its points.</summary>
    private void ApplyBonus(int type)
    {
        var pers = persScr!;
        switch (type)
        {
            case 0:
                ChangeMoney(1, true);
                PlaySnd(SoundId.Coin);
                AddPoints(addPointsProp[CoinPointsEntry].point, false);
                return;
            case 1:
                StartBoost(pers);
                PlaySnd(SoundId.SpeedBonus);
                break;
            case 2:
                pers.shildTimer = 0;
                pers.useShield = true;
                PlaySnd(SoundId.InvisibleBonus);
                break;
            case 3:
                pers.bonusRotationTimer = 0;
                pers.targetBRSpeed = pers.bonusRotationSpeed;
                PlaySnd(SoundId.ManevrBonus);
                break;
            case 4:
                Gd.thorns = Saturating.Add(Gd.thorns, 1);
                pers.curWeaponNum = Gd.thorns;
                ShowCharges();
                PlaySnd(SoundId.WeaponBonus);
                break;
            case 5:
                gameTime += pers.timeBonus;
                feedback?.OnTimeBonus();
                PlaySnd(SoundId.TimeBonus);
                break;
            default:
                return;
        }
        AddPoints(addPointsProp[BonusPointsEntry].point, false);
    }

    /// <summary>Entry <paramref name="index"/> back to the pool: the sign is let go, the object hidden.</summary>
    private void ReturnBonus(int index, BonusScr b)
    {
        if (b.sign?.GetComponent<SignScr>() is { } s) s.target = null;
        b.sign = null;
        ReturnToPool(bonusActive, index, bonusPull);
    }

    private void ResetBonuses()
    {
        while (bonusActive.Count > 0)
        {
            var go = bonusActive[0];
            var b = go.GetComponent<BonusScr>()!;
            b.CancelAnim();
            ReturnBonus(0, b);
        }
    }
}
