using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>The hangar: the carousel of craft cards with its arrows, the thorn stock and the not-enough-stars window.</summary>
public sealed class ShopScreen
{
    public required ShopScr Carousel { get; init; }
    /// <summary>One card per craft, by craft number.</summary>
    public required ItemScr[] Cards { get; init; }
    public required Button Left { get; init; }
    public required Button Right { get; init; }
    /// <summary>The thorn charges in stock.</summary>
    public required Text Thorns { get; init; }
    /// <summary>The window telling that the stars do not suffice.</summary>
    public required GameObject NoMoney { get; init; }
    public required Text NoMoneyMessage { get; init; }
    public required Button NoMoneyClose { get; init; }
}
