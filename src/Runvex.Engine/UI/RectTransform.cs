using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// The rectangle of a UI object: a <see cref="Size"/> in its own local units around the object's
/// position at <see cref="Pivot"/>. Without an anchor the object is placed freely through its
/// <see cref="Transform"/> (signs and cards are put at pixel positions that way). With an anchor
/// the canvas layout sets the local position (again after any change it depends on) to the anchor point of the parent's
/// rectangle plus <see cref="AnchoredPosition"/>; the parent rectangle is the nearest ancestor
/// rectangle, or the canvas. Anchors that differ on an axis stretch the size along it: the
/// size there is the parent's span between the anchors plus <see cref="SizeDelta"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin, _anchorMax;
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta;
    private bool _hasAnchor;

    // Every value below is read by the canvas layout: a change marks the object for the next one.
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            LayoutChanged();
        }
    }

    /// <summary>0..1 from the bottom-left corner of the rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            LayoutChanged();
        }
    }

    public bool HasAnchor
    {
        get => _hasAnchor;
        private set
        {
            _hasAnchor = value;
            // An anchored rectangle's position belongs to the layout; a free one's to the game.
            if (IsAttached) Transform.LayoutWatch = value;
        }
    }
    public Vector2 AnchorMin => _anchorMin;
    public Vector2 AnchorMax => _anchorMax;

    /// <summary>A single anchor point (0..1 of the parent rectangle), or null to place the object freely.</summary>
    public Vector2? Anchor
    {
        get => HasAnchor && _anchorMin == _anchorMax ? _anchorMin : null;
        set
        {
            var point = value ?? default;
            if (HasAnchor == value.HasValue && _anchorMin == point && _anchorMax == point) return;
            HasAnchor = value.HasValue;
            _anchorMin = _anchorMax = point;
            LayoutChanged();
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            LayoutChanged();
        }
    }

    /// <summary>Added to the parent's span on a stretched axis; unused on other axes.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            LayoutChanged();
        }
    }

    /// <summary>Anchors to a region of the parent; min == max on an axis keeps <see cref="Size"/> on it.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (HasAnchor && _anchorMin == min && _anchorMax == max) return;
        HasAnchor = true;
        _anchorMin = min;
        _anchorMax = max;
        LayoutChanged();
    }

    /// <summary>Fills the parent rectangle, grown by <paramref name="sizeDelta"/> (negative shrinks).</summary>
    public void StretchToParent(Vector2 sizeDelta = default)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = sizeDelta;
    }

    /// <summary>The rectangle's bottom-left corner in the object's local space (the pivot is the origin).</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>The object's rectangle, added when it has none yet.</summary>
    public static RectTransform GetOrAdd(GameObject owner) => RectTransformLookup.GetOrAdd(owner);

    /// <summary>
    /// The rectangle in screen pixels, from the world position, the lossy scale, the size and the
    /// pivot; rotation is ignored (good for hit tests and text boxes).
    /// </summary>
    public ScreenRect GetScreenRect()
    {
        var t = Transform;
        var s = Vector2.Abs(t.LossyScale);
        var size = Size * s;
        var p = t.Position - Pivot * size;
        return new ScreenRect(p.X, p.Y, size.X, size.Y);
    }

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        owner.Transform.LayoutWatch = _hasAnchor;
        owner.MarkLayoutDirty();
    }

    private void LayoutChanged()
    {
        if (IsAttached) GameObject.MarkLayoutDirty();
    }

    /// <summary>Places the object inside its parent's rectangle (given in the parent's local space).</summary>
    internal void ApplyLayout(Vector2 parentMin, Vector2 parentSize)
    {
        if (!_hasAnchor) return;
        var size = _size;
        if (_anchorMin.X != _anchorMax.X) size.X = parentSize.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;
        if (_anchorMin.Y != _anchorMax.Y) size.Y = parentSize.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;
        // Set without a mark: the layout is what reads the marks.
        _size = size;
        // The pivot sits at its own fraction of the anchored span, so a stretched rectangle keeps its pivot inside.
        var reference = parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        Transform.SetLocalPositionFromLayout(reference + _anchoredPosition);
    }
}

/// <summary>Finds or adds the rectangle every UI component needs.</summary>
internal static class RectTransformLookup
{
    public static RectTransform GetOrAdd(GameObject owner) =>
        owner.GetComponent<RectTransform>() ?? owner.AddComponent<RectTransform>();
}
