using System.Numerics;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Pickups;

/// <summary>
/// How shown signs keep off each other along their edges: the first comes where its ray puts it,
/// a later one that lies on it slides to the nearest clear place up or down the edge, never onto
/// the weapon button and never off its edge, and crowds too big for an edge stay on it.
/// </summary>
public class SignSpreadTests
{
    // A 1080 x 1920 field: tips within 9..1071 by 9..1686 (along an edge half a sign, 42, in from its ends), a spacing of 93, a button at the bottom right.
    private static readonly SignLayout.Area Field =
        SignLayout.Area.Make(1080, 1920, 1695, new ScreenRect(880, 40, 160, 160), 9, new Vector2(84, 96));
    private const float S = 93f;

    private static Vector2[] PlaceAll(SignSpread spread, in SignLayout.Area area, SignLayout.Edge edge, params Vector2[] tips)
    {
        spread.Begin(area);
        var placed = new Vector2[tips.Length];
        for (int i = 0; i < tips.Length; i++) placed[i] = spread.Place(tips[i], edge, area);
        return placed;
    }

    /// <summary>Tips on the left edge (x = 9); the y each one ends at.</summary>
    public static TheoryData<float[], float[]> LeftEdgeCases => new()
    {
        { new[] { 500f, 500f, 500f }, new[] { 500f, 500 + S, 500 - S } },        // the tie goes up, the next one down
        { new[] { 500f, 540f }, new[] { 500f, 500 + S } },                       // away on the side it is on
        { new[] { 500f, 460f }, new[] { 500f, 500 - S } },
        { new[] { 500f, 500 + S, 520f }, new[] { 500f, 500 + S, 500 - S } },    // past two is farther than past one
        { new[] { 51f, 51f }, new[] { 51f, 51 + S } },                           // the lowest a side sign goes (half a sign up): only up is clear
        { new[] { 300f, 300 + S }, new[] { 300f, 300 + S } },                   // a spacing apart already: nobody moves
    };

    [Theory]
    [MemberData(nameof(LeftEdgeCases))]
    public void A_sign_on_earlier_ones_slides_to_the_nearest_clear_place_along_its_edge(float[] ys, float[] expected)
    {
        var tips = ys.Select(y => new Vector2(9, y)).ToArray();
        var placed = PlaceAll(new SignSpread(), Field, SignLayout.Edge.Left, tips);
        for (int i = 0; i < ys.Length; i++)
        {
            Assert.Equal(9f, placed[i].X);
            Assert.Equal(expected[i], placed[i].Y, 1);
        }
    }

    [Fact]
    public void A_sign_sliding_towards_the_weapon_button_jumps_past_it_or_goes_the_other_way()
    {
        // The button's reach on the right edge spans y 40 - 105 .. 200 + 105; a sign just above it is in the way.
        var k = Field.KeepOut!.Value;
        var tip = new Vector2(Field.Right, k.YMax + 10);
        var placed = PlaceAll(new SignSpread(), Field, SignLayout.Edge.Right, tip, tip);
        Assert.Equal(tip, placed[0]);
        Assert.Equal(k.YMax + 10 + S, placed[1].Y, 1);   // down would land on the button: up it goes
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 300)]
    [InlineData(3, 2000)]   // far more than the edges hold
    public void Crowds_stay_on_their_edges_and_off_the_button_and_those_with_room_lie_on_no_one(int seed, int signs)
    {
        var area = Field;
        var rng = new Random(seed);
        var spread = new SignSpread();
        var centre = new Vector2(540, 960);
        // Two frames through the same buffers: the second must not see the first one's signs.
        for (int frame = 0; frame < 2; frame++)
        {
            spread.Begin(area);
            var kept = new List<Vector2>();
            for (int i = 0; i < signs; i++)
            {
                // Directions in a few narrow fans (crowds), and anywhere.
                float angle = rng.Next(3) == 0 ? (float)(rng.NextDouble() * 2 * Math.PI) : rng.Next(8) * MathF.PI / 4 + (float)rng.NextDouble() * 0.05f;
                var place = SignLayout.OnBorder(centre, MathF.Cos(angle), MathF.Sin(angle), area);
                var tip = SignLayout.ClearOf(place, area);
                int before = spread.Count;
                var got = spread.Place(tip, place.Edge, area);
                bool sideways = place.Edge is SignLayout.Edge.Left or SignLayout.Edge.Right;
                Assert.Equal(sideways ? tip.X : tip.Y, sideways ? got.X : got.Y);
                Assert.InRange(got.X, area.Left, area.Right);
                Assert.InRange(got.Y, area.Bottom, area.Top);
                var k = area.KeepOut!.Value;
                Assert.False(got.X > k.X && got.X < k.XMax && got.Y > k.Y && got.Y < k.YMax, $"sign {i} at {got} lies on the button");
                if (spread.Count == before)
                {
                    Assert.Equal(tip, got);   // no room: it stays where its ray put it
                    continue;
                }
                foreach (var other in kept)
                    Assert.True(MathF.Abs(got.X - other.X) >= S || MathF.Abs(got.Y - other.Y) >= S, $"frame {frame}, sign {i} at {got} lies on {other}");
                kept.Add(got);
            }
            // Twelve fit; two thousand fill every edge.
            if (signs <= 12) Assert.Equal(signs, kept.Count);
            else Assert.InRange(kept.Count, 40, signs - 1);
        }
    }

    [Fact]
    public void A_field_with_no_spacing_leaves_every_tip_where_it_was()
    {
        var area = SignLayout.Area.Make(0, 0, 0, null, 0, Vector2.Zero);
        var placed = PlaceAll(new SignSpread(), area, SignLayout.Edge.Left, Vector2.Zero, Vector2.Zero);
        Assert.All(placed, p => Assert.Equal(Vector2.Zero, p));
    }
}
