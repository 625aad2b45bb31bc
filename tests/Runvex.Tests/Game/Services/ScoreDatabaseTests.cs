/*
 * Runs the score database against real files in a temporary folder and checks what survives
 * reopening, locks, a full disk, damage and changes made by other programs. Calls are queued to
 * the database's worker and answer through callbacks on another thread, so the tests wait for the
 * worker to go idle before they read what a callback captured. Tampering is done with plain file
 * calls or a second SQLite connection, either between a close and a new open or while the database
 * is still open. The databases of one test share its folder and its log, where the warnings are
 * looked up.
 */
using Microsoft.Data.Sqlite;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Services;

public sealed class ScoreDatabaseTests : IDisposable
{
    /// <summary>
    /// Upper limit for a single wait on the worker. It has to stay well above the one-second busy
    /// time passed to the database, or the locked-file test would run out of time before its
    /// callback came.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty and no case sees another's file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-scores-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public ScoreDatabaseTests() => _log.AddSink(_lines);

    public void Dispose() => TempFolder.DeleteQuietly(_folder);

    /// <summary>
    /// Calling this again on the same folder is how a test reopens the file; close the earlier
    /// database with CloseAndWait first.
    /// </summary>
    private ScoreDatabase Open() => new(_folder, _log, busySeconds: 1);

    /// <summary>
    /// The played time is the same for every run made here, so a test can tell runs apart only by
    /// name, points, level and craft.
    /// </summary>
    private static ScoreRow Run(string name, long points, int level = 0, int craft = 0) => new(name, points, level, craft, new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    /// <summary>
    /// The callback writes the captured result on the worker's thread, and it is read only after
    /// the worker is idle. If the callback never ran, the result would stay (false, null) and a
    /// check of Ok would fail.
    /// </summary>
    private static (bool Ok, string Error) Add(ScoreDatabase db, ScoreRow row)
    {
        (bool, string) result = default;
        db.AddRun(row, (ok, error) => result = (ok, error));
        Assert.True(db.Worker.WaitIdle(Wait));
        return result;
    }

    /// <summary>
    /// Leaves out the error that TopRuns hands over, so a test about a failing read has to call
    /// TopRuns itself.
    /// </summary>
    private static IReadOnlyList<ScoreRow> Top(ScoreDatabase db, int count = 20)
    {
        IReadOnlyList<ScoreRow> rows = [];
        db.TopRuns(count, (r, _) => rows = r);
        Assert.True(db.Worker.WaitIdle(Wait));
        return rows;
    }

    /// <summary>
    /// Waits after the close so that a test can measure, overwrite or reopen the file while no job
    /// of this database is still at work on it.
    /// </summary>
    private static void CloseAndWait(ScoreDatabase db)
    {
        db.Close();
        Assert.True(db.Worker.WaitIdle(Wait));
    }

    [Fact]
    public void Runs_are_kept_across_a_reopening_and_the_top_20_are_highest_first_earlier_first_at_a_tie()
    {
        var db = Open();
        // The factor 37 scatters the points so that insertion order and rank differ: i = 3 gives
        // 111 % 50 = 11 and i = 4 gives 148 % 50 = 48. The run added last has 49 and must come out
        // on top.
        for (int i = 0; i < 25; i++) Add(db, Run("p" + i, (i * 37) % 50, level: i % 4, craft: i % 3));
        Add(db, Run("late", 49));
        CloseAndWait(db);

        var again = Open();
        var top = Top(again);
        Assert.Equal(20, top.Count);
        // Rebuilds the expected ranking in memory from the same formula. Of the 26 runs the six
        // lowest (0, 1, 3, 5, 7 and 9 points) fall off, so the twentieth row is p3 with 11.
        var expected = Enumerable.Range(0, 25).Select(i => (Name: "p" + i, Points: (long)((i * 37) % 50)))
            .Append((Name: "late", Points: 49L))
            .Select((r, order) => (r.Name, r.Points, order))
            .OrderByDescending(r => r.Points).ThenBy(r => r.order).Take(20).Select(r => (r.Name, r.Points));
        Assert.Equal(expected, top.Select(r => (r.Name, r.Points)));
        Assert.Equal(new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Utc), top[0].PlayedAtUtc);
        CloseAndWait(again);
    }

    /// <summary>
    /// The names hold quote marks, letters outside ASCII, and text that would end a string and drop
    /// the table if it were pasted into the SQL. Each has to come back as plain data, from the runs
    /// and from the profile.
    /// </summary>
    [Theory]
    [InlineData("O'Brien \"Ace\"")]
    [InlineData("Анна-Мария")]
    [InlineData("x'); DROP TABLE runs; --")]
    public void A_name_with_quotes_or_Cyrillic_letters_is_kept_exactly(string name)
    {
        var db = Open();
        Assert.True(Add(db, Run(name, 10, level: 3, craft: 2)).Ok);
        LocalProfile? profile = null;
        db.SaveProfile(new LocalProfile(name, true), (_, _) => { });
        // The load is queued right behind the save with no wait between them, so the test relies
        // on the worker running its jobs in the order they were queued.
        db.LoadProfile(p => profile = p);
        Assert.True(db.Worker.WaitIdle(Wait));
        var row = Assert.Single(Top(db));
        Assert.Equal((name, 10L, 3, 2), (row.Name, row.Points, row.Level, row.Craft));
        Assert.Equal(new LocalProfile(name, true), profile);
        CloseAndWait(db);
    }

    [Fact]
    public void The_schema_carries_its_version()
    {
        var db = Open();
        CloseAndWait(db);
        // Pooling is off so that disposing the connection really closes the file; a pooled
        // connection would keep it open behind the test's back.
        using var check = new SqliteConnection($"Data Source={Path.Combine(_folder, ScoreDatabase.FileName)};Pooling=False");
        check.Open();
        using var cmd = check.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        // SQLite integers arrive boxed as long, so the value must be unboxed as long; a direct
        // cast to int would throw.
        Assert.Equal((long)ScoreDatabase.SchemaVersion, (long)cmd.ExecuteScalar()!);
    }

    [Fact]
    public void A_file_locked_by_another_program_drops_the_row_with_a_warning_and_later_writes_go_in()
    {
        var db = Open();
        Assert.True(Add(db, Run("first", 5)).Ok);
        using (var other = new SqliteConnection($"Data Source={Path.Combine(_folder, ScoreDatabase.FileName)};Pooling=False"))
        {
            other.Open();
            using var tx = other.BeginTransaction();
            using (var cmd = other.CreateCommand())
            {
                // The uncommitted insert holds SQLite's write lock until the rollback, so the
                // database's own insert finds the file busy for its whole busy time.
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO runs (name, points, level, craft, played_at) VALUES ('other', 1, 0, 0, 'x')";
                cmd.ExecuteNonQuery();
            }
            var (ok, error) = Add(db, Run("dropped", 7));
            Assert.False(ok);
            Assert.Equal("the scores database is locked", error);
            Assert.True(_lines.Contains("is locked by another program; the run's row was dropped"));
            // The rollback frees the lock and also removes the row 'other', which is why the
            // ranking below holds just the two runs that were accepted. It also shows that the
            // dropped run is not written later.
            tx.Rollback();
        }
        Assert.True(Add(db, Run("after", 9)).Ok);
        Assert.Equal(["after", "first"], Top(db).Select(r => r.Name));
        CloseAndWait(db);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_a_date_and_a_fresh_one_started()
    {
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        // The text lacks the header SQLite looks for, so the file is refused as a database and not
        // merely found empty.
        File.WriteAllText(path, "this is no database, just words written over it");
        var db = Open();
        Assert.True(Add(db, Run("fresh", 3)).Ok);
        Assert.Equal(["fresh"], Top(db).Select(r => r.Name));
        // Exactly one file may be set aside. Its path is used to check that the old bytes were
        // kept and that the log tells the player where they went.
        var aside = Assert.Single(Directory.GetFiles(_folder, ScoreDatabase.FileName + ".damaged-*"));
        Assert.Equal("this is no database, just words written over it", File.ReadAllText(aside));
        Assert.True(_lines.Contains("the game starts a fresh one. The file was moved to " + aside));
        CloseAndWait(db);
    }

    [Fact]
    public void A_full_disk_drops_the_run_with_a_warning_and_the_database_goes_on()
    {
        var db = Open();
        Assert.True(Add(db, Run("kept", 1)).Ok);
        CloseAndWait(db);
        // The file may not grow by a page: every insert of a long name meets a full "disk".
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        var full = new ScoreDatabase(_folder, _log, busySeconds: 1);
        // The page limit belongs to a connection and is not stored in the file, so it must be set
        // on the database's own connection, fetched by reflection. Posting the job keeps that
        // connection on the worker's thread and puts the limit in place before the insert queued
        // below.
        full.Worker.Post(() =>
        {
            var field = typeof(ScoreDatabase).GetField("_connection", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            var connection = (SqliteConnection)field.GetValue(full)!;
            using var cmd = connection.CreateCommand();
            // Turns the file's length into pages of 4096 bytes, so a file of 12,288 bytes would be
            // limited to 3 pages, its present size.
            cmd.CommandText = "PRAGMA max_page_count = " + (new FileInfo(path).Length / 4096).ToString(System.Globalization.CultureInfo.InvariantCulture);
            cmd.ExecuteNonQuery();
        });
        // A name of 20,000 letters needs nearly five pages of 4096 bytes, more than the room left
        // over in the existing ones, so the insert must ask for new pages and fail.
        var (ok, error) = Add(full, Run(new string('z', 20000), 99));
        Assert.False(ok);
        Assert.Equal("the disk is full or failing", error);
        Assert.True(_lines.Contains("the run's row was dropped and the game goes on"));
        Assert.Equal(["kept"], Top(full).Select(r => r.Name));
        CloseAndWait(full);
    }

    [Fact]
    public void Calls_return_at_once_and_complete_on_another_thread()
    {
        var db = Open();
        int caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's own id, so a callback that never ran would fail the check as
        // surely as one that ran on the calling thread.
        int completedOn = caller;
        db.AddRun(Run("t", 1), (_, _) => completedOn = Environment.CurrentManagedThreadId);
        Assert.True(db.Worker.WaitIdle(Wait));
        Assert.NotEqual(caller, completedOn);
        CloseAndWait(db);
    }

    /// <summary>Runs SQL on the file as another program would.</summary>
    private void Sql(string sql)
    {
        using var other = new SqliteConnection($"Data Source={Path.Combine(_folder, ScoreDatabase.FileName)};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = sql;
        // Runs all the statements in the text, one after another, so callers can pass a whole
        // script.
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// These texts are the keys of the switch in the test below. A text without a matching case
    /// would leave the file untouched, and the test would fail because the insert went through.
    /// </summary>
    public static TheoryData<string> Refusals() => new() { "a trigger", "a check", "a journal that cannot be opened" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_write_sqlite_refuses_ends_in_its_completion_with_the_failure(string refusal)
    {
        var db = Open();
        Assert.True(Add(db, Run("first", 5)).Ok);
        switch (refusal)
        {
            case "a trigger": Sql("CREATE TRIGGER refuse BEFORE INSERT ON runs BEGIN SELECT RAISE(ABORT, 'not here'); END"); break;
            case "a check":
                // Swaps the table under the open database for one with the same column names whose
                // CHECK takes only negative points, so the run with 7 is refused.
                Sql("""
                    ALTER TABLE runs RENAME TO old_runs;
                    CREATE TABLE runs (id INTEGER PRIMARY KEY, name TEXT NOT NULL, points INTEGER NOT NULL CHECK (points < 0),
                        level INTEGER NOT NULL, craft INTEGER NOT NULL, played_at TEXT NOT NULL);
                    """);
                break;
            // A journal SQLite cannot open, as in a folder turned read-only (error 14); as root, a
            // link into nowhere stands for the folder that refuses it.
            case "a journal that cannot be opened": File.CreateSymbolicLink(Path.Combine(_folder, ScoreDatabase.FileName + "-journal"), "/nonexistent/folder/journal"); break;
        }

        var (ok, error) = Add(db, Run("refused", 7));

        Assert.False(ok);
        Assert.Contains("refused it", error);
        Assert.True(_lines.Contains("refused the run's row"), string.Join("\n", _lines.Lines));
        // The refusal has to reach the caller through the completion, so the log must not report a
        // failed job as well.
        Assert.DoesNotContain(_lines.Lines, l => l.Contains("A job failed", StringComparison.Ordinal));
        CloseAndWait(db);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("moved away")]
    public void A_scores_file_taken_away_while_the_game_runs_is_made_again_at_the_next_write_with_the_players_name(string how)
    {
        var db = Open();
        db.SaveProfile(new LocalProfile("Ёж", true), (_, _) => { });
        Assert.True(Add(db, Run("before", 5)).Ok);
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        // On Unix an open file can be deleted or renamed, and the open handle goes on pointing to
        // the old one. A write that did not look at the path again would succeed into a file that
        // is no longer in its place.
        if (how == "removed") File.Delete(path);
        else File.Move(path, Path.Combine(_folder, "elsewhere.db"));

        var (ok, error) = Add(db, Run("after", 7));

        Assert.True(ok, error);
        Assert.True(File.Exists(path));
        // The run 'before' went away with the old file; only the profile is carried over into the
        // new one, as the check below shows.
        Assert.Equal(["after"], Top(db).Select(r => r.Name));
        LocalProfile? profile = null;
        db.LoadProfile(p => profile = p);
        Assert.True(db.Worker.WaitIdle(Wait));
        Assert.Equal(new LocalProfile("Ёж", true), profile);
        Assert.True(_lines.Contains("was removed while the game ran"));
        CloseAndWait(db);
    }

    /// <summary>A file whose runs are damaged past reading while its profile's page still reads.</summary>
    private void DamageTheRuns(string name)
    {
        var db = Open();
        db.SaveProfile(new LocalProfile(name, true), (_, _) => { });
        for (int i = 0; i < 400; i++) Add(db, Run(new string('r', 200) + i, i));
        CloseAndWait(db);
        // The runs fill the file's last pages, written after the profile's: those are overwritten.
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        var bytes = File.ReadAllBytes(path);
        // 400 names of more than 200 letters take over 80,000 bytes, so the last 8 * 4096 = 32,768
        // bytes lie well inside the runs. With far fewer or shorter runs the overwriting could
        // reach the profile's page.
        for (int i = bytes.Length - 8 * 4096; i < bytes.Length; i++) bytes[i] = 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_damaged_file_started_afresh_keeps_the_name_its_profile_still_gives()
    {
        DamageTheRuns("Анна");
        var db = Open();
        Assert.True(Add(db, Run("fresh", 3)).Ok);
        LocalProfile? profile = null;
        db.LoadProfile(p => profile = p);
        Assert.True(db.Worker.WaitIdle(Wait));
        // Nothing saved this profile to the new file, so the name can only have come out of the
        // damaged one.
        Assert.Equal(new LocalProfile("Анна", true), profile);
        Assert.Equal(["fresh"], Top(db).Select(r => r.Name));
        Assert.NotEmpty(Directory.GetFiles(_folder, ScoreDatabase.FileName + ".damaged-*"));
        CloseAndWait(db);
    }

    [Fact]
    public void Rows_another_program_wrote_wrong_are_left_out_and_said_once()
    {
        var db = Open();
        Assert.True(Add(db, Run("good", 5)).Ok);
        // The new table has no constraints, so it can take a date that is no date, a level above
        // the int limit of 2,147,483,647, a missing name and points that are a word. The columns
        // must keep their order because the old rows are copied with SELECT *. SQLite sorts text
        // above numbers, so all four bad rows rank ahead of the good ones.
        Sql("""
            ALTER TABLE runs RENAME TO strict_runs;
            CREATE TABLE runs (id INTEGER PRIMARY KEY, name TEXT, points INTEGER, level INTEGER, craft INTEGER, played_at TEXT, daily TEXT);
            INSERT INTO runs SELECT * FROM strict_runs;
            INSERT INTO runs (name, points, level, craft, played_at) VALUES
                ('yesterday', 90, 1, 0, 'yesterday'),
                ('deep', 80, 3000000000, 0, '2031-01-02T03:04:05.0000000Z'),
                (NULL, 70, 1, 0, '2031-01-02T03:04:05.0000000Z'),
                ('words', 'sixty', 1, 0, '2031-01-02T03:04:05.0000000Z'),
                ('also good', 4, 1, 0, '2031-01-02T03:04:05.0000000Z');
            """);

        var first = Top(db);
        var second = Top(db);

        Assert.Equal(["good", "also good"], first.Select(r => r.Name));
        Assert.Equal(first, second);
        // One line for four bad rows and two reads: the second read must not repeat the warning.
        Assert.Single(_lines.Lines, l => l.Contains("could not be read; left out", StringComparison.Ordinal));
        Assert.DoesNotContain(_lines.Lines, l => l.Contains("A job failed", StringComparison.Ordinal));
        CloseAndWait(db);
    }

    [Fact]
    public void A_profile_row_without_a_name_reads_as_no_profile()
    {
        var db = Open();
        CloseAndWait(db);
        Sql("""
            DROP TABLE profile;
            CREATE TABLE profile (id INTEGER PRIMARY KEY, name TEXT, signed_in INTEGER);
            INSERT INTO profile VALUES (1, NULL, 1);
            """);
        var again = Open();
        bool done = false;
        // Starts as a real profile, so the null checked below must have been handed over by the
        // callback.
        LocalProfile? profile = new("not yet", false);
        again.LoadProfile(p => (done, profile) = (true, p));
        Assert.True(again.Worker.WaitIdle(Wait));

        Assert.True(done);
        Assert.Null(profile);
        Assert.True(_lines.Contains("the profile's row could not be read"));
        Assert.DoesNotContain(_lines.Lines, l => l.Contains("A job failed", StringComparison.Ordinal));
        CloseAndWait(again);
    }

    [Fact]
    public void A_leaderboard_that_cannot_be_read_ends_its_view_with_the_failure()
    {
        var db = Open();
        CloseAndWait(db);
        // The file stays a sound database with its version number unchanged, so the failure comes
        // from asking for a missing table and not from damage.
        Sql("DROP TABLE runs");
        var again = Open();
        string? error = null;
        again.TopRuns(20, (_, e) => error = e);
        Assert.True(again.Worker.WaitIdle(Wait));
        Assert.False(string.IsNullOrEmpty(error));
        CloseAndWait(again);
    }

    public static TheoryData<string> PlantedFiles() => new() { "a link to a file", "a dangling link", "a link as the journal", "a FIFO" };

    [Theory]
    [MemberData(nameof(PlantedFiles))]
    public async Task A_link_or_special_file_in_the_databases_place_is_kept_aside_never_written_through(string planted)
    {
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        string missing = Path.Combine(_folder, "not-yet");
        switch (planted)
        {
            case "a link to a file": File.CreateSymbolicLink(path, victim); break;
            // Opening this path for writing would follow the link and create the missing target,
            // which is why the test later checks that the target does not exist.
            case "a dangling link": File.CreateSymbolicLink(path, missing); break;
            case "a link as the journal": File.CreateSymbolicLink(path + "-journal", victim); break;
            case "a FIFO": SpecialFiles.MakeFifo(path); break;
        }

        var db = Open();
        // Opening a FIFO can block until something opens its other end. The add therefore runs as
        // a task with a time limit, so that a hang fails the test and does not stall the whole
        // run.
        var added = await Task.Run(() => Add(db, Run("fresh", 3))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(added.Ok, added.Error);
        Assert.Equal(["fresh"], Top(db).Select(r => r.Name));
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.False(File.Exists(missing));
        // LinkTarget is null for anything but a link, so an ordinary file now stands in the link's
        // place.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Null(new FileInfo(path + "-journal").LinkTarget);
        Assert.NotEmpty(Directory.GetFileSystemEntries(_folder, ScoreDatabase.FileName + ".damaged-*"));
        Assert.True(_lines.Contains("it is not followed"), string.Join("\n", _lines.Lines));
        CloseAndWait(db);
    }
}
