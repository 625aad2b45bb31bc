/*
 * Starts a headless copy that holds a data folder, runs a second copy on the same folder, and
 * checks its exit code and error text, then its window through a screenshot or by how long it
 * stayed open. The first copy's progress file is awaited before the second starts, or the second
 * might claim the folder itself. The language test needs no display: it calls the choice directly
 * with a settings file and made-up environment variables.
 */
using System.Diagnostics;
using Runvex.Desktop;
using Runvex.Engine.Platform;
using Runvex.Tests.App;

namespace Runvex.Tests.Desktop;

/// <summary>A second copy started with a display says so in a window of its own (a player who started it from the menu has no terminal), then exits with one.</summary>
public sealed class SecondCopyWindowTests
{
    [SkippableTheory]
    [InlineData("en", true)]
    [InlineData("ru", true)]
    [InlineData("en", false)]
    public void A_second_copy_shows_its_message_in_a_window_then_exits_with_one(string lang, bool screenshot)
    {
        var noDisplay = RaylibProcessState.NoDisplayReason();
        Skip.If(noDisplay is not null, noDisplay);
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "data"), shot = Path.Combine(dir.Path, "message.png");
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(dir.Path, "config"), ["XDG_CACHE_HOME"] = Path.Combine(dir.Path, "cache") };
        // The frame count is far more than the test lasts, so the first copy is still running when
        // the second starts.
        using var first = RunvexProcess.Start(["--headless", "--frames", "100000000", "--data-dir", data], environment);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, KeyValueStore.FileName)) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);

        string[] args = ["--data-dir", data, "--lang", lang, .. screenshot ? new[] { "--screenshot", shot } : []];
        // Restarted so that the time compared with SecondCopyMessage.Shown leaves out the wait for
        // the first copy.
        clock.Restart();
        var (code, _, errors) = RunvexProcess.Run(args, environment);

        Assert.Equal(1, code);
        Assert.Contains("another copy of the game is using it", errors);
        if (screenshot)
        {
            var image = PngImage.Read(shot);
            Assert.Equal((MessageWindow.Width, MessageWindow.Height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 20, "the window shows no text");
        }
        else
        {
            // Nobody presses a key: it closes by itself after its few seconds.
            Assert.True(clock.Elapsed >= SecondCopyMessage.Shown, $"closed after {clock.Elapsed}");
        }
    }

    /// <summary>
    /// The command line beats the setting and the setting beats the locale: "Ru" wins over "en" in
    /// spite of its capital, and "en" wins over ru_RU.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", true)]
    [InlineData(null, "en", "ru_RU.UTF-8", false)]
    [InlineData("Ru", "en", "C", true)]
    [InlineData(null, "system", "de_DE", false)]
    public void The_message_speaks_the_players_language(string? commandLine, string? setting, string locale, bool russian)
    {
        using var dir = new TempFolder();
        string config = Path.Combine(dir.Path, "runvex");
        Directory.CreateDirectory(config);
        if (setting is not null) File.WriteAllText(Path.Combine(config, SettingsFile.FileName), $"{SettingsFile.Header}\nlanguage = {setting}\n");
        // Any other variable asked for through this function reads as unset, whatever the
        // machine's own environment holds.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => dir.Path, "LANG" => locale, _ => null };
        Assert.Equal(russian, SecondCopyMessage.InRussian(new LaunchOptions { Language = commandLine }, new Log(), Env));
    }
}
