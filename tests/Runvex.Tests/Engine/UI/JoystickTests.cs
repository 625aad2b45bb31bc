/*
 * Drives an on-screen joystick with simulated touches, keys and a gamepad, and checks its axes,
 * its changeAngle flag and its child objects. Each test builds a fresh scene, feeds input through
 * the scene or its host, and reads the stick back. The pointer helpers have taken effect by the
 * time they return, while key and gamepad changes are followed by a Step before they are read. The
 * tests also settle which input wins: a held pointer over the gamepad, and a button under the
 * finger over the stick.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

public class JoystickTests
{
    private static (UiScene ui, Joystick stick) Scene(float scale = 1f)
    {
        var ui = new UiScene(scale: scale);
        var stick = Joystick.Create(ui.World, ui.CanvasObject);
        return (ui, stick);
    }

    /// <summary>
    /// Vector2 equality has no tolerance, so this suits exact results such as 0, 0.5 and -1.
    /// Rounded ones such as 0.70710677 are compared through GetAxis with a precision.
    /// </summary>
    private static Vector2 Axes(Joystick s) => new(s.GetAxis("Horizontal"), s.GetAxis("Vertical"));

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_press_on_the_field_shows_the_stick_there_and_dragging_sets_the_axes(float scale)
    {
        var (ui, stick) = Scene(scale);
        var stickBase = stick.GameObject.GetChild(0);
        var knob = stick.GameObject.GetChild(1);
        Assert.False(stickBase.ActiveSelf);

        ui.Press(300, 300);
        Assert.True(stick.changeAngle);
        Assert.Equal(new Vector2(300, 300), stick.Transform.Position);
        Assert.True(stickBase.ActiveSelf && knob.ActiveSelf);
        Assert.Equal(Vector2.Zero, Axes(stick));
        int pressId = stick.temp!.Value.Id;

        // Radius is in canvas units and the pointer in pixels, so the scale converts between them:
        // at scale 2 the finger travels a whole Radius in pixels to reach an axis of 0.5.
        float halfRadiusPixels = stick.Radius * 0.5f * scale;
        ui.MoveTo(300 + halfRadiusPixels, 300);
        Assert.Equal(new Vector2(0.5f, 0), Axes(stick));
        ui.MoveTo(300, 300 - 1000);                       // far out: the knob stops at the rim
        Assert.Equal(new Vector2(0, -1), Axes(stick));
        // The local position is in canvas units, so the rim lies at Radius without the scale
        // factor in both cases.
        Assert.Equal(new Vector2(0, -stick.Radius), knob.Transform.LocalPosition);
        Assert.Equal(0f, stick.GetAxis("Jump"));

        ui.Release(300, -700);
        Assert.Equal(Vector2.Zero, Axes(stick));
        Assert.False(stick.changeAngle);
        Assert.False(stickBase.ActiveSelf);
        Assert.Equal(pressId, stick.temp!.Value.Id);       // the last press is kept
        Assert.Equal(new Vector2(300, 300), stick.temp.Value.PressPosition);
    }

    [Fact]
    public void The_release_operation_lets_go_of_a_press_that_is_still_held()
    {
        var (ui, stick) = Scene();
        ui.Press(300, 300);
        ui.MoveTo(400, 300);

        // Calls the handler while the host still holds the pointer down, so the move and release
        // below belong to a press the stick has already let go.
        stick.OnPointerUp(stick.temp!.Value);
        Assert.Equal(Vector2.Zero, Axes(stick));
        Assert.False(stick.changeAngle);
        Assert.NotNull(stick.temp);

        ui.MoveTo(300, 500);                              // the finger still lies there but steers nothing
        Assert.Equal(Vector2.Zero, Axes(stick));
        Assert.False(stick.changeAngle);
        ui.Release(300, 500);
        Assert.False(stick.changeAngle);
    }

    [Fact]
    public void A_press_on_a_button_does_not_reach_the_stick()
    {
        var (ui, stick) = Scene();
        var clicks = new List<string>();
        ui.Button("weapon", new Vector2(600, 100), new Vector2(150, 150), clicks);

        ui.Press(600, 100);
        // Still inside the button, which spans 525 to 675 by 25 to 175, so the press has moved and
        // yet ends as a click.
        ui.MoveTo(650, 150);
        Assert.False(stick.changeAngle);
        Assert.Null(stick.temp);
        ui.Release(600, 100);
        Assert.Equal(["weapon"], clicks);
    }

    /// <summary>
    /// Opposite keys cancel out and leave changeAngle false. A diagonal is brought to length one:
    /// (-1, 1) divided by the square root of 2 gives 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Up, Key.Left }, -0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    public void Steering_keys_drive_the_axes_while_held(Key[] keys, float x, float y)
    {
        var (ui, stick) = Scene();
        foreach (var k in keys) ui.Host.KeyDown(k);
        ui.Host.Step();
        Assert.Equal(x, stick.GetAxis("Horizontal"), 5);
        Assert.Equal(y, stick.GetAxis("Vertical"), 5);
        Assert.Equal(x != 0 || y != 0, stick.changeAngle);

        foreach (var k in keys) ui.Host.KeyUp(k);
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, Axes(stick));
        Assert.False(stick.changeAngle);
    }

    [Fact]
    public void A_gamepad_steers_past_its_dead_zone_and_the_pointer_wins_over_it()
    {
        var (ui, stick) = Scene();
        ui.World.Input.SetGamepadStick(new Vector2(0.1f, 0));
        ui.Host.Step();
        Assert.False(stick.changeAngle);

        // This lean has length 0.4243, past the dead zone, and comes out as a full-length
        // direction: 0.3 / 0.4243 = 0.7071.
        ui.World.Input.SetGamepadStick(new Vector2(0.3f, 0.3f));
        ui.Host.Step();
        Assert.Equal(0.70710677f, stick.GetAxis("Vertical"), 5);
        Assert.True(stick.changeAngle);

        ui.Press(300, 300);                                // the pointer takes over, starting at rest
        Assert.Equal(Vector2.Zero, Axes(stick));
        ui.Release(300, 300);
        Assert.Equal(0.70710677f, stick.GetAxis("Horizontal"), 5); // the pad still leans

        ui.World.Input.SetGamepadStick(Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, Axes(stick));
        Assert.False(stick.changeAngle);
    }

    /// <summary>
    /// Keeps the axis as it stood during its own Update, which a check after the step could not
    /// tell. Stick must be assigned before the first step, because Update dereferences it.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public Joystick? Stick;
        public float Seen;
        protected override void Update() => Seen = Stick!.GetAxis("Horizontal");
    }

    [Fact]
    public void Keys_are_read_before_behaviours_that_were_added_earlier_update()
    {
        var ui = new UiScene();
        // Created before the joystick, so if the keys were read in creation order, this Update
        // would run too early and Seen would still be 0 after the single step.
        var reader = ui.World.CreateObject("craft").AddComponent<Reader>();
        reader.Stick = Joystick.Create(ui.World, ui.CanvasObject);
        ui.Host.KeyDown(Key.D);
        ui.Host.Step();
        Assert.Equal(1f, reader.Seen);
    }
}
