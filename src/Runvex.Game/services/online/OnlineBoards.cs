/// <summary>One row of an online board as the leaderboard screen shows it.</summary>
public readonly record struct OnlineRow(long Rank, string Name, long Points, int Level, bool Own, string RunId);

/// <summary>An online board: its rows, or why it could not be read (the server cannot be reached, it answered nonsense).</summary>
public sealed record OnlineBoard(IReadOnlyList<OnlineRow> Rows, string? Problem);

/// <summary>The online boards the leaderboard screen may show beside the local one.</summary>
public interface IOnlineBoards
{
    /// <summary>Whether a server is set, so the online tabs are there.</summary>
    bool Available { get; }

    /// <summary>Reads the all-time or today's board; <paramref name="done"/> runs on the main thread.</summary>
    void Load(bool today, Action<OnlineBoard> done);
}
