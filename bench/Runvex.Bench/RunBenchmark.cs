using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;
using Runvex.Game.Art;

namespace Runvex.Bench;

/// <summary>
/// One frame of the headless game in a run (update and draw list) with pursuers in play (as
/// many as the level table allows at most, and a stress case of 500), groups of bonuses of every
/// kind and a volley of thorns whenever the weapon is ready. Pursuers home in, collide,
/// die, wait and come back from their pools, so the setup plays long enough for every pool and
/// buffer to reach its steady size (the pursuer pools are filled up front); after that a frame
/// must allocate nothing. The feedback is on screen throughout: popups and combos of the
/// crashes, a level banner every second and a half, the +10 s, the clock pulsing.
/// </summary>
[MemoryDiagnoser]
public class RunBenchmark
{
    public enum Load { LevelMax, Stress500 }

    /// <summary>Used when the scene has no level table to take the most pursuers from.</summary>
    private const int FallbackEnemyMax = 12;

    private HeadlessHost _host = null!;
    private GameControll _gc = null!;
    private int _frame;

    [Params(Load.LevelMax, Load.Stress500)]
    public Load Case { get; set; }

    /// <summary>The number of pursuers the case keeps in play (shown in the log of the run).</summary>
    public int Pursuers { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        var scene = SceneLoader.LoadBuiltIn(atlas);
        scene.MainCamera.GameControll.curLang = LangSetting.Eng;
        _host = new HeadlessHost(world =>
        {
            world.Atlas = atlas;
            GameScene.Build(world, scene, art);
        }, new HeadlessOptions { Seed = 7 });
        _gc = _host.World.GetRoot(0).GetComponent<GameControll>()!;
        _host.Step();

        int levelMax = 0;
        foreach (var level in _gc.levelsProps) levelMax = Math.Max(levelMax, level.enemyMax);
        Pursuers = Case == Load.Stress500 ? 500 : levelMax > 0 ? levelMax : FallbackEnemyMax;
        // One level holding the case's number of pursuers, refilled without delay.
        _gc.levelsProps = new[]
        {
            new LevelParams
            {
                name = "bench",
                enemyMax = Pursuers,
                enemyStartTimerRandom = Vector2.Zero,
                enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 },
                bonusChances = new BonusChances { bonusCoin = 1, bonusSpeed = 1, bonusInvisible = 1, bonusManevr = 1, bonusWeapon = 1, bonusTime = 1 },
            },
        };
        // Charges for a volley whenever the button is ready, all through the measurement.
        _gc.Gd.thorns = 1_000_000;
        if (_gc.addPointsProp.Length < 11)
        {
            _gc.addPointsProp = new PointsTypes[11];
            for (int i = 0; i < 11; i++) _gc.addPointsProp[i] = new PointsTypes { name = "bench", point = 1 };
        }
        _gc.persCanDie = false;
        _gc.PressStartGame();
        GrowPools();
        _gc.Pursuers.curCreateEnemyTimer = 0;

        // Fill the field, then play on through several rounds of deaths and returns.
        for (int i = 0; i < Pursuers + 60 * 30; i++) Frame();
        Console.WriteLine($"// {Case}: {Pursuers} pursuers at most, {_gc.Pursuers.Active.Count} in play after the warm-up");
    }

    /// <summary>
    /// Every type's pool gets as many pursuers as can be in play at once, so that no pursuer
    /// object is made while the frame is measured (the level's chances may bring any mix).
    /// </summary>
    private void GrowPools()
    {
        var level = _gc.levelsProps[0];
        for (int t = 0; t < GameConstants.PursuerTypes; t++)
        {
            level.enemyChances = new EnemyChances { enemy_0_chance = t == 0 ? 1 : 0, enemy_1_chance = t == 1 ? 1 : 0, enemy_2_chance = t == 2 ? 1 : 0 };
            while (_gc.Pursuers.Free(t).Count + Count(t) < Pursuers) _gc.CreateEnemy();
        }
        level.enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 };
        // Explosions too: a new record of explosions at once would otherwise grow their pool
        // (a few rare frames) while the frame is measured. The restart returns them all.
        for (int i = 0; i < Pursuers + 16; i++) _gc.CreateExplosion(new Vector2(-1e6f, -1e6f), Explosions.EnemyTarget);
        // And signs (one per pursuer and bonus that can be out of view) and bonus groups.
        var dummy = _host.World.CreateObject("sign target");
        for (int i = 0; i < 2 * Pursuers + 64; i++) _gc.CreateSign(dummy, 0);
        for (int i = 0; i < 24; i++) _gc.CreateBonus();
        _gc.PressRestartGame();
    }

    private int Count(int type)
    {
        int n = 0;
        foreach (var go in _gc.Pursuers.Active) if (go.GetComponent<EnemyControll>()!.enemyType == type) n++;
        return n;
    }

    [Benchmark(Description = "run frame: update + draw list")]
    public int Frame()
    {
        // Steer in a slow weave so that pursuers overshoot and collide as in play.
        bool left = (_frame++ / 90 & 1) == 0;
        _host.KeyUp(left ? Key.Right : Key.Left);
        _host.KeyDown(left ? Key.Left : Key.Right);
        // The clock must not end the run while it is measured; it spends its time in the last
        // ten seconds, where it pulses.
        if (_gc.Run.gameTime < 2) _gc.Run.gameTime = 9.9f;
        // Banners and the +10 s on screen as well as the crashes' popups.
        if (_frame % 90 == 0) _gc.feedback?.OnLevelUp(2 + _frame / 90 % 8);
        if (_frame % 100 == 0) _gc.feedback?.OnTimeBonus();
        // Nor may the points climb past what a real run reaches (the label texts are made up to 8191).
        if (_gc.Run.curPoints > 5000) _gc.AddPoints(0, true);
        // A volley of thorns whenever the weapon has reloaded.
        if (_gc.Thorns.curWeaponReloadTime == 0 && !_gc.Thorns.startCreateWeapon) _gc.StartWeapon();
        _host.Step(1f / 60f);
        return _host.Draw().Count;
    }
}
