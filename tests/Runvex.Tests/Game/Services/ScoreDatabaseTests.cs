/*
 * Runs the score database against real SQLite files in a temporary folder. The database works on
 * its own worker and answers through callbacks, so the helpers wait for that worker to go idle
 * before a test looks at a result. Some tests open a second, plain connection to the same file to
 * inspect it or to hold its lock. xUnit builds a new instance for each test, so folder and log are
 * not shared, and a test closes its database before Dispose removes the folder.
 */
using Microsoft.Data.Sqlite;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Services;

public sealed class ScoreDatabaseTests : IDisposable
{
    /// <summary>
    /// An upper limit, not a delay: a stuck worker fails the assertion around WaitIdle instead of
    /// hanging the test run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-scores-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public ScoreDatabaseTests() => _log.AddSink(_lines);

    public void Dispose() => TempFolder.DeleteQuietly(_folder);

    /// <summary>
    /// Opens on the same folder each time, so a second call after CloseAndWait reads the file that
    /// the first database left.
    /// </summary>
    private ScoreDatabase Open() => new(_folder, _log, busySeconds: 1);

    /// <summary>
    /// The played time is fixed, so it can be compared exactly when read back, and the order of
    /// rows cannot come from their dates.
    /// </summary>
    private static ScoreRow Run(string name, long points, int level = 0, int craft = 0) => new(name, points, level, craft, new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    /// <summary>
    /// The callback runs on another thread, so the result may be read only after WaitIdle. If the
    /// callback never ran, Ok would stay false.
    /// </summary>
    private static (bool Ok, string Error) Add(ScoreDatabase db, ScoreRow row)
    {
        (bool, string) result = default;
        db.AddRun(row, (ok, error) => result = (ok, error));
        Assert.True(db.Worker.WaitIdle(Wait));
        return result;
    }

    private static IReadOnlyList<ScoreRow> Top(ScoreDatabase db, int count = 20)
    {
        IReadOnlyList<ScoreRow> rows = [];
        db.TopRuns(count, r => rows = r);
        Assert.True(db.Worker.WaitIdle(Wait));
        return rows;
    }

    /// <summary>
    /// Waiting after Close lets the worker finish with the file before it is reopened, measured or
    /// deleted.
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
        // The points are 25 different values from 0 to 48; p4, for example, gets 148 % 50 = 48.
        // The row "late" with 49 therefore comes first although it is added last.
        for (int i = 0; i < 25; i++) Add(db, Run("p" + i, (i * 37) % 50, level: i % 4, craft: i % 3));
        Add(db, Run("late", 49));
        CloseAndWait(db);

        var again = Open();
        var top = Top(again);
        Assert.Equal(20, top.Count);
        // Works out the expected order without SQL. Of the 26 rows the six lowest, with 0, 1, 3,
        // 5, 7 and 9 points, fall away, which leaves p3 with 11 as the last one kept.
        var expected = Enumerable.Range(0, 25).Select(i => (Name: "p" + i, Points: (long)((i * 37) % 50)))
            .Append((Name: "late", Points: 49L))
            .Select((r, order) => (r.Name, r.Points, order))
            .OrderByDescending(r => r.Points).ThenBy(r => r.order).Take(20).Select(r => (r.Name, r.Points));
        Assert.Equal(expected, top.Select(r => (r.Name, r.Points)));
        Assert.Equal(new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Utc), top[0].PlayedAtUtc);
        CloseAndWait(again);
    }

    /// <summary>
    /// The names hold characters that would break or end a statement if they were pasted into its
    /// text, and letters outside ASCII. They must come back unchanged from both the runs and the
    /// profile.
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
        // Queued right behind the save with no wait between them, so it finds the profile only if
        // the worker keeps the order of calls.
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
        // Without pooling, disposing the connection really closes the file; a pooled handle could
        // keep the folder from being deleted.
        using var check = new SqliteConnection($"Data Source={Path.Combine(_folder, ScoreDatabase.FileName)};Pooling=False");
        check.Open();
        using var cmd = check.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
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
                cmd.Transaction = tx;
                // The uncommitted insert holds SQLite's write lock until the rollback, so the Add
                // below meets a busy database.
                cmd.CommandText = "INSERT INTO runs (name, points, level, craft, played_at) VALUES ('other', 1, 0, 0, 'x')";
                cmd.ExecuteNonQuery();
            }
            var (ok, error) = Add(db, Run("dropped", 7));
            Assert.False(ok);
            Assert.Equal("the scores database is locked", error);
            Assert.True(_lines.Contains("is locked by another program; the run's row was dropped"));
            tx.Rollback();
        }
        Assert.True(Add(db, Run("after", 9)).Ok);
        // "dropped" with 7 points would stand between these two if it had been written later after
        // all, and "other" went with the rollback.
        Assert.Equal(["after", "first"], Top(db).Select(r => r.Name));
        CloseAndWait(db);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_a_date_and_a_fresh_one_started()
    {
        string path = Path.Combine(_folder, ScoreDatabase.FileName);
        File.WriteAllText(path, "this is no database, just words written over it");
        var db = Open();
        Assert.True(Add(db, Run("fresh", 3)).Ok);
        Assert.Equal(["fresh"], Top(db).Select(r => r.Name));
        // The name ends in a stamp the test cannot know, so the file is found by pattern. The old
        // content must survive in it word for word.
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
        // SQLite keeps max_page_count per connection, so it has to be set on the database's own
        // private one. Posting it to the worker runs it on the thread that uses that connection,
        // ahead of the Add below.
        full.Worker.Post(() =>
        {
            var field = typeof(ScoreDatabase).GetField("_connection", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            var connection = (SqliteConnection)field.GetValue(full)!;
            using var cmd = connection.CreateCommand();
            // File length divided by a page size of 4096 gives the present number of pages, which
            // becomes the limit.
            cmd.CommandText = "PRAGMA max_page_count = " + (new FileInfo(path).Length / 4096).ToString(System.Globalization.CultureInfo.InvariantCulture);
            cmd.ExecuteNonQuery();
        });
        // 20000 one-byte characters fill more than four pages of 4096 bytes, so the row cannot fit
        // into space left in existing pages.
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
        // Starts as the caller's own thread, so a callback that never ran fails the check as well.
        int completedOn = caller;
        db.AddRun(Run("t", 1), (_, _) => completedOn = Environment.CurrentManagedThreadId);
        Assert.True(db.Worker.WaitIdle(Wait));
        Assert.NotEqual(caller, completedOn);
        CloseAndWait(db);
    }
}
