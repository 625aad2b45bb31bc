using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Engine.Effects;

public class TrailRendererTests
{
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
        for (int i = 1; i < cmds.Length; i++)
        {
            Assert.True(cmds[i].Size.Y <= cmds[i - 1].Size.Y);
            Assert.True(cmds[i].Color.A <= cmds[i - 1].Color.A);
        }
        Assert.True(cmds[0].Size.Y > cmds[^1].Size.Y);
    }
}
