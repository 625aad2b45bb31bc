using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// What checking a replay found: the run it played to (<see cref="Result"/>) and in which values
/// that differs from what the file claims, or why the file could not be played at all.
/// </summary>
public sealed class ReplayCheck
{
    private ReplayCheck(ReplayHeader header, ReplayResult result, IReadOnlyList<string> differences, string? refusal)
    {
        Header = header;
        Result = result;
        Differences = differences;
        Refusal = refusal;
    }

    public static ReplayCheck Played(in ReplayHeader header, in ReplayResult result) => new(header, result, header.Claimed.Differences(result), null);

    public static ReplayCheck Refused(string why, in ReplayHeader header = default) => new(header, default, Array.Empty<string>(), why);

    public ReplayHeader Header { get; }

    /// <summary>What the replay played to (default when it was refused).</summary>
    public ReplayResult Result { get; }

    /// <summary>The values in which the result differs from the claim: points, seconds, level, ending, stars, hash.</summary>
    public IReadOnlyList<string> Differences { get; }

    /// <summary>Why the replay could not be played (another build or scene, a damaged file), or null.</summary>
    public string? Refusal { get; }

    public bool Matches => Refusal is null && Differences.Count == 0;

    /// <summary>0 when the replay plays to what it claims, 1 when it plays to something else, 2 when it cannot be played.</summary>
    public int ExitCode => Refusal is not null ? 2 : Differences.Count == 0 ? 0 : 1;

    /// <summary>The result as one line of JSON: points, seconds, level, ending, stars and the state hash, and a daily run's day.</summary>
    public string Json()
    {
        var r = Result;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"points\":{r.Points},\"seconds\":{r.Seconds.ToString("R", CultureInfo.InvariantCulture)},\"level\":{r.Level},");
        text.Append("\"ending\":").Append(JsonSerializer.Serialize(r.Ending ?? "", ReplayJson.Default.String));
        text.Append(CultureInfo.InvariantCulture, $",\"stars\":{r.Stars},\"hash\":\"{r.HashText}\"");
        // A daily run's day (its seed checked against it when the file was read).
        if (Header.Daily is { } day) text.Append(",\"daily\":\"").Append(day).Append('"');
        text.Append('}');
        return text.ToString();
    }

    /// <summary>The differences in one line: each value as played and as claimed.</summary>
    public string DifferenceLine()
    {
        var parts = new List<string>();
        foreach (var name in Differences) parts.Add($"{name} {Result.ValueText(name)} (the file claims {Header.Claimed.ValueText(name)})");
        return "the replay plays to another result than it claims: " + string.Join(", ", parts);
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class ReplayJson : System.Text.Json.Serialization.JsonSerializerContext;
