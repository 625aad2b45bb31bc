using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// The one font all text is drawn with. A TTF is rasterised once at 96 pixels with the
/// characters the game writes (Latin, the Russian alphabet, arrows, the degree sign, typographic
/// marks) and mipmapped, so it stays clean when drawn large or small. Without one it is Raylib's
/// built-in font. The rasterising needs no window, so it runs on a thread of its own while the
/// window opens (<see cref="Rasterise"/>); only the texture is made on the main thread (<see cref="Upload"/>).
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
    private Image _atlasImage;

    private GameFont(Font font, bool owned, float spacingPerPixel)
    {
        _font = font;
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

    private Font _font;
    public Font Font => _font;
    public bool IsBuiltIn => !_owned;
    /// <summary>The TTF it was rasterised from; null for the built-in font.</summary>
    public string? File { get; private init; }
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

    /// <summary>
    /// The characters rasterised from a TTF: what the two interface languages write. Each one is
    /// a cell of the font's texture, so the rest of the Cyrillic block (other languages' letters)
    /// and the arrows the game never draws are left out; a missing one is drawn as '?'.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(300);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);             // ASCII
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);             // Latin-1, with the degree sign
        list.Add(0x401);                                            // Ё
        for (int c = 0x410; c <= 0x44F; c++) list.Add(c);           // А..я
        list.Add(0x451);                                            // ё
        for (int c = 0x2190; c <= 0x2193; c++) list.Add(c);         // ← ↑ → ↓
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    /// <summary>
    /// The glyphs of <paramref name="file"/> and their atlas picture, without a texture yet; null
    /// when the file is no font (checked before the rasteriser, which trusts what it reads, sees
    /// it). Needs no window, so any thread may call it.
    /// </summary>
    public static GameFont? Rasterise(string file)
    {
        var data = RegularFile.TryReadAll(file, (int)FontLocator.MaxFontBytes, out _);
        if (data is null || FontFileCheck.Problem(data) is not null) return null;
        var codepoints = Codepoints();
        // What Raylib's LoadFontEx does, less the texture: the glyphs, then one picture of them all.
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, RasterSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        StartupTrace.Mark("font glyphs");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, padding, 0);
        atlas = FontMipmaps.WithMipmaps(atlas);
        StartupTrace.Mark("font atlas image");
        // The glyphs' own pictures are only for drawing into images, which the game never does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font { BaseSize = RasterSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        return new GameFont(font, owned: true, spacingPerPixel: 0f) { _atlasImage = atlas, File = file };
    }

    /// <summary>On the main thread: makes the rasterised glyphs' texture (with the mipmaps made beside the glyphs); false, with the font freed, when the driver refuses it.</summary>
    public bool Upload(Log log)
    {
        if (!_owned || _font.Texture.Id != 0) return true;
        _font.Texture = Raylib.LoadTextureFromImage(_atlasImage);
        Raylib.UnloadImage(_atlasImage);
        _atlasImage = default;
        if (_font.Texture.Id == 0)
        {
            Dispose();
            return false;
        }
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        log.Info($"Font: {File} ({_font.GlyphCount} characters on a {_font.Texture.Width}x{_font.Texture.Height} texture)");
        return true;
    }

    /// <summary>Raylib's built-in font (needs the window).</summary>
    public static GameFont BuiltIn()
    {
        // The built-in font is a 10-pixel bitmap whose letters need a tenth of the size between them.
        var builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Point);
        return new GameFont(builtIn, owned: false, spacingPerPixel: 0.1f);
    }

    public void Dispose()
    {
        if (!_owned) return;
        if (_atlasImage.Data is not null) Raylib.UnloadImage(_atlasImage);
        _atlasImage = default;
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        else if (_font.Glyphs is not null)
        {
            // Never uploaded (the window may not exist): no texture to give back, no GL to call.
            Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib.MemFree(_font.Recs);
        }
        _font = default;
    }
}
