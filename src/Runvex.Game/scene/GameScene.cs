using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;
using Runvex.Game.Art.Sound;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// Builds the game's whole scene around its values: the main camera with the controller and its
/// companions, the craft container, the field, the UI canvas with every screen slot, and the
/// craft templates. The art is drawn into the atlas before the scene file is read.
/// </summary>
public static class GameScene
{
    /// <summary>Draws the art, reads the built-in scene values against it and builds the scene.</summary>
    public static void BuildBuiltIn(World world)
    {
        SoundBank.Prepare(); // synthesized while the art is painted
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        world.Atlas = atlas;
        Build(world, SceneLoader.LoadBuiltIn(atlas), art);
    }

    /// <summary>
    /// Builds the scene around the components read from the scene file; those very instances are
    /// attached, so a scene is built once from a file read once.
    /// </summary>
    /// <param name="sounds">the bank the sound sources play from; by default the process's synthesized one</param>
    public static void Build(World world, SceneFile scene, GameArt art, SoundBank? sounds = null)
    {
        var camObject = world.CreateObject("Main Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.Background = new Color(0.05f, 0.06f, 0.09f);
        world.MainCamera = cam;
        var fit = camObject.AddComponent<ShowScreenSize>();

        var gc = camObject.AddComponent(scene.MainCamera.GameControll);
        gc.valuesHash = scene.ValuesHash;
        var pers = camObject.AddComponent(scene.MainCamera.PersController);
        // The view's point leads the craft; the camera's object stays on it.
        pers.viewPoint = world.CreateObject("view", camObject).Transform;
        cam.ViewPoint = pers.viewPoint;
        var save = camObject.AddComponent<SaveGameScr>();
        var audio = camObject.AddComponent(scene.MainCamera.Audio);
        camObject.AddComponent<FPSDisplay>();
        var threads = camObject.AddComponent<ThreadHelper>();
        gc.threads = threads;

        gc.gameCont = world.CreateObject("gameCont");
        var field = FieldBuilder.Build(world, art, scene.fon);
        SoundScene.Build(camObject, audio, sounds ?? SoundBank.Shared, field);
        var screens = new ScreenBuilder(world, art, gc).Build();
        gc.Ui = screens;
        fit.canvas = screens.Canvas;
        gc.focus = screens.Focus;
        gc.settingsPanel = screens.Settings;
        fit.Fit(world.ScreenWidth, world.ScreenHeight);

        WirePictures(gc, art);
        gc.persPrefs = CraftTemplates.Build(art);
        save.baseThorns = () => gc.basethorns;

        pers.joystick = screens.Hud.Joystick;
        pers.playField = field;
        pers.groundPics = new[] { art.Fon(0), art.Fon(1), art.Fon(2), art.Fon(3) };
        // The craft shares the controller's trap types and light colours rather than a copy of its own.
        pers.trapProps = gc.trapProps;
        FieldBuilder.BoundBlocks(field, pers.groundPics, gc.trapProps);
        pers.topColor = gc.topColor;
        pers.backColor = gc.backColor;
        pers.backColorBreak = gc.backColorBreak;

        ServicesScene.Build(world, camObject, scene.MainCamera, screens, threads);
        EnemiesScene.Build(gc, art, audio);
        EffectsScene.Build(world, gc, art, screens);
        FeedbackScene.Build(world, gc, art, screens);
        PickupsScene.Build(world, gc, art, screens);
    }

    /// <summary>The controller's pictures that come from the art rather than the scene file.</summary>
    private static void WirePictures(GameControll gc, GameArt art)
    {
        gc.snIcos = new Sprite?[] { art["button_fb"], art["button_vk"] };
        gc.namePics = new Sprite?[] { art.Title(0), art.Title(1) };
        gc.uiPicItems = new Sprite?[] { art["button_sound_on"], art["button_sound_off"], art["pause_sound_on"], art["pause_sound_off"] };
    }
}
