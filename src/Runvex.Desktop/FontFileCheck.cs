using System.Buffers.Binary;

namespace Runvex.Desktop;

/// <summary>
/// Checks that a file is a TrueType or OpenType font before the window library reads it: its
/// rasteriser trusts the file's offsets and reads wherever they point, so a file that is no font
/// (or a cut-short one) can crash the process. The header, the table directory and the tables
/// the rasteriser reads by offset are checked to lie within the file: the character map and its
/// subtables, the glyph locations against the glyph data, the metrics against the glyph count.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueType = 0x00010000, Otto = 0x4F54544F, AppleTrue = 0x74727565, Collection = 0x74746366;

    /// <summary>Why <paramref name="data"/> is no font the game can use, or null when it is one.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short to be a font";
        uint tag = U32(data, 0);
        // The window library reads the font at the start of the file, never one inside a collection.
        if (tag == Collection) return "it is a font collection (.ttc); give one font file (.ttf or .otf)";
        if (tag is not (TrueType or Otto or AppleTrue)) return "it is not a TrueType or OpenType font";
        return TablesProblem(data, cff: tag == Otto);
    }

    private static string? TablesProblem(ReadOnlySpan<byte> data, bool cff)
    {
        int count = U16(data, 4);
        if (count is < 4 or > 512) return $"its table directory lists {count} tables";
        if (12 + 16L * count > data.Length) return "its table directory runs past the end of the file";
        Span<(int Offset, int Length)> found = stackalloc (int, int)[Required.Length];
        found.Fill((-1, 0));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            uint offset = U32(data, record + 8), length = U32(data, record + 12);
            if (offset > data.Length || length > data.Length - offset) return $"its table '{TagText(U32(data, record))}' lies outside the file";
            int which = Array.IndexOf(Required, U32(data, record));
            if (which >= 0) found[which] = ((int)offset, (int)length);
        }
        for (int i = 0; i < Required.Length; i++)
        {
            bool needed = i < 5 || (cff ? Required[i] == Cff : Required[i] != Cff);
            if (needed && found[i].Offset < 0) return $"it lacks the table '{TagText(Required[i])}'";
        }
        var head = Table(data, found[1]);
        var hhea = Table(data, found[2]);
        var maxp = Table(data, found[4]);
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6) return "its header tables are cut short";
        int glyphs = U16(maxp, 4);
        int metrics = U16(hhea, 34);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) return "its glyph count or metrics count is wrong";
        if (Table(data, found[3]).Length < 4L * metrics + 2L * (glyphs - metrics)) return "its metrics table is cut short";
        if (CmapProblem(Table(data, found[0])) is { } cmap) return cmap;
        return cff ? null : LocationsProblem(Table(data, found[5]), Table(data, found[6]).Length, glyphs, U16(head, 50));
    }

    private const uint Cff = 0x43464620;

    // The five every font needs, then what glyph outlines need: loca and glyf, or CFF.
    private static readonly uint[] Required =
    [
        0x636D6170 /* cmap */, 0x68656164 /* head */, 0x68686561 /* hhea */, 0x686D7478 /* hmtx */, 0x6D617870 /* maxp */,
        0x6C6F6361 /* loca */, 0x676C7966 /* glyf */, Cff,
    ];

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its character map is cut short";
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) return "its character map lists more subtables than it holds";
        for (int i = 0; i < count; i++)
        {
            uint offset = U32(cmap, 4 + 8 * i + 4);
            if (offset > cmap.Length - 4) return "a subtable of its character map lies outside it";
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(sub, 2),
                8 or 10 or 12 or 13 when sub.Length >= 8 => U32(sub, 4),
                14 => sub.Length >= 6 ? U32(sub, 2) : long.MaxValue,
                _ => -1,
            };
            if (length < 0) return $"its character map has a subtable of the unknown format {format}";
            if (length > sub.Length) return "a subtable of its character map runs past its end";
            // The format the rasteriser walks by its own counts: the segment arrays must fit.
            if (format == 4 && (length < 14 || 16 + 4L * U16(sub, 6) > length)) return "a subtable of its character map is cut short";
            if (format == 12 && (length < 16 || 16 + 12L * U32(sub, 12) > length)) return "a subtable of its character map is cut short";
        }
        return null;
    }

    private static string? LocationsProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        if (format is not (0 or 1)) return "its glyph location format is unknown";
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (long)size * (glyphs + 1)) return "its glyph locations are cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? 2L * U16(loca, 2 * i) : U32(loca, 4 * i);
            if (at < previous || at > glyfLength) return "its glyph locations point outside the glyph data";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, (int Offset, int Length) at) =>
        at.Offset < 0 ? default : data.Slice(at.Offset, at.Length);

    private static int U16(ReadOnlySpan<byte> data, int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : 0;

    private static uint U32(ReadOnlySpan<byte> data, int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : 0;

    private static string TagText(uint tag)
    {
        Span<char> text = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((tag >> (24 - 8 * i)) & 0xFF);
            text[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(text);
    }
}
