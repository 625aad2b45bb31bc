/*
 * Checks that a daily run depends on its date and on nothing else in the game that plays it.
 * Machine builds a rig with a pinned date and an optional history of ordinary runs, and
 * FirstMinute turns the field and the spawns of a run into text that two rigs can be compared by.
 * The other tests follow the date through the seed, the replay header and its verifier, the score
 * database with the end screen, and the bot. The date must be set before PressStartDaily, since
 * the run's seed comes from it.
 */
using System.Numerics;
using System.Text;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Daily;

public class DailyRunTests
{
    /// <summary>
    /// The date strings and the seed constant written out in the tests belong to this day, so
    /// changing it means changing them too.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 5);

    /// <summary>A game on its own "machine": its own world seed and its own history before the daily starts.</summary>
    private static GameRig Machine(ulong worldSeed, int ordinaryRunsBefore, string? dataFolder = null)
    {
        var rig = new GameRig(seed: worldSeed, dataFolder: dataFolder);
        // Replaces the clock, so the result does not depend on the day the tests are run.
        rig.Gc.Daily.Today = () => Day;
        for (int i = 0; i < ordinaryRunsBefore; i++)
        {
            // Ordinary runs of unequal length, 200 and 237 frames for two of them, leave the rig
            // in a different state from a fresh one. A daily run that leaned on such leftovers
            // would then differ between machines.
            rig.Gc.PressStartGame();
            rig.Frames(200 + 37 * i);
            rig.Gc.PressToMainMenu(false);
        }
        return rig;
    }

    /// <summary>The traps of every block as laid out now, and the first minute's pursuers: when each came, its type and where.</summary>
    private static string FirstMinute(GameRig rig, Func<int, Vector2> steer)
    {
        // The text holds type and + or - for each trap, a | after each block, then step:type@x;
        // for a spawn. Any difference in layout, timing, type or place makes the strings unequal.
        var text = new StringBuilder();
        foreach (var block in rig.Pers.playField!.Blocks)
        {
            foreach (var trap in block.Traps) text.Append(trap.trapType).Append(trap.GameObject.ActiveSelf ? '+' : '-');
            text.Append('|');
        }
        var pursuers = rig.Gc.Pursuers;
        int seen = pursuers.Spawned;
        for (int step = 1; step <= 60 * 60 && rig.Gc.Screens.Current == Screen.Game; step++)
        {
            // The stick is set before the step and depends on the step number alone, so two rigs
            // get identical input.
            rig.World.Input.SetGamepadStick(steer(step));
            rig.Host.Step();
            // Spawned is a running count, so a change in it marks a step that brought a pursuer,
            // even if another left the active list meanwhile.
            if (pursuers.Spawned == seen) continue;
            seen = pursuers.Spawned;
            var last = pursuers.Active[^1];
            // "R" writes a float so that it reads back to the same value; a rounded text could
            // hide a small drift.
            text.Append(step).Append(':').Append(last.enemyType).Append('@').Append(last.Transform.Position.X.ToString("R")).Append(';');
        }
        return text.ToString();
    }

    [Fact]
    public void Two_machines_play_one_days_field_alike_and_another_day_differs()
    {
        // One full circle takes about 628 steps (2π / 0.01), so the craft steers through all
        // directions several times in the minute.
        static Vector2 Circle(int step) => new(MathF.Cos(step * 0.01f), MathF.Sin(step * 0.01f));
        var first = Machine(worldSeed: 3, ordinaryRunsBefore: 0);
        var second = Machine(worldSeed: 977, ordinaryRunsBefore: 2);
        first.Gc.PressStartDaily();
        second.Gc.PressStartDaily();
        Assert.Equal(DailySeed.Of(Day), first.Gc.Replays.RunSeed);
        string a = FirstMinute(first, Circle), b = FirstMinute(second, Circle);
        Assert.Equal(a, b);
        // Without a spawn in the text, the equality above would have compared the trap layout
        // only.
        Assert.Contains(";", a);

        // Play again is the same day's run; the menu's Play is an ordinary one.
        first.Gc.PressRestartGame();
        Assert.Equal(DailySeed.Of(Day), first.Gc.Replays.RunSeed);
        first.Gc.PressToMainMenu(false);
        first.Gc.PressStartGame();
        Assert.NotEqual(DailySeed.Of(Day), first.Gc.Replays.RunSeed);

        // Same world seed and history as the first machine, so the date is the only thing that can
        // change the field.
        var nextDay = Machine(worldSeed: 3, ordinaryRunsBefore: 0);
        nextDay.Gc.Daily.Today = () => Day.AddDays(1);
        nextDay.Gc.PressStartDaily();
        Assert.NotEqual(a, FirstMinute(nextDay, Circle));
    }

    [Fact]
    public void The_days_seed_is_fixed_by_the_date_alone()
    {
        // Written down once: a change here would split the players of a day between two fields.
        Assert.Equal(15623935180177577760UL, DailySeed.Of(Day));
        // Add returns false for a value already present, so this fails on the first two days that
        // share a seed among the 1461 from 2026 to 2029.
        var seeds = new HashSet<ulong>();
        for (var d = new DateOnly(2026, 1, 1); d < new DateOnly(2030, 1, 1); d = d.AddDays(1)) Assert.True(seeds.Add(DailySeed.Of(d)));
    }

    [Theory]
    [InlineData("2027-01-05", true)]
    [InlineData("2028-02-29", true)]
    [InlineData("2027-02-29", false)]
    [InlineData("2027-1-5", false)]
    [InlineData("05.01.2027", false)]
    [InlineData("2027-01-05T00:00", false)]
    [InlineData(" 2027-01-05", false)]
    [InlineData("", false)]
    public void Only_a_calendar_day_written_year_month_day_is_a_date(string text, bool ok)
    {
        // A date that parses must print back as the same text, so there is one spelling per day; a
        // rejected one must come with a reason. 29 February passes in 2028, a leap year, and fails
        // in 2027.
        Assert.Equal(ok, DailySeed.TryParse(text, out var date, out var problem));
        if (ok) Assert.Equal(text, DailySeed.Text(date));
        else Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_daily_replay_names_its_day_and_one_whose_seed_is_not_that_days_is_refused()
    {
        var rig = Machine(worldSeed: 5, ordinaryRunsBefore: 0);
        var gc = rig.Gc;
        // A stock that can be told apart from the scene's first charges: the daily header must not
        // show it, and the ordinary run at the end must.
        rig.Gd.thorns = 11;
        gc.PressStartDaily();
        // Flown straight on until caught, or the clock runs out.
        for (int i = 0; i < 60 * 600 && gc.Screens.Current != Screen.End; i++) rig.Host.Step();
        Assert.True(gc.Replays.TryLastRun(out var header, out var steps, out int length));
        Assert.Equal("2027-01-05", header.Daily);
        // Every try starts with the scene's first charges, and the player's stock is left as it was.
        Assert.Equal(gc.basethorns, header.Thorns);
        Assert.Equal(11, rig.Gd.thorns);
        // Only the first length entries of steps belong to the run, hence the slice here and
        // below.
        var file = ReplayFile.ToBytes(header, steps.AsSpan(0, length));
        // The replay begins with a line of text ended by a newline; only that line is decoded, as
        // the bytes after it need not be text.
        string line = Encoding.ASCII.GetString(file, 0, Array.IndexOf(file, (byte)'\n'));
        Assert.Contains($" seed={DailySeed.Of(Day)} daily=2027-01-05 ", line);
        Assert.True(ReplayFile.TryRead(file, out var read, out _, out _));
        Assert.Equal("2027-01-05", read.Daily);
        var check = ReplayVerifier.Verify(file, ReplayGame.BuiltIn());
        Assert.True(check.Matches, check.Refusal ?? check.DifferenceLine());
        Assert.Contains("\"daily\":\"2027-01-05\"", check.Json());

        // Another day's name on this seed, or a seed of its own under this day's name.
        foreach (var forged in new[] { header with { Daily = "2027-01-06" }, header with { Seed = header.Seed + 1 } })
        {
            // Both forgeries are well formed and carry real steps, so the refusal has to come from
            // comparing the day with the seed.
            Assert.False(ReplayFile.TryRead(ReplayFile.ToBytes(forged, steps.AsSpan(0, length)), out _, out _, out var why));
            Assert.Contains("daily", why);
        }
        // There is no month 13, so this one is refused for the form of its date, and the reason
        // names the expected form.
        Assert.False(ReplayFile.TryRead(ReplayFile.ToBytes(header with { Daily = "2027-13-01" }, steps.AsSpan(0, length)), out _, out _, out var bad));
        Assert.Contains("YYYY-MM-DD", bad);

        // An ordinary run's replay says nothing of a day.
        gc.PressToMainMenu(false);
        gc.PressStartGame();
        for (int i = 0; i < 60 * 600 && gc.Screens.Current != Screen.End; i++) rig.Host.Step();
        Assert.True(gc.Replays.TryLastRun(out var plain, out _, out _));
        Assert.Null(plain.Daily);
        Assert.Equal(11, plain.Thorns);
    }

    [Fact]
    public void The_daily_end_screen_shows_the_days_best_and_place_and_the_all_time_board_keeps_daily_runs_apart()
    {
        using var dir = new TempFolder();
        var rig = Machine(worldSeed: 5, ordinaryRunsBefore: 0, dataFolder: dir.Path);
        var gc = rig.Gc;
        // The same local database that the game writes to, so rows added here compete with the
        // runs played below.
        var local = LocalGameServices.Of(gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!.package)!;
        rig.SettleProviders();
        // Another player's tries that day are on the board before ours.
        var db = local.Database;
        // The place counts players, not tries: Rival has two rows but is one of the two. 120 loses
        // to Rival's 500 and is second, 700 is first. The 9000 of the day before would take first
        // place if days were mixed.
        db.AddRun(new ScoreRow("Rival", 500, 3, 0, DateTime.UtcNow) { Daily = "2027-01-05" }, (_, _) => { });
        db.AddRun(new ScoreRow("Rival", 90, 3, 0, DateTime.UtcNow) { Daily = "2027-01-05" }, (_, _) => { });
        db.AddRun(new ScoreRow("Yesterday", 9000, 3, 0, DateTime.UtcNow) { Daily = "2027-01-04" }, (_, _) => { });

        // Ends the current run with the given points and returns the day's line. The line is read
        // only after the end screen is up and the providers have settled, because the place
        // depends on what the database answers.
        string EndWith(int points)
        {
            gc.AddPoints(points, true);
            gc.BeforeEndGame();
            for (int i = 0; i < 600 && gc.Screens.Current != Screen.End; i++) rig.Host.Step();
            Assert.True(gc.Ui.End.DailyLine.GameObject.ActiveInHierarchy);
            rig.SettleProviders();
            return gc.Ui.End.DailyLine.Value;
        }

        gc.PressStartDaily();
        rig.Frames(10);
        Assert.Equal("2027-01-05 · today's best 120 · place 2 of 2", EndWith(120));
        Assert.Equal("Daily run", gc.Ui.HeaderTitle.Value);
        gc.PressRestartGame();
        rig.Frames(10);
        Assert.Equal("2027-01-05 · today's best 700 · place 1 of 2", EndWith(700));
        gc.PressRestartGame();
        rig.Frames(10);
        // A worse try does not lower the day's best.
        Assert.Equal("2027-01-05 · today's best 700 · place 1 of 2", EndWith(40));

        // An ordinary run's end screen has no day's line; the all-time board has none of the daily runs.
        gc.PressToMainMenu(false);
        gc.PressStartGame();
        rig.Frames(10);
        gc.AddPoints(30, true);
        gc.BeforeEndGame();
        for (int i = 0; i < 600 && gc.Screens.Current != Screen.End; i++) rig.Host.Step();
        Assert.False(gc.Ui.End.DailyLine.GameObject.ActiveInHierarchy);
        rig.SettleProviders();
        IReadOnlyList<ScoreRow>? top = null;
        db.TopRuns(20, (rows, _) => top = rows);
        // The query answers through a callback, so top may still be null until the worker is idle.
        Assert.True(db.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        // The limit of 20 leaves room for the daily rows, so their absence shows they were
        // filtered out and not merely outranked.
        Assert.Equal(new long[] { 30 }, top!.Select(r => r.Points));
    }

    [Fact]
    public void The_good_bot_plays_two_tries_of_the_day_with_the_same_spawns()
    {
        var rig = new GameRig(seed: 9);
        DailyOptions.Of(rig.World).Date = Day;
        DailyOptions.Of(rig.World).AtOnce = true;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Good, 1, 2);
        // At most twelve minutes of game time at 60 steps a second; a bot that is not done by then
        // fails the next check.
        for (int i = 0; i < 60 * 60 * 12 && !bot.Done; i++) rig.Host.Step();
        Assert.True(bot.Done);
        var runs = bot.Recorder.Records;
        Assert.All(runs, r => Assert.Equal("2027-01-05", r.Daily));
        // Two empty lists would be equal too, so the first must hold spawns for the comparison to
        // mean anything.
        Assert.NotEmpty(runs[0].Spawns!);
        Assert.Equal(runs[0].Spawns, runs[1].Spawns);
    }
}
