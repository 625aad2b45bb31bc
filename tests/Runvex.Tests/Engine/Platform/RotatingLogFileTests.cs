using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

public class RotatingLogFileTests
{
    [Fact]
    public void The_log_stays_under_its_limit_and_keeps_the_part_before()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "runvex.log");
        using (var file = RotatingLogFile.Open(path, out _, maxBytes: 4096)!)
        {
            // The messages alone come to 13,090 characters, over three times the limit, so the log
            // has to roll over more than once and replace its older part.
            for (int i = 0; i < 400; i++) file.Write(LogLevel.Info, $"line {i} with some words after it");
        }
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(File.Exists(path + ".1"));
        Assert.True(new FileInfo(path + ".1").Length <= 4096);
        Assert.EndsWith("line 399 with some words after it", File.ReadAllLines(path)[^1]);
        // One older part is kept, so the disk use stays bounded at about twice the limit.
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void Every_file_a_rotation_begins_starts_with_the_heading()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "runvex.log");
        using (var file = RotatingLogFile.Open(path, out _, maxBytes: 2048)!)
        {
            file.Write(LogLevel.Info, "Runvex 1.2.3 on Linux; GL renderer: none.");
            file.Heading = "Runvex 1.2.3 on Linux; GL renderer: none.";
            for (int i = 0; i < 300; i++) file.Write(LogLevel.Debug, $"Raylib: line {i} of the window library");
        }
        Assert.EndsWith("INFO Runvex 1.2.3 on Linux; GL renderer: none.", File.ReadLines(path).First());
        Assert.EndsWith("INFO Runvex 1.2.3 on Linux; GL renderer: none.", File.ReadLines(path + ".1").First());
        Assert.EndsWith("line 299 of the window library", File.ReadAllLines(path)[^1]);
    }

    [Theory]
    [InlineData(false, "WARN No audio device|ERROR The game stopped")]
    [InlineData(true, "INFO [ServiceHelper] SendCoins : success='False'; error=''|DEBUG ALSA: pcm.c:2666 Unknown PCM default|WARN No audio device|ERROR The game stopped")]
    public void The_terminal_shows_warnings_and_errors_and_with_verbose_everything(bool verbose, string expected)
    {
        var terminal = new StringWriter();
        var log = new Log();
        log.AddSink(TextLogSink.Terminal(terminal, verbose));
        log.Info("[ServiceHelper] SendCoins : success='False'; error=''");
        log.Debug("ALSA: pcm.c:2666 Unknown PCM default");
        log.Warning("No audio device");
        log.Error("The game stopped");
        var lines = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ', 3)[2].TrimEnd('\r'));
        Assert.Equal(expected.Split('|'), lines);
    }

    [Fact]
    public void A_log_left_at_the_limit_is_moved_aside_when_the_next_session_opens_it()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "runvex.log");
        // The old file is already above the limit of 4096 when opened. It must move aside whole,
        // all 5000 bytes, leaving the new log with a single line.
        File.WriteAllText(path, new string('x', 5000));
        using (var file = RotatingLogFile.Open(path, out _, maxBytes: 4096)!) file.Write(LogLevel.Info, "fresh");
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void Debug_lines_go_to_the_file_but_not_to_the_players_terminal()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "runvex.log");
        var terminal = new StringWriter();
        var log = new Log();
        // Both sinks receive the same two messages; the difference checked below comes from the
        // level each sink lets through.
        log.AddSink(new TextLogSink(terminal));
        using (var file = RotatingLogFile.Open(path, out _)!)
        {
            log.AddSink(file);
            log.Debug("ALSA: pcm.c:2666 Unknown PCM default");
            log.Warning("No audio device; the game runs silent.");
        }
        Assert.DoesNotContain("ALSA", terminal.ToString());
        Assert.Contains("No audio device", terminal.ToString());
        string text = File.ReadAllText(path);
        Assert.Contains("DEBUG ALSA", text);
        Assert.Contains("WARN No audio device", text);
    }

    /// <summary>
    /// An absolute value is used with runvex appended. A relative, empty or unset one falls back to
    /// the usual folder under home.
    /// </summary>
    [Theory]
    [InlineData("XDG_CONFIG_HOME", "/x/conf", "/x/conf/runvex")]
    [InlineData("XDG_CONFIG_HOME", "relative/conf", "/home/p/.config/runvex")]
    [InlineData("XDG_STATE_HOME", "/x/state", "/x/state/runvex")]
    [InlineData("XDG_STATE_HOME", "", "/home/p/.local/state/runvex")]
    [InlineData("XDG_CACHE_HOME", "/x/cache", "/x/cache/runvex")]
    [InlineData("XDG_CACHE_HOME", null, "/home/p/.cache/runvex")]
    public void The_folders_follow_the_xdg_variables_and_fall_back_under_home(string variable, string? value, string expected)
    {
        // Answers for the variable under test and HOME, and null for the rest, so the real
        // environment plays no part.
        string? Env(string name) => name == variable ? value : name == "HOME" ? "/home/p" : null;
        string got = variable switch
        {
            "XDG_CONFIG_HOME" => XdgFolders.Config(Env),
            "XDG_STATE_HOME" => XdgFolders.State(Env),
            _ => XdgFolders.Cache(Env),
        };
        Assert.Equal(expected, got);
    }
}
