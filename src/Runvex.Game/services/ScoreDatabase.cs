using System.Globalization;
using Microsoft.Data.Sqlite;
using Runvex.Engine.Platform;

/// <summary>
/// The local leaderboard and profile in a SQLite file in the data folder (in memory for a world
/// without one). Every call returns at once: the work runs in order on a worker of its own and
/// its completion runs there too, so a frame never waits for the disk. The file is opened once,
/// and its schema is created or brought up to <see cref="SchemaVersion"/> step by step.
///
/// Trouble never stops the game: a file locked by another program drops that write with a
/// warning (and opening is tried again at the next call), a damaged file is moved aside under a
/// dated name and started afresh, a file removed while the game runs is made again at the next
/// write, and a full disk drops the run's row with a warning. A fresh file keeps the player's
/// profile: the one last read or written, else the one the damaged file still gives. Every
/// failure reaches the call's completion, and a row that cannot be read is left out (and said
/// once in the log) rather than fail the whole read. SQLite follows symbolic links, so a link or a
/// special file in the database's place (or its journal's) is kept aside like a damaged file
/// before SQLite sees it.
/// </summary>
public sealed class ScoreDatabase
{
    public const string FileName = "scores.db";
    public const int SchemaVersion = 4;

    // Each step brings the schema from version i to i + 1, inside one transaction.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE runs (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            points INTEGER NOT NULL,
            level INTEGER NOT NULL,
            craft INTEGER NOT NULL,
            played_at TEXT NOT NULL)
        """,
        """
        CREATE TABLE profile (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            name TEXT NOT NULL,
            signed_in INTEGER NOT NULL);
        CREATE INDEX runs_by_points ON runs (points DESC, id)
        """,
        // The day of a daily run (YYYY-MM-DD); null for every other run.
        """
        ALTER TABLE runs ADD COLUMN daily TEXT;
        CREATE INDEX runs_by_day ON runs (daily, name, points DESC)
        """,
        // Each achievement's steps reached and, once complete, when (UTC, round-trip format).
        """
        CREATE TABLE achievements (
            id TEXT PRIMARY KEY,
            steps INTEGER NOT NULL,
            unlocked_at TEXT)
        """,
    ];

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteFull = 13, SqliteNotADb = 26, SqliteIoErr = 10;

    /// <summary>The files SQLite keeps beside the database.</summary>
    private static readonly string[] SideFiles = ["-journal", "-wal", "-shm"];

    private readonly string? _path;
    private readonly Log _log;
    private readonly int _busySeconds;
    private SqliteConnection? _connection;
    private SqliteCommand? _insertRun, _topRuns, _loadProfile, _saveProfile, _dailyStanding, _dailyDays, _loadAchievements, _saveAchievement;
    private bool _unreadableRowsLogged;
    // The profile last read or written, put into a fresh file; only the worker touches it.
    private LocalProfile? _knownProfile;

    /// <param name="folder">The data folder, or null for a database in memory.</param>
    /// <param name="busySeconds">How long a write waits for another program's lock before it is dropped.</param>
    public ScoreDatabase(string? folder, Log log, int busySeconds = 2)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        _log = log;
        _busySeconds = Math.Max(1, busySeconds);
        Worker = new SerialWorker("ScoreDatabase", log);
        Worker.Post(() => EnsureOpen());
    }

    /// <summary>The worker every call runs on; completions run there too.</summary>
    public SerialWorker Worker { get; }

    public string? FilePath => _path;

    /// <summary>Adds the run's row in a transaction; <paramref name="done"/> gets whether it was kept and why not.</summary>
    public void AddRun(ScoreRow row, Action<bool, string> done) => Worker.Post(() => WriteRun(row, done));

    /// <summary>Writes the run's row now; on the worker only (see <see cref="AddRun"/>).</summary>
    internal void WriteRun(ScoreRow row, Action<bool, string> done)
    {
        string error = Write("the run's row", () =>
        {
            using var tx = _connection!.BeginTransaction();
            var cmd = _insertRun!;
            cmd.Transaction = tx;
            cmd.Parameters["$name"].Value = row.Name;
            cmd.Parameters["$points"].Value = row.Points;
            cmd.Parameters["$level"].Value = row.Level;
            cmd.Parameters["$craft"].Value = row.Craft;
            cmd.Parameters["$at"].Value = row.PlayedAtUtc.ToString("O", CultureInfo.InvariantCulture);
            cmd.Parameters["$daily"].Value = row.Daily is { } day ? day : DBNull.Value;
            cmd.ExecuteNonQuery();
            tx.Commit();
        });
        done(error.Length == 0, error);
    }

    /// <summary>
    /// The best <paramref name="count"/> runs of all time, highest first (an earlier run first at
    /// a tie); <paramref name="done"/> gets them and "" or, when the leaderboard could not be read,
    /// what went wrong. Rows that do not read as runs are left out.
    /// </summary>
    public void TopRuns(int count, Action<IReadOnlyList<ScoreRow>, string> done) => Worker.Post(() =>
    {
        var rows = new List<ScoreRow>();
        int unreadable = 0;
        string error = Read("the leaderboard", () =>
        {
            var cmd = _topRuns!;
            cmd.Parameters["$count"].Value = count;
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (RunOf(reader) is { } row) rows.Add(row);
                else unreadable++;
            }
        });
        if (unreadable > 0) LogUnreadable($"{unreadable} row(s) of the leaderboard");
        // Runs are there but none of them reads: that is a leaderboard that could not be read, not an empty one.
        if (error.Length == 0 && rows.Count == 0 && unreadable > 0) error = "none of the leaderboard's runs could be read";
        done(rows, error);
    });

    /// <summary>
    /// Keeps an achievement's progress: <paramref name="steps"/> reached of the
    /// <paramref name="total"/> that complete it, dated now when it completes; progress kept
    /// before is never lowered. <paramref name="done"/> gets whether it was kept and why not.
    /// </summary>
    public void SaveAchievement(string id, long steps, long total, Action<bool, string> done) => Worker.Post(() =>
    {
        string error = Write("an achievement's progress", () =>
        {
            using var tx = _connection!.BeginTransaction();
            var cmd = _saveAchievement!;
            cmd.Transaction = tx;
            cmd.Parameters["$id"].Value = id;
            cmd.Parameters["$steps"].Value = steps;
            cmd.Parameters["$at"].Value = steps >= total ? DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture) : DBNull.Value;
            cmd.ExecuteNonQuery();
            tx.Commit();
        });
        done(error.Length == 0, error);
    });

    /// <summary>
    /// Every achievement's progress kept; <paramref name="done"/> gets them and "" or what went
    /// wrong. Rows that do not read (another program's) are left out.
    /// </summary>
    public void LoadAchievements(Action<IReadOnlyList<AchievementRow>, string> done) => Worker.Post(() =>
    {
        var rows = new List<AchievementRow>();
        int unreadable = 0;
        string error = Read("the achievements", () =>
        {
            using var reader = _loadAchievements!.ExecuteReader();
            while (reader.Read())
            {
                if (AchievementOf(reader) is { } row) rows.Add(row);
                else unreadable++;
            }
        });
        if (unreadable > 0) LogUnreadable($"{unreadable} achievement row(s)");
        done(rows, error);
    });

    private static AchievementRow? AchievementOf(SqliteDataReader reader)
    {
        if (Text(reader, 0) is not { Length: > 0 } id || Whole(reader, 1) is not { } steps || steps < 0) return null;
        DateTime? at = null;
        if (!reader.IsDBNull(2))
        {
            if (Text(reader, 2) is not { } text || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)) return null;
            at = when;
        }
        return new AchievementRow(id, steps, at);
    }

    /// The standing of <paramref name="name"/> on the board of the day <paramref name="day"/>
    /// (YYYY-MM-DD): their best of the day, their place among the day's players ranked by each
    /// one's best (0 when they have no run that day) and how many played; <paramref name="done"/>
    /// gets it and "" or what went wrong.
    /// </summary>
    public void DailyStanding(string day, string name, Action<DailyStanding, string> done) => Worker.Post(() =>
    {
        var standing = default(DailyStanding);
        string error = Read("the day's board", () =>
        {
            var cmd = _dailyStanding!;
            cmd.Parameters["$day"].Value = day;
            cmd.Parameters["$name"].Value = name;
            using var reader = cmd.ExecuteReader();
            if (!reader.Read()) return;
            long best = Whole(reader, 0) ?? 0;
            long place = Whole(reader, 1) ?? 0;
            long players = Whole(reader, 2) ?? 0;
            standing = new DailyStanding(best, (int)Math.Clamp(place, 0, int.MaxValue), (int)Math.Clamp(players, 0, int.MaxValue));
        });
        done(standing, error);
    });

    /// <summary>
    /// The days (YYYY-MM-DD) on which <paramref name="name"/> has a daily run kept, the latest
    /// first, a year's worth at most; <paramref name="done"/> gets them and "" or what went wrong.
    /// </summary>
    public void DailyDays(string name, Action<IReadOnlyList<string>, string> done) => Worker.Post(() =>
    {
        var days = new List<string>();
        string error = Read("the daily runs' days", () =>
        {
            var cmd = _dailyDays!;
            cmd.Parameters["$name"].Value = name;
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (Text(reader, 0) is { } day) days.Add(day);
            }
        });
        done(days, error);
    });

    /// <summary>The profile, or null when there is none (or it cannot be read: the caller then makes one).</summary>
    public void LoadProfile(Action<LocalProfile?> done) => Worker.Post(() =>
    {
        LocalProfile? profile = null;
        Read("the profile", () =>
        {
            using var reader = _loadProfile!.ExecuteReader();
            if (!reader.Read()) return;
            profile = ProfileOf(reader);
            if (profile is null) LogUnreadable("the profile's row");
        });
        if (profile is not null) _knownProfile = profile;
        done(profile);
    });

    private static LocalProfile? ProfileOf(SqliteDataReader reader) =>
        Text(reader, 0) is { Length: > 0 } name && Whole(reader, 1) is { } signed ? new LocalProfile(name, signed != 0) : null;

    /// <summary>A run from a row, or null when a value is missing or of the wrong kind (a file edited by another program).</summary>
    private static ScoreRow? RunOf(SqliteDataReader reader)
    {
        if (Text(reader, 0) is not { } name || Whole(reader, 1) is not { } points || Whole(reader, 2) is not { } level || Whole(reader, 3) is not { } craft) return null;
        if (level is < int.MinValue or > int.MaxValue || craft is < int.MinValue or > int.MaxValue) return null;
        if (Text(reader, 4) is not { } playedAt || !DateTime.TryParse(playedAt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)) return null;
        return new ScoreRow(name, points, (int)level, (int)craft, at);
    }

    private static string? Text(SqliteDataReader reader, int column) => reader.GetValue(column) as string;

    private static long? Whole(SqliteDataReader reader, int column) => reader.GetValue(column) is long value ? value : null;

    private void LogUnreadable(string what)
    {
        if (_unreadableRowsLogged) return;
        _unreadableRowsLogged = true;
        _log.Warning($"The scores database {Where}: {what} could not be read; left out of what the game shows (said once).");
    }

    public void SaveProfile(LocalProfile profile, Action<bool, string> done) => Worker.Post(() =>
    {
        string error = Write("the profile", () => WriteProfile(profile));
        if (error.Length == 0) _knownProfile = profile;
        done(error.Length == 0, error);
    });

    private void WriteProfile(LocalProfile profile)
    {
        using var tx = _connection!.BeginTransaction();
        var cmd = _saveProfile!;
        cmd.Transaction = tx;
        cmd.Parameters["$name"].Value = profile.Name;
        cmd.Parameters["$signed"].Value = profile.SignedIn ? 1 : 0;
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    /// <summary>Closes the file once the work posted so far is done.</summary>
    public void Close() => Worker.Post(CloseConnection);

    /// <summary>Closes the file and waits, at most <paramref name="limit"/>, until the work posted so far is done: the game is ending.</summary>
    public void CloseAndWait(TimeSpan limit)
    {
        Close();
        Worker.WaitIdle(limit);
    }

    /// <summary>Runs a write; returns the reason it was dropped, or "" when it was kept.</summary>
    private string Write(string what, Action write)
    {
        if (_connection is not null && _path is not null && !Present(_path))
        {
            // SQLite would refuse every write to a file that is gone (error 8): a new one takes its place.
            _log.Warning($"The scores database {_path} was removed while the game ran; a new one is made for {what}.");
            CloseConnection();
        }
        if (!EnsureOpen()) return "the scores database cannot be opened";
        try
        {
            write();
            return "";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            _log.Warning($"The scores database {Where} is locked by another program; {what} was dropped.");
            return "the scores database is locked";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteFull or SqliteIoErr)
        {
            _log.Warning($"The scores database {Where} could not be written ({e.Message}); {what} was dropped and the game goes on.");
            return "the disk is full or failing";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb)
        {
            StartAfresh(e.Message);
            _log.Warning($"{what} was dropped with the damaged scores database.");
            return "the scores database was damaged";
        }
        catch (SqliteException e)
        {
            // A read-only file or folder, a constraint or trigger of another program's: the row is not kept, the game goes on.
            _log.Warning($"The scores database {Where} refused {what} ({e.Message}); it was dropped.");
            return $"the scores database refused it (SQLite error {e.SqliteErrorCode})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Whatever else the disk or the driver throws, the caller hears of it.
            _log.Warning($"The scores database {Where} could not take {what} ({e.Message}); it was dropped.");
            return "the scores database could not be written";
        }
    }

    /// <summary>Runs a read; returns what went wrong, or "" when it read.</summary>
    private string Read(string what, Action read)
    {
        if (!EnsureOpen()) return "the scores database cannot be opened";
        try
        {
            read();
            return "";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb)
        {
            StartAfresh(e.Message);
            return "the scores database was damaged";
        }
        catch (SqliteException e)
        {
            _log.Warning($"The scores database {Where}: {what} could not be read ({e.Message}).");
            return $"the scores database could not be read (SQLite error {e.SqliteErrorCode})";
        }
    }

    private string Where => _path ?? "in memory";

    /// <summary>Opens the file and brings its schema up to date once; false while it cannot be used.</summary>
    private bool EnsureOpen()
    {
        if (_connection is not null) return true;
        try
        {
            Open();
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb)
        {
            StartAfresh(e.Message);
            return _connection is not null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            CloseConnection();
            _log.Warning($"The scores database {Where} is locked by another program; it will be tried again.");
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _log.Warning($"The scores database {Where} cannot be opened ({e.Message}); runs are not kept this time.");
            return false;
        }
    }

    private void Open()
    {
        if (_path is not null && NotRegular(_path) is { } odd) throw new SqliteException(odd + "; it is not followed", SqliteNotADb);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: a damaged file must really be closed before it is moved aside.
            Pooling = false,
            DefaultTimeout = _busySeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        _connection = connection;
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException("the file failed its check: " + result, SqliteCorrupt);
        }
        Migrate(connection);
        PrepareCommands(connection);
        if (_knownProfile is { } known) KeepProfile(known);
    }

    /// <summary>A file made anew (or brought back) without a profile gets the one the game knows, so the player keeps their name.</summary>
    private void KeepProfile(LocalProfile known)
    {
        using (var reader = _loadProfile!.ExecuteReader())
        {
            if (reader.Read()) return;
        }
        WriteProfile(known);
        _log.Info($"The scores database {Where} keeps the player's name, {known.Name}.");
    }

    /// <summary>The profile a damaged file still gives, read without writing to it; null when it gives none.</summary>
    private LocalProfile? ProfileFromDamaged(string path)
    {
        // Never read through a link or wait on a FIFO: only a regular file of ours.
        if (SafeFile.KindIfNotRegular(path) is not null || !File.Exists(path)) return null;
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = _busySeconds };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT name, signed_in FROM profile WHERE id = 1";
            using var reader = cmd.ExecuteReader();
            return reader.Read() ? ProfileOf(reader) : null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Migrate(SqliteConnection connection)
    {
        long version;
        using (var get = connection.CreateCommand())
        {
            get.CommandText = "PRAGMA user_version";
            version = (long)get.ExecuteScalar()!;
        }
        if (version > SchemaVersion)
        {
            _log.Warning($"The scores database {Where} has schema {version}, newer than this game's {SchemaVersion}; it is used as it is.");
            return;
        }
        for (long v = version; v < SchemaVersion; v++)
        {
            using var tx = connection.BeginTransaction();
            using var step = connection.CreateCommand();
            step.Transaction = tx;
            step.CommandText = Migrations[v] + ";\nPRAGMA user_version = " + (v + 1).ToString(CultureInfo.InvariantCulture);
            step.ExecuteNonQuery();
            tx.Commit();
        }
    }

    private void PrepareCommands(SqliteConnection connection)
    {
        _insertRun = Prepared(connection, "INSERT INTO runs (name, points, level, craft, played_at, daily) VALUES ($name, $points, $level, $craft, $at, $daily)",
            "$name", "$points", "$level", "$craft", "$at", "$daily");
        // The all-time board keeps the daily runs apart: a day's field is everyone's, not a run of one's own.
        _topRuns = Prepared(connection, "SELECT name, points, level, craft, played_at FROM runs WHERE daily IS NULL ORDER BY points DESC, id LIMIT $count", "$count");
        _dailyStanding = Prepared(connection, """
            WITH day AS (SELECT name, MAX(points) AS best FROM runs WHERE daily = $day AND typeof(points) = 'integer' GROUP BY name),
                 own AS (SELECT best FROM day WHERE name = $name)
            SELECT COALESCE((SELECT best FROM own), 0),
                   CASE WHEN EXISTS (SELECT 1 FROM own) THEN 1 + (SELECT COUNT(*) FROM day WHERE best > (SELECT best FROM own)) ELSE 0 END,
                   (SELECT COUNT(*) FROM day)
            """, "$day", "$name");
        _loadProfile = Prepared(connection, "SELECT name, signed_in FROM profile WHERE id = 1");
        _dailyDays = Prepared(connection, "SELECT DISTINCT daily FROM runs WHERE daily IS NOT NULL AND name = $name ORDER BY daily DESC LIMIT 366", "$name");
        _loadAchievements = Prepared(connection, "SELECT id, steps, unlocked_at FROM achievements ORDER BY id");
        // Progress only grows: a report below what is kept (an older copy of the game, a replayed
        // report) leaves it, and the first moment it was complete stays its date.
        _saveAchievement = Prepared(connection,
            "INSERT INTO achievements (id, steps, unlocked_at) VALUES ($id, $steps, $at) ON CONFLICT (id) DO UPDATE SET " +
            "steps = MAX(steps, excluded.steps), unlocked_at = COALESCE(unlocked_at, excluded.unlocked_at)",
            "$id", "$steps", "$at");
        _saveProfile = Prepared(connection,
            "INSERT INTO profile (id, name, signed_in) VALUES (1, $name, $signed) ON CONFLICT (id) DO UPDATE SET name = excluded.name, signed_in = excluded.signed_in",
            "$name", "$signed");
    }

    private static SqliteCommand Prepared(SqliteConnection connection, string sql, params string[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var p in parameters) cmd.Parameters.Add(new SqliteParameter(p, DBNull.Value));
        cmd.Prepare();
        return cmd;
    }

    /// <summary>A damaged file goes aside under a dated name, with its journal, and an empty one takes its place.</summary>
    private void StartAfresh(string problem)
    {
        CloseConnection();
        if (_path is not null) _knownProfile ??= ProfileFromDamaged(_path);
        if (_path is null)
        {
            _log.Warning($"The scores database in memory is damaged ({problem}); it starts afresh.");
        }
        else
        {
            string aside = _path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                // A rename moves a link or special file itself, never what it points at.
                if (Present(_path)) File.Move(_path, aside, overwrite: false);
                foreach (var suffix in SideFiles)
                {
                    if (Present(_path + suffix)) File.Move(_path + suffix, aside + suffix, overwrite: false);
                }
                _log.Warning($"The scores database {_path} could not be read ({problem}); the game starts a fresh one. The file was moved to {aside}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The scores database {_path} could not be read ({problem}) nor moved aside ({e.Message}); runs are not kept this time.");
                return;
            }
        }
        try { Open(); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _log.Warning($"A fresh scores database {Where} could not be made ({e.Message}); runs are not kept this time.");
        }
    }

    /// <summary>
    /// What is wrong with the database's place or its side files (a link, a FIFO, a folder), or
    /// null. A missing database is created here, exclusively and without following a link, so
    /// that SQLite opens a regular file of ours.
    /// </summary>
    private static string? NotRegular(string path)
    {
        foreach (var name in (ReadOnlySpan<string>)[path, path + SideFiles[0], path + SideFiles[1], path + SideFiles[2]])
        {
            if (SafeFile.KindIfNotRegular(name) is { } kind) return $"{Path.GetFileName(name)} is {kind}";
        }
        if (!Present(path))
        {
            try { SafeFile.CreateNew(path).Dispose(); }
            catch (IOException e) { return e.Message; }
        }
        return null;
    }

    private static bool Present(string path) => SafeFile.KindIfNotRegular(path) is not null || File.Exists(path);

    private void CloseConnection()
    {
        _insertRun?.Dispose();
        _topRuns?.Dispose();
        _loadProfile?.Dispose();
        _saveProfile?.Dispose();
        _dailyStanding?.Dispose();
        _dailyDays?.Dispose();
        _loadAchievements?.Dispose();
        _saveAchievement?.Dispose();
        _insertRun = _topRuns = _loadProfile = _saveProfile = _dailyStanding = _dailyDays = _loadAchievements = _saveAchievement = null;
        _connection?.Dispose();
        _connection = null;
    }
}
