using Runvex.Game.Art;

namespace Runvex.ArtPreview;

/// <summary>How long the art takes to build, and which pictures take longest (run in Release).</summary>
internal static class BuildTiming
{
    /// <summary>The machine may be busy: the best of a few builds is the figure that means something.</summary>
    public static void Report(TextWriter output)
    {
        double best = double.MaxValue, bestAll = double.MaxValue;
        int count = 0;
        for (int run = 0; run < 5; run++)
        {
            var art = GameArt.Build(GameArt.CreateAtlas(), parallel: false);
            best = Math.Min(best, art.BuildTime.TotalMilliseconds);
            count = art.Names.Count;
            bestAll = Math.Min(bestAll, GameArt.Build(GameArt.CreateAtlas()).BuildTime.TotalMilliseconds);
        }
        output.WriteLine($"One core: {count} sprites in {best:F0} ms (best of 5); all cores: {bestAll:F0} ms");
    }

    /// <summary>Each picture drawn alone, best of three after a warm-up; the 25 slowest.</summary>
    public static void ReportSlowest(TextWriter output)
    {
        var recipes = GameArt.Recipes();
        foreach (var r in recipes) r.Draw();
        var times = new List<(double Ms, string Name)>();
        double total = 0;
        foreach (var r in recipes)
        {
            double best = double.MaxValue;
            for (int k = 0; k < 3; k++)
            {
                var w = System.Diagnostics.Stopwatch.StartNew();
                r.Draw();
                best = Math.Min(best, w.Elapsed.TotalMilliseconds);
            }
            times.Add((best, r.Name));
            total += best;
        }
        output.WriteLine($"Every picture alone: {total:F0} ms");
        foreach (var (ms, name) in times.OrderByDescending(t => t.Ms).Take(25)) output.WriteLine($"{name}: {ms:F1} ms");
    }
}
