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
        // The view is shown over this screen only: one that comes after the player moved on is dropped.
        Ui.Board.Asked(Screens.Current);
        services?.ShowLeaderbord(services.LeaderboardId, ViewClosed);
    }

    public void ShowAchieve()
    {
        Ui.Board.Asked(Screens.Current);
        GetComponent<ServicesHelper>()?.ShowAchevs(ViewClosed);
    }

    /// <summary>
    /// The leaderboard's name button: the board gives way to the name window, with the name in
    /// the field; a new name is kept for the runs from now on, and the board comes back showing it.
    /// </summary>
    public void RenamePlayer()
    {
        var package = GetComponent<ServicesHelper>()?.package;
        if (LocalGameServices.Of(package) is not { } local) return;
        var screen = Screens.Current;
        Ui.Board.Close();
        Ui.NameWindow.Ask(local.PlayerName, name =>
        {
            if (name is null || Screens.Current != screen) return;
            local.Rename(name, (_, _) =>
            {
                (package as OnlineGameServices)?.NameChanged();
                threads?.Enqueue(ReopenBoardAfterRename);
            });
        });
    }

    /// <summary>The settings named another server (or none): what waits to be sent goes there now.</summary>
    internal void LeaderboardServerChanged() => (GetComponent<ServicesHelper>()?.package as OnlineGameServices)?.ServerChanged();

    private void ReopenBoardAfterRename()
    {
        // Only over the screen it was left on, and not over a window opened since.
        if (Screens.Current is Screen.Menu or Screen.End && !Ui.NameWindow.Asking) ShowRating();
    }

    /// <summary>The package's thread calls this; what the game does about a closed view happens on the main thread.</summary>
    private void ViewClosed(bool success) => threads?.Enqueue(AfterViewClosed);

    /// <summary>A view's result shows the player nothing of the game's own.</summary>
    private static void AfterViewClosed() { }
}
