/*
 * Creates players, renames them and works out which player a request speaks for. Register and
 * Rename both take the name through ReadName, and both stop at the refusal it hands back. Rename
 * first asks Auth.Player for the caller's id. Auth keeps its findings in the request's Items, so
 * later steps of the same request reuse them, and Refusal words its 401 from the reason Player
 * left there. Call Refusal only after Player has returned null.
 */
using System.Text.Json;
using Runvex.Server.Storage;

namespace Runvex.Server.Api;

/// <summary>Registering a player, and the player's own name.</summary>
public static class PlayersApi
{
    private const int MaxBodyBytes = 4096;

    /// <summary>POST /players {name}: a new player with a random id; the token is in this answer only.</summary>
    public static async Task<IResult> Register(HttpContext context, BoardStore store, TimeProvider clock)
    {
        var (name, refusal) = await ReadName(context.Request);
        if (refusal is not null) return refusal;
        string id = Tokens.NewId(), token = Tokens.NewToken();
        // The store gets only the token's hash, so the plain token cannot be read back from it
        // later.
        await store.AddPlayer(id, name!, Tokens.Hash(token), clock.GetUtcNow().ToUnixTimeMilliseconds());
        // The answer carries the secret token, so no cache may keep a copy.
        context.Response.Headers.CacheControl = "no-store";
        return Replies.Json(new NewPlayerReply(id, name!, token), ServerJson.Web.NewPlayerReply, StatusCodes.Status201Created);
    }

    /// <summary>PUT /players/me {name}: the player's new name, for every run of theirs on the boards.</summary>
    public static async Task<IResult> Rename(HttpContext context, BoardStore store)
    {
        // The caller is checked before the body is read, so a request without a known token gets
        // 401 whatever its body holds.
        var player = await Auth.Player(context, store);
        if (player is null) return Auth.Refusal(context);
        var (name, refusal) = await ReadName(context.Request);
        if (refusal is not null) return refusal;
        await store.Rename(player, name!);
        return Replies.Json(new PlayerReply(player, name!), ServerJson.Web.PlayerReply);
    }

    /// <summary>
    /// Exactly one half of the pair is set, which is why callers may write name! once refusal is
    /// null.
    /// </summary>
    private static async Task<(string? Name, IResult? Refusal)> ReadName(HttpRequest request)
    {
        var (body, refusal) = await Replies.ReadBody(request, MaxBodyBytes, "JSON body");
        if (body is null) return (null, refusal);
        NameRequest? asked;
        try { asked = JsonSerializer.Deserialize(body, ServerJson.Web.NameRequest); }
        catch (JsonException) { return (null, Replies.Refuse(StatusCodes.Status400BadRequest, "the body is not a JSON object like {\"name\": \"...\"}")); }
        // A body of just the JSON word null parses without an exception but gives no object, so it
        // needs its own check.
        if (asked is null) return (null, Replies.Refuse(StatusCodes.Status400BadRequest, "the body is not a JSON object like {\"name\": \"...\"}"));
        var name = OnlineNames.Check(asked.Name, out var why);
        return name is null ? (null, Replies.Refuse(StatusCodes.Status400BadRequest, why)) : (name, null);
    }
}

/// <summary>Who a request is from: the player whose token it bears.</summary>
public static class Auth
{
    private const string PlayerKey = "runvex.player";
    private const string ProblemKey = "runvex.auth-problem";

    /// <summary>The token's hash, kept on the request for the rate limiter and the lookup (hashed once).</summary>
    public static string? TokenHash(HttpContext context)
    {
        // A stored null counts as an answer too: a request without a usable token is not examined
        // again.
        if (context.Items.TryGetValue("runvex.token-hash", out var kept)) return kept as string;
        string? hash = Tokens.Bearer(context.Request) is { } token ? Tokens.Hash(token) : null;
        context.Items["runvex.token-hash"] = hash;
        return hash;
    }

    /// <summary>The player's id, or null (see <see cref="Refusal"/>).</summary>
    public static async Task<string?> Player(HttpContext context, BoardStore store)
    {
        // Only a successful lookup is kept under this key; after a failure, another call repeats
        // the check.
        if (context.Items.TryGetValue(PlayerKey, out var known)) return known as string;
        string? hash = TokenHash(context);
        if (hash is null)
        {
            // With no Authorization header the reply asks for a token; with one that gave no token
            // it says the form is wrong.
            context.Items[ProblemKey] = context.Request.Headers.Authorization.Count == 0 ? "a player's token is needed (Authorization: Bearer TOKEN)" : "the Authorization header holds no token of this server's form";
            return null;
        }
        var found = await store.PlayerOfToken(hash);
        if (found is not { } player || !Tokens.SameHash(player.Hash, hash))
        {
            context.Items[ProblemKey] = "the token is not known here (register again with POST /players)";
            return null;
        }
        context.Items[PlayerKey] = player.Id;
        return player.Id;
    }

    public static IResult Refusal(HttpContext context)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Replies.Refuse(StatusCodes.Status401Unauthorized, context.Items[ProblemKey] as string ?? "a player's token is needed");
    }
}
