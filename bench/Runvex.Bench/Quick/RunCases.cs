using System.Numerics;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;

namespace Runvex.Bench.Quick;

/// <summary>
/// The run's real frame (the step and the draw list) in the cases the quick benchmark reports.
/// "top": the shipped scene's top level with everything its run brings (pursuers from the
/// level's own cadence, bonus groups, a volley of thorns whenever the weapon is ready, and the
/// explosions and signs that follow), its pools filled at the start of the run. "alive N": N
/// pursuers all alive and flying, placed evenly over a ring (four hit distances apart, clear of
/// the craft) before each block, so that few have met anything by the end of the block (the
/// table gives the share still alive then).
/// </summary>
internal static class RunCases
{
    /// <summary>Wall-clock seconds of play before a case is measured.</summary>
    public const double WarmSeconds = 1.5;

    /// <summary>What was in play at the end of the last top-level case, for the table's note.</summary>
    public static string InPlay { get; private set; } = "";

    /// <param name="frameSeconds">The display's frame: a sixtieth runs one step a frame and draws on it; shorter, most
    /// frames run no step and draw between two.</param>
    public static FrameSampler TopLevel(int warmFrames, int blocks, int blockFrames, bool mixInStep, float frameSeconds = 1f / 60f)
    {
        var host = BenchScene.Create(); // in memory: nothing to finish at the end
        // With no frames wanted the mixer places its voices but mixes nothing in the step.
        if (!mixInStep) host.AudioOutput.FramesWanted = 0;
        var gc = host.World.GetRoot(0).GetComponent<GameControll>()!;
        host.Step();
        gc.persCanDie = false;
        BenchGame.SetThorns(gc, 4000); // within the labels' made numbers, like a real stock
        int top = gc.levelsProps.Length - 1;
        gc.PressStartGame();
        FillPools(host, gc, top);
        gc.ChangeLevel(top, true);
        int frame = 0;
        void Before() => Steer(host, gc, ref frame);
        // Warm up by frames and by wall time: the runtime compiles hot code again at its final
        // tier some way into a run, and a block measured before that shows the compiler's work.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < warmFrames || warm.Elapsed.TotalSeconds < WarmSeconds; i++)
        {
            Before();
            host.Step(frameSeconds);
            host.Draw();
        }
        var sampler = new FrameSampler();
        long enemies = 0, bonuses = 0, thorns = 0, explosions = 0, signs = 0, drawn = 0;
        void Count()
        {
            var (p, b, t, e, s) = BenchGame.InPlay(gc);
            enemies += p;
            bonuses += b;
            thorns += t;
            explosions += e;
            signs += s;
            drawn += host.World.RenderList.Count;
        }
        for (int b = 0; b < blocks; b++)
        {
            sampler.Block(blockFrames, Before, () => host.Step(frameSeconds), () => host.Draw());
            Count();
        }
        double k = Math.Max(1, blocks);
        InPlay = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {BenchGame.Level(gc) + 1} of {gc.levelsProps.Length}; in play {enemies / k:0} pursuers, {bonuses / k:0} bonuses, {thorns / k:0} thorns, {explosions / k:0} explosions, {signs / k:0} signs; {drawn / k:0} draw commands");
        return sampler;
    }

    /// <summary>
    /// Grows every pool to what the top level can have in play at once, then starts a fresh run:
    /// from then on no object is made while the frame is measured.
    /// </summary>
    private static void FillPools(HeadlessHost host, GameControll gc, int level)
    {
        var props = gc.levelsProps[level];
        int pursuers = Math.Max(1, props.enemyMax);
        var chances = props.enemyChances;
        for (int t = 0; t < BenchGame.PursuerTypes; t++)
        {
            props.enemyChances = new EnemyChances { enemy_0_chance = t == 0 ? 1 : 0, enemy_1_chance = t == 1 ? 1 : 0, enemy_2_chance = t == 2 ? 1 : 0 };
            gc.ChangeLevel(level, true);
            while (BenchGame.FreePursuers(gc, t) + BenchGame.PursuersOfType(gc, t) < pursuers) gc.CreateEnemy();
        }
        props.enemyChances = chances;
        for (int i = 0; i < pursuers + 16; i++) gc.CreateExplosion(new Vector2(-1e6f, -1e6f), BenchGame.PursuerExplosion);
        var dummy = host.World.CreateObject("sign target");
        for (int i = 0; i < 2 * pursuers + 64; i++) gc.CreateSign(dummy, 0);
        for (int i = 0; i < 24; i++) gc.CreateBonus();
        gc.PressRestartGame();
    }

    /// <summary>A slow weave, a full clock, points kept within a real run's range, and a volley whenever the weapon is ready.</summary>
    private static void Steer(HeadlessHost host, GameControll gc, ref int frame)
    {
        bool left = (frame++ / 90 & 1) == 0;
        host.KeyUp(left ? Key.Right : Key.Left);
        host.KeyDown(left ? Key.Left : Key.Right);
        if (BenchGame.Clock(gc) < 30) BenchGame.SetClock(gc, gc.gameTimeSec);
        if (BenchGame.Points(gc) > 4000) gc.AddPoints(0, true);
        if (BenchGame.WeaponReady(gc)) gc.StartWeapon();
    }

    public static FrameSampler Alive(int pursuers, int blocks, int blockFrames, out double aliveShare)
    {
        var host = BenchScene.Create(); // in memory: nothing to finish at the end
        host.AudioOutput.FramesWanted = 0;
        var gc = host.World.GetRoot(0).GetComponent<GameControll>()!;
        host.Step();
        gc.persCanDie = false;
        gc.distanceToHide = 1e7f;
        gc.levelsProps = new[]
        {
            new LevelParams
            {
                name = "bench",
                enemyMax = pursuers,
                // The cadence brings nobody: the case places its own pursuers.
                enemyStartTimerRandom = new Vector2(1e9f, 1e9f),
                enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 },
                bonusChances = new BonusChances { bonusCoin = 1 },
            },
        };
        gc.bonusCreateTimer = 1e9f;
        // A run under way: the pursuer pass runs only then.
        gc.PressStartGame();
        var sampler = new FrameSampler();
        long alive = 0, counted = 0;
        int frame = 0;
        for (int b = -1; b < blocks; b++)
        {
            Place(host, gc, pursuers);
            // Block -1 only warms the pools and the code up.
            if (b < 0)
            {
                var warm = System.Diagnostics.Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < WarmSeconds / 3)
                {
                    for (int i = 0; i < blockFrames; i++) { host.Step(1f / 60f); host.Draw(); }
                    Place(host, gc, pursuers);
                }
                continue;
            }
            sampler.Block(blockFrames, () => Steer(host, gc, ref frame), () => host.Step(1f / 60f), () => host.Draw());
            alive += BenchGame.LivePursuers(gc);
            counted += pursuers;
        }
        aliveShare = counted == 0 ? 0 : (double)alive / counted;
        return sampler;
    }

    /// <summary>A fresh run with every pursuer taken from its pool and put on a sunflower spiral around the craft.</summary>
    private static void Place(HeadlessHost host, GameControll gc, int pursuers)
    {
        gc.PressRestartGame();
        BenchGame.HoldSpawns(gc);
        var centre = gc.Transform.Position;
        float spacing = 4 * gc.distanceToHit;
        float c = spacing / MathF.Sqrt(MathF.PI);
        // Kept clear of the craft (eight hit distances), which they all fly at.
        float inner = 8 * gc.distanceToHit;
        for (int i = 0; i < pursuers; i++)
        {
            gc.CreateEnemy();
            float r = MathF.Sqrt(inner * inner + c * c * i);
            float a = i * 2.39996323f;
            // Started again from its place on the ring, so that it heads for the craft from there.
            BenchGame.RestartLastPursuer(gc, centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        host.Step(1f / 60f);
    }
}
