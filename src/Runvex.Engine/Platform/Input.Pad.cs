namespace Runvex.Engine.Platform;

/// <summary>The gamepad's buttons that menus read.</summary>
public enum PadButton
{
    A, B, DpadLeft, DpadRight, DpadUp, DpadDown, LeftShoulder, RightShoulder, Start,
}

/// <summary>The gamepad's buttons and the mouse wheel, turned into this frame's edges like the keys.</summary>
public sealed partial class Input
{
    private const int PadButtonCount = (int)PadButton.Start + 1;
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padHeldLastFrame = new bool[PadButtonCount];
    private readonly bool[] _padPressedSinceFrame = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private float _wheelSinceFrame;

    public void SetPadButton(PadButton button, bool held)
    {
        int b = (int)button;
        if (held && !_padHeld[b]) _padPressedSinceFrame[b] = true;
        _padHeld[b] = held;
    }

    /// <summary>Wheel notches turned since the last frame; positive away from the user.</summary>
    public void AddWheel(float notches) => _wheelSinceFrame += notches;

    public bool GetPadButton(PadButton button) => _padHeld[(int)button];

    /// <summary>True in the frame in which the button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => _padDown[(int)button];

    /// <summary>The wheel's turn during the last frame, in notches; positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    private void BeginPadFrame()
    {
        for (int b = 0; b < PadButtonCount; b++)
        {
            _padDown[b] = _padPressedSinceFrame[b] || (_padHeld[b] && !_padHeldLastFrame[b]);
            _padHeldLastFrame[b] = _padHeld[b];
            _padPressedSinceFrame[b] = false;
        }
        WheelDelta = _wheelSinceFrame;
        _wheelSinceFrame = 0;
    }
}
