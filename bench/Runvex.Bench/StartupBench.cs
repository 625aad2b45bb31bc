using System.Diagnostics;
using System.Globalization;

namespace Runvex.Bench;

/// <summary>
/// Start-up side by side: launches the game and a bare Raylib-cs window (Runvex.BareWindow)
/// alternately, each until its first frame is on the screen, and prints the game's time to the
/// first frame and its peak memory as ratios to the bare window's, with their spread over the
/// pairs. The game runs with a cache folder of its own that the warm-up launch fills, so the
/// figures are those of every launch after the first.
/// Run under a display that is not reset between launches: xvfb-run -a -s -noreset dotnet run -c Release --project bench/Runvex.Bench -- startup 10
/// compares the Release builds (both through dotnet); "startup 10 GAME BARE" compares two given
/// programs instead, e.g. the published single files (a path ending in .dll runs through dotnet).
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
            var gameArgs = new[] { game, "--window", "540x960", "--data-dir", Path.Combine(home, "data") };
            // The warm-up fills the atlas cache and the disk cache for both.
            Once(gameArgs, home);
            Once([bare], home);

            var ratiosTime = new List<double>();
            var ratiosMemory = new List<double>();
            var games = new List<Launch>();
            var bares = new List<Launch>();
            for (int i = 0; i < pairs; i++)
            {
                // Alternate which goes first, so a drift of the machine falls on both alike.
                Launch g, b;
                if (i % 2 == 0) { g = Once(gameArgs, home); b = Once([bare], home); }
                else { b = Once([bare], home); g = Once(gameArgs, home); }
                games.Add(g);
                bares.Add(b);
                ratiosTime.Add(g.Milliseconds / b.Milliseconds);
                ratiosMemory.Add((double)g.PeakKb / b.PeakKb);
                Console.WriteLine(FormattableString.Invariant(
                    $"pair {i + 1,2}: game {g.Milliseconds,7:0} ms {g.PeakKb / 1024.0,6:0.0} MB | bare {b.Milliseconds,7:0} ms {b.PeakKb / 1024.0,6:0.0} MB"));
            }
            Console.WriteLine();
            Console.WriteLine(FormattableString.Invariant($"first frame: game {Median(games.Select(l => l.Milliseconds)):0} ms, bare window {Median(bares.Select(l => l.Milliseconds)):0} ms"));
            Console.WriteLine(FormattableString.Invariant($"peak memory: game {Median(games.Select(l => l.PeakKb / 1024.0)):0.0} MB, bare window {Median(bares.Select(l => l.PeakKb / 1024.0)):0.0} MB"));
            Console.WriteLine(Summary("first-frame ratio", ratiosTime));
            Console.WriteLine(Summary("peak-memory ratio", ratiosMemory));
            return 0;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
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
    private static Launch Once(string[] args, string home)
    {
        bool managed = args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : args[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in managed ? args : args[1..]) start.ArgumentList.Add(a);
        start.Environment["RUNVEX_REPORT_FIRST_FRAME"] = "1";
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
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

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Runvex.sln"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
