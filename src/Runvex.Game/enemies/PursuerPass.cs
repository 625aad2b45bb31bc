using System.Numerics;

/// <summary>
/// The pursuer pass, once a frame during a run: every pursuer in play is flown and tested against
/// the craft, its distance, the later pursuers, the thorns and the traps of the block under it;
/// dead ones are hidden at once and returned after a wait. The pursuer-to-pursuer and thorn tests
/// ask a grid for the neighbours of a picture instead of trying every pair; they meet the
/// neighbours in the same order as a loop over every pair and apply the same distance tests, so
/// the same pursuers die in the same frames with the same points.
/// </summary>
public sealed class PursuerPass
{
    /// <summary>Seconds a dead pursuer stays in play (hidden) before it goes back to its pool.</summary>
    public const float EnemyReturnWait = 5f;

    private readonly GameControll _gc;

    // The pass reads every later pursuer's picture for each pursuer, so it keeps their
    // controllers and picture positions side by side with the list in play instead of composing
    // world positions again for every pair. A pursuer's entry is refreshed after its own update;
    // the later ones have not moved yet in this frame.
    private EnemyControll[] _passScr = Array.Empty<EnemyControll>();
    private Vector2[] _passPic = Array.Empty<Vector2>();
    private int _passCount;

    private readonly PointGrid _pursuerGrid = new();
    private readonly PointGrid _thornGrid = new();
    private int[] _near = new int[32];
    // Snapshot entries removed since the pursuer grid was built: grid numbers are build-time places.
    private int _gridShift;
    private bool _gridsOn;
    private WeaponScr[] _thornAt = Array.Empty<WeaponScr>();
    private Vector2[] _thornPos = Array.Empty<Vector2>();
    private bool[] _thornUsed = Array.Empty<bool>();
    private int _thornsLeft;

    public PursuerPass(GameControll gc) => _gc = gc;

    /// <summary>Room for the most pursuers and thorns a run can have in play, so that no pass grows an array.</summary>
    public void Reserve(int pursuers, int thorns)
    {
        if (_passScr.Length < pursuers)
        {
            Array.Resize(ref _passScr, pursuers);
            Array.Resize(ref _passPic, pursuers);
        }
        if (_thornAt.Length < thorns)
        {
            _thornAt = new WeaponScr[thorns];
            _thornPos = new Vector2[thorns];
            _thornUsed = new bool[thorns];
        }
        // A picture's neighbours within the grid's nine cells: at most every other pursuer, or every thorn.
        int near = Math.Max(pursuers, thorns);
        if (_near.Length < near) _near = new int[near];
        _pursuerGrid.Reserve(pursuers);
        _thornGrid.Reserve(thorns);
    }

    /// <summary>The pursuer that reached the craft and ended the run, or null while none has.</summary>
    public EnemyControll? Killer { get; private set; }

    /// <summary>A new run: nobody has reached the craft.</summary>
    public void Reset() => Killer = null;

    /// <summary>False tests every pair as a plain loop does (kept to check the grid against).</summary>
    internal bool pairTestsByGrid = true;

    public void Run()
    {
        var gc = _gc;
        var persPic = gc.persScr?.persPic;
        if (persPic is null) return;
        var pursuers = gc.Pursuers;
        var active = pursuers.Active;
        var craft = persPic.Transform.Position;
        float d = gc.distanceToHit;
        _gridsOn = pairTestsByGrid && PointGrid.Usable(d);
        TakeSnapshot(0);
        if (_gridsOn) BuildThornGrid(d);
        for (int i = 0; i < active.Count; i++)
        {
            if (_passCount != active.Count) TakeSnapshot(i);
            var e = _passScr[i];
            e.EnemyUpdate();
            var pic = e.enemyPic!.Transform.Position;
            _passPic[i] = pic;

            if (!e.death)
            {
                if (Vector2.Distance(pic, craft) <= d)
                {
                    if (gc.persCanDie)
                    {
                        // The crash that ends the run still scores, but it is no reward to
                        // celebrate: no "+N" and no level banner over the wreck.
                        Killer ??= e;
                        DestroyEnemy(e, celebrate: false);
                        gc.BeforeEndGame();
                    }
                    else DestroyEnemy(e);
                }
                if (!e.death && Vector2.Distance(e.Transform.Position, craft) >= gc.distanceToHide)
                {
                    e.death = true;
                    gc.World.Log.Info("DistanceEnemyHide");
                    gc.Achievements.PursuerLeftBehind();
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
                if (!e.death) gc.Traps.PursuerAgainstTraps(this, e, pic, d);
            }

            if (e.death)
            {
                // A dead pursuer is no longer chased or fled: its arrow goes at once, not when it
                // returns to its pool after the wait.
                if (e.sign is not null) Pursuers.ReleaseSign(e);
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
                    pursuers.Return(i);
                    RemoveFromSnapshot(i);
                    i--;
                }
            }
        }
    }

    /// <summary>
    /// The three steps of a pursuer's destruction: dead, an explosion, its type's points; with
    /// <paramref name="celebrate"/> the points rise from the crash and a new level is announced.
    /// </summary>
    public void DestroyEnemy(EnemyControll e, bool celebrate = true)
    {
        var gc = _gc;
        int points = gc.addPointsProp[e.enemyType].point;
        e.death = true;
        gc.Explosions.Create(e.Transform.Position, Explosions.EnemyTarget);
        var feedback = gc.feedback;
        if (feedback is not null) feedback.Quiet = !celebrate;
        gc.AddPoints(points, false);
        if (feedback is null) return;
        feedback.Quiet = false;
        if (celebrate) feedback.OnCrash(e.Transform.Position, points);
    }

    /// <summary>Two pursuers within d of each other both die, explode and score, i's first.</summary>
    private void AgainstPursuer(EnemyControll e, Vector2 pic, int j, float d)
    {
        var other = _passScr[j];
        if (other.death || Vector2.Distance(pic, _passPic[j]) > d) return;
        var gc = _gc;
        e.death = true;
        other.death = true;
        gc.Explosions.Create(e.Transform.Position, Explosions.EnemyTarget);
        gc.Explosions.Create(other.Transform.Position, Explosions.EnemyTarget);
        gc.AddPoints(gc.addPointsProp[e.enemyType].point, false);
        gc.AddPoints(gc.addPointsProp[other.enemyType].point, false);
        gc.Achievements.PairCrashed();
    }

    /// <summary>A thorn within half the hit distance destroys a live pursuer and is used up by it.</summary>
    private void AgainstThorns(EnemyControll e, Vector2 pic, float d)
    {
        var thorns = _gc.Thorns;
        var active = thorns.Active;
        for (int k = 0; k < active.Count;)
        {
            if (!e.death && Vector2.Distance(pic, active[k].pic!.Transform.Position) <= 0.5f * d)
            {
                DestroyEnemy(e);
                _gc.Achievements.ThornHit(active[k].volley);
                thorns.Return(k);
                // k stays: the thorn that moved into place k is tested next.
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
        var thorns = _gc.Thorns;
        // Something other than this test changed the thorns: place them again.
        if (_thornsLeft != thorns.Active.Count) BuildThornGrid(d);
        int n = _thornGrid.Near(pic, -1, ref _near);
        for (int c = 0; c < n; c++)
        {
            int id = _near[c];
            if (_thornUsed[id] || !(Vector2.Distance(pic, _thornPos[id]) <= 0.5f * d)) continue;
            DestroyEnemy(e);
            _gc.Achievements.ThornHit(_thornAt[id].volley);
            _thornUsed[id] = true;
            _thornsLeft--;
            thorns.Return(thorns.IndexOf(_thornAt[id]));
            return;
        }
    }

    private void BuildThornGrid(float d)
    {
        var active = _gc.Thorns.Active;
        int n = active.Count;
        if (_thornAt.Length < n)
        {
            int size = Math.Max(n, _thornAt.Length * 2);
            _thornAt = new WeaponScr[size];
            _thornPos = new Vector2[size];
            _thornUsed = new bool[size];
        }
        _thornGrid.Begin(d, n);
        for (int k = 0; k < n; k++)
        {
            var thorn = active[k];
            _thornAt[k] = thorn;
            _thornPos[k] = thorn.pic!.Transform.Position;
            _thornUsed[k] = false;
            _thornGrid.Add(k, _thornPos[k]);
        }
        if (_thornAt.Length > n) Array.Clear(_thornAt, n, _thornAt.Length - n);
        _thornsLeft = n;
    }

    /// <summary>A pursuer's picture counts as in view within a quarter of d across and half of d up and down.</summary>
    internal static bool PursuerInView(Vector2 pos, Vector2 c, float hw, float hh, float d) =>
        GameControll.InView(pos, c, hw, hh, 0.25f * d, 0.5f * d);

    /// <summary>Controllers and picture positions of the pursuers in play from <paramref name="from"/> on.</summary>
    private void TakeSnapshot(int from)
    {
        var active = _gc.Pursuers.Active;
        int n = active.Count;
        if (_passScr.Length < n)
        {
            int size = Math.Max(n, _passScr.Length * 2);
            Array.Resize(ref _passScr, size);
            Array.Resize(ref _passPic, size);
        }
        for (int j = from; j < n; j++)
        {
            var e = active[j];
            _passScr[j] = e;
            _passPic[j] = e.enemyPic!.Transform.Position;
        }
        _passCount = n;
        if (_gridsOn) BuildPursuerGrid(from);
    }

    /// <summary>The grid of the snapshot's pictures from <paramref name="from"/> on, numbered by their places now.</summary>
    private void BuildPursuerGrid(int from)
    {
        _pursuerGrid.Begin(_gc.distanceToHit, _passCount - from);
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
