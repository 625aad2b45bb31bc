/*
 * Paints the pursuers' sprites and says where their attachments sit. AddRecipes registers, for
 * each type, three bike pictures at different banks, a flame and a mark, with the painting itself
 * handed over as lambdas; Render sets up the canvas and Bike draws on it from the wheels up to the
 * rider. Layout returns matching positions in the same units, with y pointing to the front of the
 * bike. The colour and name tables are indexed by type, and several numbers in Layout and
 * ExhaustFlame repeat geometry written in Bike, so they have to change together.
 */
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The three pursuer types, enemy motorcycles seen from above, in hot colours against the
/// player's cool ones: 0 a slim orange scout bike, 1 a wide armoured red heavy bike with twin
/// pipes, 2 a purple spiked raider. The turn pictures steer the front wheel and lean the rider.
/// Each type also has two decorations (an exhaust flame and a type mark) and two lights.
/// </summary>
internal static class EnemyArt
{
    /// <summary>
    /// At 1.25 pixels per unit the canvas spans 80 × 96 units, so with the origin in the centre x
    /// runs from −40 to 40 and y from −48 to 48. The rear wheel reaches down to −37.5, which leaves
    /// about ten units for the halo and shadow.
    /// </summary>
    public const int Width = 100, Height = 120;
    public const float PixelsPerUnit = 1.25f;
    /// <summary>Decorations: 56 × 48 px at the same scale, 45 × 38 world units.</summary>
    public const int DecoWidth = 56, DecoHeight = 48;

    /// <summary>
    /// These four tables are indexed by type and have three entries each, so
    /// GameConstants.PursuerTypes may not exceed three without new entries here.
    /// </summary>
    private static readonly string[] Names = ["Scout", "Heavy", "Raider"];
    private static readonly Color[] Body = [Palette.Hex("#ff8a1f"), Palette.Hex("#d9262c"), Palette.Hex("#a735d8")];
    private static readonly Color[] Trim = [Palette.Hex("#2a2a30"), Palette.Hex("#f2c14e"), Palette.Hex("#ff4fa8")];
    private static readonly Color[] Flame = [Palette.Hex("#ffb347"), Palette.Hex("#ff6a2a"), Palette.Hex("#ff6df0")];

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (int t = 0; t < GameConstants.PursuerTypes; t++)
        {
            // The lambdas below capture this copy. A for loop has one variable for all its rounds,
            // so a lambda run after the loop would see t at its final value, past the end of the
            // tables.
            int type = t;
            for (int pic = 0; pic < 3; pic++)
            {
                float bank = CraftArt.PicBank(pic);
                list.Add(new SpriteRecipe(ArtNames.Enemy(type, pic), Width, Height, SpriteRecipe.Center, PixelsPerUnit, () => Render(type, bank)));
            }
            // The flame hangs from the tail: pivot at its top.
            list.Add(new SpriteRecipe(ArtNames.EnemyDecoration(type, 0), DecoWidth, DecoHeight, new Vector2(0.5f, 1f), PixelsPerUnit, () => ExhaustFlame(type)));
            list.Add(new SpriteRecipe(ArtNames.EnemyDecoration(type, 1), DecoWidth, DecoHeight, SpriteRecipe.Center, PixelsPerUnit, () => Mark(type)));
        }
    }

    /// <summary>
    /// The positions are in the bike's own centred units and describe the unbanked picture. The two
    /// light points are the same for all types.
    /// </summary>
    public static EnemyLayout Layout(int type)
    {
        // The scout's mark lies over the tail, the heavy's bar at the front edge of the front
        // wheel (27.5 + 8.5 = 36), and the raider's blades on the rear wheel's centre at −28.
        var mark = type switch { 0 => new Vector2(0, -19), 1 => new Vector2(0, 36), _ => new Vector2(0, -28) };
        // Repeats the single pipe's end from Bike: half the frame's width × 0.7, splayed by 1.05.
        // That gives about 6.25 for the scout and 6.6 for the raider. The heavy bike takes x = 0
        // instead, because its flame picture already holds two tongues.
        float pipeX = (type == 2 ? 9 : 8.5f) * 0.7f * 1.05f;
        return new EnemyLayout(Names[type], [new Vector2(-4, 22), new Vector2(4, 22)],
            type == 1 ? new Vector2(0, -35) : new Vector2(pipeX, -34), mark, type == 1 ? 77 : 75, type == 1 ? 9 : 6);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static byte[] Render(int type, float bank)
    {
        var p = new Painter(Width, Height, 3);
        p.UseCenteredUnits(PixelsPerUnit);
        var k = new UnitKit(p, bank * 0.35f);
        Bike(k, type, bank);
        return p.Finish();
    }

    /// <summary>
    /// Rotates a point about the steering head at (0, 19), counter-clockwise for a positive angle.
    /// With a bank of 1 the angle is 0.38, and the front wheel's centre (0, 27.5) moves to about
    /// (−3.2, 26.9), to the left.
    /// </summary>
    private static Vector2 Steer(Vector2 v, float angle)
    {
        var head = V(0, 19);
        var d = v - head;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return head + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static Shape Wheel(float cx, float cy, float width, float length) =>
        Shape.RoundRect(cx - width * 0.5f, cy - length * 0.5f, width, length, width * 0.45f);

    /// <summary>
    /// Paints in order from bottom to top, so moving a step changes what covers what. Fork, fender,
    /// front wheel and grips share one steering angle, while the rider shifts sideways by lean.
    /// </summary>
    private static void Bike(UnitKit k, int type, float bank)
    {
        var c = Body[type];
        var trim = Trim[type];
        float steer = bank * 0.38f;
        bool heavy = type == 1, raider = type == 2;
        float tyre = heavy ? 12 : raider ? 9 : 8;
        // The sign is opposite to bank because a positive bank steers to the left, so the rider
        // must move towards negative x.
        float lean = -bank * 3f;

        var front = Wheel(0, 27.5f, tyre - 1, 17).Map(v => Steer(v, steer));
        var rear = Wheel(0, -28, tyre, 19);
        // Half the frame's width at its widest; the outline, spikes, windshield and single pipe
        // scale from it.
        float half = heavy ? 11.5f : raider ? 9 : 8.5f;
        var frame = new Shape().MoveTo(0, 25)
            .CubicTo(V(half * 0.6f, 25), V(half, 21), V(half, 14))
            .LineTo(half * 0.95f, 0).CubicTo(V(half * 0.9f, -8), V(half * 0.75f, -14), V(half * 0.6f, -18))
            .LineTo(half * 0.42f, -23).LineTo(0, -24).Mirror();
        // Collects the outline for the halo, the shadow and the closing shade. Panniers and spikes
        // must join before the halo is drawn, or they would have none. The handlebars, pipes and
        // rider are not part of it.
        var silhouette = new Shape().Add(front).Add(rear).Add(frame);
        Shape? panniers = null;
        if (heavy)
        {
            panniers = Shape.RoundRect(-17, -25, 9, 18, 2.5f).Add(Shape.RoundRect(8, -25, 9, 18, 2.5f));
            silhouette.Add(panniers);
        }
        var spikes = new Shape();
        if (raider)
        {
            for (int i = 0; i < 4; i++)
            {
                float y = 15 - i * 9.5f;
                // The last spike sits closer in because the frame narrows towards the tail: x is
                // 8.55 for the first three and 6.48 for the fourth. Each base starts half a unit
                // further in, where the frame painted later covers it.
                float x = half * (i == 3 ? 0.72f : 0.95f);
                spikes.AddPolygon([V(x - 0.5f, y + 3), V(x + 8, y - 1.5f), V(x - 0.5f, y - 3)]);
                spikes.AddPolygon([V(-x + 0.5f, y + 3), V(-x - 8, y - 1.5f), V(-x + 0.5f, y - 3)]);
            }
            silhouette.Add(spikes);
        }
        k.Halo(silhouette, Palette.Lighten(c, 0.2f), 5f, 0.4f);
        k.Shadow(silhouette, 4, 3f, 0.55f);

        // Wheels under everything, with tread bars.
        foreach (var (wheel, cy, len, steered) in new[] { (front, 27.5f, 17f, true), (rear, -28f, 19f, false) })
        {
            k.Solid(wheel, Palette.Rubber, 0, 0.9f, 0.9f, 0.6f);
            for (int i = -3; i <= 3; i++)
            {
                // Seven bars an eighth of the wheel's length apart. On the front wheel they reach
                // 6.4 units either side of the centre, inside its half length of 8.5, so none
                // hangs over the end.
                float y = cy + i * len / 8f;
                var a = V(-tyre * 0.32f, y);
                var b = V(tyre * 0.32f, y);
                // The bars are computed for a straight wheel, so the front ones need the same turn
                // as the wheel's shape.
                if (steered) { a = Steer(a, steer); b = Steer(b, steer); }
                k.Line(a, b, 0.9f, Palette.Hex("#3b3f48"));
            }
        }
        if (raider)
        {
            k.Solid(spikes, Palette.Hex("#d7dbe6"), 0, 0.8f, 0.8f);
        }
        if (panniers is not null)
        {
            k.Solid(panniers, Palette.Darken(c, 0.62f), 0.3f);
            k.Line(V(-12.5f, -11), V(-12.5f, -22), 1.2f, trim, 0.4f, 0.9f);
            k.Line(V(12.5f, -11), V(12.5f, -22), 1.2f, trim, 0.4f, 0.9f);
        }
        // Chrome pipes: two on the heavy bike, one on the right for the others.
        foreach (float x in heavy ? new[] { -7.5f, 7.5f } : new[] { half * 0.7f })
        {
            // The top ends lie within the frame, which is painted later and hides them.
            var top = V(x, -8);
            var end = V(x * (heavy ? 1 : 1.05f), -34);
            // The wider dark line goes first and stays visible as an edge of about 0.6 units on
            // each side of the metal.
            k.Line(top, end, heavy ? 3.8f : 3f, Palette.Ink, 0.2f);
            k.Line(top, end, heavy ? 2.6f : 1.9f, Paint.Linear(V(x - 1.5f, 0), V(x + 1.5f, 0), Palette.White, Palette.Metal), 0.2f);
        }
        // Front fender over the wheel.
        k.Flat(Shape.RoundRect(-1.6f, 22, 3.2f, 12, 1.5f).Map(v => Steer(v, steer)), Palette.Darken(c, 0.7f), 0.2f);
        k.Solid(frame, c, 0, 1.1f, 1.2f);
        // Racing stripe along the spine and a tail lamp.
        k.Line(V(0, 22), V(0, 14), heavy ? 3.4f : 2.2f, trim, 0.3f);
        // The stripe is left out between y = 14 and −12, where the rider sits.
        k.Line(V(0, -12), V(0, -20), heavy ? 3.4f : 2.2f, trim, 0.3f);
        k.Flat(Shape.RoundRect(-3, -24.2f, 6, 2.4f, 1.1f), Palette.Hex("#ff2a2a"), 0.2f);
        // Windshield.
        k.Glass(new Shape().MoveTo(-half * 0.75f, 17).QuadTo(V(0, 25), V(half * 0.75f, 17)).LineTo(half * 0.6f, 14).QuadTo(V(0, 19), V(-half * 0.6f, 14)).Close(), Palette.Hex("#6fb7d8"), 0.6f);

        // Handlebars turn with the fork.
        float bar = heavy ? 15 : 13;
        // The bar's middle is the pivot itself, so it turns in place. With a bank of 1 the right
        // grip goes from (13, 19) to about (12.1, 23.8) and the left to (−12.1, 14.2); the arms
        // end at these points and follow.
        var gripL = Steer(V(-bar, 19), steer);
        var gripR = Steer(V(bar, 19), steer);
        k.Line(gripL, gripR, 2.6f, Palette.Ink, 1);
        k.Line(gripL, gripR, 1.4f, Palette.Metal, 1);
        k.Flat(Shape.Circle(gripL, 2.1f, 16), Palette.Rubber, 1);
        k.Flat(Shape.Circle(gripR, 2.1f, 16), Palette.Rubber, 1);

        // The rider leans into the turn.
        var riderColor = type switch { 0 => Palette.Hex("#3a3f4d"), 1 => Palette.Hex("#2b2224"), _ => Palette.Hex("#2d2140") };
        var torso = Shape.Ellipse(V(lean, -5), heavy ? 8.5f : 7, 6, 40);
        var shoulderL = V(-5.5f + lean, -2);
        var shoulderR = V(5.5f + lean, -2);
        k.Line(shoulderL, gripL, 3.6f, Palette.Ink, 1.5f);
        k.Line(shoulderR, gripR, 3.6f, Palette.Ink, 1.5f);
        k.Line(shoulderL, gripL, 2.2f, riderColor, 1.5f);
        k.Line(shoulderR, gripR, 2.2f, riderColor, 1.5f);
        // Painted after the arms so that it covers their shoulder ends. The helmet then shifts 1.3
        // times as far as the torso: 3.9 units against 3 at a bank of 1.
        k.Solid(torso, riderColor, 1.5f, 1f, 1.1f, 1.3f);
        var helmet = Shape.Circle(V(lean * 1.3f, 3), 4.8f, 40);
        k.Solid(helmet, type == 1 ? Palette.Hex("#1d1d22") : Palette.Lighten(c, 0.1f), 2.5f, 1f, 1.1f, 1.2f);
        k.Glass(Shape.Ellipse(V(lean * 1.3f, 5.6f), 3.4f, 1.8f, 32), Palette.Hex("#ffcf6b"), 2.6f);
        if (raider)
        {
            // A spiked crest on the helmet.
            for (int i = 0; i < 3; i++)
            {
                float y = 2.5f - i * 2.4f;
                k.Flat(Shape.Polygon(V(lean * 1.3f - 1.2f, y), V(lean * 1.3f, y + 3.6f), V(lean * 1.3f + 1.2f, y)), Palette.Hex("#ff4fa8"), 3);
            }
        }
        k.LeanShade(silhouette);
    }

    /// <summary>An exhaust flame pointing down from the picture's top.</summary>
    private static byte[] ExhaustFlame(int type)
    {
        var p = new Painter(DecoWidth, DecoHeight, 3);
        // The origin is the middle of the top edge, matching the recipe's pivot, so the flame runs
        // into negative y. The picture is 38.4 units high and the longest tongue 30.
        p.UseUnits(PixelsPerUnit, new Vector2(DecoWidth * 0.5f, 0));
        var f = Flame[type];
        float w = type == 1 ? 12 : 7;
        void Tongue(float x, float width, float length)
        {
            var outer = new Shape().MoveTo(x - width * 0.5f, -1).CubicTo(V(x - width * 0.6f, -length * 0.4f), V(x - width * 0.15f, -length * 0.8f), V(x, -length))
                .CubicTo(V(x + width * 0.15f, -length * 0.8f), V(x + width * 0.6f, -length * 0.4f), V(x + width * 0.5f, -1)).Close();
            p.Add(outer);
            p.FillSoft(f, 1.6f, 0.9f);
            p.Fill(outer, Paint.Linear(V(0, -1), V(0, -length), new ColorStop(0, Palette.Lighten(f, 0.5f)), new ColorStop(0.6f, f), new ColorStop(1, f.WithAlpha(0))));
            // The control point pulls the curve without being reached: for a length of 24 the core
            // ends at y = −9.5, not at −18.
            var inner = new Shape().MoveTo(x - width * 0.25f, -1).QuadTo(V(x, -length * 0.75f), V(x + width * 0.25f, -1)).Close();
            p.Fill(inner, Paint.Linear(V(0, -1), V(0, -length * 0.6f), Palette.White, Palette.Lighten(f, 0.6f).WithAlpha(0)));
        }
        if (type == 1)
        {
            // The offsets equal the x of the heavy bike's pipes in Bike, so each tongue lies under
            // its pipe when the picture hangs at x = 0.
            Tongue(-7.5f, 5.5f, 26);
            Tongue(7.5f, 5.5f, 26);
        }
        else Tongue(0, w, type == 2 ? 30 : 24);
        return p.Finish();
    }

    /// <summary>The type mark: 0 a chequered tail spoiler, 1 a toothed ram bar, 2 scythes on the rear axle.</summary>
    private static byte[] Mark(int type)
    {
        var p = new Painter(DecoWidth, DecoHeight, 3);
        p.UseCenteredUnits(PixelsPerUnit);
        switch (type)
        {
            case 0:
            {
                var wing = new Shape().MoveTo(-12, -2).QuadTo(V(0, 3), V(12, -2)).LineTo(12, -6).QuadTo(V(0, -2), V(-12, -6)).Close();
                Look.DropShadow(p, wing, 3, 2f, 0.5f);
                Look.Solid(p, wing, Palette.Hex("#2a2a30"), 1f, 0.8f);
                p.ClipTo(wing);
                // Odd steps are drawn with opacity 0, so the visible bars are one unit wide and
                // four apart, from x = −12 to 8. They are taller than the wing and rely on the
                // clip for their ends.
                for (int i = -6; i < 6; i++)
                    p.Fill(Shape.Polygon(V(i * 2, -8), V(i * 2 + 1, -8), V(i * 2 + 1, 4), V(i * 2, 4)), Palette.Hex("#ffb347"), (i & 1) == 0 ? 0.95f : 0f);
                // The end plates reach x = ±14, beyond the wing's ±12, and would be cut off if the
                // clip were still set.
                p.ResetClip();
                p.Fill(Shape.RoundRect(-14, -7, 3, 7, 1), Palette.Hex("#ff8a1f"));
                p.Fill(Shape.RoundRect(11, -7, 3, 7, 1), Palette.Hex("#ff8a1f"));
                break;
            }
            case 1:
            {
                var bar = new Shape().MoveTo(-14, -3).QuadTo(V(0, 6), V(14, -3)).LineTo(14, -7).QuadTo(V(0, 1), V(-14, -7)).Close();
                Look.DropShadow(p, bar, 3, 2f, 0.5f);
                Look.Solid(p, bar, Palette.Metal, 1f, 1f);
                for (int i = -2; i <= 2; i++)
                {
                    float x = i * 5.5f;
                    // Lowers the teeth towards the sides, 3.2, 1.6 and 0, to follow the bar's
                    // curved front edge roughly; a change to that curve needs new numbers here.
                    float y = 3.2f - MathF.Abs(i) * 1.6f;
                    var tooth = Shape.Polygon(V(x - 2, y - 1), V(x, y + 5), V(x + 2, y - 1));
                    Look.Solid(p, tooth, Palette.Lighten(Palette.Metal, 0.3f), 0.7f, 0.6f);
                }
                break;
            }
            default:
            {
                // Curved blades either side of the rear hub.
                var blades = new Shape();
                foreach (float side in new[] { -1f, 1f })
                {
                    // Multiplying each x by side mirrors the blade. The tips reach ±19 of the 22.4
                    // units available on each side, and the hub painted last covers the roots at
                    // ±4.
                    blades.Add(new Shape().MoveTo(side * 4, 1.6f).LineTo(side * 10, 1.6f).QuadTo(V(side * 16, 3), V(side * 19, 9))
                        .QuadTo(V(side * 16, 0), V(side * 17, -5)).QuadTo(V(side * 13, -1.6f), V(side * 4, -1.6f)).Close());
                }
                var blade = blades;
                p.Add(blade);
                p.FillSoft(Palette.Hex("#ff4fa8"), 2.5f, 0.6f);
                Look.DropShadow(p, blade, 3, 2f, 0.5f);
                Look.Solid(p, blade, Palette.Hex("#dfe3ee"), 0.8f, 0.7f);
                Look.Solid(p, Shape.Circle(V(0, 0), 4.2f, 32), Palette.Hex("#a735d8"), 0.8f, 0.8f);
                p.Fill(Shape.Circle(V(0, 0), 1.5f, 16), Palette.Hex("#ff9de0"));
                break;
            }
        }
        return p.Finish();
    }
}
