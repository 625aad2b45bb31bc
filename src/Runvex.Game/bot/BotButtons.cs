using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Game.Bot;

/// <summary>
/// The screen buttons the bot presses, found the way the screens are laid out: a screen slot
/// and the child under it. The slot numbers are kept in this one table so that they can follow
/// the screens if the layout is renamed or reordered.
/// </summary>
internal static class BotButtons
{
    private const int NoChild = -1;

    public static readonly (int Slot, int Child) Play = (4, 0);
    public static readonly (int Slot, int Child) Pause = (14, 0);
    public static readonly (int Slot, int Child) Resume = (17, 1);
    public static readonly (int Slot, int Child) Restart = (18, 2);
    public static readonly (int Slot, int Child) Home = (16, 0);
    public static readonly (int Slot, int Child) RateLater = (22, 1);
    /// <summary>The slot whose own button is the weapon; read to see whether a thorn is ready.</summary>
    public static readonly (int Slot, int Child) Weapon = (15, NoChild);

    /// <summary>The button object, or null when the screens do not have it.</summary>
    public static GameObject? Find(GameControll gc, (int Slot, int Child) at)
    {
        if (at.Slot < 0 || at.Slot >= gc.uiObjects.Length) return null;
        var slot = gc.uiObjects[at.Slot];
        if (slot is null || at.Child == NoChild) return slot;
        return at.Child < slot.ChildCount ? slot.GetChild(at.Child) : null;
    }

    /// <summary>True while the button is shown and takes presses.</summary>
    public static bool IsReady(GameControll gc, (int Slot, int Child) at) =>
        Find(gc, at) is { ActiveInHierarchy: true } go && go.GetComponent<Button>() is { Interactable: true };
}
