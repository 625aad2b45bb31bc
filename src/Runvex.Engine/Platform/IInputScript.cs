namespace Runvex.Engine.Platform;

/// <summary>
/// A scripted source of input (an autoplayer, a replay): once a frame it writes key holds, the
/// pointer or the gamepad stick into <see cref="Input"/>, exactly as a device would. The world
/// calls it at the start of every step, after the host has fed the real devices, so what it
/// writes wins for that frame and reaches the game through the same edges as a player's input.
/// </summary>
public interface IInputScript
{
    /// <summary>Writes this frame's input. The frame's time has advanced; its input edges are not yet made.</summary>
    void Feed(Input input);

    /// <summary>
    /// True when the script moves the pointer itself; a window host then leaves the mouse out,
    /// because a mouse fed every frame would release the script's press before its release frame.
    /// </summary>
    bool DrivesPointer { get; }
}
