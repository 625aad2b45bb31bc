/*
 * Covers how screenshot files are named and written. The naming test stays in this process, with a
 * fixed time and a folder that fills one file at a time. The link test runs the whole game as a
 * child process against a temporary folder and needs a display, so it is skipped without one.
 */
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public sealed class ScreenshotTests
{
    [Fact]
    public void Names_carry_the_time_and_never_overwrite_an_earlier_picture()
    {
        string folder = Directory.CreateTempSubdirectory("runvex-shots-").FullName;
        try
        {
            var now = new DateTime(2031, 4, 5, 6, 7, 8);
            string first = Screenshot.TimestampedPath(folder, now);
            Assert.Equal(Path.Combine(folder, "runvex-20310405-060708.png"), first);
            // A one-byte file takes the name, so the next call with the same time moves on to -2,
            // and then to -3.
            File.WriteAllBytes(first, [1]);
            string second = Screenshot.TimestampedPath(folder, now);
            Assert.Equal(Path.Combine(folder, "runvex-20310405-060708-2.png"), second);
            File.WriteAllBytes(second, [1]);
            Assert.Equal(Path.Combine(folder, "runvex-20310405-060708-3.png"), Screenshot.TimestampedPath(folder, now));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_screenshot_replaces_a_link_planted_at_its_name_and_never_writes_through_it()
    {
        var noDisplay = RaylibProcessState.NoDisplayReason();
        Skip.If(noDisplay is not null, noDisplay);
        using var dir = new TempFolder();
        string victim = Path.Combine(dir.Path, "victim.txt"), shot = Path.Combine(dir.Path, "shot.png");
        File.WriteAllText(victim, "the player's own file");
        File.CreateSymbolicLink(shot, victim);
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(dir.Path, "config"), ["XDG_CACHE_HOME"] = Path.Combine(dir.Path, "cache") };

        var (code, _, errors) = Runvex.Tests.App.RunvexProcess.Run(["--data-dir", Path.Combine(dir.Path, "data"), "--screenshot", shot, "--screenshot-frame", "2"], environment);

        Assert.True(code == 0, errors);
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // LinkTarget is null for a plain file: the link itself is gone, which the untouched victim
        // alone would not show.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.True(PngImage.Read(shot).Width > 0);
        // A temporary file left beside the picture would show up here; GetFiles lists no folders,
        // so data and config do not count.
        Assert.Equal(["shot.png", "victim.txt"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }
}
