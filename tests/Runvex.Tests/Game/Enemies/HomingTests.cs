/*
 * Checks how a pursuer aims at the craft, flies, tilts its picture and runs out of flight time.
 * Each test builds its own PursuitRig, places a pursuer with Spawn or CreateEnemy, overrides the
 * fields that matter and then runs frames. Freeze stops movement while homing still runs, so aim
 * can be checked against exact positions; ClearTraps keeps traps out of the tests that let things
 * fly. Values set on a pursuer must follow its spawn, which gives it a heading of its own.
 */
using System.Numerics;

namespace Runvex.Tests.Game.Enemies;

public class HomingTests
{
    /// <summary>
    /// Turns a heading into a unit vector, counted counterclockwise from up: 0 gives (0, 1) and 90
    /// gives (-1, 0), to the left.
    /// </summary>
    private static Vector2 Forward(float heading)
    {
        float z = heading * Angles.Deg2Rad;
        return new Vector2(-MathF.Sin(z), MathF.Cos(z));
    }

    [Fact]
    public void A_pursuer_starts_with_its_nose_on_the_craft_wherever_it_appears()
    {
        var run = new PursuitRig();
        var gc = run.Gc;
        for (int n = 0; n < 12; n++)
        {
            gc.CreateEnemy();
            var go = gc.Pursuers.enemy!;
            var toCraft = Vector2.Normalize(run.Pers.Transform.Position - go.Transform.Position);
            // The dot product of two unit vectors is 1 only when they point the same way, so this
            // compares directions without caring about whole turns.
            Assert.Equal(1f, Vector2.Dot(Forward(go.Transform.Rotation), toCraft), 4);
            // The picture is a child with its own rotation; equal rotations mean it starts without
            // tilt.
            Assert.Equal(go.Transform.Rotation, go.GetChild(0).Transform.Rotation, 3);
        }
    }

    /// <summary>
    /// dx and dy place the pursuer relative to the craft, so the heading points the opposite way:
    /// from (-300, -300) it must fly up and right, which is 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 180f)]    // straight above the craft: fly straight down
    [InlineData(0f, -300f, 360f)]   // straight below: straight up
    [InlineData(300f, 0f, 90f)]     // to its right: fly left
    [InlineData(-300f, -300f, 315f)]
    public void The_target_heading_points_at_the_craft(float dx, float dy, float heading)
    {
        var run = new PursuitRig();
        run.Freeze();   // the pursuer's frame homes, and nothing moves
        var e = run.Spawn(0, run.Pers.Transform.Position + new Vector2(dx, dy));
        run.Rig.Frames(1);
        Assert.Equal(heading, e.targetAngle, 3);
        // The move vector is scaled so that its two parts add up to 1, not to unit length: a
        // diagonal is (0.5, 0.5).
        Assert.Equal(1f, MathF.Abs(e.targetMoveVector.X) + MathF.Abs(e.targetMoveVector.Y), 5);
    }

    [Fact]
    public void While_the_craft_is_invisible_a_pursuer_holds_its_last_direction_and_homes_again_after()
    {
        var run = new PursuitRig();
        run.Freeze();
        var craft = run.Pers.Transform.Position;
        var e = run.Spawn(0, craft + new Vector2(0, 500));
        run.Rig.Frames(1);
        Assert.Equal(180f, e.targetAngle, 3);

        run.Pers.useShield = true;
        // From here homing would give 90, so a heading still at 180 proves that the old direction
        // is held.
        e.Transform.Position = craft + new Vector2(500, 0);
        run.Rig.Frames(1);
        Assert.Equal(new Vector2(0, -1), e.targetMoveVector);
        Assert.Equal(180f, e.targetAngle, 3);

        run.Pers.useShield = false;
        run.Rig.Frames(1);
        Assert.Equal(90f, e.targetAngle, 3);
    }

    [Fact]
    public void A_new_pursuer_spawned_while_the_craft_is_invisible_heads_straight_down()
    {
        var run = new PursuitRig();
        // Set before the spawn, so the new pursuer has no earlier direction to hold and must fall
        // back on 180.
        run.Pers.useShield = true;
        run.Gc.CreateEnemy();
        Assert.Equal(180f, Angles.Normalize(run.Gc.Pursuers.enemy!.Transform.Rotation), 3);
    }

    [Fact]
    public void A_pursuer_closes_in_on_the_craft()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var e = run.Spawn(0, run.Pers.Transform.Position + new Vector2(0, 900));
        // Nose down on the craft below, whichever way the spawn had turned it.
        e.Transform.Rotation = 180;
        e.enemyBaseSpeed = 380;
        e.enemyRotationSpeed = 1.5f;
        float before = Vector2.Distance(e.Transform.Position, run.Craft);
        // Half a second at 380 covers about 190 units, so a gap that shrinks by more than 300 also
        // needs the craft's own flight toward the pursuer.
        run.Rig.Frames(30);
        // Head on: the pursuer and the craft each cover half a second of their speed.
        Assert.True(Vector2.Distance(e.Transform.Position, run.Craft) < before - 300);
        Assert.False(e.death);
    }

    [Fact]
    public void The_picture_tilt_keeps_easing_while_paused_but_heading_and_position_hold()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var e = run.Spawn(0, run.Pers.Transform.Position + new Vector2(0, 600));
        // Heading up while the craft is below: a large heading error, so the picture wants to tilt.
        e.Transform.Rotation = 90f;
        // The tilt is this share of the heading error: half of 90 degrees gives the 45 checked
        // below.
        e.enemyDriftRange = 0.5f;
        e.enemyDriftAngleSpeed = 5f;
        run.Freeze();
        var pos = e.Transform.Position;
        float pic = e.enemyPic!.Transform.Rotation;
        run.Rig.Frames(5);
        Assert.Equal(pos, e.Transform.Position);
        Assert.Equal(90f, Angles.Normalize(e.Transform.Rotation), 3);
        Assert.NotEqual(pic, e.enemyPic.Transform.Rotation);
        // Heading 90 against a target of 180: an error of -90, so the tilt eases toward 90 + 45.
        Assert.Equal(45f, e.targetPicAngle, 3);
        Assert.Equal(1, e.tarPic);
    }

    [Fact]
    public void A_spent_pursuer_stops_and_vanishes_but_stays_in_play()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var e = run.Spawn(1, run.Pers.Transform.Position + new Vector2(700, 0));
        e.enemyBaseSpeed = 100;
        // A quarter of a second is 15 steps, so the 20 frames below run past the end of the
        // flight.
        e.enemyLiveTime = 0.25f;
        run.Rig.Frames(20);
        Assert.False(e.enemyCanMove);
        Assert.False(e.death);
        // Being spent is not death: the pursuer keeps its place in the active list although
        // nothing of it is drawn.
        Assert.Contains(e, run.Gc.Pursuers.Active);
        Assert.False(e.PicRenderer!.Enabled);
        Assert.False(e.enemyPic!.GetChild(1).GetComponent<Runvex.Engine.Effects.ParticleSystem>()!.IsEmitting);
        Assert.False(e.enemyPic.GetChild(2).ActiveSelf);   // flame and mark with its lamps go too
        Assert.False(e.enemyPic.GetChild(3).ActiveSelf);
        var pos = e.Transform.Position;
        run.Rig.Frames(10);
        Assert.Equal(pos, e.Transform.Position);
        Assert.Equal(0, e.curPic);
    }

    [Fact]
    public void A_flight_time_of_zero_never_runs_out()
    {
        var run = new PursuitRig();
        run.ClearTraps();
        var e = run.Spawn(1, run.Pers.Transform.Position + new Vector2(700, 0));
        e.enemyBaseSpeed = 50;
        // Zero means no limit, not a flight that is already over, so two seconds later it must
        // still move and be visible.
        e.enemyLiveTime = 0;
        run.Rig.Frames(120);
        Assert.True(e.enemyCanMove);
        Assert.True(e.PicRenderer!.Enabled);
    }
}
