/*
 * Checks which value wins when a setting stands both in the settings file and on the command line.
 * Each case writes the same file, opens it, applies the parsed options with
 * LaunchSettings.Override and reads one setting from the result.
 */
using Runvex.Engine.Platform;

namespace Runvex.Tests.App;

/// <summary>The command line stands over the settings file for one launch.</summary>
public class LaunchSettingsTests
{
    /// <summary>
    /// Each row holds the arguments, the setting to read and its expected value; empty arguments
    /// expect the file's own value. A window size also turns fullscreen off: with "fullscreen = on"
    /// in the file, --window 450x800 must give false.
    /// </summary>
    public static TheoryData<string[], Func<Settings, object?>, object?> Cases() => new()
    {
        { ["--volume", "15"], s => s.MasterVolume, 15 },
        { [], s => s.MasterVolume, 55 },
        { ["--window", "450x800"], s => s.WindowSize, (450, 800) },
        { ["--window", "450x800"], s => s.Fullscreen, false },
        { [], s => s.Fullscreen, true },
        { ["--lang", "en"], s => s.Language, "en" },
        { ["--lang", "system"], s => s.Language, "system" },
        { [], s => s.Language, "ru" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_is_over_the_file(string[] args, Func<Settings, object?> read, object? expected)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, SettingsFile.FileName), "master_volume = 55\nfullscreen = on\nwindow = 720x1280\nlanguage = ru\n");
        var file = SettingsFile.Open(dir.Path, new Log());
        Assert.True(CommandLine.TryParse(args, out var options, out _));
        LaunchSettings.Override(file, options);
        Assert.Equal(expected, read(file.Current));
        // Nothing given on the command line reaches the file.
        Assert.Contains("master_volume = 55", File.ReadAllText(Path.Combine(dir.Path, SettingsFile.FileName)));
    }
}
