/*
 * Fills the level table, the points table and the end timings of GameControll from the scene
 * configuration. Build converts both tables entry by entry, using Level for the nested level
 * records, and copies the timings as they are.
 */
using System.Numerics;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

/// <summary>The part of the scene for points, levels and the end of a run: the level and points tables and the end's timings.</summary>
public static class ScoreScene
{
    public static void Build(World world, GameControll gc, SceneConfig config, GameArt art, ScreenBuilder screens)
    {
        _ = world;
        _ = art;
        _ = screens;
        // ConvertAll keeps length and order, so level i of the configuration stays level i in the
        // game, where each threshold is compared with the one before.
        gc.levelsProps = Array.ConvertAll(config.levelsProps, Level);
        gc.addPointsProp = Array.ConvertAll(config.addPointsProp, p => new PointsTypes { name = p.name, point = p.point });
        gc.pointToStarCoef = config.pointToStarCoef;
        gc.pToSWaitTimer = config.pToSWaitTimer;
        gc.bToEWaitTimer = config.bToEWaitTimer;
    }

    /// <summary>
    /// The start timer's two entries become X (least) and Y (most): [3, 7] gives X = 3 and Y = 7.
    /// Both entries must be present.
    /// </summary>
    private static LevelParams Level(LevelConfig c) => new()
    {
        name = c.name,
        pointsToStart = c.pointsToStart,
        enemyMax = c.enemyMax,
        enemyStartTimerRandom = new Vector2(c.enemyStartTimerRandom[0], c.enemyStartTimerRandom[1]),
        enemyChances = new EnemyChances
        {
            enemy_0_chance = c.enemyChances.enemy_0_chance,
            enemy_1_chance = c.enemyChances.enemy_1_chance,
            enemy_2_chance = c.enemyChances.enemy_2_chance,
        },
        bonusChances = new BonusChances
        {
            bonusCoin = c.bonusChances.bonusCoin,
            bonusSpeed = c.bonusChances.bonusSpeed,
            bonusInvisible = c.bonusChances.bonusInvisible,
            bonusManevr = c.bonusChances.bonusManevr,
            bonusWeapon = c.bonusChances.bonusWeapon,
            bonusTime = c.bonusChances.bonusTime,
        },
    };
}
