using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runvex.Engine.Hosting;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Scene;

/// <summary>
/// Every number of the scene file must reach the field of the same name in the built scene.
/// Each gets a value of its own, so a value that nobody binds, or two that swap places, fail.
/// </summary>
public class SceneBindingTests
{
    /// <summary>
    /// Path mixes string keys and int indexes, as in "fon", "trapSlots", 2, 1. Value is the number
    /// after the shift, which the built scene has to show.
    /// </summary>
    private sealed record Leaf(List<object> Path, double Value);

    [Fact]
    public void Every_number_of_the_scene_file_reaches_the_field_of_the_same_name()
    {
        var builtIn = SceneFiles.LoadBuiltIn();
        var root = JsonNode.Parse(SceneFiles.BuiltInJson(), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
        var leaves = new List<(JsonNode Parent, object Key, List<object> Path)>();
        Collect(root, new List<object>(), leaves);

        // Whole numbers step by one each, the rest by 1/256 each, in file order: every value is
        // new, and thresholds, [least, most] ranges and distances keep their order.
        int wholeStep = 0, fractionStep = 0;
        var expected = new List<Leaf>();
        foreach (var (parent, key, path) in leaves)
        {
            double old = Convert.ToDouble(Field(builtIn, path), System.Globalization.CultureInfo.InvariantCulture);
            bool whole = Field(builtIn, path) is int;
            double now = whole ? old + ++wholeStep : old + ++fractionStep / 256.0;
            JsonNode value = whole ? JsonValue.Create((int)now) : JsonValue.Create(now);
            if (key is string name) parent[name] = value; else parent[(int)key] = value;
            expected.Add(new Leaf(path, now));
        }
        Assert.True(expected.Count > 200, $"only {expected.Count} numbers found in the scene file");

        Assert.True(SceneFiles.TryParse(root.ToJsonString(), out var scene, out var error), error);
        var host = new HeadlessHost(world =>
        {
            world.Atlas = SceneFiles.Atlas;
            GameScene.Build(world, scene!, SceneFiles.Art);
        });
        foreach (var leaf in expected)
        {
            var got = Convert.ToDouble(InWorld(host.World, leaf.Path), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Math.Abs(got - leaf.Value) < 1e-3, $"{Show(leaf.Path)}: the file says {leaf.Value}, the scene has {got}");
        }
    }

    private static void Collect(JsonNode node, List<object> path, List<(JsonNode, object, List<object>)> leaves)
    {
        if (node is JsonObject o)
        {
            foreach (var (k, v) in o.ToList()) Visit(node, k, v, path, leaves);
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++) Visit(node, i, a[i], path, leaves);
        }
    }

    /// <summary>
    /// Copies the path for each child, because the leaves keep their lists and siblings must not
    /// share one. Text, flags and null add no leaf.
    /// </summary>
    private static void Visit(JsonNode parent, object key, JsonNode? child, List<object> path, List<(JsonNode, object, List<object>)> leaves)
    {
        var here = new List<object>(path) { key };
        if (child is JsonValue v && v.GetValueKind() == JsonValueKind.Number) leaves.Add((parent, key, here));
        else if (child is not null) Collect(child, here, leaves);
    }

    /// <summary>The value at a file path in the scene the file was read into (before any scene is built).</summary>
    private static object Field(SceneFile scene, List<object> path) => path[0] switch
    {
        "Main Camera" => Walk(path[1] switch
        {
            "GameControll" => scene.MainCamera.GameControll,
            "PersController" => scene.MainCamera.PersController,
            "AdsHelper" => scene.MainCamera.AdsHelper,
            "ServicesHelper" => scene.MainCamera.ServicesHelper,
            "Audio" => scene.MainCamera.Audio,
            var other => throw new Xunit.Sdk.XunitException($"no component {other} on the main camera"),
        }, path, 2),
        "fon" => Walk(scene.fon, path, 1),
        var other => throw new Xunit.Sdk.XunitException($"no object {other} in the scene"),
    };

    /// <summary>The value at a file path in the built world: the component of that name, or the trap slot's position.</summary>
    private static object InWorld(World world, List<object> path)
    {
        var gameObject = Root(world, (string)path[0]);
        if (path[0] is "fon")
        {
            // trapSlots[k] is the place of slot object k + 1 on every block; check all four.
            Assert.Equal("trapSlots", path[1]);
            // The path fon.trapSlots[2][1] gives k = 2 and axis = 1, so it reads Y of child 3 on
            // each block.
            int k = (int)path[2], axis = (int)path[3];
            var first = Axis(gameObject.GetChild(0).GetChild(k + 1).Transform.LocalPosition, axis);
            for (int b = 1; b < 4; b++) Assert.Equal(first, Axis(gameObject.GetChild(b).GetChild(k + 1).Transform.LocalPosition, axis));
            return first;
        }
        object component = path[1] switch
        {
            "GameControll" => gameObject.GetComponent<GameControll>()!,
            "PersController" => gameObject.GetComponent<PersController>()!,
            "AdsHelper" => gameObject.GetComponent<Tovrenik.Ostrevant.Library.Common.AdsHelper>()!,
            "ServicesHelper" => gameObject.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!,
            "Audio" => gameObject.GetComponent<Audio>()!,
            var other => throw new Xunit.Sdk.XunitException($"no component {other} on {path[0]}"),
        };
        // Starts after the object and component names, so the live component needs public fields
        // named like the keys in the file.
        return Walk(component, path, 2);
    }

    private static GameObject Root(World world, string name)
    {
        for (int i = 0; i < world.RootCount; i++)
        {
            if (world.GetRoot(i).Name == name) return world.GetRoot(i);
        }
        throw new Xunit.Sdk.XunitException($"no object {name} in the scene");
    }

    /// <summary>
    /// Follows the path from the given position: with from = 2, Main
    /// Camera.PersController.persScale starts at persScale. A field holding null fails with the
    /// same message as a missing one.
    /// </summary>
    private static object Walk(object at, List<object> path, int from)
    {
        for (int i = from; i < path.Count; i++)
        {
            // The Vector2 case must stand before the general index case, whose cast to Array would
            // throw for a pair.
            at = path[i] switch
            {
                string name => at.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(at)
                    ?? throw new Xunit.Sdk.XunitException($"{Show(path)}: {at.GetType().Name} has no field {name}"),
                int index when at is Vector2 pair => Axis(pair, index),
                int index => ((Array)at).GetValue(index)!,
                _ => throw new InvalidOperationException(),
            };
        }
        return at;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Writes a path as the loader's messages do, for example fon.trapSlots[2][1].
    /// </summary>
    private static string Show(List<object> path) => string.Join("", path.Select((p, i) => p is int n ? $"[{n}]" : i == 0 ? p : "." + p));
}
