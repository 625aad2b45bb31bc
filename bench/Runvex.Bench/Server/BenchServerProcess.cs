/*
 * Runs the built server as a child process and learns its address from its standard output,
 * because port 0 leaves the choice of port to the system. Start returns only once the server has
 * announced that it listens; from then on the caller owns the process and must dispose it.
 * BenchPostgres makes a schema and a connection string that points to it, which keeps a round's
 * tables apart from the rest of the database.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Runvex.Bench.Server;

/// <summary>The built server as a process of its own on a free loopback port, its limits opened for the load; stopped at dispose.</summary>
public sealed class BenchServerProcess : IDisposable
{
    private readonly Process _process;

    private BenchServerProcess(Process process, string url, int workers)
    {
        _process = process;
        Url = url;
        Workers = workers;
    }

    public string Url { get; }
    public int Workers { get; }

    public static BenchServerProcess Start(string root, string dataDir, string? postgres)
    {
        string dll = Path.Combine(root, "src", "Runvex.Server", "bin", "Release", "net10.0", "runvex-server.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var args = new List<string> { dll, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--queue", "100000",
            "--rate-per-address", "10000000", "--rate-per-token", "10000000", "--registrations-per-hour", "10000000" };
        if (postgres is not null) args.AddRange(["--db", postgres]);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The request log costs a line a request; the load measures the server, not the terminal.
        start.Environment["Logging__LogLevel__Runvex.Server.Api.RequestLog"] = "Warning";
        // Double underscores stand for the section separator in .NET configuration, so this sets
        // the log level of one category.
        start.Environment["Logging__LogLevel__Runvex.Server.Checking.CheckPool"] = "Warning";
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 }) Console.Error.WriteLine("server: " + e.Data); };
        // Errors are read asynchronously, so a full error pipe can't stall the server while the
        // loop below reads its output.
        process.BeginErrorReadLine();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // A null line means the server closed its output, as when it exits early; that ends the
        // loop and leads to the throw.
        while (DateTime.UtcNow < until && process.StandardOutput.ReadLine() is { } line)
        {
            int at = line.IndexOf("listening on ", StringComparison.Ordinal);
            if (at < 0) continue;
            // Keeps draining the output, since the server would block on writing once the pipe was
            // full.
            _ = Task.Run(() => process.StandardOutput.ReadToEnd());
            // Workers is worked out here from the core count, not reported by the server: 8 cores
            // give 7, one core gives 1.
            return new BenchServerProcess(process, line[(at + "listening on ".Length)..].Trim(), Math.Max(1, Environment.ProcessorCount - 1));
        }
        process.Kill();
        throw new InvalidOperationException("the server did not start");
    }

    /// <summary>The process's CPU time so far, every thread.</summary>
    public long CpuNs()
    {
        // Process caches its figures, so without the refresh a second reading could repeat the
        // first.
        _process.Refresh();
        return (long)(_process.TotalProcessorTime.TotalMilliseconds * 1e6);
    }

    public void Dispose()
    {
        try
        {
            // Disposing a Process only releases the handle, so the server has to be killed first.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>A schema of its own in the PostgreSQL database the bench is given, made and dropped around a round.</summary>
public static class BenchPostgres
{
    public static string NewSchema(string connection)
    {
        // The letters in front keep the name a valid unquoted identifier even when the hex digits
        // start with a number.
        string schema = "bench" + Guid.NewGuid().ToString("N")[..12];
        Execute(connection, $"CREATE SCHEMA {schema}");
        return schema;
    }

    /// <summary>
    /// With the search path set, unqualified table names resolve to the schema; the other
    /// connection settings stay as given.
    /// </summary>
    public static string WithSchema(string connection, string schema) => new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString();

    /// <summary>
    /// CASCADE is needed because a schema that still holds tables can't be dropped without it.
    /// </summary>
    public static void DropSchema(string connection, string schema) => Execute(connection, $"DROP SCHEMA {schema} CASCADE");

    private static void Execute(string connection, string sql)
    {
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }
}
