/*
 * Saves a genuine atlas or a small sound bank into a temporary folder standing for the
 * installation, then leaves, damages or misfiles it and checks what the loaders report and what
 * stays on disk. The atlas tests pass AtlasCache.Load both the player's folder and the baked one,
 * then read LastOutcome and LastBakedProblem, which are static, so they must be read before
 * another load runs. The sound test needs no such care, since SoundCache.TryLoadFile returns its
 * problem through an out parameter.
 */
using Runvex.Game.Art;
using Runvex.Game.Art.Sound;
using Runvex.Tests.Game.Scene;

namespace Runvex.Tests.Game.Art;

/// <summary>
/// The atlas and the sound bank baked beside the published game: read before the player's cache,
/// so a first launch paints nothing; one that does not check out is passed over and left where it
/// is (it belongs to the installation), and the game paints as it would without it.
/// </summary>
// The outcome of the last load is the process's: loads that read it run one at a time.
[Collection(nameof(AtlasCacheTests))]
public class BakedCacheTests
{
    private static readonly string Key = AtlasCache.Key(SceneLoader.BuiltInBytes());

    [Fact]
    public void The_baked_atlas_comes_first_and_leaves_the_players_cache_without_the_earlier_builds_file()
    {
        using var baked = new TempFolder();
        using var cache = new TempFolder();
        Assert.True(AtlasCache.Save(baked.Path, Key, SceneFiles.Art));
        // Another key gives this file its name and its content is no atlas, so it can only be
        // leftover; Load has to clear it even though the hit comes from the other folder.
        string earlier = AtlasCache.PathFor(cache.Path, AtlasCache.Key([9, 9]));
        File.WriteAllText(earlier, "an earlier build's atlas");

        var art = AtlasCache.Load(cache.Path, Key, baked.Path);

        Assert.Equal("hit, baked with the game", AtlasCache.LastOutcome);
        Assert.Null(AtlasCache.LastBakedProblem);
        Assert.True(art.Atlas.CopyRegion(new(0, 0, art.Atlas.Width, art.Atlas.Height)).AsSpan().SequenceEqual(SceneFiles.Art.Atlas.Pixels));
        // An empty folder proves two things at once: the leftover is gone, and the baked atlas was
        // not copied here.
        Assert.Empty(Directory.GetFileSystemEntries(cache.Path));
        Assert.True(File.Exists(AtlasCache.PathFor(baked.Path, Key)));
    }

    public static TheoryData<string> Damages() => new() { "one pixel changed", "truncated", "a FIFO", "a link" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_baked_atlas_that_does_not_check_out_is_left_alone_and_the_art_painted_into_the_players_cache(string damage)
    {
        using var baked = new TempFolder();
        using var cache = new TempFolder();
        AtlasCache.Save(baked.Path, Key, SceneFiles.Art);
        string path = AtlasCache.PathFor(baked.Path, Key);
        var bytes = File.ReadAllBytes(path);
        // The path must be free first, because a symbolic link cannot be created over an existing
        // file; the bytes stay in memory for the variants that write them back.
        File.Delete(path);
        switch (damage)
        {
            // Flipping one bit keeps the length the same, so a size check alone would not notice
            // it.
            case "one pixel changed": bytes[bytes.Length - 4096] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]); break;
            case "a FIFO": SpecialFiles.MakeFifo(path); break;
            // The target holds the undamaged bytes, so a refusal here can only come from the path
            // being a link.
            case "a link":
                string target = Path.Combine(baked.Path, "elsewhere.bin");
                File.WriteAllBytes(target, bytes);
                File.CreateSymbolicLink(path, target);
                break;
        }

        // Opening a FIFO that has no writer can block for good; on a pool thread with a time
        // limit, that fails the test instead of hanging it.
        var art = await Task.Run(() => AtlasCache.Load(cache.Path, Key, baked.Path)).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.NotNull(AtlasCache.LastBakedProblem);
        Assert.Equal("miss", AtlasCache.LastOutcome);
        Assert.True(art.Atlas.Pixels.AsSpan().SequenceEqual(SceneFiles.Art.Atlas.Pixels));
        Assert.True(File.Exists(path) || new FileInfo(path).LinkTarget is not null, "the baked file was removed");
        // The painted art must have been saved under the same key, so that the next load finds it.
        Assert.NotNull(AtlasCache.TryLoad(cache.Path, Key, out _));
    }

    [Fact]
    public void A_baked_atlas_of_another_scene_or_build_is_not_read()
    {
        using var baked = new TempFolder();
        using var cache = new TempFolder();
        // The atlas is intact but filed under another key, which counts as absent rather than
        // damaged: hence a plain "hit" from the player's folder and no baked problem.
        AtlasCache.Save(baked.Path, AtlasCache.Key([1, 2, 3]), SceneFiles.Art);
        AtlasCache.Save(cache.Path, Key, SceneFiles.Art);

        AtlasCache.Load(cache.Path, Key, baked.Path);

        Assert.Equal("hit", AtlasCache.LastOutcome);
        Assert.Null(AtlasCache.LastBakedProblem);
    }

    [Fact]
    public void A_damaged_baked_sound_bank_is_refused_and_left_where_it_is()
    {
        using var baked = new TempFolder();
        var bank = SoundBank.FromParts(
            new Dictionary<string, Runvex.Engine.Audio.AudioClip>(StringComparer.Ordinal) { ["click"] = new("click", [1, 2, 3, 4], 1, 44100) },
            new("music rhythm", new short[4000], 2, 44100), new("music harmony", new short[3000], 1, 44100), TimeSpan.Zero);
        Assert.True(SoundCache.Save(baked.Path, bank));
        string path = SoundCache.PathFor(baked.Path);
        // Loading the intact file first ties the later refusal to the one flipped bit.
        Assert.NotNull(SoundCache.TryLoadFile(path, out string? problem));
        Assert.Null(problem);

        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length - 100] ^= 0x10;
        File.WriteAllBytes(path, bytes);

        Assert.Null(SoundCache.TryLoadFile(path, out problem));
        Assert.NotNull(problem);
        Assert.True(File.Exists(path));
    }
}
