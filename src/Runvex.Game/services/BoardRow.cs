using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>One row of the leaderboard screen: the mark of the player's own rows, rank, name, points and level.</summary>
public sealed class BoardRow
{
    public required GameObject Root { get; init; }
    /// <summary>The band behind a row of the player's own.</summary>
    public required GameObject Own { get; init; }
    public required Text Rank { get; init; }
    public required Text Name { get; init; }
    public required Text Points { get; init; }
    public required Text Level { get; init; }
    /// <summary>Watches the row's run; shown while it has a replay to watch.</summary>
    public required Button Watch { get; init; }
}
