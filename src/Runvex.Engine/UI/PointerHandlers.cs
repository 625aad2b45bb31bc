using System.Numerics;

namespace Runvex.Engine.UI;

/// <summary>
/// A component that takes presses. The canvas gives a press to the nearest handler at or above
/// the topmost hit object; that handler then receives every move of the press and its release.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerPress press);
    /// <summary>The pointer moved while this handler holds the press.</summary>
    void OnDrag(PointerPress press);
    /// <summary>The press ended; <see cref="PointerPress.Position"/> is where the pointer came up.</summary>
    void OnPointerUp(PointerPress press);
    /// <summary>The press was taken away (a scroll view took it over, or the handler went inactive): no release follows.</summary>
    void OnPointerCancel(PointerPress press);
}

/// <summary>Told when a press is released over the same handler it started on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerPress press);
}

/// <summary>A component beside a <see cref="ScrollView"/> that wants to hear when a drag of it ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerPress press);
}

/// <summary>Something the pointer can hit: images, texts that ask for it, scroll view viewports.</summary>
public interface IRaycastTarget
{
    /// <summary>True when the target takes hits and the screen point lies in its rectangle.</summary>
    bool HitTest(Vector2 screenPoint);
}
