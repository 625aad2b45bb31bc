/// <summary>
/// Which screen is shown, and which slots each screen shows (in the order they are shown). The
/// controller's screen operations change <see cref="Current"/>; everyone else only reads it.
/// </summary>
public sealed class ScreenState
{
    /// <summary>The screens' names as the game writes and compares them, by <see cref="Screen"/>.</summary>
    private static readonly string[] Names = ["", GameControll.Menu, GameControll.Game, GameControll.Pause, GameControll.Shop, GameControll.Help, GameControll.Before, GameControll.End];

    private static readonly int[] MenuSlots = { UiSlot.TitleBlock, UiSlot.MenuButtons, UiSlot.TopBar, UiSlot.Balance, UiSlot.SocialButton, UiSlot.SoundButton };
    private static readonly int[] GameSlots = { UiSlot.RunFrame, UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.PauseButton, UiSlot.WeaponButton };
    private static readonly int[] PauseSlots = { UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.PauseButton, UiSlot.HomeButton, UiSlot.PausePanel, UiSlot.Header, UiSlot.HelpStrips };
    private static readonly int[] ShopSlots = { UiSlot.ShopPanel, UiSlot.Header, UiSlot.TopBar, UiSlot.Balance, UiSlot.ShopExtras, UiSlot.HomeButton, UiSlot.ShopFooter };
    private static readonly int[] HelpSlots = { UiSlot.TopBar, UiSlot.Balance, UiSlot.SocialButton, UiSlot.SoundButton, UiSlot.HelpStrips, UiSlot.HelpPanel, UiSlot.HomeButton, UiSlot.Header };
    private static readonly int[] BeforeSlots = { UiSlot.RunFrame, UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.WeaponButton };
    private static readonly int[] EndSlots = { UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.HomeButton, UiSlot.EndPanel, UiSlot.Header, UiSlot.HelpStrips };

    public Screen Current { get; set; }

    /// <summary>The current screen's name: "menu", "game", "pause", "shop", "help", "before" or "end"; empty before start-up.</summary>
    public string Name => Names[(int)Current];

    /// <summary>The slots <paramref name="screen"/> shows, in the order they are shown.</summary>
    public static int[] SlotsOf(Screen screen) => screen switch
    {
        Screen.Menu => MenuSlots,
        Screen.Game => GameSlots,
        Screen.Pause => PauseSlots,
        Screen.Shop => ShopSlots,
        Screen.Help => HelpSlots,
        Screen.Before => BeforeSlots,
        Screen.End => EndSlots,
        _ => [],
    };
}
