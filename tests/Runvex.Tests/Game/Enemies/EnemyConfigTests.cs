using System.Text.Json.Nodes;

namespace Runvex.Tests.Game.Enemies;

public class EnemyConfigTests
{
    private static string Edit(Action<JsonObject> change)
    {
        using var s = typeof(SceneConfigLoader).Assembly.GetManifestResourceStream("scene.json")!;
        var root = JsonNode.Parse(new StreamReader(s).ReadToEnd())!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    private static JsonNode Type(JsonObject r, int t) => r["enemyTypesProps"]!["enemyParams"]![t]!;

    public static TheoryData<string, string> BadFiles => new()
    {
        { Edit(r => r["enemyTypesProps"]!["enemyParams"]!.AsArray().RemoveAt(2)), "enemyTypesProps.enemyParams has 2 entries" },
        { Edit(r => Type(r, 1)["EnemySpeedMinMax"] = new JsonArray(300)), "enemyTypesProps.enemyParams[1].EnemySpeedMinMax has 1 numbers" },
        { Edit(r => Type(r, 0)["EnemySpeedMinMax"] = new JsonArray(400, 300)), "enemyTypesProps.enemyParams[0].EnemySpeedMinMax = [400, 300]" },
        { Edit(r => Type(r, 2)["EnemyRotationMinMax"] = new JsonArray(0, 1)), "enemyTypesProps.enemyParams[2].EnemyRotationMinMax[0] = 0" },
        { Edit(r => Type(r, 2)["enemyDriftAngleSpeed"] = 0), "enemyTypesProps.enemyParams[2].enemyDriftAngleSpeed = 0" },
        { Edit(r => r["enemyStartDest"] = 0), "enemyStartDest = 0" },
        { Edit(r => r["distanceToHide"] = 800), "distanceToHide = 800" },
        { Edit(r => r.Remove("persCanDie")), "persCanDie" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_pursuer_values_are_refused_with_the_field_named(string json, string named)
    {
        Assert.False(SceneConfigLoader.TryParse(json, "mine.json", out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_built_in_pursuers_appear_beyond_the_corners_of_the_view_and_are_retired_further_out()
    {
        var c = SceneConfigLoader.LoadBuiltIn();
        float halfDiagonal = MathF.Sqrt(360 * 360 + 640 * 640);
        Assert.True(c.enemyStartDest > halfDiagonal);
        Assert.True(c.distanceToHide > c.enemyStartDest);
        Assert.True(c.persCanDie);
    }
}
