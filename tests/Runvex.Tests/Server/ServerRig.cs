/*
 * Runs the server inside the test process, on storage and with collaborators the test controls.
 * TestDatabase provides the folder or schema, and ServerRig feeds it to the host together with a
 * checker, an optional ManualClock and a CapturedLog. A typical case calls Register for a token,
 * Post for a run id, Checked to wait for the verdict, then Board to read the ranking. Server
 * threads use the checker, clock and log while the test does, so their state is atomic or
 * concurrent. Dispose the rig before its database, which deletes the storage under it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Runvex.Server.Checking;
using Runvex.Server.Storage;

namespace Runvex.Tests.Server;

/// <summary>
/// A database for one test: a SQLite file in a folder of its own, or a schema of its own in the
/// PostgreSQL database that RUNVEX_TEST_POSTGRES names (the test is skipped when it names none).
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string Variable = "RUNVEX_TEST_POSTGRES";
    public const string Sqlite = "sqlite", Postgres = "postgres";

    public static readonly TheoryData<string> Engines = new() { Sqlite, Postgres };

    /// <summary>
    /// Null for SQLite; otherwise it tells Dispose that there is a schema to drop.
    /// </summary>
    private readonly string? _schema;
    private readonly string? _admin;

    public TestDatabase(string engine)
    {
        Engine = engine;
        Folder = Directory.CreateTempSubdirectory("runvex-server-").FullName;
        if (engine == Sqlite) return;
        _admin = Environment.GetEnvironmentVariable(Variable);
        // Skip.If throws when the variable is unset or empty, so nothing below runs without a
        // connection string.
        Skip.If(string.IsNullOrEmpty(_admin), $"{Variable} names no PostgreSQL database (a connection string); the PostgreSQL cases need one");
        // A GUID may begin with a digit, which an unquoted PostgreSQL identifier may not, hence
        // the leading letter. The hex digits are lower case, so the name also survives
        // PostgreSQL's folding of unquoted names.
        _schema = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(_admin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {_schema}", c);
            cmd.ExecuteNonQuery();
        }
        // With the search path set, unqualified table names resolve to this test's schema, so
        // tests can share one database without seeing each other's rows.
        ConnectionString = new NpgsqlConnectionStringBuilder(_admin) { SearchPath = _schema }.ToString();
    }

    public string Engine { get; }

    /// <summary>The server's data folder (holds the SQLite file when that is the engine).</summary>
    public string Folder { get; }

    /// <summary>The PostgreSQL connection string, null for SQLite.</summary>
    public string? ConnectionString { get; }

    /// <summary>
    /// Opens the test's own access to the storage the server is given, for reading or preparing
    /// rows directly.
    /// </summary>
    public Db Open() => ConnectionString is { } cs ? Db.Postgres(cs) : Db.Sqlite(Path.Combine(Folder, Db.SqliteFileName));

    public void Dispose()
    {
        // Pooled connections stay open after their owners dispose them. They are closed first so
        // that none holds the SQLite file or a session on the schema during the cleanup below.
        NpgsqlConnection.ClearAllPools();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_schema is not null)
        {
            // Uses the plain connection string, as the constructor did to create the schema.
            // CASCADE drops the tables along with it.
            using var c = new NpgsqlConnection(_admin);
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            cmd.ExecuteNonQuery();
        }
        TempFolder.DeleteQuietly(Folder);
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// The time is held as UTC ticks in one long so that Interlocked can read and change it whole
    /// while server threads ask for it. The offset is lost: setting 12:00 +02:00 reads back as
    /// 10:00 +00:00. Only GetUtcNow is overridden, so timers and timestamps taken from this
    /// provider still follow real time.
    /// </summary>
    private long _ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Set(DateTimeOffset at) => Interlocked.Exchange(ref _ticks, at.UtcTicks);

    /// <summary>
    /// A negative span moves the clock back.
    /// </summary>
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}

/// <summary>
/// A stand-in for the replay check, for the cases about the board rather than the replays: a
/// "replay" is a line of text, "run points=N level=L craft=C fp=F nonce=… [daily=YYYY-MM-DD]" (accepted as it
/// says) or "bad REASON" (rejected with it). While <see cref="Gate"/> is shut, checks wait at it.
/// </summary>
public sealed class FakeChecker : IRunChecker
{
    private int _calls;

    /// <summary>
    /// Starts open; a test resets it to hold checks and sets it to let them go.
    /// </summary>
    public ManualResetEventSlim Gate { get; } = new(true);

    public int Calls => Volatile.Read(ref _calls);

    /// <summary>
    /// Each call adds a new nonce, so two runs with equal arguments, even the same fingerprint,
    /// still differ in their bytes. Without a fingerprint a new one is made, so such runs don't
    /// count as the same by fingerprint either. Values must contain no space or '=', because Check
    /// splits on both.
    /// </summary>
    public static byte[] Run(long points, int level = 1, int craft = 0, string? fingerprint = null, string? daily = null) =>
        Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"run points={points} level={level} craft={craft} fp={fingerprint ?? Guid.NewGuid().ToString("N")} nonce={Guid.NewGuid():N}{(daily is null ? "" : " daily=" + daily)}"));

    public static byte[] Bad(string reason) => Encoding.ASCII.GetBytes("bad " + reason);

    public RunCheck Check(ReadOnlySpan<byte> replay)
    {
        // Counted before the gate, so Calls includes checks still waiting there. The wait ends
        // after 30 seconds even if the gate stays shut, and the check then goes on.
        Interlocked.Increment(ref _calls);
        Gate.Wait(TimeSpan.FromSeconds(30));
        string text = Encoding.ASCII.GetString(replay);
        if (text.StartsWith("bad ", StringComparison.Ordinal)) return RunCheck.Reject(text[4..]);
        if (!text.StartsWith("run ", StringComparison.Ordinal)) return RunCheck.Reject("not a replay");
        // "run points=500 level=2 craft=0 fp=ab nonce=cd" becomes points→500, level→2, craft→0,
        // fp→ab and nonce→cd. A word without '=' or a repeated key throws instead of rejecting.
        var values = text[4..].Split(' ').Select(w => w.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // Points, level, craft, fingerprint and day come from the text; the other arguments are
        // the same for every accepted run. Daily is null when the text has no such word.
        return RunCheck.Accept(new CheckedRun(long.Parse(values["points"], CultureInfo.InvariantCulture), 60, int.Parse(values["level"], CultureInfo.InvariantCulture),
            "caught", 0, int.Parse(values["craft"], CultureInfo.InvariantCulture), 1, values["fp"]) { Daily = values.GetValueOrDefault("daily") });
    }
}

/// <summary>Every log line the server writes, as category and message.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>
    /// The loggers of all categories write to the one queue, so Lines keeps their messages together
    /// in order of arrival.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, Lines);

    /// <summary>
    /// Leaves Lines alone, so a test can still read it after the host has shut down.
    /// </summary>
    public void Dispose() { }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Log can be called without asking IsEnabled first, so the level is tested again here.
            // A line reads "Warning Some.Category: message", with the exception's full text after
            // it when there is one.
            if (IsEnabled(logLevel)) lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
        }
    }
}

/// <summary>The server in process, on one test's database, with its checker, clock and settings chosen by the test.</summary>
public sealed class ServerRig : WebApplicationFactory<global::Program>
{
    private readonly TestDatabase _db;
    private readonly IRunChecker _checker;
    private readonly Dictionary<string, string> _settings;

    public ServerRig(TestDatabase db, IRunChecker? checker = null, ManualClock? clock = null, Dictionary<string, string>? settings = null)
    {
        _db = db;
        _checker = checker ?? new FakeChecker();
        Clock = clock;
        _settings = settings ?? new Dictionary<string, string>();
        // Must stay last: CreateClient starts the host, which calls ConfigureWebHost, and that
        // reads the fields and Clock set above.
        Http = CreateClient();
    }

    public ManualClock? Clock { get; }

    public CapturedLog Log { get; } = new();

    public HttpClient Http { get; }

    /// <summary>
    /// Comes from the running server's own container, letting a test look at the board without
    /// going through HTTP.
    /// </summary>
    public BoardStore Store => Services.GetRequiredService<BoardStore>();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("data-dir", _db.Folder);
        if (_db.ConnectionString is { } cs) builder.UseSetting("db", cs);
        // High enough that only the rate-limit cases meet the limits.
        builder.UseSetting("rate-per-address", "100000");
        builder.UseSetting("rate-per-token", "100000");
        builder.UseSetting("registrations-per-hour", "100000");
        // Applied after the defaults, so a test's value for the same key replaces them, for
        // example a low rate-per-token.
        foreach (var (key, value) in _settings) builder.UseSetting(key, value);
        builder.ConfigureTestServices(services =>
        {
            // Test services are registered after the server's own, and the last registration wins
            // when a single service is resolved. Without a clock the server's own time source is
            // left in place. The log provider is added beside the others.
            services.AddSingleton(_checker);
            if (Clock is not null) services.AddSingleton<TimeProvider>(Clock);
            services.AddSingleton<ILoggerProvider>(Log);
        });
    }

    public async Task<(string Id, string Token)> Register(string name)
    {
        // The response body is the failure message, so an unexpected status shows the server's
        // reason.
        using var response = await Http.PostAsync("/players", Json(new { name }));
        var body = await Body(response);
        Assert.True(response.StatusCode == HttpStatusCode.Created, body.ToString());
        return (body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Returns the response whatever its status, for cases that expect a refusal; the caller
    /// disposes it. Post is the variant that insists on 202.
    /// </summary>
    public async Task<HttpResponseMessage> PostRun(string token, byte[] replay)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Http.SendAsync(request);
    }

    /// <summary>Posts a run that must be taken (202); returns its id.</summary>
    public async Task<string> Post(string token, byte[] replay)
    {
        using var response = await PostRun(token, replay);
        var body = await Body(response);
        Assert.True(response.StatusCode == HttpStatusCode.Accepted, $"{(int)response.StatusCode} {body}");
        return body.GetProperty("runId").GetString()!;
    }

    /// <summary>The run's state once it is no longer pending.</summary>
    public async Task<JsonElement> Checked(string runId)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            using var response = await Http.GetAsync("/runs/" + runId);
            var body = await Body(response);
            // The state is looked at before the deadline, so a run found finished on a late poll
            // is still returned. Accepted and rejected runs both end the wait, and the caller
            // tells them apart by the state.
            if (body.GetProperty("state").GetString() != BoardStore.Pending) return body;
            Assert.True(DateTime.UtcNow < until, "the run was not checked in time");
            await Task.Delay(10);
        }
    }

    /// <summary>A board's rows as (name, points, rank).</summary>
    public async Task<(string Name, long Points, long Rank)[]> Board(string query = "")
    {
        // The query is appended as it stands, so it must bring its own '?'.
        using var response = await Http.GetAsync("/leaderboard" + query);
        var body = await Body(response);
        Assert.True(response.IsSuccessStatusCode, body.ToString());
        return body.GetProperty("rows").EnumerateArray()
            .Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("points").GetInt64(), r.GetProperty("rank").GetInt64())).ToArray();
    }

    /// <summary>
    /// Property names are written unchanged, so new { name } is sent as {"name":"…"}.
    /// </summary>
    public static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

    public static async Task<JsonElement> Body(HttpResponseMessage response)
    {
        string text = await response.Content.ReadAsStringAsync();
        // Tested before parsing so that an HTML or empty reply fails with its status and text, not
        // with a parse error. MediaType leaves out the charset, but "application/problem+json"
        // does not pass.
        Assert.True(response.Content.Headers.ContentType?.MediaType == "application/json", $"{(int)response.StatusCode}: not JSON: {text}");
        // Clone detaches the element from its JsonDocument, so it stays valid after the caller
        // disposes the response.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    protected override void Dispose(bool disposing)
    {
        // The client is closed before the host it talks to.
        Http.Dispose();
        base.Dispose(disposing);
    }
}
