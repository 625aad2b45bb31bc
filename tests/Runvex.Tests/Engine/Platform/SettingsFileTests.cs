using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

public class SettingsFileTests
{
    private static (Log Log, MemoryLogSink Lines) NewLog()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }

    [Fact]
    public void Every_setting_survives_a_save_and_a_fresh_read()
    {
        using var dir = new TempFolder();
        var (log, lines) = NewLog();
        var file = SettingsFile.Open(dir.Path, log);
        file.Change(SettingsFile.Names.MasterVolume, s =>
        {
            s.MasterVolume = 35;
            s.Fullscreen = true;
            s.WindowSize = (450, 800);
            s.WindowPosition = (-20, 64);
            s.Language = "ru";
            s.VSync = false;
            s.FrameRateCap = 0;
            s.ScreenShake = false;
            s.PlayerName = "Ёж \"Q\" = 1";
            s.LeaderboardServer = "https://runvex.example.org/board";
        });

        var again = SettingsFile.Open(dir.Path, log).Current;
        Assert.Equal(35, again.MasterVolume);
        Assert.True(again.Fullscreen);
        Assert.Equal((450, 800), again.WindowSize);
        Assert.Equal((-20, 64), again.WindowPosition);
        Assert.Equal("ru", again.Language);
        Assert.False(again.VSync);
        Assert.Equal(0, again.FrameRateCap);
        Assert.False(again.ScreenShake);
        Assert.Equal("Ёж \"Q\" = 1", again.PlayerName);
        Assert.Equal("https://runvex.example.org/board", again.LeaderboardServer);
        Assert.Empty(lines.Lines);
        // Human-readable, and no temporary file left beside it.
        Assert.Contains("master_volume = 35", File.ReadAllText(Path.Combine(dir.Path, SettingsFile.FileName)));
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_no_language_of_its_own()
    {
        using var dir = new TempFolder();
        var (log, lines) = NewLog();
        // The folder itself does not exist here. That is an ordinary first start, so nothing may
        // be logged.
        var s = SettingsFile.Open(Path.Combine(dir.Path, "none"), log).Current;
        Assert.Equal(Settings.DefaultVolume, s.MasterVolume);
        Assert.Null(s.WindowSize);
        Assert.Null(s.Language);
        Assert.True(s.VSync);
        Assert.True(s.ScreenShake);
        Assert.Empty(lines.Lines);
        // An unset language is left out of the text instead of being written as an empty value, so
        // reading it back gives null again.
        Assert.DoesNotContain("language", SettingsFile.Format(s));
    }

    [Theory]
    [InlineData("master_volume = 101")]
    [InlineData("master_volume = -5")]
    [InlineData("master_volume = loud")]
    [InlineData("fullscreen = maybe")]
    [InlineData("window = 50x50")]
    [InlineData("window = 540")]
    [InlineData("window_position = here")]
    [InlineData("language = de")]
    [InlineData("frame_rate_cap = 5")]
    [InlineData("colour = blue")]
    [InlineData("player_name =")]
    [InlineData("player_name = a name far longer than any name the window would ever let a player type")]
    [InlineData("leaderboard_server = http://runvex.example.org")]
    [InlineData("leaderboard_server = https://me:secret@runvex.example.org")]
    [InlineData("leaderboard_server = runvex.example.org")]
    [InlineData("just some words")]
    [InlineData("= 3")]
    public void A_damaged_line_is_ignored_with_a_log_line_and_the_others_are_kept(string damaged)
    {
        using var dir = new TempFolder();
        // The bad line stands between two good ones, so reading screen_shake proves that the
        // reader went on after it.
        File.WriteAllText(Path.Combine(dir.Path, SettingsFile.FileName), $"master_volume = 40\n{damaged}\nscreen_shake = off\n");
        var (log, lines) = NewLog();
        var s = SettingsFile.Open(dir.Path, log).Current;
        Assert.Equal(40, s.MasterVolume);
        Assert.False(s.ScreenShake);
        Assert.Null(s.WindowSize);
        // One bad line gives one log line, which names its position counted from 1.
        var line = Assert.Single(lines.Lines);
        Assert.Contains("line 2", line);
        Assert.Contains("ignored", line);
    }

    [Fact]
    public void A_file_of_garbage_bytes_gives_the_defaults()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(Path.Combine(dir.Path, SettingsFile.FileName), [0xff, 0xfe, 0x00, 0x3d, 0x0a, 0x80]);
        var (log, _) = NewLog();
        var s = SettingsFile.Open(dir.Path, log).Current;
        Assert.Equal(Settings.DefaultVolume, s.MasterVolume);
    }

    [Fact]
    public void A_value_given_for_one_launch_is_used_but_not_written_back()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, SettingsFile.FileName), "master_volume = 40\nwindow = 720x1280\n");
        var (log, _) = NewLog();
        var file = SettingsFile.Open(dir.Path, log);
        // The override is tied to the setting's name; that name is how later saves know which
        // value to hold back.
        file.Override(SettingsFile.Names.MasterVolume, s => s.MasterVolume = 10);
        Assert.Equal(10, file.Current.MasterVolume);
        Assert.True(file.IsOverridden(SettingsFile.Names.MasterVolume));

        // Another setting changed in the panel: the file keeps its own volume.
        file.Change(SettingsFile.Names.ScreenShake, s => s.ScreenShake = false);
        // A fresh read shows the file's own value, 40, although 10 is in use for this launch.
        var saved = SettingsFile.Open(dir.Path, log).Current;
        Assert.Equal(40, saved.MasterVolume);
        Assert.False(saved.ScreenShake);

        // The volume itself changed in the panel: now it is the player's and is kept.
        file.Change(SettingsFile.Names.MasterVolume, s => s.MasterVolume = 60);
        // Changing the setting on purpose ends its override, so 60 is both used and saved.
        Assert.False(file.IsOverridden(SettingsFile.Names.MasterVolume));
        Assert.Equal(60, SettingsFile.Open(dir.Path, log).Current.MasterVolume);
    }

    [Fact]
    public void A_change_is_announced_by_name()
    {
        var (log, _) = NewLog();
        var file = SettingsFile.InMemory(log);
        var names = new List<string>();
        file.Changed += names.Add;
        file.Change(SettingsFile.Names.VSync, s => s.VSync = false);
        // Comparing the whole list also proves that the change was announced once.
        Assert.Equal([SettingsFile.Names.VSync], names);
        Assert.False(file.Current.VSync);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_change_for_this_launch_and_says_so()
    {
        using var dir = new TempFolder();
        // An ordinary file takes the place of the parent folder, so the settings folder cannot be
        // created below it, whatever rights the test runs with.
        string blocker = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "");
        var (log, lines) = NewLog();
        var file = SettingsFile.Open(Path.Combine(blocker, "runvex"), log);
        file.Change(SettingsFile.Names.MasterVolume, s => s.MasterVolume = 20);
        // A failed save does not undo the change: the value stays in use, and the log carries the
        // bad news instead of an exception.
        Assert.Equal(20, file.Current.MasterVolume);
        Assert.Contains(lines.Lines, l => l.Contains("Could not save the settings"));
    }
}
