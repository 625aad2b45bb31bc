/// <summary>
/// The run's commands as a replay keeps them: the buttons and keys ask for them, and each takes
/// effect only where it may (see <see cref="global::Replays"/>).
/// </summary>
public sealed partial class GameControll
{
    /// <summary>The hash of the scene values this game was built with, for its replays (the scene builder sets it).</summary>
    internal string valuesHash = "";

    /// <summary>Every run as a replay: the recording, and a replay playing in this world.</summary>
    internal Replays Replays { get; private set; } = null!;

    /// <summary>Watching a replay in this world.</summary>
    internal ReplayWatch Watch { get; private set; } = null!;

    /// <summary>Where this game keeps its replays (the data folder's last and best, or a bot's folder); null keeps none on disk.</summary>
    internal ReplayStore? ReplayStore { get; private set; }

    /// <summary>
    /// The replays' part of the start-up: where they are kept (what the executable asked for in
    /// <see cref="ReplayOptions"/>, else the data folder), and a replay to watch at once.
    /// </summary>
    private void StartReplays()
    {
        Replays = new Replays(this) { Scene = valuesHash };
        Watch = new ReplayWatch(this);
        var options = ReplayOptions.Of(World);
        // A world that only watches keeps nothing.
        if (options.Watch is not null) return;
        Replays.MakeRecorder();
        if (options.EveryRunFolder is { } folder) ReplayStore = ReplayStore.ForEveryRun(folder, options.EveryRunSeed, World.Log);
        else if (World.DataFolder is { } data) ReplayStore = ReplayStore.ForDataFolder(data, World.Log, CanWatch);
        Replays.Sink = ReplayStore;
        // The online leaderboard keeps every finished run's replay to send.
        if (ReplayStore is { } kept && GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()?.package is IReplayListener online) kept.Listener = online;
        // The last replays are on disk before the process ends.
        if (ReplayStore is { } store) World.Application.Quitting += store.Dispose;
    }

    /// <summary>A replay opened from the command line starts as soon as the menu is shown.</summary>
    private void WatchAsked()
    {
        if (ReplayOptions.Of(World).Watch is { } watch) Watch.Begin(watch.Header, watch.Steps, watch.Steps.Length, quitAfter: true);
    }

    /// <summary>Whether this game plays <paramref name="replay"/>: recorded by this build with these scene values.</summary>
    internal bool CanWatch(ReplayHeader replay) => replay.Build == Replays.Build && replay.Scene == valuesHash;

    /// <summary>The end screen's button: the run just ended, watched from its start.</summary>
    public void WatchLastRun()
    {
        if (Replays.TryLastRun(out var header, out var steps, out int length)) Watch.Begin(header, steps, length, quitAfter: false);
    }

    /// <summary>The menu's button: the best run kept, watched from its start.</summary>
    public void WatchBestRun()
    {
        if (ReplayStore is { HasBest: true } store && store.TryBest(out var header, out var steps, out int length)) Watch.Begin(header, steps, length, quitAfter: false);
    }

    /// <summary>
    /// The replay kept in the data folder (the best run, or the last) that is the run of a row of
    /// the local leaderboard: an ordinary run of the same points, level and craft; null when none is.
    /// </summary>
    internal (ReplayHeader Header, byte[] Steps, int Length)? KeptReplayOf(ScoreRow row)
    {
        if (ReplayStore is not { } store) return null;
        if (store.TryBest(out var best, out var steps, out int length) && IsRunOf(best, row)) return (best, steps, length);
        if (store.TryLast(out var last, out steps, out length) && IsRunOf(last, row)) return (last, steps, length);
        return null;
    }

    private static bool IsRunOf(in ReplayHeader replay, ScoreRow row) =>
        replay.Daily is null && replay.Claimed.Points == row.Points && replay.Claimed.Level == row.Level + 1 && replay.Craft == row.Craft;

    /// <summary>A local leaderboard row's watch button.</summary>
    internal void WatchKeptReplay(ScoreRow row)
    {
        if (KeptReplayOf(row) is { } kept) Watch.Begin(kept.Header, kept.Steps, kept.Length, quitAfter: false);
    }

    /// <summary>
    /// An online leaderboard row's watch button: the run's replay is fetched from the server and
    /// watched when it comes, if the player is still where they asked and this game can play it.
    /// </summary>
    internal void WatchOnlineRun(string runId)
    {
        if (GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()?.package is not OnlineGameServices online) return;
        var screen = Screens.Current;
        online.LoadReplay(runId, file =>
        {
            if (Screens.Current != screen || Watch.Watching || Ui.Board.Showing) return;
            if (file is null)
            {
                World.Log.Warning($"Replays: the online run {runId} could not be watched: the server did not give its replay.");
                return;
            }
            if (!ReplayFile.TryRead(file, out var header, out var steps, out var problem))
            {
                World.Log.Warning($"Replays: the online run {runId} could not be watched: {problem}.");
                return;
            }
            if (!CanWatch(header))
            {
                World.Log.Info($"Replays: the online run {runId} was recorded by another build or with other scene values; it is not played.");
                return;
            }
            Watch.Begin(header, steps, steps.Length, quitAfter: false);
        });
    }

    /// <summary>The watch buttons of the menu and the end screen, shown while there is something to watch.</summary>
    internal void ShowReplayButtons()
    {
        bool watching = Replays.Playing;
        var best = Ui.Menu.WatchBest;
        best.GameObject.SetActive(!watching && ReplayStore is { HasBest: true });
        Ui.Menu.WatchBestCaption.Show(ReplayTexts.Of(ReplayTexts.WatchBest, World));
        var last = Ui.End.Watch;
        last.GameObject.SetActive(!watching && Replays.TryLastRun(out _, out _, out _));
        Ui.End.WatchCaption.Show(ReplayTexts.Of(ReplayTexts.Watch, World));
    }

    /// <summary>Play (on the menu) or play again (on the end and pause screens).</summary>
    public void AskRunStart() => Replays.Ask(RunCommand.Start);

    /// <summary>The weapon button and its keys.</summary>
    public void AskThorns() => Replays.Ask(RunCommand.Thorns);

    /// <summary>The pause screen's resume button.</summary>
    public void AskResume() => Replays.Ask(RunCommand.Resume);

    /// <summary>
    /// A command takes effect, when the screen allows it, through the operation a click once
    /// called directly: a run starts from the menu, or again from the end or pause screen; a run
    /// in play pauses; a paused one resumes; the weapon fires while its button may be pressed; an
    /// ended run goes on while its continue is left. Anything else (a replay out of step, a stale
    /// press) changes nothing.
    /// </summary>
    internal bool ApplyCommand(RunCommand command)
    {
        var screen = Screens.Current;
        switch (command)
        {
            case RunCommand.Start when screen == Screen.Menu:
                PressStartGame();
                return true;
            case RunCommand.DailyStart when screen == Screen.Menu:
                PressStartDaily();
                return true;
            case RunCommand.Start when screen is Screen.End or Screen.Pause:
                PressRestartGame();
                return true;
            case RunCommand.Pause when screen == Screen.Game:
                PressPauseGame();
                return true;
            case RunCommand.Resume when screen == Screen.Pause:
                PressResumeGame();
                return true;
            case RunCommand.Thorns when screen == Screen.Game && !Run.persDeath && Ui.Hud.Weapon.Interactable && Ui.Hud.Weapon.GameObject.ActiveInHierarchy:
                StartWeapon();
                return true;
            case RunCommand.Continue when screen == Screen.End && Run.canContinueAfterVideo:
                RestartGameAfterShowVideo();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A replay's run starts here as it started where it was recorded: the craft and the thorn
    /// charges it had, then the start from the menu, then whether its continue was left.
    /// </summary>
    internal void StartPlayedRun(in ReplayHeader replay)
    {
        var gd = Gd;
        gd.curPers = replay.Craft;
        gd.thorns = replay.Thorns;
        PressStartGame();
        Run.canContinueAfterVideo = replay.CanContinue;
        World.Time.TimeScale = 1;
    }
}
