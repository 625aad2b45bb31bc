/*
 * Registers and paints the trap sprites, an intact and a destroyed picture for each type.
 * AddRecipes only queues recipes; the painting happens when a recipe's Draw runs, through Render,
 * which makes a fresh painter, hands it to the type's method with the destroyed flag and returns
 * the finished bytes. The type methods share only the static colours and two helpers: HazardRing
 * paints the stripes, and DangerRing builds the full warning frame around them. Later calls paint
 * over earlier ones, so the order of calls is the layering. A type's number is its position both
 * in the draws array and in Damaging.
 */
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Trap pictures, intact and destroyed, 128 × 128 pixels at one pixel per unit. Harmless traps
/// look soft and inviting (round, glowing, cool greens and cyans): 0 a cluster of point crystals,
/// 3 a boost pad. Everything that kills wears one frame on every floor: a thick ring of red and
/// black warning stripes with orange rims, a dark outline and a red glow (the game pulses it):
/// 1 a spike plate, 2 a mine, 4 a plasma vent whose destroyed picture, a burning crater, still
/// kills and so keeps the frame. A used-up mine is a dull scorch mark, plainly harmless.
/// </summary>
internal static class TrapArt
{
    // Colours used per pixel are parsed once.
    private static readonly Color C053028 = Palette.Hex("#053028");
    /// <summary>
    /// The field names repeat their hex digits, so a new shade needs a new name along with the new
    /// string, or the two stop agreeing.
    /// </summary>
    private static readonly Color C0a0807 = Palette.Hex("#0a0807");
    private static readonly Color C0a1411 = Palette.Hex("#0a1411");
    private static readonly Color C0b6b56 = Palette.Hex("#0b6b56");
    private static readonly Color C0c1f1d = Palette.Hex("#0c1f1d");
    private static readonly Color C0c2623 = Palette.Hex("#0c2623");
    private static readonly Color C0f1f1a = Palette.Hex("#0f1f1a");
    private static readonly Color C0f8f72 = Palette.Hex("#0f8f72");
    private static readonly Color C12302c = Palette.Hex("#12302c");
    private static readonly Color C140e0a = Palette.Hex("#140e0a");
    private static readonly Color C14161b = Palette.Hex("#14161b");
    private static readonly Color C1a1a1a = Palette.Hex("#1a1a1a");
    private static readonly Color C1bbf95 = Palette.Hex("#1bbf95");
    private static readonly Color C1c4a44 = Palette.Hex("#1c4a44");
    private static readonly Color C1d3a30 = Palette.Hex("#1d3a30");
    private static readonly Color C20262a = Palette.Hex("#20262a");
    private static readonly Color C2c2f38 = Palette.Hex("#2c2f38");
    private static readonly Color C2c5a3a = Palette.Hex("#2c5a3a");
    private static readonly Color C2c8a72 = Palette.Hex("#2c8a72");
    private static readonly Color C37e0b2 = Palette.Hex("#37e0b2");
    private static readonly Color C3a2a1c = Palette.Hex("#3a2a1c");
    private static readonly Color C3a2a22 = Palette.Hex("#3a2a22");
    private static readonly Color C3a3d45 = Palette.Hex("#3a3d45");
    private static readonly Color C3d424d = Palette.Hex("#3d424d");
    private static readonly Color C401006 = Palette.Hex("#401006");
    private static readonly Color C4a4f5c = Palette.Hex("#4a4f5c");
    private static readonly Color C4dffc3 = Palette.Hex("#4dffc3");
    private static readonly Color C5a1404 = Palette.Hex("#5a1404");
    private static readonly Color C5dff7a = Palette.Hex("#5dff7a");
    private static readonly Color C7a1a06 = Palette.Hex("#7a1a06");
    private static readonly Color C7d828e = Palette.Hex("#7d828e");
    private static readonly Color C8a7030 = Palette.Hex("#8a7030");
    private static readonly Color C8b919e = Palette.Hex("#8b919e");
    private static readonly Color Cb3300a = Palette.Hex("#b3300a");
    private static readonly Color Cc8fff0 = Palette.Hex("#c8fff0");
    private static readonly Color Cc9ced9 = Palette.Hex("#c9ced9");
    private static readonly Color Ce0480f = Palette.Hex("#e0480f");
    private static readonly Color Ce8450f = Palette.Hex("#e8450f");
    private static readonly Color Ce8fff8 = Palette.Hex("#e8fff8");
    private static readonly Color Ceafff9 = Palette.Hex("#eafff9");
    private static readonly Color Cff3b30 = Palette.Hex("#ff3b30");
    private static readonly Color Cff7a1a = Palette.Hex("#ff7a1a");
    private static readonly Color Cff8a1f = Palette.Hex("#ff8a1f");
    private static readonly Color Cffb13b = Palette.Hex("#ffb13b");
    private static readonly Color Cffb52e = Palette.Hex("#ffb52e");
    private static readonly Color Cffc21a = Palette.Hex("#ffc21a");
    private static readonly Color Cffd0c8 = Palette.Hex("#ffd0c8");
    private static readonly Color Cffd166 = Palette.Hex("#ffd166");
    private static readonly Color Cffe08a = Palette.Hex("#ffe08a");
    private static readonly Color Cfff0b0 = Palette.Hex("#fff0b0");
    private static readonly Color Cfff2a8 = Palette.Hex("#fff2a8");
    private static readonly Color Cfff4c0 = Palette.Hex("#fff4c0");

    /// <summary>
    /// AddRecipes indexes its draws array up to this count, so a larger number without another
    /// drawing method throws; Damaging needs an entry per type as well.
    /// </summary>
    public const int Types = 5;
    public const int Size = 128;

    /// <summary>Which types hurt, for the scene's trap table (type 4 also stays dangerous after destruction).</summary>
    public static readonly bool[] Damaging = [false, true, true, false, true];

    private static Vector2 V(float x, float y) => new(x, y);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        // The position in this array is the type number, so reordering it gives a type another's
        // picture while Damaging keeps the old order.
        Action<Painter, bool>[] draws = [Crystals, Spikes, Mine, BoostPad, Vent];
        for (int t = 0; t < Types; t++)
        {
            // The local copy matters because the lambdas run later: a for loop has one shared t,
            // which is 5 by then, so draws[t] inside a lambda would be out of range.
            var draw = draws[t];
            list.Add(new SpriteRecipe(ArtNames.Trap(t), Size, Size, SpriteRecipe.Center, 1f, () => Render(draw, false)));
            list.Add(new SpriteRecipe(ArtNames.TrapDestroyed(t), Size, Size, SpriteRecipe.Center, 1f, () => Render(draw, true)));
        }
    }

    private static byte[] Render(Action<Painter, bool> draw, bool destroyed)
    {
        // A new painter for each picture means that no clip or half-built mask carries over from
        // one to the next.
        var p = new Painter(Size, Size, 3);
        // Puts (0, 0) in the middle of the picture, so the drawing methods work in coordinates
        // from -64 to 64 on both axes.
        p.UseCenteredUnits(1f);
        draw(p, destroyed);
        return p.Finish();
    }

    /// <summary>
    /// The frame of everything that kills: a red glow, a dark outline on both sides, a ring of
    /// red and black stripes and orange rims, so it reads on light and dark floors alike.
    /// </summary>
    private static void DangerRing(Painter p, float outer, float inner)
    {
        // The glow goes down first so that the ring covers its middle. With outer at 47 its size
        // is 63, just inside the 64 units from the centre to the picture's edge.
        p.Glow(Vector2.Zero, outer + 16, Palette.Danger.WithAlpha(0.4f));
        // The ink band is wider than the stripes on both sides: for 47 and 37 it runs from radius
        // 33 to 51.5, which leaves a dark margin after the stripes are painted on it.
        p.Fill(Shape.Ring(Vector2.Zero, outer + 4.5f, inner - 4, 96), Palette.Ink, 0.92f, true);
        HazardRing(p, outer, inner, 1f, Cff3b30, C1a1a1a);
        // The orange rims straddle the stripe ring's edges, covering the cut ends of the stripes:
        // for 47 and 37 they span 45.2 to 47.5 and 36.5 to 38.8.
        p.Fill(Shape.Ring(Vector2.Zero, outer + 0.5f, outer - 1.8f, 96), Cffb13b, 1f, true);
        p.Fill(Shape.Ring(Vector2.Zero, inner + 1.8f, inner - 0.5f, 96), Cffb13b, 1f, true);
    }

    /// <summary>A ring of alternating warning stripes.</summary>
    private static void HazardRing(Painter p, float outer, float inner, float opacity, Color a, Color b)
    {
        var ring = Shape.Ring(Vector2.Zero, outer, inner, 96);
        // The outline and the ring's own area are gathered first and then filled together, so
        // there is ink under the stripes too, not just at their edges.
        p.AddOutline(ring, 2.4f).Add(ring, true);
        p.Fill(Palette.Ink, opacity);
        // The stripes below are cut to the ring by this clip, which has to be lifted again before
        // anything else is drawn.
        p.ClipTo(ring, true);
        p.Fill(ring, a, opacity, true);
        // Sixteen stripes start 22.5 degrees apart and are 11.25 degrees wide, so colour b takes
        // half of the ring and colour a shows through the other half.
        for (int i = 0; i < 16; i++)
        {
            float a0 = MathF.Tau * i / 16;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a0 + MathF.Tau / 32), MathF.Sin(a0 + MathF.Tau / 32));
            // The outer end of a stripe is turned 0.25 radians (about 14 degrees) further than its
            // inner end, which makes the stripes slant.
            var skew = new Vector2(MathF.Cos(a0 + 0.25f), MathF.Sin(a0 + 0.25f));
            var skew1 = new Vector2(MathF.Cos(a0 + MathF.Tau / 32 + 0.25f), MathF.Sin(a0 + MathF.Tau / 32 + 0.25f));
            // Stripes overshoot the ring by 2 units at both ends because their ends are straight:
            // at outer 47 the chord's middle lies at about 48.8, still beyond the edge, and the
            // clip trims the rest.
            p.Fill(Shape.Polygon(d0 * (inner - 2), d1 * (inner - 2), skew1 * (outer + 2), skew * (outer + 2)), b, opacity);
        }
        p.ResetClip();
        Look.Rims(p, ring, a, 1f);
    }

    // 0: a big cut gem glowing on a soft pad (points to take); destroyed: scattered dull shards.
    private static void Crystals(Painter p, bool destroyed)
    {
        var glow = C4dffc3;
        if (!destroyed)
        {
            p.Glow(Vector2.Zero, 60, glow.WithAlpha(0.5f));
            p.Fill(Shape.Circle(V(0, 0), 40, 72), Paint.Radial(V(-6, 6), 44, C1c4a44.WithAlpha(0.85f), C0c2623.WithAlpha(0.5f)));
            // A brilliant cut from above: an octagonal table, a ring of kite facets, the girdle.
            const int n = 8;
            float girdle = 30, table = 15;
            // The turn of half a step must match the start angle a0 in the facet loop, or the
            // facets would not meet the outline's corners.
            var outline = Shape.RegularPolygon(V(0, 0), girdle, n, MathF.PI / n);
            Look.DropShadow(p, outline, 5, 3, 0.5f);
            p.AddOutline(outline, 2.4f).Add(outline);
            p.Fill(C053028);
            var light = Vector2.Normalize(V(-1, 1));
            for (int i = 0; i < n; i++)
            {
                // Facet i spans corners i and i + 1, starting at 112.5 degrees and going round
                // counterclockwise in steps of 45.
                float a0 = MathF.PI / 2 + MathF.PI / n + MathF.Tau * i / n, a1 = a0 + MathF.Tau / n;
                var g0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * girdle;
                var g1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * girdle;
                var t0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * table;
                var t1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * table;
                var mid = Vector2.Normalize(g0 + g1);
                // Maps the dot product from -1..1 to 0..1. Facet 0 has its middle at 135 degrees,
                // exactly towards the light, and gets 1; facet 4, opposite, gets 0.
                float lit = Vector2.Dot(mid, light) * 0.5f + 0.5f;
                var facet = Palette.Mix(C0f8f72, Cc8fff0, lit);
                // Uses 1 - lit, so the inner triangle's shading runs against that of its facet and
                // stays visible on it.
                var inner = Palette.Mix(C1bbf95, Ce8fff8, 1 - lit);
                p.Fill(Shape.Polygon(g0, g1, t1, t0), facet);
                // The triangle's middle corner is the midpoint of the girdle edge, pulled inwards:
                // that edge is about 27.7 from the centre, and 0.82 of it plus 2 gives about 24.7.
                p.Fill(Shape.Polygon(g0, (g0 + g1) * 0.5f * 0.82f + mid * 2, t0), inner, 0.45f);
            }
            // The table has the same corners as t0 and t1, so it closes the middle exactly where
            // the facets end.
            var top = Shape.RegularPolygon(V(0, 0), table, n, MathF.PI / n);
            p.Fill(top, Paint.Linear(V(-table, table), V(table, -table), Ceafff9, C37e0b2));
            p.Stroke(top, 1f, C0b6b56, 0.6f);
            p.Stroke(outline, 1f, C0b6b56, 0.6f);
            p.Glow(V(-8, 9), 7, Palette.White, 0.9f);
            p.Glow(V(15, 16), 3.5f, Palette.White, 0.8f);
        }
        else
        {
            // The generator is made anew on each call, so no earlier drawing affects it. The
            // values are taken in a fixed order (x, y, angle, length), and an extra draw in the
            // loop would shift all later shards.
            var rnd = new ArtRandom(71);
            p.Fill(Shape.Ellipse(V(0, 0), 34, 30, 64), Paint.Radial(V(0, 0), 36, C12302c.WithAlpha(0.7f), C0c1f1d.WithAlpha(0)));
            for (int i = 0; i < 10; i++)
            {
                var c = new Vector2(rnd.Range(-26f, 26f), rnd.Range(-24f, 24f));
                float ang = rnd.Range(0f, MathF.Tau), len = rnd.Range(5f, 11f);
                var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                var side = new Vector2(-dir.Y, dir.X);
                // A four-cornered sliver with unequal sides, 2.4 and 2 units from its axis, so
                // that it looks broken and not cut.
                var shard = Shape.Polygon(c - dir * len * 0.5f, c + side * 2.4f, c + dir * len * 0.5f, c - side * 2f);
                Look.Solid(p, shard, C2c8a72, 0.8f, 0.6f, 0.6f);
            }
        }
    }

    // 1: a steel plate bristling with spikes inside a warning ring; destroyed: spikes snapped flat.
    private static void Spikes(Painter p, bool destroyed)
    {
        var plate = Shape.RegularPolygon(V(0, 0), 46, 8, MathF.PI / 8);
        Look.DropShadow(p, plate, 4, 3, 0.6f);
        Look.Solid(p, plate, destroyed ? C3a3d45 : C4a4f5c, 1.4f, 1.4f);
        // Painted after the plate, so the frame covers the plate's edge and leaves the middle free
        // for the spikes. The destroyed plate gets only faint stripes, without the glow and rims
        // that mark a killer.
        if (!destroyed) DangerRing(p, 47, 37);
        else HazardRing(p, 44, 36, 0.45f, C8a7030, C1a1a1a);
        for (int j = -2; j <= 2; j++)
        {
            for (int i = -2; i <= 2; i++)
            {
                // Odd rows move by 6.5, half the spacing of 13, so the spikes are staggered; j & 1
                // is 1 for -1 as well. Even rows stand at x = -29, -16, -3, 10 and 23.
                var c = new Vector2(i * 13 + (j & 1) * 6.5f - 3, j * 12);
                // Keeps the spikes inside the ring: 5 remain in the middle row, 4 in each row
                // beside it and 3 in each outer row, 19 in all. A star reaches 6.2 further, to
                // 36.2 at most, short of the orange rim at 36.5.
                if (c.Length() > 30) continue;
                if (!destroyed)
                {
                    // A cone seen from above: a four-pointed star, lit from the top left, on a dark base.
                    p.Fill(Shape.Circle(c + V(1.5f, -1.5f), 5.2f, 24), Palette.Ink, 0.6f);
                    var star = Shape.Star(c, 6.2f, 2.2f, 4, MathF.PI / 4);
                    Look.Solid(p, star, Cc9ced9, 0.7f, 0.8f, 1.3f);
                    p.Fill(Shape.Circle(c, 1.2f, 12), Palette.White);
                }
                else
                {
                    // A unit vector to the lower right, shared by all spikes, so they lie flat in
                    // one direction, as if pushed over together.
                    var dir = new Vector2(0.8f, -0.6f);
                    var flat = Shape.Polygon(c - dir * 2 + V(0, 2), c + dir * 7, c - dir * 2 - V(0, 2));
                    Look.Solid(p, flat, C7d828e, 0.6f, 0.5f, 0.5f);
                }
            }
        }
    }

    // 2: a spiked mine with a red lamp and a warning ring; destroyed: a harmless scorch mark.
    private static void Mine(Painter p, bool destroyed)
    {
        if (destroyed)
        {
            var noise = new ValueNoise(81);
            p.Fill(Shape.Circle(V(0, 0), 44, 72), Paint.FromShader(q =>
            {
                float d = q.Length() / 44f;
                float n = noise.At(q.X / 9f + 20, q.Y / 9f + 20, 64);
                // Noise makes the soot's edge ragged by changing how fast it fades: with n = 0.5
                // it ends at d = 0.95, about 42 units out, and with n = 1 already at d = 0.8,
                // about 35.
                float a = MathF.Max(0, 1 - d * (0.85f + 0.4f * n));
                // The factor 1.6 with the cap at 0.9 keeps the middle evenly dark and leaves the
                // fading to the outer part.
                return new Color(0.05f, 0.04f, 0.035f, MathF.Min(0.9f, a * 1.6f));
            }));
            var rnd = new ArtRandom(82);
            for (int i = 0; i < 7; i++)
            {
                float ang = rnd.Range(0f, MathF.Tau);
                var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                // Streaks start at radius 10, under the core of radius 12 painted next, so their
                // inner ends do not show.
                p.Line(dir * 10, dir * rnd.Range(30f, 44f), 2.2f, C0a0807, 0.7f);
            }
            p.Fill(Shape.Circle(V(0, 0), 12, 40), Paint.Radial(V(0, 0), 12, C3a2a1c, C140e0a));
            p.Glow(V(3, -2), 5, Cff7a1a.WithAlpha(0.5f));
            // Leaves before DangerRing, since a used-up mine must not wear the frame of what
            // kills.
            return;
        }
        DangerRing(p, 47, 37);
        var body = Shape.Circle(V(0, 0), 22, 72);
        var horns = new Shape();
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + MathF.PI / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each horn is an upright box moved into place: its y becomes distance along dir, from
            // 20 to 30, and its x the sideways offset. The first 2 units lie under the body, whose
            // radius is 22, so no gap shows at the root.
            horns.Add(Shape.RoundRect(-2.5f, 0, 5, 10, 2).Map(v => dir * (20 + v.Y) + new Vector2(-dir.Y, dir.X) * v.X));
        }
        // Add changes the shape it is called on, so the joint silhouette is built in a new one;
        // body.Add(horns) would put the horns into the body that is painted separately below.
        Look.DropShadow(p, new Shape().Add(body).Add(horns), 5, 3, 0.6f);
        Look.Solid(p, horns, C8b919e, 0.9f, 0.8f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + MathF.PI / 8;
            // Must use the same angles as the horns; 30.5 sets each dot on the end of its horn,
            // which stops at 30.
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30.5f;
            p.Fill(Shape.Circle(tip, 2.6f, 16), Cffd166);
        }
        // Comes after the horns so that it covers their roots.
        Look.Solid(p, body, C2c2f38, 1.4f, 1.6f, 1.3f);
        p.Fill(Shape.Ring(V(0, 0), 15, 13.4f, 64), C14161b, 1, true);
        p.Glow(V(0, 0), 13, Palette.Danger, 1f, 0.2f);
        p.Fill(Shape.Circle(V(0, 0), 5.5f, 32), Paint.Radial(V(-1.5f, 1.5f), 6, Cffd0c8, Palette.Danger));
    }

    // 3: a rounded pad with glowing green chevrons pointing ahead; destroyed: dark and cracked.
    private static void BoostPad(Painter p, bool destroyed)
    {
        var pad = Shape.RoundRect(-34, -42, 68, 84, 18);
        Look.DropShadow(p, pad, 3, 3, 0.5f);
        var glow = destroyed ? C2c5a3a : C5dff7a;
        if (!destroyed)
        {
            // The soft light is made from the pad's own outline and painted before the solid pad,
            // so only what spills past the edge remains visible.
            p.Add(pad);
            p.FillSoft(glow, 9, 0.5f);
        }
        Look.Solid(p, pad, destroyed ? C20262a : C1d3a30, 1.4f, 1.4f);
        p.Fill(Shape.RoundRect(-28, -36, 56, 72, 13), Paint.Linear(V(0, 36), V(0, -36), C0f1f1a, C0a1411));
        for (int i = 0; i < 3; i++)
        {
            // The chevrons sit at y = -22, -4 and 14. Each reaches from y - 7 to y + 12, so
            // together they cover -29 to 26 and stay on the inner panel, which runs from -36 to
            // 36.
            float y = -22 + i * 18;
            var chevron = new Shape().MoveTo(-18, y).LineTo(0, y + 12).LineTo(18, y).LineTo(18, y - 7).LineTo(0, y + 5).LineTo(-18, y - 7).Close();
            // Strength grows towards the front one, 0.55, 0.70 and 0.85, which suggests movement;
            // a destroyed pad has the same 0.5 for all three.
            float fade = destroyed ? 0.5f : 0.55f + 0.15f * i;
            if (!destroyed)
            {
                p.Add(chevron);
                p.FillSoft(glow, 3, 0.8f);
            }
            p.Fill(chevron, Paint.Linear(V(0, y + 12), V(0, y - 7), Palette.Lighten(glow, destroyed ? 0 : 0.6f), glow), fade + 0.3f);
        }
        if (destroyed)
        {
            var crack = new List<Vector2> { V(-30, 20), V(-12, 8), V(-4, 14), V(10, -6), V(24, -4), V(30, -18) };
            p.Polyline(crack, 2.4f, Palette.Ink);
            // The branch starts at (-4, 14), a corner of the main crack, so the two join.
            p.Polyline(new List<Vector2> { V(-4, 14), V(2, 30) }, 1.8f, Palette.Ink);
        }
    }

    // 4: a glowing plasma vent under a grate; destroyed: a burning crater (still dangerous).
    private static void Vent(Painter p, bool destroyed)
    {
        if (!destroyed)
        {
            DangerRing(p, 47, 37);
            var rim = Shape.Circle(V(0, 0), 36, 72);
            Look.Solid(p, rim, C4a4f5c, 1.4f, 1.4f);
            var hole = Shape.Circle(V(0, 0), 29, 72);
            p.Fill(hole, Paint.Radial(V(0, 0), 29, new ColorStop(0, Cfff2a8), new ColorStop(0.35f, Cffb52e), new ColorStop(0.75f, Ce0480f), new ColorStop(1, C5a1404)));
            // The grate: bars across the hole, lit from the top left.
            p.ClipTo(hole);
            for (int i = -3; i <= 3; i++)
            {
                // Bar i is centred on i * 8.5, so the bars leave gaps of 4.1 for the glow to show
                // through.
                var bar = Shape.RoundRect(i * 8.5f - 2.2f, -30, 4.4f, 60, 1.5f);
                Look.DropShadow(p, bar, 2, 1.5f, 0.5f);
                Look.Solid(p, bar, C3d424d, 0.6f, 0.8f);
            }
            // The clip must go before the rim is drawn: that ring spans radius 28 to 30 across the
            // hole's edge at 29, and its outer half would be lost.
            p.ResetClip();
            Look.Rims(p, Shape.Ring(V(0, 0), 30, 28, 72), C4a4f5c, 1);
            return;
        }
        // A cracked, charred crater with flames licking out of it, in the frame of what kills:
        // it stays dangerous, so it must not read as a glowing pickup.
        var noise = new ValueNoise(91);
        DangerRing(p, 47, 37);
        p.Fill(Shape.Circle(V(0, 0), 36, 72), Paint.FromShader(q =>
        {
            float d = q.Length() / 36f;
            float n = noise.At(q.X / 8f + 30, q.Y / 8f + 30, 64);
            float a = MathF.Max(0, 1 - d * (0.8f + 0.45f * n));
            // Doubling a makes the char fully opaque wherever a is 0.5 or more: with n = 0.5 that
            // is out to about 18 units, fading to nothing near 35.
            return new Color(0.09f, 0.06f, 0.05f, MathF.Min(1, a * 2f));
        }));
        var crater = Shape.Circle(V(0, 0), 26, 64);
        // The lip reaches in to 25 while the crater painted next has radius 26, so the overlap
        // hides any seam between them.
        Look.Solid(p, Shape.Ring(V(0, 0), 31, 25, 72), C3a2a22, 1f, 1.4f);
        p.Fill(crater, Paint.Radial(V(0, 0), 26, new ColorStop(0, Cffe08a), new ColorStop(0.4f, Cff8a1f), new ColorStop(0.85f, Cb3300a), new ColorStop(1, C401006)));
        // Fire from above: ragged tongues of flame shaped by noise, hottest in the middle.
        var fire = new ValueNoise(92);
        p.Fill(Shape.Circle(V(0, 0), 34, 72), Paint.FromShader(q =>
        {
            float d = q.Length() / 34f;
            float ang = MathF.Atan2(q.Y, q.X);
            // Atan2 gives negative angles for the lower half, and % keeps the sign, so 1 is added
            // first: straight down is -0.25 of a turn and becomes 0.75.
            float n = fire.Fbm((ang / MathF.Tau + 1) % 1, d * 0.5f, 7, 3);
            // Heat falls with distance and noise shifts it: with n = 0.5 a flame ends at d = 0.6,
            // with n = 0 at 0.2 and with n = 1 at 1, exactly the edge of the filled circle.
            float heat = 1.05f - d * 1.75f + (n - 0.5f) * 1.4f;
            // Leaves early so that the mixing and the alpha below work only with positive heat.
            if (heat <= 0) return Palette.Fire.WithAlpha(0);
            // Neighbouring bands share the colour at their border, so there is no step at 0.35 or
            // 0.75; a change to one of these colours must be made in both bands.
            var c = heat > 0.75f ? Palette.Mix(Cffb13b, Cfff0b0, (heat - 0.75f) * 2)
                : heat > 0.35f ? Palette.Mix(Ce8450f, Cffb13b, (heat - 0.35f) / 0.4f)
                : Palette.Mix(C7a1a06, Ce8450f, heat / 0.35f);
            // Only heat below a third is see-through, which gives the tongues thin soft edges
            // around an opaque body.
            return c.WithAlpha(MathF.Min(1, heat * 3f));
        }));
        p.Glow(V(-4, 4), 12, Cfff4c0.WithAlpha(0.8f));
    }
}
