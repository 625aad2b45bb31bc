using Runvex.Server.Storage;

namespace Runvex.Server.Api;

/// <summary>GET /leaderboard: each player's best accepted run, best first.</summary>
public static class BoardApi
{
    public const int DefaultLimit = 20, MaxLimit = 100;

    private static readonly string[] Parameters = ["scope", "limit", "around"];

    /// <summary>
    /// ?scope=all|today (all: every ordinary run; today: the daily runs of this UTC day), &amp;limit=1..100 (20), &amp;around=PLAYER
    /// (the rows around that player's, with it in the middle where the board allows; from the top
    /// when the player has no run there). Ties go to the earlier post.
    /// </summary>
    public static async Task<IResult> Read(HttpContext context, BoardStore store, TimeProvider clock)
    {
        var query = context.Request.Query;
        foreach (var key in query.Keys)
        {
            if (Array.IndexOf(Parameters, key) < 0) return Bad($"unknown parameter '{Clip(key)}'; the board takes scope, limit and around");
        }
        foreach (var key in Parameters)
        {
            if (query[key].Count > 1) return Bad($"'{key}' is given more than once");
        }
        string scope = query["scope"].ToString() is { Length: > 0 } s ? s : "all";
        if (scope is not ("all" or "today")) return Bad($"scope is all or today, not '{Clip(scope)}'");
        int limit = DefaultLimit;
        if (query["limit"].ToString() is { Length: > 0 } l
            && (!int.TryParse(l, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out limit) || limit is < 1 or > MaxLimit))
            return Bad($"limit is a whole number from 1 to {MaxLimit}, not '{Clip(l)}'");
        string? around = query["around"].ToString() is { Length: > 0 } a ? a : null;
        if (around is not null && !Tokens.IsId(around)) return Bad("around is a player's id: 32 hexadecimal digits");

        bool today = scope == "today";
        string board = today ? BoardStore.Daily : BoardStore.AllTime;
        long day = today ? Days.Today(clock) : 0;
        long offset = 0;
        if (around is not null && await store.PlayerRank(board, day, around) is { } rank) offset = Math.Max(0, rank - 1 - (limit - 1) / 2);
        var rows = await store.Rows(board, day, limit, offset);
        var reply = new BoardRowReply[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            reply[i] = new BoardRowReply(r.Rank, r.Name, r.Points, r.Level, r.Craft, Days.Instant(r.At), r.RunId, r.PlayerId);
        }
        return Replies.Json(new BoardReply(scope, today ? Days.Text(day) : null, reply), ServerJson.Web.BoardReply);
    }

    private static IResult Bad(string reason) => Replies.Refuse(StatusCodes.Status400BadRequest, reason);

    /// <summary>A word from the request as a reply quotes it: short.</summary>
    private static string Clip(string s) => s.Length <= 32 ? s : s[..32] + "…";
}
