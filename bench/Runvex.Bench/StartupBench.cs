using System.Diagnostics;
using System.Globalization;

namespace Runvex.Bench;

/// <summary>
/// Start-up side by side: launches the game and a bare Raylib-cs window (Runvex.BareWindow, which
/// loads the same font through fontconfig) in turn, each until its first frame is on the screen,
/// and prints the game's time to the first frame and its peak memory as ratios to the bare
/// window's, with their spread over the rounds. Each round launches the game twice: cold, with an
/// empty cache folder of its own (a first launch: the art is painted and the sounds synthesized),
/// and warm, with the cache folder that the warm-up launch filled (every launch after the first).
/// The bare window is launched twice a round as well: with the warm folder (the ratios' base) and
/// with an empty one of its own, whose first launch pays what the system keeps there (Mesa's
/// shader cache), as the game's cold launch does.
/// Run under a display that is not reset between launches: xvfb-run -a -s -noreset dotnet run -c Release --project bench/Runvex.Bench -- startup 10
/// compares the Release builds (both through dotnet); "startup 10 GAME BARE" compares two given
/// programs instead, e.g. the published single files (a path ending in .dll runs through dotnet).
/// A published game carries its atlas and sounds baked beside it (atlas-*.bin, sounds-*.bin), so
/// its cold launch paints nothing; each round then also launches a copy of its folder without
/// them, cold ("painting"): the first launch of a game that must paint, as <c>dotnet run</c> does.
/// </summary>
internal static class StartupBench
{
    private sealed record Launch(double Milliseconds, long PeakKb);

    public static int Run(int pairs, string? gameProgram = null, string? bareProgram = null)
    {
        string root = RepoRoot();
        string game = Path.GetFullPath(gameProgram ?? Path.Combine(root, "src", "Runvex", "bin", "Release", "net10.0", "runvex.dll"));
        string bare = Path.GetFullPath(bareProgram ?? Path.Combine(root, "bench", "Runvex.BareWindow", "bin", "Release", "net10.0", "Runvex.BareWindow.dll"));
        foreach (var dll in new[] { game, bare })
        {
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"startup: {dll} is missing; build the solution in Release (or publish) first.");
                return 1;
            }
        }
        string home = Directory.CreateTempSubdirectory("runvex-startup-").FullName;
        try
        {
            string warmCache = Path.Combine(home, "cache");
            var gameArgs = new[] { game, "--window", "540x960", "--data-dir", Path.Combine(home, "data") };
            string? unbaked = CopyWithoutBaked(game, Path.Combine(home, "unbaked"));
            string[]? paintingArgs = unbaked is null ? null : [unbaked, .. gameArgs[1..]];
            // The warm-up fills the game's cache folder and the system's disk cache for both.
            Once(gameArgs, home, warmCache);
            Once([bare], home, warmCache);

            var cold = new List<Launch>();
            var painting = new List<Launch>();
            var warm = new List<Launch>();
            var bares = new List<Launch>();
            var bareColds = new List<Launch>();
            for (int i = 0; i < pairs; i++)
            {
                // The order turns each round, so a drift of the machine falls on all alike.
                string coldCache = Path.Combine(home, "cold-" + i.ToString(CultureInfo.InvariantCulture));
                string paintingCache = Path.Combine(home, "painting-" + i.ToString(CultureInfo.InvariantCulture));
                string bareColdCache = Path.Combine(home, "bare-cold-" + i.ToString(CultureInfo.InvariantCulture));
                Launch c = default!, p = default!, w = default!, b = default!, bc = default!;
                var launches = new List<Action>
                {
                    () => c = Once(gameArgs, home, coldCache),
                    () => w = Once(gameArgs, home, warmCache),
                    () => b = Once([bare], home, warmCache),
                    () => bc = Once([bare], home, bareColdCache),
                };
                if (paintingArgs is not null) launches.Add(() => p = Once(paintingArgs, home, paintingCache));
                for (int k = 0; k < launches.Count; k++) launches[(i + k) % launches.Count]();
                foreach (var used in new[] { coldCache, paintingCache, bareColdCache })
                {
                    try { Directory.Delete(used, recursive: true); } catch (IOException) { }
                }
                cold.Add(c);
                warm.Add(w);
                bares.Add(b);
                bareColds.Add(bc);
                if (paintingArgs is not null) painting.Add(p);
                string paintingColumn = paintingArgs is null ? "" : FormattableString.Invariant($" | painting {p.Milliseconds,6:0} ms {p.PeakKb / 1024.0,6:0.0} MB");
                Console.WriteLine(FormattableString.Invariant(
                    $"round {i + 1,2}: game cold {c.Milliseconds,6:0} ms {c.PeakKb / 1024.0,6:0.0} MB{paintingColumn} | warm {w.Milliseconds,6:0} ms {w.PeakKb / 1024.0,6:0.0} MB | bare {b.Milliseconds,6:0} ms {b.PeakKb / 1024.0,6:0.0} MB, cold {bc.Milliseconds,6:0} ms"));
            }
            Console.WriteLine();
            Console.WriteLine(FormattableString.Invariant(
                $"first frame: game cold {Median(cold.Select(l => l.Milliseconds)):0} ms, warm {Median(warm.Select(l => l.Milliseconds)):0} ms, bare window {Median(bares.Select(l => l.Milliseconds)):0} ms"));
            Console.WriteLine(FormattableString.Invariant(
                $"peak memory: game cold {Median(cold.Select(l => l.PeakKb / 1024.0)):0.0} MB, warm {Median(warm.Select(l => l.PeakKb / 1024.0)):0.0} MB, bare window {Median(bares.Select(l => l.PeakKb / 1024.0)):0.0} MB"));
            Console.WriteLine(Summary("first-frame ratio, cold", cold.Select((l, i) => l.Milliseconds / bares[i].Milliseconds).ToList()));
            Console.WriteLine(Summary("first-frame ratio, warm", warm.Select((l, i) => l.Milliseconds / bares[i].Milliseconds).ToList()));
            // Both pay the system's own first-launch costs there (Mesa's shader cache lives in the cache folder too).
            Console.WriteLine(Summary("first-frame ratio, cold to the bare window cold", cold.Select((l, i) => l.Milliseconds / bareColds[i].Milliseconds).ToList()));
            Console.WriteLine(Summary("peak-memory ratio, cold", cold.Select((l, i) => (double)l.PeakKb / bares[i].PeakKb).ToList()));
            Console.WriteLine(Summary("peak-memory ratio, warm", warm.Select((l, i) => (double)l.PeakKb / bares[i].PeakKb).ToList()));
            if (painting.Count > 0)
            {
                Console.WriteLine(FormattableString.Invariant(
                    $"without the baked files (painting): first frame {Median(painting.Select(l => l.Milliseconds)):0} ms, peak memory {Median(painting.Select(l => l.PeakKb / 1024.0)):0.0} MB"));
                Console.WriteLine(Summary("first-frame ratio, painting", painting.Select((l, i) => l.Milliseconds / bares[i].Milliseconds).ToList()));
                Console.WriteLine(Summary("peak-memory ratio, painting", painting.Select((l, i) => (double)l.PeakKb / bares[i].PeakKb).ToList()));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A copy of the published game's folder without what the publish baked (only the files it
    /// runs from: the executable and its native libraries), or null when there is nothing baked.
    /// </summary>
    private static string? CopyWithoutBaked(string game, string into)
    {
        string folder = Path.GetDirectoryName(game)!;
        if (Directory.GetFiles(folder, "atlas-*.bin").Length == 0) return null;
        Directory.CreateDirectory(into);
        File.Copy(game, Path.Combine(into, Path.GetFileName(game)));
        foreach (var library in Directory.GetFiles(folder, "*.so")) File.Copy(library, Path.Combine(into, Path.GetFileName(library)));
        string copy = Path.Combine(into, Path.GetFileName(game));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, File.GetUnixFileMode(game));
        return copy;
    }

    private static string Summary(string name, List<double> ratios)
    {
        double mean = ratios.Average();
        double sd = Math.Sqrt(ratios.Sum(r => (r - mean) * (r - mean)) / Math.Max(1, ratios.Count - 1));
        return FormattableString.Invariant($"{name}: median {Median(ratios):0.00} (min {ratios.Min():0.00}, max {ratios.Max():0.00}, sd {sd:0.00}, n {ratios.Count})");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>One launch: the time from starting the process to its report line, and the peak memory it reports.</summary>
    private static Launch Once(string[] args, string home, string cache)
    {
        bool managed = args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : args[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in managed ? args : args[1..]) start.ArgumentList.Add(a);
        start.Environment["RUNVEX_REPORT_FIRST_FRAME"] = "1";
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = cache;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? report = null;
        for (string? line = p.StandardOutput.ReadLine(); line is not null; line = p.StandardOutput.ReadLine())
        {
            if (line.StartsWith("first-frame", StringComparison.Ordinal))
            {
                report = line;
                break;
            }
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (report is null) throw new InvalidOperationException($"{args[0]} gave no first-frame line (exit code {p.ExitCode}); is there a display?");
        long kb = long.Parse(report[(report.IndexOf('=') + 1)..], CultureInfo.InvariantCulture);
        return new Launch(ms, kb);
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Runvex.sln"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
