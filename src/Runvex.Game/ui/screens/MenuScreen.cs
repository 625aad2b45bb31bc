using Runvex.Engine.UI;

/// <summary>The main menu: the title with the best score, its buttons, and the social and sound buttons it shares with the help screen.</summary>
public sealed class MenuScreen
{
    /// <summary>The game's title picture, in the interface's language.</summary>
    public required Image Title { get; init; }
    public required Text BestCaption { get; init; }
    public required Text BestScore { get; init; }
    public required Button Play { get; init; }
    /// <summary>Starts the day's run.</summary>
    public required Button Daily { get; init; }
    public required Button Shop { get; init; }
    public required Button Help { get; init; }
    public required Button VideoForStars { get; init; }
    public required Button Leaderboard { get; init; }
    /// <summary>Opens the achievements view; shown while the game services keep achievements.</summary>
    public required Button Achievements { get; init; }
    /// <summary>The social-network button's picture, the network of the interface's language.</summary>
    public required Image Social { get; init; }
    public required Button Settings { get; init; }
    /// <summary>The sound button's picture: on or off.</summary>
    public required Image Sound { get; init; }
    /// <summary>Watches the best run's replay; shown while one is kept.</summary>
    public required Button WatchBest { get; init; }
    public required Text WatchBestCaption { get; init; }
}
