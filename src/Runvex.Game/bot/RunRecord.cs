using System.Text.Json.Serialization;

namespace Runvex.Game.Bot;

/// <summary>
/// One finished run as a bot saw it: game seconds from the start of the run to its end (a pause
/// does not count), the points and the level (as shown, from 1) when it ended, how it ended
/// (<see cref="RunEnding"/>) and the stars the end screen credited for the points.
/// </summary>
public readonly record struct RunRecord(
    [property: JsonPropertyName("seed")] ulong Seed,
    [property: JsonPropertyName("run")] int Run,
    [property: JsonPropertyName("seconds")] double Seconds,
    [property: JsonPropertyName("points")] int Points,
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("ending")] string Ending,
    [property: JsonPropertyName("stars")] int Stars);

/// <summary>The three ways a run ends, as the report writes them.</summary>
public static class RunEnding
{
    public const string Caught = "caught", Trap = "trap", Clock = "clock";
}

/// <summary>The report's JSON, made by the source generator rather than by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunRecord[]))]
public sealed partial class RunReportJson : JsonSerializerContext;
