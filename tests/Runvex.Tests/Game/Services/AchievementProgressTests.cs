/*
 * Plays real games over a temporary data folder and checks what the scores database holds of the
 * achievements afterwards, and what the unlock banner and the achievements view show of them.
 * Relaunch tests share one folder between two rigs in turn: the first is ended and shut down
 * through Quit before the second is built, and the second must start from what the first reported.
 * Two tests go below the game, one calling ScoreDatabase directly and one the local provider.
 * Index, Unlocked and Kept come from AchievementTests: Unlocked asks the running game, while Kept
 * reads the database. Provider and database work finishes later than the call that starts it, so
 * results are asserted only after SettleProviders, WaitIdle or CloseAndWait.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Core;
using Runvex.Tests.Game.Enemies;
using static Runvex.Tests.Game.Services.AchievementTests;

namespace Runvex.Tests.Game.Services;

/// <summary>
/// The achievements' progress kept across launches in the scores database, what a damaged file
/// leaves of it, the unlock banner in the run and the achievements view.
/// </summary>
public sealed class AchievementProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no test sees another's
    /// database.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-achievements-").FullName;

    public void Dispose() => TempFolder.DeleteQuietly(_folder);

    /// <summary>
    /// The order matters: the game hears of the quit first, the provider work then gets its chance
    /// to finish, and only then is the host disposed. Disposing earlier could lose reports that the
    /// next launch is expected to read.
    /// </summary>
    private static void Quit(GameRig rig)
    {
        rig.World.Application.NotifyQuitting();
        rig.SettleProviders();
        rig.Host.Dispose();
    }

    /// <summary>
    /// Time is frozen and the traps cleared so that only pursuers placed by hand can crash. The
    /// providers are settled last, so the kept progress is read before the test's first crash is
    /// counted.
    /// </summary>
    private PursuitRig PursuitIn(string folder)
    {
        var run = new PursuitRig(dataFolder: folder);
        run.Freeze();
        run.ClearTraps();
        run.Rig.SettleProviders();
        return run;
    }

    /// <summary>
    /// Puts two pursuers half of D apart, close enough to crash into each other, and runs the one
    /// frame that resolves it. Each call therefore adds two to the pursuers counted.
    /// </summary>
    private static void Pair(PursuitRig run, float x)
    {
        var at = run.Craft + new Vector2(x, 420);
        run.Spawn(0, at);
        run.Spawn(1, at + new Vector2(0.5f * run.D, 0));
        run.Rig.Frames(1);
    }

    [Fact]
    public void Progress_survives_a_relaunch_and_the_pursuers_counted_in_all_go_on_from_it()
    {
        var first = PursuitIn(_folder);
        // The pairs stand at x = -270, -90 and 90, far enough apart to crash separately. As time
        // stands still they still form one chain of 2, 4 and then 6 pursuers, which passes the
        // goals of 3 and 5.
        for (int i = 0; i < 3; i++) Pair(first, -270 + 180 * i);
        Assert.Equal(["chain_3", "chain_5", "pair_crash"], Unlocked(first.Gc));
        // Ending the run is what sends the counted progress to the provider, so it has to come
        // before Quit.
        first.Rig.EndWith(90);
        Quit(first.Rig);

        var second = PursuitIn(_folder);
        var gc = second.Gc;
        Assert.Equal(["chain_3", "chain_5", "pair_crash"], Unlocked(gc));
        Assert.Equal(6, gc.Achievements.Reached(Index(gc, "pursuers_100")));
        // What was reached before is not reached again: no banner for the second pair crash.
        Pair(second, 0);
        // Six from the first launch and two from this pair: the count goes on instead of starting
        // again at 2.
        Assert.Equal(8, gc.Achievements.Reached(Index(gc, "pursuers_100")));
        Assert.False(gc.achievementBanner!.Showing);
        second.Rig.EndWith(20);
        second.Rig.SettleProviders();
        var kept = Kept(second.Rig).ToDictionary(r => r.Id);
        // 8 of 100 steps is kept as progress, but without a date, as a date is set only on a
        // completed achievement.
        Assert.Equal(8, kept["pursuers_100"].Steps);
        Assert.Null(kept["pursuers_100"].UnlockedAtUtc);
        // The first launch's chain ran to 6, yet 5 is kept, because steps stop at the goal. The
        // second launch's chain of 2 has not lowered it.
        Assert.Equal(5, kept["chain_5"].Steps);
        Assert.NotNull(kept["chain_5"].UnlockedAtUtc);
        Quit(second.Rig);
    }

    [Fact]
    public void A_damaged_database_is_kept_aside_and_the_progress_starts_afresh_in_a_new_one()
    {
        string db = Path.Combine(_folder, ScoreDatabase.FileName);
        // The 22-character text repeated 200 times gives 4400 bytes that cannot be opened as a
        // database. They stay in a variable so that the file set aside can be compared with them
        // byte for byte.
        var damage = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a database at all ", 200)));
        File.WriteAllBytes(db, damage);

        var rig = new GameRig(dataFolder: _folder);
        rig.SettleProviders();
        // Loaded must turn true even here, since a broken file counts as no progress and not as a
        // load that never ends.
        Assert.True(rig.Gc.Achievements.Loaded);
        Assert.Empty(Unlocked(rig.Gc));
        // Assert.Single also returns its one match, whose path the log line has to mention.
        var aside = Assert.Single(Directory.GetFiles(_folder, ScoreDatabase.FileName + ".damaged-*"));
        Assert.Equal(damage, File.ReadAllBytes(aside));
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Contains("could not be read") && l.Contains("starts a fresh one") && l.Contains(aside));

        // The fresh file keeps what is earned from now on.
        rig.StartQuietRun();
        // The array starts at zero, so index 2 is level 3.
        rig.Gc.AddPoints(rig.Gc.levelsProps[2].pointsToStart, false);
        rig.EndWith(rig.Gc.Run.curPoints);
        rig.SettleProviders();
        // Rows without a date are filtered out because partial progress towards other goals may be
        // kept beside level_3.
        Assert.Equal(["level_3"], Kept(rig).Where(r => r.UnlockedAtUtc is not null).Select(r => r.Id));
        Quit(rig);
        var again = new GameRig(dataFolder: _folder);
        again.SettleProviders();
        Assert.Equal(["level_3"], Unlocked(again.Gc));
        Quit(again);
    }

    [Fact]
    public void Progress_is_never_lowered_and_its_date_is_the_first_time_it_was_complete()
    {
        // The arguments after the id are the steps reached and the goal. Each call only queues
        // work and answers through its callback, and the test relies on the calls being carried
        // out in the order they are made.
        var db = new ScoreDatabase(_folder, new Log());
        var saved = new List<(bool, string)>();
        db.SaveAchievement("chain_5", 5, 5, (ok, e) => saved.Add((ok, e)));
        db.SaveAchievement("chain_5", 2, 5, (ok, e) => saved.Add((ok, e)));
        db.SaveAchievement("survive_60", 30, 60, (ok, e) => saved.Add((ok, e)));
        db.SaveAchievement("survive_60", 12, 60, (ok, e) => saved.Add((ok, e)));
        IReadOnlyList<AchievementRow> first = [];
        db.LoadAchievements((rows, _) => first = rows);
        // Completes chain_5 a second time, between the two loads, so that their dates can be
        // compared.
        db.SaveAchievement("chain_5", 5, 5, (ok, e) => saved.Add((ok, e)));
        IReadOnlyList<AchievementRow> second = [];
        db.LoadAchievements((rows, _) => second = rows);
        // The callbacks fill the lists, so nothing may be asserted before this wait is over.
        db.CloseAndWait(TimeSpan.FromSeconds(10));
        Assert.All(saved, s => Assert.Equal((true, ""), s));
        // 5 stands against the later 2, and 30 against the later 12. Only chain_5 has a date,
        // since 30 of 60 is not complete.
        Assert.Equal([("chain_5", 5L, true), ("survive_60", 30L, false)], first.Select(r => (r.Id, r.Steps, r.UnlockedAtUtc is not null)));
        Assert.Equal(first[0].UnlockedAtUtc, second[0].UnlockedAtUtc);
    }

    /// <summary>
    /// The percentage is taken of the achievement's own goal: 60% of 5 is 3 steps, and 33.33% of
    /// 100 is cut to 33. NaN is refused with the same message as an unknown id, and neither leaves
    /// a row.
    /// </summary>
    [Theory]
    [InlineData("chain_5", 60.0, true, 3L, "")]        // the percentage comes back as whole steps
    [InlineData("survive_180", 100.0, true, 180L, "")]
    [InlineData("pursuers_100", 33.333333333333336, true, 33L, "")]
    [InlineData("chain_50", 100.0, false, 0L, "no achievement 'chain_50'")]
    [InlineData("chain_5", double.NaN, false, 0L, "no achievement 'chain_5'")]
    public void The_local_provider_keeps_a_report_in_whole_steps_and_refuses_what_it_does_not_keep(string id, double percent, bool kept, long steps, string error)
    {
        var rig = new GameRig();
        rig.SettleProviders();
        var local = LocalGameServices.Of(rig.Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!.package)!;
        (bool, string)? result = null;
        local.ReportProgress(id, percent, (ok, e) => result = (ok, e));
        // The answer comes by way of the database worker. Had the callback not run by now, result
        // would still be null and the comparison below would fail.
        Assert.True(local.Database.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal((kept, error), result);
        Assert.Equal(kept ? [(id, steps)] : [], Kept(rig).Select(r => (r.Id, r.Steps)));
    }

    [Fact]
    public void A_report_while_signed_out_fails_and_is_only_logged_and_the_run_reports_through_the_adapters_lines()
    {
        var run = PursuitIn(_folder);
        Pair(run, 0);
        var services = run.Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!;
        run.Rig.EndWith(30);
        run.Rig.SettleProviders();
        var lines = run.Rig.Host.LogLines.Lines;
        // The log line is matched by its end, so whatever the log writes in front of the message
        // does not matter.
        Assert.Contains(lines, l => l.EndsWith("[ServicesHelper] SendUpAchiev : id='pair_crash'; v=1; sv=1; sc=1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[ServicesHelper] SendAchiev: success='True'; error=''", StringComparison.Ordinal));

        var local = LocalGameServices.Of(services.package)!;
        local.SignOut((_, _) => { });
        Assert.True(local.Database.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        (bool, string)? result = null;
        // 100% would make chain_3 three steps with a date, so the row checked below would show it
        // if this report had been kept.
        local.ReportProgress("chain_3", 100, (ok, e) => result = (ok, e));
        Assert.True(local.Database.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal((false, "the player is not signed in"), result);
        // The chain of two the run reported stays as it was.
        Assert.Equal(("chain_3", 2L, false), Kept(run.Rig).Where(r => r.Id == "chain_3").Select(r => (r.Id, r.Steps, r.UnlockedAtUtc is not null)).Single());
        Quit(run.Rig);
    }

    [Fact]
    public void An_unlock_shows_a_banner_under_the_top_bar_that_covers_nothing_of_the_runs_display_and_the_next_follows_it()
    {
        var rig = new GameRig();
        rig.SettleProviders();
        rig.StartQuietRun();
        var gc = rig.Gc;
        var banner = gc.achievementBanner!;
        // Level 6 at once: level 3 and level 6 are reached in one step.
        gc.AddPoints(gc.levelsProps[5].pointsToStart, false);
        // Both unlocks fall in the same step but only one banner shows at a time, so level_6 has
        // to wait its turn behind level_3.
        rig.Frames(2);
        Assert.True(banner.Showing);
        Assert.Equal(Index(gc, "level_3"), banner.Current);
        Assert.Equal("Achievement unlocked", banner.caption!.Value);
        Assert.Equal("Warming up", banner.title!.Value);
        Assert.NotNull(banner.badge!.Medal.Sprite);
        Assert.NotNull(banner.badge.Symbol.Sprite);

        var box = banner.box!.GetScreenRect();
        var hud = rig.Ui.Hud;
        foreach (var (name, rect) in new (string, ScreenRect)[]
        {
            ("top bar", hud.Bar.GetScreenRect()), ("clock", hud.Clock.RectTransform.GetScreenRect()),
            ("level", hud.Level.RectTransform.GetScreenRect()), ("stars", hud.Stars.RectTransform.GetScreenRect()),
            ("points", hud.Points.RectTransform.GetScreenRect()), ("pause", RectTransform.GetOrAdd(hud.Pause.GameObject).GetScreenRect()),
            ("thorns", RectTransform.GetOrAdd(hud.Weapon.GameObject).GetScreenRect()), ("charges", hud.Charges.RectTransform.GetScreenRect()),
            ("level banner", gc.feedback!.banner!.RectTransform.GetScreenRect()),
        })
        {
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a box ending at 100 does not cover a neighbour that starts at 100.
            bool overlaps = box.X < rect.XMax && rect.X < box.XMax && box.Y < rect.YMax && rect.Y < box.YMax;
            Assert.False(overlaps, $"the banner {box} covers the {name} {rect}");
        }
        // Clear of the side signs, which keep to the screen's edges.
        Assert.True(box.X > 90 && box.XMax < rig.World.ScreenWidth - 90, $"the banner {box} reaches the screen's sides");

        // At 60 frames a second this is one banner's whole time and two frames more: enough for
        // the first to give way, and too few for the second to end.
        rig.Frames((int)(AchievementBanner.Seconds * 60) + 2);
        Assert.True(banner.Showing);
        Assert.Equal(Index(gc, "level_6"), banner.Current);
        Assert.Equal("Halfway up", banner.title!.Value);
        rig.Frames((int)(AchievementBanner.Seconds * 60) + 2);
        Assert.False(banner.Showing);
    }

    [Fact]
    public void The_view_lists_every_achievement_greyed_with_its_goal_and_percent_or_bright_with_its_date_in_both_languages()
    {
        var rig = new GameRig();
        rig.SettleProviders();
        var gc = rig.Gc;
        // Level 3 reached and three kinds of bonus of six picked up.
        rig.StartQuietRun();
        gc.AddPoints(gc.levelsProps[2].pointsToStart, false);
        var craft = gc.Transform.Position;
        for (int type = 1; type <= 3; type++)
        {
            gc.CreateBonusGroup(type, 1, 0, 0);
            // The group just created is last in the active list. Moved onto the craft, which holds
            // still in a quiet run, it is picked up in the next frame.
            gc.Bonuses.Active[^1].Transform.Position = craft;
            rig.Frames(1);
        }
        gc.PressToMainMenu(false);
        rig.SettleProviders();
        Assert.True(rig.Ui.Menu.Achievements.GameObject.ActiveInHierarchy);
        rig.Host.Click(rig.Ui.Menu.Achievements.GameObject);
        rig.SettleProviders();
        var board = rig.Ui.Board;
        var list = board.achievementList!;
        Assert.True(board.Showing);
        Assert.True(list.GameObject.ActiveInHierarchy);
        Assert.Equal("Achievements", board.title!.Value);
        // The board is shared with the leaderboard, whose rows must be hidden while the
        // achievements are listed.
        Assert.False(board.rows[0].Root.ActiveInHierarchy);

        var achievements = gc.Achievements.List;
        string today = AchievementsPanel.Date(DateTime.UtcNow, 0);
        var names = new List<string>();
        for (int page = 0; page < list.Pages; page++)
        {
            for (int i = 0; i < list.lines.Length; i++)
            {
                int index = page * AchievementsPanel.LinesPerPage + i;
                var line = list.lines[i];
                // The last page may have more lines than achievements left, and those spare lines
                // must be hidden and not keep an earlier page's text.
                if (index >= achievements.Count)
                {
                    Assert.False(line.Root.ActiveSelf);
                    continue;
                }
                var a = achievements[index];
                names.Add(line.Name.Value);
                Assert.Equal(a.goal_eng, line.Goal.Value);
                Assert.NotNull(line.Badge.Medal.Sprite);
                // Level 3 is half of level 6, and three of the six bonus kinds is half as well.
                // Everything else must read 0%, the survival goals included, so the run above has
                // to stay short.
                string expected = a.id switch
                {
                    "level_3" => today,
                    "level_6" => "50%",          // level 3 of 6
                    "level_top" => "30%",
                    "bonus_every_kind" => "50%",
                    _ => "0%",
                };
                Assert.Equal(expected, line.Status.Value);
                bool done = a.id == "level_3";
                Assert.Equal(done ? 1f : 0.42f, line.Badge.Medal.Color.R, 2);
            }
            // Called after the last page too, which brings the list back to page 0. The Russian
            // checks below depend on that, as they match line i to achievement i.
            list.NextPage();
        }
        Assert.Equal(achievements.Select(a => a.text_eng), names);
        Assert.Equal(0, list.Page);     // the pages go round

        // The board stays open while the language changes, so its texts must be replaced in place.
        rig.World.Settings.Change(SettingsFile.Names.Language, s => s.Language = "ru");
        gc.ApplyLanguageSetting();
        rig.Frames(2);
        Assert.Equal("Достижения", board.title!.Value);
        for (int i = 0; i < list.lines.Length; i++)
        {
            Assert.Equal(achievements[i].text_ru, list.lines[i].Name.Value);
            Assert.Equal(achievements[i].goal_ru, list.lines[i].Goal.Value);
        }
        // The achievement's index serves as the line's index, which holds only while level_3 is on
        // the first page.
        Assert.Equal(AchievementsPanel.Date(DateTime.UtcNow, 1), list.lines[Index(gc, "level_3")].Status.Value);
    }

    /// <summary>This test counts the calling thread's allocations, so it runs on its own.</summary>
    [Collection(AllocationCollection.Name)]
    public sealed class Allocations
    {
        [Fact]
        public void The_frames_of_a_run_in_which_achievements_unlock_and_their_banners_show_take_no_memory()
        {
            var rig = new GameRig();
            rig.SettleProviders();
            var gc = rig.Gc;
            // A first run the same as the measured one, counting nothing, makes the labels' texts of its clock and points.
            gc.Achievements.Suspended = true;
            rig.StartQuietRun();
            gc.Run.gameTime = 1000;
            // 7500 frames are 125 seconds, enough to pass the goals of 60 and 120 seconds. With
            // counting suspended they unlock nothing here, which leaves both unlocks to the
            // measured run.
            rig.Frames(60 * 125);
            gc.PressRestartGame();
            gc.Run.gameTime = 1000;
            gc.Achievements.Suspended = false;
            // Provider work left over from the warm-up and the restart is finished before the
            // baseline is read.
            rig.SettleProviders();
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(60 * 125);
            // The difference is taken before any assertion, because the assertions and Unlocked
            // allocate memory themselves.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            // Unlocked in the measured frames, each with its banner.
            Assert.Superset(new HashSet<string> { "survive_60", "survive_120" }, Unlocked(gc).ToHashSet());
        }
    }
}
