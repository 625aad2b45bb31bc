using System.Globalization;
using System.Runtime.InteropServices;

namespace Runvex.Bench.Cpu;

/// <summary>
/// CPU time by thread, from the kernel's own counters (nanoseconds of run time in
/// /proc/PID/task/TID/schedstat), so that a figure counts every thread the work used and is not
/// lengthened by the other programs a loaded machine runs between our slices. Threads are
/// grouped the way the tables report them: the process's first thread, the driver's rasterising
/// threads (llvmpipe-N), our sound mixer and the rest.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread, ns (one system call, no allocation).</summary>
    public static long CurrentThreadNs()
    {
        ClockGetTime(ClockThreadCpuTime, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    /// <summary>Every thread of a process with its name and run time so far; a thread that ended is gone.</summary>
    public static Dictionary<int, (string Name, long Ns)> Threads(int pid)
    {
        var result = new Dictionary<int, (string, long)>();
        string[] tasks;
        try { tasks = Directory.GetDirectories($"/proc/{pid}/task"); }
        catch (IOException) { return result; }
        catch (UnauthorizedAccessException) { return result; }
        foreach (var task in tasks)
        {
            try
            {
                string name = File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n');
                string sched = File.ReadAllText(Path.Combine(task, "schedstat"));
                long ns = long.Parse(sched.AsSpan(0, sched.IndexOf(' ')), CultureInfo.InvariantCulture);
                result[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (name, ns);
            }
            catch (IOException) { }
        }
        return result;
    }

    /// <summary>The run time each group of threads gained between two snapshots of one process, ns.</summary>
    public static CpuSplit Between(int pid, Dictionary<int, (string Name, long Ns)> before, Dictionary<int, (string Name, long Ns)> after, params string[] soundThreads)
    {
        var split = new CpuSplit();
        foreach (var (tid, (name, ns)) in after)
        {
            long gained = ns - (before.TryGetValue(tid, out var b) ? b.Ns : 0);
            if (tid == pid) split.Main += gained;
            else if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) split.Driver += gained;
            else if (Array.IndexOf(soundThreads, name) >= 0) split.Sound += gained;
            else split.Other += gained;
            if (tid != pid) split.Busiest(name, tid, gained);
        }
        return split;
    }
}

/// <summary>Run time gained by the groups of a process's threads, ns.</summary>
internal sealed class CpuSplit
{
    public long Main, Driver, Sound, Other;

    /// <summary>The thread outside the main and driver ones that gained the most, and how much.</summary>
    public string BusiestOtherName { get; private set; } = "";
    public long BusiestOtherNs { get; private set; }

    public long All => Main + Driver + Sound + Other;

    /// <summary>Every figure times <paramref name="factor"/>.</summary>
    public void Scale(double factor)
    {
        Main = (long)(Main * factor);
        Driver = (long)(Driver * factor);
        Sound = (long)(Sound * factor);
        Other = (long)(Other * factor);
    }

    public void Busiest(string name, int tid, long gained)
    {
        if (name.StartsWith("llvmpipe", StringComparison.Ordinal) || gained <= BusiestOtherNs) return;
        BusiestOtherName = name + "#" + tid.ToString(CultureInfo.InvariantCulture);
        BusiestOtherNs = gained;
    }
}
