using Runvex.Engine.Platform;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Core;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

/// <summary>The game's own providers, whose events and completions really come from other threads.</summary>
public sealed class RealProvidersTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-services-").FullName;

    public void Dispose() => TempFolder.DeleteQuietly(_folder);

    private GameRig Launch() => new(dataFolder: _folder, tune: s =>
    {
        s.MainCamera.AdsHelper.sponsorLoadSeconds = 0;
        s.MainCamera.AdsHelper.sponsorBreakSeconds = 1;
    });

    private static SponsorBreak Break(GameRig rig) => (SponsorBreak)rig.Gc.GetComponent<AdsHelper>()!.sdk!;
    private static LocalGameServices Profile(GameRig rig) => (LocalGameServices)rig.Gc.GetComponent<ServicesHelper>()!.package!;

    /// <summary>Lets the providers' workers finish and the main thread drain what they handed over, a few times over.</summary>
    private static void Settle(GameRig rig)
    {
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Break(rig).Events.WaitIdle(Wait));
            Assert.True(Profile(rig).Database.Worker.WaitIdle(Wait));
            rig.Host.Step();
        }
    }

    [Fact]
    public void A_continue_through_a_real_sponsor_break_whose_events_come_from_a_worker_thread()
    {
        var rig = Launch();
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<(string Event, int Thread)>();
        var sdk = Break(rig);
        sdk.OnAdOpening += (_, _) => { lock (threads) threads.Add(("opening", Environment.CurrentManagedThreadId)); };
        sdk.OnAdRewarded += (_, _) => { lock (threads) threads.Add(("rewarded", Environment.CurrentManagedThreadId)); };
        sdk.OnAdClosed += (_, _) => { lock (threads) threads.Add(("closed", Environment.CurrentManagedThreadId)); };
        Settle(rig);
        Assert.True(sdk.IsLoaded());

        rig.Gc.PressStartGame();
        rig.Gc.ChangeLevel(1, true);
        rig.EndWith(80);
        rig.Host.Click(rig.Gc.Ui.End.Continue.GameObject);
        Settle(rig);
        Assert.True(rig.Shown(UiSlot.SponsorBreak));
        Assert.Equal("1", rig.Ui.Break.countdown!.Value);
        Assert.Equal(GameControll.End, rig.Gc.curLocation);
        rig.Frames(70);
        Settle(rig);
        Assert.False(rig.Shown(UiSlot.SponsorBreak));
        Assert.Equal(GameControll.Game, rig.Gc.curLocation);
        // The points of the ended run, plus the second or so the continued run has flown since.
        Assert.InRange(rig.Gc.Run.curPoints, 80, 82);
        Assert.Equal(1, rig.Gc.Run.curLevel);
        Assert.Equal(["opening", "rewarded", "closed"], threads.Select(t => t.Event));
        Assert.All(threads, t => Assert.NotEqual(main, t.Thread));
        Assert.True(sdk.IsLoaded());   // the close asked for the next break

        rig.EndWith(10);
        var cont = rig.Gc.Ui.End.Continue.GameObject;
        Assert.False(cont.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Closing_the_break_early_gives_no_stars()
    {
        var rig = Launch();
        Settle(rig);
        int money = rig.Gd.money;
        rig.Gc.OpenVidWind();
        rig.Gc.YesShowVid();
        Settle(rig);
        rig.Host.Click(rig.Gc.Ui.Break.close!.GameObject);
        Settle(rig);
        Assert.False(rig.Shown(UiSlot.SponsorBreak));
        Assert.Equal(money, rig.Gd.money);
        rig.Gc.YesShowVid();
        Settle(rig);
        rig.Frames(70);
        Settle(rig);
        Assert.Equal(money + rig.Gc.addCoinsForVideo, rig.Gd.money);
    }

    [Fact]
    public void The_leaderboard_asks_a_name_once_keeps_the_runs_and_shows_them_after_a_relaunch()
    {
        var rig = Launch();
        Settle(rig);
        rig.Gc.ShowRating();
        Settle(rig);
        Assert.True(rig.Shown(UiSlot.NameWindow));
        rig.Host.Type("Ёж \"Q");
        rig.Host.Step();
        rig.Host.KeyDown(Key.Backspace);
        rig.Host.Step();
        rig.Host.KeyUp(Key.Backspace);
        rig.Host.Type("Z\"");
        rig.Host.Step();
        Assert.StartsWith("Ёж \"Z\"", rig.Ui.NameWindow.field!.Value);
        rig.Host.Click(rig.Gc.Ui.NameWindow.ok!.GameObject);
        Settle(rig);
        Assert.False(rig.Shown(UiSlot.NameWindow));
        Assert.True(rig.Shown(UiSlot.Leaderboard));
        Assert.Equal("No runs yet. Fly one!", rig.Ui.Board.empty!.Value);
        rig.Host.Click(rig.Gc.Ui.Board.close!.GameObject);

        rig.Gc.PressStartGame();
        foreach (int points in new[] { 30, 0, 90, 60 })
        {
            rig.Gc.PressRestartGame();
            rig.EndWith(points);
            Settle(rig);
        }
        rig.World.Application.NotifyQuitting();
        Settle(rig);
        rig.Host.Dispose(); // the host puts the saves on disk before the process ends

        var again = Launch();
        Settle(again);
        again.Gc.ShowRating();
        Settle(again);
        Assert.False(again.Shown(UiSlot.NameWindow));
        var rows = again.Gc.Ui.Board.rows;
        Assert.Equal(["90", "60", "30"], rows.Take(3).Select(r => r.Points.Value));
        Assert.Equal("Ёж \"Z\"", rows[0].Name.Value);
        Assert.True(rows[0].Own.ActiveSelf);
        Assert.False(rows[3].Root.ActiveSelf);
        again.World.Application.NotifyQuitting();
        Settle(again);
    }
}
