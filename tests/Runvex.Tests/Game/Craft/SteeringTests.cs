/*
 * Checks how a direction becomes a heading and how the craft follows it. The first class calls the
 * angle functions directly with numbers; the second builds a fresh GameRig per test, so no state
 * passes between tests. There, input or a field of rig.Pers is set first, Frames or Hold then
 * moves the game on by fixed steps, and only after that are the craft, its picture and the camera
 * read.
 */
using System.Numerics;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Craft;

public class AngleTests
{
    /// <summary>
    /// Headings run counterclockwise from straight up, and straight up is 360 here, not 0. For
    /// example (1, 0) gives 270, because a heading h moves along (-sin h, cos h).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 360f)]
    [InlineData(0f, 0f, 360f)]    // a stick held at rest steers straight up
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(1f, 1f, 315f)]
    [InlineData(-1f, -1f, 135f)]
    public void The_heading_of_a_direction(float x, float y, float heading) =>
        Assert.Equal(heading, Angles.HeadingOf(x, y), 3);

    /// <summary>
    /// The result is not brought back into one turn: from 10 to 350 the short way is -20, and half
    /// of it lands on 0, while from 350 to 10 it is +20 and lands on 360.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.5f, 0f)]      // the shorter way, across 0
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 180f, 1f, 180f)]       // a half turn goes counterclockwise
    [InlineData(90f, 0f, 2f, 0f)]          // the fraction is clamped to 1
    [InlineData(90f, 0f, -1f, 90f)]
    public void Easing_turns_the_shorter_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Angles.Ease(a, b, t), 3);
}

public class SteeringTests
{
    [Fact]
    public void In_the_menu_the_craft_flies_straight_up_with_the_camera_on_it()
    {
        var rig = new GameRig();
        var start = rig.Pers.pers!.Transform.Position;
        rig.Hold(Key.Right, 30);   // ignored: no run is under way
        var p = rig.Pers.pers.Transform.Position;
        Assert.Equal(start.X, p.X, 2);
        Assert.True(p.Y > start.Y + 100);
        // The craft is still moving, so exact equality fails if the camera trails it by even one
        // step.
        Assert.Equal(p, rig.World.MainCamera!.Transform.Position);
    }

    [Fact]
    public void In_a_run_the_craft_turns_toward_the_stick_and_keeps_its_heading_after_release()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Hold(Key.Right, 90);
        Assert.Equal(270f, rig.Pers.targetAngle, 2);
        // The rotation is brought into one turn before the range check. It gets ten degrees of
        // slack because it eases toward targetAngle, which is checked tightly.
        float heading = Angles.Normalize(rig.Pers.pers!.Transform.Rotation);
        Assert.InRange(heading, 260f, 280f);
        var before = rig.Pers.pers.Transform.Position;
        rig.Frames(30);
        Assert.Equal(270f, rig.Pers.targetAngle, 2);
        // Heading 270 moves along (-sin 270, cos 270) = (1, 0): to the right.
        Assert.True(rig.Pers.pers.Transform.Position.X > before.X + 50);
        Assert.Equal(rig.Pers.pers.Transform.Position, rig.World.MainCamera!.Transform.Position);
    }

    [Fact]
    public void A_hard_turn_shows_a_turn_picture_and_the_brake_lights()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        // The key is left down, since the turn picture and brake colour must be read in mid-turn.
        rig.Host.KeyDown(Key.Left);
        rig.Frames(6);
        var upc = rig.Pers.upc!;
        Assert.NotEqual(0, rig.Pers.curPic);
        Assert.Same(upc.unitPics[rig.Pers.curPic], rig.Pers.pers!.GetChild(0).GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(upc.unitLights[rig.Pers.curPic].ActiveSelf);
        Assert.Equal(rig.Gc.backColorBreak, upc.unitLights[3].GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Color);
        rig.Host.KeyUp(Key.Left);
        rig.Frames(240);
        Assert.Equal(0, rig.Pers.curPic);
        Assert.Equal(rig.Gc.backColor, upc.unitLights[3].GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Color);
    }

    [Fact]
    public void The_speed_bonus_ends_on_time_and_the_speed_falls_back_at_ten_per_second()
    {
        var rig = new GameRig();
        // The bonus timers run in the menu too, where nothing can end the flight.
        
        var p = rig.Pers;
        p.targetAccel = 2f;
        rig.Frames(36);
        Assert.Equal(2f, p.currentAccel, 3);
        // Counts only the steps really run: once the bonus is over the first test fails and the
        // increment is skipped. The cap of 3000 stops a bonus that never ends from hanging the
        // test.
        int steps = 0;
        while (p.targetAccel > 1 && steps++ < 3000) rig.Frames(1);
        Assert.Equal(p.persAccelTime, GameTime.StepSeconds * (36 + steps), 1);
        // The step that ends the bonus already brings the speed down by 10 × a step, not all the way.
        Assert.Equal(2f - 10f * GameTime.StepSeconds, p.currentAccel, 3);
        // At 60 steps a second each step takes off about 0.167: 1.833 after the first, 1.167 after
        // these four, and exactly 1 after the next.
        rig.Frames(4);
        Assert.True(p.currentAccel > 1.1f);
        rig.Frames(1);
        Assert.Equal(1f, p.currentAccel, 3);
    }

    [Fact]
    public void A_run_ended_while_invisible_gives_the_next_craft_its_full_colour()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Pers.useShield = true;
        rig.Frames(2);
        var picture = rig.Pers.pers!.GetChild(0).GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(0.5f, picture.Color.A);
        rig.Gc.PressRestartGame();
        Assert.True(rig.Pers.shieldUsed);
        rig.Frames(1);
        Assert.Equal(1f, rig.Pers.pers!.GetChild(0).GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void A_new_craft_forgets_a_finger_still_on_the_stick()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Host.PointerDown(200, 300);
        rig.Host.PointerMove(400, 300);
        rig.Frames(2);
        Assert.True(rig.Pers.joystick!.changeAngle);
        rig.Gc.PressRestartGame();
        // Read with no frame in between, so the restart itself must clear the stick while the
        // pointer is still down.
        Assert.False(rig.Pers.joystick.changeAngle);
        Assert.Equal(0f, rig.Pers.joystick.GetAxis("Horizontal"));
        rig.Host.PointerUp(400, 300);
    }
}
