using Tovrenik.Ostrevant.Library.Common;

/// <summary>What the local profile's own screens do, on the main thread.</summary>
public interface IProfileScreens
{
    /// <summary>Asks the player for a name; <paramref name="done"/> gets it, or null when they decline.</summary>
    void AskName(Action<string?> done);
    void ShowLeaderboard(IReadOnlyList<ScoreRow> rows, string? ownName, Action closed);
    void ShowAchievements(Action closed);
}

/// <summary>What a reported run was, besides its points: read on the main thread when the score is sent.</summary>
public readonly record struct RunFacts(int Level, int Craft);

/// <summary>
/// The game's own game-services package: a local profile (a name asked for once and kept) and a
/// leaderboard of every reported run in the scores database. It behaves as a platform package
/// does: sign-in can be refused, reports fail while signed out, and every completion runs on the
/// database's worker thread. Its screens are the game's, shown on the main thread.
/// </summary>
public sealed class LocalGameServices : IGameServicesPackage
{
    public const int LeaderboardRows = 20;

    private readonly ScoreDatabase _db;
    private readonly ThreadHelper _mainThread;
    private readonly IProfileScreens _screens;
    private readonly Func<RunFacts> _runFacts;
    private volatile LocalProfile? _profile;

    public LocalGameServices(ScoreDatabase db, ThreadHelper mainThread, IProfileScreens screens, Func<RunFacts> runFacts)
    {
        _db = db;
        _mainThread = mainThread;
        _screens = screens;
        _runFacts = runFacts;
        db.LoadProfile(p => _profile = p);
    }

    public ScoreDatabase Database => _db;

    /// <summary>The name the player gave, once the profile has loaded.</summary>
    public string? PlayerName => _profile?.Name;

    public bool IsAvailable() => true;

    public bool IsAuthenticated => _profile?.SignedIn ?? false;

    public void Authenticate(Action<bool, string> completed)
    {
        if (_profile is { } known)
        {
            // The name is asked for once; signing in again keeps it.
            Save(known with { SignedIn = true }, completed);
            return;
        }
        _mainThread.Enqueue(() => _screens.AskName(name =>
        {
            if (string.IsNullOrWhiteSpace(name)) _db.Worker.Post(() => completed(false, "the player gave no name"));
            else Save(new LocalProfile(name.Trim(), true), completed);
        }));
    }

    public void SignOut(Action<bool, string> completed)
    {
        if (_profile is not { } known)
        {
            _db.Worker.Post(() => completed(true, ""));
            return;
        }
        Save(known with { SignedIn = false }, completed);
    }

    private void Save(LocalProfile profile, Action<bool, string> completed) => _db.SaveProfile(profile, (ok, error) =>
    {
        if (ok) _profile = profile;
        completed(ok, error);
    });

    public void ShowLeaderboardView(string leaderboardId, Action<string> closed) =>
        _db.TopRuns(LeaderboardRows, (rows, error) =>
        {
            // A leaderboard that cannot be read is not shown: the view closes at once with the failure.
            if (error.Length > 0)
            {
                closed(error);
                return;
            }
            string? own = _profile?.Name;
            _mainThread.Enqueue(() => _screens.ShowLeaderboard(rows, own, () => _db.Worker.Post(() => closed(""))));
        });

    public void ShowAchievementsView(Action<string> closed) =>
        _mainThread.Enqueue(() => _screens.ShowAchievements(() => _db.Worker.Post(() => closed(""))));

    public void ReportScore(string leaderboardId, long score, Action<bool, string> completed)
    {
        var facts = _runFacts();
        var profile = _profile;
        if (profile is not { SignedIn: true })
        {
            _db.Worker.Post(() => completed(false, "the player is not signed in"));
            return;
        }
        _db.AddRun(new ScoreRow(profile.Name, score, facts.Level, facts.Craft, DateTime.UtcNow), completed);
    }

    /// <summary>The game has no achievements yet, so none is known.</summary>
    public int StepsToComplete(string achievementId) => 0;

    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed) =>
        _db.Worker.Post(() => completed(false, "no achievement '" + achievementId + "'"));
}
