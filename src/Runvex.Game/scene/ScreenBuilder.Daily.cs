using System.Numerics;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The daily run's parts of the screens: the menu's Daily button under Play, and the end panel's line with the day's best and place, above the results.</summary>
public sealed partial class ScreenBuilder
{
    private readonly record struct DailyParts(Button Daily, Text DailyLine);

    private DailyParts BuildDailyParts(GameObject?[] slots)
    {
        var daily = TextPill(slots[UiSlot.MenuButtons]!, "daily", "button_pill_gold", new Vector2(0, -190), new Vector2(340, 96), _gc.AskDailyStart, out var caption);
        caption.ShowPair(DailyTexts.Button);
        // Between the header plate and the results.
        var line = Label(_world, slots[UiSlot.EndPanel]!, "daily_line", "", Center, new Vector2(0, 356), new Vector2(680, 42), 28, Gold);
        line.GameObject.SetActive(false);
        return new DailyParts(daily, line);
    }
}
