using System.Numerics;

namespace Runvex.Engine.Scene;

/// <summary>
/// What the canvas layout keeps on each object so that a frame lays out again only what changed.
/// A change that can move an object's rectangle (its rectangle's values, its transform when the
/// layout owns it, a new parent) marks the object; its ancestors are told that something below
/// them is marked, so the canvas walks only the paths down to the changes. Hidden objects are
/// marked and laid out like shown ones: the game reads rectangles of hidden parts.
/// </summary>
public sealed partial class GameObject
{
    // The object's own rectangle must be placed again. A new object starts marked.
    internal bool LayoutDirty = true;

    // Something below this object is marked. Whenever an object is marked, so are all its
    // ancestors' flags, so marking stops at the first ancestor already flagged.
    internal bool LayoutBelowDirty;

    // The rectangle this object handed its children at the last layout, in its own local space; its
    // children are placed again when it differs. NaN until the first layout, which unequal to all.
    internal Vector2 LayoutFrameMin = new(float.NaN);
    internal Vector2 LayoutFrameSize = new(float.NaN);

    /// <summary>The object's rectangle or a value the layout reads from its transform changed.</summary>
    internal void MarkLayoutDirty()
    {
        if (LayoutDirty) return;
        LayoutDirty = true;
        FlagLayoutAncestors();
    }

    /// <summary>The object came under another parent: its old ancestors' flags say nothing of the new ones.</summary>
    private void MarkLayoutMoved()
    {
        LayoutDirty = true;
        FlagLayoutAncestors();
    }

    private void FlagLayoutAncestors()
    {
        for (var p = Parent; p is not null && !p.LayoutBelowDirty; p = p.Parent) p.LayoutBelowDirty = true;
    }
}
