using System.Buffers.Text;
using System.Globalization;

namespace Runvex.Desktop;

/// <summary>
/// The real window's frame times: each frame's time, in milliseconds, one a line, written to a
/// file in chunks from a kept buffer, and a histogram (tenths of a millisecond) for the summary
/// at exit, so logging a frame allocates nothing however long the game runs.
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    private const int BinsPerMs = 10;
    private const int MaxMs = 2000;
    private readonly Stream _file;
    private readonly byte[] _chunk = new byte[64 * 1024];
    private readonly long[] _bins = new long[MaxMs * BinsPerMs + 1];
    private int _used;
    private bool _failed;

    private FrameTimeLog(Stream file, double budgetMs)
    {
        _file = file;
        BudgetMs = budgetMs;
        Append("frame_ms\n"u8);
    }

    /// <summary>Opens (replaces) the file; null with the reason when it cannot be written.</summary>
    public static FrameTimeLog? Open(string path, double budgetMs, out string? problem)
    {
        try
        {
            problem = null;
            return new FrameTimeLog(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), budgetMs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A frame longer than this counts as over the budget.</summary>
    public double BudgetMs { get; set; }

    public long Frames { get; private set; }
    public long OverBudget { get; private set; }

    /// <summary>Frames over one and a half budgets: a paced frame's jitter cannot hide these, the player sees them.</summary>
    public long Dropped { get; private set; }

    public void Add(double seconds)
    {
        double ms = Math.Max(0, seconds * 1000);
        Frames++;
        if (ms > BudgetMs) OverBudget++;
        if (ms > 1.5 * BudgetMs) Dropped++;
        _bins[(int)Math.Min(_bins.Length - 1, ms * BinsPerMs)]++;
        if (_chunk.Length - _used < 32) WriteChunk();
        Utf8Formatter.TryFormat(ms, _chunk.AsSpan(_used), out int n, new System.Buffers.StandardFormat('F', 3));
        _used += n;
        _chunk[_used++] = (byte)'\n';
    }

    /// <summary>The time below which <paramref name="fraction"/> of the frames fall (to a tenth of a millisecond).</summary>
    public double Percentile(double fraction)
    {
        if (Frames == 0) return 0;
        long rank = (long)Math.Ceiling(fraction * Frames);
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank) return (double)i / BinsPerMs;
        }
        return MaxMs;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"runvex: {Frames} frames, median {Percentile(0.5):0.0} ms, p99 {Percentile(0.99):0.0} ms, {OverBudget} over the {BudgetMs:0.0} ms budget, {Dropped} over 1.5 budgets");

    private void Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(_chunk.AsSpan(_used));
        _used += bytes.Length;
    }

    private void WriteChunk()
    {
        if (!_failed)
        {
            try { _file.Write(_chunk, 0, _used); }
            catch (IOException) { _failed = true; } // a full disk must not stop the game
        }
        _used = 0;
    }

    public void Dispose()
    {
        WriteChunk();
        try { _file.Dispose(); } catch (IOException) { }
    }
}
