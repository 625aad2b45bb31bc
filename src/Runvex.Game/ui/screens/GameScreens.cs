using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The game's screens as the scene builder made them. <see cref="Slots"/> holds each slot's root
/// by its number (<see cref="UiSlot"/>), for showing and hiding; the typed screens hold what the
/// game's code reads and writes on them (<c>Hud.Clock</c>, <c>End.Continue</c>, a hangar card's
/// picture), so no code finds a label by its place among its parent's children.
/// </summary>
public sealed class GameScreens
{
    /// <summary>Every slot's root by slot number; the slots no screen uses stay empty.</summary>
    public required GameObject?[] Slots { get; init; }

    public required Canvas Canvas { get; init; }
    public required MenuScreen Menu { get; init; }
    public required HudScreen Hud { get; init; }
    public required PauseScreen Pause { get; init; }
    public required EndScreen End { get; init; }
    public required ShopScreen Shop { get; init; }
    /// <summary>The help strips' column, shown on the help, pause and end screens.</summary>
    public required GameObject HelpStrips { get; init; }

    /// <summary>The title plate of the pause, shop, help and end screens.</summary>
    public required Text HeaderTitle { get; init; }
    /// <summary>The star balance on the menu, shop and help screens.</summary>
    public required Text Money { get; init; }
    /// <summary>The button back to the main menu from the pause, shop, help and end screens.</summary>
    public required Button Home { get; init; }

    public required RateWindow Rate { get; init; }
    public required VideoWindow Video { get; init; }
    public required SponsorBreakScreen Break { get; init; }
    public required NameEntryWindow NameWindow { get; init; }
    public required LeaderboardScreen Board { get; init; }

    public required SettingsPanel Settings { get; init; }
    /// <summary>The window asking before the game quits from the menu.</summary>
    public required QuitConfirmWindow QuitConfirm { get; init; }
    public required FocusNavigator Focus { get; init; }
    /// <summary>How far a replay being watched is, over every screen.</summary>
    public required ReplayBar ReplayBar { get; init; }
    /// <summary>The menu's demonstration when it is left alone, over every screen.</summary>
    public required AttractMode Attract { get; init; }
}
