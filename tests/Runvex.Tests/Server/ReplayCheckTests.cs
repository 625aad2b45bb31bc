/*
 * Posts replays of real bot runs to a server that plays them again, and checks the verdicts. Each
 * case registers a player for a token, posts the bytes, waits for the verdict through Checked and
 * reads the state or reason from the JSON. The checker's game must have the same tuning as the
 * recorded runs, which is why it comes from BotReplays.ShortGame. The short runs are cached and
 * shared, so a test that alters bytes must work on a copy.
 */
using System.Net;
using Runvex.Server.Checking;

namespace Runvex.Tests.Server;

/// <summary>The server's check of real replays, through its API: only a run that plays to what it claims counts.</summary>
public sealed class ReplayCheckTests
{
    private static async Task<string> Posted(ServerRig rig, string token, byte[] replay) => (await rig.Checked(await rig.Post(token, replay))).ToString();

    [Fact]
    public async Task A_bots_run_is_accepted_with_its_points_and_every_other_is_rejected_with_the_reason()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var rig = new ServerRig(db, new ReplayRunChecker(BotReplays.ShortGame()));
        var (_, token) = await rig.Register("Bot");
        var good = BotReplays.ShortOnes[0];
        // The expected values come from the replay's own header, so they follow the bot if its
        // play changes.
        var claimed = BotReplays.Header(good).Claimed;

        var accepted = await rig.Checked(await rig.Post(token, good));
        Assert.Equal("accepted", accepted.GetProperty("state").GetString());
        Assert.Equal(claimed.Points, accepted.GetProperty("points").GetInt64());
        Assert.Equal(claimed.Level, accepted.GetProperty("level").GetInt32());
        Assert.Equal(claimed.Ending, accepted.GetProperty("ending").GetString());
        Assert.Equal(good, await rig.Http.GetByteArrayAsync($"/runs/{accepted.GetProperty("runId").GetString()}/replay"));
        // Posted again: the same run, counted once.
        using (var again = await rig.PostRun(token, good)) Assert.Equal(HttpStatusCode.OK, again.StatusCode);

        // Only the header changes. The steps still play to the real points, which leaves the claim
        // one too high.
        var raised = BotReplays.WithHeader(BotReplays.ShortOnes[1], h => h with { Claimed = h.Claimed with { Points = h.Claimed.Points + 1 } });
        // ShortOnes hands out the cached arrays, so changing one in place would spoil it for other
        // tests.
        var changedByte = (byte[])BotReplays.ShortOnes[2].Clone();
        // XOR with a value other than zero always changes the byte.
        changedByte[^5] ^= 0x21;
        // One step past the limit is the smallest length to refuse. The steps handed on stay as
        // few as they were; only the header's count grows.
        var tooLong = BotReplays.WithHeader(BotReplays.ShortOnes[3], h => h with { Steps = ReplayRunChecker.MaxSteps + 1 });
        var cases = new (string What, byte[] Replay, string Reason)[]
        {
            ("its claimed points raised by one", raised, "points"),
            ("a byte of its steps changed", changedByte, "damaged"),
            ("longer than 60 minutes", tooLong, "longer than 60 minutes"),
            ("not a replay", "hello"u8.ToArray(), "damaged"),
        };
        // The post itself is taken in each of these cases; the rejection comes from the check that
        // follows it.
        foreach (var (what, replay, reason) in cases)
        {
            var run = await rig.Checked(await rig.Post(token, replay));
            Assert.True(run.GetProperty("state").GetString() == "rejected", what);
            Assert.Contains(reason, run.GetProperty("reason").GetString(), StringComparison.Ordinal);
        }
        // 300 * 1024 is 307,200 bytes, too large for the post itself, so no run is made of it.
        using (var large = await rig.PostRun(token, new byte[300 * 1024])) Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large.StatusCode);
        // One row with the first claim: neither the repeat nor the rejected runs left a trace on
        // the board.
        Assert.Equal([("Bot", (long)claimed.Points, 1L)], await rig.Board());
    }

    /// <summary>
    /// The replays are sound in both halves; what differs is the game they are checked in, or the
    /// scene named in the header. Each half has its own database.
    /// </summary>
    [Fact]
    public async Task A_replay_of_another_build_or_other_scene_values_is_rejected_saying_so()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using (var rig = new ServerRig(db, new ReplayRunChecker(BotReplays.ShortGame(build: "0.0.1"))))
        {
            var (_, token) = await rig.Register("Bot");
            var run = await rig.Checked(await rig.Post(token, BotReplays.ShortOnes[0]));
            Assert.Contains("recorded by build", run.GetProperty("reason").GetString(), StringComparison.Ordinal);
        }
        using var other = new TestDatabase(TestDatabase.Sqlite);
        using (var rig = new ServerRig(other, new ReplayRunChecker(BotReplays.ShortGame())))
        {
            var (_, token) = await rig.Register("Bot");
            var run = await rig.Checked(await rig.Post(token, BotReplays.WithHeader(BotReplays.ShortOnes[1], h => h with { Scene = "0123456789abcdef" })));
            Assert.Contains("other scene values", run.GetProperty("reason").GetString(), StringComparison.Ordinal);
        }
    }
}
