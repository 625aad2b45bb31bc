using System.Buffers.Binary;

namespace Runvex.Tests.Desktop;

/// <summary>
/// The smallest TrueType font the font check takes, made here byte by byte: one empty glyph and a
/// character map that maps nothing. Its parts are found by tag, so a test can damage one of them.
/// </summary>
internal static class TinyFont
{
    public static readonly string[] Tags = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    public static byte[] Bytes()
    {
        var tables = new Dictionary<string, byte[]>
        {
            // Format 4 with the one closing segment 0xFFFF.
            ["cmap"] = Be(0, 1, 3, 1, 0, 12, 4, 24, 0, 2, 2, 0, 0, 0xFFFF, 0, 0xFFFF, 1, 0),
            ["glyf"] = [],
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = Be(500, 0),
            ["loca"] = Be(0, 0),
            ["maxp"] = Be(0, 0x5000, 1),
        };
        int count = tables.Count;
        int offset = 12 + 16 * count;
        var file = new List<byte>(Be(1, 0, count, 64, 2, 0));
        var bodies = new List<byte>();
        foreach (var tag in Tags)
        {
            var body = tables[tag];
            file.AddRange(tag.Select(c => (byte)c));
            file.AddRange(Be32(0));
            file.AddRange(Be32(offset + bodies.Count));
            file.AddRange(Be32(body.Length));
            bodies.AddRange(body);
            while (bodies.Count % 4 != 0) bodies.Add(0);
        }
        file.AddRange(bodies);
        return file.ToArray();
    }

    /// <summary>Where the table <paramref name="tag"/>'s record is in the directory.</summary>
    public static int RecordOf(string tag) => 12 + 16 * Array.IndexOf(Tags, tag);

    public static int TableOffset(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(RecordOf(tag) + 8));

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);   // the magic number
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);         // units per em
        return head;                                                          // short glyph locations (format 0)
    }

    private static byte[] Hhea()
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);            // one metric
        return hhea;
    }

    private static byte[] Be(params int[] values)
    {
        var bytes = new byte[2 * values.Length];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(2 * i), (ushort)values[i]);
        return bytes;
    }

    private static byte[] Be32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
