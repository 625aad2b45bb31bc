/*
 * Runs the frame-time log against files in a temporary folder. Frames go in as seconds and come
 * out in milliseconds, both as file lines and as statistics. The tests read the statistics after
 * Dispose, so these must outlive the open file.
 */
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public class FrameTimeLogTests
{
    [Fact]
    public void Every_frame_is_a_line_and_the_summary_gives_the_median_the_p99_and_the_frames_over_budget()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "frames.txt");
        var log = FrameTimeLog.Open(path, 1000.0 / 60, out var problem)!;
        Assert.Null(problem);
        // 98 frames of 16 ms, one of 30 ms and one of 45 ms: the p99 is the 99th of 100.
        for (int i = 0; i < 98; i++) log.Add(0.016);
        log.Add(0.030);
        log.Add(0.045);
        // Far more frames than one chunk of the file holds.
        for (int i = 0; i < 20_000; i++) log.Add(0.010);
        log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal("frame_ms", lines[0]);
        Assert.Equal(1 + 20_100, lines.Length);
        Assert.Equal("16.000", lines[1]);
        Assert.Equal("45.000", lines[100]);
        Assert.Equal(2, log.OverBudget);
        // Rank 19,899 of 20,100 still falls among the 20,000 frames of 10 ms, hence that p99. Only
        // 30 and 45 ms exceed 16.7, and both also exceed 1.5 budgets (25 ms).
        Assert.Equal("runvex: 20100 frames, median 10.0 ms, p99 10.0 ms, 2 over the 16.7 ms budget, 2 over 1.5 budgets", log.Summary());
    }

    [Theory]
    [InlineData(new[] { 0.016, 0.030, 0.045 }, 30.0, 45.0)]
    [InlineData(new[] { 5.0 }, 2000.0, 2000.0)]     // beyond the histogram: the top bin
    public void Percentiles_come_from_tenths_of_a_millisecond(double[] seconds, double median, double p99)
    {
        using var dir = new TempFolder();
        var log = FrameTimeLog.Open(Path.Combine(dir.Path, "f.txt"), 16.7, out _)!;
        foreach (var s in seconds) log.Add(s);
        log.Dispose();
        // The last argument is a tolerance of 0.1 ms. A frame of 5 s is 5000 ms but reads as 2000.
        Assert.Equal(median, log.Percentile(0.5), 0.1);
        Assert.Equal(p99, log.Percentile(0.99), 0.1);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_refused_with_the_reason()
    {
        using var dir = new TempFolder();
        Assert.Null(FrameTimeLog.Open(Path.Combine(dir.Path, "missing", "f.txt"), 16.7, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
