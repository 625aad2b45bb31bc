using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Game.Art;
using static UiKit;

/// <summary>
/// The feedback's objects on the canvas: the pause dim under every slot; popups, banner, bonus
/// bars and the flash over the run's display but under the panels; the end screen's new best
/// and credit beside its results. All made here once, hidden until the game shows them.
/// </summary>
public static class FeedbackScene
{
    public const int PopupCount = 12;
    /// <summary>Just over the craft's picture (20) and lights (21), under the explosions (30 and up).</summary>
    public const int ShimmerOrder = 22;

    private static readonly Color[] BarColors =
    {
        new(1f, 0.62f, 0.18f),   // speed
        new(0.45f, 0.85f, 1f),   // invisibility
        new(0.5f, 1f, 0.5f),     // manoeuvre
    };

    public static Feedback Build(World world, GameControll gc, GameArt art, GameScreens screens)
    {
        var canvasObject = screens.Canvas.GameObject;
        var root = Fill(world, canvasObject, "feedback");
        var fb = root.AddComponent(new Feedback { gc = gc, canvas = screens.Canvas, clock = screens.Hud.Clock });
        // Over the run's display (slots up to 15) and under the panels of a paused or finished run.
        root.SetSiblingIndex(IndexOf(screens.Slots[UiSlot.HomeButton]));

        var dim = Fill(world, canvasObject, "pause_dim");
        AddImage(dim, null, new Color(0.02f, 0.03f, 0.06f, 0.55f));
        dim.SetSiblingIndex(0);
        fb.pauseDim = dim;

        fb.flash = AddImage(Fill(world, root, "flash"), null, new Color(1, 1, 1, 0));

        fb.popupPoints = new Text[PopupCount];
        fb.popupCombo = new Text[PopupCount];
        for (int i = 0; i < PopupCount; i++)
        {
            var p = Label(world, root, "popup_" + i, "+0", BottomLeft, Vector2.Zero, new Vector2(220, 64), 44, Color.White);
            RectTransform.GetOrAdd(p.GameObject).Pivot = UiKit.Center;
            fb.popupPoints[i] = p;
            fb.popupCombo[i] = Label(world, p.GameObject, "combo", "×2", Center, new Vector2(0, 46), new Vector2(220, 50), 34, Color.White);
        }

        // A dark copy just behind and below the banner (drawn first, so the banner is its child),
        // so that it reads on the lightest floor too.
        fb.bannerShadow = Label(world, root, "level_banner_shadow", "", Top, new Vector2(3, -304), new Vector2(640, 110), 76, new Color(0, 0, 0, 0.6f));
        fb.banner = Label(world, fb.bannerShadow.GameObject, "level_banner", "", Center, new Vector2(-3, 4), new Vector2(640, 110), 76, Color.White);

        // Beside the clock, which sits at the top left.
        var clock = screens.Slots[UiSlot.ClockAndLevel];
        fb.clockBonus = Label(world, clock ?? root, "clock_bonus", "", TopLeft, new Vector2(170, -40), new Vector2(200, 60), 46, Color.White);

        fb.bonusBack = new Image[BarColors.Length];
        fb.bonusFill = new Image[BarColors.Length];
        for (int i = 0; i < BarColors.Length; i++)
        {
            var back = Box(world, root, "bonus_bar_" + i, BottomLeft, Vector2.Zero, new Vector2(96, 12), UiKit.Center);
            fb.bonusBack[i] = AddImage(back, null, new Color(0.05f, 0.06f, 0.1f, 0.75f));
            var fill = Box(world, back, "fill", UiKit.Center, Vector2.Zero, new Vector2(90, 7));
            fb.bonusFill[i] = AddImage(fill, null, BarColors[i]);
            fb.bonusFill[i].FillMethod = FillMethod.Horizontal;
        }

        // The end screen: the new best at the top of the results window, the credit at its foot.
        var end = screens.Slots[UiSlot.EndPanel] ?? root;
        fb.newBest = Label(world, end, "new_best", "", Center, new Vector2(0, 316), new Vector2(520, 44), 34, Color.White);
        fb.credited = Label(world, end, "credited", "", Center, new Vector2(0, -12), new Vector2(520, 44), 28, new Color(0.7f, 0.78f, 0.9f));

        // The pause button's icon turns into play while paused.
        fb.pauseIcon = screens.Hud.PauseIcon;
        fb.pauseSprite = art.Icon(Glyphs.Pause);
        fb.playSprite = art.Icon(Glyphs.Play);

        // A ghost of the craft's picture over it while invisible; the picture itself keeps its half alpha.
        // Hidden, not only undrawn, while off: a ghost lying where it last was is no part of the game's state.
        var ghost = world.CreateObject("invisibility_shimmer");
        fb.shimmer = ghost.AddComponent(new SpriteRenderer { SortingOrder = ShimmerOrder });
        ghost.SetActive(false);

        gc.achievementBanner = AchievementBanner(world, gc, art, root);

        gc.feedback = fb;
        return fb;
    }

    /// <summary>
    /// Under the run's top bar (150 high) and above the level's banner, narrower than the field
    /// between the side signs.
    /// </summary>
    private static AchievementBanner AchievementBanner(World world, GameControll gc, GameArt art, GameObject root)
    {
        var box = Box(world, root, "achievement_banner", Top, new Vector2(0, -162), new Vector2(500, 88));
        var back = AddImage(box, art["panel"], new Color(0.03f, 0.04f, 0.08f, 0.86f));
        back.Sliced = true;
        var banner = box.AddComponent(new AchievementBanner
        {
            gc = gc,
            box = RectTransform.GetOrAdd(box),
            back = back,
            badge = BadgeView.Make(world, box, new Vector2(0, 0.5f), new Vector2(12, 0), 68),
            caption = Label(world, box, "caption", "", new Vector2(0, 0.5f), new Vector2(94, 18), new Vector2(392, 30), 22, Color.White, TextAnchor.MiddleLeft),
            title = Label(world, box, "name", "", new Vector2(0, 0.5f), new Vector2(94, -14), new Vector2(392, 40), 32, Color.White, TextAnchor.MiddleLeft),
            badgeOf = art.TryBadge,
        });
        // Given their words here, so that showing a banner takes nothing new.
        banner.caption.ShowPair(ServicesTexts.AchievementUnlocked);
        banner.title.ShowPair("", "");
        box.SetActive(false);
        return banner;
    }

    private static int IndexOf(GameObject? go)
    {
        var parent = go?.Parent;
        if (parent is null) return int.MaxValue;
        for (int i = 0; i < parent.ChildCount; i++) if (parent.GetChild(i) == go) return i;
        return int.MaxValue;
    }
}
