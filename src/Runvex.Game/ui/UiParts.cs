/*
 * Joins the slot numbers of UiSlot and the child indices of UiChild into UiPart entries, one
 * static field per screen object. An entry holds no scene object: a reader hands its slot array to
 * UiPart.In, which takes the object in the entry's slot and follows the child indices down from
 * it. The indices must match the order in which the children are built, so a child inserted in
 * front of others shifts the paths here. Static fields are initialised from top to bottom, so All
 * must stay below the entries it lists, or it would hold nulls. A new entry must also be added to
 * All by hand.
 */
using Runvex.Engine.UI;
using static UiChild;

/// <summary>
/// Every object of the screen that the game reads, with the components it expects there.
/// The game's labels, pictures and buttons are reached through these entries, and the scene's
/// test walks <see cref="All"/> over the built screen.
/// </summary>
public static class UiParts
{
    /// <summary>
    /// Taking the name from nameof keeps it equal to the field after a rename. This path has one
    /// step, so In returns slots[2].GetChild(4).
    /// </summary>
    public static readonly UiPart ShopThorns = new(nameof(ShopThorns), UiSlot.ShopPanel, [ShopPanel.Thorns], typeof(Text));
    /// <summary>
    /// An empty path means the slot's own object: In runs its loop zero times and returns slots[2],
    /// which is where the ShopScr component is expected.
    /// </summary>
    public static readonly UiPart ShopCarousel = new(nameof(ShopCarousel), UiSlot.ShopPanel, [], typeof(ShopScr));

    public static readonly UiPart TitlePicture = new(nameof(TitlePicture), UiSlot.TitleBlock, [TitleBlock.Title], typeof(Image));
    public static readonly UiPart BestScoreCaption = new(nameof(BestScoreCaption), UiSlot.TitleBlock, [TitleBlock.BestCaption], typeof(Text));
    /// <summary>
    /// Two steps, because the score sits inside its caption: slots[3], then child 1 (the caption),
    /// then child 0. Moving the caption therefore moves this path as well as the one of
    /// BestScoreCaption.
    /// </summary>
    public static readonly UiPart BestScore = new(nameof(BestScore), UiSlot.TitleBlock, [TitleBlock.BestCaption, BestCaption.Score], typeof(Text));

    public static readonly UiPart PlayButton = new(nameof(PlayButton), UiSlot.MenuButtons, [MenuButtons.Play], typeof(Button));

    /// <summary>
    /// One label serves the pause, shop, help and end screens, so changing its place here affects
    /// all four.
    /// </summary>
    public static readonly UiPart HeaderTitle = new(nameof(HeaderTitle), UiSlot.Header, [Header.Title], typeof(Text));
    public static readonly UiPart Money = new(nameof(Money), UiSlot.Balance, [Balance.Money], typeof(Text));
    /// <summary>
    /// The slot's own object again, and the expected component is an Image rather than a Button.
    /// The same holds for SoundButton below.
    /// </summary>
    public static readonly UiPart SocialButton = new(nameof(SocialButton), UiSlot.SocialButton, [], typeof(Image));
    public static readonly UiPart SoundButton = new(nameof(SoundButton), UiSlot.SoundButton, [], typeof(Image));

    /// <summary>The run's top bar: the signs keep below it.</summary>
    public static readonly UiPart RunBar = new(nameof(RunBar), UiSlot.RunFrame, [UiChild.RunFrame.Bar], typeof(Image));
    /// <summary>
    /// Clock and Level are children 0 and 1 of one slot, so both resolve to null while slot 12 is
    /// empty. RunStars and RunPoints share slot 13 in the same way.
    /// </summary>
    public static readonly UiPart Clock = new(nameof(Clock), UiSlot.ClockAndLevel, [ClockAndLevel.Clock], typeof(Text));
    public static readonly UiPart Level = new(nameof(Level), UiSlot.ClockAndLevel, [ClockAndLevel.Level], typeof(Text));
    public static readonly UiPart RunStars = new(nameof(RunStars), UiSlot.RunCounters, [RunCounters.Stars], typeof(Text));
    public static readonly UiPart RunPoints = new(nameof(RunPoints), UiSlot.RunCounters, [RunCounters.Points], typeof(Text));

    /// <summary>
    /// The UiChild prefix is required: inside this class the plain name PauseButton means this
    /// field, which hides the nested class brought in by the using static line. WeaponButton and
    /// HomeButton need the prefix for the same reason. The slot holds a parent object, and the
    /// Button is expected on its child 0.
    /// </summary>
    public static readonly UiPart PauseButton = new(nameof(PauseButton), UiSlot.PauseButton, [UiChild.PauseButton.Button], typeof(Button));
    /// <summary>
    /// Two components are expected on one object, the slot's own. Unlike the pause and home
    /// buttons, there is no child step to the Button here.
    /// </summary>
    public static readonly UiPart WeaponButton = new(nameof(WeaponButton), UiSlot.WeaponButton, [], typeof(Button), typeof(Image));
    /// <summary>
    /// The bar and the charges lie below the weapon button itself, at children 1 and 4 of slot 15.
    /// </summary>
    public static readonly UiPart ReloadBar = new(nameof(ReloadBar), UiSlot.WeaponButton, [UiChild.WeaponButton.ReloadBar], typeof(Image));
    public static readonly UiPart WeaponCharges = new(nameof(WeaponCharges), UiSlot.WeaponButton, [UiChild.WeaponButton.Charges], typeof(Text));

    public static readonly UiPart HomeButton = new(nameof(HomeButton), UiSlot.HomeButton, [UiChild.HomeButton.Button], typeof(Button));
    public static readonly UiPart ResumeButton = new(nameof(ResumeButton), UiSlot.PausePanel, [PausePanel.Resume], typeof(Button));
    /// <summary>
    /// Child 3 of the pause panel, a different object from SoundButton, which has slot 10 to
    /// itself.
    /// </summary>
    public static readonly UiPart PauseSound = new(nameof(PauseSound), UiSlot.PausePanel, [PausePanel.Sound], typeof(Image));

    /// <summary>
    /// Needs an Image beside the Button, while RestartButton in the same panel asks for a Button
    /// alone.
    /// </summary>
    public static readonly UiPart Continue = new(nameof(Continue), UiSlot.EndPanel, [EndPanel.Continue], typeof(Button), typeof(Image));
    public static readonly UiPart RestartButton = new(nameof(RestartButton), UiSlot.EndPanel, [EndPanel.Restart], typeof(Button));
    /// <summary>
    /// The results are a group inside the end panel, so the path first enters child 6 and then
    /// picks the label: slots[18], child 6, child 1.
    /// </summary>
    public static readonly UiPart ResultPoints = new(nameof(ResultPoints), UiSlot.EndPanel, [EndPanel.Results, Results.Points], typeof(Text));
    public static readonly UiPart ResultBest = new(nameof(ResultBest), UiSlot.EndPanel, [EndPanel.Results, Results.Best], typeof(Text));
    public static readonly UiPart ResultStars = new(nameof(ResultStars), UiSlot.EndPanel, [EndPanel.Results, Results.Stars], typeof(Text));
    /// <summary>
    /// Captions are siblings of their values, not parents as with the best score on the menu: the
    /// points value is child 1 of the results and its caption child 4.
    /// </summary>
    public static readonly UiPart ResultPointsCaption = new(nameof(ResultPointsCaption), UiSlot.EndPanel, [EndPanel.Results, Results.PointsCaption], typeof(Text));
    public static readonly UiPart ResultBestCaption = new(nameof(ResultBestCaption), UiSlot.EndPanel, [EndPanel.Results, Results.BestCaption], typeof(Text));
    public static readonly UiPart ResultStarsCaption = new(nameof(ResultStarsCaption), UiSlot.EndPanel, [EndPanel.Results, Results.StarsCaption], typeof(Text));

    public static readonly UiPart NoMoneyMessage = new(nameof(NoMoneyMessage), UiSlot.NoMoneyWindow, [NoMoneyWindow.Message], typeof(Text));
    public static readonly UiPart RateLater = new(nameof(RateLater), UiSlot.RateWindow, [RateWindow.Later], typeof(Button));
    public static readonly UiPart RateMessage = new(nameof(RateMessage), UiSlot.RateWindow, [RateWindow.Message], typeof(Text));

    public static readonly UiPart VideoMessage = new(nameof(VideoMessage), UiSlot.VideoWindow, [VideoWindow.Message], typeof(Text));
    public static readonly UiPart VideoAmount = new(nameof(VideoAmount), UiSlot.VideoWindow, [VideoWindow.Amount], typeof(Text));
    /// <summary>
    /// Lives in the menu's slot, not in the video window's, so it resolves whenever the menu
    /// buttons do, even with slot 23 empty.
    /// </summary>
    public static readonly UiPart MenuVideoButton = new(nameof(MenuVideoButton), UiSlot.MenuButtons, [ServiceButtons.MenuVideo], typeof(Button));
    public static readonly UiPart MenuRatingButton = new(nameof(MenuRatingButton), UiSlot.MenuButtons, [ServiceButtons.MenuRating], typeof(Button));
    /// <summary>
    /// Child 7 of the end panel, directly after the results group at 6. A child added to the panel
    /// before it would break this index.
    /// </summary>
    public static readonly UiPart EndRatingButton = new(nameof(EndRatingButton), UiSlot.EndPanel, [ServiceButtons.EndRating], typeof(Button));

    public static readonly UiPart BreakTitle = new(nameof(BreakTitle), UiSlot.SponsorBreak, [BreakScreen.Title], typeof(Text));
    public static readonly UiPart BreakMessage = new(nameof(BreakMessage), UiSlot.SponsorBreak, [BreakScreen.Message], typeof(Text));
    public static readonly UiPart BreakCountdown = new(nameof(BreakCountdown), UiSlot.SponsorBreak, [BreakScreen.Countdown], typeof(Text));
    public static readonly UiPart BreakBar = new(nameof(BreakBar), UiSlot.SponsorBreak, [BreakScreen.Bar], typeof(Image));
    public static readonly UiPart BreakNote = new(nameof(BreakNote), UiSlot.SponsorBreak, [BreakScreen.Note], typeof(Text));
    public static readonly UiPart BreakClose = new(nameof(BreakClose), UiSlot.SponsorBreak, [BreakScreen.Close], typeof(Button));
    /// <summary>
    /// The last step is a plain 0: the caption is the first child of the close button, found
    /// through slots[25], child 6, child 0. The captions of the name window and of the achievements
    /// button follow the same pattern.
    /// </summary>
    public static readonly UiPart BreakCloseCaption = new(nameof(BreakCloseCaption), UiSlot.SponsorBreak, [BreakScreen.Close, 0], typeof(Text));

    public static readonly UiPart NamePrompt = new(nameof(NamePrompt), UiSlot.NameWindow, [NameWindow.Prompt], typeof(Text));
    public static readonly UiPart NameField = new(nameof(NameField), UiSlot.NameWindow, [NameWindow.Field], typeof(Text));
    /// <summary>
    /// The Image is expected on this button only; NameCancel asks for a Button alone.
    /// </summary>
    public static readonly UiPart NameOk = new(nameof(NameOk), UiSlot.NameWindow, [NameWindow.Ok], typeof(Button), typeof(Image));
    public static readonly UiPart NameOkCaption = new(nameof(NameOkCaption), UiSlot.NameWindow, [NameWindow.Ok, 0], typeof(Text));
    public static readonly UiPart NameCancel = new(nameof(NameCancel), UiSlot.NameWindow, [NameWindow.Cancel], typeof(Button));
    public static readonly UiPart NameCancelCaption = new(nameof(NameCancelCaption), UiSlot.NameWindow, [NameWindow.Cancel, 0], typeof(Text));

    public static readonly UiPart BoardTitle = new(nameof(BoardTitle), UiSlot.Leaderboard, [Leaderboard.Title], typeof(Text));
    /// <summary>
    /// No component is expected, because this object matters as the parent of the rows. The cells
    /// inside a row have no entries here; their indices are in UiChild.BoardRow.
    /// </summary>
    public static readonly UiPart BoardRows = new(nameof(BoardRows), UiSlot.Leaderboard, [Leaderboard.Rows]);
    public static readonly UiPart BoardEmpty = new(nameof(BoardEmpty), UiSlot.Leaderboard, [Leaderboard.Empty], typeof(Text));
    public static readonly UiPart BoardClose = new(nameof(BoardClose), UiSlot.Leaderboard, [Leaderboard.Close], typeof(Button));
    public static readonly UiPart BoardAchievements = new(nameof(BoardAchievements), UiSlot.Leaderboard, [Leaderboard.Achievements], typeof(Button));
    public static readonly UiPart BoardAchievementsCaption = new(nameof(BoardAchievementsCaption), UiSlot.Leaderboard, [Leaderboard.Achievements, 0], typeof(Text));

    /// <summary>Every entry above, in the order of the slots.</summary>
    public static readonly UiPart[] All =
    [
        ShopThorns, ShopCarousel, TitlePicture, BestScoreCaption, BestScore, PlayButton, HeaderTitle, Money, SocialButton, SoundButton,
        RunBar, Clock, Level, RunStars, RunPoints, PauseButton, WeaponButton, ReloadBar, WeaponCharges, HomeButton, ResumeButton, PauseSound,
        Continue, RestartButton, ResultPoints, ResultBest, ResultStars, ResultPointsCaption, ResultBestCaption, ResultStarsCaption,
        NoMoneyMessage, RateLater, RateMessage,
        VideoMessage, VideoAmount, MenuVideoButton, MenuRatingButton, EndRatingButton,
        BreakTitle, BreakMessage, BreakCountdown, BreakBar, BreakNote, BreakClose, BreakCloseCaption,
        NamePrompt, NameField, NameOk, NameOkCaption, NameCancel, NameCancelCaption,
        BoardTitle, BoardRows, BoardEmpty, BoardClose, BoardAchievements, BoardAchievementsCaption,
    ];
}
