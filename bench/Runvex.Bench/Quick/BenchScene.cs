using System.Numerics;
using Runvex.Engine.Hosting;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.Bench.Quick;

/// <summary>
/// The shipped scene in a headless host, and what the cases read and set of the game
/// (<see cref="BenchGame"/>). The one file of the quick benchmark that differs between builds:
/// bench/side-by-side.sh builds an older commit with BenchScene.Loader.txt in its place (the
/// scene loaded as now, the controller's state under its older names: up to the split of the
/// controller) or BenchScene.Base.txt (the scene loaded as at 48d91f4); a commit whose own copy of
/// this file has <see cref="BenchGame"/> keeps its own.
/// </summary>
internal static class BenchScene
{
    // The atlas is the same pixels for every scene: painted once, so that a fresh scene costs only its objects.
    private static readonly Lazy<(SpriteAtlas Atlas, GameArt Art)> Painted = new(() =>
    {
        var atlas = GameArt.CreateAtlas();
        return (atlas, GameArt.Build(atlas));
    });

    public static HeadlessHost Create(string? dataFolder = null)
    {
        var (atlas, art) = Painted.Value;
        var scene = SceneLoader.LoadBuiltIn(atlas);
        scene.MainCamera.GameControll.curLang = LangSetting.Eng;
        return new HeadlessHost(world =>
        {
            world.Atlas = atlas;
            GameScene.Build(world, scene, art);
        }, new HeadlessOptions { Seed = 7, DataFolder = dataFolder });
    }
}

/// <summary>What the cases read and set of the game, by this build's names.</summary>
internal static class BenchGame
{
    public const string PursuerExplosion = Explosions.EnemyTarget;
    public static int PursuerTypes => GameConstants.PursuerTypes;

    public static void SetThorns(GameControll gc, int n) => gc.Gd.thorns = n;
    public static int Level(GameControll gc) => gc.Run.curLevel;
    public static float Clock(GameControll gc) => gc.Run.gameTime;
    public static void SetClock(GameControll gc, float seconds) => gc.Run.gameTime = seconds;
    public static int Points(GameControll gc) => gc.Run.curPoints;
    public static bool WeaponReady(GameControll gc) => gc.Thorns.curWeaponReloadTime == 0 && !gc.Thorns.startCreateWeapon;

    /// <summary>Pursuers, bonuses, thorns, explosions and signs in play.</summary>
    public static (int, int, int, int, int) InPlay(GameControll gc) =>
        (gc.Pursuers.Active.Count, gc.Bonuses.Active.Count, gc.Thorns.Active.Count, gc.Explosions.Active.Count, gc.Signs.Active.Count);

    public static int FreePursuers(GameControll gc, int type) => gc.Pursuers.Free(type).Count;

    public static int PursuersOfType(GameControll gc, int type)
    {
        int n = 0;
        foreach (var e in gc.Pursuers.Active) if (e.enemyType == type) n++;
        return n;
    }

    public static int LivePursuers(GameControll gc)
    {
        int n = 0;
        foreach (var e in gc.Pursuers.Active) if (!e.death) n++;
        return n;
    }

    /// <summary>The cadence brings nobody.</summary>
    public static void HoldSpawns(GameControll gc) => gc.Pursuers.curCreateEnemyTimer = 1e9f;

    /// <summary>The pursuer spawned last starts again from <paramref name="at"/> at its type's middle speed and turning, so that it heads for the craft from there.</summary>
    public static void RestartLastPursuer(GameControll gc, Vector2 at)
    {
        var scr = gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
        var p = gc.enemyTypesProps.enemyParams[scr.enemyType];
        scr.ReloadEnemy(gc.persScr, gc.enemyLeftColor, gc.enemyRightColor, at,
            0.5f * (p.EnemySpeedMinMax.X + p.EnemySpeedMinMax.Y), 0.5f * (p.EnemyRotationMinMax.X + p.EnemyRotationMinMax.Y),
            p.enemyDriftRange, p.enemyDriftAngleSpeed, p.enemyLiveTime);
    }
}
