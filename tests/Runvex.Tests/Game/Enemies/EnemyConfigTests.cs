/*
 * Checks that bad pursuer settings are refused when a scene's JSON is parsed, and that the
 * built-in distances fit together. Each entry of BadFiles breaks one setting through Edit and
 * carries the text that the error from TryParse must contain.
 */
using System.Text.Json.Nodes;
using static Runvex.Tests.Game.Scene.SceneFiles;

namespace Runvex.Tests.Game.Enemies;

public class EnemyConfigTests
{
    private static JsonNode Type(JsonObject r, int t) => Gc(r)["enemyTypesProps"]!["enemyParams"]![t]!;

    /// <summary>
    /// The second string is matched as part of the error, so rewording a message means changing it
    /// here. The distanceToHide case also depends on the built-in enemyStartDest of 1150.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Edit(r => Gc(r)["enemyTypesProps"]!["enemyParams"]!.AsArray().RemoveAt(2)), "enemyTypesProps.enemyParams has 2 entries; it must have exactly 3" },
        { Edit(r => Type(r, 1)["EnemySpeedMinMax"] = new JsonArray(300)), "enemyTypesProps.enemyParams[1].EnemySpeedMinMax = [300]; it must be a pair" },
        { Edit(r => Type(r, 0)["EnemySpeedMinMax"] = new JsonArray(400, 300)), "enemyTypesProps.enemyParams[0].EnemySpeedMinMax = [400, 300]; it is [least, most]" },
        { Edit(r => Type(r, 2)["EnemyRotationMinMax"] = new JsonArray(0, 1)), "enemyTypesProps.enemyParams[2].EnemyRotationMinMax[0] = 0; it must be a number from 0.01 to 100" },
        { Edit(r => Type(r, 2)["enemyDriftAngleSpeed"] = 0), "enemyTypesProps.enemyParams[2].enemyDriftAngleSpeed = 0" },
        { Edit(r => Gc(r)["enemyStartDest"] = 0), "enemyStartDest = 0" },
        { Edit(r => Gc(r)["distanceToHide"] = 1100), "distanceToHide = 1100; it must be above enemyStartDest (1150)" },
        { Edit(r => Gc(r).AsObject().Remove("persCanDie")), "'persCanDie' is missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_pursuer_values_are_refused_with_the_field_named(string json, string named)
    {
        Assert.False(TryParse(json, out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_built_in_pursuers_appear_beyond_the_corners_of_the_view_and_are_retired_further_out()
    {
        var c = LoadBuiltIn().MainCamera.GameControll;
        // Half the diagonal of a 720 by 1280 view, about 734: anything further from the centre is
        // beyond the corners.
        float halfDiagonal = MathF.Sqrt(360 * 360 + 640 * 640);
        Assert.True(c.enemyStartDest > halfDiagonal);
        // Otherwise a pursuer would already be past the retiring distance where it appears.
        Assert.True(c.distanceToHide > c.enemyStartDest);
        Assert.True(c.persCanDie);
    }
}
