/*
 * Makes the game's whole user interface in code and hands it back as one set of screens. Build
 * creates the canvas, calls a maker for each slot, passes the filled slot array to builders that
 * need several slots, hides the slots, and gathers the parts into GameScreens. Each maker returns
 * its slot's root and gives the controls that later code must reach through out parameters, while
 * buttons are bound to GameControll methods as they are made. The makers share the canvas field,
 * so Build must set it before any of them runs. Creation order matters throughout, because what is
 * made later under a parent is drawn over what was made earlier.
 */
using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Game.Art;
using static UiKit;

/// <summary>
/// The UI canvas with its screen slots (<see cref="UiSlot"/>), returned as <see cref="GameScreens"/>:
/// each slot's root for showing and hiding, and the labels, pictures and buttons each screen's
/// code reads. Layout is in design units on a canvas scaled so that the design screen always
/// fits; boxes are anchored to the screen's edges so that wider or taller windows keep the HUD at
/// the edges. The slots are made in their numbers' order, which is their drawing order.
/// </summary>
public sealed partial class ScreenBuilder
{
    /// <summary>
    /// Length of the slot array. UiSlot's constants are used as indexes into it, so each of them
    /// must stay below this number.
    /// </summary>
    public const int SlotCount = UiSlot.Count;

    private static readonly Color Ink = new(0.93f, 0.96f, 1f);
    private static readonly Color Muted = new(0.7f, 0.78f, 0.9f);
    private static readonly Color Gold = new(1f, 0.84f, 0.35f);
    private static readonly Color DarkInk = new(0.08f, 0.1f, 0.16f);

    private readonly World _world;
    private readonly GameArt _art;
    private readonly GameControll _gc;
    /// <summary>
    /// Null until the first step of Build. Slot and the makers that hang a box straight on the
    /// canvas read it, so none of them can run earlier.
    /// </summary>
    private GameObject _canvas = null!;
    private Canvas _canvasScaler = null!;
    /// <summary>
    /// Set by RunFrame as a side effect, not through an out parameter; Build reads it back when it
    /// fills in HudScreen.
    /// </summary>
    private Joystick _joystick = null!;

    public ScreenBuilder(World world, GameArt art, GameControll gc)
    {
        _world = world;
        _art = art;
        _gc = gc;
    }

    /// <summary>Builds the canvas with every slot, hidden, and returns the screens.</summary>
    public GameScreens Build()
    {
        // Has to come first, since the slot makers parent their objects to this canvas. A second
        // call of Build would make another canvas and overwrite the fields, leaving the first set
        // of screens on the old one.
        _canvas = _world.CreateObject("canvas");
        _canvasScaler = _canvas.AddComponent<Canvas>();
        // The entries are nullable because a number that no maker fills stays null, which is why
        // the hiding loop below uses a null check.
        var slots = new GameObject?[SlotCount];
        // Slots 0 and 11 are numbers no screen uses: they stay empty.
        slots[UiSlot.RunFrame] = RunFrame(out var bar);
        slots[UiSlot.ShopPanel] = ShopPanel(out var shop);
        slots[UiSlot.TitleBlock] = TitleBlock(out var title, out var bestCaption, out var bestScore);
        slots[UiSlot.MenuButtons] = MenuButtons(out var play, out var shopButton, out var help);
        slots[UiSlot.Header] = Header(out var headerTitle);
        slots[UiSlot.TopBar] = TopBar();
        slots[UiSlot.Balance] = Balance(out var money);
        // Takes the shop panel's root out of the array, so it can only run after the ShopPanel
        // entry has been filled.
        slots[UiSlot.ShopExtras] = ShopExtras(slots[UiSlot.ShopPanel]!);
        slots[UiSlot.SocialButton] = SocialButton(out var social);
        slots[UiSlot.SoundButton] = SoundButton(out var sound);
        slots[UiSlot.ClockAndLevel] = ClockAndLevel(out var clock, out var level);
        slots[UiSlot.RunCounters] = RunCounters(out var stars, out var points);
        slots[UiSlot.PauseButton] = PauseButton(out var pause, out var pauseIcon);
        slots[UiSlot.WeaponButton] = WeaponButton(out var weapon, out var reloadBar, out var charges);
        slots[UiSlot.HomeButton] = HomeButton(out var home);
        slots[UiSlot.PausePanel] = PausePanel(out var resume, out var pauseRestart, out var pauseSound);
        slots[UiSlot.EndPanel] = EndPanel(out var end);
        slots[UiSlot.HelpStrips] = HelpStrips();
        slots[UiSlot.HelpPanel] = HelpPanel();
        slots[UiSlot.NoMoneyWindow] = NoMoneyWindow(out var noMoneyMessage, out var noMoneyClose);
        slots[UiSlot.RateWindow] = RateWindow(out var rate);
        slots[UiSlot.VideoWindow] = VideoWindow(out var video);
        slots[UiSlot.ShopFooter] = ShopFooter();
        // This builder and the next two receive the array itself, so they run after the makers
        // above have filled their entries, and before the loop, so that a root they add is hidden
        // too.
        var services = BuildServiceScreens(slots);
        var replays = BuildReplayButtons(slots);
        var daily = BuildDailyParts(slots);
        // Hides the roots that are in the array at this moment. Whatever is built below is not
        // touched by this loop, so a new slot that must start hidden has to be entered above it.
        foreach (var s in slots) s?.SetActive(false);
        var gears = BuildSettings(slots);
        var quit = BuildQuitConfirm();
        // Needs the Play, Resume and end panel Restart buttons themselves, so it must follow the
        // makers that create them.
        var focus = BuildFocus(play, resume, end.Restart);
        var replayBar = BuildReplayBar();
        var attract = BuildAttract();

        // Collects references to parts already made. Nearly all come from the locals above; the
        // joystick comes from its field, and the end screen is put together here from four makers'
        // results.
        return new GameScreens
        {
            Slots = slots,
            Canvas = _canvasScaler,
            Menu = new MenuScreen
            {
                Title = title, BestCaption = bestCaption, BestScore = bestScore,
                Play = play, Shop = shopButton, Help = help,
                VideoForStars = services.MenuVideo, Leaderboard = services.MenuBoard, Achievements = services.MenuAchievements,
                Social = social, Settings = gears.Menu, Sound = sound,
                WatchBest = replays.WatchBest, WatchBestCaption = replays.WatchBestCaption,
                Daily = daily.Daily,
            },
            Hud = new HudScreen
            {
                Bar = bar, Joystick = _joystick, Clock = clock, Level = level, Stars = stars, Points = points,
                Pause = pause, PauseIcon = pauseIcon, Weapon = weapon, WeaponImage = weapon.TargetImage!, ReloadBar = reloadBar, Charges = charges,
            },
            Pause = new PauseScreen { Resume = resume, Restart = pauseRestart, Sound = pauseSound, Settings = gears.Pause },
            End = end.With(services.EndBoard, replays.Watch, replays.WatchCaption, daily.DailyLine),
            Shop = new ShopScreen
            {
                Carousel = shop.Carousel, Cards = shop.Cards, Left = shop.Left, Right = shop.Right, Thorns = shop.Thorns,
                NoMoney = slots[UiSlot.NoMoneyWindow]!, NoMoneyMessage = noMoneyMessage, NoMoneyClose = noMoneyClose,
            },
            HelpStrips = slots[UiSlot.HelpStrips]!,
            HeaderTitle = headerTitle,
            Money = money,
            Home = home,
            Rate = rate,
            Video = video,
            Break = services.Break,
            NameWindow = services.Name,
            Board = services.Board,
            Settings = gears.Panel,
            QuitConfirm = quit,
            Focus = focus,
            ReplayBar = replayBar,
            Attract = attract,
        };
    }

    private Sprite S(string name) => _art[name];
    private Sprite Icon(string glyph) => _art.Icon(glyph);
    /// <summary>Makes the label show entry <paramref name="index"/> of the text table once it is first shown.</summary>
    private static Text Localize(Text label, int index)
    {
        // The label's own: every label is made with one.
        label.Localized().index = index;
        // The same label comes back, so a call to Label can be wrapped in this one and still be
        // used as an expression or an argument.
        return label;
    }

    /// <summary>A slot that fills the screen; its children are placed against the screen's edges.</summary>
    private GameObject Slot(int index, string name)
    {
        // The index only goes into the object's name. Putting the root into the slot array is left
        // to Build, so the two must use the same UiSlot constant.
        var go = _world.CreateObject($"slot_{index}_{name}", _canvas);
        RectTransform.GetOrAdd(go).StretchToParent();
        return go;
    }

    private GameObject Window(GameObject parent, Vector2 size, Vector2 offset)
    {
        // The frame takes raycasts, so a press on its empty area stops there and does not reach
        // what lies beneath. Slicing keeps the corners in shape at the different window sizes the
        // callers ask for.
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
        // The label is made empty and gets its words from the text table by the caption index. Its
        // box is 24 narrower and 10 lower than the button, and its font is 0.4 of the button's
        // height: Play at 420 by 130 gets a 396 by 120 box and a font of 52, while a pill 96 high
        // gets 38.4.
        Localize(Label(_world, go, "caption", "", Center, new Vector2(0, 4), size - new Vector2(24, 10), size.Y * 0.4f, captionColor ?? DarkInk), caption);
        return button;
    }

    private Button Round(GameObject parent, string name, string glyph, Vector2 anchor, Vector2 offset, Action onClick, float size = 104)
    {
        var button = IconButton(_world, parent, name, S("button_round"), Icon(glyph), anchor, offset, new Vector2(size, size), onClick);
        return button;
    }

    // ---- slots ----

    private GameObject RunFrame(out RectTransform barRect)
    {
        var slot = Slot(UiSlot.RunFrame, "run_frame");
        // Solid: traps, coins and blasts passing under the bar must not show through the clock and counters.
        EdgeBar(slot, "hud_bar", atTop: true, 150, new Color(0.03f, 0.04f, 0.08f, 1f), out var rect);
        _joystick = Joystick.Create(_world, _canvas, S("joystick_base"), S("joystick_knob"), 240);
        // The stick is created with the canvas and then moved under the slot, so hiding the run
        // frame hides the stick as well.
        _joystick.GameObject.SetParent(slot);
        barRect = rect;
        return slot;
    }

    private GameObject TitleBlock(out Image title, out Text bestCaption, out Text bestScore)
    {
        var slot = Slot(UiSlot.TitleBlock, "title");
        // Made without a sprite; the image is handed out so that the menu's code can give it one.
        title = Picture(_world, slot, "title", null, Top, new Vector2(0, -170), new Vector2(640, 187));
        bestCaption = Label(_world, slot, "best_caption", "", Top, new Vector2(0, -380), new Vector2(600, 50), 34, Muted);
        // A child of the caption, not of the slot, so it moves and hides together with the
        // caption. Its offset is counted from the caption's bottom edge.
        bestScore = Label(_world, bestCaption.GameObject, "best", "0", Bottom, new Vector2(0, -70), new Vector2(600, 70), 60, Gold);
        return slot;
    }

    private GameObject MenuButtons(out Button play, out Button shop, out Button help)
    {
        var slot = Slot(UiSlot.MenuButtons, "menu_buttons");
        // Play and both Restart buttons, on the pause and end panels, call the same AskRunStart,
        // so a change to that method affects all three.
        play = Pill(slot, "play", "button_pill_gold", TextId.PlayButton, Center, new Vector2(0, -60), new Vector2(420, 130), _gc.AskRunStart);
        // The daily run's button sits between Play and the hangar (ScreenBuilder.Daily.cs).
        shop = Pill(slot, "shop", "button_pill", TextId.ShopButton, Center, new Vector2(0, -306), new Vector2(340, 96), _gc.PressOpenShop);
        // Help lies 116 below the shop button, while Play lies 246 above it. The wider step is the
        // daily button's room, so moving Play or the shop button narrows it.
        help = Pill(slot, "help", "button_pill_green", TextId.HelpButton, Center, new Vector2(0, -422), new Vector2(340, 96), _gc.OpenHelp);
        // The two hints are not handed out: their words come from the text table, and no screen
        // object holds a reference to them.
        Localize(Label(_world, slot, "hint_controls", "", Bottom, new Vector2(0, 110), new Vector2(680, 44), 26, Muted), TextId.ControlsHint);
        Localize(Label(_world, slot, "hint_keys", "", Bottom, new Vector2(0, 66), new Vector2(680, 44), 26, Muted), TextId.KeysHint);
        return slot;
    }

    private GameObject Header(out Text title)
    {
        // The plate itself is the slot's root, so it is placed straight on the canvas with its own
        // size instead of inside a full-screen object. Its name is written out here, not formed
        // from the UiSlot constant as Slot does.
        var plate = Box(_world, _canvas, "slot_5_header", Top, new Vector2(0, -170), new Vector2(460, 96));
        AddImage(plate, S("panel_header")).Sliced = true;
        title = Label(_world, plate, "title", "", Center, Vector2.Zero, new Vector2(440, 90), 46, Ink);
        return plate;
    }

    private GameObject TopBar()
    {
        var slot = Slot(UiSlot.TopBar, "top_bar");
        // Partly transparent, unlike the solid bar of the run frame, and its rectangle is dropped
        // because no screen needs it afterwards.
        EdgeBar(slot, "bar", atTop: true, 140, new Color(0.02f, 0.03f, 0.06f, 0.45f), out _);
        return slot;
    }

    /// <summary>A strip of <paramref name="height"/> across the whole width of the screen, along its top or bottom edge.</summary>
    private GameObject EdgeBar(GameObject parent, string name, bool atTop, float height, Color color, out RectTransform rect)
    {
        var bar = Box(_world, parent, name, atTop ? Top : Bottom, Vector2.Zero, new Vector2(0, height));
        rect = RectTransform.GetOrAdd(bar);
        // Both anchors share one height but sit at x 0 and x 1, so the bar's width follows the
        // parent. SizeDelta then adds to that stretched width, so 0 means exactly the full width,
        // while its second number is the real height.
        rect.SetAnchors(new Vector2(0, atTop ? 1 : 0), new Vector2(1, atTop ? 1 : 0));
        rect.SizeDelta = new Vector2(0, height);
        // The pivot lies on the same edge as the anchors, so the bar grows inwards: with a height
        // of 150 at the top it covers the upper 150 units, and at the bottom the same value would
        // cover the lowest 150.
        rect.Pivot = new Vector2(0.5f, atTop ? 1 : 0);
        AddImage(bar, null, color);
        return bar;
    }

    private GameObject Balance(out Text money)
    {
        var slot = Slot(UiSlot.Balance, "balance");
        // Left-aligned, so a longer amount grows to the right, away from the star on its left.
        money = Label(_world, slot, "money", "0", TopLeft, new Vector2(100, -40), new Vector2(260, 64), 48, Gold, TextAnchor.MiddleLeft);
        Picture(_world, slot, "star", S("hud_star"), TopLeft, new Vector2(28, -40), new Vector2(60, 60));
        return slot;
    }

    private GameObject SocialButton(out Image picture)
    {
        // Placed 120 to the left of the sound button at the same height: the 96 of a button plus a
        // gap of 24. Changing the offset or size of one calls for a matching change in the other.
        var go = Box(_world, _canvas, "slot_9_social", TopRight, new Vector2(-150, -30), new Vector2(96, 96));
        picture = MakeButton(go, S("button_fb"), null, _gc.OpenLinkToSN).TargetImage!;
        return go;
    }

    private GameObject SoundButton(out Image picture)
    {
        var go = Box(_world, _canvas, "slot_10_sound", TopRight, new Vector2(-30, -30), new Vector2(96, 96));
        // Only the picture is handed out, since the press is already bound here. The pause panel
        // has a second button with the same handler, so the sound's state has two pictures to keep
        // in step.
        picture = MakeButton(go, S("button_sound_on"), null, _gc.SndOnOff).TargetImage!;
        return go;
    }

    private GameObject ClockAndLevel(out Text clock, out Text level)
    {
        var slot = Slot(UiSlot.ClockAndLevel, "clock");
        // Shifted right of the middle to leave room for the clock icon on its left. The text given
        // here stands only until the run's code writes the time.
        clock = Label(_world, slot, "clock", "01:30", Top, new Vector2(20, -22), new Vector2(240, 70), 56, Ink);
        level = Label(_world, slot, "level", "", Top, new Vector2(0, -92), new Vector2(300, 44), 30, Muted);
        Picture(_world, slot, "clock_icon", S("hud_clock"), Top, new Vector2(-92, -36), new Vector2(44, 44));
        return slot;
    }

    private GameObject RunCounters(out Text stars, out Text points)
    {
        var slot = Slot(UiSlot.RunCounters, "run");
        stars = Label(_world, slot, "stars", "0", TopLeft, new Vector2(84, -26), new Vector2(160, 56), 42, Gold, TextAnchor.MiddleLeft);
        points = Label(_world, slot, "points", "", TopLeft, new Vector2(24, -88), new Vector2(300, 44), 32, Ink, TextAnchor.MiddleLeft);
        Picture(_world, slot, "star", S("hud_star"), TopLeft, new Vector2(24, -30), new Vector2(48, 48));
        return slot;
    }

    private GameObject PauseButton(out Button button, out Image icon)
    {
        var slot = Slot(UiSlot.PauseButton, "pause_button");
        button = IconButton(_world, slot, "pause", S("button_round"), Icon("pause"), TopRight, new Vector2(-24, -24), new Vector2(100, 100), _gc.TogglePause, out var iconImage);
        // The icon is present because a glyph is passed in the call above. It is handed out apart
        // from the button, so the sign can be changed while the round backing stays.
        icon = iconImage!;
        return slot;
    }

    private GameObject WeaponButton(out Button button, out Image reloadBar, out Text charges)
    {
        var go = Box(_world, _canvas, "slot_15_weapon", BottomRight, new Vector2(-40, 40), new Vector2(150, 150));
        button = MakeButton(go, S("button_weapon"), null, _gc.AskThorns);
        // The same ring is drawn twice in the same place: this faint copy stays whole, and the
        // reload picture made after it covers it as it fills, so the unfilled part still shows as
        // a pale ring.
        Picture(_world, go, "back_ring", S("reload_ring"), Center, Vector2.Zero, new Vector2(150, 150), new Color(1, 1, 1, 0.25f));
        var bar = Picture(_world, go, "reload", S("reload_ring"), Center, Vector2.Zero, new Vector2(150, 150));
        bar.PreserveAspect = false;
        bar.FillMethod = FillMethod.Vertical;
        // Starts empty; the HUD's code shows the reload by raising this amount, with 1 being the
        // full ring.
        bar.FillAmount = 0;
        reloadBar = bar;
        Picture(_world, go, "charge_plate", null, BottomLeft, new Vector2(-6, -6), new Vector2(64, 48), new Color(0.05f, 0.06f, 0.1f, 0.8f));
        Picture(_world, go, "thorn_icon", S("hud_thorn"), BottomLeft, new Vector2(-40, -6), new Vector2(40, 40));
        // Made after the plate and with the same anchor, offset and size, so the number is drawn
        // on top of it. Move the two together.
        charges = Label(_world, go, "charges", "0", BottomLeft, new Vector2(-6, -6), new Vector2(64, 48), 34, Ink);
        return go;
    }

    private GameObject HomeButton(out Button home)
    {
        var slot = Slot(UiSlot.HomeButton, "home");
        // The lambda is there to pass the argument, as the button's action takes none.
        home = Round(slot, "home", "home", Bottom, new Vector2(0, 40), () => _gc.PressToMainMenu(false), 110);
        return slot;
    }

    /// <summary>The first child of a window slot: a dimmed screen that takes stray presses, with the window's frame on it.</summary>
    private GameObject Dim(GameObject slot, Vector2 windowSize, Vector2 windowOffset)
    {
        // Must be called before the slot's buttons and labels are made. The dimmed layer covers
        // the whole slot and takes presses, so if it came later it would lie over the buttons and
        // block them.
        var dim = Fill(_world, slot, "dim");
        AddImage(dim, null, new Color(0, 0, 0, 0.5f), raycast: true);
        Window(dim, windowSize, windowOffset);
        return dim;
    }

    private GameObject PausePanel(out Button resume, out Button restart, out Image sound)
    {
        var slot = Slot(UiSlot.PausePanel, "pause_panel");
        // No dimming here: the header, the clock and the home button below stay bright and pressable.
        var frame = Fill(_world, slot, "frame");
        // The window is raised by 60, but the buttons below are children of the slot and count
        // their offsets from the screen's centre. Moving the window does not move them.
        Window(frame, new Vector2(520, 460), new Vector2(0, 60));
        resume = Pill(slot, "resume", "button_pill_green", TextId.ResumeButton, Center, new Vector2(0, 200), new Vector2(400, 104), _gc.AskResume);
        restart = Pill(slot, "restart", "button_pill", TextId.RestartButton, Center, new Vector2(0, 70), new Vector2(400, 96), _gc.AskRunStart);
        var soundBox = Box(_world, slot, "sound", Center, new Vector2(0, -60), new Vector2(288, 96));
        sound = MakeButton(soundBox, S("pause_sound_on"), null, _gc.SndOnOff).TargetImage!;
        return slot;
    }

    /// <summary>The end panel's parts made here; the leaderboard button is added with the service screens.</summary>
    private readonly record struct EndParts(Button Continue, Image ContinueImage, Button Restart, Text Points, Text Best, Text Stars, Text PointsCaption, Text BestCaption, Text StarsCaption)
    {
        /// <summary>
        /// The leaderboard, watch and daily parts come from builders that run after EndPanel, so
        /// Build calls this once they exist, and the screen object is made in one go with all its
        /// parts.
        /// </summary>
        public EndScreen With(Button leaderboard, Button watch, Text watchCaption, Text dailyLine) => new()
        {
            Continue = Continue, ContinueImage = ContinueImage, Restart = Restart, Leaderboard = leaderboard, Watch = watch, WatchCaption = watchCaption, DailyLine = dailyLine,
            Points = Points, Best = Best, Stars = Stars, PointsCaption = PointsCaption, BestCaption = BestCaption, StarsCaption = StarsCaption,
        };
    }

    private GameObject EndPanel(out EndParts parts)
    {
        var slot = Slot(UiSlot.EndPanel, "end_panel");
        var cont = Pill(slot, "continue", "button_pill_gold", TextId.ContinueButton, Center, new Vector2(0, -250), new Vector2(400, 104), _gc.ShowVideoToContinue);
        // Anchored to the middle of the button's left edge and made as its child, so it moves and
        // hides with the button.
        Picture(_world, cont.GameObject, "video", Icon("video"), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(56, 56), DarkInk);
        var restart = Pill(slot, "restart", "button_pill_green", TextId.RestartButton, Center, new Vector2(0, -130), new Vector2(400, 104), _gc.AskRunStart);
        var results = Window(slot, new Vector2(560, 380), new Vector2(0, 150));
        // Window gives every frame the same name, so this one is renamed to tell it apart in the
        // object tree.
        results.Name = "results";
        // The order of these rows is a contract: the captions below and the EndParts arguments
        // both rely on points, best, stars.
        var values = new[] { ("points", Ink), ("best", Gold), ("stars", Gold) };
        var shown = new Text[3];
        // Each row is 100 below the one before: i of 0, 1 and 2 gives offsets of -70, -170 and
        // -270. The captions use the same formula, which keeps each one level with its number.
        for (int i = 0; i < 3; i++)
            shown[i] = Label(_world, results, values[i].Item1, "0", Top, new Vector2(120, -70 - i * 100), new Vector2(240, 70), 54, values[i].Item2, TextAnchor.MiddleRight);
        var captions = new Text[3];
        // The caption's index is PointsCaption plus the row, so the text table must hold the
        // points, best and stars captions next to each other in that order.
        for (int i = 0; i < 3; i++)
            captions[i] = Localize(Label(_world, results, "caption_" + i, "", Top, new Vector2(-120, -70 - i * 100), new Vector2(260, 60), 36, Muted, TextAnchor.MiddleLeft), TextId.PointsCaption + i);
        // The record's arguments go by position and six of them are Text, so a swapped pair would
        // still compile and show a number in the wrong row.
        parts = new EndParts(cont, cont.TargetImage!, restart, shown[0], shown[1], shown[2], captions[0], captions[1], captions[2]);
        return slot;
    }

    private GameObject RateWindow(out RateWindow window)
    {
        var slot = Slot(UiSlot.RateWindow, "rate");
        Dim(slot, new Vector2(580, 400), Vector2.Zero);
        // The two buttons stand 140 to either side of the middle; with a width of 240 each, that
        // leaves 40 between them.
        var later = Pill(slot, "later", "button_pill", TextId.CloseButton, Center, new Vector2(-140, -110), new Vector2(240, 96), _gc.CloseRateWind);
        var yes = Pill(slot, "yes", "button_pill_gold", TextId.AgreeButton, Center, new Vector2(140, -110), new Vector2(240, 96), _gc.YesRateGame);
        var message = Localize(Label(_world, slot, "message", "", Center, new Vector2(0, 60), new Vector2(520, 180), 36, Ink), TextId.RateMessage);
        window = new RateWindow { Root = slot, Message = message, Later = later, Yes = yes };
        return slot;
    }

    private GameObject VideoWindow(out VideoWindow window)
    {
        var slot = Slot(UiSlot.VideoWindow, "video");
        Dim(slot, new Vector2(580, 440), Vector2.Zero);
        var close = Pill(slot, "close", "button_pill", TextId.CloseButton, Center, new Vector2(-140, -140), new Vector2(240, 96), _gc.CloseVidWind);
        var yes = Pill(slot, "yes", "button_pill_gold", TextId.AgreeButton, Center, new Vector2(140, -140), new Vector2(240, 96), _gc.YesShowVid);
        var message = Localize(Label(_world, slot, "message", "", Center, new Vector2(0, 100), new Vector2(520, 140), 34, Ink), TextId.VideoMessage);
        Picture(_world, slot, "star", S("hud_star"), Center, new Vector2(-50, -20), new Vector2(64, 64));
        // The star to the left and this left-aligned number form one line. The 0 stands until the
        // window's code writes the amount.
        var amount = Label(_world, slot, "amount", "0", Center, new Vector2(40, -20), new Vector2(140, 70), 54, Gold, TextAnchor.MiddleLeft);
        window = new VideoWindow { Root = slot, Message = message, Amount = amount, Close = close, Yes = yes };
        return slot;
    }
}
