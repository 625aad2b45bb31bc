/*
 * Checks the scene file from three sides: the built-in file loads with the content the game needs,
 * the types it fills hold no values of their own, and a damaged file is refused with a message
 * naming the spot. The helpers come from SceneFiles: LoadBuiltIn gives the parsed scene, Edit
 * makes a copy of the file's text with one change, and TryParse reads text under the name
 * mine.json.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using static Runvex.Tests.Game.Scene.SceneFiles;

namespace Runvex.Tests.Game.Scene;

public class SceneFileTests
{
    /// <summary>
    /// Beyond loading, this asks for a mix of traps: harmful and harmless, one without a destroyed
    /// picture, and one that still hurts once destroyed. Russian text is required only of the first
    /// 25 texts.
    /// </summary>
    [Fact]
    public void The_built_in_scene_values_pass_every_check()
    {
        var scene = LoadBuiltIn();
        var gc = scene.MainCamera.GameControll;
        Assert.True(gc.gameSomeTexts.Length >= 32);
        Assert.Equal(10, scene.MainCamera.PersController.persTypesProps.persParams.Length);
        Assert.True(gc.trapProps.Length >= 4);
        Assert.Contains(gc.trapProps, t => t.canDamage);
        Assert.Contains(gc.trapProps, t => !t.canDamage);
        Assert.Contains(gc.trapProps, t => t.destroyPic is null);
        Assert.Contains(gc.trapProps, t => t.canDamageAfterDestroy);
        Assert.All(gc.gameSomeTexts.Take(25), t => Assert.NotNull(t.text_ru));
    }

    /// <summary>
    /// Every scene value comes from the file: a component or record made without it holds
    /// nothing a reader could take for the game's value (zero, empty, or an empty record).
    /// </summary>
    [Fact]
    public void No_scene_value_has_a_value_of_its_own_before_the_file_is_read()
    {
        // The walk follows the JSON contract rather than plain reflection, so it looks at just the
        // members that the contract exposes.
        var options = SceneContract.Options(Atlas);
        var seen = new HashSet<Type>();
        var own = new List<string>();
        Walk(typeof(SceneFile));
        // These two show that the walk got down to a component and to a record, so the empty list
        // below means something.
        Assert.Contains(typeof(GameControll), seen);
        Assert.Contains(typeof(TrapTypes), seen);
        Assert.Empty(own);

        void Walk(Type type)
        {
            // Each type is visited once, which also ends the recursion where types refer to each
            // other. Types without a contract are passed over.
            if (!seen.Add(type) || !options.TryGetTypeInfo(type, out var info)) return;
            if (info.Kind == JsonTypeInfoKind.Enumerable) Walk(info.ElementType!);
            if (info.Kind != JsonTypeInfoKind.Object) return;
            var fresh = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var member in info.Properties)
            {
                Walk(member.PropertyType);
                var value = member.Get!(fresh);
                // The order of the cases matters: text and arrays are judged by length before the
                // general rules. An int of 0 passes, while a 5 is reported. A nested object passes
                // here because Walk has already checked its type member by member.
                bool empty = value switch
                {
                    null => true,
                    string text => text.Length == 0,
                    Array list => list.Length == 0,
                    _ when member.PropertyType.IsValueType => value.Equals(Activator.CreateInstance(member.PropertyType)),
                    _ => options.GetTypeInfo(member.PropertyType).Kind == JsonTypeInfoKind.Object,
                };
                if (!empty) own.Add($"{type.Name}.{member.Name} = {value}");
            }
        }
    }

    /// <summary>
    /// Pairs a file with a piece of the message it must cause. Edit starts from the good file each
    /// time, so one thing is wrong per row; the last two rows are raw text, for broken syntax and a
    /// bare null.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Edit(r => Gc(r).AsObject().Remove("gameTimeSec")), "Main Camera.GameControll: 'gameTimeSec' is missing" },
        { Edit(r => Gc(r)["gameTimeSec"] = "ninety"), "gameTimeSec = \"ninety\"; it must be a whole number" },
        { Edit(r => Gc(r)["gameTimeSec"] = 0), "gameTimeSec = 0; it must be a whole number from 1 to 3600" },
        { Edit(r => Gc(r)["enemyScale"] = -1.5), "enemyScale = -1.5; it must be a number from 0.05 to 20" },
        { Edit(r => Gc(r)["curLang"] = "English"), "English" },
        { Edit(r => Gc(r)["linkToVK"] = "javascript:alert(1)"), "linkToVK" },
        { Edit(r => Gc(r)["backColor"] = "red"), "backColor = \"red\"; 'red' is not a colour" },
        { Edit(r => Gc(r)["gameSomeTexts"]!.AsArray().RemoveAt(0)), "gameSomeTexts has 34 entries" },
        { Edit(r => Pc(r)["persTypesProps"]!["persParams"]!.AsArray().RemoveAt(9)), "Main Camera.PersController.persTypesProps.persParams has 9 entries; it must have exactly 10" },
        { Edit(r => Pc(r)["persTypesProps"]!["persParams"]![3]!["persBaseSpeed"] = 0), "persParams[3].persBaseSpeed = 0" },
        { Edit(r => Gc(r)["trapProps"] = new JsonArray()), "trapProps has 0 entries" },
        { Edit(r => Gc(r)["trapProps"]![0]!["normalPic"] = "trap_99"), "trapProps[0].normalPic = \"trap_99\"; there is no picture named 'trap_99'" },
        { Edit(r => Gc(r)["trapProps"]![0]!["normalPic"] = ""), "trapProps[0].normalPic = \"\"; an intact trap needs a picture" },
        { Edit(r => r["fon"]!["trapSlots"]![2] = new JsonArray(10, 5000)), "fon.trapSlots[2][1] = 5000; it must be a number from 0 to 2999" },
        { Edit(r => Gc(r)["typo"] = 1), "'typo' is not a scene value of GameControll" },
        { Edit(r => r["typo"] = 1), "'typo' is not a scene value of SceneFile" },
        { "{ not json", "line 1" },
        { "null", "the file = null" },
    };

    /// <summary>
    /// A refusal gives no scene at all, and its message is a single line that starts with the
    /// file's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_scene_file_is_refused_with_the_field_named(string json, string named)
    {
        Assert.False(TryParse(json, out var scene, out var error));
        Assert.Null(scene);
        Assert.StartsWith("mine.json: ", error);
        Assert.Contains(named, error);
        Assert.DoesNotContain("\n", error);
    }

    /// <summary>
    /// A name turns into its number, Eng into 1 and System into 3, while a number is kept as it is,
    /// even 9.
    /// </summary>
    [Theory]
    [InlineData("\"Eng\"", 1)]
    [InlineData("\"System\"", 3)]
    [InlineData("2", 2)]
    [InlineData("9", 9)]
    public void The_language_setting_is_a_name_or_a_number(string value, int expected)
    {
        // Replaces plain text, so it depends on the exact spelling and spacing in the built-in
        // file. If that changes, nothing is replaced and the rows expecting anything but 3 fail.
        var json = BuiltInJson().Replace("\"curLang\": \"System\"", $"\"curLang\": {value}");
        Assert.True(TryParse(json, out var scene, out var error), error);
        Assert.Equal(expected, scene!.MainCamera.GameControll.curLang.Value);
    }
}
