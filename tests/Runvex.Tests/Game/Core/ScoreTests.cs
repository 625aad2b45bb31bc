namespace Runvex.Tests.Game.Core;

public class ScoreTests
{
    /// <summary>Four levels at 0, 10, 25 and 40 points, and <paramref name="levelPoints"/> for each new level.</summary>
    private static GameRig WithLevels(int levelPoints)
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        gc.levelsProps = new[] { 0, 10, 25, 40 }.Select(p => new LevelParams { pointsToStart = p, enemyMax = 0 }).ToArray();
        gc.addPointsProp[9].point = levelPoints;
        return rig;
    }

    [Theory]
    [InlineData(0, 9, 0, 9)]
    [InlineData(0, 10, 1, 10)]
    [InlineData(0, 30, 2, 30)]     // two thresholds in one award
    [InlineData(5, 20, 2, 30)]     // 20 reaches level 1, its 5 reach level 2, its 5 stop short of 40
    [InlineData(10, 20, 3, 50)]    // the level points climb to the last level, which awards no more
    [InlineData(10, 5000, 3, 5030)]
    public void One_award_raises_the_level_once_per_threshold_and_each_level_awards_its_points(int levelPoints, int award, int level, int points)
    {
        var rig = WithLevels(levelPoints);
        rig.Gc.AddPoints(award, false);
        Assert.Equal(level, rig.Gc.Run.curLevel);
        Assert.Equal(points, rig.Gc.Run.curPoints);
        // Labels are set last, so after the nested calls they show the final values.
        Assert.Equal($"{points} points", rig.Ui.Hud.Points.Value);
        Assert.Equal($"Level {level + 1}", rig.Ui.Hud.Level.Value);
    }

    [Fact]
    public void At_the_last_level_awards_add_only_themselves()
    {
        var rig = WithLevels(10);
        rig.Gc.ChangeLevel(3, true);
        rig.Gc.AddPoints(100, false);
        rig.Gc.AddPoints(100, false);
        Assert.Equal(3, rig.Gc.Run.curLevel);
        Assert.Equal(200, rig.Gc.Run.curPoints);
    }

    // An empty word in the scene file keeps its space: the number stays where it stood.
    [Theory]
    [InlineData(TextId.LevelCaption, " 1", "7 points")]
    [InlineData(TextId.PointsWord, "Level 1", "7 ")]
    public void An_empty_caption_keeps_its_space_beside_the_number_on_the_level_and_points_labels(int textId, string level, string points)
    {
        var rig = new GameRig(tune: s => s.MainCamera.GameControll.gameSomeTexts[textId] = new SomeTexts { text_eng = "", text_ru = "" });
        rig.StartQuietRun();
        rig.Gc.AddPoints(7, true);
        Assert.Equal(level, rig.Ui.Hud.Level.Value);
        Assert.Equal(points, rig.Ui.Hud.Points.Value);
    }

    [Theory]
    [InlineData(false, "", 12, "12 ")]
    [InlineData(true, "", 5000, " 5000")]     // beyond the kept table as well
    [InlineData(true, "", 0, " 0")]
    [InlineData(true, "Level", 3, "Level 3")]
    [InlineData(false, "pts", 9000, "9000 pts")]
    public void A_number_with_its_word(bool wordFirst, string word, int value, string text) =>
        Assert.Equal(text, new WordNumberText(wordFirst, 64).Of(value, word));

    [Fact]
    public void A_new_run_shows_level_1_no_points_and_the_full_clock_in_either_language()
    {
        var rig = RunRig.Started();
        rig.Gc.AddPoints(120, false);
        rig.Clock(30);
        rig.Gc.PressRestartGame();
        Assert.Equal("Level 1", rig.Ui.Hud.Level.Value);
        Assert.Equal("0 points", rig.Ui.Hud.Points.Value);
        Assert.Equal("01:40", rig.Ui.Hud.Clock.Value);
        Assert.Equal("0", rig.Ui.Hud.Stars.Value);

        var ru = new GameRig(language: "ru");
        ru.Gc.PressStartGame();
        ru.Gc.AddPoints(7, true);
        Assert.Equal("Уровень 1", ru.Ui.Hud.Level.Value);
        Assert.Equal("7 очков", ru.Ui.Hud.Points.Value);
    }

    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(9.99f, "00:09")]
    [InlineData(600f, "10:00")]
    [InlineData(59.999f, "00:59")]
    [InlineData(0f, "00:00")]
    public void The_clock_reads_two_digit_minutes_and_seconds(float seconds, string label)
    {
        var rig = RunRig.Started();
        rig.Gc.Run.gameTime = rig.Gc.Run.oldTime = seconds;
        rig.Clock(0);
        Assert.Equal(label, rig.Ui.Hud.Clock.Value);
        // At 0 the run ends in that same frame.
        Assert.Equal(seconds <= 0 ? "before" : "game", rig.Gc.curLocation);
    }

    [Theory]
    [InlineData(90f, 0.5f, 1)]
    [InlineData(90f, 2.5f, 1)]     // a frame longer than a second awards once
    [InlineData(89.9f, 0.3f, 0)]   // still within the same whole second
    [InlineData(89.5f, 0.5f, 0)]   // landing on the whole second is not yet below it
    public void The_clock_awards_the_second_points_at_most_once_a_frame(float clock, float frame, int awards)
    {
        var rig = RunRig.Started();
        rig.Gc.addPointsProp[8].point = 3;
        rig.Gc.Run.gameTime = rig.Gc.Run.oldTime = clock;
        rig.Clock(frame);
        Assert.Equal(3 * awards, rig.Gc.Run.curPoints);
        Assert.Equal(clock - frame, rig.Gc.Run.gameTime, 4);
    }

    [Fact]
    public void Seconds_added_by_the_time_bonus_earn_nothing_until_the_clock_falls_below_the_last_award()
    {
        var rig = RunRig.Started();
        var gc = rig.Gc;
        gc.Run.gameTime = gc.Run.oldTime = 80.5f;
        gc.Run.gameTime += 10;                       // the time bonus
        for (int i = 0; i < 10; i++) rig.Clock(1);   // 90.5 down to 80.5
        Assert.Equal(0, gc.Run.curPoints);
        rig.Clock(1);                            // 79.5: below the second of the last award
        Assert.Equal(gc.addPointsProp[8].point, gc.Run.curPoints);
    }

    [Fact]
    public void The_countdown_sound_starts_at_10_seconds_stops_above_them_and_stops_at_the_end()
    {
        var rig = RunRig.Started();
        var calls = new List<bool>();
        rig.Gc.audioScr!.CountSoundRequested = calls.Add;
        rig.Gc.Run.gameTime = rig.Gc.Run.oldTime = 10.5f;
        rig.Clock(0.25f);
        Assert.Empty(calls);
        rig.Clock(0.25f);                        // exactly 10.0
        rig.Clock(0.25f);
        Assert.Equal(new[] { true }, calls);
        rig.Gc.Run.gameTime += 5;                    // a time bonus lifts the clock above 10
        rig.Clock(0.25f);
        Assert.Equal(new[] { true, false }, calls);
        rig.Gc.Run.gameTime = 0.1f;
        rig.Clock(0.25f);                        // starts, then the end of the run stops it
        Assert.Equal(new[] { true, false, true, false }, calls);
        Assert.False(rig.Gc.Run.sndCoundPlay);
        Assert.Equal(0f, rig.Gc.Run.gameTime);
    }

    [Theory]
    [InlineData(1, true, 6, 3)]       // a coin in the run
    [InlineData(-4, false, 1, 2)]     // a purchase: the balance only
    [InlineData(0, true, 5, 2)]       // only refreshes the labels, and saves
    public void Every_change_of_the_balance_shows_and_saves_it(int num, bool inGame, int balance, int runStars)
    {
        var rig = RunRig.Started();
        rig.Gd.money = 5;
        rig.Gc.Run.curMoney = 2;
        rig.World.Store.SetInt("money", -1);
        rig.Gc.ChangeMoney(num, inGame);
        Assert.Equal(balance, rig.World.Store.GetInt("money"));
        Assert.Equal(balance.ToString(), rig.Ui.Money.Value);
        Assert.Equal(runStars, rig.Gc.Run.curMoney);
        if (inGame) Assert.Equal(runStars.ToString(), rig.Ui.Hud.Stars.Value);
    }

    /// <summary>This test counts the calling thread's allocations, so it runs on its own.</summary>
    [Collection(AllocationCollection.Name)]
    public class Allocations
    {
        [Fact]
        public void A_second_run_over_the_same_clock_and_points_builds_no_label_text()
        {
            var rig = RunRig.Started();
            void Run()
            {
                for (int f = 0; f < 89 * 64; f++)      // 89 seconds: the run stays under way
                {
                    rig.Clock(1f / 64);
                    if (f % 50 == 0) rig.Gc.AddPoints(10, false);
                }
            }
            Run();
            rig.Gc.PressRestartGame();
            rig.SettleProviders();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            Assert.Equal(9, rig.Gc.Run.curLevel);        // the run went through the levels on the way
        }
    }
}
