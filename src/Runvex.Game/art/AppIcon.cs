using System.Numerics;

namespace Runvex.Game.Art;

/// <summary>
/// The application's icon, painted like the rest of the art: the first craft, heading up and a
/// little to the right, on a rounded deep-blue badge with a light rim and the engine's glow. The
/// desktop entry uses it at 48, 128 and 256 pixels, and the window shows it in its title bar.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [48, 128, 256];

    /// <summary>The size painted into the atlas for the window's title bar, so a launch from the cache paints nothing.</summary>
    public const int WindowSize = 64;
    public const string SpriteName = "app_icon";

    /// <summary>The icon's file in an icon theme: named after the app id, as the desktop entry and the metainfo are.</summary>
    public const string FileName = "io.runvex.Runvex.png";

    /// <summary>The window's icon as it lies in the atlas: straight RGBA, row 0 at the top.</summary>
    public static byte[] FromAtlas(GameArt art) => art.Atlas.CopyRegion(art[SpriteName].Region);

    internal static void AddRecipes(List<SpriteRecipe> list) =>
        list.Add(new SpriteRecipe(SpriteName, WindowSize, WindowSize, SpriteRecipe.Center, 1, () => Render(WindowSize)));

    /// <summary>The icon as straight RGBA bytes, <paramref name="size"/> × <paramref name="size"/>, row 0 at the top.</summary>
    public static byte[] Render(int size)
    {
        var p = new Painter(size, size, size <= 64 ? 4 : 3);
        float s = size;
        float inset = s * 0.04f, radius = s * 0.22f;
        var badge = Shape.RoundRect(inset, inset, s - 2 * inset, s - 2 * inset, radius);
        p.Fill(badge, Paint.Linear(new Vector2(0, 0), new Vector2(0, s), Palette.Hex("#2a5bd7"), Palette.Hex("#0d1630")));
        p.Add(badge).Subtract(Shape.RoundRect(inset + s * 0.025f, inset + s * 0.025f, s - 2 * inset - s * 0.05f, s - 2 * inset - s * 0.05f, radius * 0.9f));
        p.Fill(Palette.Hex("#8fd3ff"), 0.85f);
        p.ClipTo(badge);
        p.Glow(new Vector2(s * 0.5f, s * 0.62f), s * 0.42f, Palette.Hex("#35d0ff"), 0.35f);
        p.ResetClip();

        // The craft is 96 units tall; it takes seven tenths of the badge.
        p.UseCenteredUnits(s * 0.7f / 96f);
        p.Apply(Matrix3x2.CreateRotation(-0.35f));
        CraftArt.DrawInto(p, 0, 0);
        return p.Finish();
    }
}
