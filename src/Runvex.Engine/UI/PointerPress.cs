using System.Numerics;

namespace Runvex.Engine.UI;

/// <summary>
/// One press of the pointer, from the moment it goes down until it comes up. A value, so a
/// component may keep the last press it saw without holding on to the canvas's state.
/// </summary>
/// <param name="Id">A number that grows with every press; 0 is never used.</param>
/// <param name="PressPosition">Where the press started, in screen pixels.</param>
/// <param name="Position">Where the pointer is now (on release: where it came up).</param>
/// <param name="Delta">How far the pointer moved since the last event of this press.</param>
public readonly record struct PointerPress(int Id, Vector2 PressPosition, Vector2 Position, Vector2 Delta)
{
    /// <summary>How far the pointer is from where the press started.</summary>
    public Vector2 Offset => Position - PressPosition;
}
