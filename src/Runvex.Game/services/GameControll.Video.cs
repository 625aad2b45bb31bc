using System.Text.Json.Serialization;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The rewarded video: the offer window that gives stars for a video, and the continue of an
/// ended run, once in a series of runs begun from the main menu. The completions run on the main
/// thread: the adapter hands the reward over before it calls them.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>Stars for a video watched from the offer window.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 100000)]
    public int addCoinsForVideo;

    public void OpenVidWind()
    {
        Ui.Video.Message.ShowEntry(TextId.VideoMessage);
        Ui.Video.Amount?.ShowNumber(addCoinsForVideo);
        Ui.Video.Root.SetActive(true);
    }

    public void CloseVidWind() => Ui.Video.Root.SetActive(false);

    public void YesShowVid()
    {
        CloseVidWind();
        GetComponent<AdsHelper>()?.PlayVideo(_starsForVideo, VideoPlacement.StarOffer);
    }

    private void AddStarsForVideo() => ChangeMoney(addCoinsForVideo, false);

    // Made at start-up, once the scene has given the stars: a late reward is logged without making its line then.
    private string _lateRewardLine = "";

    private void MakeVideoLines() =>
        _lateRewardLine = $"The reward to continue a run came after its end screen was left; {addCoinsForVideo} stars are credited instead.";

    /// <summary>Which end screen the continue was asked on; its reward continues that run only.</summary>
    private int _continueAskedOnEnd = -1;

    /// <summary>The end screen's continue: the sponsor break, whose reward (on the main thread) asks for the continue.</summary>
    public void ShowVideoToContinue()
    {
        _continueAskedOnEnd = EndOfRun.EndsShown;
        GetComponent<AdsHelper>()?.PlayVideo(_askContinue);
    }

    // Made with the controller: a continue hands its completion over without making a delegate.
    private readonly Action _askContinue, _starsForVideo;

    public GameControll()
    {
        _askContinue = AskContinue;
        _starsForVideo = AddStarsForVideo;
    }

    /// <summary>
    /// The break's reward. One that comes after the player left that end screen finds no run to
    /// continue: the break was watched all the same, so it is credited as the stars a break earns
    /// on the menu, and nothing of the continue happens. Otherwise the continue is asked for as a
    /// command, so a replay holds it at the point of the step where it took effect.
    /// </summary>
    private void AskContinue()
    {
        if (Screens.Current != Screen.End || _continueAskedOnEnd != EndOfRun.EndsShown || !Run.canContinueAfterVideo)
        {
            World.Log.Info(_lateRewardLine);
            AddStarsForVideo();
            return;
        }
        _continueAskedOnEnd = -1;
        Replays.Ask(RunCommand.Continue);
    }

    /// <summary>
    /// Continues the ended run (the continue command, live or replayed): a fresh field with the
    /// run's points, level and stars, and the end's credit taken back. A window minimised or left
    /// while the break ended finds the run paused when it comes back.
    /// </summary>
    public void RestartGameAfterShowVideo()
    {
        var kept = EndOfRun;
        Replays.Noted(RunCommand.Continue);
        Run.canContinueAfterVideo = false;
        RestartRun(continued: true);
        Replays.RunContinues();
        AddPoints(kept.savePoints, true);
        ChangeLevel(kept.saveLevel, true);
        Run.curMoney = kept.saveCollectedMoney;
        // The run's star counter shows what was carried over, not the 0 of the fresh run.
        Run.ShowStars();
        ChangeMoney(-kept.saveMoneyToRemove, false);
        if (!World.Application.HasFocus || World.Application.IsMinimized) PressPauseGame();
    }
}
