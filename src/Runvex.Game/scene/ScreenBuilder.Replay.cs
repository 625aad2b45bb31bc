using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>
/// The replays' parts of the screens: the end panel's button to watch the run just ended (left of
/// the buttons, as the leaderboard's is right of them, the tips below keep their room), the
/// menu's button to watch the best run (under the best score), and the bar over everything while
/// a replay is watched.
/// </summary>
public sealed partial class ScreenBuilder
{
    private readonly record struct ReplayParts(Button Watch, Text WatchCaption, Button WatchBest, Text WatchBestCaption);

    private ReplayParts BuildReplayButtons(GameObject?[] slots)
    {
        var watch = Round(slots[UiSlot.EndPanel]!, "watch", "play", Center, new Vector2(-262, -190), _gc.WatchLastRun, 96);
        var watchCaption = Label(_world, watch.GameObject, "caption", "", Bottom, new Vector2(0, -22), new Vector2(170, 36), 26, Ink);
        var best = TextPill(slots[UiSlot.MenuButtons]!, "watch_best", "button_pill", new Vector2(0, 82), new Vector2(340, 72), _gc.WatchBestRun, out var bestCaption);
        Picture(_world, best.GameObject, "play", Icon("play"), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(38, 38), DarkInk);
        return new ReplayParts(watch, watchCaption, best, bestCaption);
    }

    /// <summary>Made after every slot and the focus ring, so it lies over every screen; hidden until a replay is watched.</summary>
    private ReplayBar BuildReplayBar()
    {
        var root = EdgeBar(_canvas, "replay_bar", atTop: false, 150, new Color(0.02f, 0.03f, 0.06f, 0.88f), out _);
        var back = Picture(_world, root, "track", null, Top, new Vector2(0, -18), new Vector2(660, 16), new Color(1, 1, 1, 0.15f));
        back.PreserveAspect = false;
        var fill = Picture(_world, root, "fill", null, Top, new Vector2(0, -18), new Vector2(660, 16), Gold);
        fill.PreserveAspect = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var state = Label(_world, root, "state", "", Top, new Vector2(-150, -66), new Vector2(360, 52), 36, Ink, TextAnchor.MiddleLeft);
        var played = Label(_world, root, "played", "00:00", Top, new Vector2(150, -66), new Vector2(120, 52), 36, Gold, TextAnchor.MiddleRight);
        var total = Label(_world, root, "total", "", Top, new Vector2(270, -66), new Vector2(120, 52), 36, Muted, TextAnchor.MiddleLeft);
        var keys = Label(_world, root, "keys", "", Top, new Vector2(0, -118), new Vector2(680, 40), 26, Muted);
        var bar = root.AddComponent(new ReplayBar { fill = fill, played = played, total = total, state = state, keys = keys });
        root.SetActive(false);
        return bar;
    }
}
