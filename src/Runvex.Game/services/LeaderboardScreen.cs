using System.Globalization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The leaderboard over the current screen: the best runs of all time with rank, name, points
/// and level, the player's own rows marked, and the button that changes the player's name.
/// While a server is set, tabs above the rows switch between this computer's board and the
/// online all-time and today's boards, read from the server as the tab is chosen (a tab that
/// cannot be read says so in one line; the local tab works as ever). The same panel, its rows
/// giving way to the achievements' list, is the achievements view; a row whose run can be watched (the player's own with its
/// replay kept here, or any online one) has a watch button beside it; its button shows only while the provider keeps achievements. A view is shown only over the screen that asked for it: one that
/// comes back after the player moved on (a slow disk, another program holding the file) is
/// dropped, so nothing covers a run in play. Filled on the main thread.
/// </summary>
public sealed class LeaderboardScreen : Behaviour, IProfileScreens
{
    private static readonly Color OwnInk = new(1f, 0.84f, 0.35f);
    private static readonly Color OtherInk = new(0.93f, 0.96f, 1f);

    public GameControll? gc;
    public NameEntryWindow? nameWindow;
    public Text? title, empty, achievementsCaption, renameCaption;
    public BoardRow[] rows = Array.Empty<BoardRow>();
    public Button? close, achievements, rename;
    public AchievementsPanel? achievementList;
    /// <summary>The tabs: this computer, online all time, online today.</summary>
    public Button[] tabs = Array.Empty<Button>();
    public Text[] tabCaptions = Array.Empty<Text>();

    public const int LocalTab = 0, AllTimeTab = 1, TodayTab = 2;

    private Action? _closed;
    // The screen a view was asked on, until the view shows; None when no screen said it asked.
    private Screen _askedOn = Screen.None;
    // Each row's level and what its label makes of the caption ("lv 3"), made once.
    private int[] _levels = Array.Empty<int>();
    private Func<string, string>[] _levelLabels = Array.Empty<Func<string, string>>();
    // The local board of the view shown, for its tab; the online boards it offers.
    private BoardView _view;
    private int _tab;
    // Counts the online reads asked for: an answer for a tab left since is dropped.
    private int _reads;
    // What each row shown plays when its watch button is pressed: a local row its kept replay, an online one its run on the server.
    private ScoreRow?[] _localRows = Array.Empty<ScoreRow?>();
    private string?[] _onlineRuns = Array.Empty<string?>();

    public bool Showing => _closed is not null;

    /// <summary>The tab shown.</summary>
    public int Tab => _tab;

    /// <summary>A view is being asked for on <paramref name="screen"/>; it is shown only if that screen is still up when it comes.</summary>
    public void Asked(Screen screen) => _askedOn = screen;

    public void AskName(string? current, Action<string?> done)
    {
        if (nameWindow is null || !StillWanted("name window"))
        {
            done(null);
            return;
        }
        nameWindow.Ask(current, done);
    }

    public void ShowLeaderboard(BoardView view, Action closed)
    {
        if (!StillWanted("leaderboard"))
        {
            closed();
            return;
        }
        Open(closed, ServicesTexts.BoardTitle, true, view.HasAchievements);
        _view = view;
        bool online = view.Online is not null;
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].GameObject.SetActive(online);
            tabCaptions[i].ShowPair(ServicesTexts.Tabs[i]);
        }
        ShowTab(LocalTab);
    }

    /// <summary>The tab buttons.</summary>
    public void ShowLocalTab() => ShowTab(LocalTab);
    public void ShowAllTimeTab() => ShowTab(AllTimeTab);
    public void ShowTodayTab() => ShowTab(TodayTab);

    private void ShowTab(int tab)
    {
        _tab = tab;
        _reads++;
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].TargetImage is { } image) image.Color = new Color(1, 1, 1, i == tab ? 1f : 0.55f);
        }
        MakeLevelLabels();
        if (tab == LocalTab || _view.Online is null)
        {
            ShowLocal(_view);
            return;
        }
        HideRows();
        empty.ShowPair(ServicesTexts.BoardLoading);
        int read = _reads;
        _view.Online.Load(tab == TodayTab, board =>
        {
            // Only onto the tab that asked, while the view is up.
            if (read == _reads && Showing) ShowOnline(board);
        });
    }

    private void ShowLocal(BoardView view)
    {
        if (view.ReadFailed) empty.ShowPair(ServicesTexts.BoardUnreadable);
        else if (view.Rows.Count == 0) empty.ShowPair(ServicesTexts.BoardEmpty);
        else empty.ShowPlain("");
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < view.Rows.Count;
            rows[i].Root.SetActive(used);
            if (!used) continue;
            var r = view.Rows[i];
            bool own = view.OwnName is not null && string.Equals(r.Name, view.OwnName, StringComparison.Ordinal);
            FillRow(i, i + 1, r.Name, r.Points, r.Level + 1, own);
            // Only the player's own runs were played here; those whose replay is kept can be watched.
            bool kept = own && gc is not null && gc.KeptReplayOf(r) is not null;
            _localRows[i] = kept ? r : null;
            _onlineRuns[i] = null;
            rows[i].Watch.GameObject.SetActive(kept);
        }
    }

    private void ShowOnline(OnlineBoard board)
    {
        if (board.Problem is not null) empty.ShowPair(ServicesTexts.ServerUnreachable);
        else if (board.Rows.Count == 0) empty.ShowPair(ServicesTexts.OnlineEmpty);
        else empty.ShowPlain("");
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = board.Problem is null && i < board.Rows.Count;
            rows[i].Root.SetActive(used);
            if (!used) continue;
            var r = board.Rows[i];
            FillRow(i, r.Rank, r.Name, r.Points, r.Level, r.Own);
            // Every accepted run's replay is the server's to give.
            _localRows[i] = null;
            _onlineRuns[i] = r.RunId.Length > 0 ? r.RunId : null;
            rows[i].Watch.GameObject.SetActive(_onlineRuns[i] is not null);
        }
    }

    /// <summary>A row's watch button: its run, watched from its start (the board closes first).</summary>
    public void WatchRow(int i)
    {
        if (gc is null || i < 0 || i >= rows.Length) return;
        var local = _localRows[i];
        var online = _onlineRuns[i];
        if (local is null && online is null) return;
        Close();
        if (local is not null) gc.WatchKeptReplay(local);
        else gc.WatchOnlineRun(online!);
    }

    private void HideRows()
    {
        foreach (var row in rows) row.Root.SetActive(false);
    }

    private void FillRow(int i, long rank, string name, long points, int level, bool own)
    {
        var row = rows[i];
        row.Own.SetActive(own);
        var ink = own ? OwnInk : OtherInk;
        Cell(row.Rank, rank.ToString(CultureInfo.InvariantCulture), ink);
        Cell(row.Name, name, ink);
        Cell(row.Points, points.ToString(CultureInfo.InvariantCulture), ink);
        _levels[i] = level;
        row.Level.ShowPair(ServicesTexts.LevelShort, _levelLabels[i]);
        row.Level.Color = ink;
    }

    public void ShowAchievements(AchievementsView view, Action closed)
    {
        if (!StillWanted("achievements view"))
        {
            closed();
            return;
        }
        Open(closed, ServicesTexts.AchievementsTitle, false, false);
        HideRows();
        foreach (var tab in tabs) tab.GameObject.SetActive(false);
        bool any = achievementList is { achievements.Length: > 0 };
        if (view.ReadFailed) empty.ShowPair(ServicesTexts.AchievementsUnreadable);
        else if (!any) empty.ShowPair(ServicesTexts.AchievementsEmpty);
        else empty.ShowPlain("");
        if (any && !view.ReadFailed) achievementList!.Show(view);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Emptied before the call, so a completion that opens a view again does not have its new
        // one wiped.
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    /// <summary>Whether the screen that asked is still shown; a view that came too late is said in the log and not shown.</summary>
    private bool StillWanted(string what)
    {
        var asked = _askedOn;
        if (gc is null || asked == Screen.None || asked == gc.Screens.Current) return true;
        _askedOn = Screen.None;
        World.Log.Info($"The {what} came after the screen that asked for it was left; it is not shown.");
        return false;
    }

    private void Open(Action closed, string[] title, bool board, bool withAchievements)
    {
        // A view already open is closed first, so its caller hears of it.
        if (_closed is not null) Close();
        this.title.ShowPair(title);
        achievementsCaption.ShowPair(ServicesTexts.AchievementsTitle);
        renameCaption.ShowPair(ServicesTexts.Rename);
        achievements?.GameObject.SetActive(board && withAchievements);
        achievementList?.GameObject.SetActive(false);
        rename?.GameObject.SetActive(board);
        GameObject.SetActive(true);
        _closed = closed;
        _askedOn = Screen.None;
    }

    private void MakeLevelLabels()
    {
        if (_localRows.Length != rows.Length)
        {
            _localRows = new ScoreRow?[rows.Length];
            _onlineRuns = new string?[rows.Length];
        }
        if (_levelLabels.Length == rows.Length) return;
        _levels = new int[rows.Length];
        _levelLabels = new Func<string, string>[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            _levelLabels[i] = caption => caption + " " + NumberText.Of(_levels[row]);
        }
    }

    private static void Cell(Text text, string value, Color ink)
    {
        text.Value = value;
        text.Color = ink;
    }
}
