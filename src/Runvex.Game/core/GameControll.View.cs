using System.Numerics;

/// <summary>The one rule for "is this point in view", shared by the trap test, the bonus life time and the signs.</summary>
public sealed partial class GameControll
{
    /// <summary>The point the view is centred on: the camera's, which follows the craft.</summary>
    private Vector2 ViewCentre => cam is not null ? cam.Transform.Position : Transform.Position;

    /// <summary>
    /// True when <paramref name="pos"/>, grown by <paramref name="marginX"/> across and
    /// <paramref name="marginY"/> up and down, overlaps the design area round the view centre.
    /// </summary>
    private bool InView(Vector2 pos, float marginX, float marginY)
    {
        var gd = GD.I;
        return InView(pos, ViewCentre, gd.scW / 2, gd.scH / 2, marginX, marginY);
    }

    /// <param name="hw">Half the width of the area.</param>
    /// <param name="hh">Half the height of the area.</param>
    internal static bool InView(Vector2 pos, Vector2 c, float hw, float hh, float marginX, float marginY) =>
        pos.Y + marginY >= c.Y - hh && pos.Y - marginY <= c.Y + hh
        && pos.X + marginX >= c.X - hw && pos.X - marginX <= c.X + hw;
}
