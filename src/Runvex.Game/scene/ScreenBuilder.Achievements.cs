using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The achievements view's list in the leaderboard's panel: a page of lines and the buttons that turn the pages.</summary>
public sealed partial class ScreenBuilder
{
    private AchievementsPanel AchievementList(GameObject slot)
    {
        const int lineHeight = 80;
        var root = Box(_world, slot, "achievements_list", Center, new Vector2(0, 40), new Vector2(600, lineHeight * AchievementsPanel.LinesPerPage));
        var lines = new AchievementLine[AchievementsPanel.LinesPerPage];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = Box(_world, root, "line_" + i, Top, new Vector2(0, -i * lineHeight), new Vector2(600, lineHeight - 4));
            var back = Picture(_world, line, "back", null, Center, Vector2.Zero, new Vector2(600, lineHeight - 4), new Color(1, 1, 1, 0.05f));
            back.PreserveAspect = false;
            lines[i] = new AchievementLine
            {
                Root = line,
                Badge = BadgeView.Make(_world, line, new Vector2(0, 0.5f), new Vector2(8, 0), 68),
                Name = Label(_world, line, "name", "", new Vector2(0, 0.5f), new Vector2(88, 15), new Vector2(360, 36), 28, Ink, TextAnchor.MiddleLeft),
                Goal = Label(_world, line, "goal", "", new Vector2(0, 0.5f), new Vector2(88, -17), new Vector2(380, 30), 20, Muted, TextAnchor.MiddleLeft),
                Status = Label(_world, line, "status", "", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(130, 40), 24, Muted, TextAnchor.MiddleRight),
            };
            // Given their words here, so that showing them later takes nothing new.
            lines[i].Name.ShowPair("", "");
            lines[i].Goal.ShowPair("", "");
            lines[i].Status.ShowPair("", "");
        }
        var panel = root.AddComponent(new AchievementsPanel { lines = lines, badgeOf = _art.TryBadge });
        // Along the panel's foot, left of its close button; they belong to the list and show and hide with it.
        panel.previous = Round(root, "previous_page", "arrow_left", Center, new Vector2(-245, -480), panel.PreviousPage, 84);
        panel.page = Label(_world, root, "page", "", Center, new Vector2(-90, -480), new Vector2(160, 60), 30, Ink);
        panel.next = Round(root, "next_page", "arrow_right", Center, new Vector2(65, -480), panel.NextPage, 84);
        panel.page.ShowPlain("");
        return panel;
    }
}
