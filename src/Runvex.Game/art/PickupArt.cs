using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// Bonuses, the thorn and the target signs. Each bonus is a glowing token in its own colour
/// with a symbol that says what it does: a gold star coin, green speed chevrons, a violet
/// ghost for invisibility, a teal turning arrow for manoeuvrability, a pink thorn charge and a
/// blue clock for extra time. Signs are arrows pointing up, in the colour of what they point at.
/// </summary>
internal static class PickupArt
{
    /// <summary>Bonus pictures: 72 × 72 pixels at 1.25 per unit, about 58 world units with the glow.</summary>
    public const int BonusSize = 72;
    public const float BonusPixelsPerUnit = 1.25f;
    /// <summary>Sign pictures: 56 × 64 screen pixels.</summary>
    public const int SignWidth = 56, SignHeight = 64;
    public const int SignCount = 7;
    /// <summary>The symbol of a sign, drawn upright on its badge whichever way the pin turns.</summary>
    public const int SignIconSize = 32;
    /// <summary>The badge's centre below the pin's tip, in pixels of the sign picture.</summary>
    public const float SignBadgeBelowTip = SignHeight * 0.5f + 6f;

    private static readonly string[] BonusGlyphs = [Glyphs.Star, Glyphs.Speed, Glyphs.Ghost, Glyphs.Turn, Glyphs.Thorn, Glyphs.Clock];
    public static readonly Color[] BonusColors = [Palette.Gold, Palette.SpeedGreen, Palette.InvisViolet, Palette.ManoeuvreTeal, Palette.ThornPink, Palette.TimeBlue];
    private static readonly Color[] EnemyColors = [Palette.Hex("#ff8a1f"), Palette.Hex("#e0262c"), Palette.Hex("#b03ae0")];

    private static Vector2 V(float x, float y) => new(x, y);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (int t = 0; t < BonusGlyphs.Length; t++)
        {
            int type = t;
            list.Add(new SpriteRecipe(ArtNames.Bonuses[type], BonusSize, BonusSize, SpriteRecipe.Center, BonusPixelsPerUnit, () => Bonus(type)));
        }
        list.Add(new SpriteRecipe(ArtNames.Thorn, 56, 56, SpriteRecipe.Center, 1.2f, ThornPicture));
        // Signs 0..5 point at the six bonus types, sign 6 at pursuers; the per-type pursuer signs
        // are there for a scene that tells the types apart. A sign is a pin that turns towards
        // its target and a symbol of its own that stays upright on the pin's badge.
        for (int i = 0; i < SignCount; i++)
        {
            int index = i;
            var color = index < 6 ? BonusColors[index] : Palette.Danger;
            string glyph = index < 6 ? BonusGlyphs[index] : Glyphs.Alert;
            list.Add(new SpriteRecipe(ArtNames.Sign(index), SignWidth, SignHeight, new Vector2(0.5f, 0.5f), 1f, () => Sign(color)));
            list.Add(new SpriteRecipe(ArtNames.SignIcon(index), SignIconSize, SignIconSize, SpriteRecipe.Center, 1f, () => SignIcon(color, glyph)));
        }
        for (int t = 0; t < EnemyColors.Length; t++)
        {
            int type = t;
            list.Add(new SpriteRecipe($"sign_enemy_{type}", SignWidth, SignHeight, new Vector2(0.5f, 0.5f), 1f, () => Sign(EnemyColors[type])));
        }
    }

    private static byte[] Bonus(int type)
    {
        var p = new Painter(BonusSize, BonusSize, 3);
        p.UseCenteredUnits(BonusPixelsPerUnit);
        var c = BonusColors[type];
        p.Glow(Vector2.Zero, 28.5f, c.WithAlpha(0.6f));
        if (type == 0) Coin(p);
        else
        {
            var token = Shape.Circle(V(0, 0), 20f, 72);
            Look.DropShadow(p, token, 3, 2, 0.5f);
            p.AddOutline(token, 2.4f).Add(token);
            p.Fill(Palette.Darken(c, 0.25f));
            p.Fill(token, Paint.Radial(V(-7, 7), 27, new ColorStop(0, Palette.Lighten(c, 0.45f)), new ColorStop(0.5f, c), new ColorStop(1, Palette.Darken(c, 0.45f))));
            // An inner ring and a glossy cap lit from the top left.
            p.Fill(Shape.Ring(V(0, 0), 17.4f, 15.9f, 72), Palette.Lighten(c, 0.6f), 0.55f, true);
            Symbol(p, BonusGlyphs[type], 11.5f, Palette.White, Palette.Darken(c, 0.3f));
            p.ClipTo(token);
            p.Fill(Shape.Ellipse(V(-6, 9), 12.5f, 7.5f, 40), Palette.White, 0.28f);
            p.ResetClip();
        }
        return p.Finish();
    }

    /// <summary>The coin: a gold disc with a raised rim and an embossed star.</summary>
    private static void Coin(Painter p)
    {
        var disc = Shape.Circle(V(0, 0), 21f, 72);
        Look.DropShadow(p, disc, 3, 2, 0.5f);
        p.AddOutline(disc, 2.4f).Add(disc);
        p.Fill(Palette.Hex("#6b3f00"));
        p.Fill(disc, Paint.Linear(V(-16, 16), V(16, -16), Palette.Hex("#fff1a8"), Palette.Hex("#d88a00")));
        var face = Shape.Circle(V(0, 0), 16.5f, 72);
        p.Fill(face, Paint.Linear(V(-11, 11), V(11, -11), Palette.Hex("#e69a0a"), Palette.Hex("#ffd75a")));
        var star = Glyphs.RoundedStar(V(0, -0.6f), 12.5f, 5.4f, 5, 0.8f);
        p.Add(star.Offset(V(0.9f, -0.9f)));
        p.Fill(Palette.Hex("#8a5200"), 0.7f);
        p.Fill(star, Paint.Linear(V(-8, 8), V(8, -8), Palette.Hex("#fffbe0"), Palette.Hex("#ffc21a")));
        p.ClipTo(disc);
        p.Fill(Shape.Ellipse(V(-7, 9), 11, 5.5f, 40), Palette.White, 0.3f);
        p.ResetClip();
    }

    /// <summary>A glyph with a soft dark drop under it, at the given half size in user units.</summary>
    public static void Symbol(Painter p, string glyph, float half, Color color, Color shadow)
    {
        p.Save();
        p.Apply(Matrix3x2.CreateScale(half) * Matrix3x2.CreateTranslation(0.9f, -0.9f));
        Glyphs.Add(p, glyph);
        p.FillSoft(shadow, 0.08f, 0.8f);
        p.Restore();
        p.Save();
        p.Apply(Matrix3x2.CreateScale(half));
        Glyphs.Add(p, glyph);
        p.Fill(color);
        p.Restore();
    }

    /// <summary>A caltrop from above: three long spikes and three short ones around a hub, steel with a pink core.</summary>
    private static byte[] ThornPicture()
    {
        var p = new Painter(56, 56, 3);
        p.UseCenteredUnits(1.2f);
        var spikes = new Shape();
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 6;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float len = i % 2 == 0 ? 20 : 14;
            spikes.AddPolygon([side * 3.8f, dir * len, -side * 3.8f]);
        }
        var hub = Shape.Circle(V(0, 0), 6f, 32);
        var all = new Shape().Add(spikes).Add(hub).Solidified();
        Look.DropShadow(p, all, 2.5f, 1.5f, 0.6f);
        p.AddOutline(all, 1.6f).Add(all);
        p.Fill(Palette.Ink);
        // Each spike has a lit and a shaded face along its ridge.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 6;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float len = i % 2 == 0 ? 20 : 14;
            bool leftLit = Vector2.Dot(side, Vector2.Normalize(V(-1, 1))) > 0;
            p.Fill(Shape.Polygon(side * 3.8f, dir * len, V(0, 0)), leftLit ? Palette.Hex("#eef1f7") : Palette.Hex("#7d8494"));
            p.Fill(Shape.Polygon(V(0, 0), dir * len, -side * 3.8f), leftLit ? Palette.Hex("#7d8494") : Palette.Hex("#eef1f7"));
        }
        p.Fill(hub, Paint.Radial(V(-1.5f, 1.5f), 6, Palette.Hex("#ffd0e6"), Palette.ThornPink));
        p.Glow(V(0, 0), 8, Palette.ThornPink.WithAlpha(0.6f));
        return p.Finish();
    }

    /// <summary>An arrow marker pointing up, in the colour of what it points at; its symbol is a picture of its own.</summary>
    private static byte[] Sign(Color color)
    {
        var p = new Painter(SignWidth, SignHeight, 3);
        p.UseUnits(1f, new Vector2(SignWidth * 0.5f, SignHeight * 0.5f));
        // A round badge with an arrowhead on top: the tip points up, towards the target.
        var badge = Shape.Circle(V(0, -6), 19, 72);
        var tip = Glyphs.Rounded([V(0, 30), V(14, 6), V(-14, 6)], 2.5f);
        var both = new Shape().Add(badge).Add(tip).Solidified();
        Look.DropShadow(p, both, 2, 2f, 0.6f);
        p.AddOutline(badge, 3.4f).AddOutline(tip, 3.4f).Add(both);
        p.Fill(Palette.White);
        p.AddOutline(badge, 1.2f).AddOutline(tip, 1.2f).Add(both);
        p.Fill(Palette.Darken(color, 0.35f));
        p.Add(both);
        p.Fill(Paint.Linear(V(-16, 24), V(16, -24), Palette.Lighten(color, 0.35f), Palette.Darken(color, 0.7f)));
        return p.Finish();
    }

    /// <summary>The symbol of what a sign points at, white with a shadow in the sign's colour, for the middle of its badge.</summary>
    private static byte[] SignIcon(Color color, string glyph)
    {
        var p = new Painter(SignIconSize, SignIconSize, 3);
        p.UseCenteredUnits(1f);
        Symbol(p, glyph, 11.5f, Palette.White, Palette.Darken(color, 0.25f));
        return p.Finish();
    }
}
