using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The hangar's pictures: each craft large on its own lit landing pad, in its body colour, so the
/// cards show every detail of what a player buys; and the spotlight on the hangar floor behind the
/// carousel.
/// </summary>
internal static class ShopArt
{
    /// <summary>A shop picture: 300 pixels square, the craft at 2.3 pixels per unit (its flying picture has 1.25).</summary>
    public const int PictureSize = 300;
    public const float PixelsPerUnit = 2.3f;

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (int i = 0; i < GameConstants.CraftCount; i++)
        {
            int craft = i;
            list.Add(new SpriteRecipe(ArtNames.ShopCraft(craft), PictureSize, PictureSize, SpriteRecipe.Center, 1, () => Picture(craft)));
        }
        list.Add(new SpriteRecipe("hangar_spot", 180, 190, SpriteRecipe.Center, 1, Spot));
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The craft seen from above, a little nose-up, over a glowing pad with engine light behind it.</summary>
    public static byte[] Picture(int craft)
    {
        var c = CraftArt.BodyColor(craft);
        var p = new Painter(PictureSize, PictureSize, 2);
        p.UseCenteredUnits(PixelsPerUnit);
        // The pad: a soft pool of the craft's colour, a ring of landing lights and hazard ticks.
        p.Glow(V(0, -6), 52, c.WithAlpha(0.55f), 0.9f);
        p.Fill(Shape.Ellipse(V(0, -10), 50, 50, 96), Paint.Radial(V(0, -10), 50, new ColorStop(0, Palette.Hex("#1b2540").WithAlpha(0.9f)), new ColorStop(1, Palette.Hex("#0b1020").WithAlpha(0.2f))));
        p.Fill(Shape.Ring(V(0, -10), 50, 47.5f, 120), Palette.Mix(c, Palette.White, 0.3f), 0.8f);
        p.Fill(Shape.Ring(V(0, -10), 40, 39, 120), c, 0.35f);
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.Tau * i / 16;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (i % 2 == 0) p.Fill(Shape.Circle(V(0, -10) + dir * 44, 1.4f, 16), Palette.White, 0.85f);
            else p.Line(V(0, -10) + dir * 41.5f, V(0, -10) + dir * 46, 1.2f, c, 0.6f);
        }
        // Engine light spilling behind the craft.
        p.Fill(Shape.Polygon(V(-14, -30), V(14, -30), V(26, -56), V(-26, -56)),
            Paint.Linear(V(0, -30), V(0, -56), Palette.Hex("#7fe0ff").WithAlpha(0.5f), Palette.Hex("#7fe0ff").WithAlpha(0)));
        p.Save();
        p.Apply(Matrix3x2.CreateScale(1.05f) * Matrix3x2.CreateTranslation(0, 2));
        CraftArt.Draw(new UnitKit(p, 0), craft);
        p.Restore();
        return p.Finish();
    }

    /// <summary>A cone of light from above onto the floor, brightest where the centred card stands.</summary>
    private static byte[] Spot()
    {
        var p = new Painter(180, 190, 1);
        p.UseCenteredUnits(0.5f);
        var light = Palette.Hex("#6fa8ff");
        p.Fill(Shape.Polygon(V(-70, 190), V(70, 190), V(175, -130), V(-175, -130)),
            Paint.Linear(V(0, 190), V(0, -130), light.WithAlpha(0.28f), light.WithAlpha(0.05f)));
        p.Fill(Shape.Ellipse(V(0, -130), 175, 44, 96), Paint.Radial(V(0, -130), 175, light.WithAlpha(0.45f), light.WithAlpha(0)));
        return p.Finish();
    }
}
