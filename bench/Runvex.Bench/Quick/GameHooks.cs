using System.Numerics;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;

namespace Runvex.Bench.Quick;

/// <summary>
/// Everything the run cases read or set inside the game, in one place: the rest of the quick
/// benchmark speaks only to this class, so a change of the game's own names is mended here.
/// </summary>
internal sealed class GameHooks(HeadlessHost host)
{
    private readonly GameControll _gc = host.World.GetRoot(0).GetComponent<GameControll>()!;

    /// <summary>The craft cannot die: a run goes on for as long as it is measured.</summary>
    public void MakeImmortal() => _gc.persCanDie = false;

    /// <summary>A thorn stock like a real one's, within the labels' made numbers.</summary>
    public void StockThorns() => GD.I.thorns = 4000;

    public int LevelCount => _gc.levelsProps.Length;
    public int Level => _gc.curLevel;

    public void PressStart() => _gc.PressStartGame();
    public void PressRestart() => _gc.PressRestartGame();
    public void ChangeLevel(int level) => _gc.ChangeLevel(level, true);

    public int Pursuers => _gc.enemyActive.Count;
    public int Bonuses => _gc.bonusActive.Count;
    public int Thorns => _gc.weaponActive.Count;
    public int Explosions => _gc.explActive.Count;
    public int Signs => _gc.signActive.Count;

    /// <summary>
    /// Grows every pool to what a level can have in play at once, then starts a fresh run:
    /// from then on no object is made while the frame is measured.
    /// </summary>
    public void FillPools(int level)
    {
        var props = _gc.levelsProps[level];
        int pursuers = Math.Max(1, props.enemyMax);
        var chances = props.enemyChances;
        for (int t = 0; t < GameControll.EnemyTypeCount; t++)
        {
            props.enemyChances = new EnemyChances { enemy_0_chance = t == 0 ? 1 : 0, enemy_1_chance = t == 1 ? 1 : 0, enemy_2_chance = t == 2 ? 1 : 0 };
            _gc.ChangeLevel(level, true);
            while (_gc.enemyPull[t].Count + CountOfType(t) < pursuers) _gc.CreateEnemy();
        }
        props.enemyChances = chances;
        for (int i = 0; i < pursuers + 16; i++) _gc.CreateExplosion(new Vector2(-1e6f, -1e6f), GameControll.EnemyTarget);
        var dummy = host.World.CreateObject("sign target");
        for (int i = 0; i < 2 * pursuers + 64; i++) _gc.CreateSign(dummy, 0);
        for (int i = 0; i < 24; i++) _gc.CreateBonus();
        _gc.PressRestartGame();
    }

    private int CountOfType(int type)
    {
        int n = 0;
        foreach (var go in _gc.enemyActive) if (go.GetComponent<EnemyControll>()!.enemyType == type) n++;
        return n;
    }

    /// <summary>A slow weave, a full clock, points kept within a real run's range, and a volley whenever the weapon is ready.</summary>
    public void Steer(ref int frame)
    {
        bool left = (frame++ / 90 & 1) == 0;
        host.KeyUp(left ? Key.Right : Key.Left);
        host.KeyDown(left ? Key.Left : Key.Right);
        if (_gc.gameTime < 30) _gc.gameTime = _gc.gameTimeSec;
        if (_gc.curPoints > 4000) _gc.AddPoints(0, true);
        if (_gc.curWeaponReloadTime == 0 && !_gc.startCreateWeapon) _gc.StartWeapon();
    }

    /// <summary>One level whose cadence brings nobody, holding <paramref name="pursuers"/> at most, no bonuses, pursuers never hidden for distance.</summary>
    public void UseEmptyLevel(int pursuers)
    {
        _gc.distanceToHide = 1e7f;
        _gc.levelsProps = new[]
        {
            new LevelParams
            {
                name = "bench",
                enemyMax = pursuers,
                enemyStartTimerRandom = new Vector2(1e9f, 1e9f),
                enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 },
                bonusChances = new BonusChances { bonusCoin = 1 },
            },
        };
        _gc.bonusCreateTimer = 1e9f;
    }

    public int PursuersAlive
    {
        get
        {
            int n = 0;
            foreach (var go in _gc.enemyActive) if (!go.GetComponent<EnemyControll>()!.death) n++;
            return n;
        }
    }

    /// <summary>A fresh run with every pursuer taken from its pool and put on a sunflower spiral around the craft.</summary>
    public void PlaceOnSpiral(int pursuers)
    {
        _gc.PressRestartGame();
        _gc.curCreateEnemyTimer = 1e9f;
        var centre = _gc.Transform.Position;
        float spacing = 4 * _gc.distanceToHit;
        float c = spacing / MathF.Sqrt(MathF.PI);
        // Kept clear of the craft (eight hit distances), which they all fly at.
        float inner = 8 * _gc.distanceToHit;
        for (int i = 0; i < pursuers; i++)
        {
            _gc.CreateEnemy();
            float r = MathF.Sqrt(inner * inner + c * c * i);
            float a = i * 2.39996323f;
            // Started again from its place on the ring, so that it heads for the craft from there.
            var scr = _gc.enemy!.GetComponent<EnemyControll>()!;
            var p = _gc.enemyTypesProps.enemyParams[scr.enemyType];
            scr.ReloadEnemy(_gc, centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r),
                0.5f * (p.EnemySpeedMinMax.X + p.EnemySpeedMinMax.Y), 0.5f * (p.EnemyRotationMinMax.X + p.EnemyRotationMinMax.Y),
                p.enemyDriftRange, p.enemyDriftAngleSpeed, p.enemyLiveTime);
        }
    }
}
