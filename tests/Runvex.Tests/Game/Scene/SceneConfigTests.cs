/*
 * Checks SceneConfigLoader and SceneConfigValidator against the embedded scene.json, first as it
 * stands and then with one thing broken at a time. Edit parses a fresh copy, applies a change and
 * hands back text, which goes through TryParse like a file named mine.json. Picture names are
 * checked in a second step, ValidateSprites, after the parse has succeeded.
 */
using System.Text.Json.Nodes;

namespace Runvex.Tests.Game.Scene;

public class SceneConfigTests
{
    private static string BuiltInJson()
    {
        using var s = typeof(SceneConfigLoader).Assembly.GetManifestResourceStream("scene.json")!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>
    /// Parses the text anew on each call, so one row's change cannot leak into the next.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(BuiltInJson())!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    [Fact]
    public void The_built_in_scene_values_pass_every_check()
    {
        var config = SceneConfigLoader.LoadBuiltIn();
        // The traps must include both harmful and harmless ones, one without a destroyPic and one
        // that still harms once destroyed. Only the first 25 texts are required to have text_ru.
        Assert.True(config.gameSomeTexts.Length >= 32);
        Assert.Equal(10, config.pers.persParams.Length);
        Assert.True(config.trapProps.Length >= 4);
        Assert.Contains(config.trapProps, t => t.canDamage);
        Assert.Contains(config.trapProps, t => !t.canDamage);
        Assert.Contains(config.trapProps, t => t.destroyPic is null);
        Assert.Contains(config.trapProps, t => t.canDamageAfterDestroy);
        Assert.All(config.gameSomeTexts.Take(25), t => Assert.NotNull(t.text_ru));
    }

    /// <summary>
    /// Each row pairs a file with words its error must contain. Some depend on the built-in counts:
    /// taking one of 32 texts leaves the 31 in the message.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Edit(r => r.Remove("gameTimeSec")), "gameTimeSec" },
        { Edit(r => r["gameTimeSec"] = "ninety"), "gameTimeSec" },
        { Edit(r => r["gameTimeSec"] = 0), "gameTimeSec = 0" },
        { Edit(r => r["enemyScale"] = -1.5), "enemyScale = -1.5" },
        { Edit(r => r["curLang"] = "English"), "English" },
        { Edit(r => r["linkToVK"] = "javascript:alert(1)"), "linkToVK" },
        { Edit(r => r["colors"]!["backColor"] = "red"), "colors.backColor = 'red'" },
        { Edit(r => r["gameSomeTexts"]!.AsArray().RemoveAt(0)), "gameSomeTexts has 31 entries" },
        { Edit(r => r["pers"]!["persParams"]!.AsArray().RemoveAt(9)), "pers.persParams has 9 entries" },
        { Edit(r => r["pers"]!["persParams"]![3]!["persBaseSpeed"] = 0), "pers.persParams[3].persBaseSpeed = 0" },
        { Edit(r => r["trapProps"] = new JsonArray()), "trapProps is empty" },
        { Edit(r => r["trapSlots"]![2] = new JsonArray(10, 5000)), "trapSlots[2] = [10, 5000]" },
        { Edit(r => r["typo"] = 1), "typo" },
        { "{ not json", "line 1" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_scene_file_is_refused_with_the_field_named(string json, string named)
    {
        Assert.False(SceneConfigLoader.TryParse(json, "mine.json", out var config, out var error));
        Assert.Null(config);
        // The prefix is the name handed to TryParse, so the message tells which file is at fault.
        Assert.StartsWith("mine.json: ", error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_picture_name_that_the_art_lacks_is_refused()
    {
        // The parse accepts trap_99 because it has no atlas to look in; the name fails only
        // against the atlas, to which this test adds nothing.
        var json = Edit(r => r["trapProps"]![0]!["normalPic"] = "trap_99");
        Assert.True(SceneConfigLoader.TryParse(json, "mine.json", out var config, out _));
        var atlas = new Runvex.Engine.Rendering.SpriteAtlas(64, 64);
        Assert.Contains("trapProps[0].normalPic", SceneConfigValidator.ValidateSprites(config!, atlas));
    }

    [Theory]
    [InlineData("\"Eng\"", 1)]
    [InlineData("\"System\"", 3)]
    [InlineData("2", 2)]
    [InlineData("9", 9)]
    public void The_language_setting_is_a_name_or_a_number(string value, int expected)
    {
        // The search text must match the built-in file to the space, or Replace changes nothing
        // and the default language is tested instead.
        var json = BuiltInJson().Replace("\"curLang\": \"System\"", $"\"curLang\": {value}");
        Assert.True(SceneConfigLoader.TryParse(json, "x", out var config, out var error), error);
        Assert.Equal(expected, config!.curLang.Value);
    }
}
