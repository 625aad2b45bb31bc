using System.Globalization;

namespace Runvex.Bench.Quick;

/// <summary>
/// The quick benchmark: the run cases in well under a minute, one table. "quick top" prints the
/// top level's lines alone (bench/side-by-side.sh runs it for two builds in turn), "quick alive [N...]" the
/// lines of the pursuers alive alone (for the numbers of pursuers given).
/// </summary>
public static class QuickBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fresh scenes built for each number of pursuers alive: one scene's memory layout alone can make its cost vary threefold.</summary>
    public const int AliveScenes = 5;

    public static void Run(string[] args)
    {
        bool topOnly = args.Length > 1 && args[1] == "top";
        bool aliveOnly = args.Length > 1 && args[1] == "alive";
        Console.WriteLine("Elapsed time of the frame's thread (update, draw list, total: µs a frame, median block); CPU: the frame's thread and the whole");
        Console.WriteLine("process, every thread, µs a frame.");
        Console.WriteLine("case          update µs  draw µs  total µs  spread  bytes/frame  allocating frames  frame CPU  process CPU  note");
        if (aliveOnly)
        {
            AliveCases(args.Skip(2).Select(a => int.Parse(a, Inv)).ToArray());
            return;
        }
        // The desktop mixes the sound on the device's thread; headless, the step mixes it.
        var top = RunCases.TopLevel(warmFrames: 3600, blocks: 7, blockFrames: 1200, mixInStep: false);
        Print("top level", top, "sound mixed off the frame, as on the desktop; " + RunCases.InPlay);
        var mixed = RunCases.TopLevel(warmFrames: 3600, blocks: 7, blockFrames: 1200, mixInStep: true);
        Print("top + mix", mixed, "the step also mixes a frame of sound, as headless");
        if (Environment.GetEnvironmentVariable("RUNVEX_BENCH_BLOCKS") == "1") Console.WriteLine("blocks: " + top.Blocks + " | " + mixed.Blocks);
        if (topOnly) return;
        // A 144 Hz display: a step on about two frames in five, and every frame drawn between two steps.
        var fast = RunCases.TopLevel(warmFrames: 3600, blocks: 7, blockFrames: 1200, mixInStep: false, frameSeconds: 1f / 144);
        Print("top 144 Hz", fast, "a frame of a 144 Hz display: 0.42 steps and a draw placed between the last two");
        AliveCases([]);
    }

    /// <summary>The cost a pursuer with 200, 500 and 2000 alive (or the numbers given), each over fresh scenes; the first number is the one the others are held against.</summary>
    private static void AliveCases(int[] sizes)
    {
        if (sizes.Length == 0) sizes = [200, 500, 2000];
        double perAtFirst = 0;
        foreach (int n in sizes)
        {
            // Each scene: its median block's cost a pursuer; the line shows the median scene and the range.
            var scenes = new List<(FrameSampler Sampler, double PerPursuer, double Alive)>();
            for (int k = 0; k < AliveScenes; k++)
            {
                var sampler = RunCases.Alive(n, blocks: 5, blockFrames: 30, out double alive);
                scenes.Add((sampler, sampler.Total / n, alive));
            }
            scenes.Sort((a, b) => a.PerPursuer.CompareTo(b.PerPursuer));
            var mid = scenes[scenes.Count / 2];
            if (n == sizes[0]) perAtFirst = mid.PerPursuer;
            Print($"alive {n}", mid.Sampler, string.Format(Inv,
                "{0} fresh scenes, the median shown: {1:0}% alive, {2:0.000} µs a pursuer ({3:0.000}-{4:0.000} over the scenes), {5:0.00}x ({6:0.00}-{7:0.00}x) the cost a pursuer at {8}",
                scenes.Count, mid.Alive * 100, mid.PerPursuer, scenes[0].PerPursuer, scenes[^1].PerPursuer,
                mid.PerPursuer / perAtFirst, scenes[0].PerPursuer / perAtFirst, scenes[^1].PerPursuer / perAtFirst, sizes[0]));
        }
    }

    private static void Print(string name, FrameSampler s, string note) =>
        Console.WriteLine(string.Format(Inv, "{0,-12} {1,10:0.0} {2,8:0.0} {3,9:0.0} {4,6:0.0}% {5,12:0.0} {6,18} {7,10:0.0} {8,12:0.0}  {9}",
            name, s.Update, s.Draw, s.Total, s.SpreadPercent, s.Bytes, s.AllocatingFrames, s.FrameCpu, s.ProcessCpu, note));
}
