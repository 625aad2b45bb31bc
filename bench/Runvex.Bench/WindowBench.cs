using System.Diagnostics;
using System.Globalization;
using Runvex.Bench.Cpu;
using Runvex.Desktop;

namespace Runvex.Bench;

/// <summary>
/// What the real window costs the player a 16.7 ms frame, every thread counted: the game with its
/// music and the good bot playing runs beside a bare Raylib-cs loop at 60 frames a second that
/// loads the same font (Runvex.BareWindow loop), in turn; after a warm-up each is watched for a
/// while and its threads' CPU time is read from the kernel. The game's threads are told apart:
/// the main thread (step, draw, Raylib and the GL driver's front end), the sound thread (the audio
/// library's, which mixes: runvex-sound), the driver's rasterising threads (llvmpipe) and the rest.
/// <para>
/// Run under a display that is not reset between launches, with a sound device that keeps time:
/// ALSA's null device takes sound as fast as it is made, so its thread spins and the sound thread
/// mixes far ahead of the clock; a PulseAudio null sink (PULSE_SERVER) plays at the real rate.
/// </para>
/// </summary>
internal static class WindowBench
{
    private const double FramesPerSecond = 60;
    private const double WarmSeconds = 6;

    /// <summary>The sound threads' names: the audio library's thread that mixes, and the polling mixer of older builds.</summary>
    private static readonly string[] SoundThreads = [RaylibAudioOutput.ThreadName, "runvex-audio"];

    public static int Run(int rounds, double seconds, string? gameProgram = null)
    {
        string root = StartupBench.RepoRoot();
        string game = Path.GetFullPath(gameProgram ?? Path.Combine(root, "src", "Runvex", "bin", "Release", "net10.0", "runvex.dll"));
        string bare = Path.Combine(root, "bench", "Runvex.BareWindow", "bin", "Release", "net10.0", "Runvex.BareWindow.dll");
        foreach (var dll in new[] { game, bare })
        {
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"window: {dll} is missing; build the solution in Release first.");
                return 1;
            }
        }
        string home = Directory.CreateTempSubdirectory("runvex-window-").FullName;
        try
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "CPU ms a 16.7 ms frame, {0:0} s watched after {1:0} s; sound device: {2}", seconds, WarmSeconds, SoundDevice()));
            Console.WriteLine($"game: {game}");
            Console.WriteLine("\"ours\": every thread but the driver's rasterising ones (llvmpipe), which a GPU would spare the CPU.");
            Console.WriteLine("round  game: main  sound  llvmpipe  other    all | bare: main  llvmpipe  other    all | ratio: all   ours   main");
            var games = new List<CpuSplit>();
            var bares = new List<CpuSplit>();
            double frameNs = seconds * FramesPerSecond * 1e6;
            for (int i = 0; i < rounds; i++)
            {
                var gameArgs = new[] { game, "--autoplay", "good", "--seed", "3", "--window", "540x960", "--data-dir", Path.Combine(home, "data" + i.ToString(CultureInfo.InvariantCulture)) };
                string[] bareArgs = [bare, "loop", (WarmSeconds + seconds + 5).ToString(CultureInfo.InvariantCulture)];
                CpuSplit g, b;
                if (i % 2 == 0) { g = Watch(gameArgs, home, seconds); b = Watch(bareArgs, home, seconds); }
                else { b = Watch(bareArgs, home, seconds); g = Watch(gameArgs, home, seconds); }
                games.Add(g);
                bares.Add(b);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0,5} {1,11:0.000} {2,6:0.000} {3,9:0.000} {4,6:0.000} {5,6:0.000} | {6,10:0.000} {7,9:0.000} {8,6:0.000} {9,6:0.000} | {10,10:0.00} {11,6:0.00} {12,6:0.00}",
                    i + 1, g.Main / frameNs, g.Sound / frameNs, g.Driver / frameNs, g.Other / frameNs, g.All / frameNs,
                    b.Main / frameNs, b.Driver / frameNs, b.Other / frameNs, b.All / frameNs, (double)g.All / b.All, Ours(g) / Ours(b), (double)g.Main / b.Main));
            }
            var all = games.Select((g, i) => (double)g.All / bares[i].All).Order().ToList();
            var main = games.Select((g, i) => (double)g.Main / bares[i].Main).Order().ToList();
            var ours = games.Select((g, i) => Ours(g) / Ours(bares[i])).Order().ToList();
            var sound = games.Select(g => g.Sound / frameNs).Order().ToList();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "ratios to the bare loop, median (range): all threads {0:0.00} ({1:0.00}-{2:0.00}), ours {9:0.00} ({10:0.00}-{11:0.00}), main thread {3:0.00} ({4:0.00}-{5:0.00}); the sound thread {6:0.000} ms a frame ({7:0.000}-{8:0.000})",
                Median(all), all[0], all[^1], Median(main), main[0], main[^1], Median(sound), sound[0], sound[^1], Median(ours), ours[0], ours[^1]));
            return 0;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    private static double Ours(CpuSplit s) => s.All - s.Driver;

    private static double Median(List<double> sorted) => sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : 0.5 * (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]);

    private static string SoundDevice() =>
        Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } pulse ? "PulseAudio at " + pulse
        : Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 } alsa ? "ALSA configured by " + alsa
        : "the system's default";

    /// <summary>Starts a program, lets it warm up, reads its threads' CPU over <paramref name="seconds"/>, then ends it.</summary>
    private static CpuSplit Watch(string[] args, string home, double seconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(WarmSeconds));
            if (p.HasExited) throw new InvalidOperationException($"{args[0]} ended early (exit code {p.ExitCode}); is there a display?");
            var before = ThreadCpu.Threads(p.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var split = ThreadCpu.Between(p.Id, before, ThreadCpu.Threads(p.Id), SoundThreads);
            // Scaled to exactly the seconds asked for, so that the rounds divide alike.
            split.Scale(seconds / watch.Elapsed.TotalSeconds);
            return split;
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
