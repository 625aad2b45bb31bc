using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Scene;

/// <summary>
/// The pursuer pass and the craft against traps: every live pursuer is flown and tested against
/// the craft, its distance, the later pursuers, the thorns and the traps of the block under it;
/// dead ones are hidden at once and returned after a wait. The pursuer-to-pursuer and thorn tests
/// ask a grid for the neighbours of a picture instead of trying every pair; they meet the
/// neighbours in the same order as a loop over every pair and apply the same distance tests, so
/// the same pursuers die in the same frames with the same points.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>Seconds a dead pursuer stays in play (hidden) before it goes back to its pool.</summary>
    public const float EnemyReturnWait = 5f;

    /// <summary>Distance from the craft at which a pursuer is retired.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 40000)]
    public float distanceToHide = 2000f;
    /// <summary>False keeps the craft alive for testing; pursuers that touch it still explode.</summary>
    [JsonInclude, JsonRequired]
    public bool persCanDie = true;
    /// <summary>The trap under test.</summary>
    public GameObject? trapU;

    /// <summary>Index into the points table for a harmless trap, by trap type; types beyond it give nothing.</summary>
    private static readonly int[] TrapPointIndex = { 5, 4, 3, 6 };

    // The pass reads every later pursuer's picture for each pursuer, so it keeps their
    // controllers and picture positions side by side with the active list instead of composing
    // world positions again for every pair. A pursuer's entry is refreshed after its own update;
    // the later ones have not moved yet in this frame.
    private EnemyControll[] _passScr = Array.Empty<EnemyControll>();
    private Vector2[] _passPic = Array.Empty<Vector2>();
    private int _passCount;

    /// <summary>False tests every pair as a plain loop does (kept to check the grid against).</summary>
    internal bool pairTestsByGrid = true;
    private readonly PointGrid _pursuerGrid = new();
    private readonly PointGrid _thornGrid = new();
    private int[] _near = new int[32];
    // Snapshot entries removed since the pursuer grid was built: grid numbers are build-time places.
    private int _gridShift;
    private bool _gridsOn;
    private GameObject[] _thornAt = Array.Empty<GameObject>();
    private Vector2[] _thornPos = Array.Empty<Vector2>();
    private bool[] _thornUsed = Array.Empty<bool>();
    private int _thornsLeft;

    private void EnemyPass()
    {
        var persPic = persScr?.persPic;
        if (persPic is null) return;
        var craft = persPic.Transform.Position;
        float d = distanceToHit;
        _gridsOn = pairTestsByGrid && PointGrid.Usable(d);
        TakeSnapshot(0);
        if (_gridsOn) BuildThornGrid(d);
        for (int i = 0; i < enemyActive.Count; i++)
        {
            if (_passCount != enemyActive.Count) TakeSnapshot(i);
            var e = _passScr[i];
            e.EnemyUpdate();
            var pic = e.enemyPic!.Transform.Position;
            _passPic[i] = pic;

            if (!e.death)
            {
                if (Vector2.Distance(pic, craft) <= d)
                {
                    DestroyEnemy(e);
                    if (persCanDie) BeforeEndGame();
                }
                if (!e.death && Vector2.Distance(e.Transform.Position, craft) >= distanceToHide)
                {
                    e.death = true;
                    World.Log.Info("DistanceEnemyHide");
                }
                // Made even when pursuer i has just died above: it takes its neighbours with it.
                if (_gridsOn)
                {
                    int n = _pursuerGrid.Near(pic, i + _gridShift, ref _near);
                    for (int c = 0; c < n; c++) AgainstPursuer(e, pic, _near[c] - _gridShift, d);
                }
                else
                {
                    for (int j = i + 1; j < _passCount; j++) AgainstPursuer(e, pic, j, d);
                }
                if (_gridsOn) AgainstNearThorns(e, pic, d);
                else AgainstThorns(e, pic, d);
                if (!e.death) AgainstTraps(e, pic, d);
            }

            if (e.death)
            {
                // A dead pursuer is no longer chased or fled: its arrow goes at once, not when it
                // returns to its pool after the wait.
                if (e.sign is not null) ReleaseEnemySign(e);
                if (e.waitAfterDeath < EnemyReturnWait)
                {
                    if (e.PicRenderer is { Enabled: true })
                    {
                        e.StartEffects(false);
                        e.ShowDecorations(false);
                    }
                }
                else
                {
                    ReturnEnemy(i);
                    RemoveFromSnapshot(i);
                    i--;
                }
            }
        }
    }

    /// <summary>Two pursuers within d of each other both die, explode and score, i's first.</summary>
    private void AgainstPursuer(EnemyControll e, Vector2 pic, int j, float d)
    {
        var other = _passScr[j];
        if (other.death || Vector2.Distance(pic, _passPic[j]) > d) return;
        e.death = true;
        other.death = true;
        CreateExplosion(e.Transform.Position, EnemyTarget);
        CreateExplosion(other.Transform.Position, EnemyTarget);
        AddPoints(addPointsProp[e.enemyType].point, false);
        AddPoints(addPointsProp[other.enemyType].point, false);
    }

    /// <summary>The three steps of a pursuer's destruction: dead, an explosion, its type's points.</summary>
    private void DestroyEnemy(EnemyControll e)
    {
        e.death = true;
        CreateExplosion(e.Transform.Position, EnemyTarget);
        AddPoints(addPointsProp[e.enemyType].point, false);
        feedback?.OnCrash(e.Transform.Position, addPointsProp[e.enemyType].point);
    }

    /// <summary>A thorn within half the hit distance destroys a live pursuer and is used up by it.</summary>
    private void AgainstThorns(EnemyControll e, Vector2 pic, float d)
    {
        for (int k = 0; k < weaponActive.Count;)
        {
            var weapon = weaponActive[k];
            if (!e.death && Vector2.Distance(pic, weapon.GetComponent<WeaponScr>()!.pic!.Transform.Position) <= 0.5f * d)
            {
                DestroyEnemy(e);
                ReturnToPool(weaponActive, k, weaponPull);
                // k stays: the weapon that moved into place k is tested next.
            }
            else k++;
        }
    }

    /// <summary>
    /// The thorn test through the grid: a live pursuer is destroyed by the first thorn in the
    /// list (the lowest place) within half of d, which is used up; only one can be, as the
    /// pursuer is dead after it.
    /// </summary>
    private void AgainstNearThorns(EnemyControll e, Vector2 pic, float d)
    {
        if (e.death) return;
        // Something other than this test changed the thorns: place them again.
        if (_thornsLeft != weaponActive.Count) BuildThornGrid(d);
        int n = _thornGrid.Near(pic, -1, ref _near);
        for (int c = 0; c < n; c++)
        {
            int id = _near[c];
            if (_thornUsed[id] || !(Vector2.Distance(pic, _thornPos[id]) <= 0.5f * d)) continue;
            DestroyEnemy(e);
            _thornUsed[id] = true;
            _thornsLeft--;
            ReturnToPool(weaponActive, weaponActive.IndexOf(_thornAt[id]), weaponPull);
            return;
        }
    }

    private void BuildThornGrid(float d)
    {
        int n = weaponActive.Count;
        if (_thornAt.Length < n)
        {
            int size = Math.Max(n, _thornAt.Length * 2);
            _thornAt = new GameObject[size];
            _thornPos = new Vector2[size];
            _thornUsed = new bool[size];
        }
        _thornGrid.Begin(d, n);
        for (int k = 0; k < n; k++)
        {
            var weapon = weaponActive[k];
            _thornAt[k] = weapon;
            _thornPos[k] = weapon.GetComponent<WeaponScr>()!.pic!.Transform.Position;
            _thornUsed[k] = false;
            _thornGrid.Add(k, _thornPos[k]);
        }
        if (_thornAt.Length > n) Array.Clear(_thornAt, n, _thornAt.Length - n);
        _thornsLeft = n;
    }

    /// <summary>
    /// A pursuer in view destroys every trap it touches on the block under it and dies on the
    /// damaging ones; out of view it passes over them.
    /// </summary>
    private void AgainstTraps(EnemyControll e, Vector2 pic, float d)
    {
        var block = BlockUnder(pic, d, out e.onFonNum);
        if (block is null) return;
        bool inView = InView(pic, 0.25f * d, 0.5f * d);
        var traps = block.Traps;
        for (int t = 0; t < traps.Length; t++)
        {
            var trap = traps[t];
            if (!inView || !Touches(pic, trap, d)) continue;
            trapU = trap.GameObject;
            if (trap.canDamage) DestroyEnemy(e);
            persScr!.DestroyTrapNum(trap.num);
        }
    }

    /// <summary>
    /// The craft on the traps of the block under it (no view test for the craft): a damaging one
    /// ends the run, a harmless one gives its type's points, and either is destroyed.
    /// </summary>
    private void CraftAgainstTraps()
    {
        var ps = persScr;
        var persPic = ps?.persPic;
        if (ps is null || persPic is null) return;
        float d = distanceToHit;
        var craft = persPic.Transform.Position;
        var block = BlockUnder(craft, d, out ps.onFonNum);
        if (block is null) return;
        var traps = block.Traps;
        for (int t = 0; t < traps.Length; t++)
        {
            var trap = traps[t];
            if (!Touches(craft, trap, d)) continue;
            trapU = trap.GameObject;
            if (trap.canDamage)
            {
                if (persCanDie) BeforeEndGame();
            }
            else if (trap.trapType >= 0 && trap.trapType < TrapPointIndex.Length && TrapPointIndex[trap.trapType] < addPointsProp.Length)
            {
                AddPoints(addPointsProp[TrapPointIndex[trap.trapType]].point, false);
            }
            if (!trap.canDamage && (uint)trap.trapType < (uint)trapProps.Length && trapProps[trap.trapType].givesBoost) StartBoost(ps);
            ps.DestroyTrapNum(trap.num);
        }
    }

    /// <summary>
    /// The background block under a unit's picture: half of d across and the whole of d upwards
    /// are taken off before comparing with the block size. Null when there is no field.
    /// </summary>
    private FieldBlock? BlockUnder(Vector2 pos, float d, out int num)
    {
        num = 0;
        var field = persScr?.playField;
        if (field is null) return null;
        num = BlockIndex(pos, field.Root.Transform.Position, persScr!.fonPicSize, d);
        return field.Blocks[num];
    }

    /// <summary>Block 0 lower left, 1 lower right, 2 upper left, 3 upper right of the square at <paramref name="fon"/>.</summary>
    internal static int BlockIndex(Vector2 pos, Vector2 fon, Vector2 size, float d)
    {
        float dx = pos.X - fon.X - 0.5f * d;
        float dy = pos.Y - fon.Y - d;
        return (dx < size.X ? 0 : 1) + (dy < size.Y ? 0 : 2);
    }

    /// <summary>A unit touches an active, intact trap within half of d plus half of d times the trap's scale.</summary>
    private static bool Touches(Vector2 pos, TrapScr trap, float d) =>
        trap.GameObject.ActiveInHierarchy && !trap.destroyed
        && Vector2.Distance(pos, trap.Transform.Position) <= 0.5f * d + 0.5f * d * trap.picScale;

    /// <summary>A pursuer's picture counts as in view within a quarter of d across and half of d up and down.</summary>
    internal static bool PursuerInView(Vector2 pos, Vector2 c, float hw, float hh, float d) =>
        InView(pos, c, hw, hh, 0.25f * d, 0.5f * d);

    /// <summary>Controllers and picture positions of the active pursuers from <paramref name="from"/> on.</summary>
    private void TakeSnapshot(int from)
    {
        int n = enemyActive.Count;
        if (_passScr.Length < n)
        {
            int size = Math.Max(n, _passScr.Length * 2);
            Array.Resize(ref _passScr, size);
            Array.Resize(ref _passPic, size);
        }
        for (int j = from; j < n; j++)
        {
            var e = enemyActive[j].GetComponent<EnemyControll>()!;
            _passScr[j] = e;
            _passPic[j] = e.enemyPic!.Transform.Position;
        }
        _passCount = n;
        if (_gridsOn) BuildPursuerGrid(from);
    }

    /// <summary>The grid of the snapshot's pictures from <paramref name="from"/> on, numbered by their places now.</summary>
    private void BuildPursuerGrid(int from)
    {
        _pursuerGrid.Begin(distanceToHit, _passCount - from);
        for (int j = from; j < _passCount; j++) _pursuerGrid.Add(j, _passPic[j]);
        _gridShift = 0;
    }

    private void RemoveFromSnapshot(int index)
    {
        int tail = _passCount - index - 1;
        if (tail > 0)
        {
            Array.Copy(_passScr, index + 1, _passScr, index, tail);
            Array.Copy(_passPic, index + 1, _passPic, index, tail);
        }
        _passCount--;
        _passScr[_passCount] = null!;
        // The grid keeps the places it was built with; every later pursuer has moved one down.
        _gridShift++;
    }
}
