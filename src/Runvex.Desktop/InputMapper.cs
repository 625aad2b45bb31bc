using System.Numerics;
using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// Feeds the world's input from the mouse, the keyboard and the first gamepad, once a frame
/// before the step. Key presses come from Raylib's queue as well as its held state, so a tap
/// shorter than a frame (pressed and released between two polls) still reaches the game.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Stick travel ignored around the centre, where worn sticks rest and drift.</summary>
    public const float DeadZone = 0.15f;

    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.P, Key.P),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
    ];

    /// <summary>The gamepad's buttons as the game's keys; Raylib names them by place (the lower right face button is A).</summary>
    private static readonly (GamepadButton Raylib, Key Game)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder), (GamepadButton.RightTrigger1, Key.PadRightShoulder),
    ];

    /// <summary>Raylib's gamepad slots; a pad plugged in while the game runs takes a free one.</summary>
    private const int PadSlots = 4;

    // Presses of each key in Raylib's queue since the last feed: two quick taps between two polls are two.
    private readonly int[] _pressed = new int[Input.KeyCount];
    private int _pad = -1;

    /// <summary>The gamepad slot read this frame, or -1 with none connected.</summary>
    public int Gamepad => _pad;

    /// <summary>Whether <paramref name="key"/> went down since the last <see cref="Feed"/> (the host's own keys: F11, F12).</summary>
    public bool WasPressed(Key key) => _pressed[(int)key] > 0;

    /// <param name="feedPointer">False leaves the pointer to a scripted input source that drives it.</param>
    public void Feed(Input input, bool feedPointer = true)
    {
        Array.Clear(_pressed);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Raylib == code) _pressed[(int)Keys[i].Game]++;
            }
        }
        // Typed text comes from the character queue, after the keyboard layout, so a Russian
        // layout types Cyrillic letters.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) input.TypeCodePoint(ch);
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i].Game;
            // A tap already released shows as a press now and a release just after: both edges
            // reach the frame. Each press in the queue is one, even one that came while the key
            // still looked held at the last poll (released and pressed again in between).
            for (int n = 0; n < _pressed[(int)key]; n++)
            {
                if (input.GetKey(key)) input.SetKey(key, false);
                input.SetKey(key, true);
            }
            input.SetKey(key, Raylib.IsKeyDown(Keys[i].Raylib));
        }
        // Either shift is the one Shift; held Backspace repeats as the keyboard repeats it, so a
        // name rubs out letter by letter while the key is held.
        input.SetKey(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.RepeatKey(Key.Backspace);

        // The button's events first, in order, so a click within one poll still makes both edges;
        // then the state as Raylib sees it now. A script that drives the pointer keeps it.
        if (feedPointer)
        {
            var pointer = PointerPosition();
            MouseButtonEvents.Drain(input, pointer);
            input.SetPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        var stick = Vector2.Zero;
        _pad = FirstGamepad(_pad);
        if (_pad >= 0)
        {
            // Raylib's stick axes point down for y; the world's point up.
            stick = ApplyDeadZone(new Vector2(
                Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY)), DeadZone);
        }
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var (button, key) = PadButtons[i];
            bool pressed = _pad >= 0 && Raylib.IsGamepadButtonPressed(_pad, button);
            if (pressed) input.SetKey(key, true);
            // A pad pulled out while a button is held lets the button go.
            input.SetKey(key, _pad >= 0 && Raylib.IsGamepadButtonDown(_pad, button));
        }
        input.SetGamepadStick(stick);
        input.AddWheel(Raylib.GetMouseWheelMove());
    }

    /// <summary>The pad read last frame while it stays connected, else the first one connected now, else -1.</summary>
    private static int FirstGamepad(int current)
    {
        if (current >= 0 && Raylib.IsGamepadAvailable(current)) return current;
        for (int i = 0; i < PadSlots; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }

    /// <summary>The mouse in render pixels with (0, 0) at the bottom left.</summary>
    private static Vector2 PointerPosition()
    {
        var mouse = Raylib.GetMousePosition();
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        return ToBottomUp(mouse, sw, sh, rw, rh);
    }

    /// <summary>
    /// A window point (y down, in window units) as a render pixel with y up. The two differ in
    /// scale on a high-density display, where the framebuffer has more pixels than the window units.
    /// </summary>
    public static Vector2 ToBottomUp(Vector2 window, int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        float x = window.X * renderWidth / windowWidth;
        float y = window.Y * renderHeight / windowHeight;
        return new Vector2(x, renderHeight - y);
    }

    /// <summary>
    /// A radial dead zone: inside it the stick reads zero; outside, the rest of the travel is
    /// stretched back to the full range so a small push still gives a small speed.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float length = raw.Length();
        if (length <= deadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw * (scaled / length);
    }
}
