using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The achievements' badges: a round medal whose rim is bronze, silver or gold by how hard the
/// achievement is, with a dark face, and over it the achievement's symbol in white (an icon, or
/// one of the badges' own). The interface lays the symbol on the medal and greys both for an
/// achievement not yet reached.
/// </summary>
internal static class BadgeArt
{
    public const int Size = 96, SymbolSize = 64;
    public const string Chain = "chain", Crash = "crash";

    /// <summary>Each achievement's symbol and rim (0 bronze, 1 silver, 2 gold), by identifier.</summary>
    private static readonly Dictionary<string, (string Glyph, int Tier)> Looks = new(StringComparer.Ordinal)
    {
        ["pair_crash"] = (Crash, 0),
        ["chain_3"] = (Chain, 0),
        ["chain_5"] = (Chain, 1),
        ["chain_8"] = (Chain, 2),
        ["survive_60"] = (Glyphs.Clock, 0),
        ["survive_120"] = (Glyphs.Clock, 1),
        ["survive_180"] = (Glyphs.Clock, 2),
        ["level_3"] = (Glyphs.Leaderboard, 0),
        ["level_6"] = (Glyphs.Leaderboard, 1),
        ["level_top"] = (Glyphs.Leaderboard, 2),
        ["thorn_hit"] = (Glyphs.Thorn, 0),
        ["thorn_volley_3"] = (Glyphs.Thorn, 2),
        ["trap_hit"] = (Glyphs.Alert, 1),
        ["bonus_every_kind"] = (Glyphs.Star, 2),
        ["ghost_escape_2"] = (Glyphs.Ghost, 2),
        ["pursuers_100"] = (Crash, 2),
        ["hangar_second"] = (Glyphs.Cart, 0),
        ["hangar_every"] = (Glyphs.Cart, 2),
        ["daily_played"] = (Glyphs.Play, 0),
        ["daily_streak_7"] = (Glyphs.Check, 2),
    };

    private static readonly (Color Bright, Color Deep)[] Rims =
    [
        (Palette.Hex("#f0a56a"), Palette.Hex("#7a3f17")),
        (Palette.Hex("#eef3fa"), Palette.Hex("#6a7588")),
        (Palette.Hex("#ffe27a"), Palette.Hex("#a55d00")),
    ];

    /// <summary>The identifiers that have a badge.</summary>
    public static IReadOnlyCollection<string> Ids => Looks.Keys;

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (int tier = 0; tier < Rims.Length; tier++)
        {
            int t = tier;
            list.Add(new SpriteRecipe(ArtNames.Medal(t), Size, Size, SpriteRecipe.Center, 1, () => Medal(t)));
        }
        foreach (var symbol in (ReadOnlySpan<string>)[Chain, Crash])
        {
            var g = symbol;
            list.Add(new SpriteRecipe(ArtNames.BadgeSymbol(g), SymbolSize, SymbolSize, SpriteRecipe.Center, 1, () => Symbol(g)));
        }
    }

    // The sprite names of each achievement's medal and symbol, made once: a banner shown in a run looks them up.
    private static readonly Dictionary<string, (string Medal, string Symbol)> Names = Looks.ToDictionary(
        l => l.Key,
        l => (ArtNames.Medal(l.Value.Tier), l.Value.Glyph is Chain or Crash ? ArtNames.BadgeSymbol(l.Value.Glyph) : "icon_" + l.Value.Glyph),
        StringComparer.Ordinal);

    /// <summary>The medal and the symbol sprite names of the achievement <paramref name="id"/>; false for one without a badge.</summary>
    public static bool TryLook(string id, out string medal, out string symbol)
    {
        if (!Names.TryGetValue(id, out var names))
        {
            medal = symbol = "";
            return false;
        }
        (medal, symbol) = names;
        return true;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The medal: a milled metal rim lit from the top left round a dark face with a sheen; the symbol lies over it.</summary>
    private static byte[] Medal(int tier)
    {
        var (bright, deep) = Rims[tier];
        var p = new Painter(Size, Size, 3);
        p.UseCenteredUnits(1);
        float r = Size * 0.5f - 5;
        var medal = Shape.Circle(V(0, 0), r, 96);
        p.Add(medal.Offset(V(0, -2.5f)));
        p.FillSoft(Palette.Ink, 3, 0.55f);
        p.Fill(Glyphs.RoundedStar(V(0, 0), r, r - 3, 24, 1.2f), Paint.Linear(V(-r, r), V(r, -r), Palette.Lighten(bright, 0.35f), deep));
        var face = Shape.Circle(V(0, 0), r - 9, 96);
        p.Fill(Shape.Circle(V(0, 0), r - 6, 96), Paint.Linear(V(r, -r), V(-r, r), Palette.Lighten(bright, 0.1f), Palette.Darken(deep, 0.7f)));
        p.Fill(face, Paint.Radial(V(-r * 0.3f, r * 0.35f), r * 1.3f, Palette.Hex("#2c3a5c"), Palette.Hex("#0d1322")));
        p.ClipTo(face);
        p.Fill(Shape.Ellipse(V(-r * 0.15f, r * 0.55f), r * 0.7f, r * 0.38f, 48), Palette.White, 0.12f);
        p.ResetClip();
        return p.Finish();
    }

    /// <summary>A symbol of the badges' own, white with a soft dark edge as the icons are.</summary>
    private static byte[] Symbol(string glyph)
    {
        var p = new Painter(SymbolSize, SymbolSize, 3);
        p.UseCenteredUnits(SymbolSize * 0.42f);
        p.Save();
        p.Apply(Matrix3x2.CreateTranslation(0.03f, -0.04f));
        AddSymbol(p, glyph);
        p.FillSoft(Palette.Ink, 0.06f, 0.55f);
        p.Restore();
        AddSymbol(p, glyph);
        p.Fill(Palette.White);
        return p.Finish();
    }

    /// <summary>The badge's symbol in the box from −1 to 1: an icon glyph, or one of the badges' own.</summary>
    private static void AddSymbol(Painter p, string glyph)
    {
        switch (glyph)
        {
            case Chain:
                // Three links in a row, the middle one across: a chain of crashes.
                p.AddOutline(Shape.RoundRect(-1f, -0.34f, 0.9f, 0.68f, 0.34f), 0.2f);
                p.AddOutline(Shape.RoundRect(-0.42f, -0.22f, 0.84f, 0.44f, 0.22f), 0.18f);
                p.AddOutline(Shape.RoundRect(0.1f, -0.34f, 0.9f, 0.68f, 0.34f), 0.2f);
                break;
            case Crash:
                // A burst where two pursuers met.
                p.Add(Glyphs.RoundedStar(V(0, 0), 1f, 0.45f, 8, 0.08f));
                p.Subtract(Shape.Circle(V(0, 0), 0.22f, 32));
                break;
        }
    }
}
