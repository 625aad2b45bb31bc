/// <summary>
/// What the game-services adapter relies on from a native game-services package: the local
/// player's sign-in, score and achievement reports and the two views. Completions may run on any
/// thread; an error text is empty when there is none.
/// </summary>
public interface IGameServicesPackage
{
    bool IsAvailable();
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool, string> completed);
    void SignOut(Action<bool, string> completed);
    void ShowAchievementsView(Action<string> closed);
    /// <summary>Shows one leaderboard's all-time scores.</summary>
    void ShowLeaderboardView(string leaderboardId, Action<string> closed);
    void ReportScore(string leaderboardId, long score, Action<bool, string> completed);
    int StepsToComplete(string achievementId);
    void ReportProgress(string achievementId, double percent, Action<bool, string> completed);
}
