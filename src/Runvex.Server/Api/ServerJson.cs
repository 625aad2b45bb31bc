using System.Text.Json.Serialization;

namespace Runvex.Server.Api;

public sealed record ErrorReply(string Error);

public sealed record NewPlayerReply(string PlayerId, string Name, string Token);

public sealed record PlayerReply(string PlayerId, string Name);

public sealed record RunPostedReply(string RunId, string State, bool Duplicate);

/// <summary>A run's state: pending, accepted with its points and rank (and what it played to), or rejected with the reason.</summary>
public sealed record RunReply(string RunId, string State, long? Points = null, long? Rank = null, string? Reason = null,
    double? Seconds = null, int? Level = null, string? Ending = null, int? Stars = null, int? Craft = null, string? PostedAt = null);

public sealed record BoardRowReply(long Rank, string Name, long Points, int Level, int Craft, string At, string RunId, string PlayerId);

/// <summary>A board: its scope, its day for today's, and its rows.</summary>
public sealed record BoardReply(string Scope, string? Day, IReadOnlyList<BoardRowReply> Rows);

public sealed record HealthReply(string Status, string Database, int Workers, int Waiting, string? Error = null);

/// <summary>The request bodies the server reads.</summary>
public sealed record NameRequest(string? Name);

public sealed record AchievementRequest(long? Steps);

public sealed record AchievementReply(string Id, long Steps);

public sealed record AchievementsReply(string PlayerId, IReadOnlyList<AchievementReply> Achievements);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ErrorReply))]
[JsonSerializable(typeof(NewPlayerReply))]
[JsonSerializable(typeof(PlayerReply))]
[JsonSerializable(typeof(RunPostedReply))]
[JsonSerializable(typeof(RunReply))]
[JsonSerializable(typeof(BoardReply))]
[JsonSerializable(typeof(HealthReply))]
[JsonSerializable(typeof(NameRequest))]
[JsonSerializable(typeof(AchievementRequest))]
[JsonSerializable(typeof(AchievementReply))]
[JsonSerializable(typeof(AchievementsReply))]
public sealed partial class ServerJson : JsonSerializerContext
{
    /// <summary>Names in every script as they are, not as \u escapes: the answers are JSON only, never put in a page.</summary>
    public static ServerJson Web { get; } = new(new System.Text.Json.JsonSerializerOptions
    {
        PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
