/*
 * Measures a leaderboard server from outside, over HTTP. Run loads recorded runs, times the
 * checker on its own thread, then calls Load for each database engine chosen. Load starts a server
 * process, registers the players, and sets posting and reading tasks on it until a deadline. The
 * posters share one counter, so a replay goes to a single task, and they gather results in a
 * concurrent bag; the readers go on until the posters are done. Verify then compares the board
 * with that bag, and its answer becomes the exit status.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Runvex.Bench.Cpu;

namespace Runvex.Bench.Server;

/// <summary>
/// The leaderboard server under load, on loopback: the real server process (SQLite, and
/// PostgreSQL when RUNVEX_BENCH_POSTGRES or RUNVEX_TEST_POSTGRES names one), fed real replays of
/// the good bot's runs by a fixed number of posting clients while a few more read the board, for a
/// fixed time. Prints accepted runs a second, the time from post to accepted (p50, p99), board
/// reads a second with their p50 and p99, and checks the board against what was sent: every run
/// accepted once, each player's row their best. Before that, the checker's own cost: CPU time of
/// one thread to check a run, for 60 s of the run's game time.
///
///     server [SECONDS=20] [POSTERS=32] [READERS=4] [sqlite|postgres|both]
/// </summary>
public static class ServerBench
{
    /// <summary>
    /// Replay i is posted by player i % Players, so replays 3, 53 and 103 belong to player 3.
    /// Verify asks for 100 rows, so a number above that would leave players off the board it
    /// compares.
    /// </summary>
    private const int Players = 50;

    /// <summary>
    /// Options are positional from args[1]; to give a later one, the earlier ones must be given
    /// too. Returns 0 when the boards checked were right and 1 when one was wrong; other failures
    /// throw.
    /// </summary>
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        int posters = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 32;
        int readers = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 4;
        string engines = args.Length > 4 ? args[4] : "both";
        string root = RepoRoot();
        // Asks for 40 replays a second of load, but at least 200: 20 s gives 800, 3 s gives 200
        // instead of 120. If they run out, the posters finish before the deadline, and the rates
        // are taken over the time that really passed.
        var replays = BenchReplays.Load(root, Math.Max(200, (int)(seconds * 40)));
        Console.WriteLine($"{replays.Count} replays of the good bot ({replays.Sum(r => r.Seconds):0} s of game time, {replays.Average(r => r.Bytes.Length) / 1024:0.0} KB each on average)");
        CheckCost(replays);
        string? postgres = Environment.GetEnvironmentVariable("RUNVEX_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("RUNVEX_TEST_POSTGRES");
        int status = 0;
        // The results are ORed, so a wrong SQLite board still fails the bench when the PostgreSQL
        // one is right.
        if (engines is "sqlite" or "both") status |= Load(root, replays, null, seconds, posters, readers);
        if (engines is "postgres" or "both")
        {
            if (string.IsNullOrEmpty(postgres)) Console.WriteLine("PostgreSQL: skipped (RUNVEX_BENCH_POSTGRES names no database)");
            else status |= Load(root, replays, postgres, seconds, posters, readers);
        }
        return status;
    }

    /// <summary>CPU time one thread takes to check each replay, as ms per 60 s of its game time.</summary>
    private static void CheckCost(List<BenchReplay> replays)
    {
        var checker = Runvex.Server.Checking.ReplayRunChecker.BuiltIn();
        checker.Check(replays[0].Bytes);   // the first builds what every check shares
        var perMinute = new List<double>();
        var whole = new List<double>();
        foreach (var r in replays.Take(60))
        {
            // CPU time, not wall time, so moments when the thread is off the processor don't
            // count. It covers only work done on this thread.
            long start = ThreadCpu.CurrentThreadNs();
            var check = checker.Check(r.Bytes);
            double ms = (ThreadCpu.CurrentThreadNs() - start) / 1e6;
            if (!check.Accepted) throw new InvalidOperationException("a bot's replay was rejected: " + check.Rejection);
            whole.Add(ms);
            // Steps / 60 is the run's length in seconds. A run of 5400 steps lasts 90 s, so a
            // check of 12 ms counts as 8 ms per 60 s. The floor of one second keeps a very short
            // run from blowing up the figure.
            perMinute.Add(ms / Math.Max(1, r.Steps / 60.0) * 60);
        }
        // Median and Pct index straight into the list, and the maximum is read from its end, so
        // both lists must be in ascending order first.
        perMinute.Sort();
        whole.Sort();
        Console.WriteLine($"check, one thread's CPU: {Median(perMinute):0.0} ms per 60 s of a run (p90 {Pct(perMinute, 0.9):0.0}); a whole run {Median(whole):0.0} ms (max {whole[^1]:0.0}) over {whole.Count} runs");
    }

    /// <summary>
    /// Runs one engine, SQLite when postgres is null. The client and the server are declared inside
    /// the try, so they are disposed before the finally block drops the schema and deletes the
    /// folder they use.
    /// </summary>
    private static int Load(string root, List<BenchReplay> replays, string? postgres, double seconds, int posters, int readers)
    {
        string engine = postgres is null ? "SQLite" : "PostgreSQL";
        string data = Directory.CreateTempSubdirectory("runvex-bench-server-").FullName;
        string? schema = postgres is null ? null : BenchPostgres.NewSchema(postgres);
        try
        {
            using var server = BenchServerProcess.Start(root, data, schema is null ? null : BenchPostgres.WithSchema(postgres!, schema));
            // With more clients than this limit, requests would queue inside the client and their
            // waiting would be counted as the server's time.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            {
                // The slash at the end makes relative paths such as "runs" resolve below the
                // server's address.
                BaseAddress = new Uri(server.Url + "/"),
                Timeout = TimeSpan.FromSeconds(60),
            };
            // Registered one by one before the clock and the CPU reading start, so this isn't
            // measured. tokens[n] belongs to "bench n", the name Verify builds again.
            var tokens = Enumerable.Range(0, Players).Select(i => Register(http, "bench " + i).GetAwaiter().GetResult()).ToArray();

            var posted = new ConcurrentBag<(int Player, int Replay, string RunId, double AcceptedMs)>();
            var reads = new ConcurrentBag<double>();
            // Starts at -1 because Interlocked.Increment returns the new value, so the first
            // poster gets replay 0. busy counts 503 answers, not runs: one run can add several.
            int next = -1, busy = 0;
            // Looked at only between runs. A run begun before it is followed to its end, so the
            // measured time can exceed the seconds asked for.
            var stop = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            long cpuBefore = server.CpuNs();
            var clock = Stopwatch.StartNew();
            var posting = Enumerable.Range(0, posters).Select(_ => Task.Run(async () =>
            {
                while (DateTime.UtcNow < stop)
                {
                    int i = Interlocked.Increment(ref next);
                    if (i >= replays.Count) return;
                    int player = i % Players;
                    // Taken once, ahead of the retry loop, so the waits after 503 answers are part
                    // of the time from post to accepted.
                    long start = Stopwatch.GetTimestamp();
                    string runId;
                    while (true)
                    {
                        // An HttpRequestMessage can't be sent twice, so each try builds a new one
                        // around the same bytes.
                        using var request = new HttpRequestMessage(HttpMethod.Post, "runs") { Content = new ByteArrayContent(replays[i].Bytes) };
                        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[player]);
                        using var response = await http.SendAsync(request);
                        if (response.StatusCode == HttpStatusCode.ServiceUnavailable)
                        {
                            Interlocked.Increment(ref busy);
                            await Task.Delay(50);
                            continue;
                        }
                        if (response.StatusCode != HttpStatusCode.Accepted) throw new InvalidOperationException($"a post got {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
                        runId = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("runId").GetString()!;
                        break;
                    }
                    // Status 202 only says that the run was taken in; the verdict comes later,
                    // from polling its state.
                    string state = await Poll(http, runId);
                    if (state != "accepted") throw new InvalidOperationException($"run {runId} was {state}");
                    posted.Add((player, i, runId, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
                }
            })).ToArray();
            var reading = Enumerable.Range(0, readers).Select(k => Task.Run(async () =>
            {
                // IsCompleted is also true for a poster that threw, so the readers stop then too.
                while (!posting.All(t => t.IsCompleted))
                {
                    long start = Stopwatch.GetTimestamp();
                    // Even-numbered readers ask for the whole board and odd ones for today's; the
                    // default four split two and two.
                    using var response = await http.GetAsync(k % 2 == 0 ? "leaderboard?limit=20" : "leaderboard?scope=today&limit=20");
                    await response.Content.ReadAsByteArrayAsync();
                    if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"a read got {(int)response.StatusCode}");
                    reads.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            })).ToArray();
            Task.WaitAll(posting);
            // Read before waiting for the readers, so their last requests don't lengthen the
            // posting time.
            double elapsed = clock.Elapsed.TotalSeconds;
            Task.WaitAll(reading);
            double serverCpu = (server.CpuNs() - cpuBefore) / 1e9;

            var accepted = posted.Select(p => p.AcceptedMs).Order().ToList();
            var readMs = reads.Order().ToList();
            Console.WriteLine($"{engine}: {posters} posting and {readers} reading clients for {elapsed:0.0} s, the server's {server.Workers} checkers:");
            Console.WriteLine($"  accepted {accepted.Count / elapsed:0.0} runs/s ({accepted.Count} runs, {busy} posts asked to come back); post to accepted p50 {Median(accepted):0} ms, p99 {Pct(accepted, 0.99):0} ms");
            Console.WriteLine($"  board reads {readMs.Count / elapsed:0} a second, p50 {Median(readMs):0.0} ms, p99 {Pct(readMs, 0.99):0.0} ms, max {readMs[^1]:0.0} ms");
            Console.WriteLine($"  the server's CPU: {serverCpu:0.0} s over {elapsed:0.0} s ({serverCpu / elapsed:0.0} cores)");
            // Must run while the server is still up, since it reads the board over HTTP.
            return Verify(http, posted.ToList(), replays) ? 0 : 1;
        }
        finally
        {
            if (schema is not null) BenchPostgres.DropSchema(postgres!, schema);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<string> Register(HttpClient http, string name)
    {
        using var response = await http.PostAsync("players", new StringContent(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = name }), Encoding.UTF8, "application/json"));
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Asks every 5 ms until the state is no longer "pending", so a measured time can run over by
    /// about one pause and one request. It returns any other state as it is; the caller decides
    /// whether that is a failure.
    /// </summary>
    private static async Task<string> Poll(HttpClient http, string runId)
    {
        while (true)
        {
            using var response = await http.GetAsync("runs/" + runId);
            string state = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("state").GetString()!;
            if (state != "pending") return state;
            await Task.Delay(5);
        }
    }

    /// <summary>Every run sent is accepted once, and each player's row is the best of what they sent.</summary>
    private static bool Verify(HttpClient http, List<(int Player, int Replay, string RunId, double AcceptedMs)> posted, List<BenchReplay> replays)
    {
        var board = JsonDocument.Parse(http.GetStringAsync("leaderboard?limit=100").GetAwaiter().GetResult()).RootElement.GetProperty("rows");
        // Only players with an accepted run get an entry. If player 3 sent runs of 400, 900 and
        // 650 points, "bench 3" must show 900.
        var best = posted.GroupBy(p => p.Player).ToDictionary(g => "bench " + g.Key, g => g.Max(p => replays[p.Replay].Points));
        var shown = board.EnumerateArray().ToDictionary(r => r.GetProperty("name").GetString()!, r => r.GetProperty("points").GetInt64());
        // Distinct ids show that no two posts shared a run. Equal counts, with each expected name
        // found, rule out extra rows.
        bool ok = posted.Select(p => p.RunId).Distinct().Count() == posted.Count && shown.Count == best.Count
            && best.All(b => shown.TryGetValue(b.Key, out var p) && p == b.Value);
        Console.WriteLine(ok
            ? $"  the board holds each of the {best.Count} players' best, every one of the {posted.Count} runs accepted once"
            : $"  THE BOARD IS WRONG: {shown.Count} rows for {best.Count} players");
        return ok;
    }

    /// <summary>
    /// Needs a sorted list; an even count gives the upper of the two middle values, so four values
    /// give the third.
    /// </summary>
    private static double Median(List<double> sorted) => sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];

    /// <summary>
    /// Nearest rank in a sorted list: for p = 0.9 and 60 values the rank is 54, index 53, with six
    /// values above it.
    /// </summary>
    private static double Pct(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    private static string RepoRoot()
    {
        // Climbs from the folder of the build, not the working directory, so the bench can be
        // started from anywhere.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Runvex.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("run from the repository's build (Runvex.sln not found above the bench)");
    }
}
