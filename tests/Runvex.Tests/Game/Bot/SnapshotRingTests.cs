using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Bot;

public class SnapshotRingTests
{
    private static SnapshotRing Ring(int capacity, params float[] times)
    {
        var ring = new SnapshotRing(capacity);
        foreach (float t in times)
        {
            ring.NextSlot().Time = t;
            ring.Commit();
        }
        return ring;
    }

    [Theory]
    // The newest snapshot no later than the time asked for: what was seen a reaction time ago.
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f }, 0.25f, 0.2f)]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f }, 0.3f, 0.3f)]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f }, 9f, 0.3f)]
    // Nothing that old yet (a run just began): the oldest there is.
    [InlineData(new[] { 0.5f, 0.6f }, 0.1f, 0.5f)]
    // Wrapped round: the oldest kept is the one after the overwritten ones.
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, 0.05f, 0.2f)]
    public void A_delayed_look_finds_the_snapshot_of_that_moment(float[] times, float at, float expected)
    {
        var seen = Ring(4, times).At(at);
        Assert.NotNull(seen);
        Assert.Equal(expected, seen.Time);
    }

    [Fact]
    public void An_empty_or_reset_ring_has_nothing_to_show()
    {
        Assert.Null(Ring(4).At(1));
        var ring = Ring(4, 0, 0.1f);
        ring.Reset();
        Assert.Null(ring.At(1));
    }
}
