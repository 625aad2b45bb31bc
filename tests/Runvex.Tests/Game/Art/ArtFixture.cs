/*
 * Builds the game's art once, lists the sprite names it must contain, and cuts single sprites out
 * of the atlas for pixel checks. Test classes that join the collection by its name receive the
 * same fixture instance, so they must treat the art as read-only.
 */
using Runvex.Game.Art;

namespace Runvex.Tests.Game.Art;

/// <summary>The game's art, built once for all the art tests (building takes a moment).</summary>
public sealed class ArtFixture
{
    public ArtFixture() => Art = GameArt.Build(GameArt.CreateAtlas());

    public GameArt Art { get; }

    /// <summary>A sprite's own pixels, RGBA, row 0 at the top.</summary>
    public static byte[] Pixels(Runvex.Engine.Rendering.Sprite s)
    {
        var r = s.Region;
        var px = new byte[r.Width * r.Height * 4];
        // Atlas rows are wider than the sprite, so each row is copied on its own. With an atlas
        // 100 wide and a region at (10, 20), row 1 starts at byte (21 * 100 + 10) * 4 = 8440.
        for (int y = 0; y < r.Height; y++)
            Array.Copy(s.Atlas.Pixels, ((r.Y + y) * s.Atlas.Width + r.X) * 4, px, y * r.Width * 4, r.Width * 4);
        return px;
    }

    /// <summary>Every sprite the scene may ask for by name.</summary>
    public static IEnumerable<string> ExpectedNames()
    {
        for (int c = 0; c < GameConstants.CraftCount; c++)
        {
            // Picture 0 is the straight one; 1 and 2 lean to either side.
            for (int pic = 0; pic < 3; pic++) yield return ArtNames.Craft(c, pic);
            yield return ArtNames.ShopCraft(c);
        }
        for (int t = 0; t < GameArt.EnemyTypes; t++)
        {
            for (int pic = 0; pic < 3; pic++) yield return ArtNames.Enemy(t, pic);
            yield return ArtNames.EnemyDecoration(t, 0);
            yield return ArtNames.EnemyDecoration(t, 1);
        }
        for (int b = 0; b < 4; b++) yield return ArtNames.Fon(b);
        for (int k = 0; k < GameArt.TrapTypes; k++)
        {
            yield return ArtNames.Trap(k);
            yield return ArtNames.TrapDestroyed(k);
        }
        foreach (var b in ArtNames.Bonuses) yield return b;
        for (int i = 0; i < GameArt.SignCount; i++)
        {
            yield return ArtNames.Sign(i);
            yield return ArtNames.SignIcon(i);
        }
        foreach (var t in ArtNames.Titles) yield return t;
        foreach (var g in GameArt.IconGlyphs) yield return "icon_" + g;
        yield return ArtNames.LightFront;
        yield return ArtNames.LightRear;
        yield return ArtNames.LightEnemy;
        yield return ArtNames.Trail;
        yield return ArtNames.Thorn;
        yield return ArtNames.Particle;
        yield return ArtNames.Spark;
        yield return ArtNames.Smoke;
        yield return ArtNames.Shockwave;
        // These names are literals with no shared constant behind them, so renaming one of the
        // sprites means changing it here too.
        foreach (var n in new[]
        {
            "panel", "window", "panel_header", "button_round", "button_pill", "button_pill_green", "button_pill_gold",
            "shop_button_buy", "shop_button_chosen", "shop_button_choose", "shop_card", "shop_arrow_left", "shop_arrow_right",
            "strip_grey", "strip_green", "strip_red", "bar_back", "bar_fill", "button_weapon", "reload_ring",
            "joystick_base", "joystick_knob", "button_sound_on", "button_sound_off", "pause_sound_on", "pause_sound_off",
            "button_vk", "button_fb", "hud_star", "hud_thorn", "hud_clock",
        }) yield return n;
    }
}

/// <summary>
/// xUnit makes one fixture for the whole collection and does not run the collection's classes in
/// parallel with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ArtCollection : ICollectionFixture<ArtFixture>
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    public const string Name = "Game art";
}
