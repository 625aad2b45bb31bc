using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// The one font all text is drawn with. A TTF is rasterised once at 96 pixels with the
/// characters the game writes (Latin, Cyrillic, arrows, the degree sign, typographic marks) and
/// mipmapped, so it stays clean when drawn large or small. Without one it is Raylib's built-in font.
/// </summary>
public sealed unsafe class GameFont : IGlyphMetrics, IDisposable
{
    public const int RasterSize = 96;

    // Codepoints below this limit are looked up in an array; it covers arrows (U+2190..U+21FF).
    private const int TableSize = 0x2200;
    private readonly float[] _advanceTable = new float[TableSize];
    private readonly bool[] _hasGlyph = new bool[TableSize];
    private readonly Dictionary<int, float> _advanceOther = new();
    private readonly float _fallbackAdvance;
    private readonly bool _owned;

    private GameFont(Font font, bool owned, float spacingPerPixel)
    {
        Font = font;
        _owned = owned;
        SpacingPerPixel = spacingPerPixel;
        BaseSize = font.BaseSize;
        _fallbackAdvance = font.BaseSize * 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value == '?') _fallbackAdvance = advance;
            if (glyph.Value >= 0 && glyph.Value < TableSize)
            {
                _advanceTable[glyph.Value] = advance;
                // Raylib keeps a slot for every codepoint asked for; one the TTF lacks has no width.
                _hasGlyph[glyph.Value] = advance > 0;
            }
            else if (advance > 0) _advanceOther[glyph.Value] = advance;
        }
    }

    public Font Font { get; }
    public bool IsBuiltIn => !_owned;
    public float BaseSize { get; }
    public float SpacingPerPixel { get; }

    /// <summary>Raylib draws a missing character as '?', so it is measured as one.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < TableSize)
        {
            float a = _advanceTable[codepoint];
            return a > 0 || codepoint == 0 ? a : _fallbackAdvance;
        }
        return _advanceOther.TryGetValue(codepoint, out float v) ? v : _fallbackAdvance;
    }

    /// <summary>
    /// Whether every letter of <paramref name="text"/> has a glyph (spaces and control characters
    /// need none). A glyph the TTF lacks is loaded by Raylib with no width and no picture.
    /// </summary>
    public bool Covers(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (System.Text.Rune.IsWhiteSpace(rune) || System.Text.Rune.IsControl(rune)) continue;
            bool has = c < TableSize ? _hasGlyph[c] : _advanceOther.ContainsKey(c);
            if (!has) return false;
        }
        return true;
    }

    /// <summary>The characters rasterised from a TTF.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(640);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);             // ASCII
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);             // Latin-1, with the degree sign
        for (int c = 0x400; c <= 0x4FF; c++)                        // Cyrillic, without the combining marks
        {
            if (c is < 0x483 or > 0x489) list.Add(c);
        }
        for (int c = 0x2190; c <= 0x21FF; c++) list.Add(c);         // arrows
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    /// <summary>Loads <paramref name="file"/>, or the built-in font (with one warning) when it is null or fails.</summary>
    public static GameFont Load(string? file, Log log)
    {
        if (file is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(file, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.Info($"Font: {file} ({font.GlyphCount} characters on a {font.Texture.Width}x{font.Texture.Height} texture)");
                return new GameFont(font, owned: true, spacingPerPixel: 0f);
            }
            log.Warning($"The font '{file}' could not be loaded; using the built-in font, which has no Cyrillic.");
        }
        // The built-in font is a 10-pixel bitmap whose letters need a tenth of the size between them.
        var builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Point);
        return new GameFont(builtIn, owned: false, spacingPerPixel: 0.1f);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
