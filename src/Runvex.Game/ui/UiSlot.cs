/// <summary>
/// The controller's screen slots (<c>uiObjects</c>) by role. The numbers are fixed: the screen
/// lists, the scene builder and every reader of a slot use these names.
/// </summary>
public static class UiSlot
{
    public const int Count = 28;

    /// <summary>A number no screen uses; the slot stays empty.</summary>
    public const int Unused0 = 0;
    /// <summary>The run's backdrop and the joystick; not read by the game.</summary>
    public const int RunFrame = 1;
    /// <summary>The shop carousel and the thorn charges; while it is shown the carousel steps every frame.</summary>
    public const int ShopPanel = 2;
    /// <summary>The game's title and the best score on the main menu.</summary>
    public const int TitleBlock = 3;
    public const int MenuButtons = 4;
    /// <summary>The title plate of the pause, shop, help and end screens.</summary>
    public const int Header = 5;
    public const int TopBar = 6;
    /// <summary>The star balance.</summary>
    public const int Balance = 7;
    public const int ShopExtras = 8;
    public const int SocialButton = 9;
    /// <summary>The sound button of the menu and help screens.</summary>
    public const int SoundButton = 10;
    /// <summary>A number no screen uses; the slot stays empty.</summary>
    public const int Unused11 = 11;
    public const int ClockAndLevel = 12;
    /// <summary>The run's stars and points.</summary>
    public const int RunCounters = 13;
    public const int PauseButton = 14;
    /// <summary>The thorn button with its reload bar and charges.</summary>
    public const int WeaponButton = 15;
    /// <summary>The button back to the main menu; the target signs are drawn just below it.</summary>
    public const int HomeButton = 16;
    public const int PausePanel = 17;
    /// <summary>The end screen's buttons and results.</summary>
    public const int EndPanel = 18;
    /// <summary>The help strips, rebuilt for the screen each time it is shown.</summary>
    public const int HelpStrips = 19;
    public const int HelpPanel = 20;
    /// <summary>The window telling that the stars do not suffice.</summary>
    public const int NoMoneyWindow = 21;
    /// <summary>The rating prompt.</summary>
    public const int RateWindow = 22;
    /// <summary>The rewarded-video offer.</summary>
    public const int VideoWindow = 23;
    public const int ShopFooter = 24;
    /// <summary>The sponsor break: a full-window countdown that stands for a rewarded video.</summary>
    public const int SponsorBreak = 25;
    /// <summary>The window asking for the player's name at the first sign-in.</summary>
    public const int NameWindow = 26;
    /// <summary>The local leaderboard (and the empty achievements view), over the current screen.</summary>
    public const int Leaderboard = 27;
}
