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
        Ui.Video.Message.Show(Gd.Text(TextId.VideoMessage));
        Ui.Video.Amount.Show(NumberText.Of(addCoinsForVideo));
        Ui.Video.Root.SetActive(true);
    }

    public void CloseVidWind() => Ui.Video.Root.SetActive(false);

    public void YesShowVid()
    {
        CloseVidWind();
        GetComponent<AdsHelper>()?.PlayVideo(AddStarsForVideo, VideoPlacement.StarOffer);
    }

    private void AddStarsForVideo() => ChangeMoney(addCoinsForVideo, false);

    public void ShowVideoToContinue() => GetComponent<AdsHelper>()?.PlayVideo(RestartGameAfterShowVideo);

    /// <summary>Continues the ended run: a fresh field with the run's points, level and stars, and the end's credit taken back.</summary>
    public void RestartGameAfterShowVideo()
    {
        var kept = EndOfRun;
        Run.canContinueAfterVideo = false;
        PressRestartGame();
        AddPoints(kept.savePoints, true);
        ChangeLevel(kept.saveLevel, true);
        Run.curMoney = kept.saveCollectedMoney;
        ChangeMoney(-kept.saveMoneyToRemove, false);
    }
}
