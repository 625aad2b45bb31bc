/*
 * Composes preview pictures from the game's sprites at hand-picked coordinates. Screen builds a
 * moment of play for a given block, with local helpers that place a craft or an enemy together
 * with its lights and decorations; Menus builds the menu and the shop on one wide canvas. Both
 * return the canvas and leave saving to the caller. Drawing order is layering: the ground comes
 * first, and a button must be put before its icon.
 */
using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.ArtPreview;

/// <summary>Screens put together by hand from the sprites, to judge how the art sits together.</summary>
internal static class MockScreens
{
    /// <summary>A game screen as the scene would draw it: 720 × 1280 world units, one unit a pixel.</summary>
    public static PreviewCanvas Screen(GameArt art, int block)
    {
        var canvas = new PreviewCanvas(720, 1280, Palette.Hex("#101318"));
        void Put(string name, float x, float y, float rot = 0, float scale = 1, Color? tint = null)
        {
            // A name the atlas lacks is skipped, so the rest of the screen is still drawn.
            var s = art.Atlas.Find(name);
            if (s is not null) canvas.DrawWorld(s, new Vector2(x, y), scale, rot, tint);
        }
        var fon = art.Atlas.Find(ArtNames.Fon(block));
        if (fon is not null)
        {
            // The tiling starts outside the canvas, so seams between tiles fall inside the picture
            // where they can be judged. With a tile of 512 units, x takes -204.8 and 307.2 and the
            // ground reaches 819.2, past the 720 needed. Half the size is added because the
            // position given is the tile's middle. The size must be above zero, or the loops would
            // not end.
            var size = fon.WorldSize;
            for (float y = -size.Y * 0.3f; y < 1280; y += size.Y)
                for (float x = -size.X * 0.4f; x < 720; x += size.X)
                    canvas.DrawWorld(fon, new Vector2(x, y) + size * 0.5f, 1);
        }
        Put(ArtNames.Trap(0), 150, 980);
        Put(ArtNames.Trap(1), 560, 1050);
        Put(ArtNames.Trap(2), 600, 420);
        Put(ArtNames.Trap(3), 120, 330);
        Put(ArtNames.TrapDestroyed(4), 420, 180);
        Put(ArtNames.Trap(4), 260, 1180);
        // Bonuses in a ring, a thorn volley, an explosion.
        for (int i = 0; i < 6; i++) Put(ArtNames.Bonuses[i], 470 + 100 * MathF.Cos(i * 1.05f), 820 + 100 * MathF.Sin(i * 1.05f));
        Put(ArtNames.Thorn, 330, 470, 20);
        Put(ArtNames.Thorn, 390, 430, 75);
        Put(ArtNames.Thorn, 300, 400, 140);
        // The explosion is built in layers: a large orange glow, a smaller and brighter one over
        // it, then the ring around both.
        Put(ArtNames.Particle, 200, 620, 0, 1.4f, new Color(1f, 0.6f, 0.2f, 0.9f));
        Put(ArtNames.Particle, 215, 640, 0, 0.8f, new Color(1f, 0.9f, 0.5f, 1f));
        Put(ArtNames.Shockwave, 205, 628, 0, 1f, new Color(1f, 0.8f, 0.5f, 0.6f));

        // Takes the heading in degrees. The trail is drawn before the hull and the lights after
        // it, so the lights lie on top. Each picture has its own front light, while the rear
        // lights are shared by the pictures of a craft.
        void Craft(int craft, float x, float y, float heading, int pic)
        {
            var layout = art.Crafts[craft];
            Put(ArtNames.Trail, x, y - 60, heading, 1, new Color(0.5f, 0.9f, 1f, 0.5f));
            Put(ArtNames.Craft(craft, pic), x, y, heading);
            // Light offsets are given for an unturned craft, so they are rotated before being
            // added to its position. CreateRotation wants radians: at a heading of 90 degrees an
            // offset of (0, 60) becomes (-60, 0).
            var rot = Matrix3x2.CreateRotation(heading * MathF.PI / 180f);
            var f = Vector2.Transform(layout.FrontLights[pic], rot);
            Put(ArtNames.LightFront, x + f.X, y + f.Y, heading, 1, new Color(0.7f, 0.95f, 1f, 0.8f));
            foreach (var r in layout.RearLights)
            {
                var rr = Vector2.Transform(r, rot);
                Put(ArtNames.LightRear, x + rr.X, y + rr.Y, heading, 1, new Color(1f, 0.3f, 0.2f, 0.9f));
            }
        }
        // Works like Craft, but the flame and the mark are separate decorations, 0 and 1, each at
        // its own anchor. The layout must hold at least two lights: the first is tinted red, the
        // second blue.
        void Enemy(int type, float x, float y, float heading, int pic)
        {
            var layout = art.Enemies[type];
            var rot = Matrix3x2.CreateRotation(heading * MathF.PI / 180f);
            Put(ArtNames.Enemy(type, pic), x, y, heading);
            var fl = Vector2.Transform(layout.FlameAnchor, rot);
            Put(ArtNames.EnemyDecoration(type, 0), x + fl.X, y + fl.Y, heading);
            var mk = Vector2.Transform(layout.MarkAnchor, rot);
            Put(ArtNames.EnemyDecoration(type, 1), x + mk.X, y + mk.Y, heading);
            for (int i = 0; i < 2; i++)
            {
                var l = Vector2.Transform(layout.Lights[i], rot);
                Put(ArtNames.LightEnemy, x + l.X, y + l.Y, heading, 1, i == 0 ? new Color(1f, 0.25f, 0.2f) : new Color(0.3f, 0.5f, 1f));
            }
        }
        // Multiplies first, then takes the remainder: block 3 shows craft 6 and block 5 is back at
        // craft 0, so blocks from 0 up show even-numbered crafts.
        Craft(block * 2 % 10, 360, 640, 15, 1);
        Enemy(0, 200, 400, -35, 0);
        Enemy(1, 560, 300, 40, 2);
        Enemy(2, 150, 820, -120, 1);
        Put(ArtNames.Sign(6), 700, 900, -90);
        Put(ArtNames.Sign(0), 360, 1262, 0);
        Put(ArtNames.Sign(2), 20, 200, 90);
        // The run's interface.
        Put("panel", 140, 1215, 0, 1);
        Put("button_round", 660, 1220);
        Put("icon_pause", 660, 1220, 0, 0.5f);
        Put("joystick_base", 150, 150);
        Put("joystick_knob", 175, 170);
        Put("button_weapon", 600, 130);
        return canvas;
    }

    /// <summary>The main menu and the shop side by side, over a dimmed ground, as the interface would lay them out.</summary>
    public static PreviewCanvas Menus(GameArt art)
    {
        // Two screens of 720 side by side: the menu is centred on x = 360 and the shop on x =
        // 1080.
        var canvas = new PreviewCanvas(1440, 1280, Palette.Hex("#101318"));
        void Put(string name, float x, float y, float scale = 1, Color? tint = null)
        {
            // Looks the sprite up through the indexer, with no skipping of missing names as in
            // Screen, and sizes it by its atlas region times the scale.
            var s = art[name];
            canvas.Draw(s, new Vector2(x, y), new Vector2(s.Region.Width, s.Region.Height) * scale, 0, tint ?? Color.White);
        }
        var fon = art.Fon(1);
        // Three tiles of 512 each way reach 1536 and so cover 1440 by 1280; adding 256 gives each
        // tile's middle.
        for (int x = 0; x < 1440; x += 512)
            for (int y = 0; y < 1280; y += 512)
                canvas.Draw(fon, new Vector2(x + 256, y + 256), new Vector2(512), 0, new Color(0.6f, 0.6f, 0.6f));
        // Menu.
        Put(ArtNames.Titles[0], 360, 1060, 0.9f);
        Put("button_pill", 360, 640, 1.2f);
        Put("icon_play", 360, 640, 0.6f);
        Put("button_round", 200, 470);
        Put("icon_cart", 200, 470, 0.55f);
        Put("button_round", 360, 470);
        Put("icon_help", 360, 470, 0.55f);
        Put("button_round", 520, 470);
        Put("icon_leaderboard", 520, 470, 0.55f);
        Put("button_sound_on", 80, 80, 0.8f);
        Put("button_vk", 200, 80, 0.8f);
        Put("panel", 600, 1230, 1.2f);
        Put("hud_star", 560, 1230, 0.8f);
        Put(ArtNames.Craft(0, 0), 360, 250, 1.5f);
        // Shop.
        Put("panel_header", 1080, 1200);
        Put("shop_card", 1080, 700, 1.2f);
        Put(ArtNames.ShopCraft(7), 1080, 830, 1.1f);
        Put("icon_speed", 1000, 560, 0.4f);
        Put("icon_turn", 1160, 560, 0.4f);
        Put("shop_button_buy", 1080, 440);
        Put("hud_star", 1020, 440, 0.7f);
        Put("shop_arrow_left", 790, 700);
        Put("shop_arrow_right", 1370, 700);
        // The window goes down before its two strips, which sit 40 units to either side of its
        // middle at y = 200.
        Put("window", 1080, 200, 1.3f);
        Put("strip_green", 1080, 240, 1f);
        Put("strip_red", 1080, 160, 1f);
        Put("shop_button_chosen", 900, 1060, 0.7f);
        Put("shop_button_choose", 1260, 1060, 0.7f);
        return canvas;
    }
}
