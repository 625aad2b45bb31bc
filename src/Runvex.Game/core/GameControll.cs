using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The one controller of the game, on the main camera: start-up, the screens and the moves
/// between them, the reset for a new run and the frame loop. Its operations that belong to other
/// subsystems live in those subsystems' folders as parts of this class.
/// </summary>
public sealed partial class GameControll : Behaviour
{
    public const string Menu = "menu", Game = "game", Pause = "pause", Shop = "shop", Help = "help", Before = "before", End = "end";

    private static readonly int[] MenuSlots = { UiSlot.TitleBlock, UiSlot.MenuButtons, UiSlot.TopBar, UiSlot.Balance, UiSlot.SocialButton, UiSlot.SoundButton };
    private static readonly int[] GameSlots = { UiSlot.RunFrame, UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.PauseButton, UiSlot.WeaponButton };
    private static readonly int[] PauseSlots = { UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.PauseButton, UiSlot.HomeButton, UiSlot.PausePanel, UiSlot.Header, UiSlot.HelpStrips };
    internal static readonly int[] ShopSlots = { UiSlot.ShopPanel, UiSlot.Header, UiSlot.TopBar, UiSlot.Balance, UiSlot.ShopExtras, UiSlot.HomeButton, UiSlot.ShopFooter };
    internal static readonly int[] HelpSlots = { UiSlot.TopBar, UiSlot.Balance, UiSlot.SocialButton, UiSlot.SoundButton, UiSlot.HelpStrips, UiSlot.HelpPanel, UiSlot.HomeButton, UiSlot.Header };
    internal static readonly int[] BeforeSlots = { UiSlot.RunFrame, UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.WeaponButton };
    internal static readonly int[] EndSlots = { UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.HomeButton, UiSlot.EndPanel, UiSlot.Header, UiSlot.HelpStrips };

    // ---- configuration ----
    // The marked fields are read from the scene file under their own names (see SceneFile),
    // each with the range it may take beside it.
    [JsonInclude, JsonRequired]
    public LangSetting curLang = LangSetting.System;
    [JsonInclude, JsonRequired, SceneCount(GD.TextCount, 256)]
    public SomeTexts[] gameSomeTexts = Array.Empty<SomeTexts>();
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int basethorns;
    [JsonInclude, JsonRequired, SceneRange(1, 3600)]
    public int gameTimeSec = 90;
    [JsonInclude, JsonRequired, SceneRange(0.05, 20)]
    public float enemyScale = 1f;
    [JsonInclude, JsonRequired, SceneRange(0, 3600)]
    public float createTimerForFirstEnemy;
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float weaponReloadTime = 1f;
    [JsonInclude, JsonRequired, SceneRange(1, 1000)]
    public int numPlaysBeforeRate = 5;
    [JsonInclude, JsonRequired]
    public string rateLinkAndroid = "";
    [JsonInclude, JsonRequired]
    public string linkToVK = "";
    [JsonInclude, JsonRequired]
    public string linkToFB = "";
    public Sprite?[] snIcos = new Sprite?[2];
    public Sprite?[] namePics = new Sprite?[2];
    public Sprite?[] uiPicItems = new Sprite?[4];
    /// <summary>Collision distance from the scene file; start-up scales it by the unit sizes.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 5000)]
    public float distanceToHit = 60f;
    [JsonInclude, JsonRequired]
    public Color topColor = Color.White;
    [JsonInclude, JsonRequired]
    public Color backColor = Color.White;
    [JsonInclude, JsonRequired]
    public Color backColorBreak = Color.White;
    [JsonInclude, JsonRequired]
    public Color enemyLeftColor = Color.White;
    [JsonInclude, JsonRequired]
    public Color enemyRightColor = Color.White;
    [JsonInclude, JsonRequired, SceneCount(1, 32)]
    public TrapTypes[] trapProps = Array.Empty<TrapTypes>();
    public Template[] persPrefs = Array.Empty<Template>();
    public GameObject? gameCont;

    /// <summary>The screens the scene builder made: each one's labels, pictures and buttons.</summary>
    internal GameScreens Ui { get; set; } = null!;

    /// <summary>The screen slots' roots by slot number, for showing and hiding (see <see cref="UiSlot"/>).</summary>
    [JsonIgnore]
    public GameObject?[] uiObjects => Ui.Slots;

    // ---- working state ----
    public string curLocation = "";
    public bool gameStart;
    public bool persDeath;
    public bool canContinueAfterVideo;
    public PersController? persScr;
    public Audio? audioScr;
    public SaveGameScr? save;
    public Camera? cam;
    public string rateLink = "";
    public string linkToSS = "";
    public int numPBeforeRate;

    // Pools of free objects and lists of objects in use (see the pool rule in GameControll.Pools).
    public List<List<GameObject>> enemyPull = new();
    public List<GameObject> enemyActive = new();
    public List<GameObject> bonusPull = new();
    public List<GameObject> bonusActive = new();
    public List<GameObject> weaponPull = new();
    public List<GameObject> weaponActive = new();
    public List<GameObject> explPull = new();
    public List<GameObject> explActive = new();
    public List<GameObject> signPull = new();
    public List<GameObject> signActive = new();

    // The run's counters and timers.
    public int curPoints;
    public int curLevel;
    public float gameTime;
    public float oldTime;
    public float curMoney;
    public bool sndCoundPlay;
    public float timerEnemyCreate;
    public float curCreateEnemyTimer;
    public float bonusTimer;
    public float curWeaponReloadTime;
    public bool startCreateWeapon;

    private GD? _gd;

    /// <summary>This world's game data.</summary>
    internal GD Gd => _gd ??= GD.Of(World);

    protected override void Awake()
    {
        World.Application.TargetFrameRate = 60;
        World.Application.Quitting += SaveOnQuit;
    }

    protected override void OnDestroy() => World.Application.Quitting -= SaveOnQuit;

    /// <summary>
    /// A changed sound setting or craft choice waits for the next save; closing the window must
    /// not lose it, so the game saves once more on the way out.
    /// </summary>
    private void SaveOnQuit()
    {
        if (curLocation.Length > 0) save?.SaveGame();
    }

    protected override void Start() => StartUp();

    /// <summary>The start-up sequence, in its fixed order.</summary>
    public void StartUp()
    {
        TakeLanguageFromSettings();
        ChooseLanguage();
        FillTexts();
        KeepToLanguageTheFontShows();
        World.Application.FocusLost += PauseOnFocusLoss;
        ChooseSocialLink();
        numPBeforeRate = numPlaysBeforeRate;
        cam = World.MainCamera;
        audioScr = GetComponent<Audio>();
        CreatePools();
        persScr = GetComponent<PersController>();
        persScr?.ChangeBlockPics(true);
        distanceToHit *= 0.5f * ((persScr?.persScale ?? 1f) + enemyScale);
        CreatePers();
        rateLink = rateLinkAndroid;
        save = GetComponent<SaveGameScr>();
        save?.LoadGame();
        audioScr?.ChangeVolume();
        ChangeMoney(0, false);
        CreateShopData();
        PressToMainMenu(true);
    }

    /// <summary>"Eng" gives English, "System" follows the desktop, anything else is Russian.</summary>
    public void ChooseLanguage()
    {
        var gd = Gd;
        if (curLang == LangSetting.System) gd.curLang = World.Application.SystemLanguage == "ru" ? 1 : 0;
        else if (curLang == LangSetting.Eng) gd.curLang = 0;
        else gd.curLang = 1;
    }

    public void FillTexts()
    {
        var gd = Gd;
        for (int i = 0; i < gd.someTexts[0].Length && i < gameSomeTexts.Length; i++)
        {
            gd.someTexts[0][i] = gameSomeTexts[i].text_eng;
            gd.someTexts[1][i] = gameSomeTexts[i].text_ru;
        }
    }

    protected override void Update() => FrameLoop();
}
