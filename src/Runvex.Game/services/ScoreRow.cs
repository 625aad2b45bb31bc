/// <summary>One reported run on the local leaderboard.</summary>
public sealed record ScoreRow(string Name, long Points, int Level, int Craft, DateTime PlayedAtUtc)
{
    /// <summary>The day of a daily run (YYYY-MM-DD), or null for an ordinary run.</summary>
    public string? Daily { get; init; }
}

/// <summary>The local player: the name given once and whether they are signed in.</summary>
public sealed record LocalProfile(string Name, bool SignedIn);
