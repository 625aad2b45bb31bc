using Runvex.Engine.UI;

namespace Runvex.Game.Bot;

/// <summary>
/// The screen buttons the bot presses are the typed screens' own (<see cref="GameScreens"/>), so
/// they follow the screens wherever the layout puts them; this says whether one can be pressed.
/// </summary>
internal static class BotButtons
{
    /// <summary>True while the button is shown and takes presses.</summary>
    public static bool IsReady(Button button) => button.GameObject.ActiveInHierarchy && button.Interactable;
}
