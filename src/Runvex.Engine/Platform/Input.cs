using System.Numerics;

namespace Runvex.Engine.Platform;

/// <summary>
/// The keys the game and the hosts read. The gamepad's buttons are keys too (the first gamepad
/// that is connected), so a press of A or of Enter reaches the game by the same path.
/// </summary>
public enum Key
{
    Up, Down, Left, Right, W, A, S, D, Space, Enter, P, Escape, F3, F11, F12, Backspace,
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadStart, PadLeftShoulder, PadRightShoulder,
    /// <summary>Tab; <see cref="Shift"/> is either shift key, held or not.</summary>
    Tab, Shift,
}

/// <summary>
/// Input state for one frame. Hosts feed raw state between frames (keys, the pointer, a gamepad
/// stick); the world turns it into this frame's edges when the frame begins.
/// </summary>
public sealed partial class Input
{
    /// <summary>How many keys there are, for the hosts' own tables.</summary>
    public const int KeyCount = (int)Key.Shift + 1;
    /// <summary>Characters kept per frame; typing faster than this between two frames loses the rest.</summary>
    public const int MaxTypedPerFrame = 32;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _heldLastFrame = new bool[KeyCount];
    private readonly bool[] _pressedSinceFrame = new bool[KeyCount];
    private readonly bool[] _releasedSinceFrame = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly int[] _pressesSinceFrame = new int[KeyCount];
    private readonly int[] _presses = new int[KeyCount];

    private bool _pointerHeld;
    private bool _pointerPressedSinceFrame;
    private bool _pointerReleasedSinceFrame;
    private Vector2 _pointerPressPosition;
    private Vector2 _pointerReleasePosition;

    private readonly char[] _typedSinceFrame = new char[MaxTypedPerFrame];
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedSinceFrameCount;
    private int _typedCount;

    // ---- fed by hosts ----

    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (_held[k] == held) return;
        _held[k] = held;
        if (held)
        {
            _activity = true;
            _pressedSinceFrame[k] = true;
            _pressesSinceFrame[k]++;
        }
        else _releasedSinceFrame[k] = true;
    }

    /// <summary>
    /// The keyboard's repeat of a key held down (as a text field repeats Backspace): its press
    /// shows again at the next frame. A key that is not held has nothing to repeat.
    /// </summary>
    public void RepeatKey(Key key)
    {
        if (!_held[(int)key]) return;
        _pressedSinceFrame[(int)key] = true;
        _pressesSinceFrame[(int)key]++;
    }

    /// <summary>Pointer position in screen pixels, (0, 0) at the bottom left.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        if (held != _pointerHeld || position != PointerPosition) _activity = true;
        if (held && !_pointerHeld)
        {
            _pointerPressedSinceFrame = true;
            _pointerPressPosition = position;
        }
        else if (!held && _pointerHeld)
        {
            _pointerReleasedSinceFrame = true;
            _pointerReleasePosition = position;
        }
        _pointerHeld = held;
        PointerPosition = position;
    }

    /// <summary>
    /// A character the keyboard typed (after the layout and shift), as UTF-16. Control characters
    /// are not text and are left out; a character beyond the basic plane arrives as its two halves.
    /// </summary>
    public void TypeChar(char c)
    {
        if (char.IsControl(c) || _typedSinceFrameCount == MaxTypedPerFrame) return;
        _activity = true;
        _typedSinceFrame[_typedSinceFrameCount++] = c;
    }

    /// <summary>A typed Unicode code point, as the desktop's character queue gives it.</summary>
    public void TypeCodePoint(int codePoint)
    {
        if (!System.Text.Rune.TryCreate(codePoint, out var rune)) return;
        Span<char> utf16 = stackalloc char[2];
        int n = rune.EncodeToUtf16(utf16);
        // Both halves of a pair or neither, so a full buffer never keeps half a character.
        if (_typedSinceFrameCount + n > MaxTypedPerFrame) return;
        for (int i = 0; i < n; i++) TypeChar(utf16[i]);
    }

    /// <summary>A gamepad's left stick, each axis in [-1, 1], y up.</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        _gamepadStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        // A stick at rest drifts a little; only one pushed is someone there.
        if (_gamepadStick.LengthSquared() > StickActivity * StickActivity) _activity = true;
    }

    /// <summary>How far the stick must be pushed to count as someone at the game.</summary>
    public const float StickActivity = 0.3f;

    private bool _activity;

    /// <summary>
    /// Whether anyone used a device since this was last asked, muted or not: a key or button
    /// went down, the pointer moved or pressed, text was typed, the wheel turned or the stick was
    /// pushed. Asking takes it.
    /// </summary>
    public bool TakeActivity()
    {
        bool any = _activity;
        _activity = false;
        return any;
    }

    /// <summary>Every key that went down this step is taken, so that nothing else acts on it (a press that only woke the game).</summary>
    public void ConsumeAllKeyDowns() => Array.Clear(_down);

    /// <summary>
    /// While set the game sees no device input: every key up, no press of the pointer, no typed
    /// text, the stick at rest (a replay being watched plays its own input). The devices' state is
    /// still followed, so a key held across the change makes no edge.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>Whether <paramref name="key"/> went down since the last step (or since this was last asked), muted or not; the press is taken.</summary>
    public bool TakeKeyPress(Key key)
    {
        int k = (int)key;
        bool pressed = _pressedSinceFrame[k];
        _pressedSinceFrame[k] = false;
        return pressed;
    }

    /// <summary>Copies the text typed since the last step (or since this was last asked) into <paramref name="into"/>, muted or not, and takes it; returns how many characters.</summary>
    public int TakeTyped(Span<char> into)
    {
        int n = Math.Min(into.Length, _typedSinceFrameCount);
        _typedSinceFrame.AsSpan(0, n).CopyTo(into);
        _typedSinceFrameCount = 0;
        return n;
    }

    // ---- read by the game ----

    public bool GetKey(Key key) => _held[(int)key] && !Muted;
    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];
    /// <summary>Takes this frame's press of <paramref name="key"/> away, once one reader has acted on it.</summary>
    public void ConsumeKeyDown(Key key)
    {
        _down[(int)key] = false;
        _presses[(int)key] = 0;
    }

    /// <summary>
    /// How many times the key went down since the last frame, its repeats included: two quick taps
    /// between two frames are two (Backspace rubbing out two letters). 0 when it did not.
    /// </summary>
    public int KeyPresses(Key key) => _presses[(int)key];

    /// <summary>True in the frame in which the key came up.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];
    /// <summary>Takes this frame's release of <paramref name="key"/> away (the back key is read on the release).</summary>
    public void ConsumeKeyUp(Key key) => _up[(int)key] = false;

    /// <summary>The device's back key (Esc, or the gamepad's B), on the frame in which it is released.</summary>
    public bool BackReleased => GetKeyUp(Key.Escape) || GetKeyUp(Key.PadB);

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => _pointerHeld && !Muted;
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Where this frame's press started (a fast click may press and release within one frame).</summary>
    public Vector2 PointerPressPosition { get; private set; }
    public Vector2 PointerReleasePosition { get; private set; }

    private Vector2 _gamepadStick;
    public Vector2 GamepadStick => Muted ? Vector2.Zero : _gamepadStick;

    /// <summary>The text typed since the previous frame, in order; empty on most frames.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Digital steering: arrows, WASD and the gamepad's d-pad, each axis -1, 0 or 1.</summary>
    public Vector2 KeyboardStick
    {
        get
        {
            float x = (GetKey(Key.Right) || GetKey(Key.D) || GetKey(Key.PadRight) ? 1 : 0) - (GetKey(Key.Left) || GetKey(Key.A) || GetKey(Key.PadLeft) ? 1 : 0);
            float y = (GetKey(Key.Up) || GetKey(Key.W) || GetKey(Key.PadUp) ? 1 : 0) - (GetKey(Key.Down) || GetKey(Key.S) || GetKey(Key.PadDown) ? 1 : 0);
            return new Vector2(x, y);
        }
    }

    internal void BeginFrame()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            // A press and release between two frames still shows as both edges.
            _down[k] = _pressedSinceFrame[k] || (_held[k] && !_heldLastFrame[k]);
            _presses[k] = _down[k] ? Math.Max(1, _pressesSinceFrame[k]) : 0;
            _pressesSinceFrame[k] = 0;
            _up[k] = _releasedSinceFrame[k] || (!_held[k] && _heldLastFrame[k]);
            _heldLastFrame[k] = _held[k];
            _pressedSinceFrame[k] = false;
            _releasedSinceFrame[k] = false;
        }
        BeginWheelFrame();
        PointerPressed = _pointerPressedSinceFrame && !Muted;
        PointerReleased = _pointerReleasedSinceFrame && !Muted;
        PointerPressPosition = _pointerPressPosition;
        PointerReleasePosition = _pointerReleasedSinceFrame ? _pointerReleasePosition : PointerPosition;
        _pointerPressedSinceFrame = false;
        _pointerReleasedSinceFrame = false;
        Array.Copy(_typedSinceFrame, _typed, _typedSinceFrameCount);
        _typedCount = Muted ? 0 : _typedSinceFrameCount;
        _typedSinceFrameCount = 0;
        if (!Muted) return;
        Array.Clear(_down);
        Array.Clear(_up);
        WheelDelta = 0;
    }
}
