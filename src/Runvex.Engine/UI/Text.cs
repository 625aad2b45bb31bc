using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>A text label drawn in its object's rectangle (rotation is not applied to text).</summary>
public sealed class Text : Behaviour, IUiDrawable, IRaycastTarget
{
    private RectTransform? _rect;
    private string _value = "";

    /// <summary>The text shown. Setting the same text again is not a change and leaves <see cref="Version"/> alone.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            Version++;
        }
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
        list.AddText(_value, box.Min, box.Size, fontSize, Color, Anchor);
    }
}
