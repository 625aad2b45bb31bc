using Runvex.Engine.Hosting;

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
        var game = new GameHooks(host);
        host.Step();
        game.MakeImmortal();
        game.StockThorns();
        int top = game.LevelCount - 1;
        game.PressStart();
        game.FillPools(top);
        game.ChangeLevel(top);
        int frame = 0;
        void Before() => game.Steer(ref frame);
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
            enemies += game.Pursuers;
            bonuses += game.Bonuses;
            thorns += game.Thorns;
            explosions += game.Explosions;
            signs += game.Signs;
            drawn += host.World.RenderList.Count;
        }
        for (int b = 0; b < blocks; b++)
        {
            sampler.Block(blockFrames, Before, () => host.Step(frameSeconds), () => host.Draw());
            Count();
        }
        double k = Math.Max(1, blocks);
        InPlay = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {game.Level + 1} of {game.LevelCount}; in play {enemies / k:0} pursuers, {bonuses / k:0} bonuses, {thorns / k:0} thorns, {explosions / k:0} explosions, {signs / k:0} signs; {drawn / k:0} draw commands");
        return sampler;
    }

    public static FrameSampler Alive(int pursuers, int blocks, int blockFrames, out double aliveShare)
    {
        var host = BenchScene.Create(); // in memory: nothing to finish at the end
        host.AudioOutput.FramesWanted = 0;
        var game = new GameHooks(host);
        host.Step();
        game.MakeImmortal();
        game.UseEmptyLevel(pursuers);
        // A run under way: the pursuer pass runs only then.
        game.PressStart();
        var sampler = new FrameSampler();
        long alive = 0, counted = 0;
        int frame = 0;
        for (int b = -1; b < blocks; b++)
        {
            Place(host, game, pursuers);
            // Block -1 only warms the pools and the code up.
            if (b < 0)
            {
                var warm = System.Diagnostics.Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < WarmSeconds / 3)
                {
                    for (int i = 0; i < blockFrames; i++) { host.Step(1f / 60f); host.Draw(); }
                    Place(host, game, pursuers);
                }
                continue;
            }
            sampler.Block(blockFrames, () => game.Steer(ref frame), () => host.Step(1f / 60f), () => host.Draw());
            alive += game.PursuersAlive;
            counted += pursuers;
        }
        aliveShare = counted == 0 ? 0 : (double)alive / counted;
        return sampler;
    }

    private static void Place(HeadlessHost host, GameHooks game, int pursuers)
    {
        game.PlaceOnSpiral(pursuers);
        host.Step(1f / 60f);
    }
}
