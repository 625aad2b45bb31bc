using System.Globalization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>One line of the achievements view: the badge, the name, the goal and the progress or the date.</summary>
public sealed class AchievementLine
{
    public required GameObject Root { get; init; }
    public required BadgeView Badge { get; init; }
    public required Text Name { get; init; }
    public required Text Goal { get; init; }
    public required Text Status { get; init; }
}

/// <summary>
/// The achievements view's list, in the leaderboard's panel: every achievement of the scene, a
/// page at a time, each with its badge and its name; one not yet reached greyed with its goal
/// and how far the player is, in percent of its steps; one reached bright, with the day it was.
/// </summary>
public sealed class AchievementsPanel : Behaviour
{
    public const int LinesPerPage = 10;

    private static readonly Color DoneName = new(1f, 0.84f, 0.35f);
    private static readonly Color LockedName = new(0.72f, 0.76f, 0.84f);
    private static readonly Color DoneBadge = Color.White;
    private static readonly Color LockedBadge = new(0.42f, 0.44f, 0.5f, 0.7f);

    public Achievement[] achievements = Array.Empty<Achievement>();
    /// <summary>An achievement's badge by its identifier.</summary>
    public BadgeLookup? badgeOf;
    public AchievementLine[] lines = Array.Empty<AchievementLine>();
    public Button? previous, next;
    public Text? page;

    private AchievementsView _view;
    private int _page;

    public int Pages => Math.Max(1, (achievements.Length + LinesPerPage - 1) / LinesPerPage);

    public int Page => _page;

    public void Show(AchievementsView view)
    {
        _view = view;
        _page = 0;
        GameObject.SetActive(true);
        Fill();
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        _page = (_page + by + Pages) % Pages;
        Fill();
    }

    private void Fill()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            int index = _page * LinesPerPage + i;
            var line = lines[i];
            bool used = index < achievements.Length;
            line.Root.SetActive(used);
            if (used) Show(line, achievements[index]);
        }
        bool pages = Pages > 1;
        previous?.GameObject.SetActive(pages);
        next?.GameObject.SetActive(pages);
        page?.GameObject.SetActive(pages);
        page.ShowPlain(NumberText.Of(_page + 1) + " / " + NumberText.Of(Pages));
    }

    private void Show(AchievementLine line, Achievement a)
    {
        var row = Find(a.id);
        long steps = row?.Steps ?? 0;
        DateTime? at = row?.UnlockedAtUtc;
        bool done = at is not null || steps >= a.steps;
        line.Badge.Show(a.id, badgeOf, done ? DoneBadge : LockedBadge);
        line.Name.ShowPair(a.text_eng, a.text_ru);
        line.Name.Color = done ? DoneName : LockedName;
        line.Goal.ShowPair(a.goal_eng, a.goal_ru);
        if (done && at is { } when) line.Status.ShowPair(Date(when, 0), Date(when, 1));
        else if (done) line.Status.ShowPair(ServicesTexts.AchievementDone);
        else line.Status.ShowPlain(NumberText.Of(Percent(steps, a.steps)) + "%");
        line.Status.Color = done ? DoneName : LockedName;
    }

    /// <summary>Whole percent reached, rounded down so that 100 means done.</summary>
    internal static int Percent(long steps, int total) => (int)Math.Clamp(steps * 100 / Math.Max(1, total), 0, 100);

    /// <summary>The day in the player's own time zone: "29 Dec 2026", "29.12.2026".</summary>
    internal static string Date(DateTime utc, int lang)
    {
        var local = utc.Kind == DateTimeKind.Utc ? utc.ToLocalTime() : utc;
        return lang == 1
            ? local.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture)
            : local.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
    }

    private AchievementRow? Find(string id)
    {
        var rows = _view.Rows;
        if (rows is null) return null;
        foreach (var row in rows)
        {
            if (row.Id == id) return row;
        }
        return null;
    }
}
