using Runvex.Engine.UI;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

/// <summary>
/// The menu's star offer through the game's real sponsor break: after a break watched for stars
/// the provider has none for the offer until ten minutes of play have passed (the continue after
/// a run is not capped), and the offer's button is dimmed and says when it returns.
/// </summary>
public sealed class StarOfferTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private static GameRig Launch(string language) => new(language: language, tune: s =>
    {
        s.MainCamera.AdsHelper.sponsorLoadSeconds = 0;
        s.MainCamera.AdsHelper.sponsorBreakSeconds = 1;
    });

    private static SponsorBreak Break(GameRig rig) => (SponsorBreak)rig.Gc.GetComponent<AdsHelper>()!.sdk!;

    private static void Settle(GameRig rig)
    {
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Break(rig).Events.WaitIdle(Wait));
            rig.Host.Step();
        }
    }

    private static Text Caption(GameRig rig) => rig.Ui.Menu.VideoForStars.GameObject.Parent!.Find("video_returns")!.GetComponent<Text>()!;

    [Theory]
    [InlineData("en", "Back after\n10:00 of play", "Back after\n0:01 of play")]
    [InlineData("ru", "Снова через\n10:00 игры", "Снова через\n0:01 игры")]
    public void After_a_break_for_stars_the_offer_waits_ten_minutes_of_play_and_says_so(string language, string full, string last)
    {
        var rig = Launch(language);
        var gc = rig.Gc;
        var sdk = Break(rig);
        var offer = rig.Ui.Menu.VideoForStars;
        Settle(rig);
        Assert.True(offer.Interactable);
        Assert.Equal("", Caption(rig).Value);

        int money = rig.Gd.money;
        rig.Host.Click(offer.GameObject);
        rig.Host.Step();
        rig.Host.Click(rig.Ui.Video.Yes.GameObject);
        Settle(rig);
        rig.Frames(70);
        Settle(rig);
        Assert.Equal(money + gc.addCoinsForVideo, rig.Gd.money);

        // A break is loaded again, but not for the offer: the continue may still have it.
        Assert.True(sdk.IsLoaded());
        Assert.False(sdk.IsLoaded(VideoPlacement.StarOffer));
        Assert.False(offer.Interactable);
        Assert.True(offer.TargetImage!.Color.A < 1f);
        Assert.Equal(full, Caption(rig).Value);

        // Time on the menu is not play; a click on the dimmed button opens nothing.
        rig.Frames(600);
        Assert.Equal(full, Caption(rig).Value);
        rig.Host.Click(offer.GameObject);
        rig.Host.Step();
        Assert.False(rig.Shown(UiSlot.VideoWindow));

        // Runs count: a minute of real play through the frame, then the rest.
        gc.PressStartGame();
        gc.persCanDie = false;
        double before = gc.Run.playedSeconds;
        rig.Frames(60 * 60);
        Assert.Equal(60, gc.Run.playedSeconds - before, 1);
        Assert.Equal(540, sdk.SecondsOfPlayUntilOffer, 1);
        gc.Run.playedSeconds += sdk.SecondsOfPlayUntilOffer - 0.5;
        gc.PressToMainMenu(true);
        rig.Host.Step();
        Assert.Equal(last, Caption(rig).Value);
        Assert.False(offer.Interactable);

        gc.Run.playedSeconds += 0.5;
        rig.Host.Step();
        Assert.True(sdk.IsLoaded(VideoPlacement.StarOffer));
        Assert.True(offer.Interactable);
        Assert.Equal(1f, offer.TargetImage!.Color.A);
        Assert.Equal("", Caption(rig).Value);
    }

    [Fact]
    public void A_break_closed_early_or_watched_for_a_continue_leaves_the_offer_open()
    {
        var rig = Launch("en");
        var sdk = Break(rig);
        Settle(rig);
        rig.Gc.OpenVidWind();
        rig.Gc.YesShowVid();
        Settle(rig);
        rig.Host.Click(rig.Gc.Ui.Break.close!.GameObject);
        Settle(rig);
        Assert.True(sdk.IsLoaded(VideoPlacement.StarOffer));

        rig.Gc.PressStartGame();
        rig.Gc.BeforeEndGame();
        rig.Frames(200);
        Assert.Equal(GameControll.End, rig.Gc.curLocation);
        rig.Gc.ShowVideoToContinue();
        Settle(rig);
        rig.Frames(70);
        Settle(rig);
        Assert.Equal(GameControll.Game, rig.Gc.curLocation);
        Assert.True(sdk.IsLoaded(VideoPlacement.StarOffer));
        Assert.Equal(0, sdk.SecondsOfPlayUntilOffer);
    }
}
