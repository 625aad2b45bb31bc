using System.Text.Json.Serialization;

namespace Runvex.Game.Bot;

/// <summary>
/// One finished run as a bot saw it: game seconds from the start of the run to its end (a pause
/// does not count), the points and the level (as shown, from 1) when it ended, how it ended
/// (<see cref="RunEnding"/>), the stars the end screen credited for the points, the stars picked
/// up in the run (coins) and, for a run a pursuer ended, how long that pursuer had been in sight
/// without a break when it struck: on screen, or pointed at by its own sign at the edge
/// (<c>killerSeenSeconds</c>), and on screen alone (<c>killerOnScreenSeconds</c>).
/// </summary>
public readonly record struct RunRecord(
    [property: JsonPropertyName("seed")] ulong Seed,
    [property: JsonPropertyName("run")] int Run,
    [property: JsonPropertyName("seconds")] double Seconds,
    [property: JsonPropertyName("points")] int Points,
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("ending")] string Ending,
    [property: JsonPropertyName("stars")] int Stars,
    [property: JsonPropertyName("coins")] int Coins = 0,
    [property: JsonPropertyName("killerSeenSeconds")] double? KillerSeenSeconds = null,
    [property: JsonPropertyName("killerOnScreenSeconds")] double? KillerOnScreenSeconds = null)
{
    /// <summary>The fingerprint of the game's state when the end screen opened, which the run's replay must play to.</summary>
    [JsonIgnore]
    public ulong StateHash { get; init; }

    [JsonPropertyName("hash")]
    public string Hash => ReplayResult.Hex(StateHash);

    /// <summary>The run's replay file, when the replays are kept (--replays).</summary>
    [JsonPropertyName("replay"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Replay { get; init; }

    /// <summary>The day of a daily run (YYYY-MM-DD), whose field and spawns were that day's; left out for other runs.</summary>
    [JsonPropertyName("daily"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Daily { get; init; }

    /// <summary>A daily run's first minute of pursuers: when each came, in game seconds from the run's start; left out for other runs.</summary>
    [JsonPropertyName("spawns"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double[]? Spawns { get; init; }

    /// <summary>Which replay of the game's is this run's (1 the first kept), or 0 when it was not kept.</summary>
    [JsonIgnore]
    public int ReplayNumber { get; init; }
}

/// <summary>The three ways a run ends, as the report writes them.</summary>
public static class RunEnding
{
    public const string Caught = "caught", Trap = "trap", Clock = "clock";
}

/// <summary>The report's JSON, made by the source generator rather than by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunRecord[]))]
public sealed partial class RunReportJson : JsonSerializerContext;
