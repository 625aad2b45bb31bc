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
public class Canvas : Behaviour, IUiDrawable, IDrawBudget
{
    int IDrawBudget.MaxCommands => 0;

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

    /// <summary>
    /// Applies the scale and places the anchored rectangles of the tree that may have moved since
    /// the last layout: those below a change (see <see cref="GameObject"/>'s layout marks), and all
    /// of them when the canvas's own size in canvas units changed.
    /// </summary>
    public void Layout()
    {
        if (ReferenceResolution is { X: > 0, Y: > 0 } reference)
        {
            float logW = MathF.Log2(World.ScreenWidth / reference.X);
            float logH = MathF.Log2(World.ScreenHeight / reference.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * match);
        }
        var go = GameObject;
        var t = Transform;
        t.LocalPosition = Vector2.Zero;
        t.LocalRotation = 0;
        t.LocalScale = new Vector2(_scaleFactor, _scaleFactor);
        var size = Size;
        var own = go.GetComponent<RectTransform>();
        if (own is not null)
        {
            own.Size = size;
            own.Pivot = Vector2.Zero;
        }
        bool resized = go.LayoutFrameMin != Vector2.Zero || go.LayoutFrameSize != size;
        bool below = go.LayoutBelowDirty;
        go.LayoutDirty = false;
        go.LayoutBelowDirty = false;
        if (!resized && !below) return;
        go.LayoutFrameMin = Vector2.Zero;
        go.LayoutFrameSize = size;
        LayoutChildren(go, Vector2.Zero, size, resized);
    }

    /// <summary>
    /// Lays out the children of <paramref name="go"/>, whose rectangle in its own local space is
    /// given: all of them when that rectangle changed, else only the marked ones and the paths
    /// down to marks. A child's place depends only on its parent's rectangle and its own values.
    /// </summary>
    private static void LayoutChildren(GameObject go, Vector2 min, Vector2 size, bool parentChanged)
    {
        var children = go.ChildSpan;
        for (int i = 0; i < children.Length; i++)
        {
            // Hidden subtrees are placed too: the game reads the rectangles of hidden parts (the run's
            // bar under the pause screen, a window's buttons the frame it opens).
            var child = children[i];
            bool dirty = parentChanged || child.LayoutDirty;
            bool below = child.LayoutBelowDirty;
            if (!dirty && !below) continue;
            child.LayoutDirty = false;
            child.LayoutBelowDirty = false;
            var rect = child.GetComponent<RectTransform>();
            if (!dirty)
            {
                LayoutChildren(child, child.LayoutFrameMin, child.LayoutFrameSize, false);
                continue;
            }
            Vector2 childMin, childSize;
            var t = child.Transform;
            if (rect is not null)
            {
                t.LayoutWatch = rect.HasAnchor;
                rect.ApplyLayout(min, size);
                childMin = rect.LocalMin;
                childSize = rect.Size;
            }
            else
            {
                // A plain object in between: carry its parent's rectangle into its own space (rotation ignored).
                t.LayoutWatch = true;
                var s = t.LocalScale;
                var inv = new Vector2(s.X == 0 ? 1 : 1 / s.X, s.Y == 0 ? 1 : 1 / s.Y);
                childMin = (min - t.LocalPosition) * inv;
                childSize = size * inv;
            }
            bool changed = childMin != child.LayoutFrameMin || childSize != child.LayoutFrameSize;
            if (!changed && !below) continue;
            child.LayoutFrameMin = childMin;
            child.LayoutFrameSize = childSize;
            LayoutChildren(child, childMin, childSize, changed);
        }
    }
}
