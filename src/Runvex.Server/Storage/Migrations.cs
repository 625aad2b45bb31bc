using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Runvex.Server.Storage;

/// <summary>
/// Makes and upgrades the schema: numbered SQL steps (Storage/Migrations/NNNN-*.sql, embedded),
/// the same text on both engines, each applied once and recorded in schema_version. Server
/// processes that start together never both migrate: on PostgreSQL the whole upgrade holds an
/// advisory lock, on SQLite a write transaction, and each reads the version only once it holds it.
/// </summary>
public static class Migrations
{
    /// <summary>The advisory lock's key: any fixed number no other program on the database uses.</summary>
    private const long PostgresLockKey = 0x52_56_58_4C_42_01;

    public sealed record Step(int Number, string Name, string Sql);

    /// <summary>The steps this server knows, in order, numbered from 1 without a gap.</summary>
    public static IReadOnlyList<Step> Steps { get; } = LoadSteps();

    public static int Latest => Steps.Count;

    /// <summary>Brings the schema up to <see cref="Latest"/>; returns the version it found. Throws <see cref="InvalidOperationException"/> for a schema newer than this server.</summary>
    public static async Task<int> Upgrade(Db db, CancellationToken cancel = default)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        if (db.Engine == DbEngine.Sqlite)
        {
            // Readers go on while a run is written; set once, kept by the file. Outside any transaction.
            await Sql.Scalar(connection, null, "PRAGMA journal_mode = WAL").ConfigureAwait(false);
        }
        await using var tx = db.Engine == DbEngine.Sqlite
            ? ((SqliteConnection)connection).BeginTransaction(deferred: false)
            : await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        if (db.Engine == DbEngine.Postgres)
        {
            await Sql.Scalar(connection, tx, "SELECT pg_advisory_xact_lock(@key)", ("@key", PostgresLockKey)).ConfigureAwait(false);
        }
        await Sql.Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL, applied_at BIGINT NOT NULL)").ConfigureAwait(false);
        int found = (int)Convert.ToInt64(await Sql.Scalar(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version").ConfigureAwait(false) ?? 0L, CultureInfo.InvariantCulture);
        if (found > Latest)
            throw new InvalidOperationException($"the database's schema is version {found}, newer than this server's {Latest}; run a newer server");
        foreach (var step in Steps)
        {
            if (step.Number <= found) continue;
            await Sql.Execute(connection, tx, step.Sql).ConfigureAwait(false);
            await Sql.Execute(connection, tx, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @at)",
                ("@v", step.Number), ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())).ConfigureAwait(false);
        }
        await tx.CommitAsync(cancel).ConfigureAwait(false);
        return found;
    }

    private static List<Step> LoadSteps()
    {
        var assembly = typeof(Migrations).Assembly;
        var steps = new List<Step>();
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith("migrations/", StringComparison.Ordinal) || !resource.EndsWith(".sql", StringComparison.Ordinal)) continue;
            string name = resource["migrations/".Length..];
            int number = int.Parse(name.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var text = new StreamReader(stream);
            steps.Add(new Step(number, name, text.ReadToEnd()));
        }
        steps.Sort((a, b) => a.Number.CompareTo(b.Number));
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].Number != i + 1) throw new InvalidOperationException($"migration {steps[i].Name} is out of sequence: step {i + 1} was expected");
        }
        return steps;
    }
}
