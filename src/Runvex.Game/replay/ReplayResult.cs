using System.Globalization;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

/// <summary>
/// What a replay's run came to, as its end screen showed it: the points, the game seconds the
/// craft flew (a pause not counted; over a continue, both parts), the level reached (from 1), how
/// it ended (<see cref="RunEnding"/>, or <see cref="NotEnded"/> when the replay's steps ran out
/// before its end screen), the stars credited, and the fingerprint of the game's state when the
/// end screen opened (<see cref="RunStateHash"/>).
/// </summary>
public readonly record struct ReplayResult(int Points, double Seconds, int Level, string Ending, int Stars, ulong Hash)
{
    /// <summary>The ending of a replay whose steps ran out before its run ended.</summary>
    public const string NotEnded = "none";

    /// <summary>The state hash as the files and the reports write it: 16 hexadecimal digits.</summary>
    public string HashText => Hex(Hash);

    public static string Hex(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>The names of the values in which <paramref name="other"/> differs from this one, in the report's order.</summary>
    public IReadOnlyList<string> Differences(in ReplayResult other)
    {
        var names = new List<string>();
        if (Points != other.Points) names.Add("points");
        if (Seconds != other.Seconds) names.Add("seconds");
        if (Level != other.Level) names.Add("level");
        if (Ending != other.Ending) names.Add("ending");
        if (Stars != other.Stars) names.Add("stars");
        if (Hash != other.Hash) names.Add("hash");
        return names;
    }

    /// <summary>One value by its name, as the header and the JSON write it.</summary>
    public string ValueText(string name) => name switch
    {
        "points" => Points.ToString(CultureInfo.InvariantCulture),
        "seconds" => Seconds.ToString("R", CultureInfo.InvariantCulture),
        "level" => Level.ToString(CultureInfo.InvariantCulture),
        "ending" => Ending,
        "stars" => Stars.ToString(CultureInfo.InvariantCulture),
        "hash" => HashText,
        _ => throw new ArgumentException($"No value named '{name}'.", nameof(name)),
    };
}

/// <summary>
/// A replay's header: the format, the build and scene it was recorded with, and what the run
/// started from (the run's seed, the craft, the thorn charges in stock, whether the continue was
/// still left, the screen's size, the world's clock just before the run's first step), how many
/// steps it lasts, the result it claims, and for a daily run its day.
/// </summary>
public readonly record struct ReplayHeader(
    string Build,
    string Scene,
    ulong Seed,
    int Craft,
    int Thorns,
    bool CanContinue,
    int ViewWidth,
    int ViewHeight,
    ClockState Clock,
    int Steps,
    ReplayResult Claimed)
{
    /// <summary>The day of a daily run (YYYY-MM-DD), whose seed is that day's; null for any other run.</summary>
    public string? Daily { get; init; }
}
