using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// What the leaderboard view shows: the best runs, whose are the player's, whether it could be
/// read, whether there are achievements to open, and the online boards beside it (null when
/// there are none).
/// </summary>
public readonly record struct BoardView(IReadOnlyList<ScoreRow> Rows, string? OwnName, bool ReadFailed, bool HasAchievements, IOnlineBoards? Online = null);

/// <summary>What the local profile's own screens do, on the main thread.</summary>
public interface IProfileScreens
{
    /// <summary>Asks the player for a name, the field starting at <paramref name="current"/>; <paramref name="done"/> gets it, or null when they decline.</summary>
    void AskName(string? current, Action<string?> done);
    void ShowLeaderboard(BoardView view, Action closed);
    void ShowAchievements(AchievementsView view, Action closed);
}

/// <summary>What the achievements view shows: the progress kept, by achievement, and whether it could be read.</summary>
public readonly record struct AchievementsView(IReadOnlyList<AchievementRow> Rows, bool ReadFailed);

/// <summary>What a reported run was, besides its points: read on the main thread when the score is sent.</summary>
public readonly record struct RunFacts(int Level, int Craft, string? Daily = null);

/// <summary>
/// The game's own game-services package: a local profile and a leaderboard of every reported
/// run in the scores database, with the progress of the game's achievements. The profile is signed in from the first launch, under the name
/// the game was given for it (the player's name from the settings, else the system account's);
/// the player changes it in the name window. It behaves as a platform package does otherwise:
/// reports fail while signed out, and every completion runs on the database's worker thread.
/// Its screens are the game's, shown on the main thread.
/// </summary>
public sealed class LocalGameServices : IGameServicesPackage
{
    public const int LeaderboardRows = 20;

    /// <summary>The achievements this provider keeps; while there are none, the game offers no achievements view.</summary>
    public IReadOnlyList<Achievement> Achievements { get; }

    private readonly ScoreDatabase _db;
    private readonly ThreadHelper _mainThread;
    private readonly IProfileScreens _screens;
    private readonly Func<RunFacts> _runFacts;
    private readonly Action<string>? _nameKept;
    private volatile LocalProfile? _profile;
    // Runs reported and not yet written, handed to the worker without a job made a report.
    private readonly Queue<PendingRun> _pendingRuns = new(8);
    private readonly Action _writePendingRuns;

    private readonly record struct PendingRun(string Name, long Points, RunFacts Facts, DateTime PlayedAtUtc, Action<bool, string> Completed);

    /// <param name="firstName">The profile's name when the database holds none (a first launch, a file started afresh).</param>
    /// <param name="nameKept">Told on the database's worker each time a name is saved, so it can be kept elsewhere too.</param>
    /// <param name="achievements">The achievements it keeps (the scene's), none when null.</param>
    public LocalGameServices(ScoreDatabase db, ThreadHelper mainThread, IProfileScreens screens, Func<RunFacts> runFacts, string firstName, Action<string>? nameKept = null,
        IReadOnlyList<Achievement>? achievements = null)
    {
        _db = db;
        Achievements = achievements ?? [];
        _mainThread = mainThread;
        _screens = screens;
        _runFacts = runFacts;
        _nameKept = nameKept;
        _writePendingRuns = WritePendingRuns;
        db.LoadProfile(p =>
        {
            if (p is not null)
            {
                _profile = p;
                return;
            }
            // Signed in from the start: a player who never opens the leaderboard still finds their runs on it.
            var first = new LocalProfile(firstName, true);
            _profile = first;
            Save(first, static (_, _) => { });
        });
    }

    public ScoreDatabase Database => _db;

    /// <summary>Every achievement's progress the database keeps, read on its worker (empty when it cannot be read).</summary>
    public Task<IReadOnlyList<AchievementRow>> AchievementProgress()
    {
        var read = new TaskCompletionSource<IReadOnlyList<AchievementRow>>(TaskCreationOptions.RunContinuationsAsynchronously);
        _db.LoadAchievements((rows, error) => read.TrySetResult(error.Length == 0 ? rows : []));
        return read.Task;
    }

    /// <summary>The online boards the leaderboard view offers beside this one, when a provider gives them.</summary>
    public IOnlineBoards? OnlineBoards { get; set; }

    /// <summary>The local profile behind a package: this one, or the one an online package wraps.</summary>
    public static LocalGameServices? Of(IGameServicesPackage? package) => package as LocalGameServices ?? (package as OnlineGameServices)?.Local;

    /// <summary>The profile's name, once the profile has loaded.</summary>
    public string? PlayerName => _profile?.Name;

    public bool IsAvailable() => true;

    public bool IsAuthenticated => _profile?.SignedIn ?? false;

    public void Authenticate(Action<bool, string> completed) => _db.Worker.Post(() =>
    {
        // Behind the profile's load on the worker, so a profile on its way is found.
        if (_profile is { } known)
        {
            Save(known with { SignedIn = true }, completed);
            return;
        }
        _mainThread.Enqueue(() => _screens.AskName(null, name =>
        {
            if (string.IsNullOrWhiteSpace(name)) _db.Worker.Post(() => completed(false, "the player gave no name"));
            else Save(new LocalProfile(name.Trim(), true), completed);
        }));
    });

    public void SignOut(Action<bool, string> completed)
    {
        if (_profile is not { } known)
        {
            _db.Worker.Post(() => completed(true, ""));
            return;
        }
        Save(known with { SignedIn = false }, completed);
    }

    /// <summary>The player's new name for their runs from now on; signs them in.</summary>
    public void Rename(string name, Action<bool, string> completed)
    {
        name = name.Trim();
        if (name.Length == 0)
        {
            _db.Worker.Post(() => completed(false, "the player gave no name"));
            return;
        }
        Save(new LocalProfile(name, true), completed);
    }

    private void Save(LocalProfile profile, Action<bool, string> completed) => _db.SaveProfile(profile, (ok, error) =>
    {
        if (ok)
        {
            _profile = profile;
            _nameKept?.Invoke(profile.Name);
        }
        completed(ok, error);
    });

    public void ShowLeaderboardView(string leaderboardId, Action<string> closed) =>
        _db.TopRuns(LeaderboardRows, (rows, error) =>
        {
            // A leaderboard that cannot be read is shown saying so; its view then closes with the failure.
            var online = OnlineBoards is { Available: true } boards ? boards : null;
            var view = new BoardView(rows, _profile?.Name, error.Length > 0, Achievements.Count > 0, online);
            _mainThread.Enqueue(() => _screens.ShowLeaderboard(view, () => _db.Worker.Post(() => closed(error))));
        });

    public void ShowAchievementsView(Action<string> closed) =>
        _db.LoadAchievements((rows, error) =>
        {
            // Progress that cannot be read is shown as none, saying so; the view then closes with the failure.
            var view = new AchievementsView(rows, error.Length > 0);
            _mainThread.Enqueue(() => _screens.ShowAchievements(view, () => _db.Worker.Post(() => closed(error))));
        });

    /// <summary>The progress kept, steps by identifier (none when it cannot be read); <paramref name="done"/> runs on the database's worker.</summary>
    public void LoadProgress(Action<IReadOnlyDictionary<string, long>> done) =>
        _db.LoadAchievements((rows, _) =>
        {
            var kept = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var row in rows) kept[row.Id] = row.Steps;
            done(kept);
        });

    public void ReportScore(string leaderboardId, long score, Action<bool, string> completed)
    {
        var facts = _runFacts();
        var profile = _profile;
        if (profile is not { SignedIn: true })
        {
            NotSignedIn(completed);
            return;
        }
        // The end of a run reports from the main thread: its row is made on the worker.
        lock (_pendingRuns) _pendingRuns.Enqueue(new PendingRun(profile.Name, score, facts, DateTime.UtcNow, completed));
        _db.Worker.Post(_writePendingRuns);
    }

    // A method of its own: a lambda here would capture the parameter, and C# makes the capture at
    // the start of the method, for every report.
    private void NotSignedIn(Action<bool, string> completed) => _db.Worker.Post(() => completed(false, "the player is not signed in"));

    /// <summary>On the worker: every run reported so far, each written in its own transaction.</summary>
    private void WritePendingRuns()
    {
        while (true)
        {
            PendingRun run;
            lock (_pendingRuns)
            {
                if (!_pendingRuns.TryDequeue(out run)) return;
            }
            _db.WriteRun(new ScoreRow(run.Name, run.Points, run.Facts.Level, run.Facts.Craft, run.PlayedAtUtc) { Daily = run.Facts.Daily }, run.Completed);
        }
    }

    /// <summary>The player's standing on the day's board; <paramref name="done"/> runs on the database's worker, after every report asked before it.</summary>
    public void DailyStanding(string day, Action<DailyStanding, string> done) =>
        _db.Worker.Post(() =>
        {
            // Behind the profile's load on the worker, so the name is known.
            if (_profile is not { } profile)
            {
                done(default, "");
                return;
            }
            _db.DailyStanding(day, profile.Name, done);
        });

    /// <summary>
    /// How many days in a row, up to <paramref name="day"/> (YYYY-MM-DD) itself, the player has
    /// played the daily run on (the day counts as played); <paramref name="done"/> runs on the
    /// database's worker, after every report asked before it.
    /// </summary>
    public void DailyStreak(string day, Action<int> done) =>
        _db.Worker.Post(() =>
        {
            if (_profile is not { } profile)
            {
                done(1);
                return;
            }
            _db.DailyDays(profile.Name, (days, _) => done(DailySeed.DaysInARow(day, days)));
        });

    /// <summary>The steps of an achievement this provider keeps; 0 for one it does not know.</summary>
    public int StepsToComplete(string achievementId)
    {
        foreach (var a in Achievements)
        {
            if (a.id == achievementId) return a.steps;
        }
        return 0;
    }

    /// <summary>
    /// Keeps the progress the percentage gives in whole steps of the achievement (the adapter
    /// turned the steps reached into it, so they come back whole); fails, as a report of a score
    /// does, while signed out or for an achievement it does not keep.
    /// </summary>
    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed)
    {
        int total = StepsToComplete(achievementId);
        if (total <= 0 || !double.IsFinite(percent))
        {
            _db.Worker.Post(() => completed(false, "no achievement '" + achievementId + "'"));
            return;
        }
        if (_profile is not { SignedIn: true })
        {
            _db.Worker.Post(() => completed(false, "the player is not signed in"));
            return;
        }
        long steps = (long)Math.Round(Math.Clamp(percent, 0, 100) / 100.0 * total);
        _db.SaveAchievement(achievementId, steps, total, completed);
    }
}
