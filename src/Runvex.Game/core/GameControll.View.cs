using System.Numerics;

/// <summary>The one rule for "is this point in view", shared by the trap test, the bonus life time and the signs.</summary>
public sealed partial class GameControll
{
    /// <summary>The point the view is centred on: the camera's view, which leads the craft a little.</summary>
    internal Vector2 ViewCentre => cam is not null ? cam.ViewCentre : Transform.Position;

    /// <summary>
    /// True when <paramref name="pos"/>, grown by <paramref name="marginX"/> across and
    /// <paramref name="marginY"/> up and down, overlaps the area in view round the view centre.
    /// </summary>
    internal bool InView(Vector2 pos, float marginX, float marginY)
    {
        var gd = Gd;
        return InView(pos, ViewCentre, ViewHalfWidth(GameConstants.DesignWidth, GameConstants.DesignHeight, gd.sW, gd.sH), GameConstants.DesignHeight / 2, marginX, marginY);
    }

    /// <summary>
    /// Half the width of the area in view, in world units. The camera always shows the design
    /// height, so a screen wider than the design's 9:16 shows more than the design width to
    /// either side (at 1920 x 1080 about 1138 units); on 9:16 and taller screens the design width
    /// is the rule, which keeps the pickup and sign distances the field was tuned for.
    /// </summary>
    internal static float ViewHalfWidth(int scW, int scH, float sW, float sH)
    {
        float design = scW / 2;
        if (sW <= 0 || sH <= 0) return design;
        return MathF.Max(design, scH / 2 * (sW / sH));
    }

    /// <param name="hw">Half the width of the area.</param>
    /// <param name="hh">Half the height of the area.</param>
    internal static bool InView(Vector2 pos, Vector2 c, float hw, float hh, float marginX, float marginY) =>
        pos.Y + marginY >= c.Y - hh && pos.Y - marginY <= c.Y + hh
        && pos.X + marginX >= c.X - hw && pos.X - marginX <= c.X + hw;
}
