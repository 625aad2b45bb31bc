using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The leaderboard: the run's points are reported at its end, and the leaderboard and
/// achievements views open from their buttons, after a sign-in when needed.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>The scene's dispatcher: the services' completions come back to the main thread through it.</summary>
    public ThreadHelper? threads;

    /// <summary>Reports the run's own points (a continued run's carried-over ones included); a run of 0 points is not reported.</summary>
    public void SendRecordData()
    {
        if (Run.curPoints < 1 || Replays.Playing) return;
        var services = GetComponent<ServicesHelper>();
        services?.SendScore(services.LeaderboardId, Run.curPoints);
    }

    public void ShowRating()
    {
        var services = GetComponent<ServicesHelper>();
        services?.ShowLeaderbord(services.LeaderboardId, ViewClosed);
    }

    public void ShowAchieve() => GetComponent<ServicesHelper>()?.ShowAchevs(ViewClosed);

    /// <summary>The package's thread calls this; what the game does about a closed view happens on the main thread.</summary>
    private void ViewClosed(bool success) => threads?.Enqueue(AfterViewClosed);

    /// <summary>A view's result shows the player nothing of the game's own.</summary>
    private static void AfterViewClosed() { }

    /// <summary>A service window open over the screen takes the back key for itself.</summary>
    private bool ServiceWindowTakesBackKey()
    {
        if (Ui.Board.GameObject.ActiveSelf)
        {
            Ui.Board.Close();
            return true;
        }
        // The name window reads Esc itself; the break cannot be left with it.
        return Ui.NameWindow.GameObject.ActiveSelf || Ui.Break.GameObject.ActiveSelf;
    }
}
