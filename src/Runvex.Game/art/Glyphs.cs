/*
 * Turns a glyph name into a silhouette in a painter's mask. Add picks the shapes by name and
 * builds them from strokes, capsules and polygons; Arc supplies points for curved strokes, while
 * Rounded and RoundedStar supply outlines with softened corners. Nothing is coloured here: the
 * caller sets up the units beforehand and fills the mask afterwards. No state is kept between
 * calls, so glyphs can be added to different painters at the same time.
 */
using System.Numerics;

namespace Runvex.Game.Art;

/// <summary>
/// One-colour symbols, like an icon font: each adds its silhouette to the painter's mask in a
/// box from −1 to 1 (y up), and the caller fills it (white icons, badge symbols, sign marks).
/// Holes are cut with even-odd contours or subtracted shapes.
/// </summary>
internal static class Glyphs
{
    /// <summary>
    /// A new glyph needs a constant here, an entry in All and a case in Add. The text is also part
    /// of the icon's sprite name, so changing it changes the key that sprites are looked up by.
    /// </summary>
    public const string Play = "play", Pause = "pause", Restart = "restart", Home = "home", Cart = "cart", Help = "help",
        SoundOn = "sound_on", SoundOff = "sound_off", Close = "close", Left = "arrow_left", Right = "arrow_right", Star = "star",
        Clock = "clock", Thorn = "thorn", Video = "video", Leaderboard = "leaderboard", Achievements = "achievements", Rate = "rate",
        Vk = "vk", Fb = "fb", Speed = "speed", Ghost = "ghost", Turn = "turn", Check = "check", Alert = "alert", Menu = "menu",
        Settings = "settings", Minus = "minus", Plus = "plus";

    /// <summary>Every glyph name, for the icon set.</summary>
    public static readonly string[] All =
    [
        Play, Pause, Restart, Home, Cart, Help, SoundOn, SoundOff, Close, Left, Right, Star, Clock, Thorn, Video, Leaderboard,
        Achievements, Rate, Vk, Fb, Speed, Ghost, Turn, Check, Alert, Menu,
        Settings, Minus, Plus,
    ];

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Adds the glyph to the painter's mask.</summary>
    public static void Add(Painter p, string glyph)
    {
        // Start from a mask without other shapes: several glyphs subtract, which would also cut
        // into whatever already lies there. Names are matched exactly, including case.
        switch (glyph)
        {
            case Play:
                p.Add(Rounded([V(-0.55f, 0.8f), V(0.8f, 0), V(-0.55f, -0.8f)], 0.14f));
                break;
            case Pause:
                // Rectangles are given as left, bottom, width, height: the bars span −0.62 to
                // −0.18 and 0.18 to 0.62, mirrored about the centre.
                p.Add(Shape.RoundRect(-0.62f, -0.75f, 0.44f, 1.5f, 0.12f)).Add(Shape.RoundRect(0.18f, -0.75f, 0.44f, 1.5f, 0.12f));
                break;
            case Restart:
            {
                // Runs from about 40° counterclockwise to 351°, leaving a gap of some 49° on the
                // right for the arrowhead.
                var arc = Arc(V(0, 0), 0.62f, 0.7f, MathF.PI * 1.95f, 28);
                p.AddStroke(arc, 0.26f);
                var end = arc[0];
                // From the second point back to the first, so the head continues the stroke
                // backwards, clockwise into the gap.
                var dir = Vector2.Normalize(arc[0] - arc[1]);
                // The direction turned by 90°; it spreads the head's base to 0.68, well beyond the
                // 0.26 stroke.
                var side = new Vector2(-dir.Y, dir.X);
                p.Add(Rounded([end + side * 0.34f, end + dir * 0.42f, end - side * 0.34f], 0.05f));
                break;
            }
            case Home:
                p.Add(Rounded([V(0, 0.88f), V(0.9f, 0.05f), V(0.62f, 0.05f), V(0.62f, -0.8f), V(-0.62f, -0.8f), V(-0.62f, 0.05f), V(-0.9f, 0.05f)], 0.06f));
                // The door starts at the wall's foot, y = −0.8, so it is open at the bottom rather
                // than a window.
                p.Subtract(Shape.RoundRect(-0.2f, -0.8f, 0.4f, 0.62f, 0.08f));
                break;
            case Cart:
                p.AddStroke([V(-0.95f, 0.72f), V(-0.62f, 0.72f), V(-0.38f, -0.3f), V(0.62f, -0.3f)], 0.16f);
                p.Add(Rounded([V(-0.52f, 0.48f), V(0.92f, 0.48f), V(0.7f, -0.12f), V(-0.38f, -0.12f)], 0.06f));
                p.Add(Shape.Circle(V(-0.28f, -0.64f), 0.17f, 24)).Add(Shape.Circle(V(0.5f, -0.64f), 0.17f, 24));
                break;
            case Help:
            {
                // The end angle is below the start, so the points run clockwise: from the left
                // over the top to the lower right, where the two added points lead the stroke down
                // into the stem.
                var hook = Arc(V(0, 0.3f), 0.4f, MathF.PI * 1.05f, -MathF.PI * 0.35f, 20);
                hook.Add(V(0, -0.1f));
                hook.Add(V(0, -0.28f));
                p.AddStroke(hook, 0.26f);
                p.Add(Shape.Circle(V(0, -0.7f), 0.17f, 24));
                break;
            }
            case SoundOn:
            case SoundOff:
                // The speaker body is common to both glyphs; only what stands to its right
                // differs, sound waves or a cross.
                p.Add(Rounded([V(-0.92f, 0.3f), V(-0.52f, 0.3f), V(-0.05f, 0.75f), V(-0.05f, -0.75f), V(-0.52f, -0.3f), V(-0.92f, -0.3f)], 0.06f));
                if (glyph == SoundOn)
                {
                    p.AddStroke(Arc(V(-0.1f, 0), 0.42f, -0.8f, 0.8f, 12), 0.15f);
                    p.AddStroke(Arc(V(-0.1f, 0), 0.78f, -0.85f, 0.85f, 16), 0.15f);
                }
                else
                {
                    p.AddCapsule(V(0.22f, 0.34f), V(0.9f, -0.34f), 0.1f).AddCapsule(V(0.22f, -0.34f), V(0.9f, 0.34f), 0.1f);
                }
                break;
            case Close:
                p.AddCapsule(V(-0.6f, 0.6f), V(0.6f, -0.6f), 0.15f).AddCapsule(V(-0.6f, -0.6f), V(0.6f, 0.6f), 0.15f);
                break;
            case Left:
            case Right:
            {
                // Mirrors one chevron: the tip lies at x = 0.42 for the right arrow and −0.42 for
                // the left.
                float sx = glyph == Left ? -1 : 1;
                p.AddStroke([V(-sx * 0.3f, 0.72f), V(sx * 0.42f, 0), V(-sx * 0.3f, -0.72f)], 0.34f);
                break;
            }
            case Star:
                // A five-pointed star reaches 0.95 up but only 0.77 down, so its centre is lowered
                // a little to sit better in the box.
                p.Add(RoundedStar(V(0, -0.04f), 0.95f, 0.42f, 5, 0.06f));
                break;
            case Clock:
                // The flag makes the ring's inner contour a hole; the hands are then added in that
                // open middle.
                p.Add(Shape.Ring(V(0, 0), 0.9f, 0.68f, 64), true);
                p.AddCapsule(V(0, 0), V(0, 0.5f), 0.09f).AddCapsule(V(0, 0), V(0.36f, -0.14f), 0.09f);
                p.Add(Shape.Circle(V(0, 0), 0.13f, 20));
                break;
            case Thorn:
                p.Add(Shape.Star(V(0, 0), 0.95f, 0.3f, 6, MathF.PI / 6));
                p.Subtract(Shape.Circle(V(0, 0), 0.14f, 20));
                break;
            case Video:
                p.Add(Shape.RoundRect(-0.92f, -0.6f, 1.84f, 1.2f, 0.22f));
                p.Subtract(Rounded([V(-0.26f, 0.36f), V(0.4f, 0), V(-0.26f, -0.36f)], 0.05f));
                break;
            case Leaderboard:
                // The three bars share the base line y = −0.75 and differ in height, with tops at
                // 0.1, 0.7 and −0.2.
                p.Add(Shape.RoundRect(-0.9f, -0.75f, 0.54f, 0.85f, 0.08f));
                p.Add(Shape.RoundRect(-0.27f, -0.75f, 0.54f, 1.45f, 0.08f));
                p.Add(Shape.RoundRect(0.36f, -0.75f, 0.54f, 0.55f, 0.08f));
                break;
            case Achievements:
            {
                var cup = new Shape().MoveTo(-0.55f, 0.8f).LineTo(0.55f, 0.8f).CubicTo(V(0.55f, 0.1f), V(0.3f, -0.12f), V(0.1f, -0.2f))
                    .LineTo(0.1f, -0.45f).LineTo(0.4f, -0.62f).LineTo(0.4f, -0.82f).LineTo(-0.4f, -0.82f).LineTo(-0.4f, -0.62f).LineTo(-0.1f, -0.45f)
                    .LineTo(-0.1f, -0.2f).CubicTo(V(-0.3f, -0.12f), V(-0.55f, 0.1f), V(-0.55f, 0.8f)).Close();
                p.Add(cup);
                // The handles mirror each other: both start at the top, the left one sweeping
                // counterclockwise through 180° and the right one clockwise through 0°.
                p.AddStroke(Arc(V(-0.56f, 0.42f), 0.28f, MathF.PI * 0.5f, MathF.PI * 1.45f, 12), 0.13f);
                p.AddStroke(Arc(V(0.56f, 0.42f), 0.28f, MathF.PI * 0.5f, -MathF.PI * 0.45f, 12), 0.13f);
                p.Subtract(RoundedStar(V(0, 0.38f), 0.26f, 0.11f, 5, 0.02f));
                break;
            }
            case Rate:
            {
                // A thumb up: the cuff, the fist with its finger joints, the raised thumb.
                p.Add(Shape.RoundRect(-0.92f, -0.86f, 0.4f, 1.06f, 0.1f));
                var fist = Rounded([V(-0.4f, 0.14f), V(-0.1f, 0.3f), V(0.74f, 0.3f), V(0.86f, -0.86f), V(-0.4f, -0.86f)], 0.18f);
                p.Add(fist);
                p.AddCapsule(V(-0.08f, 0.2f), V(0.1f, 0.78f), 0.2f);
                for (int i = 0; i < 3; i++)
                {
                    // Grooves at y = −0.02, −0.30 and −0.58 split the fist into four fingers.
                    float y = -0.02f - i * 0.28f;
                    // The groove ends at x = 0.92, past the fist's right side, so it cuts through
                    // the edge instead of leaving a slot inside.
                    p.Subtract(Shape.RoundRect(0.3f, y - 0.025f, 0.62f, 0.05f, 0.02f));
                }
                break;
            }
            case Vk:
                // The letters "vk" as plain strokes.
                p.AddStroke([V(-0.88f, 0.42f), V(-0.56f, -0.45f), V(-0.24f, 0.42f)], 0.2f);
                p.AddStroke([V(0.12f, 0.78f), V(0.12f, -0.45f)], 0.2f);
                p.AddStroke([V(0.72f, 0.42f), V(0.16f, 0.0f), V(0.78f, -0.45f)], 0.2f);
                break;
            case Fb:
            {
                // The arc ends at 180°, directly above the stem's foot at x = −0.02, so the hook
                // passes into the upright without a kink.
                var stem = Arc(V(0.28f, 0.42f), 0.3f, 0.2f, MathF.PI, 10);
                stem.Add(V(-0.02f, -0.82f));
                p.AddStroke(stem, 0.24f);
                p.AddStroke([V(-0.34f, 0.12f), V(0.38f, 0.12f)], 0.2f);
                break;
            }
            case Speed:
                p.AddStroke([V(-0.62f, -0.1f), V(0, 0.52f), V(0.62f, -0.1f)], 0.24f);
                p.AddStroke([V(-0.62f, -0.62f), V(0, 0.0f), V(0.62f, -0.62f)], 0.24f);
                break;
            case Ghost:
            {
                // The dome's control points at 1.05 lie outside the box, but the curve itself
                // peaks at about 0.81. The six short curves along the bottom arch upwards and make
                // the wavy hem.
                var g = new Shape().MoveTo(-0.68f, -0.78f).LineTo(-0.68f, 0.1f).CubicTo(V(-0.68f, 1.05f), V(0.68f, 1.05f), V(0.68f, 0.1f)).LineTo(0.68f, -0.78f)
                    .QuadTo(V(0.57f, -0.55f), V(0.45f, -0.78f)).QuadTo(V(0.34f, -0.55f), V(0.22f, -0.78f)).QuadTo(V(0.11f, -0.55f), V(0, -0.78f))
                    .QuadTo(V(-0.11f, -0.55f), V(-0.22f, -0.78f)).QuadTo(V(-0.34f, -0.55f), V(-0.45f, -0.78f)).QuadTo(V(-0.57f, -0.55f), V(-0.68f, -0.78f)).Close();
                p.Add(g);
                p.Subtract(Shape.Ellipse(V(-0.24f, 0.22f), 0.13f, 0.19f, 20)).Subtract(Shape.Ellipse(V(0.24f, 0.22f), 0.13f, 0.19f, 20));
                break;
            }
            case Turn:
            {
                // An arrow that sets off up and bends hard to the side: a sharp turn.
                var path = new List<Vector2> { V(-0.45f, -0.85f), V(-0.45f, 0.05f) };
                // The quarter turn begins where the upright ends, at (−0.45, 0.05), and goes
                // clockwise to (0.05, 0.55), so the path has no jump.
                path.AddRange(Arc(V(0.05f, 0.05f), 0.5f, MathF.PI, MathF.PI * 0.5f, 12));
                path.Add(V(0.3f, 0.55f));
                p.AddStroke(path, 0.28f);
                // The base at x = 0.28 lies just behind the stroke's end at 0.3, so no gap shows
                // between them.
                p.Add(Rounded([V(0.28f, 0.95f), V(0.9f, 0.55f), V(0.28f, 0.15f)], 0.06f));
                break;
            }
            case Check:
                p.AddStroke([V(-0.7f, 0.02f), V(-0.22f, -0.5f), V(0.72f, 0.55f)], 0.26f);
                break;
            case Alert:
                p.AddCapsule(V(0, 0.7f), V(0, -0.15f), 0.15f);
                p.Add(Shape.Circle(V(0, -0.62f), 0.17f, 24));
                break;
            case Menu:
                p.AddCapsule(V(-0.7f, 0.5f), V(0.7f, 0.5f), 0.12f).AddCapsule(V(-0.7f, 0), V(0.7f, 0), 0.12f).AddCapsule(V(-0.7f, -0.5f), V(0.7f, -0.5f), 0.12f);
                break;
            case Settings:
                // A gear: eight rounded teeth round a wheel with a hole.
                p.Add(RoundedStar(V(0, 0), 0.92f, 0.66f, 8, 0.1f)).Add(Shape.Circle(V(0, 0), 0.7f, 48));
                // Cut last, since the wheel added before would cover the hole. That wheel's radius
                // of 0.7 also hides the star's notches at 0.66, leaving a round rim between the
                // teeth.
                p.Subtract(Shape.Circle(V(0, 0), 0.3f, 32));
                break;
            case Minus:
                p.AddCapsule(V(-0.6f, 0), V(0.6f, 0), 0.15f);
                break;
            case Plus:
                p.AddCapsule(V(-0.6f, 0), V(0.6f, 0), 0.15f).AddCapsule(V(0, -0.6f), V(0, 0.6f), 0.15f);
                break;
            default:
                // Reached by an unknown name or null, and by a name listed in All that has no case
                // above.
                throw new ArgumentException($"No glyph '{glyph}'.");
        }
    }

    /// <summary>Points on an arc from angle a0 to a1 (radians, counterclockwise).</summary>
    public static List<Vector2> Arc(Vector2 c, float r, float a0, float a1, int steps)
    {
        // Returns steps + 1 points, both ends included, in a new list that callers may extend.
        // Steps must be at least 1, as 0 would divide zero by zero and give a NaN point.
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            // An end angle below the start walks clockwise. From 0 to π/2 in 2 steps gives 0°, 45°
            // and 90°.
            float a = a0 + (a1 - a0) * i / steps;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return pts;
    }

    /// <summary>A polygon with its corners rounded by radius r (each corner becomes a small arc).</summary>
    public static Shape Rounded(Vector2[] pts, float r)
    {
        // Works for either winding and for inward corners, because only the angle between the two
        // sides counts. Neighbouring points must differ, as a side of zero length cannot be
        // normalized.
        var s = new Shape();
        int n = pts.Length;
        bool first = true;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var a = Vector2.Normalize(prev - cur);
            var b = Vector2.Normalize(next - cur);
            // Rounding can push the dot product just past ±1, where Acos returns NaN; the clamp
            // prevents that.
            float half = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * 0.5f;
            // Distance from the corner at which a circle of radius r touches both sides: r itself
            // for a right angle, and about 0.24 for the play triangle's tip with r = 0.14. The
            // floor on the tangent avoids dividing by zero at a folded corner. Capping at 0.45 of
            // the shorter side means two neighbouring cuts use at most 90% of their common edge
            // and never cross.
            float cut = MathF.Min(r / MathF.Max(1e-3f, MathF.Tan(half)), MathF.Min(Vector2.Distance(prev, cur), Vector2.Distance(next, cur)) * 0.45f);
            var p0 = cur + a * cut;
            var p1 = cur + b * cut;
            if (first) { s.MoveTo(p0); first = false; }
            else s.LineTo(p0);
            // With the corner as control point, the curve leaves and meets the sides along their
            // own direction, so no crease shows.
            s.QuadTo(cur, p1);
        }
        return s.Close();
    }

    /// <summary>
    /// Lists 2n points, alternately on the outer and inner radius, and lets Rounded soften tips and
    /// notches alike.
    /// </summary>
    public static Shape RoundedStar(Vector2 c, float outer, float inner, int n, float r)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            // Starts at the top with an outer point and turns by π/n each time: for n = 5, points
            // stand 36° apart, at 90°, 126°, 162° and so on.
            float a = MathF.PI * 0.5f + MathF.PI * i / n;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((i & 1) == 0 ? outer : inner);
        }
        return Rounded(pts, r);
    }
}
