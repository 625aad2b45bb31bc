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

    private static readonly int[] MenuSlots = { 3, 4, 6, 7, 9, 10 };
    private static readonly int[] GameSlots = { 1, 12, 13, 14, 15 };
    private static readonly int[] PauseSlots = { 12, 13, 14, 16, 17, 5, 19 };
    internal static readonly int[] ShopSlots = { 2, 5, 6, 7, 8, 16, 24 };
    internal static readonly int[] HelpSlots = { 6, 7, 9, 10, 19, 20, 16, 5 };
    internal static readonly int[] BeforeSlots = { 1, 12, 13, 15 };
    internal static readonly int[] EndSlots = { 12, 13, 16, 18, 5, 19 };

    // ---- configuration ----
    public LangSetting curLang = LangSetting.System;
    public SomeTexts[] gameSomeTexts = Array.Empty<SomeTexts>();
    public int basethorns;
    public int gameTimeSec = 90;
    public float enemyScale = 1f;
    public float createTimerForFirstEnemy;
    public float weaponReloadTime = 1f;
    public int numPlaysBeforeRate = 5;
    public string rateLinkAndroid = "";
    public string linkToVK = "";
    public string linkToFB = "";
    public Sprite?[] snIcos = new Sprite?[2];
    public Sprite?[] namePics = new Sprite?[2];
    public Sprite?[] uiPicItems = new Sprite?[4];
    public Color topColor = Color.White, backColor = Color.White, backColorBreak = Color.White;
    public Color enemyLeftColor = Color.White, enemyRightColor = Color.White;
    public TrapTypes[] trapProps = Array.Empty<TrapTypes>();
    public Template[] persPrefs = Array.Empty<Template>();
    public GameObject?[] uiObjects = new GameObject?[25];
    public GameObject? gameCont;

    // ---- working state ----
    public string curLocation = "";
    public bool gameStart;
    public bool persDeath;
    public bool canContinueAfterVideo;
    public float distanceToHit = 60f;
    public PersController? persScr;
    public Audio? audioScr;
    public SaveGameScr? save;
    public Camera? cam;
    public Image? weaponReloadBar;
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
        ChooseLanguage();
        FillTexts();
        KeepToLanguageTheFontShows();
        World.Application.FocusLost += PauseOnFocusLoss;
        var gd = GD.I;
        if (gd.curLang != 0)
        {
            linkToSS = linkToVK;
            SetImage(uiObjects[9], snIcos[1]);
        }
        else
        {
            linkToSS = linkToFB;
            SetImage(uiObjects[9], snIcos[0]);
        }
        numPBeforeRate = numPlaysBeforeRate;
        cam = World.MainCamera;
        audioScr = GetComponent<Audio>();
        CreatePools();
        persScr = GetComponent<PersController>();
        persScr?.ChangeBlockPics(true);
        distanceToHit *= 0.5f * ((persScr?.persScale ?? 1f) + enemyScale);
        CreatePers();
        weaponReloadBar = uiObjects[15]?.GetChild(1).GetComponent<Image>();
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
        var gd = GD.I;
        if (curLang == LangSetting.System) gd.curLang = World.Application.SystemLanguage == "ru" ? 1 : 0;
        else if (curLang == LangSetting.Eng) gd.curLang = 0;
        else gd.curLang = 1;
    }

    public void FillTexts()
    {
        var gd = GD.I;
        for (int i = 0; i < gd.someTexts[0].Length && i < gameSomeTexts.Length; i++)
        {
            gd.someTexts[0][i] = gameSomeTexts[i].text_eng;
            gd.someTexts[1][i] = gameSomeTexts[i].text_ru;
        }
    }

    protected override void Update() => FrameLoop();

    internal static void SetImage(GameObject? slot, Sprite? sprite)
    {
        var image = slot?.GetComponent<Image>();
        if (image is not null && image.Sprite != sprite) image.Sprite = sprite;
    }

    internal static void SetText(GameObject? go, string value)
    {
        var text = go?.GetComponent<Text>();
        if (text is not null && text.Value != value) text.Value = value;
    }

    // Steps that the subsystems fill in, each in its own folder; until then they do nothing.
    partial void CreatePools();          // enemies: the three pursuer pools
    partial void CreateShopData();       // ui: the shop's craft data
    partial void UpdateShopStep();       // ui: the shop carousel, while the shop is shown
    partial void CreateFreeWeapon();     // pickups: topping up the thorn pool
    partial void RunPass();              // the frame's work while a run is under way (frame loop)
    partial void ResetEnemies();         // enemies: every pursuer back to its pool
    partial void ResetBonuses();         // pickups: every bonus back to its pool
    partial void ResetEffects();         // pickups: every sign and explosion back to its pool
    partial void ResetWeapons();         // pickups: every thorn back to its pool
    partial void CountEndScreen();       // end of run: counting points into stars
    partial void WaitBeforeEnd();        // end of run: the wait on the "before" screen
    partial void ResetRunCounters();     // score: points, level, run stars and their labels
    partial void ResetWeaponButton();    // pickups: the weapon button off and its bar empty
    partial void BonusCadence();         // pickups: the bonus timer
    partial void BonusPass();            // pickups: the pass over active bonuses
    partial void SignPass();             // pickups: the pass over active target signs
    partial void WeaponPass();           // pickups: the pass over thorns, their reload and volley
    partial void ExplosionPass();        // pickups: the return of finished explosions
}
