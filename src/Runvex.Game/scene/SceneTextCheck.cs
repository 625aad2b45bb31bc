using System.Text;
using System.Text.Json;

/// <summary>
/// The first pass over a scene file, before any value is read: the JSON must be well formed, no
/// object may name a key twice (the last one would silently win) and no value, in an object or a
/// list, may be null (the game would meet it later as a crash).
/// </summary>
internal static class SceneTextCheck
{
    private sealed class Level
    {
        public HashSet<string>? Keys;   // for an object: the keys seen so far
        public string Name = "";        // for an object: the key being read
        public int Index = -1;          // for a list: the entry being read
    }

    /// <summary>The first problem, or null when the text can go to the deserializer.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        var levels = new List<Level>();
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    var top = levels[^1];
                    top.Name = reader.GetString()!;
                    if (!top.Keys!.Add(top.Name)) return $"{Where(levels, levels.Count - 1)}'{top.Name}' appears twice; each key may appear once";
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    levels.RemoveAt(levels.Count - 1);
                    continue;
                }
                if (levels.Count > 0 && levels[^1].Keys is null) levels[^1].Index++;
                if (token == JsonTokenType.Null)
                    return $"{Path(levels, levels.Count)} = null; the scene file takes no null, write the value itself";
                if (token == JsonTokenType.StartObject) levels.Add(new Level { Keys = new HashSet<string>(StringComparer.Ordinal) });
                else if (token == JsonTokenType.StartArray) levels.Add(new Level());
            }
        }
        catch (JsonException e)
        {
            return SceneErrors.Syntax(e);
        }
        return null;
    }

    /// <summary>"path: " of the object at <paramref name="depth"/>, or "" at the top.</summary>
    private static string Where(List<Level> levels, int depth) => depth == 0 ? "" : Path(levels, depth) + ": ";

    /// <summary>The path through the first <paramref name="depth"/> levels: Main Camera.GameControll.levelsProps[3].</summary>
    private static string Path(List<Level> levels, int depth)
    {
        var path = new StringBuilder();
        for (int i = 0; i < depth; i++)
        {
            var level = levels[i];
            if (level.Keys is not null)
            {
                if (path.Length > 0) path.Append('.');
                path.Append(level.Name);
            }
            else path.Append('[').Append(level.Index).Append(']');
        }
        return path.Length == 0 ? "the file" : path.ToString();
    }
}
