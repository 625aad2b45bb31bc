using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.Tests.Game.Art;

[Collection(ArtCollection.Name)]
public sealed class GameArtTests(ArtFixture fixture)
{
    private readonly GameArt _art = fixture.Art;

    public static TheoryData<string> Names() => new(ArtFixture.ExpectedNames());

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNamedSpriteExistsAndShowsSomething(string name)
    {
        var sprite = _art[name];
        var px = ArtFixture.Pixels(sprite);
        int visible = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] >= 128) visible++;
        // Glows are soft, so "shows something" is a few percent of clearly visible pixels.
        Assert.True(visible >= px.Length / 4 / 100, $"{name}: only {visible} of {px.Length / 4} pixels are half opaque or more");
        Assert.True(sprite.PixelsPerUnit > 0);
        Assert.InRange(sprite.Pivot.X, 0f, 1f);
        Assert.InRange(sprite.Pivot.Y, 0f, 1f);
    }

    [Fact]
    public void The_layout_alone_places_every_picture_where_the_painted_atlas_does_with_its_size_and_pivot()
    {
        var layout = GameArt.Layout();
        Assert.Equal(_art.Names.Order(), layout.Names.Order());
        foreach (var name in _art.Names)
        {
            Sprite painted = _art[name], laid = layout[name];
            Assert.Equal((painted.Region, painted.Pivot, painted.PixelsPerUnit, painted.Border), (laid.Region, laid.Pivot, laid.PixelsPerUnit, laid.Border));
        }
        Assert.NotNull(layout.Atlas.PixelSource);   // nothing was painted into it
    }

    [Fact]
    public void SpritesAreNotClippedAtTheirEdges()
    {
        // A picture whose drawing ran past its frame shows opaque pixels on the border, and
        // filtering would bleed them into the neighbours. Ground tiles repeat, and the trail
        // strip runs on along its length, so they may.
        foreach (var name in ArtFixture.ExpectedNames())
        {
            if (name.StartsWith("fon_", StringComparison.Ordinal) || name == ArtNames.Trail) continue;
            var s = _art[name];
            var px = ArtFixture.Pixels(s);
            int w = s.Region.Width, h = s.Region.Height, worst = 0;
            for (int x = 0; x < w; x++) worst = Math.Max(worst, Math.Max(px[x * 4 + 3], px[((h - 1) * w + x) * 4 + 3]));
            for (int y = 0; y < h; y++) worst = Math.Max(worst, Math.Max(px[y * w * 4 + 3], px[(y * w + w - 1) * 4 + 3]));
            Assert.True(worst <= 96, $"{name}: alpha {worst} on its border");
        }
    }

    [Fact]
    public void TenCraftsDifferAtAGlance()
    {
        for (int a = 0; a < GameConstants.CraftCount; a++)
            for (int b = a + 1; b < GameConstants.CraftCount; b++)
            {
                double share = DifferentShare(_art.Craft(a, 0), _art.Craft(b, 0));
                Assert.True(share > 0.08, $"crafts {a} and {b} differ in only {share:P1} of their pixels");
            }
    }

    [Fact]
    public void ThreePursuerTypesDifferAtAGlance()
    {
        for (int a = 0; a < GameArt.EnemyTypes; a++)
            for (int b = a + 1; b < GameArt.EnemyTypes; b++)
            {
                double share = DifferentShare(_art.Enemy(a, 0), _art.Enemy(b, 0));
                Assert.True(share > 0.08, $"pursuers {a} and {b} differ in only {share:P1} of their pixels");
            }
    }

    [Fact]
    public void TurnPicturesLeanBothWays()
    {
        // Picture 1 and 2 must each differ from the straight one and from each other.
        var units = new List<(string, Sprite, Sprite, Sprite)>();
        for (int c = 0; c < GameConstants.CraftCount; c++) units.Add(($"craft {c}", _art.Craft(c, 0), _art.Craft(c, 1), _art.Craft(c, 2)));
        for (int t = 0; t < GameArt.EnemyTypes; t++) units.Add(($"pursuer {t}", _art.Enemy(t, 0), _art.Enemy(t, 1), _art.Enemy(t, 2)));
        foreach (var (name, straight, ccw, cw) in units)
        {
            Assert.True(DifferentShare(straight, ccw) > 0.02, $"{name}: picture 1 looks like picture 0");
            Assert.True(DifferentShare(straight, cw) > 0.02, $"{name}: picture 2 looks like picture 0");
            Assert.True(DifferentShare(ccw, cw) > 0.02, $"{name}: pictures 1 and 2 look alike");
            // Leaning one way is the mirror image of leaning the other: the left half of picture 1
            // carries the dip, so it is darker than the same half of picture 2.
            Assert.True(HalfLuminance(ccw, left: true) < HalfLuminance(cw, left: true), $"{name}: picture 1 does not dip to the left");
        }
    }

    [Fact]
    public void PicturesFitInTheAtlasWithoutOverlapping()
    {
        var atlas = _art.Atlas;
        // The engine's solid white is by design the middle of its own white block.
        var regions = atlas.Sprites.Where(s => s != atlas.White).Select(s => (s.Name, s.Region)).ToList();
        foreach (var (name, r) in regions)
        {
            Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.Width <= atlas.Width - 1 && r.Y + r.Height <= atlas.Height - 1, $"{name} {r} leaves the atlas");
        }
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
            {
                var (na, a) = regions[i];
                var (nb, b) = regions[j];
                // One pixel of gap each side at least, so filtering never reads a neighbour.
                bool apart = a.X + a.Width + 1 < b.X || b.X + b.Width + 1 < a.X || a.Y + a.Height + 1 < b.Y || b.Y + b.Height + 1 < a.Y;
                Assert.True(apart, $"{na} {a} and {nb} {b} touch");
            }
    }

    [Fact]
    public void BuildingAgainOnOneThreadGivesTheSamePixels()
    {
        // The fixture was built in parallel; a second build on one thread must match it exactly,
        // which also proves the reused per-thread buffers start clean.
        var again = GameArt.Build(GameArt.CreateAtlas(), parallel: false);
        Assert.Equal(_art.Names.OrderBy(n => n, StringComparer.Ordinal), again.Names.OrderBy(n => n, StringComparer.Ordinal));
        foreach (var name in _art.Names) Assert.Equal(_art[name].Region, again[name].Region);
        Assert.True(_art.Atlas.Pixels.AsSpan().SequenceEqual(again.Atlas.Pixels), "the atlas pixels differ between builds");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void GroundTilesRepeatWithoutASeam(int block)
    {
        var s = _art.Fon(block);
        var px = ArtFixture.Pixels(s);
        int n = s.Region.Width;
        // The step across the wrap (last column to first, last row to first) must look like the
        // steps inside; a seam would stand out far above their mean.
        double wrapX = 0, wrapY = 0, insideX = 0, insideY = 0;
        for (int k = 0; k < n; k++)
        {
            wrapX += Diff(px, (k * n + n - 1) * 4, k * n * 4);
            wrapY += Diff(px, ((n - 1) * n + k) * 4, k * 4);
            for (int x = 0; x + 1 < n; x++)
            {
                insideX += Diff(px, (k * n + x) * 4, (k * n + x + 1) * 4);
                insideY += Diff(px, (x * n + k) * 4, ((x + 1) * n + k) * 4);
            }
        }
        double meanX = insideX / (n - 1), meanY = insideY / (n - 1);
        Assert.True(wrapX < meanX * 4, $"fon_{block}: step across the left-right wrap {wrapX / n:F1} vs {meanX / n:F1} inside");
        Assert.True(wrapY < meanY * 4, $"fon_{block}: step across the top-bottom wrap {wrapY / n:F1} vs {meanY / n:F1} inside");

        // The atlas border around a tile repeats its opposite edge, so filtering at the edge
        // blends with the tile's own other side.
        var r = s.Region;
        var atlas = _art.Atlas.Pixels;
        int aw = _art.Atlas.Width;
        for (int y = 0; y < r.Height; y += 37)
        {
            Assert.Equal(atlas[((r.Y + y) * aw + r.X + r.Width - 1) * 4], atlas[((r.Y + y) * aw + r.X - 1) * 4]);
            Assert.Equal(atlas[((r.Y + y) * aw + r.X) * 4 + 1], atlas[((r.Y + y) * aw + r.X + r.Width) * 4 + 1]);
        }
    }

    [Fact]
    public void GroundIsDarkSoThatUnitsRead()
    {
        for (int b = 0; b < 4; b++)
        {
            var px = ArtFixture.Pixels(_art.Fon(b));
            double sum = 0;
            for (int i = 0; i < px.Length; i += 4) sum += Luminance(px, i);
            double mean = sum / (px.Length / 4);
            Assert.True(mean < 0.25, $"fon_{b} has mean luminance {mean:F2}");
        }
    }

    [Fact]
    public void SignsPointUp()
    {
        // The arrow's tip is its top: the topmost visible row is narrow and centred.
        for (int i = 0; i < GameArt.SignCount; i++)
        {
            var s = _art.Sign(i);
            var px = ArtFixture.Pixels(s);
            int w = s.Region.Width, h = s.Region.Height;
            int top = -1, widest = 0;
            for (int y = 0; y < h; y++)
            {
                int count = 0;
                for (int x = 0; x < w; x++) if (px[(y * w + x) * 4 + 3] >= 128) count++;
                if (count > 0 && top < 0) top = y;
                widest = Math.Max(widest, count);
            }
            int tipWidth = 0, tipCentre = 0;
            for (int x = 0; x < w; x++)
                if (px[((top + 2) * w + x) * 4 + 3] >= 128) { tipWidth++; tipCentre += x; }
            Assert.True(tipWidth * 4 < widest, $"sign_{i}: the top is {tipWidth} wide against {widest}");
            Assert.InRange(tipCentre / (float)tipWidth, w * 0.4f, w * 0.6f);
            Assert.True(top < h / 4, $"sign_{i}: the tip starts at row {top}");
        }
    }

    [Fact]
    public void LayoutsPutLightsOnTheirUnits()
    {
        // Every light anchor lies inside its unit's picture, where the picture is not empty nearby.
        for (int c = 0; c < GameConstants.CraftCount; c++)
        {
            var layout = _art.Crafts[c];
            for (int pic = 0; pic < 3; pic++) AssertOnPicture(_art.Craft(c, pic), layout.FrontLights[pic], $"craft {c} front light {pic}");
            foreach (var rear in layout.RearLights) AssertOnPicture(_art.Craft(c, 0), rear, $"craft {c} rear light");
        }
        for (int t = 0; t < GameArt.EnemyTypes; t++)
        {
            var layout = _art.Enemies[t];
            foreach (var l in layout.Lights) AssertOnPicture(_art.Enemy(t, 0), l, $"pursuer {t} light");
            AssertOnPicture(_art.Enemy(t, 0), layout.FlameAnchor, $"pursuer {t} flame");
        }
    }

    private static void AssertOnPicture(Sprite s, System.Numerics.Vector2 anchor, string what)
    {
        // World units from the centre, y up, to pixels from the top left.
        int x = (int)MathF.Round(s.Region.Width * 0.5f + anchor.X * s.PixelsPerUnit);
        int y = (int)MathF.Round(s.Region.Height * 0.5f - anchor.Y * s.PixelsPerUnit);
        Assert.InRange(x, 0, s.Region.Width - 1);
        Assert.InRange(y, 0, s.Region.Height - 1);
        var px = ArtFixture.Pixels(s);
        int best = 0;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                int xx = Math.Clamp(x + dx, 0, s.Region.Width - 1), yy = Math.Clamp(y + dy, 0, s.Region.Height - 1);
                best = Math.Max(best, px[(yy * s.Region.Width + xx) * 4 + 3]);
            }
        Assert.True(best >= 200, $"{what} at {anchor} is off the picture");
    }

    /// <summary>The share of pixels whose colour or coverage differs clearly.</summary>
    private static double DifferentShare(Sprite a, Sprite b)
    {
        Assert.Equal(a.Region.Width, b.Region.Width);
        Assert.Equal(a.Region.Height, b.Region.Height);
        var pa = ArtFixture.Pixels(a);
        var pb = ArtFixture.Pixels(b);
        int differ = 0, shown = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            if (pa[i + 3] < 32 && pb[i + 3] < 32) continue;
            shown++;
            int d = Math.Abs(pa[i + 3] - pb[i + 3]);
            // Colour only counts where both are there.
            if (pa[i + 3] > 64 && pb[i + 3] > 64)
                for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(pa[i + k] - pb[i + k]));
            if (d > 48) differ++;
        }
        return differ / (double)Math.Max(1, shown);
    }

    private static double HalfLuminance(Sprite s, bool left)
    {
        var px = ArtFixture.Pixels(s);
        int w = s.Region.Width, h = s.Region.Height;
        double sum = 0, weight = 0;
        for (int y = 0; y < h; y++)
            for (int x = left ? 0 : w / 2; x < (left ? w / 2 : w); x++)
            {
                int i = (y * w + x) * 4;
                double a = px[i + 3] / 255.0;
                sum += Luminance(px, i) * a;
                weight += a;
            }
        return sum / Math.Max(1e-9, weight);
    }

    private static double Luminance(byte[] px, int i) => (0.2126 * px[i] + 0.7152 * px[i + 1] + 0.0722 * px[i + 2]) / 255.0;

    private static int Diff(byte[] px, int i, int j) => Math.Abs(px[i] - px[j]) + Math.Abs(px[i + 1] - px[j + 1]) + Math.Abs(px[i + 2] - px[j + 2]);
}
