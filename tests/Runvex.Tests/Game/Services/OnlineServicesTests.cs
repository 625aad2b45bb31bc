/*
 * Drives the game's online provider, its outbox and its sender against a server in process,
 * against misbehaving ones and against a port where nothing listens. Finished runs go into a
 * RunOutbox on disk; a woken OnlineSender signs in with the account kept in the data folder and
 * posts them, and the tests then read the server's board or the game's screen. Sending goes on in
 * the background, so tests poll with Until or step frames up to a deadline. xUnit makes a new
 * instance for each test, which gives each its own folder and log.
 */
using System.Globalization;
using System.Security.Cryptography;
using Runvex.Engine.Platform;
using Runvex.Tests.Game.Core;
using Runvex.Tests.Server;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

/// <summary>The game's online provider against the server in process, and against servers that misbehave.</summary>
public sealed class OnlineServicesTests : IDisposable
{
    public const string KeepRunsName = "keep-runs";
    /// <summary>
    /// Stands for the server in process. Sender compares addresses with it and gives a match the
    /// test server's own handler, so no connection is made; any other address goes over the real
    /// network.
    /// </summary>
    private const string InProcess = "http://localhost";
    /// <summary>
    /// The limit for polling, not a pause: a wait ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-online-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public OnlineServicesTests() => _log.AddSink(_lines);

    public void Dispose() => TempFolder.DeleteQuietly(_folder);

    /// <summary>
    /// Uses the same path on each call, so it also opens an outbox that a child process has already
    /// filled.
    /// </summary>
    private RunOutbox Outbox()
    {
        var outbox = new RunOutbox(Path.Combine(_folder, "outbox"), _log);
        Assert.True(outbox.Prepare());
        return outbox;
    }

    /// <summary>
    /// The address comes as a function, so a test can move a running sender to another server by
    /// changing the variable behind it.
    /// </summary>
    private OnlineSender Sender(RunOutbox outbox, Func<string?> server, ServerRig rig, string name = "Ann") =>
        new(outbox, _folder, server, () => name, s => new LeaderboardClient(s, s == InProcess ? rig.Server.CreateHandler() : null, TimeSpan.FromSeconds(2)), _log);

    /// <summary>The online provider in the place of the rig's local one, as the game makes it when a server is set; the rig's providers settled.</summary>
    private OnlineGameServices GoOnline(GameRig rig, Func<string?> server, Func<string, HttpMessageHandler?>? transport = null, TimeSpan? requestTimeout = null)
    {
        var services = rig.Gc.GetComponent<ServicesHelper>()!;
        // The local provider must be read out of the current package before that is disposed and
        // replaced, because the online one is built around it.
        var local = LocalGameServices.Of(services.package)!;
        (services.package as IDisposable)?.Dispose();
        var online = new OnlineGameServices(local, _folder, server, rig.Gc.threads!, rig.World.Log, transport, requestTimeout);
        services.package = online;
        rig.SettleProviders();
        return online;
    }

    /// <summary>The same, talking to the in-process server of <paramref name="server"/>.</summary>
    private OnlineGameServices GoOnline(GameRig rig, ServerRig server) => GoOnline(rig, () => InProcess, _ => server.Server.CreateHandler());

    /// <summary>
    /// Blocks the test's thread and steps no frames, so it suits only work that goes on elsewhere.
    /// The condition runs about every 10 ms and may have effects of its own, such as waking the
    /// sender again.
    /// </summary>
    private static void Until(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow + Wait;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, what);
            Thread.Sleep(10);
        }
    }

    [Fact]
    public async Task The_outbox_reaches_the_server_under_the_players_name_registered_once_with_a_token_file_of_the_owners_alone()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var rig = new ServerRig(db);
        var outbox = Outbox();
        foreach (var points in new[] { 40, 90, 60 }) Assert.True(outbox.Add(FakeChecker.Run(points), DateTime.UtcNow));
        Assert.True(outbox.Add(FakeChecker.Run(1, fingerprint: "same"), DateTime.UtcNow));
        Assert.Equal(4, outbox.Entries().Count);
        using (var sender = Sender(outbox, () => InProcess, rig, name: "Ёж \"Q"))
        {
            sender.Wake();
            Until(() => outbox.Entries().Count == 0, "the outbox was not sent");
            // The quotation mark is dropped from the name given above, and the board must show the
            // same cleaned name.
            Assert.Equal("Ёж Q", sender.Account!.Name);
        }
        // An empty outbox means that the server has taken the runs, not that it has checked them,
        // so the board gets a moment to catch up. Of 40, 90, 60 and 1 it then holds one row, with
        // 90.
        await Task.Delay(200);
        var board = await rig.Board();
        Assert.Equal([("Ёж Q", 90L, 1L)], board);

        string account = OnlineAccount.FileFor(_folder, InProcess);
        // Unix file modes cannot be read on Windows. Elsewhere the account file must be 0600 and
        // its folder 0700, because the file holds the player's token.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(account));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));
        }
        string token = OnlineAccount.Load(_folder, InProcess, _log)!.Token;
        // The token signs the player in, so it must not turn up in the log.
        Assert.DoesNotContain(_lines.Lines, l => l.Contains(token, StringComparison.Ordinal));

        // The next launch signs in with the kept registration, and a new name follows the player there.
        Assert.True(outbox.Add(FakeChecker.Run(120), DateTime.UtcNow));
        using (var again = Sender(outbox, () => InProcess, rig, name: "Ёжик"))
        {
            again.Wake();
            Until(() => outbox.Entries().Count == 0, "the next launch did not send");
        }
        await Task.Delay(200);
        // One row is the proof here: had the second sender registered anew, the old name with 90
        // would stand beside the new one with 120.
        Assert.Equal([("Ёжик", 120L, 1L)], await rig.Board());
    }

    [Fact]
    public async Task What_cannot_be_sent_waits_in_the_outbox_and_goes_when_the_server_can_take_it()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        var checker = new FakeChecker();
        // One worker and a queue of one let the server hold at most two runs at a time, so the
        // third has to be turned away while the checker is held.
        using var rig = new ServerRig(db, checker, settings: new() { ["workers"] = "1", ["queue"] = "1" });
        var outbox = Outbox();
        Assert.True(outbox.Add(FakeChecker.Run(10), DateTime.UtcNow));
        Assert.True(outbox.Add(FakeChecker.Run(20), DateTime.UtcNow));
        Assert.True(outbox.Add(FakeChecker.Run(30), DateTime.UtcNow));
        string? server = "http://127.0.0.1:9";   // the discard port: nothing listens there
        using var sender = Sender(outbox, () => server, rig);
        // Read before Wake, so that a round that ends at once is still noticed.
        long rounds = sender.Rounds;
        sender.Wake();
        Until(() => sender.Rounds > rounds, "no round was tried");
        Assert.Contains("cannot be reached", sender.LastProblem, StringComparison.Ordinal);
        Assert.Equal(3, outbox.Entries().Count);

        // The server is there but busy: one checker held, a queue of one. The first run is taken and the rest wait.
        checker.Gate.Reset();
        // The sender's lambda reads this variable, so the assignment moves the running sender to
        // the live server without making a new one.
        server = InProcess;
        sender.Wake();
        Until(() => sender.LastProblem.Contains("busy", StringComparison.Ordinal), "the server was not busy");
        // If the worker has already lifted the first run out of the queue when the second arrives,
        // two are taken and one is left; otherwise one is taken and two are left.
        Assert.InRange(outbox.Entries().Count, 1, 2);
        checker.Gate.Set();
        // Waking on each poll keeps the test from depending on when the sender would try again by
        // itself.
        Until(() => { sender.Wake(); Thread.Sleep(50); return outbox.Entries().Count == 0; }, "the outbox did not drain once the server could take it");
        await Task.Delay(300);
        Assert.Equal([("Ann", 30L, 1L)], await rig.Board());
    }

    [Fact]
    public async Task A_replay_the_server_refuses_is_let_go_and_a_token_it_no_longer_knows_registers_the_player_again()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var rig = new ServerRig(db);
        // Plants a registration whose token this server never gave out, as if the server had
        // forgotten the player. Save returns null when it succeeds.
        Assert.Null(new OnlineAccount(InProcess, "0123456789abcdef0123456789abcdef", "Ann", "forgotten-token").Save(_folder));
        var outbox = Outbox();
        Assert.True(outbox.Add(new byte[300 * 1024], DateTime.UtcNow));     // more than a server takes
        Assert.True(outbox.Add(FakeChecker.Run(77), DateTime.UtcNow));
        using var sender = Sender(outbox, () => InProcess, rig);
        sender.Wake();
        Until(() => { sender.Wake(); Thread.Sleep(20); return outbox.Entries().Count == 0; }, "the outbox did not drain");
        Assert.Contains(_lines.Lines, l => l.Contains("refused a finished run", StringComparison.Ordinal) && l.Contains("larger than", StringComparison.Ordinal));
        Assert.Contains(_lines.Lines, l => l.Contains("no longer knows this player", StringComparison.Ordinal));
        Assert.NotEqual("forgotten-token", OnlineAccount.Load(_folder, InProcess, _log)!.Token);
        await Task.Delay(200);
        // The 77 on the board shows both that the refused replay did not hold up the run added
        // after it and that the new registration works.
        Assert.Equal([("Ann", 77L, 1L)], await rig.Board());
    }

    public static readonly TheoryData<MisbehavingServer.Way> Ways = new() { MisbehavingServer.Way.Garbage, MisbehavingServer.Way.Hang, MisbehavingServer.Way.Close, MisbehavingServer.Way.Endless };

    [Theory, MemberData(nameof(Ways))]
    public void A_server_that_answers_garbage_hangs_or_closes_costs_the_frame_nothing_and_the_local_tab_still_works(MisbehavingServer.Way way)
    {
        using var bad = new MisbehavingServer(way);
        var rig = new GameRig(dataFolder: _folder);
        // The one-second timeout is what ends a request to a server that hangs or never finishes
        // its answer.
        using var online = GoOnline(rig, () => bad.Url, requestTimeout: TimeSpan.FromSeconds(1));
        rig.Gc.PressStartGame();
        rig.EndWith(30);
        // EndWith gives the local board its 30 points; this call separately puts a made-up run of
        // the same points in the outbox.
        online.KeepReplay(FakeChecker.Run(30));
        rig.SettleProviders();
        rig.Gc.PressToMainMenu(false);
        rig.Gc.ShowRating();
        rig.SettleProviders();
        var board = rig.Ui.Board;
        Assert.True(board.tabs[LeaderboardScreen.AllTimeTab].GameObject.ActiveSelf);
        rig.Host.Click(board.tabs[LeaderboardScreen.AllTimeTab].GameObject);
        Assert.Equal(LeaderboardScreen.AllTimeTab, board.Tab);
        // No frame has been stepped since the click, so this text shows that the click returned
        // without waiting for the server.
        Assert.Equal("Loading…", board.empty!.Value);
        // Frames go on while the server keeps its answer (or its nonsense) coming; the tab then says so in one line.
        int frames = 0;
        var until = DateTime.UtcNow + Wait;
        while (board.empty.Value == "Loading…")
        {
            rig.Host.Step();
            frames++;
            Assert.True(DateTime.UtcNow < until, "the tab never gave up on the server");
        }
        // A server that hangs holds the answer for a second, and the frames go on meanwhile; one that
        // answers nonsense at once may be done before the first frame after the click.
        if (way == MisbehavingServer.Way.Hang) Assert.True(frames > 1, $"{frames} frames while the server hung");
        Assert.Equal("The server cannot be reached.", board.empty.Value);
        Assert.DoesNotContain(board.rows, r => r.Root.ActiveSelf);
        // Proves that the message came after a real attempt and not because nothing was asked.
        Assert.True(bad.Requests > 0);
        // The finished run waits in the outbox; the local tab shows it as ever.
        Assert.Single(online.Outbox!.Entries());
        rig.Host.Click(board.tabs[LeaderboardScreen.LocalTab].GameObject);
        Assert.Equal((GameRig.AccountName, "30"), (board.rows[0].Name.Value, board.rows[0].Points.Value));
        Assert.True(board.rows[0].Own.ActiveSelf);
    }

    [Fact]
    public async Task The_players_achievements_reach_the_server_as_the_game_keeps_them()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var server = new ServerRig(db);
        var rig = new GameRig(dataFolder: _folder);
        using var online = GoOnline(rig, server);
        // Holds the first error reported. A success assigns null, which leaves room for a later
        // failure to be caught.
        string? failed = null;
        // One complete, one two thirds of the way (chain_3 has three steps), reported as the game reports them.
        online.ReportProgress("pair_crash", 100, (ok, error) => failed ??= ok ? null : error);
        // 200 / 3 is about 66.67 percent, which over three steps must come back as the 2 steps
        // expected at the end.
        online.ReportProgress("chain_3", 200.0 / 3, (ok, error) => failed ??= ok ? null : error);
        rig.SettleProviders();
        Assert.Null(failed);
        (string, long)[] kept = [];
        var until = DateTime.UtcNow + Wait;
        while (DateTime.UtcNow < until)
        {
            // Account stays null until the sender has registered the player, and the id in the
            // address below comes from it, so both the registration and the steps are waited for.
            if (online.Sender!.Account is { } account)
            {
                using var read = await server.Http.GetAsync($"/players/{account.PlayerId}/achievements");
                kept = (await ServerRig.Body(read)).GetProperty("achievements").EnumerateArray()
                    .Select(r => (r.GetProperty("id").GetString()!, r.GetProperty("steps").GetInt64())).ToArray();
                // Leaves early once both have arrived. At the deadline the last reading is
                // compared as it is, so a failure shows what the server did have.
                if (kept.Length == 2) break;
            }
            await Task.Delay(20);
        }
        Assert.Equal([("chain_3", 2L), ("pair_crash", 1L)], kept);
    }

    [Fact]
    public async Task A_daily_end_screen_adds_the_players_place_on_the_servers_board_of_the_day()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var server = new ServerRig(db);
        string day = DailySeed.Text(DailySeed.TodayUtc());
        var (_, other) = await server.Register("Bob");
        // Bob's 500 stands above the player's earlier 60, which is where the online place of 2
        // comes from.
        await server.Checked(await server.Post(other, FakeChecker.Run(500, daily: day)));
        var rig = new GameRig(dataFolder: _folder);
        var gc = rig.Gc;
        using var online = GoOnline(rig, server);
        // An earlier try of the day, already on the server's board.
        online.KeepReplay(FakeChecker.Run(60, daily: day));
        Until(() => online.Outbox!.Entries().Count == 0, "the earlier try was not sent");
        await Task.Delay(200);

        gc.PressStartDaily();
        rig.Frames(10);
        gc.AddPoints(30, true);
        gc.BeforeEndGame();
        // The limit of 600 steps keeps a run that never reaches its end screen from looping for
        // ever.
        for (int i = 0; i < 600 && gc.Screens.Current != Screen.End; i++) rig.Host.Step();
        rig.SettleProviders();
        var line = gc.Ui.End.DailyLine;
        // The server's place arrives after the local part of the line, so frames are stepped until
        // it shows. If it never does, the comparison fails with the line as it stood.
        var until = DateTime.UtcNow + Wait;
        while (!line.Value.Contains("online", StringComparison.Ordinal) && DateTime.UtcNow < until) rig.Host.Step();
        // This computer's board has the try just ended; the server's, the player's earlier one behind Bob's.
        Assert.Equal($"{day} · best 30 · place 1/1 · online 2", line.Value);
    }

    [Fact]
    public async Task The_online_tabs_show_the_servers_boards_with_the_players_own_row_marked()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var server = new ServerRig(db);
        var (_, other) = await server.Register("Bob");
        string day = DailySeed.Text(DailySeed.TodayUtc());
        await server.Checked(await server.Post(other, FakeChecker.Run(500)));
        await server.Checked(await server.Post(other, FakeChecker.Run(40, daily: day)));
        var rig = new GameRig(dataFolder: _folder);
        var services = rig.Gc.GetComponent<ServicesHelper>()!;
        // Read once and shared by both launches. Each launch builds a new online provider over it
        // and the same data folder, and the folder is what carries the registration across.
        var local = LocalGameServices.Of(services.package)!;
        (services.package as IDisposable)?.Dispose();
        OnlineGameServices Launch()
        {
            var provider = new OnlineGameServices(local, _folder, () => InProcess, rig.Gc.threads!, rig.World.Log, _ => server.Server.CreateHandler());
            services.package = provider;
            rig.SettleProviders();
            return provider;
        }
        // Clicks each online tab and compares the visible rows as rank, name, points, level and
        // own mark. It closes the board at the end so that the next launch can open it afresh.
        void ShowsBothBoards()
        {
            rig.Gc.ShowRating();
            rig.SettleProviders();
            var board = rig.Ui.Board;
            // All time has the ordinary runs, today the day's daily runs; each row's run can be watched.
            foreach (var (tab, rows) in new[]
            {
                (LeaderboardScreen.AllTimeTab, new[] { ("1", "Bob", "500", "lv 1", false), ("2", GameRig.AccountName, "250", "lv 3", true) }),
                (LeaderboardScreen.TodayTab, new[] { ("1", GameRig.AccountName, "60", "lv 2", true), ("2", "Bob", "40", "lv 1", false) }),
            })
            {
                rig.Host.Click(board.tabs[tab].GameObject);
                var until = DateTime.UtcNow + Wait;
                while (board.empty!.Value == "Loading…" && DateTime.UtcNow < until) rig.Host.Step();
                var shown = board.rows.Where(r => r.Root.ActiveSelf).Select(r => (r.Rank.Value, r.Name.Value, r.Points.Value, r.Level.Value, r.Own.ActiveSelf)).ToArray();
                Assert.Equal(rows, shown);
                Assert.All(board.rows.Where(r => r.Root.ActiveSelf), r => Assert.True(r.Watch.GameObject.ActiveSelf));
            }
            rig.Host.Click(board.close!.GameObject);
        }
        // The block disposes the first provider before the second launch starts on the same
        // folder.
        using (var online = Launch())
        {
            online.KeepReplay(FakeChecker.Run(250, level: 3));
            online.KeepReplay(FakeChecker.Run(60, level: 2, daily: day));
            Until(() => online.Outbox!.Entries().Count == 0, "the run was not sent");
            await Task.Delay(200);
            ShowsBothBoards();
        }
        // The next launch has nothing to send: the registration kept in the data folder still marks the player's row.
        using (Launch()) ShowsBothBoards();
    }

    [Fact]
    public async Task An_online_rows_run_is_fetched_from_the_server_and_watched()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        // The checker and the rig below both get the short game's settings, because a replay has
        // to be played under the settings it was recorded with to give the same run.
        using var server = new ServerRig(db, new Runvex.Server.Checking.ReplayRunChecker(BotReplays.ShortGame()));
        var (_, other) = await server.Register("Bob");
        var replay = BotReplays.ShortOnes.First(f => BotReplays.Header(f).Claimed.Points > 0);
        await server.Checked(await server.Post(other, replay));
        var rig = new GameRig(dataFolder: _folder, tune: BotReplays.Short, seed: 3);
        using var online = GoOnline(rig, server);

        rig.Gc.ShowRating();
        rig.SettleProviders();
        var board = rig.Ui.Board;
        rig.Host.Click(board.tabs[LeaderboardScreen.AllTimeTab].GameObject);
        var until = DateTime.UtcNow + Wait;
        while (board.empty!.Value == "Loading…" && DateTime.UtcNow < until) rig.Host.Step();
        var row = board.rows[0];
        Assert.Equal("Bob", row.Name.Value);
        rig.Host.Click(row.Watch.GameObject);
        // The replay is fetched in the background, so frames go on until watching starts; the
        // deadline is set anew, as loading the tab has used up part of the first.
        until = DateTime.UtcNow + Wait;
        while (!rig.Gc.Watch.Watching && DateTime.UtcNow < until) rig.Host.Step();
        Assert.True(rig.Gc.Watch.Watching);
        Assert.False(board.Showing);
        // The seed ties the run on screen to the replay Bob posted, rather than to a run of this
        // rig.
        Assert.Equal(BotReplays.Header(replay).Seed, rig.Gc.Replays.Played.Seed);
    }

    [Fact]
    public async Task A_bots_finished_runs_reach_the_servers_board_from_the_replays_the_game_writes()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var server = new ServerRig(db, new Runvex.Server.Checking.ReplayRunChecker(BotReplays.ShortGame()));
        var rig = new GameRig(dataFolder: _folder, tune: BotReplays.Short, seed: 3);
        var online = GoOnline(rig, server);
        // Connects the store that writes replays to the provider, so runs take the game's own path
        // to the outbox instead of being handed over with KeepReplay.
        rig.Gc.ReplayStore!.Listener = online;
        var bot = Runvex.Game.Bot.AutoPlayer.Attach(rig.World, Runvex.Game.Bot.BotSkill.Good, 3, 3);
        // 3 * 600 * 60 is 108,000 steps, a ceiling that stops the loop if the bot never finishes.
        for (int i = 0; i < 3 * 600 * 60 && !bot.Done; i++) rig.Host.Step();
        Assert.True(bot.Done);
        // The game ends: its last replays are written, kept and sent before it goes.
        rig.World.Application.NotifyQuitting();
        // Checked at once, without Until: the sending has to be over by the time the quit notice
        // returns.
        Assert.Empty(online.Outbox!.Entries());
        var records = bot.Recorder.Records.Where(r => r.Points > 0).ToArray();
        Assert.NotEmpty(records);
        // The runs are checked side by side, so the board holds the best only once every one is.
        var pool = (Runvex.Server.Checking.CheckPool)server.Services.GetService(typeof(Runvex.Server.Checking.CheckPool))!;
        // Compared with the runs that scored, as records without points were filtered out above.
        Until(() => pool.Checked == records.Length, "not every finished run reached the server");
        Assert.Equal([(GameRig.AccountName, (long)records.Max(r => r.Points), 1L)], await server.Board());
    }

    /// <summary>The child: keeps replays of random sizes in the outbox as fast as it can, saying how many are kept, until it is killed.</summary>
    public static int KeepRuns(string folder)
    {
        var outbox = new RunOutbox(folder, new Log());
        if (!outbox.Prepare()) return 1;
        var random = new Random();
        for (int i = 1; ; i++)
        {
            // Sizes from 20,000 to 199,999 bytes let the kill fall at different points of a write,
            // and random content gives the files different hashes.
            var replay = new byte[random.Next(20_000, 200_000)];
            random.NextBytes(replay);
            if (!outbox.Add(replay, DateTime.UtcNow)) return 1;
            // Printed only after Add has succeeded, so the last number the parent reads is a lower
            // bound for what the outbox holds.
            Console.WriteLine("kept " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [SkippableFact]
    public async Task An_outbox_killed_while_it_keeps_runs_holds_only_whole_ones_and_drains_at_the_next_launch()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "kill -9 is Linux's");
        string outboxFolder = Path.Combine(_folder, "outbox");
        int kept = 0;
        using (var child = ChildProcess.Start(KeepRunsName, outboxFolder))
        {
            // Stops after 3 to 11 reported runs, so the kill does not come at the same moment each
            // time. A null line, when the child ends early, also leaves the loop.
            int stopAt = new Random().Next(3, 12);
            while (kept < stopAt && child.StandardOutput.ReadLine() is { } line) kept = int.Parse(line["kept ".Length..], CultureInfo.InvariantCulture);
            // Signal 9 cannot be caught, so the child has no chance to finish a write or tidy up.
            // kill returns 0 when the signal was sent.
            Assert.Equal(0, SendSignal(child.Id, 9));
            // The child must be gone before its folder is opened here, or it could still be adding
            // files.
            Assert.True(child.WaitForExit(10_000));
        }
        var outbox = Outbox();
        var entries = outbox.Entries();
        // Every run it said it kept is there; it may have kept more before the kill reached it
        // (its lines wait in the pipe while it goes on).
        Assert.True(entries.Count >= kept, $"{entries.Count} runs in the outbox, {kept} said kept");
        // Outbox() has prepared the folder by now, and no temporary file may be left in it
        // afterwards.
        Assert.Empty(Directory.EnumerateFiles(outboxFolder, "*.tmp"));
        foreach (var entry in entries)
        {
            // Each file is whole: named by the hash of what it holds.
            string hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(entry)))[..32];
            // The name ends in the first 32 hex digits of the SHA-256, so a file cut short would
            // no longer match its own name.
            Assert.EndsWith("-" + hash + RunOutbox.Extension, entry, StringComparison.Ordinal);
        }

        using var db = new TestDatabase(TestDatabase.Sqlite);
        var checker = new FakeChecker();
        // The child may have kept many runs, so the limit per token is raised far enough not to
        // hold up the drain.
        using var rig = new ServerRig(db, checker, settings: new() { ["rate-per-token"] = "100000" });
        using var sender = Sender(outbox, () => InProcess, rig);
        sender.Wake();
        Until(() => outbox.Entries().Count == 0, "the outbox did not drain");
        Until(() => rig.Services.GetService(typeof(Runvex.Server.Checking.CheckPool)) is Runvex.Server.Checking.CheckPool p && p.Checked == entries.Count, "not every run was checked");
        // Equal counts mean that each kept run was checked once: none was lost and none was sent
        // twice.
        Assert.Equal(entries.Count, checker.Calls);
        await Task.CompletedTask;
    }
}
