using System.Data.Common;
using Microsoft.Data.Sqlite;
using Runvex.Server.Checking;

namespace Runvex.Server.Storage;

/// <summary>A run as stored: its player, where it stands and, once accepted, what it played to.</summary>
public sealed record StoredRun(string Id, string PlayerId, string State, long PostedAt, string? Reason, long? Points, double? Seconds, int? Level, string? Ending, int? Stars, int? Craft);

/// <summary>One row of a board: the player's best run there.</summary>
public readonly record struct BoardEntry(long Rank, string PlayerId, string Name, long Points, int Level, int Craft, long At, string RunId);

/// <summary>A run that waits to be checked.</summary>
public readonly record struct PendingRun(string Id, string PlayerId, long PostedAt);

/// <summary>
/// Every read and write of the board's tables. Each call opens a pooled connection and holds it
/// only for its statements; a write that must be whole is one transaction. Every value reaches
/// the database as a parameter.
/// </summary>
public sealed class BoardStore(Db db)
{
    public const string Pending = "pending", Accepted = "accepted", Rejected = "rejected";

    /// <summary>The boards kept: every ordinary accepted run's best per player, and each day's daily runs' best per player.</summary>
    public const string AllTime = "all", Daily = "day";

    /// <summary>What <see cref="Accept"/> says of a run another process (or an earlier try) finished first.</summary>
    public const string CheckedAlready = "it was checked already";

    public Db Db { get; } = db;

    /// <summary>Whether the database answers.</summary>
    public async Task Ping(CancellationToken cancel)
    {
        await using var c = await Db.OpenAsync(cancel);
        await Sql.Scalar(c, null, "SELECT 1");
    }

    public async Task AddPlayer(string id, string name, string tokenHash, long now)
    {
        await using var c = await Db.OpenAsync();
        await Sql.Execute(c, null, "INSERT INTO players (id, name, token_hash, created_at) VALUES (@id, @name, @hash, @at)",
            ("@id", id), ("@name", name), ("@hash", tokenHash), ("@at", now));
    }

    /// <summary>The player a token's hash belongs to, or null.</summary>
    public async Task<(string Id, string Hash)?> PlayerOfToken(string tokenHash)
    {
        await using var c = await Db.OpenAsync();
        await using var cmd = Sql.Command(c, null, "SELECT id, token_hash FROM players WHERE token_hash = @hash", ("@hash", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        return (r.GetString(0), r.GetString(1));
    }

    public async Task<bool> Rename(string playerId, string name)
    {
        await using var c = await Db.OpenAsync();
        return await Sql.Execute(c, null, "UPDATE players SET name = @name WHERE id = @id", ("@name", name), ("@id", playerId)) == 1;
    }

    /// <summary>
    /// Keeps a player's steps of an achievement, never lowering what was kept (a report that
    /// arrives late or twice changes nothing); the value is the steps kept now.
    /// </summary>
    public async Task<long> KeepAchievement(string playerId, string achievement, long steps, long now)
    {
        await using var c = await Db.OpenAsync();
        await Sql.Execute(c, null,
            "INSERT INTO achievements (player_id, achievement, steps, updated_at) VALUES (@player, @id, @steps, @at) " +
            "ON CONFLICT (player_id, achievement) DO UPDATE SET steps = excluded.steps, updated_at = excluded.updated_at " +
            "WHERE excluded.steps > achievements.steps",
            ("@player", playerId), ("@id", achievement), ("@steps", steps), ("@at", now));
        var kept = await Sql.Scalar(c, null, "SELECT steps FROM achievements WHERE player_id = @player AND achievement = @id",
            ("@player", playerId), ("@id", achievement));
        return Convert.ToInt64(kept ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A player's achievements with their steps, by name.</summary>
    public async Task<IReadOnlyList<(string Achievement, long Steps)>> Achievements(string playerId)
    {
        await using var c = await Db.OpenAsync();
        await using var cmd = Sql.Command(c, null, "SELECT achievement, steps FROM achievements WHERE player_id = @player ORDER BY achievement", ("@player", playerId));
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<(string, long)>();
        while (await r.ReadAsync()) rows.Add((r.GetString(0), Sql.Long(r, 1)));
        return rows;
    }

    public async Task<bool> PlayerExists(string playerId)
    {
        await using var c = await Db.OpenAsync();
        return await Sql.Scalar(c, null, "SELECT 1 FROM players WHERE id = @id", ("@id", playerId)) is not null;
    }

    /// <summary>
    /// Adds a posted run with its replay, unless a run with the same replay is there already:
    /// then that run's id comes back and nothing is added.
    /// </summary>
    public async Task<(string RunId, bool Added)> AddRun(string runId, string playerId, string bodyHash, byte[] body, long now)
    {
        await using var c = await Db.OpenAsync();
        await using (var tx = await BeginWrite(c))
        {
            int added = await Sql.Execute(c, tx,
                "INSERT INTO runs (id, player_id, body_hash, state, posted_at) VALUES (@id, @player, @hash, @state, @at) ON CONFLICT (body_hash) DO NOTHING",
                ("@id", runId), ("@player", playerId), ("@hash", bodyHash), ("@state", Pending), ("@at", now));
            if (added == 1)
            {
                await Sql.Execute(c, tx, "INSERT INTO replays (run_id, body) VALUES (@id, @body)", ("@id", runId), ("@body", body));
                await tx.CommitAsync();
                return (runId, true);
            }
        }
        return (await RunOfReplay(c, bodyHash) ?? throw new InvalidOperationException("a run's replay was both there and not"), false);
    }

    /// <summary>The run posted with the replay of this hash, or null.</summary>
    public async Task<string?> RunOfReplay(string bodyHash)
    {
        await using var c = await Db.OpenAsync();
        return await RunOfReplay(c, bodyHash);
    }

    private static async Task<string?> RunOfReplay(DbConnection c, string bodyHash) =>
        await Sql.Scalar(c, null, "SELECT id FROM runs WHERE body_hash = @hash", ("@hash", bodyHash)) as string;

    public async Task<StoredRun?> Run(string runId)
    {
        await using var c = await Db.OpenAsync();
        await using var cmd = Sql.Command(c, null,
            "SELECT id, player_id, state, posted_at, reason, points, seconds, level, ending, stars, craft FROM runs WHERE id = @id", ("@id", runId));
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        return new StoredRun(r.GetString(0), r.GetString(1), r.GetString(2), Sql.Long(r, 3), Sql.TextOrNull(r, 4), Sql.LongOrNull(r, 5),
            r.IsDBNull(6) ? null : r.GetDouble(6), (int?)Sql.LongOrNull(r, 7), Sql.TextOrNull(r, 8), (int?)Sql.LongOrNull(r, 9), (int?)Sql.LongOrNull(r, 10));
    }

    /// <summary>The replay of a run, while it is kept (a pending or an accepted run).</summary>
    public async Task<byte[]?> Replay(string runId)
    {
        await using var c = await Db.OpenAsync();
        return await Sql.Scalar(c, null, "SELECT body FROM replays WHERE run_id = @id", ("@id", runId)) as byte[];
    }

    /// <summary>
    /// Where an accepted run of these points and this time stands on the all-time board: one
    /// more than the other players whose best beats it (for the player's best run, its rank).
    /// </summary>
    public async Task<long> RankOf(string playerId, string runId, long points, long at)
    {
        await using var c = await Db.OpenAsync();
        var above = await Sql.Scalar(c, null,
            "SELECT COUNT(*) FROM board WHERE board = @board AND day = 0 AND player_id <> @player AND " + Better,
            ("@board", AllTime), ("@player", playerId), ("@points", points), ("@at", at), ("@run", runId));
        return Convert.ToInt64(above, System.Globalization.CultureInfo.InvariantCulture) + 1;
    }

    /// <summary>A board row that ranks above (@points, @at, @run): more points, or as many and posted earlier.</summary>
    private const string Better = "(points > @points OR (points = @points AND (at < @at OR (at = @at AND run_id < @run))))";

    /// <summary><paramref name="limit"/> rows of a board from <paramref name="offset"/>, best first.</summary>
    public async Task<List<BoardEntry>> Rows(string board, long day, int limit, long offset)
    {
        await using var c = await Db.OpenAsync();
        await using var cmd = Sql.Command(c, null,
            """
            SELECT b.player_id, p.name, b.points, r.level, r.craft, b.at, b.run_id
            FROM board b JOIN players p ON p.id = b.player_id JOIN runs r ON r.id = b.run_id
            WHERE b.board = @board AND b.day = @day
            ORDER BY b.points DESC, b.at, b.run_id
            LIMIT @limit OFFSET @offset
            """,
            ("@board", board), ("@day", day), ("@limit", limit), ("@offset", offset));
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<BoardEntry>(limit);
        long rank = offset;
        while (await r.ReadAsync())
        {
            rows.Add(new BoardEntry(++rank, r.GetString(0), r.GetString(1), Sql.Long(r, 2), (int)Sql.Long(r, 3), (int)Sql.Long(r, 4), Sql.Long(r, 5), r.GetString(6)));
        }
        return rows;
    }

    /// <summary>A player's rank on a board, or null when they have no run there.</summary>
    public async Task<long?> PlayerRank(string board, long day, string playerId)
    {
        await using var c = await Db.OpenAsync();
        await using var cmd = Sql.Command(c, null, "SELECT points, at, run_id FROM board WHERE board = @board AND day = @day AND player_id = @player",
            ("@board", board), ("@day", day), ("@player", playerId));
        long points, at;
        string run;
        await using (var r = await cmd.ExecuteReaderAsync())
        {
            if (!await r.ReadAsync()) return null;
            (points, at, run) = (Sql.Long(r, 0), Sql.Long(r, 1), r.GetString(2));
        }
        var above = await Sql.Scalar(c, null, "SELECT COUNT(*) FROM board WHERE board = @board AND day = @day AND " + Better,
            ("@board", board), ("@day", day), ("@points", points), ("@at", at), ("@run", run));
        return Convert.ToInt64(above, System.Globalization.CultureInfo.InvariantCulture) + 1;
    }

    /// <summary>Marks a pending run rejected and lets its replay go; false when it was no longer pending (another process checked it).</summary>
    public async Task<bool> Reject(string runId, string reason, long now)
    {
        await using var c = await Db.OpenAsync();
        await using var tx = await BeginWrite(c);
        int changed = await Sql.Execute(c, tx, "UPDATE runs SET state = @state, reason = @reason, checked_at = @at WHERE id = @id AND state = @pending",
            ("@state", Rejected), ("@reason", reason), ("@at", now), ("@id", runId), ("@pending", Pending));
        if (changed == 0) return false;
        await Sql.Execute(c, tx, "DELETE FROM replays WHERE run_id = @id", ("@id", runId));
        await tx.CommitAsync();
        return true;
    }

    /// <summary>
    /// Marks a pending run accepted with what it played to and puts it on its board (the all-time
    /// one, or for a daily run its day's) where it beats the player's best there, in one transaction. Returns null
    /// when it is accepted, or why not: the same run was accepted before under another file
    /// (the run is then rejected saying so), or it was no longer pending.
    /// </summary>
    public async Task<string?> Accept(PendingRun run, CheckedRun played, long now)
    {
        await using var c = await Db.OpenAsync();
        await using var tx = await BeginWrite(c);
        int changed = await Sql.Execute(c, tx,
            """
            UPDATE runs SET state = @state, checked_at = @at, points = @points, seconds = @seconds, level = @level,
                ending = @ending, stars = @stars, craft = @craft, seed = @seed
            WHERE id = @id AND state = @pending
            """,
            ("@state", Accepted), ("@at", now), ("@points", played.Points), ("@seconds", played.Seconds), ("@level", played.Level),
            ("@ending", played.Ending), ("@stars", played.Stars), ("@craft", played.Craft),
            ("@seed", played.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("@id", run.Id), ("@pending", Pending));
        if (changed == 0) return CheckedAlready;
        // A daily run goes on its day's board alone, and only while that day is the one it was
        // posted on (or the day before, for a try begun before midnight): the day's field is
        // everyone's, so it is kept apart from the all-time board, which has every other run.
        (string Board, long Day) onBoard = (AllTime, 0);
        if (played.Daily is { } daily)
        {
            long posted = Days.Of(run.PostedAt);
            if (Days.OfDate(daily) is not { } day || day > posted || day < posted - 1)
            {
                await tx.RollbackAsync();
                string reason = $"it is the daily run of {daily}, posted on {Days.Text(posted)}";
                await Reject(run.Id, reason, now);
                return reason;
            }
            onBoard = (Daily, day);
        }
        int fresh = await Sql.Execute(c, tx, "INSERT INTO run_fingerprints (fingerprint, run_id) VALUES (@f, @id) ON CONFLICT (fingerprint) DO NOTHING",
            ("@f", played.Fingerprint), ("@id", run.Id));
        if (fresh == 0)
        {
            await tx.RollbackAsync();
            string? first = await Sql.Scalar(c, null, "SELECT run_id FROM run_fingerprints WHERE fingerprint = @f", ("@f", played.Fingerprint)) as string;
            string reason = $"the same run was posted before, as run {first}";
            await Reject(run.Id, reason, now);
            return reason;
        }
        {
            var (board, day) = onBoard;
            await Sql.Execute(c, tx,
                """
                INSERT INTO board (board, day, player_id, run_id, points, at) VALUES (@board, @day, @player, @run, @points, @at)
                ON CONFLICT (board, day, player_id) DO UPDATE SET run_id = excluded.run_id, points = excluded.points, at = excluded.at
                WHERE excluded.points > board.points OR (excluded.points = board.points AND excluded.at < board.at)
                """,
                ("@board", board), ("@day", day), ("@player", run.PlayerId), ("@run", run.Id), ("@points", played.Points), ("@at", run.PostedAt));
        }
        await tx.CommitAsync();
        return null;
    }

    /// <summary>Runs that wait to be checked, posted before <paramref name="before"/>, oldest first.</summary>
    public async Task<List<PendingRun>> PendingRuns(long before, int limit)
    {
        await using var c = await Db.OpenAsync();
        await using var cmd = Sql.Command(c, null,
            "SELECT id, player_id, posted_at FROM runs WHERE state = @pending AND posted_at < @before ORDER BY posted_at LIMIT @limit",
            ("@pending", Pending), ("@before", before), ("@limit", limit));
        await using var r = await cmd.ExecuteReaderAsync();
        var runs = new List<PendingRun>();
        while (await r.ReadAsync()) runs.Add(new PendingRun(r.GetString(0), r.GetString(1), Sql.Long(r, 2)));
        return runs;
    }

    /// <summary>A transaction that writes: on SQLite it takes the write lock at once, so two writers wait for each other instead of failing.</summary>
    private static async Task<DbTransaction> BeginWrite(DbConnection c) =>
        c is SqliteConnection sqlite ? sqlite.BeginTransaction(deferred: false) : await c.BeginTransactionAsync();
}
