/*
 * Turns one finished GameArt into a text listing and a folder of PNG files. The listing goes to
 * the given writer first, then the raw atlas, the contact sheets and the mock screens go to the
 * folder. Each contact sheet picks its sprites by a test on the name, so a sprite's prefix decides
 * where it shows up.
 */
using Runvex.Game.Art;

namespace Runvex.ArtPreview;

/// <summary>Every preview picture and the list of sprites, for one build of the art.</summary>
internal static class Previews
{
    public static void Write(GameArt art, string dir, TextWriter output)
    {
        // The lowest bottom edge of any region, exclusive: a sprite at Y 100 with height 28 gives
        // 128. Max throws if the atlas holds no sprites.
        int used = art.Atlas.Sprites.Max(s => s.Region.Y + s.Region.Height);
        output.WriteLine($"Atlas {art.Atlas.Width}x{art.Atlas.Height}, rows used up to {used}");
        // Ordinal order does not depend on the machine's culture, so listings from two builds can
        // be compared line by line.
        foreach (var s in art.Atlas.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
            output.WriteLine($"{s.Name}: {s.Region.Width}x{s.Region.Height} px, pivot ({s.Pivot.X:0.##}, {s.Pivot.Y:0.##}), {s.PixelsPerUnit:0.###} px/unit, {s.WorldSize.X:0.#}x{s.WorldSize.Y:0.#} units");
        PngWriter.Write(Path.Combine(dir, "atlas.png"), art.Atlas.Width, art.Atlas.Height, art.Atlas.Pixels);
        ContactSheet.Write(art, "sheet_crafts.png", n => n.StartsWith("craft_", StringComparison.Ordinal), 2f, dir);
        ContactSheet.Write(art, "sheet_enemies.png", n => n.StartsWith("enemy_", StringComparison.Ordinal), 2f, dir);
        ContactSheet.Write(art, "sheet_traps.png", n => n.StartsWith("trap_", StringComparison.Ordinal), 2f, dir);
        TrapFloorSheet.Write(art, dir);
        ContactSheet.Write(art, "sheet_pickups.png", n => n.StartsWith("bonus_", StringComparison.Ordinal) || n.StartsWith("sign_", StringComparison.Ordinal) || n.StartsWith("particle_", StringComparison.Ordinal) || n.StartsWith("light_", StringComparison.Ordinal) || n is "thorn" or "trail", 2f, dir);
        ContactSheet.Write(art, "sheet_icons.png", n => n.StartsWith("icon_", StringComparison.Ordinal) || n.StartsWith("hud_", StringComparison.Ordinal), 1f, dir);
        // The && binds tighter than ||, so the shop_craft exclusion limits only the shop_ test. A
        // name such as shop_craft_x matches no sheet filter here and appears just in the listing
        // and atlas.png.
        ContactSheet.Write(art, "sheet_ui.png", n => !n.StartsWith("icon_", StringComparison.Ordinal) && (n.StartsWith("button", StringComparison.Ordinal) || n.StartsWith("panel", StringComparison.Ordinal) || n.StartsWith("shop_", StringComparison.Ordinal) && !n.StartsWith("shop_craft", StringComparison.Ordinal) || n.StartsWith("strip", StringComparison.Ordinal) || n.StartsWith("bar_", StringComparison.Ordinal) || n.StartsWith("joystick", StringComparison.Ordinal) || n.StartsWith("pause_", StringComparison.Ordinal) || n is "window" or "reload_ring"), 1f, dir);
        ContactSheet.Write(art, "sheet_titles.png", n => n.StartsWith("title_", StringComparison.Ordinal), 1f, dir);
        for (int block = 0; block < 4; block++) MockScreens.Screen(art, block).Save(Path.Combine(dir, $"screen_{block}.png"));
        MockScreens.Menus(art).Save(Path.Combine(dir, "menus.png"));
    }
}
