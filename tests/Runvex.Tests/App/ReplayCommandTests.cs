/*
 * Drives the command line inside the test process by calling Program.Main with both console
 * streams captured, and follows replays from recording to checking. One headless batch leaves
 * three replays and a JSON report in a temp folder, and each replay is then verified and compared
 * with its record. The first of them is afterwards rewritten in several ways, so the later steps
 * depend on the batch having succeeded. Exit code 0 means the replay matches, 1 that its claim is
 * wrong, and 2 that the file cannot be checked or played.
 */
using System.Text.Json;

namespace Runvex.Tests.App;

/// <summary>The command line's replays, as a player or a script uses them: exit codes, the report, the one line printed.</summary>
[Collection(ConsoleCollection.Name)]
public class ReplayCommandTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        // Tuple items are evaluated left to right, so Main has ended before the two writers are
        // read. The finally block also covers a throw from Main, which would otherwise leave later
        // tests printing into these writers.
        try { return (Program.Main(args), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void A_bots_runs_leave_their_replays_and_each_checks_to_what_the_report_says()
    {
        using var dir = new TempFolder();
        string replays = Path.Combine(dir.Path, "replays"), report = Path.Combine(dir.Path, "r.json");
        var (code, _, errors) = Run("--headless", "--autoplay", "good", "--runs", "3", "--seed", "9", "--replays", replays, "--report", report);
        Assert.True(code == 0, errors);
        var records = JsonDocument.Parse(File.ReadAllText(report)).RootElement.EnumerateArray().ToArray();
        Assert.Equal(3, records.Length);
        Assert.Equal(3, Directory.GetFiles(replays).Length);
        foreach (var record in records)
        {
            string file = Path.Combine(replays, record.GetProperty("replay").GetString()!);
            var (verified, output, verifyErrors) = Run("--verify", file);
            Assert.True(verified == 0, verifyErrors);
            var result = JsonDocument.Parse(output.Trim()).RootElement;
            // ToString on a JSON number gives its raw text, so 12.5 and 12.50 would differ here:
            // the report and the verifier must format numbers alike.
            foreach (var name in new[] { "points", "seconds", "level", "ending", "stars", "hash" })
                Assert.Equal(record.GetProperty(name).ToString(), result.GetProperty(name).ToString());
            Assert.Single(output.Trim().Split('\n'));
        }

        // A claim edited by hand is caught and named; a damaged file or another build's is refused, printing nothing.
        string first = Path.Combine(replays, records[0].GetProperty("replay").GetString()!);
        var bytes = File.ReadAllBytes(first);
        Assert.True(ReplayFile.TryRead(bytes, out var header, out var steps, out _));
        string edited = Path.Combine(dir.Path, "edited.rvxreplay"), damaged = Path.Combine(dir.Path, "damaged.rvxreplay"), older = Path.Combine(dir.Path, "older.rvxreplay");
        // The steps stay as recorded and only the claimed points rise by 100, so playing them
        // again still gives the report's points while the claim disagrees.
        File.WriteAllBytes(edited, ReplayFile.ToBytes(header with { Claimed = header.Claimed with { Points = header.Claimed.Points + 100 } }, steps));
        File.WriteAllBytes(damaged, bytes[..(bytes.Length - 7)]);
        File.WriteAllBytes(older, ReplayFile.ToBytes(header with { Build = "0.0.1" }, steps));
        var (e1, o1, m1) = Run("--verify", edited);
        Assert.Equal(1, e1);
        Assert.Equal(records[0].GetProperty("points").GetInt32(), JsonDocument.Parse(o1).RootElement.GetProperty("points").GetInt32());
        Assert.Contains($"points {header.Claimed.Points} (the file claims {header.Claimed.Points + 100})", m1);
        foreach (var (file, why) in new[] { (damaged, "damaged"), (older, "recorded by build 0.0.1"), (Path.Combine(dir.Path, "none.rvxreplay"), "cannot check") })
        {
            var (e, o, m) = Run("--verify", file);
            Assert.Equal(2, e);
            Assert.Equal("", o);
            Assert.Contains(why, m);
            Assert.Single(m.Trim().Split('\n'));
        }

        // Watching a file that cannot be played stops before any window and writes nothing.
        string data = Path.Combine(dir.Path, "data");
        // The data folder is not created beforehand, so its absence afterwards shows that the
        // command stopped before making it.
        var (w, _, wm) = Run("--replay", damaged, "--data-dir", data);
        Assert.Equal(2, w);
        Assert.Contains("cannot play the replay", wm);
        Assert.False(Directory.Exists(data));
    }
}
