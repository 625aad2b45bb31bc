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

    public GameControll? gc;
    public NameEntryWindow? nameWindow;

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
        var list = Ui(UiParts.BoardRows);
        if (list is null) return;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var row = list.GetChild(i);
            bool used = i < rows.Count;
            row.SetActive(used);
            if (!used) continue;
            var r = rows[i];
            bool own = ownName is not null && string.Equals(r.Name, ownName, StringComparison.Ordinal);
            row.GetChild(UiChild.BoardRow.Marker).SetActive(own);
            var ink = own ? OwnInk : OtherInk;
            Cell(row, UiChild.BoardRow.Rank, NumberText.Of(i + 1), ink);
            Cell(row, UiChild.BoardRow.Name, r.Name, ink);
            Cell(row, UiChild.BoardRow.Points, r.Points.ToString(CultureInfo.InvariantCulture), ink);
            Cell(row, UiChild.BoardRow.Level, ServicesTexts.Of(ServicesTexts.LevelShort, World) + " " + NumberText.Of(r.Level + 1), ink);
        }
    }

    public void ShowAchievements(Action closed)
    {
        Open(closed, ServicesTexts.AchievementsTitle, ServicesTexts.Of(ServicesTexts.AchievementsEmpty, World), false);
        var list = Ui(UiParts.BoardRows);
        if (list is null) return;
        for (int i = 0; i < list.ChildCount; i++) list.GetChild(i).SetActive(false);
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
        GameControll.SetText(Ui(UiParts.BoardTitle), ServicesTexts.Of(title, World));
        GameControll.SetText(Ui(UiParts.BoardEmpty), empty);
        GameControll.SetText(Ui(UiParts.BoardAchievementsCaption), ServicesTexts.Of(ServicesTexts.AchievementsTitle, World));
        Ui(UiParts.BoardAchievements)?.SetActive(board);
        GameObject.SetActive(true);
        _closed = closed;
    }

    private static void Cell(GameObject row, int index, string value, Color ink)
    {
        var text = row.GetChild(index).GetComponent<Text>();
        if (text is null) return;
        text.Value = value;
        text.Color = ink;
    }

    private GameObject? Ui(UiPart part) => gc is null ? null : part.In(gc.uiObjects);
}
