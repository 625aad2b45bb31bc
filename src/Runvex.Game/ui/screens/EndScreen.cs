using Runvex.Engine.UI;

/// <summary>The end panel: the continue after a video, play again, the leaderboard, and the results being counted over.</summary>
public sealed class EndScreen
{
    public required Button Continue { get; init; }
    /// <summary>The continue button's picture: bright while a continue is left, half transparent once it is used.</summary>
    public required Image ContinueImage { get; init; }
    public required Button Restart { get; init; }
    public required Button Leaderboard { get; init; }
    /// <summary>Watches the run just ended; shown when its replay was kept.</summary>
    public required Button Watch { get; init; }
    public required Text WatchCaption { get; init; }
    /// <summary>A daily try's best of the day and place on the day's board; hidden after any other run.</summary>
    public required Text DailyLine { get; init; }
    /// <summary>The points still to count over.</summary>
    public required Text Points { get; init; }
    public required Text Best { get; init; }
    /// <summary>The stars counted so far.</summary>
    public required Text Stars { get; init; }
    public required Text PointsCaption { get; init; }
    public required Text BestCaption { get; init; }
    public required Text StarsCaption { get; init; }
}
