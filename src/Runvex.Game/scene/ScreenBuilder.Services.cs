/*
 * Builds the service screens as slots of the canvas and hands their components and buttons back in
 * one record. BuildServiceScreens drives it: it fills the sponsor break, name window and
 * leaderboard slots in that order, then adds buttons to the menu and end panel slots, which must
 * exist by then. Each screen's component is attached before the buttons that call its methods, and
 * those buttons are then stored in its fields. TextPill and TextEntryWindow also serve other
 * screens of the builder, so a change to their sizes or defaults shows there too.
 */
using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>
/// The service screens: the sponsor break, the name window and the leaderboard, each over
/// whatever screen is shown, and the service buttons of the menu and the end panel.
/// </summary>
public sealed partial class ScreenBuilder
{
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.08f, 0.97f);

    /// <summary>The service screens and the service buttons of the menu and the end panel.</summary>
    private readonly record struct ServiceParts(SponsorBreakScreen Break, NameEntryWindow Name, LeaderboardScreen Board, Button MenuVideo, Button MenuBoard, Button MenuAchievements, Button EndBoard);

    /// <summary>
    /// The menu and end panel entries of the array have to be filled before the call, since the
    /// null-forgiving marks check nothing at run time. The three service entries are written here,
    /// so the caller's array changes.
    /// </summary>
    private ServiceParts BuildServiceScreens(GameObject?[] slots)
    {
        slots[UiSlot.SponsorBreak] = SponsorBreakSlot(out var breakScreen);
        slots[UiSlot.NameWindow] = NameWindowSlot(out var name);
        // Needs the name window from the line above, because the leaderboard keeps a reference to
        // it.
        slots[UiSlot.Leaderboard] = LeaderboardSlot(name, out var board);
        var menu = slots[UiSlot.MenuButtons]!;
        var menuVideo = Round(menu, "video_for_stars", "star", Center, new Vector2(-265, -285), _gc.OpenVidWind, 100);
        // Under the offer: when its next break comes, after one was watched.
        var returns = Label(_world, menu, "video_returns", "", Center, new Vector2(-265, -374), new Vector2(180, 60), 22, Muted);
        menu.AddComponent(new StarOfferButton { button = menuVideo, caption = returns, gc = _gc });
        var menuBoard = Round(menu, "leaderboard", "leaderboard", Center, new Vector2(265, -285), _gc.ShowRating, 100);
        // Under the leaderboard's, beside the help button; shown while the services keep achievements.
        var menuAchievements = Round(menu, "achievements", "achievements", Center, new Vector2(265, -415), _gc.ShowAchieve, 100);
        var endBoard = Round(slots[UiSlot.EndPanel]!, "leaderboard", "leaderboard", Center, new Vector2(262, -190), _gc.ShowRating, 96);
        return new ServiceParts(breakScreen, name, board, menuVideo, menuBoard, menuAchievements, endBoard);
    }

    /// <summary>A full-window backdrop that takes every press, with a window frame on it.</summary>
    private GameObject Backdrop0(GameObject slot, Vector2 windowSize, Vector2 windowOffset)
    {
        var back = Fill(_world, slot, "backdrop");
        AddImage(back, null, Backdrop, raycast: true);
        // The frame is a child of the backdrop, so hiding the backdrop hides both.
        Window(back, windowSize, windowOffset);
        return back;
    }

    /// <summary>A pill whose caption the service screens write themselves.</summary>
    private Button TextPill(GameObject parent, string name, string sprite, Vector2 offset, Vector2 size, Action onClick, out Text caption)
    {
        var go = Box(_world, parent, name, Center, offset, size);
        var button = MakeButton(go, S(sprite), null, onClick);
        // Slicing keeps the sprite's borders unstretched, which lets one pill picture serve widths
        // from 196 to 440.
        button.TargetImage!.Sliced = true;
        // The caption's box and font follow the pill's size: a 240 by 96 pill gets a 216 by 86
        // label at font size 38.4. A taller pill therefore also gets larger letters.
        caption = Label(_world, go, "caption", "", Center, new Vector2(0, 4), size - new Vector2(24, 10), size.Y * 0.4f, DarkInk);
        return button;
    }

    private GameObject SponsorBreakSlot(out SponsorBreakScreen screen)
    {
        var slot = Slot(UiSlot.SponsorBreak, "sponsor_break");
        // Stars and the bar's track go on the backdrop; the texts and the moving bar go on the
        // slot afterwards, as later siblings, and so are drawn over it.
        var back = Backdrop0(slot, new Vector2(620, 820), new Vector2(0, 20));
        Picture(_world, back, "star_left", S("hud_star"), Center, new Vector2(-190, -20), new Vector2(90, 90));
        Picture(_world, back, "star_right", S("hud_star"), Center, new Vector2(190, -20), new Vector2(90, 90));
        Picture(_world, back, "bar_back", null, Center, new Vector2(0, -190), new Vector2(480, 30), new Color(1, 1, 1, 0.15f)).PreserveAspect = false;
        var title = Label(_world, slot, "title", "", Center, new Vector2(0, 330), new Vector2(580, 80), 52, Gold);
        var message = Label(_world, slot, "message", "", Center, new Vector2(0, 180), new Vector2(560, 170), 32, Ink);
        var countdown = Label(_world, slot, "countdown", "5", Center, new Vector2(0, -20), new Vector2(300, 200), 160, Ink);
        // Same offset and size as the track made above, so the filled part covers it exactly; move
        // or resize both together.
        var bar = Picture(_world, slot, "bar", null, Center, new Vector2(0, -190), new Vector2(480, 30), Gold);
        bar.PreserveAspect = false;
        bar.FillMethod = FillMethod.Horizontal;
        // Starts empty; the horizontal fill shows only this share of the picture's width.
        bar.FillAmount = 0;
        var note = Label(_world, slot, "note", "", Center, new Vector2(0, -130), new Vector2(480, 50), 30, Muted);
        var s = slot.AddComponent(new SponsorBreakScreen { title = title, message = message, countdown = countdown, bar = bar, note = note });
        // Made after the component because the press handler is a method of that very instance.
        s.close = TextPill(slot, "close", "button_pill", new Vector2(0, -320), new Vector2(440, 90), s.CloseEarly, out s.closeCaption);
        screen = s;
        return slot;
    }

    private GameObject NameWindowSlot(out NameEntryWindow window)
    {
        var slot = Slot(UiSlot.NameWindow, "name");
        // The font is larger than the 28 the settings panel passes for its server address.
        window = TextEntryWindow(slot, 46);
        return slot;
    }

    /// <summary>A window over everything under <paramref name="holder"/> that asks for a line of text; its object is <paramref name="holder"/>.</summary>
    private NameEntryWindow TextEntryWindow(GameObject holder, float fieldFont)
    {
        var slot = holder;
        Dim(slot, new Vector2(620, 440), Vector2.Zero);
        var prompt = Label(_world, slot, "prompt", "", Center, new Vector2(0, 130), new Vector2(560, 80), 36, Ink);
        Picture(_world, slot, "field_back", null, Center, new Vector2(0, 25), new Vector2(500, 96), new Color(0.02f, 0.03f, 0.06f, 0.85f)).PreserveAspect = false;
        var field = Label(_world, slot, "field", "", Center, new Vector2(0, 25), new Vector2(480, 86), fieldFont, Gold);
        // Has to exist before the two pills, which bind to its Accept and Decline and write their
        // captions straight into its fields.
        var w = slot.AddComponent(new NameEntryWindow { prompt = prompt, field = field });
        w.ok = TextPill(slot, "ok", "button_pill_gold", new Vector2(145, -120), new Vector2(240, 96), w.Accept, out w.okCaption);
        w.cancel = TextPill(slot, "cancel", "button_pill", new Vector2(-145, -120), new Vector2(240, 96), w.Decline, out w.cancelCaption);
        // Enter accepts wherever the focus is; the ring shows it there from the start.
        w.ok.FocusFirst = true;
        return w;
    }

    private GameObject LeaderboardSlot(NameEntryWindow nameWindow, out LeaderboardScreen screen)
    {
        // The step from row to row; each row is 2 units shorter, which leaves a gap. Row 3, for
        // example, hangs 114 units below the list's top and is 36 tall.
        const int rowHeight = 38;
        var slot = Slot(UiSlot.Leaderboard, "leaderboard");
        Backdrop0(slot, new Vector2(640, 1080), new Vector2(0, 20));
        var title = Label(_world, slot, "title", "", Center, new Vector2(0, 500), new Vector2(580, 80), 52, Gold);
        var list = Box(_world, slot, "rows", Center, new Vector2(0, 20), new Vector2(580, rowHeight * LocalGameServices.LeaderboardRows));
        var rows = new BoardRow[LocalGameServices.LeaderboardRows];
        // The rows are built before the board that answers them, so their buttons capture this
        // variable rather than its value. It must be set before any press, or the call would fail
        // on null.
        Action<int>? watchRow = null;
        for (int i = 0; i < rows.Length; i++)
        {
            // A copy for each pass: the lambda below would otherwise share the loop's variable,
            // and every button would report the final count instead of its own row.
            int index = i;
            var row = Box(_world, list, "row_" + i, Top, new Vector2(0, -i * rowHeight), new Vector2(580, rowHeight - 2));
            var own = Picture(_world, row, "own", null, Center, Vector2.Zero, new Vector2(580, rowHeight - 2), new Color(1f, 0.84f, 0.35f, 0.18f));
            own.PreserveAspect = false;
            rows[i] = new BoardRow
            {
                Root = row,
                Own = own.GameObject,
                Rank = Label(_world, row, "rank", "", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(56, rowHeight), 26, Ink, TextAnchor.MiddleRight),
                Name = Label(_world, row, "name", "", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(270, rowHeight), 26, Ink, TextAnchor.MiddleLeft),
                Points = Label(_world, row, "points", "", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(130, rowHeight), 26, Ink, TextAnchor.MiddleRight),
                Level = Label(_world, row, "level", "", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(96, rowHeight), 24, Muted, TextAnchor.MiddleRight),
                // In the margin left of the rank, so that the columns keep their room.
                Watch = Round(row, "watch", "play", new Vector2(0, 0.5f), new Vector2(-14, 0), () => watchRow!(index), rowHeight - 4),
            };
            // Hidden from the start, so a row offers no replay until something turns its button
            // on.
            rows[i].Watch.GameObject.SetActive(false);
        }
        var empty = Label(_world, slot, "empty", "", Center, new Vector2(0, 50), new Vector2(560, 80), 34, Muted);
        var board = slot.AddComponent(new LeaderboardScreen { gc = _gc, nameWindow = nameWindow, title = title, rows = rows, empty = empty });
        // From here on the rows' buttons reach the board.
        watchRow = board.WatchRow;
        // The tabs between the title and the rows, shown while a server is set.
        Action[] tabPresses = [board.ShowLocalTab, board.ShowAllTimeTab, board.ShowTodayTab];
        // Both arrays are sized by the handlers and must exist before the loop writes into them. A
        // tab's index is its handler's place in the list: 0 local, 1 all time, 2 today.
        board.tabs = new Button[tabPresses.Length];
        board.tabCaptions = new Text[tabPresses.Length];
        for (int i = 0; i < tabPresses.Length; i++)
        {
            // Centres fall at -200, 0 and 200, and the width of 196 leaves 4 units between
            // neighbours; a fourth tab would need a new step and width.
            board.tabs[i] = TextPill(slot, "tab_" + i, "button_pill", new Vector2(-200 + i * 200, 432), new Vector2(196, 58), tabPresses[i], out board.tabCaptions[i]);
            board.tabs[i].GameObject.SetActive(false);
        }
        // Along the bottom: the player's name, the achievements (while there are any) and the close.
        board.rename = TextPill(slot, "rename", "button_pill", new Vector2(-170, -440), new Vector2(260, 84), _gc.RenamePlayer, out board.renameCaption);
        board.achievements = TextPill(slot, "achievements", "button_pill", new Vector2(85, -440), new Vector2(230, 84), _gc.ShowAchieve, out board.achievementsCaption);
        board.close = Round(slot, "close", "close", Center, new Vector2(245, -440), board.Close, 90);
        // Its page buttons sit at 40 - 480 = -440, the height of the buttons above, where the
        // previous-page one overlaps the rename pill. Showing both sets at once would put them on
        // top of each other.
        board.achievementList = AchievementList(slot);
        screen = board;
        return slot;
    }
}
