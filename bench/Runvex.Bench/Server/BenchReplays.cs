/*
 * Gathers replay files from the build's temporary folder and, while there are fewer than wanted,
 * runs rounds of game processes that write more of them there. Load reads the folder first, so a
 * full one starts no process, and reads it again after each round. Read alone decides which files
 * count, and the replays kept are those it accepts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Runvex.Bench.Server;

/// <summary>A replay to post, with what its header claims.</summary>
public sealed record BenchReplay(byte[] Bytes, long Points, double Seconds, int Steps);

/// <summary>
/// The good bot's replays, made by the built game headless (--autoplay good --replays DIR), a
/// process a core on seeds of their own, and kept in a temporary folder named by the game's build
/// so later rounds reuse them. Runs of no points are left out: the game sends none of them.
/// </summary>
public static class BenchReplays
{
    public static List<BenchReplay> Load(string root, int wanted)
    {
        string game = Path.Combine(root, "src", "Runvex", "bin", "Release", "net10.0", "runvex.dll");
        // The first 12 hex digits of the game assembly's SHA-256 name the folder, so a changed
        // build never picks up replays of another one.
        string build = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(game)!, "Runvex.Game.dll"))))[..12];
        string folder = Path.Combine(Path.GetTempPath(), "runvex-bench-replays-" + build);
        Directory.CreateDirectory(folder);
        var replays = Read(folder);
        int processes = Math.Max(1, Environment.ProcessorCount - 1);
        for (int round = 0; replays.Count < wanted && round < 10; round++)
        {
            // The shortfall shared out, plus two spare runs each for those Read will reject: 100
            // missing over 7 processes is 14 + 2 = 16 runs each, 112 in all.
            int runsEach = (wanted - replays.Count) / processes + 2;
            var made = Enumerable.Range(0, processes).Select(p =>
            {
                string into = Path.Combine(folder, $"r{round}-p{p}-" + Guid.NewGuid().ToString("N")[..6]);
                var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { game, "--headless", "--autoplay", "good", "--runs", runsEach.ToString(CultureInfo.InvariantCulture),
                    "--seed", (1000 + round * 100 + p).ToString(CultureInfo.InvariantCulture), "--replays", into }) start.ArgumentList.Add(a);
                var process = Process.Start(start)!;
                // ToArray below forces the lazy Select, so every process of the round is started
                // before the first wait.
                return Task.Run(() =>
                {
                    process.StandardOutput.ReadToEnd();
                    string error = process.StandardError.ReadToEnd();
                    process.WaitForExit();
                    if (process.ExitCode != 0) throw new InvalidOperationException("the game could not make replays: " + error);
                });
            }).ToArray();
            Task.WaitAll(made);
            replays = Read(folder);
        }
        // Ten rounds may not be enough, so the list can be shorter than wanted.
        return replays.Take(wanted).ToList();
    }

    private static List<BenchReplay> Read(string folder)
    {
        var list = new List<BenchReplay>();
        // Ordinal path order makes the same folder give the same replays, whatever order the file
        // system lists them in.
        foreach (var file in Directory.EnumerateFiles(folder, "*.rvxreplay", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            int end = Array.IndexOf(bytes, (byte)'\n');
            if (end < 0) continue;
            // The first line holds words such as "points=12 steps=900"; words without "=" are
            // dropped, and a repeated key throws.
            var header = Encoding.ASCII.GetString(bytes, 0, end).Split(' ').Select(w => w.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            long points = long.Parse(header["points"], CultureInfo.InvariantCulture);
            if (points < 1 || header["ending"] == "none") continue;
            list.Add(new BenchReplay(bytes, points, double.Parse(header["seconds"], CultureInfo.InvariantCulture), int.Parse(header["steps"], CultureInfo.InvariantCulture)));
        }
        return list;
    }
}
