using System.Text.Json.Nodes;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.Tests.Game.Scene;

/// <summary>The built-in scene file as text, edits of it, and the art it is read against (drawn once).</summary>
internal static class SceneFiles
{
    private static readonly Lazy<GameArt> SharedArt = new(() => GameArt.Build(GameArt.CreateAtlas()));

    public static GameArt Art => SharedArt.Value;
    public static SpriteAtlas Atlas => SharedArt.Value.Atlas;

    public static string BuiltInJson()
    {
        using var s = typeof(SceneLoader).Assembly.GetManifestResourceStream(SceneLoader.BuiltInName)!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>The built-in file with one change; comments are dropped on the way.</summary>
    public static string Edit(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(BuiltInJson(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    public static JsonNode Gc(JsonObject root) => root["Main Camera"]!["GameControll"]!;
    public static JsonNode Pc(JsonObject root) => root["Main Camera"]!["PersController"]!;
    public static JsonNode Au(JsonObject root) => root["Main Camera"]!["Audio"]!;

    public static SceneFile LoadBuiltIn() => SceneLoader.LoadBuiltIn(Atlas);

    public static bool TryParse(string json, out SceneFile? scene, out string error) =>
        SceneLoader.TryParse(json, "mine.json", Atlas, out scene, out error);
}
