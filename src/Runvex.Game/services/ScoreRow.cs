/// <summary>One reported run on the local leaderboard.</summary>
public sealed record ScoreRow(string Name, long Points, int Level, int Craft, DateTime PlayedAtUtc);

/// <summary>The local player: the name given once and whether they are signed in.</summary>
public sealed record LocalProfile(string Name, bool SignedIn);
