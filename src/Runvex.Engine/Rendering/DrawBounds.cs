using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Rendering;

/// <summary>
/// A promise that everything its object and the objects below it draw in the world lies inside a
/// rectangle of the object's local space. The camera pass then skips the whole subtree, without
/// visiting it, when that rectangle lies wholly off the view: a field of many sprites, most of
/// them far off screen, costs only what is near the view. A rectangle that touches the view's edge
/// counts as on it, so what each drawable decides for itself is unchanged.
/// </summary>
public sealed class DrawBounds : Component
{
    /// <summary>The rectangle's lower corner, in the object's local space.</summary>
    public Vector2 Min { get; set; }

    /// <summary>The rectangle's upper corner, in the object's local space.</summary>
    public Vector2 Max { get; set; }

    /// <summary>Whether the promise is used; off, the subtree is visited as if it had none.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the rectangle, turned and scaled with its object, lies wholly off the view.</summary>
    internal bool IsOffView(in View view)
    {
        var t = Transform;
        var a = view.ToScreen(t.DrawTransformPoint(Min));
        var b = view.ToScreen(t.DrawTransformPoint(Max));
        var c = view.ToScreen(t.DrawTransformPoint(new Vector2(Min.X, Max.Y)));
        var d = view.ToScreen(t.DrawTransformPoint(new Vector2(Max.X, Min.Y)));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return hi.X < 0 || lo.X > view.ScreenWidth || hi.Y < 0 || lo.Y > view.ScreenHeight;
    }
}
