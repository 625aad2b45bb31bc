using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>A text label drawn in its object's rectangle (rotation is not applied to text).</summary>
public sealed class Text : Behaviour, IUiDrawable, IRaycastTarget, IDrawBudget
{
    int IDrawBudget.MaxCommands => 1;

    private RectTransform? _rect;
    // The text shown; null while a number is shown, until something reads it as a string.
    private string? _value = "";
    // A number shown (see ShowNumber) is written here, so that a score that changes every frame
    // makes no string; -1 while the label shows a string.
    private readonly char[] _digits = new char[20];
    private int _digitCount = -1;
    private long _number;

    /// <summary>The text shown. Setting the same text again is not a change and leaves <see cref="Version"/> alone.</summary>
    public string Value
    {
        // A number's text is made only when read as a string (a test, a tool), never by drawing it.
        get => _value ??= new string(_digits, 0, _digitCount);
        set
        {
            value ??= "";
            bool same = _digitCount >= 0 ? value.AsSpan().SequenceEqual(_digits.AsSpan(0, _digitCount)) : string.Equals(_value, value, StringComparison.Ordinal);
            _digitCount = -1;
            _value = value;
            if (!same) Version++;
        }
    }

    /// <summary>Shows <paramref name="number"/> in digits (invariant, no separators) without making a string for it.</summary>
    public void ShowNumber(long number)
    {
        if (_digitCount >= 0 && _number == number) return;
        number.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        _number = number;
        _value = null;
        Version++;
    }

    /// <summary>Counts real changes of <see cref="Value"/>; a renderer may cache laid-out text by it.</summary>
    public int Version { get; private set; }

    /// <summary>In local units; drawn at this size times the object's lossy scale, in pixels.</summary>
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Labels let presses through to what lies below them unless asked otherwise.</summary>
    public bool RaycastTarget { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransformLookup.GetOrAdd(GameObject);

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        _rect = RectTransformLookup.GetOrAdd(owner);
    }

    public bool HitTest(Vector2 screenPoint) => RaycastTarget && RectTransform.GetScreenRect().Contains(screenPoint);

    public void Draw(RenderList list)
    {
        var box = RectTransform.GetScreenRect();
        float fontSize = FontSize * MathF.Abs(Transform.LossyScale.Y);
        list.AddText(_digitCount >= 0 ? _digits.AsMemory(0, _digitCount) : _value.AsMemory(), box.Min, box.Size, fontSize, Color, Anchor);
    }
}
