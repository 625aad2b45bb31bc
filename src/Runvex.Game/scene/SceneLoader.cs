using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;

/// <summary>
/// Reads a scene file (the one built into the game, or a player's own) as outside input: a
/// regular file of bounded size, valid UTF-8, no duplicate keys and no null, every value of its
/// kind and inside its range, then the rules between values. A bad file gives one line that names
/// the path, the value and what would be accepted. The atlas must be drawn first: pictures are
/// named in the file.
/// </summary>
public static class SceneLoader
{
    public const string BuiltInName = "scene.json";

    /// <summary>A scene file is a few tens of kilobytes; anything near this is not one.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The scene values built into the game.</summary>
    /// <summary>The built-in scene file as embedded (the atlas cache is keyed by it).</summary>
    public static byte[] BuiltInBytes()
    {
        using var stream = typeof(SceneLoader).Assembly.GetManifestResourceStream(BuiltInName)
            ?? throw new InvalidOperationException("The built-in scene.json is missing from the game assembly.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static SceneFile LoadBuiltIn(SpriteAtlas atlas, Runvex.Game.Art.Sound.SoundBank? sounds = null)
    {
        if (!TryParse(BuiltInBytes(), BuiltInName, atlas, out var scene, out var error, sounds)) throw new InvalidOperationException(error);
        return scene!;
    }

    /// <summary>
    /// What names a scene's values in a replay: the first 16 hexadecimal digits of the SHA-256 of
    /// the file's bytes, so a replay recorded with other values is known as such.
    /// </summary>
    public static string ValuesHash(ReadOnlySpan<byte> utf8)
    {
        Span<byte> digest = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(utf8, digest);
        return Convert.ToHexStringLower(digest[..8]);
    }

    /// <summary>Reads a player's scene file; false with a one-line message when it cannot be used.</summary>
    public static bool TryLoadFile(string path, SpriteAtlas atlas, out SceneFile? scene, out string error)
    {
        scene = null;
        var bytes = RegularFile.TryReadAll(path, MaxBytes, out var problem);
        if (bytes is null)
        {
            error = $"cannot read the scene file {path}: {problem}";
            return false;
        }
        return TryParse(bytes, path, atlas, out scene, out error);
    }

    public static bool TryParse(string json, string source, SpriteAtlas atlas, out SceneFile? scene, out string error) =>
        TryParse(Encoding.UTF8.GetBytes(json), source, atlas, out scene, out error);

    /// <param name="sounds">the bank the sounds are named in; by default the process's synthesized one</param>
    public static bool TryParse(byte[] utf8, string source, SpriteAtlas atlas, out SceneFile? scene, out string error, Runvex.Game.Art.Sound.SoundBank? sounds = null)
    {
        scene = null;
        var problem = Parse(utf8, atlas, sounds, out scene);
        if (problem is not null)
        {
            scene = null;
            error = $"{source}: {problem}";
            return false;
        }
        scene!.ValuesHash = ValuesHash(utf8);
        error = "";
        return true;
    }

    private static string? Parse(byte[] utf8, SpriteAtlas atlas, Runvex.Game.Art.Sound.SoundBank? sounds, out SceneFile? scene)
    {
        scene = null;
        var text = utf8.AsSpan();
        if (text.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        if (FirstInvalidByte(text) is int at) return $"the file is not UTF-8 text (byte {at} cannot be read); save it as UTF-8";
        var problem = SceneTextCheck.FindProblem(text, ReaderOptions);
        if (problem is not null) return problem;

        var options = SceneContract.Options(atlas, sounds);
        try
        {
            scene = JsonSerializer.Deserialize(text, (JsonTypeInfo<SceneFile>)options.GetTypeInfo(typeof(SceneFile)));
        }
        catch (JsonException e)
        {
            return SceneErrors.Describe(e, text, ReaderOptions);
        }
        if (scene is null) return "the file holds null instead of the scene values";
        return SceneRanges.Check(options, scene) ?? SceneValidator.Validate(scene);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static int? FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text)) return null;
        try
        {
            _ = new UTF8Encoding(false, true).GetCharCount(text);
        }
        catch (DecoderFallbackException e)
        {
            return e.Index;
        }
        return 0;
    }
}
