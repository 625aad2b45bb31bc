using System.Diagnostics;

namespace Runvex.Engine.Platform;

/// <summary>
/// A stopwatch log of the start-up steps, for finding where the first frame's milliseconds and
/// megabytes go: with RUNVEX_STARTUP_TRACE=1 each step's time since the process started and the
/// resident memory then are written to standard error when the first frame is on the screen.
/// Off, a mark costs one test of a static field.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "RUNVEX_STARTUP_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly List<string> Lines = [];

    public static void Mark(string step)
    {
        if (!On) return;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        lock (Lines) Lines.Add($"{ms,7:0} ms  rss {Status("VmRSS:") / 1024.0,6:0.0} MB  [{Environment.CurrentManagedThreadId,2}] {step}");
    }

    /// <summary>Writes the steps marked so far (once, at the first frame).</summary>
    public static void Flush()
    {
        if (!On) return;
        var gc = GC.GetGCMemoryInfo();
        Mark($"first frame; peak {Status("VmHWM:") / 1024.0:0.0} MB; managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB live or garbage, {gc.TotalCommittedBytes / 1048576.0:0.0} MB committed; file-backed {Status("RssFile:") / 1024.0:0.0} MB, anonymous {Status("RssAnon:") / 1024.0:0.0} MB");
        lock (Lines)
        {
            foreach (var line in Lines) Console.Error.WriteLine("startup: " + line);
            Lines.Clear();
        }
    }

    private static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        return -1;
    }
}
