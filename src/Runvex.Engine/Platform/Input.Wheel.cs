namespace Runvex.Engine.Platform;

/// <summary>The mouse wheel, turned into this frame's turn like the keys' edges.</summary>
public sealed partial class Input
{
    private float _wheelSinceFrame;

    /// <summary>Wheel notches turned since the last frame; positive away from the user.</summary>
    public void AddWheel(float notches)
    {
        _wheelSinceFrame += notches;
        if (notches != 0) _activity = true;
    }

    /// <summary>The wheel's turn during the last frame, in notches; positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    private void BeginWheelFrame()
    {
        WheelDelta = _wheelSinceFrame;
        _wheelSinceFrame = 0;
    }
}
