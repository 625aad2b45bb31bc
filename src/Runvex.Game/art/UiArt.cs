/*
 * Registers the pictures of the interface as named recipes and paints them on demand as byte
 * arrays. AddRecipes puts a name, a size and a delegate into the caller's list; no pixel is drawn
 * until that delegate runs. Each drawing method then makes its own Painter, layers shapes from
 * back to front and returns Finish, so the drawings share no mutable state. Two coordinate systems
 * are in use: methods that leave the painter's units alone measure from the top left with y down,
 * while those calling UseCenteredUnits or UseUnits work with y up, which reverses the sign of
 * shadow offsets and the direction of gradients.
 */
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The interface: translucent dark panels, round and pill buttons, white icons (tinted by the
/// interface), the weapon button with its reload ring, the joystick, help strips, the shop's
/// card and buttons, and the sound buttons. All in screen pixels at one pixel per unit; panels,
/// strips and pill buttons are drawn so that they can be stretched by nine-slicing with the
/// border given in <see cref="SliceBorders"/>.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// Serves both the recipe and the painter in Icon, so the declared and the drawn size change
    /// together; the other pictures repeat their size in both places.
    /// </summary>
    public const int IconSize = 96;
    /// <summary>Big smooth backgrounds (panels, pills, strips, the card) need less supersampling than symbols.</summary>
    private const int BackgroundSupersample = 2;

    /// <summary>Nine-slice borders in pixels (the same on all four sides) for stretchable pictures.</summary>
    public static readonly IReadOnlyDictionary<string, int> SliceBorders = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["panel"] = 40, ["panel_header"] = 30, ["window"] = 40, ["button_pill"] = 44, ["button_pill_green"] = 44, ["button_pill_gold"] = 44,
        ["shop_button_buy"] = 44, ["shop_button_choose"] = 44, ["shop_button_chosen"] = 44, ["strip_grey"] = 26, ["strip_green"] = 26,
        ["strip_red"] = 26, ["shop_card"] = 48, ["bar_back"] = 18, ["bar_fill"] = 18, ["focus_ring"] = 44,
    };

    /// <summary>
    /// Shortens the many point literals below; it does no conversion, so the values are in whatever
    /// units the painter has at that moment.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Appends to the caller's list without clearing it or checking for duplicates. A stretchable
    /// picture needs the same name here and in SliceBorders, letter case included, because that
    /// dictionary compares ordinally.
    /// </summary>
    public static void AddRecipes(List<SpriteRecipe> list)
    {
        var c = SpriteRecipe.Center;
        // The size is written twice, once for the recipe and once for the drawing method, and the
        // two must agree. With the 3-pixel inset and radius 36 the corner ends at pixel 39, just
        // inside the slice border of 40, so stretching leaves the curve alone.
        list.Add(new SpriteRecipe("panel", 128, 128, c, 1, () => Panel(128, 128, 36, Palette.PanelTop, Palette.PanelBottom, 0.86f)));
        list.Add(new SpriteRecipe("window", 160, 160, c, 1, () => Panel(160, 160, 36, Palette.Hex("#25355a"), Palette.Hex("#141c30"), 0.96f)));
        list.Add(new SpriteRecipe("panel_header", 320, 80, c, 1, Header));
        list.Add(new SpriteRecipe("button_round", 112, 112, c, 1, () => RoundButton(Palette.AccentDeep, Palette.Accent, null)));
        list.Add(new SpriteRecipe("button_pill", 288, 96, c, 1, () => Pill(288, 96, Palette.AccentDeep, Palette.Accent)));
        list.Add(new SpriteRecipe("button_pill_green", 288, 96, c, 1, () => Pill(288, 96, Palette.Hex("#138a47"), Palette.Hex("#3fe07f"))));
        list.Add(new SpriteRecipe("button_pill_gold", 288, 96, c, 1, () => Pill(288, 96, Palette.Hex("#c46a00"), Palette.Hex("#ffc93c"))));
        // Shop card buttons, in the card's order of pictures: 0 for sale, 1 chosen, 2 owned.
        list.Add(new SpriteRecipe("shop_button_buy", 240, 88, c, 1, () => Pill(240, 88, Palette.Hex("#c46a00"), Palette.Buy)));
        // The opacity of 0.85 thins the dark rim, the body and the highlights, but not the shadow,
        // which Pill paints at a fixed strength.
        list.Add(new SpriteRecipe("shop_button_chosen", 240, 88, c, 1, () => Pill(240, 88, Palette.Hex("#1d6b3f"), Palette.Hex("#3dbd74"), 0.85f)));
        list.Add(new SpriteRecipe("shop_button_choose", 240, 88, c, 1, () => Pill(240, 88, Palette.Hex("#174fb0"), Palette.Choose)));
        list.Add(new SpriteRecipe("shop_card", 320, 440, c, 1, ShopCard));
        list.Add(new SpriteRecipe("shop_arrow_left", 96, 112, c, 1, () => ShopArrow(false)));
        list.Add(new SpriteRecipe("shop_arrow_right", 96, 112, c, 1, () => ShopArrow(true)));
        list.Add(new SpriteRecipe("strip_grey", 256, 72, c, 1, () => Strip(Palette.Hex("#5b6475"))));
        list.Add(new SpriteRecipe("strip_green", 256, 72, c, 1, () => Strip(Palette.Hex("#2f9e5b"))));
        list.Add(new SpriteRecipe("strip_red", 256, 72, c, 1, () => Strip(Palette.Hex("#c0392b"))));
        list.Add(new SpriteRecipe("focus_ring", 128, 128, c, 1, FocusRing));
        list.Add(new SpriteRecipe("bar_back", 128, 40, c, 1, () => Bar(false)));
        list.Add(new SpriteRecipe("bar_fill", 128, 40, c, 1, () => Bar(true)));
        // The size has to be passed as well, since RoundButton falls back to 112 and would not
        // fill this 136-pixel recipe.
        list.Add(new SpriteRecipe("button_weapon", 136, 136, c, 1, () => RoundButton(Palette.Hex("#9c1f63"), Palette.ThornPink, Glyphs.Thorn, 136)));
        list.Add(new SpriteRecipe("reload_ring", 136, 136, c, 1, ReloadRing));
        list.Add(new SpriteRecipe("joystick_base", 256, 256, c, 1, JoystickBase));
        list.Add(new SpriteRecipe("joystick_knob", 112, 112, c, 1, JoystickKnob));
        // The four sound pictures: menu button on and off, pause panel button on and off.
        list.Add(new SpriteRecipe("button_sound_on", 112, 112, c, 1, () => RoundButton(Palette.AccentDeep, Palette.Accent, Glyphs.SoundOn)));
        list.Add(new SpriteRecipe("button_sound_off", 112, 112, c, 1, () => RoundButton(Palette.Hex("#3a4356"), Palette.Hex("#7c8699"), Glyphs.SoundOff)));
        // Has no entry in SliceBorders, unlike the plain pills: its symbol sits in the middle
        // area, which nine-slicing would distort.
        list.Add(new SpriteRecipe("pause_sound_on", 288, 96, c, 1, () => Pill(288, 96, Palette.AccentDeep, Palette.Accent, 1, Glyphs.SoundOn)));
        list.Add(new SpriteRecipe("pause_sound_off", 288, 96, c, 1, () => Pill(288, 96, Palette.Hex("#3a4356"), Palette.Hex("#7c8699"), 1, Glyphs.SoundOff)));
        // Social buttons: a letter mark in a rounded square.
        list.Add(new SpriteRecipe("button_vk", 112, 112, c, 1, () => SocialBadge(Palette.Hex("#4a7fc1"), Glyphs.Vk)));
        list.Add(new SpriteRecipe("button_fb", 112, 112, c, 1, () => SocialBadge(Palette.Hex("#3f63b8"), Glyphs.Fb)));
        // Coloured counters for the interface: money, thorn charges, the clock.
        list.Add(new SpriteRecipe("hud_star", 64, 64, c, 1, () => HudIcon(Glyphs.Star, Palette.Gold)));
        list.Add(new SpriteRecipe("hud_thorn", 64, 64, c, 1, () => HudIcon(Glyphs.Thorn, Palette.ThornPink)));
        list.Add(new SpriteRecipe("hud_clock", 64, 64, c, 1, () => HudIcon(Glyphs.Clock, Palette.TimeBlue)));
        foreach (var glyph in Glyphs.All)
        {
            // Each delegate captures the variable of its own pass through the loop, so an icon
            // drawn later still matches the name it was registered under.
            var g = glyph;
            list.Add(new SpriteRecipe("icon_" + g, IconSize, IconSize, c, 1, () => Icon(g)));
        }
    }

    /// <summary>A white icon with a soft dark edge, so it reads on light and dark buttons alike.</summary>
    private static byte[] Icon(string glyph)
    {
        var p = new Painter(IconSize, IconSize, 3);
        // One unit is 96 × 0.42 = 40.32 pixels, so a glyph reaching from -1 to 1 covers about 81
        // of the 96 pixels and leaves some 7 on each side for the soft edge.
        p.UseCenteredUnits(IconSize * 0.42f);
        p.Save();
        // Moves only the shadow, by about 1.2 pixels right and 1.6 down; Restore must come before
        // the glyph is added again, or the white copy would shift with it and hide the shadow.
        p.Apply(Matrix3x2.CreateTranslation(0.03f, -0.04f));
        Glyphs.Add(p, glyph);
        p.FillSoft(Palette.Ink, 0.06f, 0.55f);
        p.Restore();
        Glyphs.Add(p, glyph);
        p.Fill(Palette.White);
        return p.Finish();
    }

    /// <summary>
    /// Stacks three copies of the glyph: a soft shifted shadow, a slightly larger dark one as the
    /// outline, and the coloured one on top. At 27 pixels per unit a glyph from -1 to 1 takes 54 of
    /// the 64 pixels.
    /// </summary>
    private static byte[] HudIcon(string glyph, Color color)
    {
        var p = new Painter(64, 64, 3);
        p.UseCenteredUnits(27);
        p.Save();
        p.Apply(Matrix3x2.CreateTranslation(0.05f, -0.06f));
        Glyphs.Add(p, glyph);
        p.FillSoft(Palette.Ink, 0.06f, 0.7f);
        p.Restore();
        p.Save();
        // Scaling from the centre makes an outline that widens outwards: about 0.08 × 27 = 2.2
        // pixels at distance 1 and nothing at the centre.
        p.Apply(Matrix3x2.CreateScale(1.08f));
        Glyphs.Add(p, glyph);
        p.Fill(Palette.Darken(color, 0.35f));
        p.Restore();
        Glyphs.Add(p, glyph);
        p.Fill(Paint.Linear(V(-1, 1), V(1, -1), Palette.Lighten(color, 0.55f), Palette.Darken(color, 0.8f)));
        return p.Finish();
    }

    /// <summary>A rounded, translucent dark panel with a thin light edge and a soft top sheen.</summary>
    private static byte[] Panel(int w, int h, float radius, Color top, Color bottom, float alpha)
    {
        var p = new Painter(w, h, BackgroundSupersample);
        var box = Shape.RoundRect(3, 3, w - 6, h - 6, radius);
        p.Fill(box, Paint.Linear(V(0, 0), V(0, h), top.WithAlpha(alpha), bottom.WithAlpha(alpha)));
        // Insetting by 3 on each side and cutting the radius by the same 3 keeps the corner arcs
        // concentric, so the edge has an even width all the way round.
        var inner = Shape.RoundRect(6, 6, w - 12, h - 12, radius - 3);
        p.Add(box).Subtract(inner);
        p.Fill(Paint.Linear(V(0, 0), V(0, h), Palette.PanelEdge.WithAlpha(0.9f), Palette.PanelEdge.WithAlpha(0.35f)));
        // Subtracting the same shape moved 2.5 pixels down leaves only a thin sliver along the
        // top, from y 6 to 8.5, as the sheen.
        p.Add(inner).Subtract(Shape.RoundRect(6, 8.5f, w - 12, h - 12, radius - 3));
        p.Fill(Palette.White, 0.18f);
        return p.Finish();
    }

    private static byte[] Header()
    {
        var p = new Painter(320, 80, BackgroundSupersample);
        var box = Shape.RoundRect(3, 3, 314, 74, 28);
        // The shadow is the same box 3 pixels lower; y grows downwards here, so the offset is
        // positive, unlike in the buttons.
        p.Add(Shape.RoundRect(3, 6, 314, 74, 28));
        p.FillSoft(Palette.Ink, 3, 0.5f);
        p.Fill(box, Paint.Linear(V(0, 3), V(0, 77), Palette.Hex("#3a8dff"), Palette.Hex("#1b3f9e")));
        p.Add(box).Subtract(Shape.RoundRect(6, 6, 308, 68, 25));
        p.Fill(Palette.Hex("#9fd0ff"), 0.8f);
        p.ClipTo(box);
        p.Fill(Shape.RoundRect(8, 8, 304, 28, 14), Palette.White, 0.16f);
        p.ResetClip();
        return p.Finish();
    }

    /// <summary>A glossy round button, optionally with a symbol.</summary>
    private static byte[] RoundButton(Color deep, Color bright, string? glyph, int size = 112)
    {
        var p = new Painter(size, size, 3);
        p.UseCenteredUnits(1);
        // The 8-pixel margin holds the outline and the shadow: at size 112 the radius is 48, and
        // the shadow's offset of 3 plus its blur of 4 come to 55, within the half width of 56.
        float r = size * 0.5f - 8;
        var disc = Shape.Circle(V(0, 0), r, 96);
        p.Add(disc.Offset(V(0, -3)));
        p.FillSoft(Palette.Ink, 4, 0.55f);
        // Fills the outline and the disc together in a dark tone; the next fill covers the disc,
        // so only the part outside it remains as a rim.
        p.AddOutline(disc, 3).Add(disc);
        p.Fill(Palette.Darken(deep, 0.5f));
        p.Fill(disc, Paint.Linear(V(-r, r), V(r, -r), Palette.Lighten(bright, 0.3f), deep));
        p.Fill(Shape.Ring(V(0, 0), r - 1.5f, r - 4, 96), Palette.White, 0.25f, true);
        // Drawn before the gloss, so the highlight passes over the symbol as well; Pill does it
        // the other way round.
        if (glyph is not null) PickupArt.Symbol(p, glyph, r * 0.55f, Palette.White, Palette.Darken(deep, 0.4f));
        // The gloss ellipse pokes out of the disc at the upper left: its point at (-0.575r,
        // 0.914r) lies about 1.08r from the centre. Without the clip it would whiten the rim
        // there.
        p.ClipTo(disc);
        p.Fill(Shape.Ellipse(V(-r * 0.2f, r * 0.55f), r * 0.75f, r * 0.42f, 48), Palette.White, 0.2f);
        p.ResetClip();
        return p.Finish();
    }

    /// <summary>A glossy wide pill button, optionally with a symbol in the middle.</summary>
    private static byte[] Pill(int w, int h, Color deep, Color bright, float opacity = 1f, string? glyph = null)
    {
        var p = new Painter(w, h, BackgroundSupersample);
        // Puts the origin at the bottom left with y up, so the light end of the body gradient is
        // at h - pad and the shadow's offset of -3 points down.
        p.UseUnits(1, new Vector2(0, h));
        float pad = 6, r = (h - 2 * pad) * 0.5f;
        // The body starts 2 units higher than the plain padding, leaving more room for the shadow
        // below. At height 96 it spans y 8 to 90.
        var pill = Shape.RoundRect(pad, pad + 2, w - 2 * pad, h - 2 * pad - 2, r);
        p.Add(pill.Offset(V(0, -3)));
        p.FillSoft(Palette.Ink, 3, 0.5f);
        p.AddOutline(pill, 2.6f).Add(pill);
        p.Fill(Palette.Darken(deep, 0.5f), opacity);
        p.Fill(pill, Paint.Linear(V(0, h - pad), V(0, pad), Palette.Lighten(bright, 0.25f), deep), opacity);
        var inner = Shape.RoundRect(pad + 3, pad + 5, w - 2 * pad - 6, h - 2 * pad - 8, r - 3);
        p.Add(pill).Subtract(inner);
        p.Fill(Palette.White, 0.22f * opacity);
        p.ClipTo(pill);
        p.Fill(Shape.RoundRect(pad + 8, h * 0.5f, w - 2 * pad - 16, h * 0.5f - pad - 5, r * 0.7f), Palette.White, 0.16f * opacity);
        p.ResetClip();
        if (glyph is not null)
        {
            p.Save();
            // Symbols are drawn around the origin, so it is moved to the middle of the body. The
            // extra 1 makes up for the raised bottom edge: at height 96 the body's centre is (8 +
            // 90) / 2 = 49, not 48.
            p.Apply(Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f + 1));
            PickupArt.Symbol(p, glyph, h * 0.3f, Palette.White, Palette.Darken(deep, 0.4f));
            p.Restore();
        }
        return p.Finish();
    }

    /// <summary>
    /// Derives the body, edge and marker from one colour, so a new kind of strip needs only a
    /// colour and a recipe.
    /// </summary>
    private static byte[] Strip(Color color)
    {
        var p = new Painter(256, 72, BackgroundSupersample);
        var box = Shape.RoundRect(3, 3, 250, 66, 20);
        p.Fill(box, Paint.Linear(V(0, 0), V(0, 72), Palette.Lighten(color, 0.12f).WithAlpha(0.92f), Palette.Darken(color, 0.7f).WithAlpha(0.92f)));
        p.Add(box).Subtract(Shape.RoundRect(5, 5, 246, 62, 18));
        p.Fill(Palette.Lighten(color, 0.5f), 0.7f);
        // A marker bar at the left for the tip's colour to read at a glance.
        p.Fill(Shape.RoundRect(12, 16, 8, 40, 4), Palette.Lighten(color, 0.6f), 0.9f);
        return p.Finish();
    }

    /// <summary>The keyboard focus: a gold outline with a soft glow round it, stretched over the focused button.</summary>
    private static byte[] FocusRing()
    {
        var p = new Painter(128, 128, BackgroundSupersample);
        var outer = Shape.RoundRect(10, 10, 108, 108, 40);
        var inner = Shape.RoundRect(16, 16, 96, 96, 34);
        p.Add(outer).Subtract(inner);
        p.FillSoft(Palette.Hex("#ffd75a"), 6, 0.8f);
        // The frame is built again because the first one went into the glow. Both use the same
        // 6-pixel band, so the crisp gold lies on top of the glow and the middle stays open for
        // the button beneath.
        p.Add(outer).Subtract(inner);
        p.Fill(Paint.Linear(V(0, 10), V(0, 118), Palette.Hex("#fff2b0"), Palette.Hex("#ffb020")));
        return p.Finish();
    }

    /// <summary>
    /// Draws either half of a pair with equal picture sizes, so the fill can be laid straight over
    /// the back.
    /// </summary>
    private static byte[] Bar(bool fill)
    {
        var p = new Painter(128, 40, 3);
        var box = Shape.RoundRect(4, 6, 120, 28, 14);
        if (!fill)
        {
            p.Fill(box, Palette.Ink, 0.75f);
            p.Stroke(box, 2, Palette.PanelEdge, 0.8f);
        }
        else
        {
            // Sits 3 pixels inside the back's box on all sides, which leaves its frame visible.
            // The round ends of both finish at x 18 (4 + 14 and 7 + 11), exactly the slice border.
            var inner = Shape.RoundRect(7, 9, 114, 22, 11);
            p.Fill(inner, Paint.Linear(V(0, 9), V(0, 31), Palette.Lighten(Palette.ThornPink, 0.5f), Palette.Darken(Palette.ThornPink, 0.7f)));
            p.Fill(Shape.RoundRect(12, 11, 104, 6, 3), Palette.White, 0.35f);
        }
        return p.Finish();
    }

    private static byte[] ReloadRing()
    {
        var p = new Painter(136, 136, 3);
        p.UseCenteredUnits(1);
        // Fits the weapon button of the same picture size: that disc has radius 136 × 0.5 - 8 =
        // 60, so a band from 56 to 64 lies centred on its edge.
        var ring = Shape.Ring(V(0, 0), 64, 56, 120);
        p.Add(ring, true);
        p.FillSoft(Palette.White, 2, 0.5f);
        p.Fill(ring, Palette.White, 1, true);
        return p.Finish();
    }

    private static byte[] JoystickBase()
    {
        var p = new Painter(256, 256, BackgroundSupersample);
        p.UseCenteredUnits(1);
        p.Fill(Shape.Circle(V(0, 0), 120, 120), Paint.Radial(V(0, 0), 120, new ColorStop(0, Palette.Ink.WithAlpha(0.15f)), new ColorStop(0.85f, Palette.Ink.WithAlpha(0.35f)), new ColorStop(1, Palette.Ink.WithAlpha(0.45f))));
        // Reaches from 113 to 121 and so covers the edge of the 120-unit disc beneath it.
        var ring = Shape.Ring(V(0, 0), 121, 113, 120);
        p.Fill(ring, Paint.Linear(V(-120, 120), V(120, -120), Palette.White.WithAlpha(0.75f), Palette.Accent.WithAlpha(0.45f)), 1, true);
        // Direction ticks.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 2 * i;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by a quarter, used for the width of the tick. For i = 0 the
            // triangle has its tip at (104, 0) and its base at (92, 9) and (92, -9), pointing
            // outwards just inside the ring.
            var s = new Vector2(-d.Y, d.X);
            p.Fill(Shape.Polygon(d * 104, d * 92 + s * 9, d * 92 - s * 9), Palette.White, 0.55f);
        }
        p.Fill(Shape.Ring(V(0, 0), 62, 59, 96), Palette.White, 0.15f, true);
        return p.Finish();
    }

    private static byte[] JoystickKnob()
    {
        var p = new Painter(112, 112, 3);
        p.UseCenteredUnits(1);
        var disc = Shape.Circle(V(0, 0), 46, 96);
        p.Add(disc.Offset(V(2, -4)));
        p.FillSoft(Palette.Ink, 5, 0.5f);
        // The highlight's centre is off to the upper left, matching the shadow that falls to the
        // lower right; moving one without the other would make the light inconsistent.
        p.Fill(disc, Paint.Radial(V(-14, 14), 60, Palette.White.WithAlpha(0.95f), Palette.Hex("#8fb8d8").WithAlpha(0.9f)));
        p.Fill(Shape.Ring(V(0, 0), 46, 42, 96), Palette.Accent, 0.7f, true);
        // Makes a shallow hollow: the clear centre is shifted to the lower right, so the darkest
        // part falls on the upper left, the reverse of the knob's own shading.
        p.Fill(Shape.Circle(V(0, 0), 20, 64), Paint.Radial(V(5, -5), 24, Palette.White.WithAlpha(0), Palette.Ink.WithAlpha(0.18f)));
        return p.Finish();
    }

    private static byte[] SocialBadge(Color color, string glyph)
    {
        var p = new Painter(112, 112, 3);
        p.UseCenteredUnits(1);
        // Given by its lower left corner and size in centred units, so it runs from -46 to 46 both
        // ways and leaves 10 pixels around it for the outline and shadow.
        var box = Shape.RoundRect(-46, -46, 92, 92, 22);
        p.Add(box.Offset(V(0, -3)));
        p.FillSoft(Palette.Ink, 4, 0.5f);
        p.AddOutline(box, 3).Add(box);
        p.Fill(Palette.Darken(color, 0.4f));
        p.Fill(box, Paint.Linear(V(-46, 46), V(46, -46), Palette.Lighten(color, 0.3f), Palette.Darken(color, 0.75f)));
        PickupArt.Symbol(p, glyph, 30, Palette.White, Palette.Darken(color, 0.4f));
        p.ClipTo(box);
        p.Fill(Shape.Ellipse(V(-10, 30), 50, 22, 48), Palette.White, 0.14f);
        p.ResetClip();
        return p.Finish();
    }

    private static byte[] ShopCard()
    {
        var p = new Painter(320, 440, BackgroundSupersample);
        // With the origin at the bottom left and y up, 434 is the card's top edge and 6 its
        // bottom, which is why the gradients run from the larger value to the smaller.
        p.UseUnits(1, new Vector2(0, 440));
        var box = Shape.RoundRect(6, 6, 308, 428, 36);
        p.Add(box.Offset(V(0, -4)));
        p.FillSoft(Palette.Ink, 5, 0.6f);
        p.Fill(box, Paint.Linear(V(0, 434), V(0, 6), Palette.Hex("#2a3c66").WithAlpha(0.96f), Palette.Hex("#121a2e").WithAlpha(0.96f)));
        // A spotlight where the craft stands.
        p.ClipTo(box);
        p.Fill(Shape.Ellipse(V(160, 300), 150, 130, 96), Paint.Radial(V(160, 300), 150, Palette.Accent.WithAlpha(0.35f), Palette.Accent.WithAlpha(0)));
        // The gradient's radius of 100 matches the ellipse's width but not its height of 18, so
        // the glow fades out sideways yet keeps a visible edge above and below, like a lit floor.
        p.Fill(Shape.Ellipse(V(160, 200), 100, 18, 64), Paint.Radial(V(160, 200), 100, Palette.Accent.WithAlpha(0.3f), Palette.Accent.WithAlpha(0)));
        p.ResetClip();
        // Painted after the spotlight so that the 4-unit edge stays unbroken; the inner radius is
        // 36 - 4 = 32 to keep the corners even.
        p.Add(box).Subtract(Shape.RoundRect(10, 10, 300, 420, 32));
        p.Fill(Paint.Linear(V(0, 434), V(0, 6), Palette.Hex("#7fb2ff"), Palette.Hex("#3a5486")));
        return p.Finish();
    }

    private static byte[] ShopArrow(bool right)
    {
        var p = new Painter(96, 112, 3);
        p.UseCenteredUnits(1);
        // The left arrow is the right one with both coordinates negated, a half turn and not a
        // mirror image, so its points run round in the same direction. As the chevron is symmetric
        // about the x axis, the outcome still looks mirrored.
        var arrow = Glyphs.Rounded(right
            ? [V(34, 0), V(-22, 46), V(-30, 36), V(-2, 0), V(-30, -36), V(-22, -46)]
            : [V(-34, 0), V(22, -46), V(30, -36), V(2, 0), V(30, 36), V(22, 46)], 5);
        p.Add(arrow.Offset(V(2, -4)));
        p.FillSoft(Palette.Ink, 4, 0.6f);
        p.AddOutline(arrow, 4).Add(arrow);
        p.Fill(Palette.Hex("#0d2a55"));
        // The gradient and the shadow offset are the same for both arrows, so both are lit from
        // the upper left; flipping one finished picture to get the other would turn the light
        // round too.
        p.Fill(arrow, Paint.Linear(V(-30, 46), V(30, -46), Palette.Hex("#bfe9ff"), Palette.AccentDeep));
        return p.Finish();
    }
}
