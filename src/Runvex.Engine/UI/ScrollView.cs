using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// A horizontal scroll view. Its own rectangle is the viewport; <see cref="Content"/> is an
/// object below it whose rectangle is wider. The normalised position is 0 when the content's left
/// edge lies on the viewport's left edge and 1 when the content's right edge lies on the
/// viewport's right edge; a drag may take it past either end unless <see cref="Clamped"/>.
/// A drag starts once the pointer has moved <see cref="DragThreshold"/> pixels from where it went
/// down and from then on the content follows the pointer one to one. There is no inertia: the
/// content stops where the pointer lets go. The scroll view owns the content's x position.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerHandler, IRaycastTarget
{
    /// <summary>Pixels a press must travel before it becomes a drag (and a button inside gives the press up).</summary>
    public const float DragThreshold = 10f;

    private RectTransform? _viewport;
    private GameObject? _content;
    private RectTransform? _contentRect;
    private int _pressId;
    private float _dragStartLocalX;

    // The last position set from code with the geometry it produced, so that reading it back
    // gives exactly the value that was set and not a value rounded through pixel positions.
    private float _cachedPosition = float.NaN;
    private float _cachedContentLeft, _cachedViewLeft, _cachedHidden;

    /// <summary>Raised with the new normalised position whenever the content moves: dragged or set from code.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised when a drag ends (the pointer came up, or the press was taken away).</summary>
    public event Action? EndDrag;

    public GameObject? Content
    {
        get => _content;
        set
        {
            _content = value;
            _contentRect = value is null ? null : RectTransformLookup.GetOrAdd(value);
            _cachedPosition = float.NaN;
        }
    }

    /// <summary>Keep the position within 0..1 while dragging and when set.</summary>
    public bool Clamped { get; set; }

    /// <summary>Whether the empty parts of the viewport catch presses (to start drags between items).</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool IsDragging { get; private set; }

    public RectTransform RectTransform => _viewport ??= RectTransformLookup.GetOrAdd(GameObject);

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        _viewport = RectTransformLookup.GetOrAdd(owner);
    }

    public bool HitTest(Vector2 screenPoint) => RaycastTarget && RectTransform.GetScreenRect().Contains(screenPoint);

    /// <summary>0 = content's left edge at the viewport's left; 1 = its right edge at the viewport's right. Setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float NormalizedPosition
    {
        get
        {
            if (!TryGetSpan(out float viewLeft, out float contentLeft, out float hidden)) return 0;
            if (contentLeft == _cachedContentLeft && viewLeft == _cachedViewLeft && hidden == _cachedHidden && !float.IsNaN(_cachedPosition))
                return _cachedPosition;
            return (viewLeft - contentLeft) / hidden;
        }
        set
        {
            if (float.IsNaN(value)) return;
            float old = NormalizedPosition;
            if (!SetPosition(value)) return;
            float now = NormalizedPosition;
            if (now != old) ValueChanged?.Invoke(now);
        }
    }

    private bool SetPosition(float value)
    {
        if (_content is null || !TryGetSpan(out float viewLeft, out float contentLeft, out float hidden)) return false;
        if (Clamped) value = Math.Clamp(value, 0f, 1f);
        float shiftPixels = viewLeft - value * hidden - contentLeft;
        ShiftContent(shiftPixels / ParentScaleX());
        TryGetSpan(out viewLeft, out contentLeft, out hidden);
        _cachedPosition = value;
        _cachedContentLeft = contentLeft;
        _cachedViewLeft = viewLeft;
        _cachedHidden = hidden;
        return true;
    }

    /// <summary>Left edges of the viewport and the content in pixels, and how much of the content's width is out of view.</summary>
    private bool TryGetSpan(out float viewLeft, out float contentLeft, out float hidden)
    {
        viewLeft = contentLeft = hidden = 0;
        if (_contentRect is null || !IsAttached) return false;
        var view = RectTransform.GetScreenRect();
        var content = _contentRect.GetScreenRect();
        viewLeft = view.X;
        contentLeft = content.X;
        hidden = content.Width - view.Width;
        return hidden > 1e-3f;
    }

    private float ParentScaleX()
    {
        float s = _content?.Parent is { } p ? MathF.Abs(p.Transform.LossyScale.X) : 1f;
        return s > 0 ? s : 1f;
    }

    /// <summary>Moves the content along x in its parent's units, keeping an anchored content's offset in step with the layout.</summary>
    private void ShiftContent(float localDx)
    {
        if (_content is null || localDx == 0) return;
        var t = _content.Transform;
        t.LocalPosition += new Vector2(localDx, 0);
        if (_contentRect is { HasAnchor: true } r) r.AnchoredPosition += new Vector2(localDx, 0);
    }

    void IPointerHandler.OnPointerDown(PointerPress press)
    {
        _pressId = press.Id;
        IsDragging = false;
    }

    void IPointerHandler.OnDrag(PointerPress press)
    {
        if (press.Id != _pressId || _content is null) return;
        if (!IsDragging)
        {
            if (press.Offset.Length() <= DragThreshold) return;
            IsDragging = true;
            _dragStartLocalX = _content.Transform.LocalPosition.X;
        }
        // One to one from where the press started, so the content stays under the finger.
        float target = _dragStartLocalX + press.Offset.X / ParentScaleX();
        float old = NormalizedPosition;
        ShiftContent(target - _content.Transform.LocalPosition.X);
        if (Clamped)
        {
            float p = NormalizedPosition;
            if (p < 0 || p > 1) SetPosition(Math.Clamp(p, 0f, 1f));
        }
        float now = NormalizedPosition;
        if (now != old) ValueChanged?.Invoke(now);
    }

    void IPointerHandler.OnPointerUp(PointerPress press) => FinishPress(press);

    void IPointerHandler.OnPointerCancel(PointerPress press) => FinishPress(press);

    private void FinishPress(PointerPress press)
    {
        if (press.Id != _pressId) return;
        _pressId = 0;
        if (!IsDragging) return;
        IsDragging = false;
        EndDrag?.Invoke();
        var go = GameObject;
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (go.GetComponentAt(i) is IEndDragHandler h and not Behaviour { IsActiveAndEnabled: false }) h.OnEndDrag(press);
        }
    }
}
