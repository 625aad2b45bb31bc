/// <summary>
/// The entries of the text table (<c>GD.someTexts</c>) by role. The numbers are fixed: the
/// scene's texts are listed in this order, and the scene builder and the game both use these names.
/// </summary>
public static class TextId
{
    // Button captions.
    public const int ChosenButton = 0, OwnedButton = 1;
    public const int PlayButton = 2, ShopButton = 3, HelpButton = 4;
    public const int ResumeButton = 5, RestartButton = 6, MenuButton = 7, ContinueButton = 8;
    public const int BuyButton = 9, CloseButton = 10, AgreeButton = 11;

    // Screen titles (on the header plate) and the run's captions.
    public const int ShopTitle = 12;
    /// <summary>Put in front of the level number, with a space between them.</summary>
    public const int LevelCaption = 13;
    public const int BestScoreCaption = 14;
    public const int PauseTitle = 15, EndTitle = 16, HelpTitle = 17;
    public const int NoMoneyMessage = 18;
    /// <summary>Put after the point count, with a space between them.</summary>
    public const int PointsWord = 19;

    // The end screen's result captions, in the order of the result lines.
    public const int PointsCaption = 20, BestCaption = 21, StarsCaption = 22;

    public const int RateMessage = 23, VideoMessage = 24;

    // The shop card's and the weapon's captions, and the control hints.
    public const int SpeedCaption = 25, SteeringCaption = 26, ChargesCaption = 27;
    public const int ControlsHint = 28, KeysHint = 29;

    /// <summary>The hangar's controls, below the carousel.</summary>
    public const int HangarHint = 30;
    public const int Spare31 = 31;

    // The feedback's words: the end screen's new best and credit, the unit after the time bonus.
    public const int NewBest = 32, CreditedCaption = 33, SecondsUnit = 34;
}
