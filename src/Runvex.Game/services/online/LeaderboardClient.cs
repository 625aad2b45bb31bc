using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

/// <summary>How a request to the leaderboard's server went.</summary>
public enum ServerOutcome
{
    /// <summary>Answered as asked.</summary>
    Ok,
    /// <summary>No answer: no network, the server down, the connection closed, or no answer in time.</summary>
    Unreachable,
    /// <summary>The server asks to come back later (429, 503).</summary>
    Busy,
    /// <summary>The server failed on the request (5xx): try again later.</summary>
    Failed,
    /// <summary>The server refused the request for what it is (4xx): asking again changes nothing.</summary>
    Refused,
    /// <summary>The token is not known there (401): register again.</summary>
    Unknown,
    /// <summary>An answer that is not what the server gives (not JSON, too large, missing values).</summary>
    Garbage,
}

/// <summary>An answer: the outcome, the value read from it, the server's reason or what went wrong, and when to come back.</summary>
public readonly record struct ServerAnswer<T>(ServerOutcome Outcome, T? Value, string Message, TimeSpan? RetryAfter = null)
{
    public bool Ok => Outcome == ServerOutcome.Ok;
}

/// <summary>A player as the server registered them.</summary>
public sealed record ServerPlayer(string PlayerId, string Name, string Token);

/// <summary>One row of a server's board.</summary>
public readonly record struct ServerBoardRow(long Rank, string Name, long Points, int Level, int Craft, string RunId, string PlayerId);

/// <summary>
/// Talks to the online leaderboard's server over HTTP: registering, renaming, posting a replay,
/// reading a board and fetching a run's replay. Every request has a time limit (connecting, and
/// the whole answer), every answer a size limit, and the client's closing cancels what is on
/// its way; nothing is ever thrown to the caller: a server that answers garbage, hangs or
/// closes the connection is an outcome like any other. Used from worker threads, never the frame.
/// </summary>
public sealed class LeaderboardClient : IDisposable
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The most a JSON answer may hold; the server's are far smaller.</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    /// <summary>The most a replay fetched may hold.</summary>
    public const int MaxReplayBytes = 1 << 20;

    private readonly HttpClient _http;
    private readonly CancellationTokenSource _closing = new();
    private readonly TimeSpan _timeout;

    /// <param name="server">The server's address as <see cref="Runvex.Engine.Platform.ServerAddress"/> gives it.</param>
    /// <param name="handler">What carries the requests (a test's in-process server); the network by default.</param>
    /// <param name="timeout">How long a whole request may take (<see cref="RequestTimeout"/> by default).</param>
    public LeaderboardClient(string server, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        Server = server;
        _timeout = timeout ?? RequestTimeout;
        handler ??= new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = 64,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        _http = new HttpClient(handler, disposeHandler: true)
        {
            BaseAddress = new Uri(server + "/"),
            // Each request has a limit of its own, below.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplayBytes,
        };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("runvex", Runvex.Engine.Platform.AppInfo.Version));
    }

    public string Server { get; }

    public Task<ServerAnswer<ServerPlayer>> Register(string name) =>
        Send(HttpMethod.Post, "players", null, NameBody(name), MaxAnswerBytes, ReadPlayer);

    public Task<ServerAnswer<string>> Rename(string token, string name) =>
        Send(HttpMethod.Put, "players/me", token, NameBody(name), MaxAnswerBytes, json => Text(json, "name"));

    /// <summary>Posts a replay; the value is the run's id (a replay posted before gives the run it was).</summary>
    public Task<ServerAnswer<string>> PostRun(string token, byte[] replay) =>
        Send(HttpMethod.Post, "runs", token, new ByteArrayContent(replay) { Headers = { ContentType = new MediaTypeHeaderValue("application/octet-stream") } },
            MaxAnswerBytes, json => Text(json, "runId"));

    /// <summary>Keeps the steps the player reached of an achievement; the value is the achievement's name as the server kept it.</summary>
    public Task<ServerAnswer<string>> PutAchievement(string token, string achievement, long steps) =>
        Send(HttpMethod.Put, "players/me/achievements/" + Uri.EscapeDataString(achievement), token,
            new StringContent(string.Create(CultureInfo.InvariantCulture, $"{{\"steps\": {steps}}}"), Encoding.UTF8, "application/json"),
            MaxAnswerBytes, json => Text(json, "id"));

    /// <summary>A board's rows: all time or today, at most <paramref name="limit"/>, around a player when one is given.</summary>
    public Task<ServerAnswer<ServerBoardRow[]>> Board(bool today, int limit, string? around = null)
    {
        string path = string.Create(CultureInfo.InvariantCulture, $"leaderboard?scope={(today ? "today" : "all")}&limit={limit}");
        if (around is not null) path += "&around=" + Uri.EscapeDataString(around);
        return Send(HttpMethod.Get, path, null, null, MaxAnswerBytes, ReadRows);
    }

    /// <summary>An accepted run's replay.</summary>
    public async Task<ServerAnswer<byte[]>> Replay(string runId)
    {
        var answer = await Exchange(HttpMethod.Get, "runs/" + Uri.EscapeDataString(runId) + "/replay", null, null, MaxReplayBytes);
        return answer.Outcome == ServerOutcome.Ok ? new(ServerOutcome.Ok, answer.Value, "") : new(answer.Outcome, null, answer.Message, answer.RetryAfter);
    }

    public void Dispose()
    {
        _closing.Cancel();
        _http.Dispose();
        _closing.Dispose();
    }

    private static StringContent NameBody(string name) => new(JsonSerializer.Serialize(new NameBodyJson(name), OnlineJson.Default.NameBodyJson), Encoding.UTF8, "application/json");

    private async Task<ServerAnswer<T>> Send<T>(HttpMethod method, string path, string? token, HttpContent? body, int maxBytes, Func<JsonElement, T?> read)
    {
        var answer = await Exchange(method, path, token, body, maxBytes);
        if (answer.Outcome != ServerOutcome.Ok) return new(answer.Outcome, default, answer.Message, answer.RetryAfter);
        try
        {
            using var json = JsonDocument.Parse(answer.Value);
            var value = read(json.RootElement);
            return value is null ? new(ServerOutcome.Garbage, default, "the server's answer lacks what it should hold") : new(ServerOutcome.Ok, value, "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return new(ServerOutcome.Garbage, default, "the server's answer is not the JSON it should be");
        }
    }

    /// <summary>One request and its whole answer, within the time and size limits.</summary>
    private async Task<ServerAnswer<byte[]>> Exchange(HttpMethod method, string path, string? token, HttpContent? body, int maxBytes)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        limit.CancelAfter(_timeout);
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(response.Content, maxBytes, limit.Token).ConfigureAwait(false);
            if (bytes is null) return new(ServerOutcome.Garbage, null, $"the server's answer is larger than {maxBytes} bytes");
            int status = (int)response.StatusCode;
            if (status is >= 200 and < 300) return new(ServerOutcome.Ok, bytes, "");
            string reason = Reason(bytes) ?? $"the server answered {status}";
            var after = response.Headers.RetryAfter?.Delta;
            return status switch
            {
                401 => new(ServerOutcome.Unknown, null, reason),
                429 or 503 => new(ServerOutcome.Busy, null, reason, after),
                >= 500 => new(ServerOutcome.Failed, null, reason, after),
                >= 400 => new(ServerOutcome.Refused, null, reason),
                _ => new(ServerOutcome.Garbage, null, $"the server answered {status}"),
            };
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return new(ServerOutcome.Unreachable, null, "the game is closing");
        }
        catch (OperationCanceledException)
        {
            return new(ServerOutcome.Unreachable, null, $"the server did not answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            return new(ServerOutcome.Unreachable, null, "the server cannot be reached (" + e.Message + ")");
        }
    }

    /// <summary>The answer's bytes, or null when there are more than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, (int)(content.Headers.ContentLength ?? 4096) + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) return null;
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }
            int n = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
        }
        return length > maxBytes ? null : buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>The server's reason in a refusal ({"error": "..."}), shortened; null when it gives none.</summary>
    private static string? Reason(byte[] bytes)
    {
        try
        {
            using var json = JsonDocument.Parse(bytes);
            if (json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String)
            {
                string text = e.GetString()!;
                return text.Length <= 200 ? text : text[..200] + "…";
            }
        }
        catch (JsonException) { }
        return null;
    }

    private static string? Text(JsonElement json, string name) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static ServerPlayer? ReadPlayer(JsonElement json) =>
        Text(json, "playerId") is { } id && Text(json, "name") is { } name && Text(json, "token") is { } token ? new ServerPlayer(id, name, token) : null;

    private static ServerBoardRow[]? ReadRows(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array) return null;
        var list = new ServerBoardRow[rows.GetArrayLength()];
        int i = 0;
        foreach (var r in rows.EnumerateArray())
        {
            if (Text(r, "name") is not { } name || Text(r, "runId") is not { } run || Text(r, "playerId") is not { } player) return null;
            list[i++] = new ServerBoardRow(r.GetProperty("rank").GetInt64(), name, r.GetProperty("points").GetInt64(),
                r.GetProperty("level").GetInt32(), r.GetProperty("craft").GetInt32(), run, player);
        }
        return list;
    }
}

public sealed record NameBodyJson(string Name);

[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
[System.Text.Json.Serialization.JsonSerializable(typeof(NameBodyJson))]
internal sealed partial class OnlineJson : System.Text.Json.Serialization.JsonSerializerContext;
