using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;
using Runvex.Game.Art.Sound;

/// <summary>
/// Builds the game's whole scene from its values: the main camera with the controller and its
/// companions, the craft container, the field, the UI canvas with every screen slot, and the
/// craft templates. The art is drawn into the atlas first.
/// </summary>
public static class GameScene
{
    public static void Build(World world, SceneConfig config)
    {
        SoundBank.Prepare(); // synthesized while the art is painted
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        world.Atlas = atlas;
        Build(world, config, art);
    }

    public static void Build(World world, SceneConfig config, GameArt art)
    {
        var camObject = world.CreateObject("Main Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.Background = new Color(0.05f, 0.06f, 0.09f);
        world.MainCamera = cam;
        var fit = camObject.AddComponent<ShowScreenSize>();

        var gc = camObject.AddComponent<GameControll>();
        var pers = camObject.AddComponent<PersController>();
        var save = camObject.AddComponent<SaveGameScr>();
        var audio = camObject.AddComponent<Audio>();
        camObject.AddComponent<FPSDisplay>();

        gc.gameCont = world.CreateObject("gameCont");
        var fon = FieldBuilder.Build(world, art, config);
        SoundScene.Build(camObject, audio, SoundBank.Shared, fon);
        var screens = new ScreenBuilder(world, art, gc);
        gc.uiObjects = screens.Build();
        fit.canvas = screens.Canvas;
        fit.Fit(world.ScreenWidth, world.ScreenHeight);

        ConfigureController(gc, config, art);
        gc.trapProps = FieldBuilder.TrapTypesFrom(config, art);
        gc.persPrefs = CraftTemplates.Build(art);
        save.baseThorns = () => gc.basethorns;

        ConfigureCraft(pers, config.pers);
        pers.joystick = screens.Joystick;
        pers.fon = fon;
        pers.groundPics = new[] { art.Fon(0), art.Fon(1), art.Fon(2), art.Fon(3) };
        pers.trapProps = gc.trapProps;
        pers.topColor = gc.topColor;
        pers.backColor = gc.backColor;
        pers.backColorBreak = gc.backColorBreak;

        EnemiesScene.Build(world, gc, config, art, screens);
        ScoreScene.Build(world, gc, config, art, screens);
        EffectsScene.Build(world, gc, config, art, screens);
        PickupsScene.Build(world, gc, config, art, screens);
    }

    private static void ConfigureController(GameControll gc, SceneConfig c, GameArt art)
    {
        gc.curLang = c.curLang;
        gc.gameSomeTexts = c.gameSomeTexts;
        gc.basethorns = c.basethorns;
        gc.gameTimeSec = c.gameTimeSec;
        gc.enemyScale = c.enemyScale;
        gc.createTimerForFirstEnemy = c.createTimerForFirstEnemy;
        gc.weaponReloadTime = c.weaponReloadTime;
        gc.numPlaysBeforeRate = c.numPlaysBeforeRate;
        gc.rateLinkAndroid = c.rateLinkAndroid;
        gc.linkToVK = c.linkToVK;
        gc.linkToFB = c.linkToFB;
        gc.distanceToHit = c.distanceToHit;
        gc.snIcos = new Sprite?[] { art["button_fb"], art["button_vk"] };
        gc.namePics = new Sprite?[] { art.Title(0), art.Title(1) };
        gc.uiPicItems = new Sprite?[] { art["button_sound_on"], art["button_sound_off"], art["pause_sound_on"], art["pause_sound_off"] };
        gc.topColor = Hex(c.colors.topColor);
        gc.backColor = Hex(c.colors.backColor);
        gc.backColorBreak = Hex(c.colors.backColorBreak);
        gc.enemyLeftColor = Hex(c.colors.enemyLeftColor);
        gc.enemyRightColor = Hex(c.colors.enemyRightColor);
    }

    private static void ConfigureCraft(PersController p, PersConfig c)
    {
        p.persTypesProps = new PersTypesProps
        {
            persParams = Array.ConvertAll(c.persParams, e => new PersParams
            {
                persBaseSpeed = e.persBaseSpeed,
                persRotationSpeed = e.persRotationSpeed,
                persCost = e.persCost,
            }),
        };
        p.persDriftRange = c.persDriftRange;
        p.persDriftAngleSpeed = c.persDriftAngleSpeed;
        p.persAccelCoef = c.persAccelCoef;
        p.persAccelTime = c.persAccelTime;
        p.bonusRotationSpeed = c.bonusRotationSpeed;
        p.bonusRotationSpeedTime = c.bonusRotationSpeedTime;
        p.shieldTime = c.shieldTime;
        p.persSpeedShopGameCoef = c.persSpeedShopGameCoef;
        p.persRotatShopgameCoef = c.persRotatShopgameCoef;
        p.persChangePicAngle = c.persChangePicAngle;
        p.persScale = c.persScale;
        p.timeBonus = c.timeBonus;
        p.speedCoefSetting = c.realSpeedCoef;
        p.manevrCoefSetting = c.realManevrCoef;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
