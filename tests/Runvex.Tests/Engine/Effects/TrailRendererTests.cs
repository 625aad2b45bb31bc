/*
 * Checks the trail renderer by moving an object through a test world and reading back its recorded
 * points and the draw commands of one frame. The tests set a position, call rig.Step so that the
 * component can record it, then inspect PointCount, GetPoint or the commands from rig.Host.Draw.
 * Point 0 is the newest, next to the object, and higher indexes run towards the tail. The last
 * test predicts the number of visible segments with its own geometry and compares that with what
 * was drawn.
 */
using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Effects;

public class TrailRendererTests
{
    /// <summary>
    /// Ten steps at x = 0, 10, ... 90, spaced wider than MinVertexDistance, leave ten points with
    /// (90, 0) at index 0. The position must be set before the step that records it.
    /// </summary>
    private static TrailRenderer MovingTrail(EffectsRig rig)
    {
        var trail = rig.World.CreateObject("trail").AddComponent<TrailRenderer>();
        trail.Sprite = rig.Atlas.White;
        trail.Time = 0.5f;
        trail.MinVertexDistance = 1f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector2(i * 10f, 0f);
            rig.Step();
        }
        return trail;
    }

    /// <summary>
    /// A segment is drawn as a sprite stretched along its X size, so the largest X is the longest
    /// piece in pixels; with no sprites the result is 0.
    /// </summary>
    private static float LongestSegment(EffectsRig rig)
    {
        float longest = 0;
        foreach (ref readonly var c in rig.Host.Draw().Commands)
        {
            if (c.Kind == DrawKind.Sprite) longest = MathF.Max(longest, c.Size.X);
        }
        return longest;
    }

    [Fact]
    public void Clear_forgets_every_point_so_a_moved_object_draws_no_streak()
    {
        var rig = new EffectsRig();
        var trail = MovingTrail(rig);
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(new Vector2(90f, 0f), trail.GetPoint(0));

        // The jump from (90, 0) is about 492 units, so one surviving old point would show up below
        // as a very long segment.
        trail.Transform.Position = new Vector2(-300f, 300f);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, rig.Host.Draw().Count);

        rig.Step();
        trail.Transform.Position = new Vector2(-295f, 300f);
        rig.Step();
        Assert.Equal(2, trail.PointCount);
        Assert.InRange(LongestSegment(rig), 1f, 20f); // only the short new piece
    }

    [Fact]
    public void Points_age_out_after_the_trail_time()
    {
        var rig = new EffectsRig();
        var trail = MovingTrail(rig);

        rig.Step(31); // the object stands still for longer than a point lives

        Assert.Equal(1, trail.PointCount); // only the one where it stands, re-recorded
        Assert.Equal(new Vector2(90f, 0f), trail.GetPoint(0));
    }

    [Fact]
    public void The_trail_narrows_and_fades_from_the_object_to_the_tail()
    {
        var rig = new EffectsRig();
        var trail = MovingTrail(rig);
        trail.StartWidth = 10f;
        trail.EndWidth = 2f;

        var cmds = rig.Host.Draw().Commands;

        Assert.True(cmds.Length >= 9);
        // Commands run from the object to the tail, so neither width nor alpha may grow with the
        // index.
        for (int i = 1; i < cmds.Length; i++)
        {
            Assert.True(cmds[i].Size.Y <= cmds[i - 1].Size.Y);
            Assert.True(cmds[i].Color.A <= cmds[i - 1].Color.A);
        }
        Assert.True(cmds[0].Size.Y > cmds[^1].Size.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(251f)]
    public void A_streak_leaving_the_screen_keeps_every_segment_that_reaches_it_the_one_across_the_edge_included(float heading)
    {
        var rig = new EffectsRig();
        var trail = rig.World.CreateObject("trail").AddComponent<TrailRenderer>();
        trail.Sprite = rig.Atlas.White;
        // The long life and a limit of 128 points keep all 100 recorded positions, so no point is
        // lost to age or count.
        trail.Time = 100f;
        trail.MinVertexDistance = 1f;
        trail.StartWidth = trail.EndWidth = 6f;
        trail.MaxPoints = 128;
        // From the middle of the screen out to twice its size away, in long uneven steps.
        var dir = Transform.Rotate(Vector2.UnitX, heading);
        for (int i = 0; i < 100; i++)
        {
            // Distances run 0, 30, 60, 69, 99 and so on: steps of 30, 30 and 9 units, ending at
            // 2277.
            trail.Transform.Position = dir * (i * 23f + (i % 3) * 7f);
            rig.Step();
        }
        trail.Emitting = false;

        var cam = rig.World.MainCamera!;
        int w = rig.World.ScreenWidth, h = rig.World.ScreenHeight;
        float ppu = 1f / cam.UnitsPerPixel(h);
        int reaching = 0;
        bool acrossEdge = false;
        for (int i = 1; i < trail.PointCount; i++)
        {
            Vector2 a = trail.GetPoint(i - 1), b = trail.GetPoint(i);
            // The expected box is the segment's length plus 3 units, half the width of 6, scaled
            // to pixels: a 30-unit step gives 33 by 6 units.
            var size = new Vector2(Vector2.Distance(a, b) * ppu + 3f * ppu, 6f * ppu);
            var at = cam.WorldToScreen((a + b) * 0.5f, w, h);
            float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);
            if (!RenderList.Overlaps(at, size, new Vector2(0.5f), angle, w, h)) continue;
            reaching++;
            var sa = cam.WorldToScreen(a, w, h);
            var sb = cam.WorldToScreen(b, w, h);
            bool aIn = sa.X >= 0 && sa.X <= w && sa.Y >= 0 && sa.Y <= h;
            bool bIn = sb.X >= 0 && sb.X <= w && sb.Y >= 0 && sb.Y <= h;
            // Exactly one end on the screen means that this segment crosses the edge, the case a
            // test of end points alone could get wrong.
            acrossEdge |= aIn != bIn;
        }

        Assert.True(acrossEdge, "the streak should cross the screen's edge");
        Assert.True(reaching < trail.PointCount - 1, "part of the streak should lie off the screen");
        Assert.Equal(reaching, rig.Host.Draw().Count);
    }
}
