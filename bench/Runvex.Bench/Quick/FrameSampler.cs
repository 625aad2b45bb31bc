using System.Diagnostics;
using Runvex.Bench.Cpu;

namespace Runvex.Bench.Quick;

/// <summary>
/// Times the two halves of a frame (the step and the draw list) and counts the bytes it
/// allocates, in blocks of frames; each block gives one figure and the table shows the median
/// block with the spread of the others. Beside the frame's elapsed time each block also gives the
/// CPU time the frame's thread used and the CPU time of the whole process (every thread: the
/// store's writer, a sound device's, the runtime's compiler and collector), a frame's share.
/// </summary>
internal sealed class FrameSampler
{
    private readonly List<double> _update = new(), _draw = new(), _total = new(), _bytes = new(), _frameCpu = new(), _processCpu = new();

    public int AllocatingFrames { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames as one block.</summary>
    public void Block(int frames, Action before, Action step, Action draw)
    {
        long upd = 0, drw = 0, bytes = 0;
        int pid = Environment.ProcessId;
        var threads = ThreadCpu.Threads(pid);
        long cpu0 = ThreadCpu.CurrentThreadNs();
        for (int f = 0; f < frames; f++)
        {
            before();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            long t1 = Stopwatch.GetTimestamp();
            draw();
            long t2 = Stopwatch.GetTimestamp();
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            upd += t1 - t0;
            drw += t2 - t1;
            bytes += a;
            if (a > 0) AllocatingFrames++;
        }
        long cpu = ThreadCpu.CurrentThreadNs() - cpu0;
        var split = ThreadCpu.Between(pid, threads, ThreadCpu.Threads(pid));
        _frameCpu.Add(cpu / 1e3 / frames);
        // The snapshot's own reading of the main thread is left out: the frame's thread counts to its last frame.
        _processCpu.Add((split.All - split.Main + cpu) / 1e3 / frames);
        Frames += frames;
        double us = 1e6 / Stopwatch.Frequency / frames;
        _update.Add(upd * us);
        _draw.Add(drw * us);
        _total.Add((upd + drw) * us);
        _bytes.Add((double)bytes / frames);
    }

    public string Blocks => string.Join(" ", _total.Select(t => t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));

    public double Update => Median(_update);
    public double Draw => Median(_draw);
    public double Total => Median(_total);
    public double Bytes => Median(_bytes);
    /// <summary>CPU µs a frame of the frame's own thread.</summary>
    public double FrameCpu => Median(_frameCpu);
    /// <summary>CPU µs a frame of every thread of the process.</summary>
    public double ProcessCpu => Median(_processCpu);

    /// <summary>The spread of the blocks' totals around their median, in percent (half of max - min).</summary>
    public double SpreadPercent
    {
        get
        {
            if (_total.Count < 2) return 0;
            return 50 * (_total.Max() - _total.Min()) / Total;
        }
    }

    public static double Median(List<double> values)
    {
        var v = values.ToArray();
        Array.Sort(v);
        int n = v.Length;
        return n == 0 ? 0 : n % 2 == 1 ? v[n / 2] : 0.5 * (v[n / 2 - 1] + v[n / 2]);
    }
}
