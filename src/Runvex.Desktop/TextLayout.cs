using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>How wide each character is, at the font's base size.</summary>
public interface IGlyphMetrics
{
    /// <summary>The pixel size the advances are given for.</summary>
    float BaseSize { get; }

    /// <summary>Extra pixels between characters, per pixel of font size.</summary>
    float SpacingPerPixel { get; }

    float Advance(int codepoint);
}

/// <summary>One laid-out line: a slice of the text (in UTF-16 units) and where it starts on a y-down screen.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 TopLeft);

/// <summary>
/// Places text inside its box: breaks at '\n', wraps words to the box width when the words do
/// not fit and the box has room for more than one line, then aligns the block by the anchor.
/// The result is reused from call to call, so laying out a frame's labels allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between the tops of two lines, per pixel of font size.</summary>
    public const float LineSpacing = 1.2f;

    private TextLine[] _lines = new TextLine[16];

    public int LineCount { get; private set; }
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>Lays out <paramref name="text"/> in the box whose bottom-left corner is <paramref name="boxBottomLeft"/> (y up).</summary>
    public void Layout(ReadOnlySpan<char> text, Vector2 boxBottomLeft, Vector2 boxSize, float fontSize, TextAnchor anchor, IGlyphMetrics metrics, int screenHeight)
    {
        LineCount = 0;
        float scale = fontSize / metrics.BaseSize;
        float spacing = fontSize * metrics.SpacingPerPixel;
        float lineStep = fontSize * LineSpacing;
        bool wrap = boxSize.X > 0 && boxSize.Y >= fontSize + lineStep;

        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            AddParagraph(text, paragraphStart, end, scale, spacing, wrap ? boxSize.X : float.PositiveInfinity, metrics);
            paragraphStart = i + 1;
        }
        Place(boxBottomLeft, boxSize, fontSize, lineStep, anchor, screenHeight);
    }

    /// <summary>The width of a run of text as drawn: advances plus spacing between characters.</summary>
    public static float Measure(ReadOnlySpan<char> text, float fontSize, IGlyphMetrics metrics)
    {
        float scale = fontSize / metrics.BaseSize, spacing = fontSize * metrics.SpacingPerPixel;
        float width = 0;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            width += metrics.Advance(CodepointAt(text, ref i)) * scale;
            count++;
        }
        return count > 1 ? width + spacing * (count - 1) : width;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }
        return c;
    }

    private void AddParagraph(ReadOnlySpan<char> text, int start, int end, float scale, float spacing, float maxWidth, IGlyphMetrics metrics)
    {
        var span = text;
        int lineStart = start;
        float width = 0;          // width of [lineStart, i)
        int count = 0;            // characters in [lineStart, i)
        int breakAt = -1;         // index of the last space in the line
        float widthAtBreak = 0;   // width of [lineStart, breakAt)
        for (int i = start; i < end; i++)
        {
            int at = i;
            int cp = CodepointAt(span, ref i);
            float advance = metrics.Advance(cp) * scale;
            float next = width + (count > 0 ? spacing : 0) + advance;
            if (cp == ' ')
            {
                breakAt = at;
                widthAtBreak = width;
            }
            else if (next > maxWidth && breakAt > lineStart)
            {
                // The word that overflows moves to a new line; the space before it is dropped.
                AddLine(lineStart, breakAt - lineStart, widthAtBreak);
                lineStart = breakAt + 1;
                breakAt = -1;
                var rest = span[lineStart..(i + 1)];
                width = Measure(rest, scale * metrics.BaseSize, metrics);
                count = rest.Length;
                continue;
            }
            width = next;
            count++;
        }
        AddLine(lineStart, end - lineStart, TrimmedWidth(span, lineStart, end, width, scale, spacing, metrics));
    }

    private static float TrimmedWidth(ReadOnlySpan<char> text, int start, int end, float width, float scale, float spacing, IGlyphMetrics metrics)
    {
        // Trailing spaces do not count when a line is centred or right-aligned.
        while (end > start && text[end - 1] == ' ')
        {
            width -= metrics.Advance(' ') * scale + (end - 1 > start ? spacing : 0);
            end--;
        }
        return Math.Max(0, width);
    }

    private void AddLine(int start, int length, float width)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, LineCount * 2);
        _lines[LineCount++] = new TextLine(start, length, width, default);
    }

    private void Place(Vector2 boxBottomLeft, Vector2 boxSize, float fontSize, float lineStep, TextAnchor anchor, int screenHeight)
    {
        float blockHeight = fontSize + (LineCount - 1) * lineStep;
        float boxTopDown = screenHeight - (boxBottomLeft.Y + boxSize.Y);
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => boxTopDown,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => boxTopDown + (boxSize.Y - blockHeight) * 0.5f,
            _ => boxTopDown + boxSize.Y - blockHeight,
        };
        for (int i = 0; i < LineCount; i++)
        {
            ref var line = ref _lines[i];
            float x = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => boxBottomLeft.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => boxBottomLeft.X + (boxSize.X - line.Width) * 0.5f,
                _ => boxBottomLeft.X + boxSize.X - line.Width,
            };
            // Whole pixels keep the glyphs' edges sharp.
            line = line with { TopLeft = new Vector2(MathF.Round(x), MathF.Round(top + i * lineStep)) };
        }
    }
}
