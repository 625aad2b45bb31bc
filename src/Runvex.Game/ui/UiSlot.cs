/// <summary>
/// The controller's screen slots (<c>uiObjects</c>) by role. The numbers are fixed: the screen
/// lists, the scene builder and every reader of a slot use these names.
/// </summary>
public static class UiSlot
{
    public const int Count = 28;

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

/// <summary>
/// Where, among its parent's children, each object that the game reads sits. The scene builder
/// makes the children in this order; <see cref="UiParts"/> combines them into the paths the game reads.
/// </summary>
public static partial class UiChild
{
    public static class ShopPanel { public const int Thorns = 4; }

    public static class TitleBlock { public const int Title = 0, BestCaption = 1; }

    public static class MenuButtons { public const int Play = 0; }

    /// <summary>Inside the title block's best-score caption.</summary>
    public static class BestCaption { public const int Score = 0; }

    public static class Header { public const int Title = 0; }

    public static class Balance { public const int Money = 0; }

    public static class RunFrame { public const int Bar = 0; }

    public static class ClockAndLevel { public const int Clock = 0, Level = 1; }

    public static class RunCounters { public const int Stars = 0, Points = 1; }

    public static class WeaponButton { public const int ReloadBar = 1, Charges = 4; }

    public static class PausePanel { public const int Resume = 1, Sound = 3; }

    public static class PauseButton { public const int Button = 0; }

    public static class HomeButton { public const int Button = 0; }

    public static class EndPanel { public const int Continue = 1, Restart = 2, Results = 6; }

    /// <summary>Inside the end panel's results.</summary>
    public static class Results { public const int Points = 1, Best = 2, Stars = 3, PointsCaption = 4, BestCaption = 5, StarsCaption = 6; }

    public static class NoMoneyWindow { public const int Message = 1; }

    public static class RateWindow { public const int Later = 1, Message = 3; }

    public static class VideoWindow { public const int Message = 3, Amount = 5; }
}
