using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Game.Bot;

/// <summary>
/// The screen buttons the bot presses, taken from the screen's table of parts so that they
/// follow the screens wherever the layout puts them.
/// </summary>
internal static class BotButtons
{
    public static UiPart Play => UiParts.PlayButton;
    public static UiPart Pause => UiParts.PauseButton;
    public static UiPart Resume => UiParts.ResumeButton;
    public static UiPart Restart => UiParts.RestartButton;
    public static UiPart Home => UiParts.HomeButton;
    public static UiPart RateLater => UiParts.RateLater;
    /// <summary>The weapon button; read to see whether a thorn is ready.</summary>
    public static UiPart Weapon => UiParts.WeaponButton;

    /// <summary>The button object, or null when the screens do not have it.</summary>
    public static GameObject? Find(GameControll gc, UiPart part) => part.In(gc.uiObjects);

    /// <summary>True while the button is shown and takes presses.</summary>
    public static bool IsReady(GameControll gc, UiPart part) =>
        Find(gc, part) is { ActiveInHierarchy: true } go && go.GetComponent<Button>() is { Interactable: true };
}
