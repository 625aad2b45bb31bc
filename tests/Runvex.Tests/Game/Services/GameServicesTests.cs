/*
 * Checks how ServicesHelper passes the game's calls for sign-in, scores, achievements and the
 * leaderboard on to its package, and what it reports back and logs. Most tests start from
 * WithStub, which plants a StubServices in a GameRig, so the stub's counters and lists show what
 * got through. They then act either through rig.Gc, as a player's run would, or on the helper
 * directly. One test uses a bare helper outside a rig, and the last leaves the rig's own package
 * in place to look at the local provider.
 */
using Runvex.Tests.Game.Core;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

public class GameServicesTests
{
    /// <summary>
    /// The stub goes in through the tune callback while the rig is built, so the helper already
    /// holds it when a test gets hold of it. The signed flag sets whether the stub starts out
    /// signed in.
    /// </summary>
    private static (GameRig Rig, StubServices Package, ServicesHelper Helper) WithStub(bool signed = false)
    {
        var package = new StubServices { Signed = signed };
        var rig = new GameRig(tune: s => s.MainCamera.ServicesHelper.package = package);
        return (rig, package, rig.Gc.GetComponent<ServicesHelper>()!);
    }

    [Theory]
    [InlineData(0, new long[0])]
    [InlineData(1, new long[] { 1 })]
    [InlineData(250, new long[] { 250 })]
    public void The_end_of_a_run_reports_its_own_points_and_none_for_0(int points, long[] sent)
    {
        var (rig, package, helper) = WithStub(signed: true);
        rig.Gc.PressStartGame();
        rig.EndWith(points);
        // For 0 points the list must be empty, and the Assert.All below then passes on nothing;
        // the board id is really checked by the rows for 1 and 250.
        Assert.Equal(sent, package.Scores.Select(s => s.Score).ToArray());
        Assert.All(package.Scores, s => Assert.Equal(helper.LeaderboardId, s.Id));
    }

    [Fact]
    public void The_leaderboard_while_signed_out_signs_in_first_and_while_signed_in_opens_at_once()
    {
        var (rig, package, _) = WithStub();
        var changes = new List<bool>();
        rig.Gc.GetComponent<ServicesHelper>()!.OnSignInChanged += changes.Add;
        rig.Gc.ShowRating();
        // One call has to give both the sign-in and the view, (1, 1). The second call below gives
        // (1, 2), since the sign-in still holds.
        Assert.Equal((1, 1), (package.Authentications, package.LeaderboardViews));
        Assert.Equal([true], changes);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] SignInServices : success='True'; error=''"));
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] ShowLeaderbord : error=''"));
        rig.Gc.ShowRating();
        Assert.Equal((1, 2), (package.Authentications, package.LeaderboardViews));
    }

    [Fact]
    public void A_refused_sign_in_opens_no_view_and_logs_the_error()
    {
        var (rig, package, helper) = WithStub();
        package.SignInSucceeds = false;
        // Starts as null so that the assertion also fails if the callback never runs.
        bool? result = null;
        helper.ShowAchevs(ok => result = ok);
        Assert.False(result);
        Assert.Equal(0, package.AchievementViews);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] SignInServices : success='False'; error='refused'"));
    }

    [Fact]
    public void Sign_out_while_signed_out_completes_once_with_true_tells_listeners_false_and_logs_nothing()
    {
        var (rig, package, helper) = WithStub();
        var changes = new List<bool>();
        helper.OnSignInChanged += changes.Add;
        var results = new List<bool>();
        // Comparing the count of lines written before and after catches a line of any wording,
        // which a search for one text would miss.
        long before = rig.Host.LogLines.Written;
        helper.SignOutServices(results.Add);
        Assert.Equal([true], results);
        Assert.Equal([false], changes);
        Assert.Equal(0, package.SignOuts);
        Assert.Equal(before, rig.Host.LogLines.Written);
    }

    [Fact]
    public void Sign_in_with_no_listener_still_completes_and_logs()
    {
        var (rig, _, helper) = WithStub();
        bool? result = null;
        helper.SignInServices(ok => result = ok);
        Assert.True(result);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] SignInServices : success='True'; error=''"));
    }

    /// <summary>
    /// 1 of 5 steps is 20 percent, 7 of 5 would be 140 and is cut to 100, and 0 steps must give 100
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 20.0)]
    [InlineData(7, 5, 100.0)]
    [InlineData(3, 0, 100.0)]
    public void Achievement_progress_is_a_percentage_of_the_steps_capped_at_100(long value, int steps, double percent)
    {
        var (rig, package, helper) = WithStub(signed: true);
        package.Steps = steps;
        // The value 1 is left out here, so that row also proves the default: the log line must
        // still say v=1.
        if (value == 1) helper.SendAchiev("first_flight");
        else helper.SendAchiev("first_flight", value);
        Assert.Equal([("first_flight", percent)], package.Progress);
        Assert.True(rig.Host.LogLines.Contains($"[ServicesHelper] SendUpAchiev : id='first_flight'; v={value}; sv={value}; sc={steps}"));
        Assert.True(rig.Host.LogLines.Contains("[ServicesHelper] SendAchiev: success='True'; error=''"));
    }

    [Fact]
    public void Before_the_first_enabling_every_operation_acts_as_unavailable()
    {
        var package = new StubServices { Signed = true };
        var helper = new ServicesHelper { package = package };
        var results = new List<bool>();
        helper.SignInServices(results.Add);
        helper.SignOutServices(results.Add);
        helper.ShowAchevs(results.Add);
        helper.ShowLeaderbord("board", results.Add);
        helper.SendScore("board", 10);
        helper.SendAchiev("a", 3);
        // The four calls that take a callback must each answer false. SendScore and SendAchiev
        // take none, so the empty lists below speak for them, even though the stub is signed in.
        Assert.Equal([false, false, false, false], results);
        Assert.False(helper.IsSignedInServices());
        Assert.Empty(package.Scores);
        Assert.Empty(package.Progress);
        Assert.Equal(0, package.Authentications + package.SignOuts + package.LeaderboardViews + package.AchievementViews);
    }

    [Fact]
    public void A_score_sent_while_signed_out_fails_in_the_package_and_is_only_logged()
    {
        var (rig, package, _) = WithStub();
        rig.Gc.PressStartGame();
        rig.EndWith(12);
        Assert.Single(package.Scores);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] SendCoins : success='False'; error='not signed in'"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boards_achievements_button_shows_only_while_the_provider_keeps_achievements(bool kept)
    {
        var rig = new GameRig();
        rig.Ui.Board.ShowLeaderboard(new BoardView([], null, ReadFailed: false, HasAchievements: kept), () => { });
        rig.Host.Step();
        Assert.Equal(kept, rig.Ui.Board.achievements!.GameObject.ActiveInHierarchy);
        // The rename button is on in both cases, which shows that the achievements button is
        // hidden by itself and not along with the whole board.
        Assert.True(rig.Ui.Board.rename!.GameObject.ActiveInHierarchy);
        // The local provider keeps the scene's.
        var local = LocalGameServices.Of(rig.Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!.package)!;
        Assert.Equal(rig.Gc.Achievements.List.Count, local.Achievements.Count);
        Assert.NotEmpty(local.Achievements);
    }
}
