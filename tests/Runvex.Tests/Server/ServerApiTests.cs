/*
 * Drives the server over HTTP through ServerRig and checks status codes, JSON bodies and, in
 * places, the stored rows. A typical case registers a player for a token, posts a run for
 * FakeChecker to judge, waits for the verdict with Checked and reads the board as name, points and
 * rank. A post returns before its run is checked, so a test must await Checked before it relies on
 * a rank or the board. Closing checker.Gate holds checks back where a test needs a pending run.
 * Cases that lean on the database run once for each engine; others use SQLite alone.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Runvex.Server.Api;
using Runvex.Server.Storage;

namespace Runvex.Tests.Server;

/// <summary>The server's API through its in-process host, on SQLite and on PostgreSQL.</summary>
public sealed class ServerApiTests
{
    /// <summary>
    /// Follows one token through the response, the table, the log and the database file, where only
    /// its hash may remain.
    /// </summary>
    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_player_registers_once_with_a_token_shown_once_and_kept_only_as_its_hash(string engine)
    {
        using var db = new TestDatabase(engine);
        using var rig = new ServerRig(db);
        // The spaces around the name must be gone from both the answer and the table.
        using var response = await rig.Http.PostAsync("/players", ServerRig.Json(new { name = "  Ёжик_7 " }));
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        // The answer carries the token, so no HTTP cache may keep it.
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
        var body = await ServerRig.Body(response);
        string id = body.GetProperty("playerId").GetString()!, token = body.GetProperty("token").GetString()!;
        Assert.Equal("Ёжик_7", body.GetProperty("name").GetString());
        Assert.True(Tokens.IsId(id));
        Assert.True(token.Length >= 43);

        // Reads the table itself, so the hash is compared as stored and not as the API might
        // report it.
        await using (var c = await rig.Store.Db.OpenAsync())
        {
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT name, token_hash FROM players";
            await using var r = await cmd.ExecuteReaderAsync();
            Assert.True(await r.ReadAsync());
            Assert.Equal("Ёжик_7", r.GetString(0));
            Assert.Equal(Tokens.Hash(token), r.GetString(1));
            // There is no second row: one registration made one player.
            Assert.False(await r.ReadAsync());
        }
        // The token works, and nothing else does.
        Assert.Equal(HttpStatusCode.Accepted, (await rig.PostRun(token, FakeChecker.Run(5))).StatusCode);
        // A name is not unique. The second player gets an id and a token of their own.
        var second = await rig.Register("Ёжик_7");
        Assert.NotEqual(id, second.Id);
        Assert.NotEqual(token, second.Token);
        // No line of the server's log shows a token or the header that carries it.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains(token, StringComparison.Ordinal) || l.Contains(second.Token, StringComparison.Ordinal) || l.Contains("Bearer", StringComparison.OrdinalIgnoreCase));
        // Shows that requests do reach the captured log; with an empty one the check above would
        // prove nothing.
        Assert.Contains(rig.Log.Lines, l => l.Contains("POST /runs 202", StringComparison.Ordinal));
        if (engine == TestDatabase.Sqlite)
        {
            // Searches the raw bytes of the file, which covers places that a query on the players
            // table would not show.
            var file = await File.ReadAllBytesAsync(Path.Combine(db.Folder, Db.SqliteFileName));
            Assert.Equal(-1, file.AsSpan().IndexOf(Encoding.ASCII.GetBytes(token)));
        }
    }

    /// <summary>
    /// On the left the name as typed, on the right what Check returns, with null for a refused
    /// name.
    /// </summary>
    public static readonly TheoryData<string?, string?> Names = new()
    {
        { "Pilot", "Pilot" },
        { "  Ann Lee  ", "Ann Lee" },
        { "ёж-2_Ω", "ёж-2_Ω" },
        { "नमस्ते", "नमस्ते" },            // vowel signs are combining marks on their letters
        { "李小龙", "李小龙" },
        { "abcdefghijklmnop", "abcdefghijklmnop" },   // 16 letters
        { "abcdefghijklmnopq", null },                 // 17
        { "", null },
        { "   ", null },
        { null, null },
        { "a\u200Db", null },      // a zero-width joiner: a format character
        { "a\u202Eb", null },      // a direction override
        { "a\tb", null },
        { "a.b", null },
        { "<script>", null },
        { "\u0301a", null },       // a mark on nothing
        { "a\u0301\u0301\u0301\u0301", null },  // four marks on one letter
        { "🙂", null },
    };

    [Theory, MemberData(nameof(Names))]
    public void Names_are_letters_digits_spaces_dashes_and_underscores_in_any_script(string? raw, string? kept)
    {
        // The reason must be empty exactly when a name is returned, which the last assertion
        // checks for both outcomes.
        var name = OnlineNames.Check(raw, out var reason);
        // What the game sends is always a name the board takes.
        Assert.NotNull(OnlineNames.Check(OnlineNames.Clean(raw), out _));
        Assert.Equal(kept, name);
        Assert.Equal(kept is null, reason.Length > 0);
    }

    /// <summary>
    /// Reports may arrive late or repeated, so the server keeps a maximum and not the last value.
    /// </summary>
    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_players_achievements_keep_the_most_steps_reported_and_refuse_what_is_not_one(string engine)
    {
        using var db = new TestDatabase(engine);
        using var rig = new ServerRig(db);
        var (id, token) = await rig.Register("Ann");
        // Returns the status with the body as text. A null bearer sends no Authorization header at
        // all.
        async Task<(HttpStatusCode, string)> Put(string achievement, string json, string? bearer)
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, "/players/me/achievements/" + achievement) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
            if (bearer is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var response = await rig.Http.SendAsync(request);
            return (response.StatusCode, (await ServerRig.Body(response)).ToString());
        }
        // Reported in any order and more than once: the most steps stay.
        foreach (var (achievement, steps) in new[] { ("chain_3", 2), ("chain_3", 3), ("chain_3", 1), ("survive_60", 60) })
            Assert.Equal(HttpStatusCode.OK, (await Put(achievement, $"{{\"steps\": {steps}}}", token)).Item1);
        // Read without a token: a player's achievements are open to anyone who has the id.
        using (var read = await rig.Http.GetAsync($"/players/{id}/achievements"))
        {
            var rows = (await ServerRig.Body(read)).GetProperty("achievements").EnumerateArray()
                .Select(r => (r.GetProperty("id").GetString(), r.GetProperty("steps").GetInt64())).ToArray();
            // chain_3 was reported as 2, 3 and 1, so 3 stays and makes a single row.
            Assert.Equal([("chain_3", 3L), ("survive_60", 60L)], rows);
        }
        // Each case breaks one thing: no token, an id of the wrong form, steps too low, steps too
        // high, a body that is no object, and an object without steps.
        var refused = new (string Achievement, string Json, string? Bearer, HttpStatusCode Status)[]
        {
            ("chain_3", "{\"steps\": 4}", null, HttpStatusCode.Unauthorized),
            ("Chain-3", "{\"steps\": 4}", token, HttpStatusCode.BadRequest),
            ("chain_3", "{\"steps\": 0}", token, HttpStatusCode.BadRequest),
            ("chain_3", "{\"steps\": 99999999}", token, HttpStatusCode.BadRequest),
            ("chain_3", "[1]", token, HttpStatusCode.BadRequest),
            ("chain_3", "{}", token, HttpStatusCode.BadRequest),
        };
        foreach (var (achievement, json, bearer, status) in refused)
        {
            var (got, body) = await Put(achievement, json, bearer);
            Assert.True(got == status, $"{achievement} {json}: {(int)got} {body}");
            Assert.Contains("\"error\"", body, StringComparison.Ordinal);
        }
        // The id has the right form but belongs to nobody, so the answer is 404 and not 400.
        using (var none = await rig.Http.GetAsync("/players/0123456789abcdef0123456789abcdef/achievements")) Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
    }

    /// <summary>
    /// Each case pairs a status with words from its reason, so a refusal given for the wrong cause
    /// fails as well.
    /// </summary>
    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Every_refusal_is_json_with_a_reason(string engine)
    {
        using var db = new TestDatabase(engine);
        using var rig = new ServerRig(db);
        var (_, token) = await rig.Register("Ann");
        // Takes over the response and disposes it. The body is parsed before the status is
        // compared, so an answer that is not JSON fails whatever its status.
        async Task Refused(HttpResponseMessage response, HttpStatusCode status, string words)
        {
            using (response)
            {
                var body = await ServerRig.Body(response);
                Assert.Equal(status, response.StatusCode);
                Assert.Contains(words, body.GetProperty("error").GetString(), StringComparison.Ordinal);
            }
        }
        // The closing brace is missing, so this is a body that does not parse, not merely a name
        // of the wrong type.
        await Refused(await rig.Http.PostAsync("/players", new StringContent("{\"name\": 5")), HttpStatusCode.BadRequest, "JSON object");
        await Refused(await rig.Http.PostAsync("/players", ServerRig.Json(new { name = "a/b" })), HttpStatusCode.BadRequest, "only letters");
        await Refused(await rig.Http.PostAsync("/players", new StringContent("")), HttpStatusCode.BadRequest, "holds no");
        await Refused(await rig.Http.PostAsync("/runs", new ByteArrayContent(FakeChecker.Run(1))), HttpStatusCode.Unauthorized, "token is needed");
        // A missing token and an unknown one both give 401, told apart only by the words.
        await Refused(await rig.PostRun("not-a-token-of-ours", FakeChecker.Run(1)), HttpStatusCode.Unauthorized, "not known");
        using (var odd = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent([1]) })
        {
            // Added without validation, so the malformed value goes out exactly as written.
            odd.Headers.TryAddWithoutValidation("Authorization", "Bearer a b;c");
            await Refused(await rig.Http.SendAsync(odd), HttpStatusCode.Unauthorized, "no token");
        }
        // One byte over the limit: 262144 + 1.
        await Refused(await rig.PostRun(token, new byte[RunsApi.MaxReplayBytes + 1]), HttpStatusCode.RequestEntityTooLarge, "larger than 262144 bytes");
        await Refused(await rig.PostRun(token, []), HttpStatusCode.BadRequest, "no replay");
        await Refused(await rig.Http.GetAsync("/runs/xyz"), HttpStatusCode.BadRequest, "32 hexadecimal");
        // The id is well formed but unused, so it gets 404, where the malformed one above gets
        // 400.
        await Refused(await rig.Http.GetAsync("/runs/" + Tokens.NewId()), HttpStatusCode.NotFound, "no run");
        await Refused(await rig.Http.GetAsync("/leaderboard?scope=week"), HttpStatusCode.BadRequest, "all or today");
        // 0 and 101 are the nearest values outside the allowed 1 to 100.
        await Refused(await rig.Http.GetAsync("/leaderboard?limit=0"), HttpStatusCode.BadRequest, "1 to 100");
        await Refused(await rig.Http.GetAsync("/leaderboard?limit=101"), HttpStatusCode.BadRequest, "1 to 100");
        // A repeated parameter is refused rather than one of its values being picked.
        await Refused(await rig.Http.GetAsync("/leaderboard?limit=2&limit=3"), HttpStatusCode.BadRequest, "more than once");
        await Refused(await rig.Http.GetAsync("/leaderboard?around=me"), HttpStatusCode.BadRequest, "player's id");
        // An unknown parameter is refused, not ignored, so a misspelt one cannot pass unnoticed.
        await Refused(await rig.Http.GetAsync("/leaderboard?order=1"), HttpStatusCode.BadRequest, "unknown parameter");
        await Refused(await rig.Http.GetAsync("/nowhere"), HttpStatusCode.NotFound, "no such endpoint");
        await Refused(await rig.Http.DeleteAsync("/leaderboard"), HttpStatusCode.MethodNotAllowed, "method");
    }

    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_run_is_pending_then_accepted_with_its_rank_or_rejected_with_the_reason_and_only_an_accepted_ones_replay_is_served(string engine)
    {
        using var db = new TestDatabase(engine);
        var checker = new FakeChecker();
        using var rig = new ServerRig(db, checker);
        var (_, ann) = await rig.Register("Ann");
        var (_, bob) = await rig.Register("Bob");
        // Closed before the post; otherwise the check could finish before the test sees the run
        // pending.
        checker.Gate.Reset();
        var good = FakeChecker.Run(300, level: 4, craft: 2);
        string goodId = await rig.Post(ann, good);
        var pending = await ServerRig.Body(await rig.Http.GetAsync("/runs/" + goodId));
        Assert.Equal("pending", pending.GetProperty("state").GetString());
        // A replay that is still waiting gives 409. Once its run is rejected the answer is 404, as
        // checked further down.
        Assert.Equal(HttpStatusCode.Conflict, (await rig.Http.GetAsync($"/runs/{goodId}/replay")).StatusCode);
        checker.Gate.Set();

        var accepted = await rig.Checked(goodId);
        Assert.Equal("accepted", accepted.GetProperty("state").GetString());
        Assert.Equal(300, accepted.GetProperty("points").GetInt64());
        Assert.Equal(1, accepted.GetProperty("rank").GetInt64());
        Assert.Equal(4, accepted.GetProperty("level").GetInt32());
        using (var replay = await rig.Http.GetAsync($"/runs/{goodId}/replay"))
        {
            Assert.Equal(HttpStatusCode.OK, replay.StatusCode);
            Assert.Equal("application/octet-stream", replay.Content.Headers.ContentType?.MediaType);
            Assert.Equal(good, await replay.Content.ReadAsByteArrayAsync());
        }

        string badId = await rig.Post(bob, FakeChecker.Bad("the replay plays to 299 points; it claims 300"));
        var rejected = await rig.Checked(badId);
        Assert.Equal("rejected", rejected.GetProperty("state").GetString());
        Assert.Equal("the replay plays to 299 points; it claims 300", rejected.GetProperty("reason").GetString());
        Assert.Equal(HttpStatusCode.NotFound, (await rig.Http.GetAsync($"/runs/{badId}/replay")).StatusCode);
        // Asks the store directly: it returns no replay for the rejected run, so the 404 is more
        // than the endpoint holding one back.
        Assert.Null(await rig.Store.Replay(badId));

        // A second player's smaller run ranks second; the board holds the accepted runs only.
        var second = await rig.Checked(await rig.Post(bob, FakeChecker.Run(100)));
        // Bob's rejected run does not stand in his way; his next one is ranked as usual.
        Assert.Equal(2, second.GetProperty("rank").GetInt64());
        Assert.Equal([("Ann", 300L, 1L), ("Bob", 100L, 2L)], await rig.Board());
    }

    /// <summary>
    /// Covers two kinds of repeat: the same bytes, known at the post, and the same run in different
    /// bytes, known only after a check.
    /// </summary>
    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_replay_posted_twice_counts_once_and_the_same_run_in_another_file_is_refused(string engine)
    {
        using var db = new TestDatabase(engine);
        var checker = new FakeChecker();
        using var rig = new ServerRig(db, checker);
        var (_, ann) = await rig.Register("Ann");
        var (_, eve) = await rig.Register("Eve");
        // The fingerprint stands for the run as played, apart from the bytes of its file.
        var replay = FakeChecker.Run(500, fingerprint: "run-a");
        string first = await rig.Post(ann, replay);
        await rig.Checked(first);
        // Whoever posts these bytes again gets 200 and the first run's id. That holds for Eve too,
        // and she gains no row by it.
        foreach (var token in new[] { ann, eve })
        {
            using var again = await rig.PostRun(token, replay);
            var body = await ServerRig.Body(again);
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            Assert.Equal(first, body.GetProperty("runId").GetString());
            Assert.True(body.GetProperty("duplicate").GetBoolean());
        }
        // Eve re-packs Ann's run (another file, the same run played): refused, naming the first.
        string copy = await rig.Post(eve, FakeChecker.Run(500, fingerprint: "run-a"));
        var refused = await rig.Checked(copy);
        Assert.Equal("rejected", refused.GetProperty("state").GetString());
        Assert.Contains(first, refused.GetProperty("reason").GetString(), StringComparison.Ordinal);
        // The first post and Eve's copy were checked; the two repeats of the same bytes never
        // reached the checker.
        Assert.Equal(2, checker.Calls);
        Assert.Equal([("Ann", 500L, 1L)], await rig.Board());
    }

    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task The_board_holds_each_players_best_with_ties_to_the_earlier_post_and_rows_around_a_player(string engine)
    {
        using var db = new TestDatabase(engine);
        var clock = new ManualClock(new DateTimeOffset(2030, 5, 1, 12, 0, 0, TimeSpan.Zero));
        using var rig = new ServerRig(db, clock: clock);
        var players = new Dictionary<string, (string Id, string Token)>();
        foreach (var name in new[] { "Ann", "Bob", "Cid", "Dan", "Eve" }) players[name] = await rig.Register(name);
        // The clock moves one second before each post, so no two posts share a time and every tie
        // has a clear winner.
        async Task Run(string who, long points)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            await rig.Checked(await rig.Post(players[who].Token, FakeChecker.Run(points)));
        }
        await Run("Bob", 200);
        await Run("Ann", 200);     // as many as Bob, later: below him
        await Run("Cid", 50);
        await Run("Cid", 400);     // Cid's best
        await Run("Cid", 10);      // not better: the board keeps 400
        await Run("Dan", 100);
        await Run("Eve", 200);     // a third 200, the latest
        await Run("Dan", 100);     // as good as his best, later: his first stays

        // The three scores of 200 were posted at 1, 2 and 7 seconds past noon by Bob, Ann and Eve,
        // so they stand in that order. Tied players still get ranks of their own: 2, 3 and 4.
        Assert.Equal([("Cid", 400L, 1L), ("Bob", 200L, 2L), ("Ann", 200L, 3L), ("Eve", 200L, 4L), ("Dan", 100L, 5L)], await rig.Board());
        Assert.Equal([("Cid", 400L, 1L), ("Bob", 200L, 2L)], await rig.Board("?limit=2"));
        // Around Eve (4th): she sits in the middle of three rows.
        Assert.Equal([("Ann", 200L, 3L), ("Eve", 200L, 4L), ("Dan", 100L, 5L)], await rig.Board($"?limit=3&around={players["Eve"].Id}"));
        // Around the top, and around a player with no run: from the top.
        Assert.Equal([("Cid", 400L, 1L), ("Bob", 200L, 2L), ("Ann", 200L, 3L)], await rig.Board($"?limit=3&around={players["Cid"].Id}"));
        // An id of the right form that belongs to nobody is no error here, unlike the malformed
        // one refused in the test above.
        Assert.Equal([("Cid", 400L, 1L), ("Bob", 200L, 2L)], await rig.Board($"?limit=2&around={Tokens.NewId()}"));

        var row = (await ServerRig.Body(await rig.Http.GetAsync("/leaderboard?limit=1"))).GetProperty("rows")[0];
        Assert.Equal(players["Cid"].Id, row.GetProperty("playerId").GetString());
        // Cid's 400 was the fourth post, so it is dated four seconds past noon. The time is that
        // of his best run, not of his later 10.
        Assert.Equal("2030-05-01T12:00:04.000Z", row.GetProperty("at").GetString());
        Assert.True(Tokens.IsId(row.GetProperty("runId").GetString()));
        // A rename shows on every row of the player's.
        using var rename = new HttpRequestMessage(HttpMethod.Put, "/players/me") { Content = ServerRig.Json(new { name = "Cid II" }) };
        rename.Headers.Authorization = new AuthenticationHeaderValue("Bearer", players["Cid"].Token);
        Assert.Equal(HttpStatusCode.OK, (await rig.Http.SendAsync(rename)).StatusCode);
        // The new name shows at once, without a new run being posted.
        Assert.Equal("Cid II", (await rig.Board("?limit=1"))[0].Name);
    }

    /// <summary>
    /// Three things are kept apart here: the day a daily run is for, the time it was posted and the
    /// time its check ended.
    /// </summary>
    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Today_holds_the_daily_runs_of_the_utc_day_apart_from_the_all_time_board_even_when_a_check_ends_after_midnight(string engine)
    {
        using var db = new TestDatabase(engine);
        // One second before midnight UTC, so the next steps can cross into another day.
        var clock = new ManualClock(new DateTimeOffset(2030, 5, 1, 23, 59, 59, TimeSpan.Zero));
        var checker = new FakeChecker();
        using var rig = new ServerRig(db, checker, clock);
        var (_, ann) = await rig.Register("Ann");
        var (_, bob) = await rig.Register("Bob");
        await rig.Checked(await rig.Post(ann, FakeChecker.Run(90, daily: "2030-05-01")));
        await rig.Checked(await rig.Post(ann, FakeChecker.Run(300)));
        // Holds Bob's run until the clock has passed midnight.
        checker.Gate.Reset();
        string late = await rig.Post(bob, FakeChecker.Run(80, daily: "2030-05-01"));    // posted at 23:59:59, checked after midnight
        clock.Set(new DateTimeOffset(2030, 5, 2, 0, 0, 1, TimeSpan.Zero));
        checker.Gate.Set();
        // A late check does not count against the run.
        Assert.Equal("accepted", (await rig.Checked(late)).GetProperty("state").GetString());

        // The board's day follows the clock, so it is the new day with no rows yet, although two
        // dailies of the day before were accepted.
        var today = await ServerRig.Body(await rig.Http.GetAsync("/leaderboard?scope=today"));
        Assert.Equal("2030-05-02", today.GetProperty("day").GetString());
        Assert.Equal(0, today.GetProperty("rows").GetArrayLength());
        // Yesterday's daily, begun before midnight and posted just after, still counts for its own day.
        await rig.Checked(await rig.Post(bob, FakeChecker.Run(85, daily: "2030-05-01")));
        await rig.Checked(await rig.Post(bob, FakeChecker.Run(20, daily: "2030-05-02")));
        // Bob's 80 and 85 belong to the day before, so only his 20 is here.
        Assert.Equal([("Bob", 20L, 1L)], await rig.Board("?scope=today"));
        // A daily of another day than its posting's is refused, saying so.
        var stale = await rig.Checked(await rig.Post(bob, FakeChecker.Run(999, daily: "2030-04-20")));
        // One day back, just after midnight, was taken above; twelve days back is not.
        Assert.Equal("rejected", stale.GetProperty("state").GetString());
        Assert.Equal("it is the daily run of 2030-04-20, posted on 2030-05-02", stale.GetProperty("reason").GetString());
        // All time has the ordinary runs alone.
        Assert.Equal([("Ann", 300L, 1L)], await rig.Board("?scope=all"));
        // Turns the clock back to read the earlier day's board. Bob stands with 85, the better of
        // his two runs for that day, and not with the 80 that was checked late.
        clock.Set(new DateTimeOffset(2030, 5, 1, 12, 0, 0, TimeSpan.Zero));
        Assert.Equal([("Ann", 90L, 1L), ("Bob", 85L, 2L)], await rig.Board("?scope=today"));
    }

    /// <summary>
    /// Three limits, each set low in a server of its own so that one cannot trip another.
    /// </summary>
    [Fact]
    public async Task Requests_past_an_addresss_or_a_tokens_rate_get_429_with_the_reason()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using (var rig = new ServerRig(db, settings: new() { ["rate-per-address"] = "6" }))
        {
            for (int i = 0; i < 6; i++) Assert.Equal(HttpStatusCode.OK, (await rig.Http.GetAsync("/health")).StatusCode);
            // The seventh request goes to another endpoint and is still refused, so the limit
            // covers the address and not each path.
            using var refused = await rig.Http.GetAsync("/leaderboard");
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.Contains("too many requests", (await ServerRig.Body(refused)).GetProperty("error").GetString(), StringComparison.Ordinal);
            // The answer also tells the client how long to wait.
            Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        }
        using (var rig = new ServerRig(db, settings: new() { ["rate-per-token"] = "3" }))
        {
            var (_, ann) = await rig.Register("Ann");
            var (_, bob) = await rig.Register("Bob");
            // Exactly fills Ann's allowance. Her registration carried no token and did not use any
            // of it.
            for (int i = 0; i < 3; i++) await rig.Post(ann, FakeChecker.Run(i + 1));
            using var refused = await rig.PostRun(ann, FakeChecker.Run(9));
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.Equal("application/json", refused.Content.Headers.ContentType?.MediaType);
            // Another token goes on, and requests without one are not counted against Ann's.
            await rig.Post(bob, FakeChecker.Run(5));
            Assert.Equal(HttpStatusCode.OK, (await rig.Http.GetAsync("/leaderboard")).StatusCode);
        }
        // The database already holds Ann and Bob from moments ago, yet A and B both get in: the
        // count belongs to the running server and is not read from the table.
        using (var rig = new ServerRig(db, settings: new() { ["registrations-per-hour"] = "2" }))
        {
            await rig.Register("A");
            await rig.Register("B");
            using var refused = await rig.Http.PostAsync("/players", ServerRig.Json(new { name = "C" }));
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            // Only registering is held back; the same address can still read the board.
            Assert.Equal(HttpStatusCode.OK, (await rig.Http.GetAsync("/leaderboard")).StatusCode);
        }
    }

    /// <summary>
    /// Meant to bring out races: between two posts of the same bytes, and between workers updating
    /// one player's best row.
    /// </summary>
    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Many_posts_at_once_leave_one_best_row_per_player_and_every_run_counted_once(string engine)
    {
        using var db = new TestDatabase(engine);
        var checker = new FakeChecker();
        // Twelve players with 15 runs each make 180 runs, well within the queue of 1000, so no
        // post is turned away as busy.
        using var rig = new ServerRig(db, checker, settings: new() { ["workers"] = "8", ["queue"] = "1000" });
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => rig.Register("P" + i)));
        // A fixed seed gives the same points in every test run.
        var rng = new Random(5);
        // ToList fixes the points. Left lazy, the query would draw new random numbers each time it
        // was read.
        var runs = players.SelectMany((p, i) => Enumerable.Range(0, 15).Select(_ => (Player: i, Points: (long)rng.Next(1, 1000), Replay: Array.Empty<byte>()))).ToList();
        // Each replay is made once and kept, so that both posts of a pair send the same bytes.
        for (int i = 0; i < runs.Count; i++) runs[i] = runs[i] with { Replay = FakeChecker.Run(runs[i].Points) };
        // Each replay twice, all at once: the second of each pair adds nothing.
        var posts = runs.Concat(runs).Select(r => rig.PostRun(players[r.Player].Token, r.Replay)).ToArray();
        var answers = await Task.WhenAll(posts);
        // On failure the message includes the error lines of the server's log.
        Assert.All(answers, a => Assert.True(a.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK, a.StatusCode + string.Join("\n", rig.Log.Lines.Where(l => l.StartsWith("Error")))));
        // Of the 360 answers exactly 180 are new runs; the other half are the repeats.
        Assert.Equal(runs.Count, answers.Count(a => a.StatusCode == HttpStatusCode.Accepted));
        var ids = new HashSet<string>();
        foreach (var a in answers) ids.Add((await ServerRig.Body(a)).GetProperty("runId").GetString()!);
        // The two answers of a pair carry the same run id, which leaves 180 different ones.
        Assert.Equal(runs.Count, ids.Count);
        foreach (var id in ids) Assert.Equal("accepted", (await rig.Checked(id)).GetProperty("state").GetString());
        // No run was checked twice, even when both of its posts arrived together.
        Assert.Equal(runs.Count, checker.Calls);

        var expected = runs.GroupBy(r => r.Player).Select(g => ("P" + g.Key, g.Max(r => r.Points))).OrderByDescending(e => e.Item2).ToArray();
        var board = await rig.Board("?limit=100");
        // The points must match in order, but the names only as a set: where two players share a
        // best, the post that happened to arrive first decides their order.
        Assert.Equal(expected.Select(e => e.Item2), board.Select(b => b.Points));
        Assert.Equal(expected.Select(e => e.Item1).Order(), board.Select(b => b.Name).Order());
        // Ranks run from 1 to 12 with no gap and no sharing.
        Assert.Equal(Enumerable.Range(1, players.Length).Select(i => (long)i), board.Select(b => b.Rank));
    }

    [Fact]
    public async Task A_full_queue_asks_posts_to_come_back_and_never_grows()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        var checker = new FakeChecker();
        // Closed before the server starts, so its only worker is sure to get stuck on the first
        // run.
        checker.Gate.Reset();
        using var rig = new ServerRig(db, checker, settings: new() { ["workers"] = "1", ["queue"] = "2" });
        var (_, ann) = await rig.Register("Ann");
        var taken = new List<string> { await rig.Post(ann, FakeChecker.Run(1)) };
        // The one checker holds the first; two wait; the next is refused.
        while (checker.Calls == 0) await Task.Delay(5);
        // The worker has now taken the first run off the queue, so both places are free. Runs 2
        // and 3 fill them and the next one is refused.
        var waiting = FakeChecker.Run(2);
        taken.Add(await rig.Post(ann, waiting));
        taken.Add(await rig.Post(ann, FakeChecker.Run(3)));
        using (var busy = await rig.PostRun(ann, FakeChecker.Run(4)))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.StatusCode);
            // The client is told to come back after the server's own constant.
            Assert.Equal(TimeSpan.FromSeconds(RunsApi.BusyRetrySeconds), busy.Headers.RetryAfter?.Delta);
            Assert.Contains("busy", (await ServerRig.Body(busy)).GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        // A replay already taken is answered even now.
        using (var again = await rig.PostRun(ann, waiting)) Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        // Lets the worker go on; the three runs taken must all end accepted, so the refusal in
        // between lost none of them.
        checker.Gate.Set();
        foreach (var id in taken) Assert.Equal("accepted", (await rig.Checked(id)).GetProperty("state").GetString());
        // The same points that were refused as busy go through once there is room.
        await rig.Checked(await rig.Post(ann, FakeChecker.Run(4)));
    }

    /// <summary>
    /// The queue must be rebuilt from the database, since the second server shares nothing else
    /// with the first.
    /// </summary>
    [Fact]
    public async Task A_run_still_pending_when_the_server_stops_is_checked_after_it_starts_again()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        var stuck = new FakeChecker();
        stuck.Gate.Reset();
        string runId, token;
        // With one worker stuck on the first run, the second is certain to be unchecked when this
        // server is disposed.
        using (var rig = new ServerRig(db, stuck, settings: new() { ["workers"] = "1" }))
        {
            (_, token) = await rig.Register("Ann");
            await rig.Post(token, FakeChecker.Run(1));
            runId = await rig.Post(token, FakeChecker.Run(70));   // waits behind the stuck one
        }
        // Opened only after the first server is gone, so that checker cannot clear the waiting run
        // in its place.
        stuck.Gate.Set();
        using (var rig = new ServerRig(db))
        {
            var run = await rig.Checked(runId);
            Assert.Equal("accepted", run.GetProperty("state").GetString());
            // 70 is above the other run's 1 point, so it leads whether or not that run has been
            // checked too.
            Assert.Equal(70, (await rig.Board())[0].Points);
        }
    }

    [SkippableTheory, MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Servers_starting_together_migrate_once_and_a_newer_schema_is_refused(string engine)
    {
        using var db = new TestDatabase(engine);
        var dbs = Enumerable.Range(0, 6).Select(_ => db.Open()).ToArray();
        // Task.Run starts the upgrades on pool threads, so they can overlap on the same empty
        // database.
        var found = await Task.WhenAll(dbs.Select(d => Task.Run(() => Migrations.Upgrade(d))));
        // Upgrade returns the version it found. One caller found 0 and did the work; the others
        // waited for it and found the latest.
        Assert.Equal(1, found.Count(f => f == 0));
        Assert.All(found, f => Assert.True(f is 0 || f == Migrations.Latest));
        await using (var c = await dbs[0].OpenAsync())
        {
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*), MAX(version) FROM schema_version";
            await using var r = await cmd.ExecuteReaderAsync();
            await r.ReadAsync();
            // The count and the highest version both equal Latest, so each version was recorded
            // once. Convert takes whichever integer type the engine returns.
            Assert.Equal(Migrations.Latest, Convert.ToInt32(r.GetValue(0)));
            Assert.Equal(Migrations.Latest, Convert.ToInt32(r.GetValue(1)));
        }
        await using (var c = await dbs[0].OpenAsync())
        {
            await using var cmd = c.CreateCommand();
            // Stands for a database that a later server has already migrated, one version beyond
            // what this one knows.
            cmd.CommandText = $"INSERT INTO schema_version (version, applied_at) VALUES ({Migrations.Latest + 1}, 0)";
            await cmd.ExecuteNonQueryAsync();
        }
        // The upgrade must throw here rather than carry on with a schema it does not know.
        var newer = await Assert.ThrowsAsync<InvalidOperationException>(() => Migrations.Upgrade(dbs[0]));
        Assert.Contains("newer than this server", newer.Message, StringComparison.Ordinal);
        foreach (var d in dbs) d.Dispose();
    }

    [Fact]
    public void The_servers_build_needs_no_window_library()
    {
        // The deps.json file beside the server's assembly lists what its build depends on,
        // indirect libraries included.
        string deps = Path.Combine(Path.GetDirectoryName(typeof(global::Program).Assembly.Location)!, "runvex-server.deps.json");
        Assert.True(File.Exists(deps), deps);
        string text = File.ReadAllText(deps);
        Assert.DoesNotContain("Raylib", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Runvex.Desktop", text, StringComparison.Ordinal);
        // A name that must be there, which shows that the two absences above were looked for in a
        // real dependency list.
        Assert.Contains("Runvex.Game", text, StringComparison.Ordinal);
    }
}
