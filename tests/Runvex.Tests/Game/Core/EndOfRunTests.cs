/*
 * Checks how a run ends: the "before" screen, the wait, then the end panel that counts points into
 * stars, and what is kept for the best score and a continue. Each test starts a run with
 * RunRig.Started and ends it through rig.EndWith with a chosen number of points, or through
 * BeforeEndGame followed by EndGame or by frames. The balance is credited as the end screen opens
 * while the panel counts frame by frame, so balance, store and panel are read separately.
 */
using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Core;

public class EndOfRunTests
{
    /// <summary>Steps frames until the end panel has counted every point; returns how many it took.</summary>
    private static int CountToTheEnd(GameRig rig)
    {
        // The count lowers curPoints, so zero marks its end, and a run without points returns 0 at
        // once. The cap makes a count that sticks return 10,000 and fail the callers' checks
        // instead of hanging the test.
        int frames = 0;
        while (rig.Gc.Run.curPoints > 0 && frames < 10_000)
        {
            rig.Frames(1);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_end_shows_the_before_screen_with_the_craft_gone_dark_then_the_end_screen_after_the_wait()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        var picture = rig.Pers.pers!.GetChild(0);
        // Lit before the end, so finding it dark below shows that BeforeEndGame put it out.
        Assert.True(picture.GetChild(0).ActiveSelf);   // the headlight of the straight picture
        gc.BeforeEndGame();

        Assert.Equal("before", gc.curLocation);
        Assert.Equal(new[] { 1, 12, 13, 15 }, rig.ShownSlots());
        Assert.True(gc.Run.persDeath);
        Assert.True(rig.Pers.death);
        Assert.False(picture.GetComponent<SpriteRenderer>()!.Enabled);
        // Every light goes dark, the front lights (the first children) too.
        for (int i = 0; i < picture.ChildCount; i++) Assert.False(picture.GetChild(i).ActiveSelf);

        // Stepped one frame at a time to measure the wait: bToEWaitTimer is in seconds, 60 frames
        // to each, with a frame of slack either way.
        int frames = 0;
        while (gc.curLocation == "before" && frames < 1000)
        {
            rig.Frames(1);
            frames++;
        }
        Assert.InRange(frames, gc.bToEWaitTimer * 60 - 1, gc.bToEWaitTimer * 60 + 1);
        Assert.Equal("end", gc.curLocation);
        Assert.Equal(new[] { 5, 12, 13, 16, 18, 19 }, rig.ShownSlots());
        Assert.Equal("Run over", rig.Ui.HeaderTitle.Value);
        Assert.Equal(("Points", "Best", "Stars"), (rig.Ui.End.PointsCaption.Value, rig.Ui.End.BestCaption.Value, rig.Ui.End.StarsCaption.Value));
    }

    [Fact]
    public void Seven_points_at_half_a_star_credit_three_at_once_and_count_up_by_half_a_star_a_point()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        var sounds = new List<int>();
        gc.audioScr!.SndRequested = sounds.Add;
        // Seven points at 0.5 make 3.5, a fraction that shows where the rounding happens.
        gc.pointToStarCoef = 0.5f;
        int balance = rig.Gd.money;

        rig.EndWith(7);
        Assert.Equal(balance + 3, rig.Gd.money);                       // 3.5 rounded down
        Assert.Equal(balance + 3, rig.World.Store.GetInt("money"));  // and saved at once
        Assert.Equal(3, gc.EndOfRun.saveMoneyToRemove);
        // The panel still shows 0 stars although the balance already holds the 3, because the
        // count has yet to run.
        Assert.Equal(("7", "7", "0"), rig.Results());
        Assert.Equal(1, sounds.Count(s => s == SoundId.EndScreen));   // beside the craft's explosion
        Assert.DoesNotContain(SoundId.CountStart, sounds);

        int frames = CountToTheEnd(rig);
        Assert.Equal(("0", "7", "3"), rig.Results());
        // The count keeps the fraction that the credit dropped: 3.5 here, shown as 3 on the panel.
        Assert.Equal(3.5f, gc.Run.curMoney);
        Assert.Equal(new[] { SoundId.EndScreen, SoundId.CountStart }, sounds.Where(s => s != SoundId.PersExplosion));   // the count starts when the wait runs out
        // The wait before the counting, then 1.4 seconds of counting.
        float expected = (gc.pToSWaitTimer + 1.4f) * 60;
        // 1.4 seconds for 7 points is 0.2 seconds, or 12 frames, a point: 84 frames on top of the
        // wait.
        Assert.InRange(frames, expected - 2, expected + 2);
        Assert.Equal(balance + 3, rig.Gd.money);                       // the counting moves only the panel
    }

    [Fact]
    public void Three_hundred_points_take_three_hundred_frames_at_one_point_a_frame()
    {
        var rig = RunRig.Started();
        var sounds = new List<int>();
        rig.Gc.audioScr!.SndRequested = sounds.Add;
        rig.Gc.pToSWaitTimer = 0;                                     // the counting starts on the first frame, silently
        rig.EndWith(300);
        // With no wait to add, this is one frame a point against 12 in the seven-point run, so the
        // pace depends on how many points there are to count.
        Assert.Equal(300, CountToTheEnd(rig));
        Assert.DoesNotContain(SoundId.CountStart, sounds);
        Assert.Equal("0", rig.Results().points);
        Assert.Equal("300 points", rig.Ui.Hud.Points.Value);                     // the run's label keeps its last value
    }

    [Fact]
    public void A_run_without_points_credits_nothing_counts_nothing_and_plays_no_counting_sound()
    {
        var rig = RunRig.Started();
        var sounds = new List<int>();
        rig.Gc.audioScr!.SndRequested = sounds.Add;
        int balance = rig.Gd.money;
        rig.EndWith(0);
        // Two seconds of frames, so that a late credit or sound would show in the checks below.
        rig.Frames(120);
        Assert.Equal(balance, rig.Gd.money);
        Assert.Equal(("0", "0", "0"), rig.Results());
        Assert.Equal(1, sounds.Count(s => s == SoundId.EndScreen));   // beside the craft's explosion
        Assert.DoesNotContain(SoundId.CountStart, sounds);
    }

    [Fact]
    public void A_new_best_shows_at_once_and_reaches_the_store_and_the_menu_with_the_next_save()
    {
        var rig = RunRig.Started();
        rig.EndWith(50);
        Assert.Equal("50", rig.Results().best);
        Assert.Equal(50, rig.Gd.maxPoints);
        Assert.Equal(0, rig.World.Store.GetInt("maxPoints"));     // the credit's save came first

        // Restarting saves, which carries the best of 50 from memory into the store.
        rig.Gc.PressRestartGame();
        Assert.Equal(50, rig.World.Store.GetInt("maxPoints"));
        rig.EndWith(20);
        Assert.Equal(("20", "50"), (rig.Results().points, rig.Results().best));

        rig.Gc.PressToMainMenu(false);
        Assert.Equal("50", rig.Ui.Menu.BestScore.Value);
    }

    [Fact]
    public void The_end_keeps_the_points_level_and_stars_of_the_run_for_a_continue()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        gc.ChangeMoney(2, true);                 // two coins in the run
        // Enough points to leave level 0, so the saved level cannot match merely by being zero.
        gc.AddPoints(150, false);
        int level = gc.Run.curLevel;
        Assert.True(level > 0);
        int points = gc.Run.curPoints;
        // Called back to back with no frame between, so the count has not yet moved the points or
        // stars read below.
        gc.BeforeEndGame();
        gc.EndGame();
        Assert.Equal(points, gc.EndOfRun.savePoints);
        Assert.Equal(level, gc.EndOfRun.saveLevel);
        Assert.Equal(2, gc.EndOfRun.saveCollectedMoney);
        // Covers the stars earned by points alone; the two coins are kept apart in
        // saveCollectedMoney.
        Assert.Equal((int)MathF.Floor(gc.pointToStarCoef * points), gc.EndOfRun.saveMoneyToRemove);
        Assert.Equal("2", rig.Results().stars);  // the counting starts from the run's own stars
    }

    [Fact]
    public void The_continue_button_is_bright_after_a_start_from_the_menu_and_dim_once_used()
    {
        var rig = RunRig.Started();
        var cont = rig.Gc.Ui.End.Continue.GameObject;
        rig.EndWith(10);
        Assert.True(cont.GetComponent<Button>()!.Interactable);
        Assert.Equal(1f, cont.GetComponent<Image>()!.Color.A);

        // Restarting does not set this flag again, so the second end still finds the continue
        // used.
        rig.Gc.Run.canContinueAfterVideo = false;    // the continue was used
        rig.Gc.PressRestartGame();
        rig.EndWith(10);
        Assert.False(cont.GetComponent<Button>()!.Interactable);
        Assert.Equal(0.5f, cont.GetComponent<Image>()!.Color.A);
    }
}
