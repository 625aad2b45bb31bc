using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Platform;

public class InputScriptTests
{
    /// <summary>Holds Space on the frames listed and writes a stick every frame.</summary>
    private sealed class Script(params long[] spaceFrames) : IInputScript
    {
        public long Frame;
        public bool DrivesPointer => false;

        public void Feed(Input input)
        {
            // Counting comes before the lookup, so listed frames start at 1. Writing false on
            // unlisted frames is what releases the key again.
            Frame++;
            input.SetKey(Key.Space, Array.IndexOf(spaceFrames, Frame) >= 0);
            input.SetGamepadStick(new Vector2(0, 1));
        }
    }

    private sealed class Reader : Behaviour
    {
        public readonly List<(bool down, bool held, bool up)> Space = new();
        public Vector2 Stick;

        protected override void Update()
        {
            // Sampled inside Update because the down and up edges last for a single frame.
            var input = World.Input;
            Space.Add((input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
            Stick = input.GamepadStick;
        }
    }

    [Fact]
    public void A_script_writes_the_frame_input_after_the_devices_and_its_edges_show_in_that_frame()
    {
        var world = TestWorlds.Create();
        var reader = world.CreateObject("reader").AddComponent<Reader>();
        var script = new Script(2);
        world.InputScript = script;

        for (int f = 0; f < 3; f++)
        {
            // The devices say otherwise each frame; the script, applied after them, wins.
            world.Input.SetGamepadStick(new Vector2(1, 0));
            world.Step();
        }

        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, false, true) }, reader.Space);
        Assert.Equal(new Vector2(0, 1), reader.Stick);
        Assert.Equal(3, script.Frame);

        world.InputScript = null;
        world.Input.SetGamepadStick(new Vector2(1, 0));
        world.Step();
        Assert.Equal(new Vector2(1, 0), reader.Stick);
    }
}
