using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>
/// The replays' parts of the screens: the end panel's button to watch the run just ended, the
/// menu's button to watch the best run (under the best score), and the bar over everything while
/// a replay is watched.
/// </summary>
public sealed partial class ScreenBuilder
{
    private readonly record struct ReplayParts(Button Watch, Text WatchCaption, Button WatchBest, Text WatchBestCaption);

    private ReplayParts BuildReplayButtons(GameObject?[] slots)
    {
        var watch = TextPill(slots[UiSlot.EndPanel]!, "watch", "button_pill", new Vector2(0, -372), new Vector2(340, 88), _gc.WatchLastRun, out var watchCaption);
        Picture(_world, watch.GameObject, "play", Icon("play"), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(44, 44), DarkInk);
        var best = TextPill(slots[UiSlot.MenuButtons]!, "watch_best", "button_pill", new Vector2(0, 82), new Vector2(340, 72), _gc.WatchBestRun, out var bestCaption);
        Picture(_world, best.GameObject, "play", Icon("play"), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(38, 38), DarkInk);
        return new ReplayParts(watch, watchCaption, best, bestCaption);
    }

    /// <summary>Made after every slot and the focus ring, so it lies over every screen; hidden until a replay is watched.</summary>
    private ReplayBar BuildReplayBar()
    {
        var root = Box(_world, _canvas, "replay_bar", Bottom, Vector2.Zero, new Vector2(0, 150));
        var rect = RectTransform.GetOrAdd(root);
        rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rect.SizeDelta = new Vector2(0, 150);
        rect.Pivot = new Vector2(0.5f, 0);
        AddImage(root, null, new Color(0.02f, 0.03f, 0.06f, 0.88f));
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
