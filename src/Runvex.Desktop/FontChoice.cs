using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// Picks the font the game's text is drawn with so that both interface languages can be read:
/// the font asked for (or fontconfig's), checked for Cyrillic letters; when it lacks them,
/// fontconfig's font for Russian; when no font has them, the first font, and the game keeps to
/// English (it asks <see cref="GameFont.Covers"/> through the world before choosing Russian).
/// </summary>
public static class FontChoice
{
    /// <summary>The Russian alphabet, which every Russian text of the game is written in.</summary>
    public const string CyrillicLetters = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя";

    public static GameFont Load(string? requested, Log log, Func<string?, GameFont>? load = null, Func<string?>? askFontconfig = null)
    {
        load ??= file => GameFont.Load(file, log);
        askFontconfig ??= () => FontLocator.AskFontconfig(FontLocator.CyrillicPattern, FontLocator.FontconfigLimit);
        string? file = FontLocator.Find(requested, log);
        var font = load(file);
        if (font.Covers(CyrillicLetters)) return font;

        string name = file ?? "the built-in font";
        string? other = askFontconfig();
        if (other is not null && other != file)
        {
            var second = load(other);
            if (second.Covers(CyrillicLetters))
            {
                log.Warning($"The font {name} has no Cyrillic letters; using {other}, which has them.");
                font.Dispose();
                return second;
            }
            second.Dispose();
        }
        log.Warning($"The font {name} has no Cyrillic letters and no font with them was found; Russian text falls back to English.");
        return font;
    }
}
