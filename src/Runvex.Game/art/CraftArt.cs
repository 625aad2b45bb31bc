/*
 * Paints the player crafts in code and gives the matching places for their lights. AddRecipes
 * queues three pictures per craft, each holding a call to Render that does the painting only when
 * the recipe runs it. Render, DrawInto and other callers in the assembly meet in Draw, which picks
 * the colours and one drawing method by craft number. Each drawing method builds its parts in
 * centred world units with y up, lays the shadow first, paints from the lowest part to the highest
 * and shades the whole silhouette last. Layout is kept by hand beside these shapes, so moving a
 * nose or a nozzle means moving its light too.
 */
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Where a unit's lights go, in world units from its picture's centre at scale 1 (y up, the
/// unit pointing up). Front lights are per picture (0 straight, 1 leaning counterclockwise,
/// 2 clockwise); rear lights and pursuer lights are shared.
/// </summary>
public sealed record UnitLayout(string Name, Vector2[] FrontLights, Vector2[] RearLights, float Length, float TrailWidth);

/// <summary>
/// A pursuer's anchors, in world units from its picture's centre at scale 1: its two lamps
/// (light 0 left, light 1 right), where its exhaust flame (decoration 0, pivot at the flame's
/// top) hangs, and where its type mark (decoration 1, centred) sits.
/// </summary>
public sealed record EnemyLayout(string Name, Vector2[] Lights, Vector2 FlameAnchor, Vector2 MarkAnchor, float Length, float TrailWidth);

/// <summary>
/// The ten player crafts. Each has its own silhouette and its own cool colour, so two of them
/// are never confused at a glance: a dart, a flying wing, a twin hull, a saucer, an arrow, a
/// hover bike, a forward-swept interceptor, a manta, a trident and a faceted phantom.
/// </summary>
internal static class CraftArt
{
    /// <summary>Picture size: 100 × 120 pixels at 1.25 pixels per unit, 80 × 96 world units.</summary>
    public const int Width = 100, Height = 120;
    /// <summary>
    /// Goes to both the recipe and the painter, so one unit in the drawing code is one world unit
    /// on screen and the numbers in Layout can be compared directly with the shape coordinates.
    /// </summary>
    public const float PixelsPerUnit = 1.25f;

    /// <summary>
    /// The index is the craft number. Names, Body, Accent and the switches in Layout and Draw share
    /// that order, so adding or moving a craft means changing all five together.
    /// </summary>
    private static readonly string[] Names = ["Dart", "Wing", "Twin", "Saucer", "Arrow", "Hover", "Interceptor", "Manta", "Trident", "Phantom"];

    private static readonly Color[] Body =
    [
        Palette.Hex("#2fd6f7"), Palette.Hex("#3f6dff"), Palette.Hex("#2fcf73"), Palette.Hex("#c7cfe3"), Palette.Hex("#a6e83e"),
        Palette.Hex("#e6f4ff"), Palette.Hex("#7467ff"), Palette.Hex("#1fc9bd"), Palette.Hex("#ffcc3a"), Palette.Hex("#efeaff"),
    ];

    private static readonly Color[] Accent =
    [
        Palette.Hex("#ffffff"), Palette.Hex("#ffe066"), Palette.Hex("#0f5b3a"), Palette.Hex("#35d0ff"), Palette.Hex("#2f5a12"),
        Palette.Hex("#2a66c9"), Palette.Hex("#a7f3ff"), Palette.Hex("#e9fffd"), Palette.Hex("#6b3d00"), Palette.Hex("#7a5cff"),
    ];

    /// <summary>The craft's own body colour.</summary>
    public static Color BodyColor(int craft) => Body[craft];

    /// <summary>
    /// Adds pictures 0, 1 and 2 of craft 0, then those of craft 1, and so on. Nothing is painted
    /// here; a mistake in a drawing method shows only when its recipe is run.
    /// </summary>
    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (int i = 0; i < GameConstants.CraftCount; i++)
        {
            // A C# for loop has one variable for all its turns, so a lambda capturing i would see
            // its final value, CraftCount. This copy, like bank below, is new on each turn and
            // keeps the right craft for its picture.
            int craft = i;
            for (int pic = 0; pic < 3; pic++)
            {
                float bank = PicBank(pic);
                // The pivot is the picture's centre, the same point that UseCenteredUnits makes
                // (0, 0), which is why light positions can be given from the centre.
                list.Add(new SpriteRecipe(ArtNames.Craft(craft, pic), Width, Height, SpriteRecipe.Center, PixelsPerUnit,
                    () => Render(craft, bank, Width, Height, PixelsPerUnit)));
            }
        }
    }

    /// <summary>Picture 1 leans counterclockwise, picture 2 clockwise.</summary>
    public static float PicBank(int pic) => pic == 1 ? 1f : pic == 2 ? -1f : 0f;

    /// <summary>
    /// Size and scale are parameters so the same drawing can be made larger. To keep the framing,
    /// change them together: 200 × 240 at 2.5 pixels per unit still covers 80 × 96 units, while a
    /// larger size alone only adds empty margin.
    /// </summary>
    public static byte[] Render(int craft, float bank, int w, int h, float ppu, int supersample = 3)
    {
        var p = new Painter(w, h, supersample);
        // Must come before Draw, whose coordinates are world units from the centre and not pixels.
        p.UseCenteredUnits(ppu);
        Draw(new UnitKit(p, bank), craft);
        return p.Finish();
    }

    /// <summary>Draws the craft into a painter already set to centred units (the application icon puts it on its badge).</summary>
    public static void DrawInto(Painter p, int craft, float bank) => Draw(new UnitKit(p, bank), craft);

    /// <summary>
    /// Gives hand-set positions that follow the drawings: the front light lies near the nose and
    /// each rear light a little behind its nozzle, such as the Dart's at y -33 for a nozzle at -31.
    /// Length is roughly nose to tail; the Saucer's beak tip at 37 and disc edge at -31 make 68.
    /// The last switch arm serves craft 9, and a number outside the ten names throws at
    /// Names[craft].
    /// </summary>
    public static UnitLayout Layout(int craft)
    {
        var (front, rear, length, trail) = craft switch
        {
            0 => (new Vector2(0, 40), new[] { new Vector2(0, -33) }, 74f, 8f),
            1 => (new Vector2(0, 30), new[] { new Vector2(-10, -27), new Vector2(10, -27) }, 58f, 7f),
            2 => (new Vector2(0, 26), new[] { new Vector2(-14, -36), new Vector2(14, -36) }, 74f, 7f),
            3 => (new Vector2(0, 36), new[] { new Vector2(-9, -30), new Vector2(9, -30) }, 68f, 7f),
            4 => (new Vector2(0, 44), new[] { new Vector2(0, -37) }, 82f, 6f),
            5 => (new Vector2(0, 33) * HoverScale, new[] { new Vector2(0, -34) * HoverScale }, 66f * HoverScale, 9f),
            6 => (new Vector2(0, 38), new[] { new Vector2(-4, -34), new Vector2(4, -34) }, 72f, 7f),
            7 => (new Vector2(0, 31), new[] { new Vector2(-7, -19), new Vector2(7, -19) }, 70f, 7f),
            8 => (new Vector2(0, 42), new[] { new Vector2(0, -33), new Vector2(-17, -25), new Vector2(17, -25) }, 76f, 7f),
            _ => (new Vector2(0, 36), new[] { new Vector2(-9, -33), new Vector2(9, -33) }, 70f, 8f),
        };
        var fronts = new Vector2[3];
        // The nose shifts when the craft leans, so the front light is put through the kit's own
        // lean once per picture. The rear lights skip this and serve all three pictures unchanged.
        for (int pic = 0; pic < 3; pic++) fronts[pic] = UnitKit.Lean(front, 0, PicBank(pic));
        return new UnitLayout(Names[craft], fronts, rear, length, trail);
    }

    /// <summary>Draws craft <paramref name="craft"/> with the kit; the hangar draws its large pictures through here too.</summary>
    internal static void Draw(UnitKit k, int craft)
    {
        // These lookups throw for a craft number outside the tables before the switch is reached,
        // so its default case is only ever craft 9.
        var c = Body[craft];
        var a = Accent[craft];
        switch (craft)
        {
            case 0: Dart(k, c, a); break;
            case 1: Wing(k, c, a); break;
            case 2: Twin(k, c, a); break;
            case 3: Saucer(k, c, a); break;
            case 4: Arrow(k, c, a); break;
            case 5:
                // The bike is slim: drawn a little larger so it weighs as much as the others.
                k.P.Save();
                // The scale acts on the painter itself, so Save and Restore must enclose it;
                // otherwise whatever the caller paints next on the same painter would also come
                // out 1.14 times larger.
                k.P.Apply(Matrix3x2.CreateScale(HoverScale));
                Hover(k, c, a);
                k.P.Restore();
                break;
            case 6: Interceptor(k, c, a); break;
            case 7: Manta(k, c, a); break;
            case 8: Trident(k, c, a); break;
            default: Phantom(k, c, a); break;
        }
    }

    /// <summary>
    /// Used by both Draw and Layout, which keeps the bike's lights on its enlarged picture: the
    /// front light at y 33 moves to about 37.6 and the rear one from -34 to about -38.8.
    /// </summary>
    private const float HoverScale = 1.14f;

    /// <summary>
    /// One flame colour for all crafts, so engines look alike whatever the body colour; the Hover,
    /// which has no nozzles, uses it for the rings in its pads.
    /// </summary>
    private static readonly Color EngineGlow = Palette.Hex("#7fe0ff");

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Dart(UnitKit k, Color c, Color a)
    {
        // Only the right half is traced, starting and ending on the centre line x = 0, and Mirror
        // supplies the left. Ending anywhere else would leave the two halves apart along the
        // middle.
        var hull = new Shape().MoveTo(0, 41).CubicTo(V(4, 30), V(8, 12), V(8.5f, -6)).CubicTo(V(9, -20), V(8, -30), V(5, -33)).LineTo(0, -32).Mirror();
        var finR = Shape.Polygon(V(6, -4), V(25, -27), V(26, -35), V(20, -35), V(7, -27));
        // Negating x reflects the right fin, so the shape is edited in one place. The accent tips
        // further down are typed out for each side and have to be changed twice.
        var finL = finR.Map(v => new Vector2(-v.X, v.Y));
        // Collects the parts into one outline for the shadow and the lean shading. A part left out
        // of it would still be painted, but without its share of either.
        var silhouette = new Shape().Add(hull).Add(finR).Add(finL);
        k.Shadow(silhouette);
        k.Solid(finR, Palette.Darken(c, 0.78f));
        k.Solid(finL, Palette.Darken(c, 0.78f));
        k.Flat(Shape.Polygon(V(18, -24), V(25, -31), V(25.5f, -34), V(21, -34)), a, 0, 0.9f);
        k.Flat(Shape.Polygon(V(-18, -24), V(-25, -31), V(-25.5f, -34), V(-21, -34)), a, 0, 0.9f);
        // Painted after the fins because their roots start at x 6, inside the hull's half width of
        // about 8.5, and the hull has to cover them.
        k.Solid(hull, c);
        k.Line(V(0, -8), V(0, -27), 2.4f, Palette.Darken(c, 0.45f), 0.5f);
        k.Glass(Shape.Ellipse(V(0, 12), 4.2f, 10, 40), Palette.Glass);
        k.Nozzle(V(0, -31), 3.6f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Wing(UnitKit k, Color c, Color a)
    {
        // Lists the right half from the nose down to the tail, with both end points on the centre
        // line.
        var wing = Shape.Mirrored(V(0, 26), V(13, 14), V(37, -13), V(37, -21), V(24, -19), V(12, -25), V(0, -20));
        var pod = Shape.Ellipse(V(0, 4), 7.5f, 25, 48);
        var silhouette = new Shape().Add(wing).Add(pod);
        k.Shadow(silhouette);
        k.Solid(wing, c);
        // Leading-edge stripes and wingtip lamps.
        k.Line(V(6, 18), V(30, -6), 1.8f, a, 0.2f, 0.85f);
        k.Line(V(-6, 18), V(-30, -6), 1.8f, a, 0.2f, 0.85f);
        k.Flat(Shape.Circle(V(35, -17), 1.8f, 20), a);
        k.Flat(Shape.Circle(V(-35, -17), 1.8f, 20), a);
        // Comes after the stripes to hide where they begin: at y 18 the pod reaches about 6.2
        // units to each side and the stripes start at 6.
        k.Solid(pod, Palette.Lighten(c, 0.15f), 0.6f);
        k.Glass(Shape.Ellipse(V(0, 13), 4.2f, 8, 40), Palette.Glass, 1.2f);
        k.Nozzle(V(-10, -24), 3.2f, EngineGlow);
        k.Nozzle(V(10, -24), 3.2f, EngineGlow);
        k.LeanShade(silhouette);
    }

    /// <summary>
    /// Traces a closed pod clockwise from its nose in four curves. The handles above and below the
    /// middle are vertical, so the sides join without a corner; the tail handles are level, which
    /// rounds it, while the nose stays pointed. Pod(-14, 36, -35, 6.5) has its middle at 0.5 and
    /// spans x -20.5 to -7.5 there. The handle distances 4, 6 and 10 are fixed, so a much shorter
    /// pod would make them cross.
    /// </summary>
    private static Shape Pod(float x, float top, float bottom, float halfWidth)
    {
        float mid = (top + bottom) * 0.5f;
        return new Shape().MoveTo(x, top)
            .CubicTo(V(x + halfWidth * 0.8f, top - 4), V(x + halfWidth, mid + 10), V(x + halfWidth, mid))
            .CubicTo(V(x + halfWidth, bottom + 6), V(x + halfWidth * 0.8f, bottom), V(x, bottom))
            .CubicTo(V(x - halfWidth * 0.8f, bottom), V(x - halfWidth, bottom + 6), V(x - halfWidth, mid))
            .CubicTo(V(x - halfWidth, mid + 10), V(x - halfWidth * 0.8f, top - 4), V(x, top)).Close();
    }

    private static void Twin(UnitKit k, Color c, Color a)
    {
        var left = Pod(-14, 36, -35, 6.5f);
        var right = Pod(14, 36, -35, 6.5f);
        // Ends on the centre lines of the two hulls, x -14 and 14, so it has to be painted before
        // them for its cut ends to stay hidden.
        var span = Shape.Polygon(V(-14, 2), V(14, 2), V(14, -14), V(-14, -14));
        var center = Pod(0, 26, -18, 7);
        var silhouette = new Shape().Add(left).Add(right).Add(span).Add(center);
        k.Shadow(silhouette);
        k.Solid(span, Palette.Darken(c, 0.7f));
        k.Solid(left, c);
        k.Solid(right, c);
        k.Line(V(-14, 30), V(-14, -28), 2f, a, 0.3f, 0.8f);
        k.Line(V(14, 30), V(14, -28), 2f, a, 0.3f, 0.8f);
        k.Solid(center, Palette.Lighten(c, 0.2f), 0.8f);
        k.Glass(Shape.Ellipse(V(0, 8), 4.2f, 9, 40), Palette.Glass, 1.5f);
        k.Nozzle(V(-14, -33), 3f, EngineGlow);
        k.Nozzle(V(14, -33), 3f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Saucer(UnitKit k, Color c, Color a)
    {
        var disc = Shape.Circle(V(0, 0), 31, 96);
        var beak = Shape.Polygon(V(0, 37), V(9, 27), V(-9, 27));
        var silhouette = new Shape().Add(disc).Add(beak);
        k.Shadow(silhouette, 6);
        k.Solid(beak, a, 0.2f);
        k.Solid(disc, c, 0, 1.1f, 1.4f, 1.2f);
        // Raised rim ring and a band of running lights.
        k.P.Fill(k.M(Shape.Ring(V(0, 0), 24, 21.5f, 96), 0.4f), Palette.Darken(c, 0.55f));
        for (int i = 0; i < 8; i++)
        {
            // The half step keeps lamps off the centre line, clear of the beak: the first sits at
            // 90 + 22.5 = 112.5 degrees and the rest follow every 45. Radius 27.5 puts them
            // between the rim ring, which ends at 24, and the disc's edge at 31.
            float ang = MathF.PI * 0.5f + MathF.Tau * (i + 0.5f) / 8;
            var pos = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 27.5f;
            k.Flat(Shape.Circle(pos, 1.9f, 20), a, 0.3f);
            // A smaller white dot, shifted to the upper left, gives each lamp a highlight; it has
            // to follow the lamp or be covered by it.
            k.Flat(Shape.Circle(pos + V(-0.5f, 0.5f), 0.8f, 12), Palette.White, 0.3f);
        }
        k.Solid(Shape.Circle(V(0, 0), 17, 72), Palette.Darken(c, 0.85f), 0.6f);
        k.Glass(Shape.Circle(V(0, 2), 11, 64), Palette.Mix(Palette.Glass, a, 0.4f), 1.6f);
        k.Nozzle(V(-9, -28), 2.6f, EngineGlow);
        k.Nozzle(V(9, -28), 2.6f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Arrow(UnitKit k, Color c, Color a)
    {
        var shaft = Shape.Mirrored(V(0, 45), V(3, 34), V(4.2f, 10), V(4.2f, -22), V(3.2f, -35), V(0, -35));
        var canardR = Shape.Polygon(V(3, 25), V(12, 14), V(12, 11), V(3.5f, 15));
        var canardL = canardR.Map(v => new Vector2(-v.X, v.Y));
        var finR = Shape.Polygon(V(4, -10), V(19, -29), V(19.5f, -39), V(4, -31));
        var finL = finR.Map(v => new Vector2(-v.X, v.Y));
        var silhouette = new Shape().Add(shaft).Add(canardR).Add(canardL).Add(finR).Add(finL);
        k.Shadow(silhouette);
        k.Solid(finR, Palette.Darken(c, 0.8f));
        k.Solid(finL, Palette.Darken(c, 0.8f));
        k.Flat(Shape.Polygon(V(15, -26), V(19, -30), V(19.3f, -37), V(15, -33)), a, 0, 0.9f);
        k.Flat(Shape.Polygon(V(-15, -26), V(-19, -30), V(-19.3f, -37), V(-15, -33)), a, 0, 0.9f);
        k.Solid(canardR, Palette.Darken(c, 0.85f));
        k.Solid(canardL, Palette.Darken(c, 0.85f));
        // The shaft covers the inner edges of fins and canards, which begin at x 3 to 4, within
        // its half width of 4.2.
        k.Solid(shaft, c);
        k.Flat(Shape.Polygon(V(-2, 0), V(2, 0), V(2.5f, -6), V(-2.5f, -6)), a, 0.5f);
        k.Flat(Shape.Polygon(V(-2.5f, -10), V(2.5f, -10), V(2.8f, -15), V(-2.8f, -15)), a, 0.5f);
        k.Glass(Shape.Ellipse(V(0, 19), 2.6f, 7.5f, 36), Palette.Glass);
        k.Nozzle(V(0, -34), 3f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Hover(UnitKit k, Color c, Color a)
    {
        var body = new Shape().MoveTo(0, 33).CubicTo(V(5, 31), V(7, 24), V(7, 14)).LineTo(7.5f, -18).CubicTo(V(7.5f, -27), V(4, -33), V(0, -34)).Mirror();
        var frontPad = Shape.Ellipse(V(0, 21), 11, 9, 48);
        var rearPad = Shape.Ellipse(V(0, -21), 12.5f, 10, 48);
        // Spans x -14 to 14 and y 9.5 to 12.9, so its middle line is y 11.2, where the two rubber
        // grips are centred. Move them together.
        var bar = Shape.RoundRect(-14, 9.5f, 28, 3.4f, 1.7f);
        var silhouette = new Shape().Add(body).Add(frontPad).Add(rearPad).Add(bar);
        k.Shadow(silhouette, 7, 4);
        foreach (var pad in new[] { frontPad, rearPad })
        {
            k.Solid(pad, Palette.MetalDark, 0, 1f, 1f);
            // The ring is sized from the pad's width alone, although the pad is an ellipse: the
            // front pad is 22 wide, giving radii 9 and 6.8, and the rear one is 25 wide, giving
            // 10.5 and 8.3. The body painted next covers the middle of both.
            var (mn, mx) = pad.Bounds();
            var ctr = (mn + mx) * 0.5f;
            k.P.Fill(k.M(Shape.Ring(ctr, (mx.X - mn.X) * 0.5f - 2, (mx.X - mn.X) * 0.5f - 4.2f, 48)), EngineGlow, 0.95f);
        }
        k.Solid(body, c);
        k.Solid(bar, Palette.Metal, 0.8f, 0.8f, 0.8f);
        k.Flat(Shape.Circle(V(-13, 11.2f), 2.2f, 16), Palette.Rubber, 0.8f);
        k.Flat(Shape.Circle(V(13, 11.2f), 2.2f, 16), Palette.Rubber, 0.8f);
        k.Line(V(0, 30), V(0, 16), 3, a, 0.5f);
        k.Line(V(0, -10), V(0, -30), 3, a, 0.5f);
        // The rider: shoulders and a helmet with a visor.
        k.Solid(Shape.Ellipse(V(0, -2), 9.5f, 5.5f, 40), a, 1.5f, 1f, 1f);
        // Shoulders, helmet and visor go on in this order, from low to high, each partly covering
        // the one before.
        k.Solid(Shape.Circle(V(0, 3), 6, 40), Palette.White, 2.2f, 1f, 1.2f);
        k.Glass(Shape.Ellipse(V(0, 6.2f), 4, 2.4f, 32), Palette.Glass, 2.4f);
        k.LeanShade(silhouette);
    }

    private static void Interceptor(UnitKit k, Color c, Color a)
    {
        var body = Shape.Mirrored(V(0, 39), V(4.5f, 26), V(6, 6), V(6, -22), V(4, -33), V(0, -33));
        // The forward sweep comes from the tip lying ahead of the root: the front edge runs from y
        // -12 at the body out to y 6. The root at x 5.5 tucks under the body, which is 6 wide to
        // each side.
        var wingR = Shape.Polygon(V(5.5f, -12), V(29, 6), V(32, 2), V(31, -3), V(6, -25));
        var wingL = wingR.Map(v => new Vector2(-v.X, v.Y));
        var tailR = Shape.Polygon(V(5, -24), V(15, -36), V(15, -39), V(5, -33));
        var tailL = tailR.Map(v => new Vector2(-v.X, v.Y));
        var silhouette = new Shape().Add(body).Add(wingR).Add(wingL).Add(tailR).Add(tailL);
        k.Shadow(silhouette);
        k.Solid(tailR, Palette.Darken(c, 0.8f));
        k.Solid(tailL, Palette.Darken(c, 0.8f));
        k.Solid(wingR, Palette.Darken(c, 0.9f));
        k.Solid(wingL, Palette.Darken(c, 0.9f));
        k.Line(V(9, -12), V(29, 2), 1.6f, a, 0.1f, 0.9f);
        k.Line(V(-9, -12), V(-29, 2), 1.6f, a, 0.1f, 0.9f);
        k.Solid(body, c);
        k.Glass(Shape.Ellipse(V(0, 18), 3.6f, 9, 40), Palette.Mix(Palette.Glass, a, 0.3f));
        k.Nozzle(V(-3.2f, -31), 2.6f, EngineGlow);
        k.Nozzle(V(3.2f, -31), 2.6f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Manta(UnitKit k, Color c, Color a)
    {
        // The right half only, down to the tail's end at y -42, where a short level line brings
        // the path back to x = 0 for Mirror.
        var body = new Shape().MoveTo(0, 31).CubicTo(V(10, 31), V(33, 12), V(37, -6)).CubicTo(V(31, -14), V(16, -11), V(8, -20))
            .CubicTo(V(5, -26), V(3, -34), V(1.2f, -42)).LineTo(0, -42).Mirror();
        var silhouette = new Shape().Add(body);
        k.Shadow(silhouette, 5, 4);
        k.Solid(body, c, 0, 1.1f, 1.4f, 1.1f);
        // Glowing gill lines sweeping along the wings.
        for (int i = 0; i < 3; i++)
        {
            float o = i * 4.5f;
            var line = new List<Vector2>();
            var lineL = new List<Vector2>();
            for (int s = 0; s <= 12; s++)
            {
                float t = s / 12f;
                // Each later line starts further back and ends nearer the body. The first runs
                // from (9, 14) to (29, 2), the third from (9, 8.6) to (20, -5.2). Starting at x 9
                // keeps them clear of the dark spine, 8 wide to each side.
                var pt = V(9 + t * (20 - o), 14 - o * 0.6f - t * (12 + o * 0.2f));
                line.Add(k.M(pt));
                // Mirrored in craft coordinates first and only then passed through the kit's
                // mapping, so the left line leans with the craft. The painter is called directly
                // below, hence the mapping by hand.
                lineL.Add(k.M(V(-pt.X, pt.Y)));
            }
            k.P.Polyline(line, 1.5f, a, false, 0.75f);
            k.P.Polyline(lineL, 1.5f, a, false, 0.75f);
        }
        k.Solid(Shape.Ellipse(V(0, 6), 8, 16, 48), Palette.Darken(c, 0.75f), 0.5f);
        k.Glass(Shape.Ellipse(V(0, 13), 5, 7.5f, 40), Palette.Glass, 1.2f);
        k.Nozzle(V(-6.5f, -16), 2.4f, EngineGlow);
        k.Nozzle(V(6.5f, -16), 2.4f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Trident(UnitKit k, Color c, Color a)
    {
        var center = Shape.Mirrored(V(0, 43), V(4, 32), V(5.5f, 12), V(5.5f, -24), V(4, -32), V(0, -32));
        var left = Pod(-17, 30, -26, 4.8f);
        var right = Pod(17, 30, -26, 4.8f);
        // Runs between the side pods' centre lines along its front edge and is painted first, so
        // that the pods and the centre hull lie over it.
        var bar = Shape.Polygon(V(-17, -4), V(17, -4), V(19, -16), V(-19, -16));
        var silhouette = new Shape().Add(center).Add(left).Add(right).Add(bar);
        k.Shadow(silhouette);
        k.Solid(bar, Palette.Darken(c, 0.7f));
        k.Flat(Shape.Polygon(V(-12, -7), V(12, -7), V(13, -11), V(-13, -11)), a, 0.2f, 0.85f);
        k.Solid(left, c);
        k.Solid(right, c);
        k.Flat(Shape.Polygon(V(-17, 30), V(-14.8f, 22), V(-19.2f, 22)), a, 0.4f);
        k.Flat(Shape.Polygon(V(17, 30), V(19.2f, 22), V(14.8f, 22)), a, 0.4f);
        k.Solid(center, Palette.Lighten(c, 0.15f), 0.6f);
        k.Line(V(0, 34), V(0, 26), 2.2f, a, 0.8f);
        k.Glass(Shape.Ellipse(V(0, 11), 3.5f, 9, 40), Palette.Glass, 1.3f);
        // Three nozzles, answered by the three rear lights in Layout at y -33 and -25; shifting a
        // pod affects both places.
        k.Nozzle(V(0, -30), 3f, EngineGlow);
        k.Nozzle(V(-17, -23.5f), 2.3f, EngineGlow);
        k.Nozzle(V(17, -23.5f), 2.3f, EngineGlow);
        k.LeanShade(silhouette);
    }

    private static void Phantom(UnitKit k, Color c, Color a)
    {
        var body = Shape.Mirrored(V(0, 37), V(9, 19), V(27, -5), V(31, -27), V(17, -22), V(9, -34), V(0, -29));
        var silhouette = new Shape().Add(body);
        k.Shadow(silhouette);
        // Maps the body once and works on the result, since the outline and gradient below go
        // straight to the painter. Bounds taken from the mapped shape make the colour sweep fit
        // the leaned body too.
        var m = k.M(body);
        var (min, max) = m.Bounds();
        // Outline and body are gathered into one path and filled with ink first; the gradient then
        // covers the body and leaves the ink showing as a border.
        k.P.AddOutline(m, 2.2f).Add(m);
        k.P.Fill(Palette.Ink);
        // Pearl body with an iridescent sweep from violet to cyan.
        k.P.Fill(m, Paint.Linear(new Vector2(min.X, max.Y), new Vector2(max.X, min.Y),
            new ColorStop(0, Palette.White), new ColorStop(0.4f, c), new ColorStop(0.75f, Palette.Hex("#b9a8ff")), new ColorStop(1, Palette.Hex("#5f8fd6"))));
        Look.Rims(k.P, m, c, 1.2f);
        // Facet lines.
        var facets = new (Vector2, Vector2)[]
        {
            (V(0, 37), V(0, 4)), (V(0, 4), V(17, -22)), (V(0, 4), V(-17, -22)), (V(9, 19), V(0, 4)), (V(-9, 19), V(0, 4)),
            (V(27, -5), V(12, -8)), (V(-27, -5), V(-12, -8)),
        };
        // Five of the lines meet at (0, 4) and the other two run in from the outer corners. Their
        // outer ends are corners of the body's outline, so reshaping the body means moving these
        // as well.
        foreach (var (p0, p1) in facets) k.Line(p0, p1, 1f, Palette.Darken(a, 0.8f), 0, 0.55f);
        k.Line(V(10, -12), V(26, -20), 2f, Palette.Hex("#56f0ff"), 0.2f);
        k.Line(V(-10, -12), V(-26, -20), 2f, Palette.Hex("#56f0ff"), 0.2f);
        // Painted after the facets so that the canopy, which spans y 3 to 23, covers the point
        // where they meet.
        k.Glass(Shape.Ellipse(V(0, 13), 3, 10, 40), Palette.Hex("#56f0ff"), 1.2f);
        k.Nozzle(V(-9, -30), 2.6f, EngineGlow);
        k.Nozzle(V(9, -30), 2.6f, EngineGlow);
        k.LeanShade(silhouette);
    }
}
