using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The one controller of the game, on the main camera: the façade that the scene file and the
/// saved names need. It carries the scene values (the marked fields, read under their own names)
/// and the wiring the scene builder sets (templates, parents, companions, the screens), and it
/// offers the game's named operations: start-up, the screens and the moves between them, the
/// reset for a new run, the score and money, and the frame loop, which calls each part's pass in
/// a fixed order. The working state lives in the parts it owns, each in the folder of its
/// subsystem: <see cref="Screens"/>, <see cref="Run"/>, <see cref="EndOfRun"/> (core/),
/// <see cref="Traps"/> (craft/), <see cref="Pursuers"/> and <see cref="PursuerPass"/> (enemies/),
/// <see cref="Bonuses"/>, <see cref="Thorns"/>, <see cref="Explosions"/> and <see cref="Signs"/>
/// (pickups/), <see cref="HelpTips"/> (ui/) and <see cref="Prompt"/> (services/).
/// </summary>
public sealed partial class GameControll : Behaviour
{
    /// <summary>The screens' names, as <see cref="curLocation"/> holds them.</summary>
    public const string Menu = "menu", Game = "game", Pause = "pause", Shop = "shop", Help = "help", Before = "before", End = "end";

    // ---- configuration ----
    // The marked fields are read from the scene file under their own names (see SceneFile),
    // each with the range it may take beside it.
    [JsonInclude, JsonRequired]
    public LangSetting curLang;
    [JsonInclude, JsonRequired, SceneCount(GD.TextCount, 256)]
    public SomeTexts[] gameSomeTexts = Array.Empty<SomeTexts>();
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int basethorns;
    [JsonInclude, JsonRequired, SceneRange(1, 3600)]
    public int gameTimeSec;
    [JsonInclude, JsonRequired, SceneRange(0.05, 20)]
    public float enemyScale;
    [JsonInclude, JsonRequired, SceneRange(0, 3600)]
    public float createTimerForFirstEnemy;
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float weaponReloadTime;
    [JsonInclude, JsonRequired, SceneRange(1, 1000)]
    public int numPlaysBeforeRate;
    [JsonInclude, JsonRequired]
    public string rateLinkAndroid = string.Empty;
    [JsonInclude, JsonRequired]
    public string linkToVK = string.Empty;
    [JsonInclude, JsonRequired]
    public string linkToFB = string.Empty;
    public Sprite?[] snIcos = new Sprite?[2];
    public Sprite?[] namePics = new Sprite?[2];
    public Sprite?[] uiPicItems = new Sprite?[4];
    /// <summary>Collision distance from the scene file; start-up scales it by the unit sizes.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 5000)]
    public float distanceToHit;
    [JsonInclude, JsonRequired]
    public Color topColor;
    [JsonInclude, JsonRequired]
    public Color backColor;
    [JsonInclude, JsonRequired]
    public Color backColorBreak;
    [JsonInclude, JsonRequired]
    public Color enemyLeftColor;
    [JsonInclude, JsonRequired]
    public Color enemyRightColor;
    [JsonInclude, JsonRequired, SceneCount(1, 32)]
    public TrapTypes[] trapProps = Array.Empty<TrapTypes>();
    public Template[] persPrefs = Array.Empty<Template>();
    public GameObject? gameCont;

    /// <summary>The screens the scene builder made: each one's labels, pictures and buttons.</summary>
    internal GameScreens Ui { get; set; } = null!;

    /// <summary>The screen slots' roots by slot number, for showing and hiding (see <see cref="UiSlot"/>).</summary>
    [JsonIgnore]
    public GameObject?[] uiObjects => Ui.Slots;

    // ---- the companions on the same object, found at start-up ----
    public PersController? persScr;
    public Audio? audioScr;
    public SaveGameScr? save;
    public Camera? cam;

    // ---- the parts that own the working state (made at start-up, once the scene is wired) ----
    /// <summary>The screen shown now.</summary>
    internal ScreenState Screens { get; } = new();
    internal RunState Run { get; private set; } = null!;
    internal EndOfRun EndOfRun { get; private set; } = null!;
    internal TrapContacts Traps { get; private set; } = null!;
    internal Pursuers Pursuers { get; private set; } = null!;
    internal PursuerPass PursuerPass { get; private set; } = null!;
    internal Bonuses Bonuses { get; private set; } = null!;
    internal Thorns Thorns { get; private set; } = null!;
    internal Explosions Explosions { get; private set; } = null!;
    internal Signs Signs { get; private set; } = null!;
    internal HelpTips HelpTips { get; private set; } = null!;
    internal RatePromptAndLinks Prompt { get; private set; } = null!;

    /// <summary>The name of the screen shown now: "menu", "game", "pause", "shop", "help", "before" or "end".</summary>
    [JsonIgnore]
    public string curLocation => Screens.Name;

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
        if (Screens.Current != Screen.None) save?.SaveGame();
    }

    protected override void Start() => StartUp();

    /// <summary>The start-up sequence, in its fixed order.</summary>
    public void StartUp()
    {
        CreateParts();
        TakeLanguageFromSettings();
        ChooseLanguage();
        FillTexts();
        KeepToLanguageTheFontShows();
        World.Application.FocusLost += PauseOnFocusLoss;
        Prompt.ChooseSocialLink();
        Prompt.Start();
        cam = World.MainCamera;
        audioScr = GetComponent<Audio>();
        persScr = GetComponent<PersController>();
        if (persScr is not null) persScr.replays = Replays;
        persScr?.ChangeBlockPics(true);
        distanceToHit *= 0.5f * ((persScr?.persScale ?? 1f) + enemyScale);
        SizePools();
        MakeVideoLines();
        CreatePers();
        save = GetComponent<SaveGameScr>();
        save?.LoadGame();
        LoadAchievements();
        // Every progress key is in the store now: the saves a run makes cost its frames nothing.
        World.Store.PrepareSaves();
        audioScr?.ChangeVolume();
        ChangeMoney(0, false);
        CreateShopData();
        PressToMainMenu(true);
        WatchAsked();
        DailyAsked();
    }

    /// <summary>
    /// The parts, each with its pools made from the templates the scene has set: the pursuers'
    /// three, the bonuses', the thorns', the explosions' and the signs'.
    /// </summary>
    private void CreateParts()
    {
        Run = new RunState(this);
        EndOfRun = new EndOfRun(this);
        Traps = new TrapContacts(this);
        Pursuers = new Pursuers(this);
        PursuerPass = new PursuerPass(this);
        Bonuses = new Bonuses(this);
        Thorns = new Thorns(this);
        Explosions = new Explosions(this);
        Signs = new Signs(this);
        HelpTips = new HelpTips(this);
        Prompt = new RatePromptAndLinks(this);
        CreateAchievements();
        Daily = new DailyRun(this);
        StartReplays();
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
