/*
 * Launches the built server with dotnet as a child process and learns its address from its
 * standard output. Start finds the dll, passes it the test database's folder and connection
 * string, and reads lines until one names the URL; only then does a ServerProcess exist. From that
 * point a background task appends to the output list, which Output copies under the same lock. The
 * TestDatabase should be disposed after this object, since the process works on its storage.
 */
using System.Diagnostics;

namespace Runvex.Tests.Server;

/// <summary>The built server as a process of its own on a free loopback port; killed at dispose.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();

    private ServerProcess(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public string Url { get; }

    /// <summary>The server built beside these tests (the same configuration), started on <paramref name="db"/>.</summary>
    public static ServerProcess Start(TestDatabase db)
    {
        // The trailing slash must go, or Parent would be the same folder without the slash and the
        // names would shift by one. A base of bin/Debug/X gives configuration "Debug" and
        // framework folder "X", both reused in the server's path.
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        string configuration = bin.Parent!.Name;
        var root = bin;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Runvex.sln"))) root = root.Parent;
        string dll = Path.Combine(root!.FullName, "src", "Runvex.Server", "bin", configuration, bin.Name, "runvex-server.dll");
        Assert.True(File.Exists(dll), dll);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // output.
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", db.Folder, "--workers", "2" }) start.ArgumentList.Add(a);
        if (db.ConnectionString is { } cs)
        {
            start.ArgumentList.Add("--db");
            start.ArgumentList.Add(cs);
        }
        var process = Process.Start(start)!;
        var lines = new List<string>();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until && process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            int at = line.IndexOf("listening on ", StringComparison.Ordinal);
            if (at < 0) continue;
            var server = new ServerProcess(process, line[(at + "listening on ".Length)..].Trim());
            server._output.AddRange(lines);
            // Both pipes must keep being drained, because a full one would block the server on its
            // next write. Standard error is read and dropped.
            _ = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } more) lock (server._output) server._output.Add(more);
            });
            _ = Task.Run(() => process.StandardError.ReadToEnd());
            return server;
        }
        // Killing comes first because ReadToEnd returns only once the error stream closes.
        process.Kill();
        Assert.Fail("the server did not start: " + string.Join("\n", lines) + process.StandardError.ReadToEnd());
        return null!;
    }

    public string[] Output()
    {
        lock (_output) return _output.ToArray();
    }

    public void Dispose()
    {
        try
        {
            // The wait gives the process up to ten seconds to end and release its files before the
            // data folder is deleted.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
