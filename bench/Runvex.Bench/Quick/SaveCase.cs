using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Runvex.Engine.Platform;

namespace Runvex.Bench.Quick;

/// <summary>
/// What a save costs: the game's whole progress (every craft, the balance and the settings) in
/// the real file store. "save/frame" saves once a frame at 60 frames a second, as a coin picked
/// up every frame would; "save burst" asks faster than the disk takes them, so that folding is
/// measured too. Each line gives the frame's wall time per save and its bytes, the writer
/// thread's CPU time and bytes per write, and the CPU time of the whole process per save (every
/// thread: the writer, the runtime's, the frame's), over the same frames without saves.
/// </summary>
internal static class SaveCase
{
    private const string WriterThreadName = "progress writer";

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "runvex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = KeyValueStore.Open(dir, new Log());
            store.SetInt("RunvexSaveDataTest6", 1);
            for (int k = 0; k < 64; k++) store.SetInt("persBougth_" + k.ToString(CultureInfo.InvariantCulture), k % 2);
            foreach (var key in new[] { "money", "maxPoints", "curPers", "showRate", "sndOn", "thorns" }) store.SetInt(key, 7);
            // Warm, so that neither the runtime's recompiling of hot code nor a first wait is
            // measured: saves waited for (each one a write), bursts with pauses long enough for the
            // recompiled code to arrive, then saves far enough apart that the writer sleeps between them.
            for (int i = 0; i < 60; i++) store.Save();
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < 100; i++) store.SaveInBackground();
                Thread.Sleep(400);
            }
            for (int i = 0; i < 3; i++)
            {
                store.SaveInBackground();
                Thread.Sleep(700);
            }
            store.Flush();
            int writer = FindThread(WriterThreadName);

            Print("save/frame", Measure(store, writer, frames: 360, everyFrame: true));
            Print("save burst", Measure(store, writer, frames: 2000, everyFrame: false));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private readonly record struct Figures(int Saves, long Writes, double MeanUs, double P99Us, double WorstUs, long FrameBytes,
        long OtherBytes, double WriterCpuUs, double WriterCpuPerWriteUs, double ProcessCpuUs);

    /// <summary>
    /// One pass of <paramref name="frames"/> frames that each change a value and save, after a pass
    /// of as many frames that only change it: the difference in the process's CPU time is the saves'.
    /// </summary>
    private static Figures Measure(KeyValueStore store, int writer, int frames, bool everyFrame)
    {
        var each = new long[frames];
        // A shorter pass first, so that neither measured pass carries the runtime's recompiling of the loop and the save.
        Pass(store, frames / 4, everyFrame, save: true, each);
        long idleCpu = Pass(store, frames, everyFrame, save: false, each);
        long writesBefore = store.BackgroundSavesDone;
        long writerCpu0 = ThreadCpuNs(writer);
        long allBytes0 = GC.GetTotalAllocatedBytes(precise: true);
        long frameBytes0 = GC.GetAllocatedBytesForCurrentThread();
        long saveCpu = Pass(store, frames, everyFrame, save: true, each);
        store.Flush();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes0;
        long otherBytes = GC.GetTotalAllocatedBytes(precise: true) - allBytes0 - frameBytes;
        long writerCpu = ThreadCpuNs(writer) - writerCpu0;
        long writes = store.BackgroundSavesDone - writesBefore;

        double us = 1e6 / Stopwatch.Frequency;
        long total = 0, worst = 0;
        foreach (long t in each)
        {
            total += t;
            worst = Math.Max(worst, t);
        }
        Array.Sort(each);
        return new Figures(frames, writes, total * us / frames, each[frames * 99 / 100] * us, worst * us, frameBytes, otherBytes,
            writerCpu / 1e3 / frames, writes == 0 ? 0 : writerCpu / 1e3 / writes, (saveCpu - idleCpu) / 1e3 / frames);
    }

    /// <summary>The frames, paced at 60 a second or, for the burst, a pause of a millisecond every 16; returns the process's CPU time.</summary>
    private static long Pass(KeyValueStore store, int frames, bool everyFrame, bool save, long[] each)
    {
        long frameTicks = Stopwatch.Frequency / 60;
        long cpu0 = ProcessCpuNs();
        long next = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            store.SetInt("money", i);
            if (save)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.SaveInBackground();
                each[i] = Stopwatch.GetTimestamp() - t0;
            }
            if (everyFrame)
            {
                next += frameTicks;
                long wait = next - Stopwatch.GetTimestamp();
                if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }
            else if (i % 16 == 0) Thread.Sleep(1);
        }
        if (save) store.Flush();
        return ProcessCpuNs() - cpu0;
    }

    private static void Print(string name, Figures f) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,-11} frame {1,5:0.0} µs a save (p99 {2:0.0}, worst {3:0.0}), {4} bytes in {5} saves | writer {6:0.0} µs CPU a save, {10:0} a write, {7} writes, {8} bytes off the frame | process {9:0.0} µs CPU a save, every thread",
            name, f.MeanUs, f.P99Us, f.WorstUs, f.FrameBytes, f.Saves, f.WriterCpuUs, f.Writes, f.OtherBytes, f.ProcessCpuUs, f.WriterCpuPerWriteUs));

    /// <summary>The id of this process's thread of that name (the kernel keeps 15 characters of it).</summary>
    private static int FindThread(string name)
    {
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n') == name) return int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException($"no thread named '{name}'");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out Timespec time);

    private const int ProcessCpuClock = 2;

    private static long ProcessCpuNs() => Clock(ProcessCpuClock);

    /// <summary>Another thread's CPU time: the kernel's clock for a thread id, as pthread_getcpuclockid makes it.</summary>
    private static long ThreadCpuNs(int tid) => Clock((~tid << 3) | 6);

    private static long Clock(int clock)
    {
        if (clock_gettime(clock, out var t) != 0) throw new InvalidOperationException($"clock_gettime failed (error {Marshal.GetLastPInvokeError()})");
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }
}
