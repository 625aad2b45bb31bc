using System.Globalization;

/// <summary>
/// The daily run: a run whose field and spawns come from the day's seed (<see cref="DailySeed"/>),
/// the same for every player that day. The menu's Daily button starts it; play again on its end
/// or pause screen starts the same day's run again (as many tries as the player likes; the best
/// counts), and the menu ends it. Its end screen names the day and shows the player's best of the
/// day and their place on the day's board, read from the scores database when its answer comes.
/// The day is the UTC date when each try starts, or the one the command line gave. Every try
/// starts on the same terms for everyone: the scene's first thorn charges, not the player's
/// stock, which the day's runs leave as it was.
/// </summary>
internal sealed class DailyRun
{
    private readonly GameControll _gc;
    private readonly DailyOptions _options;
    private DateOnly _date;
    // The end screen that asked for the day's board; a later one (or none) drops a late answer.
    private int _standingAskedOn;
    private DailyStanding _standing;
    private readonly Func<string, string> _formatStanding;
    // The player's place on the server's board of the day (0 until it is read), and the end screen that asked for it.
    private long _onlinePlace;
    private int _onlineAskedOn;
    private readonly Action<OnlineBoard> _onlineRead;

    public DailyRun(GameControll gc)
    {
        _gc = gc;
        _options = DailyOptions.Of(gc.World);
        Today = DailySeed.TodayUtc;
        _formatStanding = FormatStanding;
        _onlineRead = OnlineRead;
    }

    /// <summary>Where today's date comes from (the UTC clock; a test sets its own).</summary>
    public Func<DateOnly> Today { get; set; }

    /// <summary>Whether the runs started now are the day's.</summary>
    public bool Active { get; private set; }

    /// <summary>The day of the daily run under way (or last played), as its seed was made from it.</summary>
    public DateOnly Date => _date;

    /// <summary>The day written <c>YYYY-MM-DD</c>, made when the try started.</summary>
    public string DateText { get; private set; } = "";

    /// <summary>The command line asked for the daily: it starts at once, and a bot plays it.</summary>
    public bool AskedAtLaunch => _options.AtOnce;

    /// <summary>The thorn charges of the try under way: every try starts with the scene's first charges, whatever the player has in stock.</summary>
    public int Charges { get; set; }

    /// <summary>A try starts on equal terms with every other player's: the scene's first charges.</summary>
    public void TryStarts() => Charges = _gc.basethorns;

    /// <summary>The day's runs begin; the first starts now.</summary>
    public void Begin() => Active = true;

    /// <summary>The menu is shown: runs started from now on are ordinary ones.</summary>
    public void Leave() => Active = false;

    /// <summary>A try starts: the day is fixed now and gives the run's seed.</summary>
    public ulong SeedForTry()
    {
        var date = _options.Date ?? Today();
        if (date != _date || DateText.Length == 0)
        {
            _date = date;
            DateText = DailySeed.Text(date);
        }
        return DailySeed.Of(date);
    }

    /// <summary>
    /// The end screen of a daily try: its title names the day, and its line waits for the day's
    /// board, asked behind the run's own report so that the try just ended is on it.
    /// </summary>
    public void EndScreenOpened()
    {
        var end = _gc.Ui.End;
        if (!Active || _gc.Replays.Playing)
        {
            end.DailyLine.GameObject.SetActive(false);
            return;
        }
        _gc.Ui.HeaderTitle.ShowPair(DailyTexts.Title);
        end.DailyLine.GameObject.SetActive(true);
        _standing = default;
        end.DailyLine.ShowPair(DailyTexts.Waiting, _formatStanding);
        AskStanding();
    }

    // A method of its own: the reply's lambda captures locals, and C# makes the capture at the
    // start of the method that declares them, so every end screen would pay for it otherwise.
    private void AskStanding()
    {
        int asked = ++_standingAskedOn;
        int shownEnds = _gc.EndOfRun.EndsShown;
        if (LocalGameServices.Of(_gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()?.package) is not { } local) return;
        local.DailyStanding(DateText, (standing, error) => _gc.threads?.Enqueue(() =>
        {
            // Only on the end screen that asked: another try, the menu or a watched replay drop it.
            if (asked != _standingAskedOn || shownEnds != _gc.EndOfRun.EndsShown || _gc.Screens.Current != Screen.End) return;
            ShowStanding(standing, error);
        }));
        // The daily run's achievements: a try played, and the days in a row with one.
        local.DailyStreak(DateText, days => _gc.threads?.Enqueue(() => _gc.DailyTryCounted(days)));
    }

    private void ShowStanding(DailyStanding standing, string error)
    {
        var line = _gc.Ui.End.DailyLine;
        _standing = standing;
        _onlinePlace = 0;
        if (error.Length > 0)
        {
            line.ShowPair(DailyTexts.Unread, _formatStanding);
            return;
        }
        line.ShowPair(standing.Place < 1 ? DailyTexts.BestOnly : DailyTexts.Standing, _formatStanding);
        AskOnlinePlace();
    }

    /// <summary>
    /// With a server set, the player's place on its board of the day is added when it is read.
    /// The server's day is today's UTC date, so a try of another day (--date) asks nothing; the
    /// try just ended counts there once the server has checked it, so the place may be the one
    /// the player's earlier tries earned.
    /// </summary>
    private void AskOnlinePlace()
    {
        if (_gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()?.package is not IOnlineBoards { Available: true } boards || _date != Today()) return;
        _onlineAskedOn = _standingAskedOn;
        boards.Load(today: true, _onlineRead);
    }

    /// <summary>The server's board of the day, on the main thread: shown only on the end screen that asked, and only when the player has a row on it.</summary>
    private void OnlineRead(OnlineBoard board)
    {
        if (_onlineAskedOn != _standingAskedOn || _gc.Screens.Current != Screen.End || board.Problem is not null) return;
        foreach (var row in board.Rows)
        {
            if (!row.Own) continue;
            _onlinePlace = row.Rank;
            _gc.Ui.End.DailyLine.ShowPair(_standing.Place < 1 ? DailyTexts.BestOnlyOnline : DailyTexts.StandingOnline, _formatStanding);
            return;
        }
    }

    /// <summary>The day's words with the day and the numbers of the standing shown put in, in whichever language is current.</summary>
    private string FormatStanding(string words) =>
        string.Format(CultureInfo.InvariantCulture, words, _standing.Best, _standing.Place, _standing.Players, DateText, _onlinePlace);
}

/// <summary>The player's standing on one day's board: their best of the day, their place among the day's players by each one's best (0 when they have no run that day), and how many played.</summary>
public readonly record struct DailyStanding(long Best, int Place, int Players);
