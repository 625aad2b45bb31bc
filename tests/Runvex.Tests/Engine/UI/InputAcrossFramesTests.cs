using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.UI;

/// <summary>
/// Input fed between drawn frames reaches exactly one step: a frame that owes no step keeps it
/// for the next step, and a frame of five steps gives it to the first of them only.
/// </summary>
public class InputAcrossFramesTests
{
    private sealed class Probe : Behaviour
    {
        public int KeyDowns, KeyUps, PointerPresses, PointerReleases, Typed;

        protected override void Update()
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Space)) KeyDowns++;
            if (input.GetKeyUp(Key.Space)) KeyUps++;
            if (input.PointerPressed) PointerPresses++;
            if (input.PointerReleased) PointerReleases++;
            Typed += input.TypedText.Length;
        }
    }

    /// <summary>
    /// A script, one letter a move: D and U press and release the pointer on a button, K and k
    /// press and release Space, T types two letters; 0 is a frame that owes no step, 1 a frame of
    /// one step, 5 a frame of five.
    /// </summary>
    [Theory]
    [InlineData("D0U01", 1)]     // pressed and released while no step ran: one click at the next step
    [InlineData("D01U01", 1)]
    [InlineData("D5U5", 1)]      // each edge seen by the first of five steps only
    [InlineData("DU5", 1)]       // a tap within one frame, then five steps
    [InlineData("D0U5", 1)]
    [InlineData("D1U1D0U5", 2)]
    [InlineData("K0k01", 0)]
    [InlineData("K5k5", 0)]
    [InlineData("Kk5", 0)]
    [InlineData("T0T5", 0)]
    public void Every_edge_reaches_one_step_however_many_steps_a_frame_runs(string script, int clicks)
    {
        var ui = new UiScene();
        var clicked = new List<string>();
        ui.Button("b", new Vector2(300, 300), new Vector2(200, 100), clicked);
        var probe = ui.World.CreateObject("probe").AddComponent<Probe>();
        var host = ui.Host;
        host.Step();
        foreach (char c in script)
        {
            long before = ui.World.Time.StepCount;
            switch (c)
            {
                case 'D': host.PointerDown(300, 300); break;
                case 'U': host.PointerUp(300, 300); break;
                case 'K': host.KeyDown(Key.Space); break;
                case 'k': host.KeyUp(Key.Space); break;
                case 'T': host.Type("ab"); break;
                case '0': host.Step(0f); break;
                case '1': host.Step(); break;
                case '5': host.Step(5 / 60f); break;
            }
            if (char.IsDigit(c)) Assert.Equal(before + (c - '0'), ui.World.Time.StepCount);
        }

        Assert.Equal(clicks, clicked.Count);
        Assert.Equal(script.Count(c => c == 'D'), probe.PointerPresses);
        Assert.Equal(script.Count(c => c == 'U'), probe.PointerReleases);
        Assert.Equal(script.Count(c => c == 'K'), probe.KeyDowns);
        Assert.Equal(script.Count(c => c == 'k'), probe.KeyUps);
        Assert.Equal(2 * script.Count(c => c == 'T'), probe.Typed);
    }

    [Fact]
    public void Each_press_between_two_frames_counts_and_a_repeat_of_a_held_key_counts_as_one_more()
    {
        var input = new Input();
        input.SetKey(Key.Backspace, true);
        input.SetKey(Key.Backspace, false);
        input.SetKey(Key.Backspace, true);
        input.SetKey(Key.Backspace, false);
        input.SetKey(Key.Backspace, true);
        input.BeginFrame();
        Assert.Equal(3, input.KeyPresses(Key.Backspace));
        input.BeginFrame();
        Assert.Equal(0, input.KeyPresses(Key.Backspace));
        input.RepeatKey(Key.Backspace);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Backspace));
        Assert.Equal(1, input.KeyPresses(Key.Backspace));
        input.ConsumeKeyDown(Key.Backspace);
        Assert.Equal(0, input.KeyPresses(Key.Backspace));
        input.SetKey(Key.Backspace, false);
        input.RepeatKey(Key.Backspace);   // nothing held, nothing to repeat
        input.BeginFrame();
        Assert.Equal(0, input.KeyPresses(Key.Backspace));
    }
}
