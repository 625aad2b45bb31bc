using System.Numerics;
using Runvex.Engine.UI;

/// <summary>
/// Where a target sign goes on the screen, in pixels with (0, 0) at the bottom left. The sign's
/// tip sits where the ray from the screen centre towards its target leaves the field (the
/// screen below the run's top bar, less a small gap), so the interface stays readable; a sign
/// that would lie on the weapon button slides along its edge past it, and one that would lie on
/// another sign slides along its edge away from it.
/// </summary>
public static class SignLayout
{
    public enum Edge : byte { Left, Right, Bottom, Top }

    /// <summary>Where on the border the ray met, with the factor that took it there.</summary>
    public readonly record struct Placement(Vector2 Tip, Edge Edge, float Coef);

    /// <summary>
    /// The frame's field for sign tips, the weapon button's rectangle grown by a sign's reach, the
    /// spacing of two signs and half a sign's width: a tip keeps that far from the ends of its
    /// edge, so that a sign turned along a side edge stays whole below the top bar and above the
    /// bottom, and one on the top or bottom edge within the sides.
    /// </summary>
    public readonly record struct Area(float Left, float Right, float Bottom, float Top, ScreenRect? KeepOut, float Spacing, float Half = 0)
    {
        /// <param name="barBottom">the lower edge of the top bar, or the screen's top without one</param>
        /// <param name="gap">room kept at every edge and between signs, in pixels</param>
        /// <param name="pin">a sign's size in pixels, across and along its arrow</param>
        public static Area Make(float sW, float sH, float barBottom, ScreenRect? button, float gap, Vector2 pin)
        {
            float top = MathF.Max(MathF.Min(sH, barBottom) - gap, sH * 0.5f);
            ScreenRect? keepOut = null;
            if (button is { } b)
            {
                // A sign's body reaches its length inwards from the tip and half its width to the sides.
                float reach = MathF.Max(pin.X, pin.Y) + gap;
                keepOut = new ScreenRect(b.X - reach, b.Y - reach, b.Width + 2 * reach, b.Height + 2 * reach);
            }
            return new Area(gap, MathF.Max(gap, sW - gap), gap, top, keepOut, pin.X + gap, pin.X * 0.5f);
        }

        /// <summary>The least a tip's place along <paramref name="edge"/> may be (y on a side edge, x on the top or bottom).</summary>
        public float AlongMin(Edge edge) => Side(edge) ? Inset(Bottom, Top) : Inset(Left, Right);

        /// <summary>The most a tip's place along <paramref name="edge"/> may be.</summary>
        public float AlongMax(Edge edge) => Side(edge) ? Inset(Top, Bottom) : Inset(Right, Left);

        /// <summary>An end of an edge moved in by half a sign, never past the edge's middle.</summary>
        private float Inset(float end, float other)
        {
            float mid = 0.5f * (end + other);
            return end <= other ? MathF.Min(end + Half, mid) : MathF.Max(end - Half, mid);
        }
    }

    /// <summary>True for the left and right edges, along which signs line up in y.</summary>
    public static bool Side(Edge edge) => edge is Edge.Left or Edge.Right;

    /// <summary>Degrees a sign turns so that its arrow points off <paramref name="edge"/>.</summary>
    public static float Rotation(Edge edge) => edge switch
    {
        Edge.Left => 90f,
        Edge.Right => -90f,
        Edge.Bottom => 180f,
        _ => 0f,
    };

    /// <summary>The point where the ray from <paramref name="centre"/> along (dx, dy) leaves the field; a corner counts as the left or right edge.</summary>
    public static Placement OnBorder(Vector2 centre, float dx, float dy, in Area area)
    {
        float fx = dx > 0 ? (area.Right - centre.X) / dx : dx < 0 ? (area.Left - centre.X) / dx : float.PositiveInfinity;
        float fy = dy > 0 ? (area.Top - centre.Y) / dy : dy < 0 ? (area.Bottom - centre.Y) / dy : float.PositiveInfinity;
        bool across = fx <= fy;
        float coef = MathF.Max(0f, across ? fx : fy);
        var edge = across ? (dx > 0 ? Edge.Right : Edge.Left) : (dy > 0 ? Edge.Top : Edge.Bottom);
        var tip = new Vector2(
            Math.Clamp(centre.X + coef * dx, area.Left, area.Right),
            Math.Clamp(centre.Y + coef * dy, area.Bottom, area.Top));
        // Near a corner the tip slides in along its edge, so the whole sign stays in the field.
        if (Side(edge)) tip.Y = Math.Clamp(tip.Y, area.AlongMin(edge), area.AlongMax(edge));
        else tip.X = Math.Clamp(tip.X, area.AlongMin(edge), area.AlongMax(edge));
        return new Placement(tip, edge, coef);
    }

    /// <summary>The tip moved along its edge out of the weapon button's reach, to the nearer side that lies in the field.</summary>
    public static Vector2 ClearOf(in Placement place, in Area area)
    {
        var tip = place.Tip;
        if (area.KeepOut is not { } k || tip.X < k.X || tip.X > k.XMax || tip.Y < k.Y || tip.Y > k.YMax) return tip;
        float min = area.AlongMin(place.Edge), max = area.AlongMax(place.Edge);
        if (Side(place.Edge))
            tip.Y = Nearer(tip.Y, k.Y, k.YMax, min, max);
        else
            tip.X = Nearer(tip.X, k.X, k.XMax, min, max);
        return tip;
    }

    /// <summary>The tip moved along its edge until it is a sign's spacing from <paramref name="other"/>, or unchanged when it already is.</summary>
    public static Vector2 Apart(Vector2 tip, Vector2 other, Edge edge, in Area area)
    {
        float s = area.Spacing;
        if (MathF.Abs(tip.X - other.X) >= s || MathF.Abs(tip.Y - other.Y) >= s) return tip;
        if (Side(edge))
            tip.Y = Away(tip.Y, other.Y, s, area.AlongMin(edge), area.AlongMax(edge));
        else
            tip.X = Away(tip.X, other.X, s, area.AlongMin(edge), area.AlongMax(edge));
        return tip;
    }

    /// <summary>Of the two ends of a blocked span, the one nearer to <paramref name="v"/> that lies within [min, max].</summary>
    private static float Nearer(float v, float low, float high, float min, float max)
    {
        bool lowFits = low >= min, highFits = high <= max;
        if (lowFits && highFits) return v - low <= high - v ? low : high;
        if (lowFits) return low;
        if (highFits) return high;
        return v;
    }

    /// <summary>One spacing from <paramref name="other"/> on the side <paramref name="v"/> is on, or the other side when that one leaves [min, max].</summary>
    private static float Away(float v, float other, float spacing, float min, float max)
    {
        float dir = v >= other ? 1f : -1f;
        float moved = other + dir * spacing;
        if (moved < min || moved > max) moved = other - dir * spacing;
        return Math.Clamp(moved, min, max);
    }
}
