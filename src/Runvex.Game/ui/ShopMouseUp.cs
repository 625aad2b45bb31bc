using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>On the hangar's scroll view: when a drag ends, the carousel snaps on to a card.</summary>
public sealed class ShopMouseUp : Behaviour, IEndDragHandler
{
    public ShopScr? shop;

    public void OnEndDrag(PointerPress press) => shop?.MoveToClosestItem();
}
