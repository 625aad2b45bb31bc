using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree; its object should be a root of the scene. The world space
/// of everything below it is screen pixels with (0, 0) at the bottom left, y up; the canvas's own
/// local space is canvas units, <see cref="ScaleFactor"/> pixels each, and its rectangle is the
/// whole screen. The world lays the shown rectangles out once a frame, at the end of its step
/// (and before the pointer pass after a change of screen size); drawing only reads them. Canvases registered later are drawn later and so lie on top for the pointer too.
/// </summary>
public class Canvas : Behaviour, IUiDrawable
{
    private float _scaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit. Computed at each layout when <see cref="ReferenceResolution"/> is set.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>
    /// The screen size the UI was laid out for, in canvas units; null keeps <see cref="ScaleFactor"/>
    /// as set. With it, the scale follows the screen, blending the width ratio and the height ratio
    /// by <see cref="MatchWidthOrHeight"/> (0 = width, 1 = height) on a log scale.
    /// </summary>
    public Vector2? ReferenceResolution { get; set; }

    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// Takes presses that start over no UI element of any canvas (the on-screen stick uses this).
    /// The topmost canvas with a running field handler gets such a press.
    /// </summary>
    public IPointerHandler? FieldHandler { get; set; }

    /// <summary>The canvas rectangle's size in canvas units (its corner is the local origin).</summary>
    public Vector2 Size => new(World.ScreenWidth / _scaleFactor, World.ScreenHeight / _scaleFactor);

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        RectTransformLookup.GetOrAdd(owner);
    }

    /// <summary>The UI pointer pass; the first canvas to be called in a frame routes the pointer for all of them.</summary>
    internal void ProcessPointer(Input input) => World.PointerRouter.Process(input);

    // Drawing reads the layout the frame's step made; it changes nothing.
    void IUiDrawable.Draw(RenderList list) { }

    /// <summary>Applies the scale and places every anchored rectangle of the tree.</summary>
    public void Layout()
    {
        if (ReferenceResolution is { X: > 0, Y: > 0 } reference)
        {
            float logW = MathF.Log2(World.ScreenWidth / reference.X);
            float logH = MathF.Log2(World.ScreenHeight / reference.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * match);
        }
        var t = Transform;
        t.LocalPosition = Vector2.Zero;
        t.LocalRotation = 0;
        t.LocalScale = new Vector2(_scaleFactor, _scaleFactor);
        var size = Size;
        var own = GameObject.GetComponent<RectTransform>();
        if (own is not null)
        {
            own.Size = size;
            own.Pivot = Vector2.Zero;
        }
        LayoutChildren(GameObject, Vector2.Zero, size);
    }

    /// <summary>Lays out the children of <paramref name="go"/>, whose rectangle in its own local space is given.</summary>
    private static void LayoutChildren(GameObject go, Vector2 min, Vector2 size)
    {
        int n = go.ChildCount;
        for (int i = 0; i < n; i++)
        {
            // Hidden subtrees are placed too: the game reads the rectangles of hidden parts (the run's
            // bar under the pause screen, a window's buttons the frame it opens).
            var child = go.GetChild(i);
            var rect = child.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.ApplyLayout(min, size);
                LayoutChildren(child, rect.LocalMin, rect.Size);
            }
            else
            {
                // A plain object in between: carry its parent's rectangle into its own space (rotation ignored).
                var t = child.Transform;
                var s = t.LocalScale;
                var inv = new Vector2(s.X == 0 ? 1 : 1 / s.X, s.Y == 0 ? 1 : 1 / s.Y);
                LayoutChildren(child, (min - t.LocalPosition) * inv, size * inv);
            }
        }
    }
}
