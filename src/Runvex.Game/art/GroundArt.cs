/*
 * Registers four ground pictures as sprite recipes and holds the code that paints them. AddRecipes
 * only hands over the drawing methods; pixels are computed when a recipe's method is called. A
 * drawing method makes its own Painter and seeded noise, colours the tile through FillBase from a
 * function of the pixel, and returns the bytes from Finish. Circuit also draws traces over its
 * base, using Wrapped to carry them across the tile edges. Smooth turns distances into soft-edged
 * masks, and successive Lerp calls layer the colours, so their order decides what covers what.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The four background blocks' ground: seamless 512 × 512 tiles, dark and low in contrast so
/// units and traps read on top. 0 a desert road grid, 1 circuit plates, 2 an ice field, 3 lava
/// rock. Six tiles across cover a block, so a tile's world size is a sixth of
/// GameConstants.BlockSize (pixels per unit 512 / (BlockSize / 6)).
/// </summary>
internal static class GroundArt
{
    // Colours used per pixel are parsed once.
    private static readonly Color C030202 = Palette.Hex("#030202");
    private static readonly Color C030405 = Palette.Hex("#030405");
    private static readonly Color C05121b = Palette.Hex("#05121b");
    private static readonly Color C07090d = Palette.Hex("#07090d");
    private static readonly Color C0a0d12 = Palette.Hex("#0a0d12");
    private static readonly Color C0c2233 = Palette.Hex("#0c2233");
    private static readonly Color C0d1118 = Palette.Hex("#0d1118");
    private static readonly Color C120e0d = Palette.Hex("#120e0d");
    private static readonly Color C161c27 = Palette.Hex("#161c27");
    private static readonly Color C1c1d22 = Palette.Hex("#1c1d22");
    private static readonly Color C1f4a60 = Palette.Hex("#1f4a60");
    private static readonly Color C1f8fb0 = Palette.Hex("#1f8fb0");
    private static readonly Color C222b3a = Palette.Hex("#222b3a");
    private static readonly Color C2a1f17 = Palette.Hex("#2a1f17");
    private static readonly Color C2a2b31 = Palette.Hex("#2a2b31");
    private static readonly Color C2b2320 = Palette.Hex("#2b2320");
    private static readonly Color C3a4760 = Palette.Hex("#3a4760");
    private static readonly Color C3c302a = Palette.Hex("#3c302a");
    private static readonly Color C4a1406 = Palette.Hex("#4a1406");
    private static readonly Color C4b3826 = Palette.Hex("#4b3826");
    private static readonly Color C56627a = Palette.Hex("#56627a");
    private static readonly Color C7fb9d1 = Palette.Hex("#7fb9d1");
    private static readonly Color C8a8577 = Palette.Hex("#8a8577");
    private static readonly Color C8fc7dd = Palette.Hex("#8fc7dd");
    private static readonly Color Ca8dcef = Palette.Hex("#a8dcef");
    private static readonly Color Cb08a2e = Palette.Hex("#b08a2e");
    private static readonly Color Cb8400f = Palette.Hex("#b8400f");
    private static readonly Color Cff9a45 = Palette.Hex("#ff9a45");

    /// <summary>
    /// The drawing code also relies on literals that fit 512: the road period and offsets, the
    /// 64-pixel dashes, the 128-pixel plates and the 16-pixel trace lattice. Changing Size alone
    /// would break the pattern at the tile edges.
    /// </summary>
    public const int Size = 512;
    public const int TilesPerBlock = 6;
    public const float PixelsPerUnit = Size / (GameConstants.BlockSize / TilesPerBlock);

    /// <summary>
    /// Appends to the caller's list without clearing it. The number given to ArtNames.Fon ties a
    /// picture to its block, so reordering the methods changes which ground a block gets.
    /// </summary>
    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(ArtNames.Fon(0), Size, Size, SpriteRecipe.Center, PixelsPerUnit, Desert, Tiles: true));
        list.Add(new SpriteRecipe(ArtNames.Fon(1), Size, Size, SpriteRecipe.Center, PixelsPerUnit, Circuit, Tiles: true));
        list.Add(new SpriteRecipe(ArtNames.Fon(2), Size, Size, SpriteRecipe.Center, PixelsPerUnit, Ice, Tiles: true));
        list.Add(new SpriteRecipe(ArtNames.Fon(3), Size, Size, SpriteRecipe.Center, PixelsPerUnit, Lava, Tiles: true));
    }

    /// <summary>
    /// Smoothstep: 0 up to e0, 1 from e1 on, with an eased rise between. A quarter of the way gives
    /// 0.0625 × 2.5 = 0.156. The two edges must differ, since their difference is the divisor.
    /// Callers write 1 - Smooth(...) for a mask that is full near a line and fades with distance.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Distance from x to the nearest multiple of period, wrapped.</summary>
    private static float ToGrid(float x, float period, float offset)
    {
        float t = x - offset;
        // Floor keeps m in the range 0 to period even when t is negative, which % would not. For x
        // = 0.5, period 512, offset 128: t = -127.5, the floor is -1, m = 384.5, and the result is
        // min(384.5, 127.5) = 127.5.
        float m = t - period * MathF.Floor(t / period);
        return MathF.Min(m, period - m);
    }

    /// <summary>Draws a picture part nine times, shifted by a tile each way, so it wraps across the edges.</summary>
    private static void Wrapped(Action<Vector2> draw)
    {
        // One tile of shift each way is enough only for parts that stay less than a tile outside
        // the picture; anything farther out is not brought back in.
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
                draw(new Vector2(i * Size, j * Size));
    }

    // Sand with dried-mud cracks between asphalt roads on a 256-pixel grid.
    private static byte[] Desert()
    {
        // Scale 1 means no supersampling: FillBase colours whole pixels, so edges are smooth only
        // because the masks fade over a pixel or more.
        var p = new Painter(Size, Size, 1);
        var noise = new ValueNoise(11);
        var mud = new Cells(12, 7);
        var sandDark = C2a1f17;
        var sandLight = C4b3826;
        var asphalt = C1c1d22;
        var asphaltLight = C2a2b31;
        const float road = 34; // half width
        var dunes = new SmoothField(Size / 2, (u, v) => noise.Fbm(u, v, 4, 4));
        p.FillBase([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            // The same n drives sand colour, ripple phase, crack strength and drifted sand, so
            // these vary together across the tile.
            float n = dunes.At(u, v);
            float fine = noise.At(u * 96, v * 96, 96);
            var sand = Lerp(sandDark, sandLight, Smooth(0.25f, 0.8f, n));
            var (_, border, id) = mud.At(u, v);
            float crack = 1 - Smooth(0.015f, 0.05f, 2 * border);
            sand = Lerp(sand, Palette.Darken(sandLight, 1.15f), (1 - Smooth(0.05f, 0.12f, 2 * border)) * 0.18f);
            // The dark crack goes over the wider pale band laid just before, leaving a light lip
            // on both sides. Where n is 0.3 or less the crack vanishes, which breaks up the
            // network.
            sand = Lerp(sand, Palette.Darken(sandDark, 0.6f), crack * 0.55f * Smooth(0.3f, 0.6f, n));
            // Wind ripples.
            float ripple = MathF.Sin((v * 40 + u * 9 + n * 6) * MathF.Tau) * 0.5f + 0.5f;
            // Across a tile the ripple phase gains 40 whole cycles in v and 9 in u, so the waves
            // meet at the edges. Fractional counts would show a seam.
            sand = Palette.Darken(sand, 0.94f + 0.06f * ripple);
            sand = Palette.Darken(sand, 0.92f + 0.08f * fine + (id % 3) * 0.02f);

            // With a period of 512 a tile holds one vertical road centred on x = 128 and one
            // horizontal road centred on y = 384. dx and dy are the distances to those centre
            // lines.
            float dx = ToGrid(x + 0.5f, 512, 128), dy = ToGrid(y + 0.5f, 512, 384);
            // The larger of the two masks is the union of the roads. The edge fades over 1.4
            // pixels and is at 0.5 exactly 34 pixels from the centre line.
            float inRoad = MathF.Max(1 - Smooth(road - 0.7f, road + 0.7f, dx), 1 - Smooth(road - 0.7f, road + 0.7f, dy));
            var tar = Lerp(asphalt, asphaltLight, noise.At(u * 160, v * 160, 160) * 0.7f + n * 0.3f);
            // Faded edge lines along each road, broken where roads cross.
            float edgeX = (1 - Smooth(0.6f, 1.6f, MathF.Abs(dx - (road - 5)))) * Smooth(road + 1, road + 3, dy);
            // The line sits 29 pixels from the road's centre. The last factor is zero until dx
            // reaches 35, which keeps the line out of the crossing.
            float edgeY = (1 - Smooth(0.6f, 1.6f, MathF.Abs(dy - (road - 5)))) * Smooth(road + 1, road + 3, dx);
            // Dashed centre lines.
            float dashAlongY = Smooth(10, 12, ToGrid(y + 0.5f, 64, 0)) * (1 - Smooth(0.8f, 1.8f, dx)) * Smooth(road + 1, road + 3, dy);
            // Paint is absent within 10 pixels of a multiple of 64 and full beyond 12, giving
            // dashes of about 42 pixels with gaps of about 22. Since 64 divides 512, the dashes
            // continue into the next tile.
            float dashAlongX = Smooth(10, 12, ToGrid(x + 0.5f, 64, 0)) * (1 - Smooth(0.8f, 1.8f, dy)) * Smooth(road + 1, road + 3, dx);
            float wear = 0.45f + 0.4f * noise.At(u * 40, v * 40, 40);
            tar = Lerp(tar, C8a8577, MathF.Max(edgeX, edgeY) * wear * 0.7f);
            tar = Lerp(tar, Cb08a2e, MathF.Max(dashAlongX, dashAlongY) * wear * 0.8f);
            // Sand drifting onto the road's shoulders.
            float shoulder = Smooth(road - 8, road, MathF.Min(dx, dy)) * (0.5f + 0.5f * n);
            // This blends in the finished sand colour, so it must follow all the sand steps.
            // Taking the smaller of dx and dy keeps the drift off the middle of a road even where
            // the other road is far away.
            tar = Lerp(tar, sand, shoulder * 0.6f);
            return Lerp(sand, tar, inRoad);
        });
        return p.Finish();
    }

    // Dark steel plates with bevelled seams, rivets and dim circuit traces.
    private static byte[] Circuit()
    {
        // Scale 2 smooths the strokes and pads drawn later. The base function still runs once per
        // output pixel.
        var p = new Painter(Size, Size, 2);
        var noise = new ValueNoise(21);
        const float plate = 128;
        var steel = C161c27;
        var steelLight = C222b3a;
        // FillBase overwrites the whole picture, so it has to run before the traces are drawn.
        p.FillBase([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            int px = (int)((x + 0.5f) / plate), py = (int)((y + 0.5f) / plate);
            // The key differs for all 16 plates, because px * 7 is at most 21 and a row adds 131.
            // Plate (2, 1) gives 14 + 131 + 5 = 150.
            float tone = ValueNoise.Hash((uint)(px * 7 + py * 131 + 5)) / (float)uint.MaxValue;
            var c = Lerp(steel, steelLight, 0.3f + 0.5f * tone);
            float brushed = noise.At(u * 4, v * 220, 4) * 0.5f + noise.At(u * 300, v * 8, 300) * 0.5f;
            c = Palette.Darken(c, 0.9f + 0.14f * brushed);
            float lx = (x + 0.5f) % plate, ly = (y + 0.5f) % plate;
            // Bevel: light on the top and left edges, dark on the bottom and right, a dark seam.
            float top = 1 - Smooth(1.5f, 4f, ly), left = 1 - Smooth(1.5f, 4f, lx);
            float bottom = 1 - Smooth(1.5f, 4f, plate - ly), right = 1 - Smooth(1.5f, 4f, plate - lx);
            c = Lerp(c, C3a4760, MathF.Max(top, left) * 0.6f);
            // Laid after the highlight, so the dark bevel wins at the corners where a lit edge
            // meets a shaded one.
            c = Lerp(c, C07090d, MathF.Max(bottom, right) * 0.7f);
            // The nearest pixel centre is 0.5 from the plate's edge and gets about 0.87; the next,
            // at 1.5, gets 0. With the neighbouring plate's pixel the seam is two pixels wide.
            float seam = 1 - Smooth(0.3f, 1.2f, MathF.Min(MathF.Min(lx, plate - lx), MathF.Min(ly, plate - ly)));
            c = Lerp(c, C030405, seam);
            // A rivet near each corner: only the nearest corner's can reach this pixel.
            float rx = lx < plate * 0.5f ? 12 : plate - 12, ry = ly < plate * 0.5f ? 12 : plate - 12;
            float rd = MathF.Sqrt((lx - rx) * (lx - rx) + (ly - ry) * (ly - ry));
            // The rivet's fade ends at 4 pixels, so this cut-off skips work without trimming the
            // disc.
            if (rd < 5)
            {
                // Positive offsets mean the pixel is up and left of the rivet's centre. Two pixels
                // each way gives 0.5 + 4 / 8 = 1, fully lit; the opposite side gives 0.
                float lit = Math.Clamp(0.5f + ((rx - lx) + (ry - ly)) / 8f, 0, 1);
                c = Lerp(c, Lerp(C0d1118, C56627a, lit), 1 - Smooth(3f, 4f, rd));
            }
            return c;
        });
        // Circuit traces on a 16-pixel lattice: runs of straight and diagonal steps ending in pads.
        var rnd = new ArtRandom(22);
        var trace = C1f8fb0;
        for (int t = 0; t < 11; t++)
        {
            var pts = new List<Vector2>();
            // All traces draw from one generator, so adding, removing or reordering a call here
            // changes the traces that follow.
            var pos = new Vector2(rnd.Range(1, 32) * 16, rnd.Range(1, 32) * 16);
            int dir = rnd.Range(0, 8);
            pts.Add(pos);
            int steps = rnd.Range(4, 10);
            for (int s = 0; s < steps; s++)
            {
                // Turns by 45 degrees either way. Adding 7 modulo 8 is a step back that never goes
                // negative: 0 becomes 7.
                if (rnd.Next() < 0.35f) dir = (dir + (rnd.Next() < 0.5f ? 1 : 7)) % 8;
                float ang = dir * MathF.PI / 4;
                // Rounding turns the diagonal's 0.707 into 1, so a diagonal step moves whole cells
                // on both axes and stays on the lattice. Direction 1 with length 2 moves (32, 32).
                pos += new Vector2(MathF.Round(MathF.Cos(ang)), MathF.Round(MathF.Sin(ang))) * 16 * rnd.Range(1, 4);
                pts.Add(pos);
            }
            var first = pts[0];
            var last = pts[^1];
            Wrapped(o =>
            {
                // ConvertAll builds a new list, leaving pts unshifted for the other copies.
                var moved = pts.ConvertAll(q => q + o);
                p.AddStroke(moved, 5f);
                // Uses up the mask gathered by AddStroke and clears it, so the line that follows
                // starts from an empty mask and lies on top of its glow.
                p.FillSoft(trace, 3f, 0.12f);
                p.Polyline(moved, 2f, Palette.Darken(trace, 0.8f), false, 0.4f);
                foreach (var pad in new[] { first + o, last + o })
                {
                    // The dark disc hides the end of the line before the ring is drawn over it.
                    // The ring is filled by the even-odd rule, under which an area enclosed twice
                    // stays empty.
                    p.Fill(Shape.Circle(pad, 4.5f, 24), C0a0d12);
                    p.Fill(Shape.Ring(pad, 4f, 2f, 24), trace, 0.45f, true);
                }
            });
        }
        return p.Finish();
    }

    // Blue ice with floes, frost and a network of fine cracks.
    private static byte[] Ice()
    {
        var p = new Painter(Size, Size, 1);
        var noise = new ValueNoise(31);
        var floes = new Cells(32, 5, 0.9f);
        var fine = new Cells(33, 16, 0.9f);
        var deep = C0c2233;
        var pale = C1f4a60;
        var shade = new SmoothField(Size / 2, (u, v) => noise.Fbm(u, v, 3, 4));
        // The shift samples the same noise elsewhere, so frost does not simply follow the light
        // and dark of shade.
        var frosting = new SmoothField(Size / 2, (u, v) => noise.Fbm(u + 0.37f, v + 0.11f, 6, 3));
        var crazing = new SmoothField(Size / 4, (u, v) => noise.At(u * 12, v * 12, 12));
        p.FillBase([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float n = shade.At(u, v);
            var (_, border, id) = floes.At(u, v);
            // The multiply and remainder scatter neighbouring ids over eleven tones: id 1 gives 4
            // / 11, id 2 gives 8 / 11.
            float floeTone = (id * 37 % 11) / 11f;
            var c = Lerp(deep, pale, Smooth(0.2f, 0.9f, n * 0.7f + floeTone * 0.3f));
            // Each floe is lit a little from the top left, darker toward its far edge.
            c = Palette.Darken(c, 0.85f + 0.15f * Smooth(0f, 0.5f, 2 * border));
            float bigCrack = 1 - Smooth(0.015f, 0.05f, 2 * border);
            // Fine crazing only in patches; outside them the cell lookup is skipped.
            float patch = Smooth(0.45f, 0.7f, crazing.At(u, v));
            float smallCrack = patch > 0 ? (1 - Smooth(0.02f, 0.06f, 2 * fine.At(u, v).Border)) * patch : 0;
            float frost = Smooth(0.55f, 0.85f, frosting.At(u, v)) * 0.35f;
            c = Lerp(c, C7fb9d1, frost);
            c = Lerp(c, C05121b, bigCrack * 0.62f);
            // Subtracting the crack from a wider band leaves only a pale lip beside it. At 2 *
            // border = 0.05 the band is 1 and the crack 0; at 0.015 both are 1 and cancel.
            c = Lerp(c, Ca8dcef, MathF.Max(0, (1 - Smooth(0.05f, 0.09f, 2 * border)) - bigCrack) * 0.22f);
            c = Lerp(c, C8fc7dd, smallCrack * 0.25f);
            // The high power leaves only noise peaks visible: 1 gives 0.4, 0.9 gives about 0.05,
            // and 0.5 practically nothing.
            float glint = MathF.Pow(noise.At(u * 160, v * 160, 160), 20) * 0.4f;
            return Lerp(c, Palette.White, glint);
        });
        return p.Finish();
    }

    // Black basalt plates with dim glowing cracks of lava between some of them.
    private static byte[] Lava()
    {
        var p = new Painter(Size, Size, 1);
        var noise = new ValueNoise(41);
        var plates = new Cells(42, 5, 0.9f);
        var rockDark = C120e0d;
        var rockLight = C2b2320;
        var relief = new SmoothField(Size / 2, (u, v) => noise.Fbm(u, v, 5, 4));
        var heat = new SmoothField(Size / 4, (u, v) => noise.Fbm(u + 0.5f, v + 0.25f, 2, 2));
        p.FillBase([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float n = relief.At(u, v);
            var (_, border, id) = plates.At(u, v);
            // Spreads the ids over seven tones: id 1 gives 4 / 7 and id 2 gives 1 / 7.
            float tone = (id * 53 % 7) / 7f;
            var c = Lerp(rockDark, rockLight, Smooth(0.2f, 0.85f, n * 0.7f + tone * 0.3f));
            float grain = noise.At(u * 128, v * 128, 128);
            c = Palette.Darken(c, 0.82f + 0.22f * grain);
            float edge = 2 * border;
            // Plate rims catch the light, seams are dark.
            c = Lerp(c, C3c302a, (1 - Smooth(0.04f, 0.14f, edge)) * 0.5f);
            float seam = 1 - Smooth(0.02f, 0.06f, edge);
            // Only some seams carry lava; their glow is kept dim so the pursuers' reds still stand out.
            float hot = Smooth(0.6f, 0.75f, heat.At(u, v));
            // The glow reaches to 0.12, twice as far as the seam, so its light spills onto the
            // rock beside the crack.
            float glow = (1 - Smooth(0.0f, 0.12f, edge)) * hot;
            c = Lerp(c, C4a1406, glow * 0.6f);
            // Dark seam and lava trade places through hot: at 0.25 the dark layer has weight 0.75
            // and the lava 0.2 at the seam's centre.
            c = Lerp(c, C030202, seam * (1 - hot));
            c = Lerp(c, Cb8400f, seam * hot * 0.8f);
            // The brightest colour covers only the innermost part of the seam and goes on last, so
            // no darker layer dulls it.
            c = Lerp(c, Cff9a45, (1 - Smooth(0.0f, 0.02f, edge)) * hot * 0.45f);
            return c;
        });
        // Finish hands the painter's buffers back for reuse, so nothing may be drawn with p
        // afterwards.
        return p.Finish();
    }
}
