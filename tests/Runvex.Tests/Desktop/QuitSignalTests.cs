using System.Diagnostics;
using System.Runtime.InteropServices;
using Runvex.Engine.Platform;
using Runvex.Tests.App;

namespace Runvex.Tests.Desktop;

/// <summary>A signal ends a window run as closing the window does: saved, every log flushed, exit code 128 plus the signal.</summary>
public sealed class QuitSignalTests
{
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_to_a_window_run_saves_flushes_and_exits_with_128_and_its_number(int signal, string name)
    {
        var noDisplay = RaylibProcessState.NoDisplayReason();
        Skip.If(noDisplay is not null, noDisplay);
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "data"), frames = Path.Combine(dir.Path, "frames.txt");
        var environment = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(dir.Path, "config"),
            ["XDG_CACHE_HOME"] = Path.Combine(dir.Path, "cache"),
            ["XDG_STATE_HOME"] = Path.Combine(dir.Path, "state"),
        };
        using var game = RunvexProcess.Start(["--data-dir", data, "--frame-log", frames, "--autoplay", "good", "--seed", "3"], environment);
        // Playing once the progress is loaded (and written, for a fresh folder), then a moment of frames.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, KeyValueStore.FileName)) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        // A moment of frames that scales with how long the start took: on a machine busy with other
        // tests a frame takes longer, and the log must hold a good few of them.
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Clamp(2 * clock.ElapsedMilliseconds, 1500, 10_000)));
        Assert.False(game.HasExited, "the game ended before the signal");

        Assert.Equal(0, Kill(game.Id, signal));
        var (code, output, errors) = game.Finish(TimeSpan.FromSeconds(30));

        Assert.True(code == 128 + signal, $"exit code {code}; it wrote: {errors}");
        Assert.True(File.ReadLines(frames).Count() > 10, "the frame-time log was not flushed");
        Assert.Contains("frames, median", output);
        Assert.Contains($"{name}: the game ends as if its window were closed.", File.ReadAllText(Path.Combine(data, "runvex.log")));
        Assert.Contains("RunvexSaveDataTest6 = 1", File.ReadAllText(Path.Combine(data, KeyValueStore.FileName)));
        // The window's size is remembered at the end, as after closing it.
        Assert.Matches(@"window = \d+x\d+", File.ReadAllText(Path.Combine(dir.Path, "config", "runvex", "settings.txt")));
    }
}
