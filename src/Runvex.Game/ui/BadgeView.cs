using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>Finds the two pictures of an achievement's badge: its medal and the symbol over it.</summary>
public delegate bool BadgeLookup(string id, out Sprite medal, out Sprite symbol);

/// <summary>An achievement's badge on the screen: the medal, and its symbol laid over the middle.</summary>
public sealed class BadgeView
{
    public required Image Medal { get; init; }
    public required Image Symbol { get; init; }

    /// <summary>The symbol's size against the medal's.</summary>
    public const float SymbolShare = 0.5f;

    /// <summary>A badge of <paramref name="size"/> at <paramref name="offset"/> from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static BadgeView Make(World world, GameObject parent, Vector2 anchor, Vector2 offset, float size)
    {
        var medal = UiKit.Picture(world, parent, "badge", null, anchor, offset, new Vector2(size, size));
        var symbol = UiKit.Picture(world, medal.GameObject, "symbol", null, UiKit.Center, Vector2.Zero, new Vector2(size * SymbolShare, size * SymbolShare));
        return new BadgeView { Medal = medal, Symbol = symbol };
    }

    /// <summary>Shows the badge of <paramref name="id"/> in <paramref name="tint"/> (white shows its colours); nothing for one without a badge.</summary>
    public void Show(string id, BadgeLookup? lookup, Color tint)
    {
        if (lookup is not null && lookup(id, out var medal, out var symbol))
        {
            Medal.Sprite = medal;
            Symbol.Sprite = symbol;
        }
        else
        {
            Medal.Sprite = Symbol.Sprite = null;
        }
        Tint(tint);
    }

    public void Tint(Color tint)
    {
        Medal.Color = tint;
        Symbol.Color = tint;
    }
}
