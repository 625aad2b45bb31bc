/*
 * Checks where text lines land in a box, how they wrap and how wide they measure, using made-up
 * glyph widths so that every expected number can be worked out by hand. Boxes are given with y up
 * from their bottom-left corner, while line positions come back with y down from the top of a
 * 1000-pixel screen. Lay runs one layout, and LineTexts cuts its lines back out of the source
 * text.
 */
using System.Numerics;
using Runvex.Desktop;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Desktop;

public sealed class TextLayoutTests
{
    private const int ScreenHeight = 1000;

    /// <summary>Every character 10 pixels wide at size 10 ('i' is narrow, to tell characters apart), with an optional gap.</summary>
    private sealed class FixedMetrics(float spacingPerPixel = 0) : IGlyphMetrics
    {
        /// <summary>
        /// Widths hold at this size and scale with the font: size 10 uses them as they are, size 20
        /// doubles them.
        /// </summary>
        public float BaseSize => 10;
        public float SpacingPerPixel => spacingPerPixel;
        public float Advance(int codepoint) => codepoint == 'i' ? 4 : 10;
    }

    private static TextLayout Lay(string text, Vector2 box, Vector2 size, float fontSize, TextAnchor anchor = TextAnchor.UpperLeft, float spacing = 0)
    {
        var layout = new TextLayout();
        layout.Layout(text, box, size, fontSize, anchor, new FixedMetrics(spacing), ScreenHeight);
        return layout;
    }

    /// <summary>
    /// A line is only a start and a length into the text, so the same string that was laid out must
    /// be passed.
    /// </summary>
    private static string[] LineTexts(string text, TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
        return lines;
    }

    [Theory]
    // A 40-pixel line in the box (100..300) x (200..250), y up; the screen is 1000 high, so the box top is row 750.
    [InlineData(TextAnchor.UpperLeft, 100, 750)]
    [InlineData(TextAnchor.UpperCenter, 180, 750)]
    [InlineData(TextAnchor.MiddleLeft, 100, 770)]
    [InlineData(TextAnchor.MiddleCenter, 180, 770)]
    [InlineData(TextAnchor.MiddleRight, 260, 770)]
    [InlineData(TextAnchor.LowerLeft, 100, 790)]
    [InlineData(TextAnchor.LowerRight, 260, 790)]
    public void The_anchor_places_the_line_inside_the_box(TextAnchor anchor, float x, float y)
    {
        // The spare room is 160 across and 40 down. Centring adds half of it (180, 770), and the
        // right and lower anchors add all of it (260, 790).
        var layout = Lay("abcd", new Vector2(100, 200), new Vector2(200, 50), 10, anchor);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(40, layout.Lines[0].Width);
        Assert.Equal(new Vector2(x, y), layout.Lines[0].TopLeft);
    }

    [Fact]
    public void Words_wrap_to_the_box_width_when_the_box_has_room_for_more_lines()
    {
        const string text = "aaa bbb ccc dddddddd";
        var layout = Lay(text, Vector2.Zero, new Vector2(75, 100), 10);
        // "aaa bbb" takes 70 of the 75 pixels, and " ccc" would make it 110. The last word, 80
        // wide, stays whole although it is wider than the box.
        Assert.Equal(["aaa bbb", "ccc", "dddddddd"], LineTexts(text, layout));
        Assert.Equal([70f, 30f, 80f], [layout.Lines[0].Width, layout.Lines[1].Width, layout.Lines[2].Width]);
        // Lines step down by 1.2 times the font size.
        Assert.Equal(12, layout.Lines[1].TopLeft.Y - layout.Lines[0].TopLeft.Y);
    }

    [Fact]
    public void A_box_one_line_high_keeps_the_text_on_one_line()
    {
        const string text = "aaa bbb ccc";
        // Two lines need 10 + 12 = 22 pixels and the box has 15, so the 110-pixel text runs past
        // its 40-pixel width.
        var layout = Lay(text, Vector2.Zero, new Vector2(40, 15), 10);
        Assert.Equal([text], LineTexts(text, layout));
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_a_centred_block_is_centred_as_a_whole()
    {
        const string text = "ab\r\nabcd\n\nx";
        var layout = Lay(text, new Vector2(0, 0), new Vector2(100, 100), 10, TextAnchor.MiddleCenter);
        // "\r\n" counts as one break, and two breaks in a row leave an empty line that still takes
        // up height.
        Assert.Equal(["ab", "abcd", "", "x"], LineTexts(text, layout));
        // Four lines: 10 + 3 * 12 = 46 high, centred in 100: the first top is 27 below the box top (row 900).
        Assert.Equal(900 + 27, layout.Lines[0].TopLeft.Y);
        // Each line is centred by its own width: (100 - 20) / 2 = 40, then (100 - 40) / 2 = 30.
        Assert.Equal(40, layout.Lines[0].TopLeft.X);
        Assert.Equal(30, layout.Lines[1].TopLeft.X);
    }

    [Fact]
    public void Spacing_and_scale_count_in_the_width_and_trailing_spaces_do_not()
    {
        // At size 20: each character 20 wide, plus 2 pixels between characters.
        var layout = Lay("iab  ", Vector2.Zero, new Vector2(500, 30), 20, TextAnchor.UpperRight, spacing: 0.1f);
        // Doubled, 'i' is 8 wide and the letters 20 each; two gaps of 0.1 * 20 = 2 bring the line
        // to 52.
        Assert.Equal(8 + 20 + 20 + 2 * 2, layout.Lines[0].Width);
        Assert.Equal(500 - 52, layout.Lines[0].TopLeft.X);
        // Measure does count the trailing spaces, each 20 plus a gap, and gives 96 for the same
        // text.
        Assert.Equal(8 + 20 + 20 + 2 * 2 + 2 * (20 + 2), TextLayout.Measure("iab  ", 20, new FixedMetrics(0.1f)));
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_one_character()
    {
        // The emoji is two UTF-16 units but one advance, so the width is 20 and not 30.
        Assert.Equal(20, TextLayout.Measure("a\U0001F600", 10, new FixedMetrics()));
        int i = 1;
        Assert.Equal(0x1F600, TextLayout.CodepointAt("a\U0001F600b", ref i));
        // The index stops on the pair's second half, so a loop's own increment then reaches 'b' at
        // 3.
        Assert.Equal(2, i);
    }

    [Fact]
    public void Laying_out_again_replaces_the_previous_lines()
    {
        var layout = new TextLayout();
        var metrics = new FixedMetrics();
        // Forty runs on one object would show lines piling up: the count must be 3, not 120.
        for (int n = 0; n < 40; n++) layout.Layout("a\nb\nc", Vector2.Zero, new Vector2(100, 100), 10, TextAnchor.UpperLeft, metrics, ScreenHeight);
        Assert.Equal(3, layout.LineCount);
        layout.Layout("one", Vector2.Zero, new Vector2(100, 100), 10, TextAnchor.UpperLeft, metrics, ScreenHeight);
        Assert.Equal(1, layout.LineCount);
    }
}
