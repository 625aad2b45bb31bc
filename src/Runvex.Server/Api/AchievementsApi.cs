using System.Text.Json;
using System.Text.RegularExpressions;
using Runvex.Server.Storage;

namespace Runvex.Server.Api;

/// <summary>A player's achievements as their game reports them: the steps reached of each, never lowered.</summary>
public static partial class AchievementsApi
{
    private const int MaxBodyBytes = 1024;

    /// <summary>The most steps an achievement may have; the game's have at most a few hundred.</summary>
    public const long MaxSteps = 1_000_000;

    /// <summary>An achievement's name as the game's scene values give it: lowercase letters, digits and underscores.</summary>
    [GeneratedRegex("^[a-z0-9_]{1,32}$")]
    private static partial Regex Name();

    /// <summary>PUT /players/me/achievements/{id} {steps}: the steps the player has reached; the answer holds the steps kept.</summary>
    public static async Task<IResult> Keep(HttpContext context, string id, BoardStore store, TimeProvider clock)
    {
        var player = await Auth.Player(context, store);
        if (player is null) return Auth.Refusal(context);
        if (!Name().IsMatch(id)) return Replies.Refuse(StatusCodes.Status400BadRequest, "an achievement is named by 1 to 32 lowercase letters, digits and underscores");
        var (body, refusal) = await Replies.ReadBody(context.Request, MaxBodyBytes, "JSON body");
        if (body is null) return refusal!;
        AchievementRequest? asked;
        try { asked = JsonSerializer.Deserialize(body, ServerJson.Web.AchievementRequest); }
        catch (JsonException) { asked = null; }
        if (asked?.Steps is not { } steps || steps < 1 || steps > MaxSteps)
            return Replies.Refuse(StatusCodes.Status400BadRequest, $"the body is not a JSON object like {{\"steps\": N}} with N from 1 to {MaxSteps}");
        long kept = await store.KeepAchievement(player, id, steps, clock.GetUtcNow().ToUnixTimeMilliseconds());
        return Replies.Json(new AchievementReply(id, kept), ServerJson.Web.AchievementReply);
    }

    /// <summary>GET /players/{id}/achievements: a player's achievements with their steps.</summary>
    public static async Task<IResult> Read(string id, BoardStore store)
    {
        if (!await store.PlayerExists(id)) return Replies.Refuse(StatusCodes.Status404NotFound, "no player has that id");
        var rows = await store.Achievements(id);
        var reply = new List<AchievementReply>(rows.Count);
        foreach (var (achievement, steps) in rows) reply.Add(new AchievementReply(achievement, steps));
        return Replies.Json(new AchievementsReply(id, reply), ServerJson.Web.AchievementsReply);
    }
}
