/*
 * Checks the level and points tables of the scene from three sides. The built-in values must grow
 * harder from level to level, the running controller must hold the same values as the loaded
 * scene, and a broken table must be refused with its field named. The refusals parse edited JSON
 * text directly, so no files are written.
 */
using System.Text.Json.Nodes;
using static Runvex.Tests.Game.Scene.SceneFiles;

namespace Runvex.Tests.Game.Scene;

public class ScoreConfigTests
{
    /// <summary>
    /// Returns the level's node inside the tree, not a copy, so setting a key on it changes the
    /// JSON that Edit gives back.
    /// </summary>
    private static JsonNode Level(JsonObject root, int i) => Gc(root)["levelsProps"]![i]!;

    [Fact]
    public void The_built_in_levels_grow_harder_and_shift_from_scouts_to_raiders()
    {
        var c = LoadBuiltIn().MainCamera.GameControll;
        var levels = c.levelsProps;
        Assert.True(levels.Length >= 8);
        Assert.Equal(11, c.addPointsProp.Length);
        // Starts at 1 because each level is compared with the one before it. Equal neighbours
        // pass: a level may repeat a limit but not ease it.
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].enemyMax >= levels[i - 1].enemyMax, $"level {i} allows fewer pursuers");
            Assert.True(levels[i].enemyStartTimerRandom.Y <= levels[i - 1].enemyStartTimerRandom.Y, $"level {i} waits longer");
        }
        // The chances are weights, so only their share of the sum matters: 1, 1 and 2 give 2 / 4 =
        // 0.5, which would still fail the last level's check for more than half.
        static float RaiderShare(LevelParams l) => l.enemyChances.enemy_2_chance / (l.enemyChances.enemy_0_chance + l.enemyChances.enemy_1_chance + l.enemyChances.enemy_2_chance);
        Assert.Equal(0f, RaiderShare(levels[0]));
        Assert.True(RaiderShare(levels[^1]) > 0.5f);
        Assert.NotEqual(levels[0].bonusChances.bonusCoin, levels[^1].bonusChances.bonusCoin);
    }

    [Fact]
    public void The_scene_hands_the_tables_to_the_controller()
    {
        var c = LoadBuiltIn().MainCamera.GameControll;
        var rig = new GameRig();
        var gc = rig.Gc;
        Assert.Equal(c.levelsProps.Length, gc.levelsProps.Length);
        // The last level is compared because a copy that stopped early, or repeated the first
        // level, would show there.
        var last = c.levelsProps[^1];
        Assert.Equal(last.enemyStartTimerRandom, gc.levelsProps[^1].enemyStartTimerRandom);
        Assert.Equal(last.enemyChances.enemy_2_chance, gc.levelsProps[^1].enemyChances.enemy_2_chance);
        Assert.Equal(last.bonusChances.bonusTime, gc.levelsProps[^1].bonusChances.bonusTime);
        Assert.Equal(c.addPointsProp[9].point, gc.addPointsProp[9].point);
        Assert.Equal((c.pointToStarCoef, c.pToSWaitTimer, c.bToEWaitTimer), (gc.pointToStarCoef, gc.pToSWaitTimer, gc.bToEWaitTimer));
    }

    /// <summary>
    /// Each row holds a whole scene as JSON and words its refusal must contain. The edits mark the
    /// edges of the rules: a pointsToStart equal to the previous level's is refused, so thresholds
    /// must rise, and [3, 1] fails because the least comes first. A weight of 0 for enemy_2_chance
    /// is fine in one level, as in the built-in first one, but not in all of them. GetValue copies
    /// the number out, since a JSON node can't have two parents.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Edit(r => Gc(r)["levelsProps"] = new JsonArray()), "levelsProps has 0 entries; it must have from 1 to 100" },
        { Edit(r => Gc(r)["addPointsProp"]!.AsArray().RemoveAt(10)), "addPointsProp has 10 entries" },
        { Edit(r => Level(r, 1)["pointsToStart"] = 0), "levelsProps[1].pointsToStart = 0" },
        { Edit(r => Level(r, 4)["pointsToStart"] = Level(r, 3)["pointsToStart"]!.GetValue<int>()), "levelsProps[4].pointsToStart" },
        { Edit(r => Level(r, 2)["enemyMax"] = -1), "levelsProps[2].enemyMax = -1" },
        { Edit(r => Level(r, 2)["enemyStartTimerRandom"] = new JsonArray(3.0, 1.0)), "levelsProps[2].enemyStartTimerRandom = [3, 1]; it is [least, most]" },
        { Edit(r => Level(r, 2)["enemyStartTimerRandom"] = new JsonArray(3.0)), "levelsProps[2].enemyStartTimerRandom = [3]; it must be a pair of numbers written [a, b]" },
        { Edit(r => Level(r, 3)["enemyChances"]!["enemy_1_chance"] = -2), "levelsProps[3].enemyChances.enemy_1_chance = -2" },
        { Edit(r => Level(r, 0)["enemyChances"]!["enemy_0_chance"] = 0), "levelsProps[0].enemyChances are all 0" },
        { Edit(r => { foreach (var l in Gc(r)["levelsProps"]!.AsArray()) l!["enemyChances"]!["enemy_2_chance"] = 0; }), "enemy_2_chance" },
        { Edit(r => Level(r, 5)["bonusChances"] = new JsonObject { ["bonusCoin"] = 0, ["bonusSpeed"] = 0, ["bonusInvisible"] = 0, ["bonusManevr"] = 0, ["bonusWeapon"] = 0, ["bonusTime"] = 0 }), "levelsProps[5].bonusChances are all 0" },
        { Edit(r => Level(r, 5)["bonusChances"]!.AsObject().Remove("bonusTime")), "bonusTime" },
        { Edit(r => Gc(r)["pointToStarCoef"] = -0.1), "pointToStarCoef = -0.1" },
        { Edit(r => Gc(r)["bToEWaitTimer"] = 0), "bToEWaitTimer = 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_or_points_table_is_refused_with_the_field_named(string json, string named)
    {
        Assert.False(TryParse(json, out _, out var error));
        Assert.Contains(named, error);
    }
}
