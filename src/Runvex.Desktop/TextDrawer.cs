/*
 * Lays out each text command with TextLayout, then decodes each line into one reused codepoint
 * buffer that Raylib reads before the next line overwrites it.
 */
using System.Numerics;
using Raylib_cs;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>Draws text commands with the game font: lays each out in its box, then draws it line by line.</summary>
public sealed unsafe class TextDrawer
{
    private readonly GameFont _font;
    private readonly TextLayout _layout = new();
    private int[] _codepoints = new int[256];

    public TextDrawer(GameFont font) => _font = font;

    public void Draw(in DrawCommand command, int screenHeight)
    {
        var text = command.Text.Span;
        _layout.Layout(text, command.Position, command.Size, command.FontSize, command.Anchor, _font, screenHeight);
        var tint = RaylibColors.From(command.Color);
        // Must match the spacing TextLayout measures with, or centred and right-aligned lines
        // would sit off their place.
        float spacing = command.FontSize * _font.SpacingPerPixel;
        foreach (ref readonly var line in _layout.Lines)
        {
            int count = FillCodepoints(text.Slice(line.Start, line.Length));
            // An empty line, as between two '\n', only takes up height.
            if (count == 0) continue;
            fixed (int* cps = _codepoints)
            {
                Raylib.DrawTextCodepoints(_font.Font, cps, count, line.TopLeft, command.FontSize, spacing, tint);
            }
        }
    }

    private int FillCodepoints(ReadOnlySpan<char> text)
    {
        // A surrogate pair becomes one codepoint, so the UTF-16 length is always enough; 300 chars
        // grow the buffer from 256 to 512.
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++) _codepoints[n++] = TextLayout.CodepointAt(text, ref i);
        return n;
    }
}
