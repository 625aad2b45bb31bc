using Runvex.Game.Art.Sound;

namespace Runvex.Game.Art;

/// <summary>
/// The painted atlas of the built-in scene and the synthesized sound bank, made when the game is
/// published and kept beside its executable: they are the same bytes at every launch of a build,
/// so the published game reads them instead of painting on its first launch. They are the very
/// files the player's cache holds, under the same names, and are checked the same way (a regular
/// file whose checksum matches); one that does not check out is ignored with a line in the log,
/// never deleted, and the game paints as it would without it. A build run from its own output
/// folder (<c>dotnet run</c>) has none there and paints on its first launch.
/// </summary>
public static class BakedCache
{
    /// <summary>Where the running game looks for its baked files: the folder of its executable.</summary>
    public static string Folder => AppContext.BaseDirectory;

    /// <summary>
    /// Paints the atlas of the built-in scene and synthesizes the sound bank (at the same time)
    /// and writes both into <paramref name="folder"/>, replacing the files of earlier builds there;
    /// each is read back as a launch would read it. The two paths written, or
    /// <paramref name="error"/> says what failed.
    /// </summary>
    public static bool TryWrite(string folder, out (string Atlas, string Sounds) written, out string error)
    {
        written = default;
        error = "";
        string key = AtlasCache.Key(SceneLoader.BuiltInBytes());
        var sounds = Task.Run(() => SoundCache.Save(folder, SoundBank.Build()));
        bool atlasSaved = AtlasCache.Save(folder, key, GameArt.Build(GameArt.CreateAtlas()));
        bool soundsSaved = sounds.GetAwaiter().GetResult();
        written = (AtlasCache.PathFor(folder, key), SoundCache.PathFor(folder));
        if (!atlasSaved || !soundsSaved)
        {
            error = $"cannot write {(atlasSaved ? written.Sounds : written.Atlas)}";
            return false;
        }
        if (AtlasCache.TryLoad(folder, key, out string? atlasProblem) is null)
        {
            error = $"{written.Atlas} does not read back ({atlasProblem ?? "it is gone"})";
            return false;
        }
        if (SoundCache.TryLoad(folder, out string? soundProblem) is null)
        {
            error = $"{written.Sounds} does not read back ({soundProblem ?? "it is gone"})";
            return false;
        }
        return true;
    }
}
