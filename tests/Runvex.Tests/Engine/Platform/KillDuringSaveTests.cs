using System.Globalization;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

/// <summary>
/// A process killed outright (kill -9) while it saves as fast as it can never leaves a torn file:
/// the progress file always reads whole, as one save, and never goes back to an older one. A
/// process ended by SIGTERM still writes the save it was asked for last.
/// </summary>
public class KillDuringSaveTests
{
    public const string SaveLoopName = "save-loop", SaveThenWaitName = "save-then-wait";
    private const int Keys = 70;

    /// <summary>The child: every key holds the save's number, saved and waited for, one after another, until it is killed.</summary>
    public static int SaveLoop(string folder)
    {
        var store = KeyValueStore.Open(folder, new Log());
        int next = store.GetInt("money") + 1;
        for (int i = next; ; i++)
        {
            store.SetInt("money", i);
            for (int k = 0; k < Keys; k++) store.SetInt("persBougth_" + k.ToString(CultureInfo.InvariantCulture), i);
            // Waiting for each save keeps the writer writing, so that most kills land inside a write.
            store.Save();
            // The parent kills from here on.
            if (i == next) Console.WriteLine("saving");
        }
    }

    /// <summary>The child: one save written, a second asked for while the writer waits out its spacing, then nothing until it is ended.</summary>
    public static int SaveThenWait(string folder)
    {
        var store = KeyValueStore.Open(folder, new Log());
        store.SetInt("money", 1);
        store.Save();
        store.SetInt("money", 2);
        store.SaveInBackground();
        Console.WriteLine("asked");
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [Fact]
    public void A_process_ended_by_sigterm_writes_the_save_asked_for_last()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var child = ChildProcess.Start(SaveThenWaitName, dir.Path);
        Assert.Equal("asked", child.StandardOutput.ReadLine());
        Assert.Equal(0, SendSignal(child.Id, 15));
        Assert.True(child.WaitForExit(10_000));
        Assert.Equal(2, WholeSave(File.ReadAllText(Path.Combine(dir.Path, KeyValueStore.FileName)), keys: 1));
    }

    [Fact]
    public void A_process_killed_at_random_points_while_saving_leaves_a_whole_file_every_time()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        var random = new Random(18);
        int last = 0;
        for (int round = 0; round < 12; round++)
        {
            using var child = ChildProcess.Start(SaveLoopName, dir.Path);
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 40));
            child.Kill(); // SIGKILL: no handler, no flush, no finally
            Assert.True(child.WaitForExit(10_000));

            int saved = WholeSave(File.ReadAllText(path));
            Assert.True(saved >= last + 1, $"round {round}: the file went back from save {last} to {saved}");
            last = saved;
        }
        // What the killed savers left half-done goes at the next open; the file reads without a complaint.
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        Assert.Equal(last, KeyValueStore.Open(dir.Path, log).GetInt("money"));
        Assert.False(sink.Contains("progress"));
        Assert.Equal([KeyValueStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>The save's number when <paramref name="text"/> is one whole save (the header and every key, all of one save).</summary>
    private static int WholeSave(string text, int keys = Keys + 1)
    {
        var lines = text.Split('\n');
        Assert.Equal(KeyValueStore.Header, lines[0]);
        Assert.Equal("", lines[^1]);
        var values = lines[1..^1].Select(l => l.Split(" = ")).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(keys, values.Count);
        Assert.All(values.Values, v => Assert.Equal(values["money"], v));
        return values["money"];
    }
}
