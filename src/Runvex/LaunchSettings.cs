using Runvex.Engine.Platform;

namespace Runvex;

/// <summary>The command line's options that stand over the settings file for one launch.</summary>
internal static class LaunchSettings
{
    public static void Override(SettingsFile settings, LaunchOptions options)
    {
        if (options.VolumeGiven) settings.Override(SettingsFile.Names.MasterVolume, s => s.MasterVolume = options.Volume);
        if (options.WindowWidth is int w && options.WindowHeight is int h)
        {
            // A size asked for on the command line opens an ordinary window of that size.
            settings.Override(SettingsFile.Names.Window, s => s.WindowSize = (w, h));
            settings.Override(SettingsFile.Names.Fullscreen, s => s.Fullscreen = false);
        }
        if (options.Language is { } lang)
        {
            string value = lang switch { "Eng" => "en", "Ru" => "ru", _ => "system" };
            settings.Override(SettingsFile.Names.Language, s => s.Language = value);
        }
        OverrideServer(settings, options);
        if (options.NoShake) settings.Override(SettingsFile.Names.ScreenShake, s => s.ScreenShake = false);
        // A screenshot is of the window the command line describes, not of the player's fullscreen.
        if (options.ScreenshotFile is not null) settings.Override(SettingsFile.Names.Fullscreen, s => s.Fullscreen = false);
    }

    public static void OverrideServer(SettingsFile settings, LaunchOptions options)
    {
        if (options.LeaderboardGiven) settings.Override(SettingsFile.Names.LeaderboardServer, s => s.LeaderboardServer = options.Leaderboard);
    }
}
