using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// Raises <see cref="Click"/> when a press and a release both land on it while it is
/// interactable. A button that is not interactable still catches presses (nothing below it
/// gets them) but never clicks, and keeps its image's own colour: the game dims what it disables.
/// </summary>
public sealed class Button : Behaviour, IPointerHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private int _pressId;
    private bool _held;
    private Image? _target;

    public event Action? Click;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) Release();
        }
    }

    /// <summary>Multiplied into the target image's colour while the button is held down.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>The image tinted while pressed; the image on the button's object unless set.</summary>
    public Image? TargetImage
    {
        get => _target ??= GetComponent<Image>();
        set => _target = value;
    }

    /// <summary>The keyboard focus starts here when its screen opens (the screen's main action), rather than on the first button in reading order.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>True while a press that started on this button is held.</summary>
    public bool IsPressed => _held;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        RectTransformLookup.GetOrAdd(owner);
    }

    /// <summary>Clicks from code (a key standing in for the pointer); false when the button is off or not interactable.</summary>
    public bool PerformClick()
    {
        if (!IsActiveAndEnabled || !_interactable) return false;
        Click?.Invoke();
        return true;
    }

    void IPointerHandler.OnPointerDown(PointerPress press)
    {
        if (!_interactable) return;
        _pressId = press.Id;
        _held = true;
        SetTint(PressedTint);
    }

    void IPointerHandler.OnDrag(PointerPress press) { }

    void IPointerHandler.OnPointerUp(PointerPress press)
    {
        // The click, if any, follows; only the look is undone here.
        _held = false;
        SetTint(Color.White);
    }

    void IPointerClickHandler.OnPointerClick(PointerPress press)
    {
        bool mine = press.Id == _pressId;
        _pressId = 0;
        if (mine && _interactable && IsActiveAndEnabled) Click?.Invoke();
    }

    void IPointerHandler.OnPointerCancel(PointerPress press) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        _pressId = 0;
        _held = false;
        SetTint(Color.White);
    }

    private void SetTint(Color tint)
    {
        if (!IsAttached) return;
        var image = TargetImage;
        if (image is not null) image.Tint = tint;
    }
}
