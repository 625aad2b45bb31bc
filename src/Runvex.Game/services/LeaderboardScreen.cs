using System.Globalization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The local leaderboard over the current screen: the best runs of all time with rank, name,
/// points and level, the player's own rows marked. The same panel, without rows, is the
/// achievements view, which has none to show yet. Filled on the main thread.
/// </summary>
public sealed class LeaderboardScreen : Behaviour, IProfileScreens
{
    private static readonly Color OwnInk = new(1f, 0.84f, 0.35f);
    private static readonly Color OtherInk = new(0.93f, 0.96f, 1f);

    public NameEntryWindow? nameWindow;
    public Text? title, empty, achievementsCaption;
    public BoardRow[] rows = Array.Empty<BoardRow>();
    public Button? close, achievements;

    private Action? _closed;

    public bool Showing => _closed is not null;

    public void AskName(Action<string?> done)
    {
        if (nameWindow is null) done(null);
        else nameWindow.Ask(done);
    }

    public void ShowLeaderboard(IReadOnlyList<ScoreRow> rows, string? ownName, Action closed)
    {
        Open(closed, ServicesTexts.BoardTitle, rows.Count == 0 ? ServicesTexts.Of(ServicesTexts.BoardEmpty, World) : "", true);
        for (int i = 0; i < this.rows.Length; i++)
        {
            var row = this.rows[i];
            bool used = i < rows.Count;
            row.Root.SetActive(used);
            if (!used) continue;
            var r = rows[i];
            bool own = ownName is not null && string.Equals(r.Name, ownName, StringComparison.Ordinal);
            row.Own.SetActive(own);
            var ink = own ? OwnInk : OtherInk;
            Cell(row.Rank, NumberText.Of(i + 1), ink);
            Cell(row.Name, r.Name, ink);
            Cell(row.Points, r.Points.ToString(CultureInfo.InvariantCulture), ink);
            Cell(row.Level, ServicesTexts.Of(ServicesTexts.LevelShort, World) + " " + NumberText.Of(r.Level + 1), ink);
        }
    }

    public void ShowAchievements(Action closed)
    {
        Open(closed, ServicesTexts.AchievementsTitle, ServicesTexts.Of(ServicesTexts.AchievementsEmpty, World), false);
        foreach (var row in rows) row.Root.SetActive(false);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    private void Open(Action closed, string[] title, string empty, bool board)
    {
        // A view already open is closed first, so its caller hears of it.
        if (_closed is not null) Close();
        this.title.Show(ServicesTexts.Of(title, World));
        this.empty.Show(empty);
        achievementsCaption.Show(ServicesTexts.Of(ServicesTexts.AchievementsTitle, World));
        achievements?.GameObject.SetActive(board);
        GameObject.SetActive(true);
        _closed = closed;
    }

    private static void Cell(Text text, string value, Color ink)
    {
        text.Value = value;
        text.Color = ink;
    }
}
