using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// Picks the font the game's text is drawn with so that both interface languages can be read:
/// the font asked for (or fontconfig's), checked for Cyrillic letters; when it lacks them,
/// fontconfig's font for Russian; when no font has them, the first font, and the game keeps to
/// English (it asks <see cref="GameFont.Covers"/> through the world before choosing Russian).
/// The choice (asking fontconfig, rasterising) needs no window, so it starts before the window
/// opens and runs beside it; the main thread then only makes the texture (<see cref="Finish"/>).
/// </summary>
public static class FontChoice
{
    /// <summary>The Russian alphabet, which every Russian text of the game is written in.</summary>
    public const string CyrillicLetters = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя";

    /// <summary>Starts choosing and rasterising the font on a thread of its own.</summary>
    public static Task<GameFont?> Start(string? requested, Log log) => Task.Run(() => Choose(requested, log));

    /// <summary>
    /// The rasterised font to use (no texture yet), or null for the built-in font. Any thread.
    /// <paramref name="rasterise"/> and <paramref name="askFontconfig"/> stand in for the real ones in tests.
    /// </summary>
    public static GameFont? Choose(string? requested, Log log, Func<string, GameFont?>? rasterise = null, Func<string?>? askFontconfig = null)
    {
        rasterise ??= GameFont.Rasterise;
        askFontconfig ??= () => FontLocator.AskFontconfig(FontLocator.CyrillicPattern, FontLocator.FontconfigLimit);
        string? file = FontLocator.Find(requested, log);
        var font = Load(file, log, rasterise);
        if (font is not null && font.Covers(CyrillicLetters)) return font;

        string name = file ?? "the built-in font";
        string? other = askFontconfig();
        if (other is not null && other != file)
        {
            var second = Load(other, log, rasterise);
            if (second is not null && second.Covers(CyrillicLetters))
            {
                log.Warning($"The font {name} has no Cyrillic letters; using {other}, which has them.");
                font?.Dispose();
                return second;
            }
            second?.Dispose();
        }
        log.Warning($"The font {name} has no Cyrillic letters and no font with them was found; Russian text falls back to English.");
        return font;
    }

    /// <summary>On the main thread: the chosen font with its texture, or the built-in font when there is none or its texture cannot be made.</summary>
    public static GameFont Finish(Task<GameFont?> chosen, Log log)
    {
        var font = chosen.GetAwaiter().GetResult();
        StartupTrace.Mark("font rasterised");
        if (font is null) return GameFont.BuiltIn();
        if (font.Upload(log)) return font;
        log.Warning($"The font '{font.File}' could not be loaded; using the built-in font, which has no Cyrillic.");
        return GameFont.BuiltIn();
    }

    private static GameFont? Load(string? file, Log log, Func<string, GameFont?> rasterise)
    {
        if (file is null) return null;
        var font = rasterise(file);
        if (font is null) log.Warning($"The font '{file}' could not be loaded; using the built-in font, which has no Cyrillic.");
        return font;
    }
}
