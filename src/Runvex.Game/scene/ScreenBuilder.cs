using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Game.Art;
using static UiKit;

/// <summary>
/// The UI canvas and its 25 screen slots, each with the children the game addresses at fixed
/// indices. Layout is in design units on a canvas scaled so that the design screen always fits; boxes are
/// anchored to the screen's edges so that wider or taller windows keep the HUD at the edges.
/// </summary>
public sealed partial class ScreenBuilder
{
    public const int SlotCount = UiSlot.Count;

    private static readonly Color Ink = new(0.93f, 0.96f, 1f);
    private static readonly Color Muted = new(0.7f, 0.78f, 0.9f);
    private static readonly Color Gold = new(1f, 0.84f, 0.35f);
    private static readonly Color DarkInk = new(0.08f, 0.1f, 0.16f);

    private readonly World _world;
    private readonly GameArt _art;
    private readonly GameControll _gc;
    private GameObject _canvas = null!;

    public ScreenBuilder(World world, GameArt art, GameControll gc)
    {
        _world = world;
        _art = art;
        _gc = gc;
    }

    public Canvas Canvas { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;

    /// <summary>Builds the canvas with every slot, hidden, and returns the slots in index order.</summary>
    public GameObject[] Build()
    {
        _canvas = _world.CreateObject("canvas");
        Canvas = _canvas.AddComponent<Canvas>();
        var slots = new GameObject[SlotCount];
        slots[UiSlot.Unused0] = Slot(UiSlot.Unused0, "unused");
        slots[UiSlot.RunFrame] = RunFrame();
        slots[UiSlot.ShopPanel] = ShopPanel();
        slots[UiSlot.TitleBlock] = TitleBlock();
        slots[UiSlot.MenuButtons] = MenuButtons();
        slots[UiSlot.Header] = Header();
        slots[UiSlot.TopBar] = TopBar();
        slots[UiSlot.Balance] = Balance();
        slots[UiSlot.ShopExtras] = ShopExtras(slots[UiSlot.ShopPanel]);
        slots[UiSlot.SocialButton] = SocialButton();
        slots[UiSlot.SoundButton] = SoundButton();
        slots[UiSlot.Unused11] = Slot(UiSlot.Unused11, "unused");
        slots[UiSlot.ClockAndLevel] = ClockAndLevel();
        slots[UiSlot.RunCounters] = RunCounters();
        slots[UiSlot.PauseButton] = PauseButton();
        slots[UiSlot.WeaponButton] = WeaponButton();
        slots[UiSlot.HomeButton] = HomeButton();
        slots[UiSlot.PausePanel] = PausePanel();
        slots[UiSlot.EndPanel] = EndPanel();
        slots[UiSlot.HelpStrips] = HelpStrips();
        slots[UiSlot.HelpPanel] = HelpPanel();
        slots[UiSlot.NoMoneyWindow] = NoMoneyWindow();
        slots[UiSlot.RateWindow] = RateWindow();
        slots[UiSlot.VideoWindow] = VideoWindow();
        slots[UiSlot.ShopFooter] = ShopFooter();
        BuildServiceScreens(slots);
        foreach (var s in slots) s.SetActive(false);
        BuildSettings(slots);
        BuildFocus(slots);
        return slots;
    }

    private Sprite S(string name) => _art[name];
    private Sprite Icon(string glyph) => _art.Icon(glyph);
    /// <summary>Makes the label show entry <paramref name="index"/> of the text table once it is first shown.</summary>
    private static Text Localize(Text label, int index)
    {
        label.GameObject.AddComponent(new LocalizedText { index = index });
        return label;
    }

    /// <summary>A slot that fills the screen; its children are placed against the screen's edges.</summary>
    private GameObject Slot(int index, string name)
    {
        var go = _world.CreateObject($"slot_{index}_{name}", _canvas);
        RectTransform.GetOrAdd(go).StretchToParent();
        return go;
    }

    private GameObject Window(GameObject parent, Vector2 size, Vector2 offset)
    {
        var w = Box(_world, parent, "window", Center, offset, size);
        var image = AddImage(w, S("window"), raycast: true);
        image.Sliced = true;
        return w;
    }

    private Button Pill(GameObject parent, string name, string sprite, int caption, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick, Color? captionColor = null)
    {
        var go = Box(_world, parent, name, anchor, offset, size);
        var button = MakeButton(go, S(sprite), null, onClick);
        button.TargetImage!.Sliced = true;
        Localize(Label(_world, go, "caption", "", Center, new Vector2(0, 4), size - new Vector2(24, 10), size.Y * 0.4f, captionColor ?? DarkInk), caption);
        return button;
    }

    private Button Round(GameObject parent, string name, string glyph, Vector2 anchor, Vector2 offset, Action onClick, float size = 104)
    {
        var button = IconButton(_world, parent, name, S("button_round"), Icon(glyph), anchor, offset, new Vector2(size, size), onClick);
        return button;
    }

    // ---- slots ----

    private GameObject RunFrame()
    {
        var slot = Slot(UiSlot.RunFrame, "run_frame");
        var bar = Box(_world, slot, "hud_bar", Top, Vector2.Zero, new Vector2(0, 150));
        var rect = RectTransform.GetOrAdd(bar);
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = new Vector2(0, 150);
        rect.Pivot = new Vector2(0.5f, 1);
        // Solid: traps, coins and blasts passing under the bar must not show through the clock and counters.
        AddImage(bar, null, new Color(0.03f, 0.04f, 0.08f, 1f));
        Joystick = Joystick.Create(_world, _canvas, S("joystick_base"), S("joystick_knob"), 240);
        Joystick.GameObject.SetParent(slot);
        return slot;
    }

    private GameObject TitleBlock()
    {
        var slot = Slot(UiSlot.TitleBlock, "title");
        Picture(_world, slot, "title", null, Top, new Vector2(0, -170), new Vector2(640, 187));
        var caption = Label(_world, slot, "best_caption", "", Top, new Vector2(0, -380), new Vector2(600, 50), 34, Muted);
        Label(_world, caption.GameObject, "best", "0", Bottom, new Vector2(0, -70), new Vector2(600, 70), 60, Gold);
        return slot;
    }

    private GameObject MenuButtons()
    {
        var slot = Slot(UiSlot.MenuButtons, "menu_buttons");
        Pill(slot, "play", "button_pill_gold", TextId.PlayButton, Center, new Vector2(0, -60), new Vector2(420, 130), _gc.PressStartGame);
        Pill(slot, "shop", "button_pill", TextId.ShopButton, Center, new Vector2(0, -220), new Vector2(340, 100), _gc.PressOpenShop);
        Pill(slot, "help", "button_pill_green", TextId.HelpButton, Center, new Vector2(0, -350), new Vector2(340, 100), _gc.OpenHelp);
        Localize(Label(_world, slot, "hint_controls", "", Bottom, new Vector2(0, 110), new Vector2(680, 44), 26, Muted), TextId.ControlsHint);
        Localize(Label(_world, slot, "hint_keys", "", Bottom, new Vector2(0, 66), new Vector2(680, 44), 26, Muted), TextId.KeysHint);
        return slot;
    }

    private GameObject Header()
    {
        var plate = Box(_world, _canvas, "slot_5_header", Top, new Vector2(0, -170), new Vector2(460, 96));
        AddImage(plate, S("panel_header")).Sliced = true;
        Label(_world, plate, "title", "", Center, Vector2.Zero, new Vector2(440, 90), 46, Ink);
        return plate;
    }

    private GameObject TopBar()
    {
        var slot = Slot(UiSlot.TopBar, "top_bar");
        var bar = Box(_world, slot, "bar", Top, Vector2.Zero, new Vector2(0, 140));
        var rect = RectTransform.GetOrAdd(bar);
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = new Vector2(0, 140);
        rect.Pivot = new Vector2(0.5f, 1);
        AddImage(bar, null, new Color(0.02f, 0.03f, 0.06f, 0.45f));
        return slot;
    }

    private GameObject Balance()
    {
        var slot = Slot(UiSlot.Balance, "balance");
        Label(_world, slot, "money", "0", TopLeft, new Vector2(100, -40), new Vector2(260, 64), 48, Gold, TextAnchor.MiddleLeft);
        Picture(_world, slot, "star", S("hud_star"), TopLeft, new Vector2(28, -40), new Vector2(60, 60));
        return slot;
    }

    private GameObject SocialButton()
    {
        var go = Box(_world, _canvas, "slot_9_social", TopRight, new Vector2(-150, -30), new Vector2(96, 96));
        MakeButton(go, S("button_fb"), null, _gc.OpenLinkToSN);
        return go;
    }

    private GameObject SoundButton()
    {
        var go = Box(_world, _canvas, "slot_10_sound", TopRight, new Vector2(-30, -30), new Vector2(96, 96));
        MakeButton(go, S("button_sound_on"), null, _gc.SndOnOff);
        return go;
    }

    private GameObject ClockAndLevel()
    {
        var slot = Slot(UiSlot.ClockAndLevel, "clock");
        Label(_world, slot, "clock", "01:30", Top, new Vector2(20, -22), new Vector2(240, 70), 56, Ink);
        Label(_world, slot, "level", "", Top, new Vector2(0, -92), new Vector2(300, 44), 30, Muted);
        Picture(_world, slot, "clock_icon", S("hud_clock"), Top, new Vector2(-92, -36), new Vector2(44, 44));
        return slot;
    }

    private GameObject RunCounters()
    {
        var slot = Slot(UiSlot.RunCounters, "run");
        Label(_world, slot, "stars", "0", TopLeft, new Vector2(84, -26), new Vector2(160, 56), 42, Gold, TextAnchor.MiddleLeft);
        Label(_world, slot, "points", "", TopLeft, new Vector2(24, -88), new Vector2(300, 44), 32, Ink, TextAnchor.MiddleLeft);
        Picture(_world, slot, "star", S("hud_star"), TopLeft, new Vector2(24, -30), new Vector2(48, 48));
        return slot;
    }

    private GameObject PauseButton()
    {
        var slot = Slot(UiSlot.PauseButton, "pause_button");
        Round(slot, "pause", "pause", TopRight, new Vector2(-24, -24), _gc.TogglePause, 100);
        return slot;
    }

    private GameObject WeaponButton()
    {
        var go = Box(_world, _canvas, "slot_15_weapon", BottomRight, new Vector2(-40, 40), new Vector2(150, 150));
        MakeButton(go, S("button_weapon"), null, _gc.StartWeapon);
        Picture(_world, go, "back_ring", S("reload_ring"), Center, Vector2.Zero, new Vector2(150, 150), new Color(1, 1, 1, 0.25f));
        var bar = Picture(_world, go, "reload", S("reload_ring"), Center, Vector2.Zero, new Vector2(150, 150));
        bar.PreserveAspect = false;
        bar.FillMethod = FillMethod.Vertical;
        bar.FillAmount = 0;
        Picture(_world, go, "charge_plate", null, BottomLeft, new Vector2(-6, -6), new Vector2(64, 48), new Color(0.05f, 0.06f, 0.1f, 0.8f));
        Picture(_world, go, "thorn_icon", S("hud_thorn"), BottomLeft, new Vector2(-40, -6), new Vector2(40, 40));
        Label(_world, go, "charges", "0", BottomLeft, new Vector2(-6, -6), new Vector2(64, 48), 34, Ink);
        return go;
    }

    private GameObject HomeButton()
    {
        var slot = Slot(UiSlot.HomeButton, "home");
        Round(slot, "home", "home", Bottom, new Vector2(0, 40), () => _gc.PressToMainMenu(false), 110);
        return slot;
    }

    /// <summary>Child 0 of a window slot: a dimmed screen that takes stray presses, with the window's frame on it.</summary>
    private GameObject Dim(GameObject slot, Vector2 windowSize, Vector2 windowOffset)
    {
        var dim = Fill(_world, slot, "dim");
        AddImage(dim, null, new Color(0, 0, 0, 0.5f), raycast: true);
        Window(dim, windowSize, windowOffset);
        return dim;
    }

    private GameObject PausePanel()
    {
        var slot = Slot(UiSlot.PausePanel, "pause_panel");
        // No dimming here: the header, the clock and the home button below stay bright and pressable.
        var frame = Fill(_world, slot, "frame");
        Window(frame, new Vector2(520, 460), new Vector2(0, 60));
        Pill(slot, "resume", "button_pill_green", TextId.ResumeButton, Center, new Vector2(0, 200), new Vector2(400, 104), _gc.PressResumeGame);
        Pill(slot, "restart", "button_pill", TextId.RestartButton, Center, new Vector2(0, 70), new Vector2(400, 96), _gc.PressRestartGame);
        var sound = Box(_world, slot, "sound", Center, new Vector2(0, -60), new Vector2(288, 96));
        MakeButton(sound, S("pause_sound_on"), null, _gc.SndOnOff);
        return slot;
    }

    private GameObject EndPanel()
    {
        var slot = Slot(UiSlot.EndPanel, "end_panel");
        PadTo(slot, UiChild.EndPanel.Continue);
        var cont = Pill(slot, "continue", "button_pill_gold", TextId.ContinueButton, Center, new Vector2(0, -250), new Vector2(400, 104), _gc.ShowVideoToContinue);
        Picture(_world, cont.GameObject, "video", Icon("video"), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(56, 56), DarkInk);
        Pill(slot, "restart", "button_pill_green", TextId.RestartButton, Center, new Vector2(0, -130), new Vector2(400, 104), _gc.PressRestartGame);
        PadTo(slot, UiChild.EndPanel.Results);
        var results = Window(slot, new Vector2(560, 380), new Vector2(0, 150));
        results.Name = "results";
        PadTo(results, UiChild.Results.Points);
        var values = new[] { ("points", Ink), ("best", Gold), ("stars", Gold) };
        for (int i = 0; i < 3; i++)
            Label(_world, results, values[i].Item1, "0", Top, new Vector2(120, -70 - i * 100), new Vector2(240, 70), 54, values[i].Item2, TextAnchor.MiddleRight);
        PadTo(results, UiChild.Results.PointsCaption);
        for (int i = 0; i < 3; i++)
            Localize(Label(_world, results, "caption_" + i, "", Top, new Vector2(-120, -70 - i * 100), new Vector2(260, 60), 36, Muted, TextAnchor.MiddleLeft), TextId.PointsCaption + i);
        return slot;
    }

    /// <summary>Empty children up to <paramref name="index"/>, so that the next child made sits at the index the game reads.</summary>
    private void PadTo(GameObject parent, int index)
    {
        while (parent.ChildCount < index) Fill(_world, parent, "spare_" + parent.ChildCount);
    }

    private GameObject RateWindow()
    {
        var slot = Slot(UiSlot.RateWindow, "rate");
        Dim(slot, new Vector2(580, 400), Vector2.Zero);
        Pill(slot, "later", "button_pill", TextId.CloseButton, Center, new Vector2(-140, -110), new Vector2(240, 96), _gc.CloseRateWind);
        Pill(slot, "yes", "button_pill_gold", TextId.AgreeButton, Center, new Vector2(140, -110), new Vector2(240, 96), _gc.YesRateGame);
        Localize(Label(_world, slot, "message", "", Center, new Vector2(0, 60), new Vector2(520, 180), 36, Ink), TextId.RateMessage);
        return slot;
    }

    private GameObject VideoWindow()
    {
        var slot = Slot(UiSlot.VideoWindow, "video");
        Dim(slot, new Vector2(580, 440), Vector2.Zero);
        Pill(slot, "close", "button_pill", TextId.CloseButton, Center, new Vector2(-140, -140), new Vector2(240, 96), _gc.CloseVidWind);
        Pill(slot, "yes", "button_pill_gold", TextId.AgreeButton, Center, new Vector2(140, -140), new Vector2(240, 96), _gc.YesShowVid);
        Localize(Label(_world, slot, "message", "", Center, new Vector2(0, 100), new Vector2(520, 140), 34, Ink), TextId.VideoMessage);
        Picture(_world, slot, "star", S("hud_star"), Center, new Vector2(-50, -20), new Vector2(64, 64));
        Label(_world, slot, "amount", "0", Center, new Vector2(40, -20), new Vector2(140, 70), 54, Gold, TextAnchor.MiddleLeft);
        return slot;
    }
}
