/*
 * Checks that FontFileCheck.Problem returns null for whole fonts and a telling reason for damaged
 * ones, and that FontLocator relies on such a check when fontconfig offers a bad file. The damaged
 * fonts are made from TinyFont's bytes by changing one thing at a time, so each reason can be
 * traced to a single cause.
 */
using System.Buffers.Binary;
using Runvex.Desktop;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Desktop;

/// <summary>Nothing that is no font reaches the rasteriser, which reads wherever a file's offsets point.</summary>
public sealed class FontFileCheckTests
{
    [Fact]
    public void A_whole_font_passes_and_so_do_the_systems_fonts()
    {
        Assert.Null(FontFileCheck.Problem(TinyFont.Bytes()));
        // At most 20 of the system's fonts are read, to keep the test short; without the folder
        // the loop does nothing and only the tiny font is checked.
        foreach (var file in Directory.Exists("/usr/share/fonts") ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).Take(20) : [])
            Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(file)));
    }

    /// <summary>
    /// The first string selects the case in the switch below. A name with no case there would leave
    /// the font whole, and the test would fail because no problem is reported.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "too short" },
        { "words", "not a TrueType or OpenType font" },
        { "a collection", "font collection" },
        { "cut in half", "outside the file" },
        { "a huge table count", "lists 65535 tables" },
        { "a table past the end", "'glyf' lies outside the file" },
        { "no character map", "lacks the table 'cmap'" },
        { "a character map subtable outside it", "lies outside it" },
        { "a character map subtable cut short", "cut short" },
        { "glyph locations past the glyph data", "point outside the glyph data" },
        { "more metrics than glyphs", "metrics count is wrong" },
        { "a short metrics table", "metrics table is cut short" },
        { "an unknown location format", "location format is unknown" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_is_no_whole_font_is_refused_with_the_reason(string damage, string reason)
    {
        var font = TinyFont.Bytes();
        // Both helpers write big-endian, as font files store numbers, into whatever array font
        // holds at the time of the call.
        void Put16(int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)value);
        void Put32(int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), value);
        switch (damage)
        {
            case "empty": font = []; break;
            case "words": font = "this is a letter, not a font at all"u8.ToArray(); break;
            case "a collection": Put32(0, 0x74746366); break;
            case "cut in half": font = font[..(font.Length / 2)]; break;
            case "a huge table count": Put16(4, 0xFFFF); break;
            // A table record holds tag, checksum, offset and length, four bytes each, so + 8 is
            // the offset, and + 12 in the short metrics case is the length.
            case "a table past the end": Put32(TinyFont.RecordOf("glyf") + 8, (uint)font.Length + 100); break;
            // Only the tag changes, from cmap to xmap; the data stays, but a search by name no
            // longer finds it.
            case "no character map": font[TinyFont.RecordOf("cmap")] = (byte)'x'; break;
            // Four bytes of header and four of platform and encoding come before the first
            // subtable's offset, which counts from the start of cmap.
            case "a character map subtable outside it": Put32(TinyFont.TableOffset(font, "cmap") + 8, 4000); break;
            case "a character map subtable cut short": Put16(TinyFont.TableOffset(font, "cmap") + 12 + 6, 200); break;
            case "glyph locations past the glyph data": Put16(TinyFont.TableOffset(font, "loca") + 2, 50); break;
            case "more metrics than glyphs": Put16(TinyFont.TableOffset(font, "hhea") + 34, 2); break;
            // A full metrics entry takes four bytes, so a length of 2 cannot hold even one.
            case "a short metrics table": Put32(TinyFont.RecordOf("hmtx") + 12, 2); break;
            // The format defines only 0 (short) and 1 (long) for this field.
            case "an unknown location format": Put16(TinyFont.TableOffset(font, "head") + 50, 7); break;
        }
        Assert.Contains(reason, FontFileCheck.Problem(font));
    }

    [Fact]
    public void When_fontconfigs_first_choice_is_no_font_its_next_good_choice_is_taken()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string bad = Path.Combine(dir.Path, "bad.ttf"), good = Path.Combine(dir.Path, "good.ttf");
        File.WriteAllText(bad, "this is a letter, not a font");
        File.WriteAllBytes(good, TinyFont.Bytes());
        // The first choice, and with -s the sorted list: the bad one first.
        string script = Path.Combine(dir.Path, "fc-match");
        // The script answers in both ways the locator may ask: with -s it prints both paths, one
        // to a line, otherwise the bad one alone without a newline. The paths stand in single
        // quotes, so a temp path containing one would break it.
        File.WriteAllText(script, $"#!/bin/sh\nif [ \"$1\" = -s ]; then printf '%s\\n%s\\n' '{bad}' '{good}'; else printf %s '{bad}'; fi\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.Equal(good, FontLocator.Find(null, log, script));
        // The rejected font must be logged with its path and reason, so that a user can see why
        // another was taken.
        Assert.True(lines.Contains($"fontconfig's font {bad} cannot be used (it is not a TrueType or OpenType font)"));
    }
}
