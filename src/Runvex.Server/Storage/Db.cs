using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Runvex.Server.Storage;

public enum DbEngine { Sqlite, Postgres }

/// <summary>
/// Where the board is kept: a SQLite file in the server's data folder, or a PostgreSQL database
/// that several server processes share. Both are reached through the same plain SQL; only
/// opening a connection and the migration lock differ.
/// </summary>
public sealed class Db : IDisposable
{
    public const string SqliteFileName = "leaderboard.db";

    /// <summary>Connections one server process keeps to PostgreSQL at most, unless the connection string says otherwise.</summary>
    public const int PostgresPool = 20;
    private const int DefaultNpgsqlPool = 100;

    private readonly string _sqlite = "";
    private readonly NpgsqlDataSource? _postgres;

    private Db(DbEngine engine, string description, string sqlite, NpgsqlDataSource? postgres)
    {
        Engine = engine;
        Description = description;
        _sqlite = sqlite;
        _postgres = postgres;
    }

    public DbEngine Engine { get; }

    /// <summary>What the log says the database is: the file, or the host and database (never the password).</summary>
    public string Description { get; }

    public static Db Sqlite(string file)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            // How long a statement waits for another writer's lock (another worker, another process).
            DefaultTimeout = 30,
        };
        return new Db(DbEngine.Sqlite, "SQLite " + file, builder.ToString(), null);
    }

    /// <summary>A PostgreSQL database from its connection string; throws <see cref="ArgumentException"/> naming what is wrong with it.</summary>
    public static Db Postgres(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try { builder = new NpgsqlConnectionStringBuilder(connectionString); }
        catch (Exception e) when (e is ArgumentException or FormatException or KeyNotFoundException)
        {
            throw new ArgumentException("the database connection string cannot be read: " + e.Message);
        }
        if (string.IsNullOrEmpty(builder.Host)) throw new ArgumentException("the database connection string names no Host");
        // Several server processes share the database's connections (100 by default): each keeps
        // a modest pool, and a request waits for a free connection rather than failing.
        if (builder.MaxPoolSize == DefaultNpgsqlPool) builder.MaxPoolSize = PostgresPool;
        string description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database ?? builder.Username}";
        return new Db(DbEngine.Postgres, description, "", NpgsqlDataSource.Create(builder));
    }

    public async ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (_postgres is not null) return await _postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        var connection = new SqliteConnection(_sqlite);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    public void Dispose() => _postgres?.Dispose();
}

/// <summary>Commands with their parameters, the same on both engines (named "@name" parameters).</summary>
internal static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction? tx, string text, params (string Name, object? Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public static async Task<int> Execute(DbConnection connection, DbTransaction? tx, string text, params (string, object?)[] parameters)
    {
        await using var cmd = Command(connection, tx, text, parameters);
        return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public static async Task<object?> Scalar(DbConnection connection, DbTransaction? tx, string text, params (string, object?)[] parameters)
    {
        await using var cmd = Command(connection, tx, text, parameters);
        var value = await cmd.ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>A whole number as either engine returns it (SQLite's 64-bit integers, PostgreSQL's 32- or 64-bit ones).</summary>
    public static long Long(DbDataReader reader, int column) => Convert.ToInt64(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    public static long? LongOrNull(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : Long(reader, column);

    public static string? TextOrNull(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
}
