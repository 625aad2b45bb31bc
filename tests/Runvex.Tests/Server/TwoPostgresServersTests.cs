/*
 * Runs one end-to-end test of two server processes that share a temporary PostgreSQL database,
 * driven over HTTP. Bot replays are posted alternately to the two servers, each with a token
 * issued by the other one, and one replay is then posted again. The test waits until the runs have
 * left the pending state before it reads the leaderboards, since both boards must hold the full
 * result to be compared.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Runvex.Game.Bot;

namespace Runvex.Tests.Server;

/// <summary>Several server processes on one PostgreSQL database: one board, whichever takes the posts.</summary>
public sealed class TwoPostgresServersTests
{
    [SkippableFact]
    public async Task Two_server_processes_on_one_postgres_database_take_posts_and_serve_one_board()
    {
        using var db = new TestDatabase(TestDatabase.Postgres);
        var replays = BotReplays.Play(null, BotSkill.Novice, 21, 6);
        // With four replays, both servers register players and take posts, and the name P0 comes
        // up twice: at i = 0 on the first server and at i = 3 on the second.
        Assert.True(replays.Length >= 4);
        // Started together: only one of them makes the schema.
        var started = await Task.WhenAll(Task.Run(() => ServerProcess.Start(db)), Task.Run(() => ServerProcess.Start(db)));
        // Disposal runs in reverse order of declaration, so the clients go first, then the
        // servers, and the database last.
        using var a = started[0];
        using var b = started[1];
        using var toA = new HttpClient { BaseAddress = new Uri(a.Url) };
        using var toB = new HttpClient { BaseAddress = new Uri(b.Url) };
        var clients = new[] { toA, toB };

        var runs = new List<(string Name, long Points, string RunId)>();
        for (int i = 0; i < replays.Length; i++)
        {
            var http = clients[i % 2];
            string name = "P" + (i % 3);
            using var registered = await http.PostAsync("/players", ServerRig.Json(new { name }));
            string token = (await ServerRig.Body(registered)).GetProperty("token").GetString()!;
            // Registered on one, posted to the other: the token is the database's, not the process's.
            using var post = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(replays[i]) };
            post.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var posted = await clients[(i + 1) % 2].SendAsync(post);
            Assert.Equal(HttpStatusCode.Accepted, posted.StatusCode);
            runs.Add((name + "#" + i, BotReplays.Header(replays[i]).Claimed.Points, (await ServerRig.Body(posted)).GetProperty("runId").GetString()!));
        }
        // The same replay posted to the other process is the same run.
        using (var again = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(replays[0]) })
        {
            using var registered = await toB.PostAsync("/players", ServerRig.Json(new { name = "Q" }));
            again.Headers.Authorization = new AuthenticationHeaderValue("Bearer", (await ServerRig.Body(registered)).GetProperty("token").GetString()!);
            // This replay first went to the second server, at i = 0; now the first gets it under
            // another player's token. OK instead of Accepted marks it as already known.
            using var answer = await toA.SendAsync(again);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal(runs[0].RunId, (await ServerRig.Body(answer)).GetProperty("runId").GetString());
        }
        foreach (var run in runs)
        {
            // Each run gets its own 60 seconds; one still pending after that fails the assertion
            // below.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            string state;
            do
            {
                state = JsonDocument.Parse(await toB.GetStringAsync("/runs/" + run.RunId)).RootElement.GetProperty("state").GetString()!;
                if (state == "pending") await Task.Delay(20);
            } while (state == "pending" && DateTime.UtcNow < until);
            Assert.Equal("accepted", state);
        }

        string boardA = await toA.GetStringAsync("/leaderboard?limit=100"), boardB = await toB.GetStringAsync("/leaderboard?limit=100");
        Assert.Equal(boardA, boardB);
        var rows = JsonDocument.Parse(boardA).RootElement.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("points").GetInt64()).ToArray();
        // Expects one row per run, not per player, so the repeated post must not have added a row.
        Assert.Equal(runs.Select(r => r.Points).OrderDescending(), rows);
        Assert.Single(a.Output().Concat(b.Output()), l => l.Contains("schema 0 -> ", StringComparison.Ordinal));
    }
}
