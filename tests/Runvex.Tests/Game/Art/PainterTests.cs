using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.Tests.Game.Art;

public sealed class PainterTests
{
    private static readonly Color Red = new(1, 0, 0);

    private static (byte R, byte G, byte B, byte A) At(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void APixelAlignedSquareIsSolidInsideAndEmptyOutside(int supersample)
    {
        var p = new Painter(8, 8, supersample);
        p.Fill(Shape.Polygon(new(2, 2), new(6, 2), new(6, 6), new(2, 6)), Red);
        var px = p.Finish();
        Assert.Equal((255, 0, 0, 255), At(px, 8, 2, 2));
        Assert.Equal((255, 0, 0, 255), At(px, 8, 5, 5));
        Assert.Equal((byte)0, At(px, 8, 1, 3).A);
        Assert.Equal((byte)0, At(px, 8, 6, 3).A);
    }

    [Fact]
    public void AnEdgeThroughAPixelCoversItPartlyAndKeepsItsColour()
    {
        // A square whose right edge runs through the middle of column 5: half coverage there,
        // and the straight colour stays pure red (no dark fringe from premultiplied blending).
        var p = new Painter(8, 8, 4);
        p.Fill(Shape.Polygon(new(2, 2), new(5.5f, 2), new(5.5f, 6), new(2, 6)), Red);
        var px = p.Finish();
        var edge = At(px, 8, 5, 3);
        Assert.InRange(edge.A, 120, 136);
        Assert.Equal((255, 0, 0), (edge.R, edge.G, edge.B));
    }

    [Fact]
    public void EvenOddRingsHaveAHoleAndNonZeroCirclesDoNot()
    {
        var ring = Shape.Ring(new Vector2(16, 16), 12, 6);
        var p = new Painter(32, 32, 3);
        p.Fill(ring, Red, evenOdd: true);
        var px = p.Finish();
        Assert.Equal((byte)0, At(px, 32, 16, 16).A);
        Assert.Equal((byte)255, At(px, 32, 16, 7).A);

        // Two circles drawn the same way round stay filled where they overlap under non-zero.
        var both = Shape.Circle(new Vector2(12, 16), 8).Add(Shape.Circle(new Vector2(20, 16), 8));
        var q = new Painter(32, 32, 3);
        q.Fill(both, Red);
        Assert.Equal((byte)255, At(q.Finish(), 32, 16, 16).A);
    }

    [Fact]
    public void StrokesHaveRoundCapsOfHalfTheirWidth()
    {
        var p = new Painter(40, 20, 4);
        p.Line(new Vector2(10, 10), new Vector2(30, 10), 8, Red);
        var px = p.Finish();
        Assert.Equal((byte)255, At(px, 40, 20, 10).A);
        Assert.Equal((byte)255, At(px, 40, 7, 9).A);   // inside the cap, 3 px before the end point
        Assert.Equal((byte)0, At(px, 40, 5, 10).A);    // beyond the cap's radius
        Assert.Equal((byte)0, At(px, 40, 7, 4).A);     // outside the cap's corner: it is round
        Assert.Equal((byte)0, At(px, 40, 20, 15).A);
    }

    [Fact]
    public void SubtractingAndClippingLimitWhereAFillLands()
    {
        var p = new Painter(20, 20, 2);
        // A square with a smaller square taken out...
        p.Add(Shape.Polygon(new(0, 0), new(20, 0), new(20, 20), new(0, 20))).Subtract(Shape.Polygon(new(5, 5), new(15, 5), new(15, 15), new(5, 15)));
        p.Fill(Red);
        // ...and a clip that keeps a later fill to the left half.
        p.ClipTo(Shape.Polygon(new(0, 0), new(10, 0), new(10, 20), new(0, 20)));
        p.Fill(Shape.Polygon(new(0, 0), new(20, 0), new(20, 20), new(0, 20)), new Color(0, 0, 1));
        var px = p.Finish();
        Assert.Equal((0, 0, 255, 255), At(px, 20, 2, 10));
        Assert.Equal((255, 0, 0, 255), At(px, 20, 17, 10));
        Assert.Equal((0, 0, 255, 255), At(px, 20, 8, 10));   // the hole, filled blue on the left
        Assert.Equal((byte)0, At(px, 20, 12, 10).A);         // the hole on the right stays empty
    }

    [Fact]
    public void SoftFillsSpreadWithoutLosingOrGainingMuch()
    {
        var sharp = new Painter(64, 64, 2);
        sharp.Fill(Shape.Circle(new Vector2(32, 32), 10), Red);
        var soft = new Painter(64, 64, 2);
        soft.Add(Shape.Circle(new Vector2(32, 32), 10));
        soft.FillSoft(Red, 4);
        static double Mass(byte[] px) { double m = 0; for (int i = 3; i < px.Length; i += 4) m += px[i]; return m; }
        var a = sharp.Finish();
        var b = soft.Finish();
        Assert.InRange(Mass(b) / Mass(a), 0.93, 1.07);
        Assert.True(At(b, 64, 32, 46).A > 0, "the blur reaches beyond the edge");
        Assert.InRange(At(b, 64, 32, 42).A, 60, 200);   // the edge itself is soft
        Assert.Equal(255, At(b, 64, 32, 32).A);          // far inside it stays solid
    }

    [Fact]
    public void GradientsRunFromTheirFirstStopToTheirLast()
    {
        var p = new Painter(100, 4, 2);
        p.Fill(Shape.Polygon(new(0, 0), new(100, 0), new(100, 4), new(0, 4)), Paint.Linear(new Vector2(0, 0), new Vector2(100, 0), Red, new Color(0, 0, 1)));
        var px = p.Finish();
        Assert.True(At(px, 100, 1, 2).R > 240 && At(px, 100, 98, 2).B > 240);
        var mid = At(px, 100, 50, 2);
        Assert.InRange(mid.R, 110, 145);
        Assert.InRange(mid.B, 110, 145);
    }

    [Fact]
    public void UnitsWithYUpPutPositiveYAtTheTop()
    {
        var p = new Painter(20, 20, 2);
        p.UseCenteredUnits(1);
        p.Fill(Shape.Circle(new Vector2(0, 6), 2), Red);
        var px = p.Finish();
        Assert.Equal((byte)255, At(px, 20, 10, 4).A);
        Assert.Equal((byte)0, At(px, 20, 10, 15).A);
    }

    [Fact]
    public void ReusedBuffersStartClean()
    {
        // A big picture leaves its buffers to the next one on the same thread.
        var big = new Painter(200, 200, 3);
        big.Fill(Shape.Polygon(new(0, 0), new(200, 0), new(200, 200), new(0, 200)), Red);
        big.Add(Shape.Circle(new Vector2(50, 50), 30)); // left in the mask on purpose
        big.Finish();
        var small = new Painter(16, 16, 3);
        var px = small.Finish();
        Assert.All(px, b => Assert.Equal(0, b));
    }
}
