/*
 * Runs the game against its own sponsor break and scores database, both of which do their work on
 * worker threads. Launch starts a rig on the test's folder with a short break, Break and Profile
 * reach the two providers, and Settle has to follow an action before its outcome can be asserted:
 * it waits for both workers, then steps the host so that the main thread takes over the results.
 * Checks on a second launch reuse the same folder, after the first host has been disposed and its
 * saves written.
 */
using Runvex.Engine.Platform;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Core;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

/// <summary>The game's own providers, whose events and completions really come from other threads.</summary>
public sealed class RealProvidersTests : IDisposable
{
    /// <summary>
    /// An upper limit for a worker to fall idle, not a delay: a wait returns as soon as the work is
    /// done, and Settle fails the test when the limit passes.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share a scores file, while
    /// launches within one case do. Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-services-").FullName;

    public void Dispose() => TempFolder.DeleteQuietly(_folder);

    /// <summary>
    /// Zero load seconds make a break available once the workers settle. One break second keeps the
    /// tests quick, yet leaves a moment in which the break can be seen open or closed early.
    /// </summary>
    private GameRig Launch() => new(dataFolder: _folder, tune: s =>
    {
        s.MainCamera.AdsHelper.sponsorLoadSeconds = 0;
        s.MainCamera.AdsHelper.sponsorBreakSeconds = 1;
    });

    private static SponsorBreak Break(GameRig rig) => (SponsorBreak)rig.Gc.GetComponent<AdsHelper>()!.sdk!;
    private static LocalGameServices Profile(GameRig rig) => LocalGameServices.Of(rig.Gc.GetComponent<ServicesHelper>()!.package)!;

    /// <summary>Lets the providers' workers finish and the main thread drain what they handed over, a few times over.</summary>
    private static void Settle(GameRig rig)
    {
        // One round is not enough: a result drained in Step can post new work to a worker, whose
        // own result then needs another wait and another step.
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
        // Taken on the test's thread, which also steps the host, so a handler reporting another id
        // was called from a worker.
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<(string Event, int Thread)>();
        var sdk = Break(rig);
        // The handlers run on a worker thread while the list belongs to the test, hence the lock
        // around each Add.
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
        // At 60 frames a second the one-second break is over after 60 frames; 70 leaves a margin.
        // The Settle after it brings the reward and the close to the main thread.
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

        // The continue was spent above, so this second end must show the button disabled even
        // though another break is loaded.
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
        // The close comes before the break's second has run out, so no reward is due and the
        // balance must stay as it was.
        rig.Host.Click(rig.Gc.Ui.Break.close!.GameObject);
        Settle(rig);
        Assert.False(rig.Shown(UiSlot.SponsorBreak));
        Assert.Equal(money, rig.Gd.money);
        // The same offer is then watched to its end with 70 frames, which shows that the early
        // close cost only that one reward and did not block the next.
        rig.Gc.YesShowVid();
        Settle(rig);
        rig.Frames(70);
        Settle(rig);
        Assert.Equal(money + rig.Gc.addCoinsForVideo, rig.Gd.money);
    }

    /// <summary>The leaderboard's rows as shown: name and points of each shown row.</summary>
    private static (string Name, string Points)[] BoardRows(GameRig rig) =>
        rig.Ui.Board.rows.Where(r => r.Root.ActiveSelf).Select(r => (r.Name.Value, r.Points.Value)).ToArray();

    [Fact]
    public void The_profile_is_signed_in_from_the_first_launch_under_the_accounts_name_which_the_name_window_changes()
    {
        var rig = Launch();
        Settle(rig);
        rig.Gc.PressStartGame();
        rig.EndWith(30);
        Settle(rig);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] SendCoins : success='True'; error=''"));
        rig.Gc.PressToMainMenu(false);
        rig.Gc.ShowRating();
        Settle(rig);
        Assert.False(rig.Shown(UiSlot.NameWindow));
        Assert.Equal([(GameRig.AccountName, "30")], BoardRows(rig));
        Assert.True(rig.Ui.Board.rows[0].Own.ActiveSelf);

        // The name window starts from the name the runs go under; the new one counts from now on.
        rig.Host.Click(rig.Ui.Board.rename!.GameObject);
        Assert.True(rig.Shown(UiSlot.NameWindow));
        // The field opens with the current name in it, so one Backspace per character empties it
        // before the new name is typed.
        for (int i = 0; i < GameRig.AccountName.Length; i++) rig.Host.PressKey(Key.Backspace);
        rig.Host.Type("Ёж \"Q");
        rig.Host.Step();
        // Removes the Q just typed: Ёж "Q becomes Ёж ", and typing Z" then gives Ёж "Z". The
        // quotes and Cyrillic letters must survive the field, the settings and the database.
        rig.Host.PressKey(Key.Backspace);
        rig.Host.Type("Z\"");
        rig.Host.Step();
        Assert.StartsWith("Ёж \"Z\"", rig.Ui.NameWindow.field!.Value);
        rig.Host.Click(rig.Gc.Ui.NameWindow.ok!.GameObject);
        Settle(rig);
        Assert.True(rig.Shown(UiSlot.Leaderboard));
        // The only row is still the 30-point run under the account's name. Renaming does not
        // rewrite earlier runs, so that row no longer counts as the player's own.
        Assert.False(rig.Ui.Board.rows[0].Own.ActiveSelf);
        rig.Host.Click(rig.Gc.Ui.Board.close!.GameObject);
        Assert.Equal("Ёж \"Z\"", rig.World.Settings.Current.PlayerName);

        rig.Gc.PressStartGame();
        // Of these three runs the board later lists 90 and 60 above the older 30, ordered by
        // points rather than by time. The run of 0 points gets no row.
        foreach (int points in new[] { 0, 90, 60 })
        {
            rig.Gc.PressRestartGame();
            rig.EndWith(points);
            Settle(rig);
        }
        // Quitting can leave work for the providers, so they are settled before the host is
        // disposed and the folder is opened by a second launch.
        rig.World.Application.NotifyQuitting();
        Settle(rig);
        rig.Host.Dispose(); // the host puts the saves on disk before the process ends

        var again = Launch();
        Settle(again);
        again.Gc.ShowRating();
        Settle(again);
        Assert.False(again.Shown(UiSlot.NameWindow));
        Assert.Equal([("Ёж \"Z\"", "90"), ("Ёж \"Z\"", "60"), (GameRig.AccountName, "30")], BoardRows(again));
        Assert.True(again.Ui.Board.rows[0].Own.ActiveSelf);
        // The provider keeps the game's achievements, so the board offers their view.
        Assert.True(again.Ui.Board.achievements!.GameObject.ActiveSelf);
        again.World.Application.NotifyQuitting();
        Settle(again);
    }

    [Theory]
    [InlineData("en", "The leaderboard could not be read.")]
    [InlineData("ru", "Таблицу рекордов не удалось прочитать.")]
    public void A_leaderboard_whose_runs_cannot_be_read_says_so_and_its_view_ends_with_the_failure(string language, string said)
    {
        var rig = new GameRig(language: language, dataFolder: _folder);
        Settle(rig);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep its handle open while the game goes on using the same database.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_folder, ScoreDatabase.FileName)};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // The real table is moved aside and a looser one takes its name. SQLite's INTEGER
            // affinity converts only text that looks like a number, so 'ninety' stays text, and
            // neither 'today' nor 'yesterday' is a date. The empty board below shows that both
            // rows are rejected.
            cmd.CommandText = """
                ALTER TABLE runs RENAME TO strict_runs;
                CREATE TABLE runs (id INTEGER PRIMARY KEY, name TEXT, points INTEGER, level INTEGER, craft INTEGER, played_at TEXT, daily TEXT);
                INSERT INTO runs (name, points, level, craft, played_at) VALUES ('Ann', 'ninety', 1, 0, 'today'), ('Bob', 80, 1, 0, 'yesterday');
                """;
            cmd.ExecuteNonQuery();
        }
        rig.Gc.ShowRating();
        Settle(rig);
        Assert.True(rig.Shown(UiSlot.Leaderboard));
        Assert.Equal(said, rig.Ui.Board.empty!.Value);
        Assert.Empty(BoardRows(rig));
        // The log line with the failure is looked for only after the view has been closed and
        // settled, since the call completes with its view.
        rig.Host.Click(rig.Ui.Board.close!.GameObject);
        Settle(rig);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] ShowLeaderbord : error='none of the leaderboard's runs could be read'"));
        rig.World.Application.NotifyQuitting();
    }

    [Theory]
    [InlineData("the menu's run starts", "game")]
    [InlineData("the hangar opens", "shop")]
    public void A_leaderboard_that_comes_after_its_screen_was_left_is_dropped_and_its_view_closes(string moveOn, string screen)
    {
        var rig = Launch();
        Settle(rig);
        // Holds the database worker inside a posted action until Set is called, which fixes the
        // order: the screen is left first and the rows arrive second. The wait has a time limit,
        // so a failing assertion cannot block the worker for good.
        using var held = new ManualResetEventSlim();
        // Another program holds the file: the board's read waits behind it on the database's worker.
        Profile(rig).Database.Worker.Post(() => held.Wait(Wait));
        rig.Gc.ShowRating();
        // A single step, not Settle: the worker is still held, so waiting for it to fall idle
        // would run into the time limit and fail.
        rig.Host.Step();
        if (screen == "game") rig.Gc.PressStartGame();
        else rig.Gc.PressOpenShop();
        held.Set();
        Settle(rig);
        Assert.Equal(screen, rig.Gc.curLocation);
        Assert.False(rig.Shown(UiSlot.Leaderboard));
        Assert.True(rig.Host.LogLines.Contains("The leaderboard came after the screen that asked for it was left; it is not shown."), moveOn);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] ShowLeaderbord : error=''"));
        rig.World.Application.NotifyQuitting();
    }

    /// <summary>
    /// Pairs a trouble with the ending its log line must have. The test picks what to do to the
    /// file from the wording of the first text, so changing that wording can change the branch
    /// taken.
    /// </summary>
    public static TheoryData<string, string> ReportTroubles() => new()
    {
        // SQLite cannot open the journal, as in a data folder turned read-only (error 14).
        { "the journal cannot be opened", "success='False'; error='the scores database refused it (SQLite error 14)'" },
        // The scores file is removed while the game runs (SQLite would refuse with error 8): made again.
        { "the scores file is removed", "success='True'; error=''" },
    };

    [Theory]
    [MemberData(nameof(ReportTroubles))]
    public void A_score_report_in_trouble_always_ends_in_its_completion_and_its_log_line(string trouble, string line)
    {
        var rig = Launch();
        Settle(rig);
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        // The link's target lies in a folder that does not exist, so SQLite can neither open nor
        // create the journal it needs for a write. The scores file itself stays untouched.
        if (trouble.StartsWith("the journal", StringComparison.Ordinal)) File.CreateSymbolicLink(path + "-journal", "/nonexistent/folder/journal");
        else File.Delete(path);
        rig.Gc.PressStartGame();
        rig.EndWith(12);
        Settle(rig);
        Assert.True(rig.Host.LogLines.Contains("[ServiceHelper] SendCoins : " + line), string.Join("\n", rig.Host.LogLines.Lines.Where(l => l.Contains("scores") || l.Contains("SendCoins"))));
        // Success in this case must mean that a scores file is on disk again, not merely that no
        // error was reported.
        if (trouble.EndsWith("removed", StringComparison.Ordinal)) Assert.True(File.Exists(path));
        rig.World.Application.NotifyQuitting();
        Settle(rig);
    }

    [Fact]
    public void A_damaged_scores_file_whose_profile_cannot_be_read_keeps_the_name_the_settings_keep()
    {
        var settings = SettingsFile.InMemory(new Log());
        settings.Change(SettingsFile.Names.PlayerName, s => s.PlayerName = "Ёж");
        // Written before the rig is built, so the profile meets the damaged file at start-up.
        // Plain words lack SQLite's file header, which leaves the settings as the only place the
        // name can come from.
        File.WriteAllText(Path.Combine(_folder, ScoreDatabase.FileName), "this is no database, just words written over it");
        var rig = new GameRig(dataFolder: _folder, settings: settings);
        Settle(rig);
        Assert.Equal("Ёж", Profile(rig).PlayerName);
        Assert.True(Profile(rig).IsAuthenticated);
        rig.Gc.PressStartGame();
        rig.EndWith(40);
        Settle(rig);
        rig.Gc.PressToMainMenu(false);
        rig.Gc.ShowRating();
        Settle(rig);
        // The run of 40 is stored and read back under the kept name, so the damaged file must not
        // stop later scores from being recorded.
        Assert.Equal([("Ёж", "40")], BoardRows(rig));
        rig.World.Application.NotifyQuitting();
        Settle(rig);
    }
}
