using Runvex.Server.Checking;
using Runvex.Server.Storage;

namespace Runvex.Server.Api;

/// <summary>Posting a run's replay, the run's state, and an accepted run's replay.</summary>
public static class RunsApi
{
    public const int MaxReplayBytes = 256 * 1024;

    /// <summary>How long a client refused for a full queue is asked to wait.</summary>
    public const int BusyRetrySeconds = 5;

    /// <summary>
    /// POST /runs with the replay as the body: 202 {runId} and the run waits for a checker. The
    /// same replay posted again adds nothing: 200 with the run it was posted as (so a client
    /// that lost the first answer may simply post again).
    /// </summary>
    public static async Task<IResult> Post(HttpContext context, BoardStore store, CheckPool pool, TimeProvider clock)
    {
        var player = await Auth.Player(context, store);
        if (player is null) return Auth.Refusal(context);
        var (body, refusal) = await Replies.ReadBody(context.Request, MaxReplayBytes, "replay");
        if (body is null) return refusal!;
        string hash = Tokens.Hash(body);
        if (!pool.TryReserve())
        {
            if (await store.RunOfReplay(hash) is { } known) return Posted(context, known, false);
            context.Response.Headers.RetryAfter = BusyRetrySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Replies.Refuse(StatusCodes.Status503ServiceUnavailable, "the server is busy checking runs; post again in a few seconds");
        }
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        (string RunId, bool Added) added;
        try { added = await store.AddRun(Tokens.NewId(), player, hash, body, now); }
        catch
        {
            pool.Release();
            throw;
        }
        if (!added.Added)
        {
            pool.Release();
            return Posted(context, added.RunId, false);
        }
        pool.Enqueue(new CheckJob(new PendingRun(added.RunId, player, now), body));
        return Posted(context, added.RunId, true);
    }

    private static IResult Posted(HttpContext context, string runId, bool added)
    {
        context.Response.Headers.Location = "/runs/" + runId;
        return Replies.Json(new RunPostedReply(runId, added ? BoardStore.Pending : "posted before", !added), ServerJson.Web.RunPostedReply,
            added ? StatusCodes.Status202Accepted : StatusCodes.Status200OK);
    }

    /// <summary>GET /runs/{id}: pending, accepted with its points and all-time rank, or rejected with the reason.</summary>
    public static async Task<IResult> State(string id, BoardStore store)
    {
        if (!Tokens.IsId(id)) return Replies.Refuse(StatusCodes.Status400BadRequest, "a run's id is 32 hexadecimal digits");
        var run = await store.Run(id);
        if (run is null) return Replies.Refuse(StatusCodes.Status404NotFound, "no run has that id");
        var reply = run.State switch
        {
            BoardStore.Accepted => new RunReply(run.Id, run.State, run.Points, await store.RankOf(run.PlayerId, run.Id, run.Points!.Value, run.PostedAt),
                Seconds: run.Seconds, Level: run.Level, Ending: run.Ending, Stars: run.Stars, Craft: run.Craft, PostedAt: Days.Instant(run.PostedAt)),
            BoardStore.Rejected => new RunReply(run.Id, run.State, Reason: run.Reason, PostedAt: Days.Instant(run.PostedAt)),
            _ => new RunReply(run.Id, run.State, PostedAt: Days.Instant(run.PostedAt)),
        };
        return Replies.Json(reply, ServerJson.Web.RunReply);
    }

    /// <summary>GET /runs/{id}/replay: the replay of an accepted run, for anyone to watch.</summary>
    public static async Task<IResult> Replay(string id, BoardStore store)
    {
        if (!Tokens.IsId(id)) return Replies.Refuse(StatusCodes.Status400BadRequest, "a run's id is 32 hexadecimal digits");
        var run = await store.Run(id);
        if (run is null) return Replies.Refuse(StatusCodes.Status404NotFound, "no run has that id");
        if (run.State == BoardStore.Pending) return Replies.Refuse(StatusCodes.Status409Conflict, "the run is not checked yet");
        if (run.State != BoardStore.Accepted) return Replies.Refuse(StatusCodes.Status404NotFound, "the run was rejected; its replay is not kept");
        var body = await store.Replay(id);
        if (body is null) return Replies.Refuse(StatusCodes.Status404NotFound, "the run's replay is not kept");
        return TypedResults.File(body, "application/octet-stream", id + ".rvxreplay");
    }
}
