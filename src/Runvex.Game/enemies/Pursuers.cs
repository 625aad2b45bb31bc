using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>
/// The pursuers in play and their coming: one pool per type sharing one list in play (in the
/// order they came), the cadence that brings the next one when its delay is over and the level
/// has room, and the spawn itself: the type drawn by the level's chances, a pooled pursuer of that
/// type (oldest first) or a new one, placed on a circle around the view centre, and started. The
/// pursuer pass flies them and returns the dead ones; the screens pause their sounds.
/// </summary>
public sealed class Pursuers
{
    private readonly GameControll _gc;
    private readonly List<EnemyControll> _active = new();
    private readonly Pool<EnemyControll>[] _pools;

    public Pursuers(GameControll gc)
    {
        _gc = gc;
        _pools = new Pool<EnemyControll>[GameConstants.PursuerTypes];
        for (int t = 0; t < _pools.Length; t++)
        {
            var template = t < gc.enemyPrefabs.Length ? gc.enemyPrefabs[t] : null;
            // Every pursuer takes the pursuer scale once, as it is made; a reused one keeps it.
            _pools[t] = new Pool<EnemyControll>(gc.World, template, gc.gameCont, ReleaseSign, _active,
                e => e.Transform.LocalScale = new Vector2(gc.enemyScale, gc.enemyScale));
        }
    }

    /// <summary>Seconds since the last pursuer came.</summary>
    public float timerEnemyCreate;
    /// <summary>The delay before the next pursuer.</summary>
    public float curCreateEnemyTimer;
    /// <summary>The pursuer spawned last.</summary>
    public GameObject? enemy;

    /// <summary>The pursuers in play, live and dead, in the order they came.</summary>
    public IReadOnlyList<EnemyControll> Active => _active;

    /// <summary>The pursuers of <paramref name="type"/> that came back from play, the next to come first (those made ahead come after them).</summary>
    public IReadOnlyList<EnemyControll> Free(int type) => _pools[type].Free;

    /// <summary>The pool of <paramref name="type"/>, for a test that puts one in play by hand.</summary>
    internal Pool<EnemyControll> PoolOf(int type) => _pools[type];

    /// <summary>
    /// Makes, hidden, as many pursuers of every type as the level table lets be in play at once
    /// (the roll that picks a type may pick the first one on any level, so every type gets the
    /// whole of the most), with room for all of them in the list in play.
    /// </summary>
    public void SizePools(int mostInPlay)
    {
        foreach (var pool in _pools)
        {
            // Room for all of them to come back at once too (a new run returns every one in play).
            if (pool.CanMake) pool.SizeFor(mostInPlay);
        }
        if (_active.Capacity < mostInPlay) _active.Capacity = mostInPlay;
    }

    /// <summary>A new run: no pursuer in play, the first one after its own delay.</summary>
    public void Reset()
    {
        ReturnAll();
        timerEnemyCreate = 0;
    }

    /// <summary>
    /// Brings the next pursuer when its delay is over and the level has room for it. Dead
    /// pursuers still waiting to be returned count against the limit; while there is no room
    /// the timer holds at its delay, so the pursuer comes on the first frame that has room.
    /// </summary>
    public void Cadence(float dt)
    {
        var levels = _gc.levelsProps;
        int curLevel = _gc.Run.curLevel;
        // A scene without a level table brings no pursuers.
        if (curLevel >= levels.Length) return;
        timerEnemyCreate += dt;
        if (timerEnemyCreate < curCreateEnemyTimer) return;
        var level = levels[curLevel];
        if (_active.Count < level.enemyMax)
        {
            timerEnemyCreate -= curCreateEnemyTimer;
            curCreateEnemyTimer = _gc.World.Random.Range(level.enemyStartTimerRandom.X, level.enemyStartTimerRandom.Y);
            Create();
        }
        else timerEnemyCreate = curCreateEnemyTimer;
    }

    /// <summary>Pursuers brought into play since the game started (the bot's report reads when each came).</summary>
    public int Spawned { get; private set; }

    /// <summary>One new pursuer of a type drawn by the current level's chances.</summary>
    public void Create()
    {
        Spawned++;
        var gc = _gc;
        var rnd = gc.World.Random;
        int type = EnemyTypeFor(gc.levelsProps[gc.Run.curLevel].enemyChances, rnd.Range(0, 99));

        // Oldest first, and hidden until ReloadEnemy has placed it.
        var scr = _pools[type].Take(activate: false);
        enemy = scr.GameObject;
        scr.enemyType = type;

        // Straight above the craft at 0 degrees, growing clockwise.
        float d = rnd.Range(0, 360) * Angles.Deg2Rad;
        var camPos = gc.cam is not null ? gc.cam.Transform.Position : Vector2.Zero;
        var start = camPos + new Vector2(MathF.Sin(d) * gc.enemyStartDest, MathF.Cos(d) * gc.enemyStartDest);

        var p = gc.enemyTypesProps.enemyParams[type];
        float speed = rnd.Range(p.EnemySpeedMinMax.X, p.EnemySpeedMinMax.Y);
        float rotat = rnd.Range(p.EnemyRotationMinMax.X, p.EnemyRotationMinMax.Y);
        scr.ReloadEnemy(gc.persScr, gc.enemyLeftColor, gc.enemyRightColor, start, speed, rotat, p.enemyDriftRange, p.enemyDriftAngleSpeed, p.enemyLiveTime);

        scr.ShowDecorations(true);
        gc.Signs.Create(enemy, gc.signPic.Length - 1);

        gc.SoundEntry(SoundId.EnemyFirst + type, out var engine, out float engineVolume);
        gc.SoundEntry(SoundId.Turn, out var turn, out float turnVolume);
        gc.SoundEntry(SoundId.EnemyThird + type, out var third, out float thirdVolume);
        scr.ReloadSounds(engine, engineVolume, turn, turnVolume, third, thirdVolume);
    }

    /// <summary>
    /// The pursuer type for a roll of 0 to 98: the chances become shares of 100 and the roll
    /// falls into the first share it does not exceed, so ties go to the lower type and a roll
    /// of 0 gives type 0 even when its share is 0.
    /// </summary>
    public static int EnemyTypeFor(EnemyChances chances, int roll)
    {
        float c0 = chances.enemy_0_chance, c1 = chances.enemy_1_chance, c2 = chances.enemy_2_chance;
        float sum = c0 + c1 + c2;
        float r = roll;
        float p = c0 / sum * 100f;
        if (r <= p) return 0;
        r -= p;
        p = c1 / sum * 100f;
        if (r <= p) return 1;
        return 2;
    }

    /// <summary>Entry <paramref name="index"/> of the list in play back to its type's pool, its sign let go.</summary>
    public void Return(int index) => _pools[_active[index].enemyType].Return(index);

    /// <summary>Every pursuer in play back to its pool, in the order they came.</summary>
    public void ReturnAll()
    {
        while (_active.Count > 0) Return(0);
    }

    public void PauseSounds(bool st)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].PauseSounds(st);
    }

    /// <summary>Lets go of the pursuer's sign; the next sign pass returns it to its pool.</summary>
    public static void ReleaseSign(EnemyControll scr)
    {
        var signScr = scr.sign?.GetComponent<SignScr>();
        if (signScr is not null) signScr.target = null;
        scr.sign = null;
    }
}
