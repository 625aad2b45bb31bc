using Runvex.Desktop;
using Runvex.Engine.Platform;

namespace Runvex;

/// <summary>
/// What a second copy of the game on a claimed data folder tells the player, in a window of its
/// own: started from the desktop's menu, it has no terminal where the line on standard error
/// would be seen. In the player's language: the command line's, the settings', else the desktop's.
/// </summary>
internal static class SecondCopyMessage
{
    public static readonly TimeSpan Shown = TimeSpan.FromSeconds(8);

    public static (string Title, string Message, string Hint) Texts(bool russian, string dataDir) => russian
        ? ("Runvex уже запущен",
           $"Другая копия игры уже работает с папкой данных {dataDir}. Закройте её или запустите эту с --data-dir ПАПКА.",
           "Нажмите любую клавишу или щёлкните, чтобы закрыть.")
        : ("Runvex is already running",
           $"Another copy of the game is using the data folder {dataDir}. Close it, or start this one with --data-dir DIR.",
           "Press any key or click to close.");

    /// <summary>Whether the message is to be in Russian: --lang, else the settings file's language, else the desktop's.</summary>
    public static bool InRussian(LaunchOptions options, Log log, Func<string, string?>? getEnv = null)
    {
        string? lang = options.Language switch { "Eng" => "en", "Ru" => "ru", "System" => "system", _ => null };
        lang ??= SettingsFile.Open(XdgFolders.Config(getEnv), log).Current.Language;
        if (lang is null or "system") lang = SystemLocale.Language(getEnv);
        return lang == "ru";
    }

    /// <summary>Shows the window when there is a display (headless, or without one, the line on standard error is all).</summary>
    public static void Show(LaunchOptions options, string dataDir)
    {
        if (options.Headless) return;
        var log = new Log();
        log.AddSink(TextLogSink.Terminal(Console.Error, options.Verbose));
        var (title, message, hint) = Texts(InRussian(options, log), dataDir);
        MessageWindow.Show(title, message, hint, Shown, options.FontFile, log, options.ScreenshotFile);
    }
}
