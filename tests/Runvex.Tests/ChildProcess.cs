using Runvex.Tests.Engine.Platform;

namespace Runvex.Tests;

/// <summary>
/// The test assembly's own entry point: run as a program (dotnet Runvex.Tests.dll NAME ...), it
/// plays the part of a child process for tests that must kill one at a random moment. The test
/// runner never calls it.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args) => args switch
    {
        [KillDuringSaveTests.SaveLoopName, var folder] => KillDuringSaveTests.SaveLoop(folder),
        [KillDuringSaveTests.SaveThenWaitName, var folder] => KillDuringSaveTests.SaveThenWait(folder),
        [Runvex.Tests.Game.Services.OnlineServicesTests.KeepRunsName, var folder] => Runvex.Tests.Game.Services.OnlineServicesTests.KeepRuns(folder),
        _ => 2,
    };

    /// <summary>Starts this assembly as a child process with <paramref name="args"/>, its output read by the caller.</summary>
    public static System.Diagnostics.Process Start(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return System.Diagnostics.Process.Start(start)!;
    }
}
