using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The game's title picture per language, in a stroke font of our own. The name reads "RUNVEX"
/// in both, as it does in the window's title and in the Russian texts (the font keeps its Cyrillic
/// letters for whatever else may want them):
/// each letter is a few centre lines drawn as thick round-capped strokes, slanted for speed,
/// with a glow, a dark outline, a dark extrusion below and a gradient face with a highlight.
/// Only the title is drawn this way; all other text comes from a TTF font at run time.
/// </summary>
internal static class TitleArt
{
    public const int Width = 768, Height = 224;

    private const float Stroke = 2.5f;   // letter stroke width, in letter units (letters are 10 tall)
    private const float Gap = 3.1f;      // between letters' centre-line boxes
    private const float Slant = 0.2f;

    private static Vector2 V(float x, float y) => new(x, y);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(ArtNames.Titles[0], Width, Height, SpriteRecipe.Center, 1f, () => Render("RUNVEX")));
        list.Add(new SpriteRecipe(ArtNames.Titles[1], Width, Height, SpriteRecipe.Center, 1f, () => Render("RUNVEX")));
    }

    /// <summary>A letter: its width and its strokes (polylines) in a box 10 units tall, y up.</summary>
    private sealed record Letter(float Width, List<Vector2>[] Strokes);

    private static List<Vector2> L(params Vector2[] pts) => new(pts);

    private static List<Vector2> Arc(float cx, float cy, float rx, float ry, float a0Deg, float a1Deg, int steps = 14)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0Deg + (a1Deg - a0Deg) * i / steps) * MathF.PI / 180f;
            pts.Add(V(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry));
        }
        return pts;
    }

    private static List<Vector2> Join(params List<Vector2>[] parts)
    {
        var all = new List<Vector2>();
        foreach (var p in parts) all.AddRange(p);
        return all;
    }

    private static Letter Glyph(char c) => c switch
    {
        'R' => new Letter(5.2f, [L(V(0, 0), V(0, 10)), Join(L(V(0, 10), V(2.6f, 10)), Arc(2.6f, 7.5f, 2.5f, 2.5f, 90, -90), L(V(2.6f, 5), V(0, 5))), L(V(2.4f, 5), V(5.2f, 0))]),
        'P' or 'Р' => new Letter(5f, [L(V(0, 0), V(0, 10)), Join(L(V(0, 10), V(2.5f, 10)), Arc(2.5f, 7.3f, 2.6f, 2.7f, 90, -90), L(V(2.5f, 4.6f), V(0, 4.6f)))]),
        'U' => new Letter(5.2f, [Join(L(V(0, 10), V(0, 3)), Arc(2.6f, 3, 2.6f, 3, 180, 360), L(V(5.2f, 3), V(5.2f, 10)))]),
        'N' => new Letter(5.2f, [L(V(0, 0), V(0, 10), V(5.2f, 0), V(5.2f, 10))]),
        'V' => new Letter(5.8f, [L(V(0, 10), V(2.9f, 0), V(5.8f, 10))]),
        'E' or 'Е' => new Letter(4.6f, [L(V(4.6f, 10), V(0, 10), V(0, 0), V(4.6f, 0)), L(V(0, 5.1f), V(3.8f, 5.1f))]),
        'X' => new Letter(5.8f, [L(V(0, 10), V(5.8f, 0)), L(V(0, 0), V(5.8f, 10))]),
        'У' => new Letter(5.8f, [L(V(5.8f, 10), V(2.2f, 0.6f), V(0.6f, 0)), L(V(0, 10), V(3.1f, 3.6f))]),
        'Н' => new Letter(5.2f, [L(V(0, 0), V(0, 10)), L(V(5.2f, 0), V(5.2f, 10)), L(V(0, 5.1f), V(5.2f, 5.1f))]),
        'В' => new Letter(5.3f, [L(V(0, 0), V(0, 10)),
            Join(L(V(0, 10), V(2.6f, 10)), Arc(2.6f, 7.6f, 2.3f, 2.4f, 90, -90), L(V(2.6f, 5.2f), V(0, 5.2f))),
            Join(L(V(0, 5.2f), V(2.8f, 5.2f)), Arc(2.8f, 2.6f, 2.5f, 2.6f, 90, -90), L(V(2.8f, 0), V(0, 0)))]),
        'К' => new Letter(5.3f, [L(V(0, 0), V(0, 10)), L(V(5.1f, 10), V(0.5f, 5), V(5.3f, 0))]),
        'С' or 'C' => new Letter(5f, [Arc(3.1f, 5, 3.1f, 5, 42, 318, 24)]),
        _ => new Letter(3, []),
    };

    public static byte[] Render(string word)
    {
        var p = new Painter(Width, Height, 3);
        // Lay the word out in letter units, then fit it into the picture.
        var strokes = new List<List<Vector2>>();
        float x = 0;
        foreach (char ch in word)
        {
            var g = Glyph(ch);
            foreach (var s in g.Strokes) strokes.Add(s.ConvertAll(q => new Vector2(q.X + x + q.Y * Slant, q.Y)));
            x += g.Width + Gap;
        }
        float wordWidth = x - Gap + 10 * Slant + Stroke;
        float scale = MathF.Min(13f, (Width - 60) / wordWidth);
        var origin = new Vector2((Width - wordWidth * scale) * 0.5f + Stroke * 0.5f * scale, Height * 0.5f + 5 * scale);
        p.Transform = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(origin);

        void AddAll(float width, Vector2 offset)
        {
            foreach (var s in strokes) p.AddStroke(offset == Vector2.Zero ? s : s.ConvertAll(q => q + offset), width);
        }
        var depth = V(0.35f, -0.6f);
        // Glow around the whole word.
        AddAll(Stroke + 2.6f, depth * 0.5f);
        p.FillSoft(Palette.Accent, 1.6f, 0.55f);
        // Outline and extrusion.
        AddAll(Stroke + 1.3f, depth);
        AddAll(Stroke + 1.3f, Vector2.Zero);
        p.Fill(Palette.Hex("#06122a"));
        AddAll(Stroke, depth);
        p.Fill(Paint.Linear(V(0, 10), V(0, 0), Palette.Hex("#1d4fb8"), Palette.Hex("#0b1f5c")));
        // The face: white at the top through cyan to blue at the foot.
        AddAll(Stroke, Vector2.Zero);
        p.Fill(Paint.Linear(V(0, 10.5f), V(0, -0.5f),
            new ColorStop(0, Palette.White), new ColorStop(0.35f, Palette.Hex("#9ff0ff")), new ColorStop(0.62f, Palette.Hex("#35c8ff")), new ColorStop(1, Palette.Hex("#1a6fe0"))));
        // A light edge along the top left of every stroke.
        AddAll(Stroke, Vector2.Zero);
        p.ClipToMask();
        AddAll(Stroke, Vector2.Zero);
        foreach (var s in strokes) SubtractStroke(p, s, Stroke, V(0.28f, -0.38f));
        p.Fill(Palette.White, 0.65f);
        p.ResetClip();
        // A speed streak under the word.
        float y = -2.9f;
        var streak = Shape.Polygon(V(-0.5f, y + 0.5f), V(wordWidth - Stroke * 0.5f - 2, y + 0.5f), V(wordWidth - Stroke * 0.5f + 1, y), V(wordWidth - Stroke * 0.5f - 2, y - 0.5f), V(-1.5f, y - 0.5f));
        p.Add(streak);
        p.FillSoft(Palette.Accent, 0.6f, 0.6f);
        p.Fill(streak, Paint.Linear(V(0, 0), V(wordWidth, 0), Palette.Accent.WithAlpha(0), Palette.White));
        return p.Finish();
    }

    // Takes a stroke's area (its capsules as circles and quads), moved by an offset, out of the mask.
    private static void SubtractStroke(Painter p, List<Vector2> s, float width, Vector2 offset)
    {
        float r = width * 0.5f;
        for (int i = 0; i < s.Count; i++)
        {
            p.Subtract(Shape.Circle(s[i] + offset, r, 20));
            if (i + 1 >= s.Count) continue;
            var a = s[i] + offset;
            var b = s[i + 1] + offset;
            var d = b - a;
            if (d.LengthSquared() < 1e-6f) continue;
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * r;
            p.Subtract(Shape.Polygon(a + n, b + n, b - n, a - n));
        }
    }
}
