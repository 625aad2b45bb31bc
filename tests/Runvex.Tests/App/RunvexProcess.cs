using System.Diagnostics;

namespace Runvex.Tests.App;

/// <summary>
/// The game as a process of its own, for what only a whole process shows: exit codes, what
/// reaches the terminal, signals. Its environment is its own, so a test changes nothing of the
/// test run's.
/// </summary>
internal sealed class RunvexProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output, _errors;

    private RunvexProcess(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "runvex.dll");

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="shellRedirect"/> (such as
    /// "&gt; /dev/full") sends its standard output elsewhere through the shell.
    /// </summary>
    public static RunvexProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? shellRedirect = null)
    {
        ProcessStartInfo start;
        if (shellRedirect is null)
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(Dll);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        else
        {
            // exec: the shell becomes the game, so its exit code and signals are the game's own.
            start = new ProcessStartInfo("/bin/sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("exec dotnet \"$0\" \"$@\" " + shellRedirect);
            start.ArgumentList.Add(Dll);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new RunvexProcess(Process.Start(start)!);
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the end (killing the game after <paramref name="limit"/>); the exit code and what it wrote.</summary>
    public (int Code, string Output, string Errors) Finish(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"the game did not end within {limit}; it wrote: {_errors.Result}");
        }
        _process.WaitForExit();
        return (_process.ExitCode, _output.Result, _errors.Result);
    }

    public static (int Code, string Output, string Errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? shellRedirect = null)
    {
        using var game = Start(args, environment, shellRedirect);
        return game.Finish(TimeSpan.FromSeconds(60));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
