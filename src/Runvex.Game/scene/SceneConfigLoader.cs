using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Reads scene.json (the one built into the game, or a player's own) and checks every
/// requirement the game relies on. A bad file gives one message naming the field and the value.
/// </summary>
public static class SceneConfigLoader
{
    public const string BuiltInName = "scene.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The scene values built into the game.</summary>
    public static SceneConfig LoadBuiltIn()
    {
        using var stream = typeof(SceneConfigLoader).Assembly.GetManifestResourceStream(BuiltInName)
            ?? throw new InvalidOperationException("The built-in scene.json is missing from the game assembly.");
        using var reader = new StreamReader(stream);
        if (!TryParse(reader.ReadToEnd(), BuiltInName, out var config, out var error)) throw new InvalidOperationException(error);
        return config!;
    }

    /// <summary>Reads a player's scene file; false with a message when it cannot be used.</summary>
    public static bool TryLoadFile(string path, out SceneConfig? config, out string error)
    {
        config = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the scene file {path}: {e.Message}";
            return false;
        }
        return TryParse(text, path, out config, out error);
    }

    public static bool TryParse(string json, string source, out SceneConfig? config, out string error)
    {
        config = null;
        try
        {
            config = JsonSerializer.Deserialize<SceneConfig>(json, Options);
        }
        catch (JsonException e)
        {
            error = $"{source}: {Describe(e)}";
            return false;
        }
        if (config is null)
        {
            error = $"{source}: the file holds null instead of the scene values";
            return false;
        }
        var problem = SceneConfigValidator.Validate(config);
        if (problem is not null)
        {
            config = null;
            error = $"{source}: {problem}";
            return false;
        }
        error = "";
        return true;
    }

    private static string Describe(JsonException e)
    {
        // The serializer's message already names missing or unknown fields; add where it stopped.
        var message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        var where = e.Path is { Length: > 1 } p ? $"at '{p.TrimStart('$', '.')}'" : "";
        var line = e.LineNumber is long l ? string.Create(CultureInfo.InvariantCulture, $" (line {l + 1})") : "";
        return $"{where}{line} {message}".Trim();
    }
}
