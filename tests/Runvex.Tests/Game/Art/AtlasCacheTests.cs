using System.Text;
using Runvex.Game.Art;
using Runvex.Tests.Game.Scene;

namespace Runvex.Tests.Game.Art;

/// <summary>The painted atlas kept between launches: read back whole, missed after a change, and a damaged file ignored.</summary>
// The outcome of the last load is the process's: loads that read it run one at a time.
[Collection(nameof(AtlasCacheTests))]
public class AtlasCacheTests
{
    private static readonly string Key = AtlasCache.Key(SceneLoader.BuiltInBytes());

    [Fact]
    public void A_cached_atlas_reads_back_with_the_same_pixels_and_sprites()
    {
        using var dir = new TempFolder();
        var painted = SceneFiles.Art;
        AtlasCache.Save(dir.Path, Key, painted);

        var read = AtlasCache.TryLoad(dir.Path, Key, out string? problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.True(read!.Atlas.Pixels.AsSpan().SequenceEqual(painted.Atlas.Pixels));
        Assert.Equal(painted.Names.Order(StringComparer.Ordinal), read.Names.Order(StringComparer.Ordinal));
        foreach (var name in painted.Names)
        {
            var (a, b) = (painted[name], read[name]);
            Assert.Equal((a.Region, a.Pivot, a.PixelsPerUnit, a.Border), (b.Region, b.Pivot, b.PixelsPerUnit, b.Border));
            Assert.Same(read.Atlas, b.Atlas);
        }
        Assert.Equal(painted.Crafts.Count, read.Crafts.Count);
    }

    [Fact]
    public void A_cached_atlas_leaves_its_pixels_in_the_file_and_streams_the_painted_rows()
    {
        using var dir = new TempFolder();
        var painted = SceneFiles.Art;
        AtlasCache.Save(dir.Path, Key, painted);
        var read = AtlasCache.TryLoad(dir.Path, Key, out _)!;
        // Take the source before touching Pixels on the loaded atlas, because reading Pixels drops
        // it.
        var source = read.Atlas.PixelSource;
        Assert.NotNull(source);

        // A band from the middle, as the texture upload reads it, and the window icon's corner of the atlas.
        int row = painted.Atlas.Width * 4;
        // Three full rows, 1000 to 1002, so the first argument of ReadRows counts rows while the
        // buffer's length decides how many are read.
        var band = new byte[3 * row];
        source!.ReadRows(1000, band);
        Assert.True(band.AsSpan().SequenceEqual(painted.Atlas.Pixels.AsSpan(1000 * row, 3 * row)));
        var icon = painted[AppIcon.SpriteName].Region;
        Assert.Equal(painted.Atlas.CopyRegion(icon), read.Atlas.CopyRegion(icon));
        // Neither the band nor the region copy may pull the whole atlas into memory; the source
        // would be gone if they had.
        Assert.Same(source, read.Atlas.PixelSource);

        // Asked for whole, the pixels come in and the source is done with.
        Assert.True(read.Atlas.Pixels.AsSpan().SequenceEqual(painted.Atlas.Pixels));
        Assert.Null(read.Atlas.PixelSource);
        Assert.Equal(painted.Atlas.White.Region, read.Atlas.White.Region);
    }

    [Fact]
    public void A_painted_atlas_is_streamed_from_the_file_it_was_written_to_not_kept_in_memory()
    {
        using var dir = new TempFolder();

        var art = AtlasCache.Load(dir.Path, Key);

        Assert.Equal("miss", AtlasCache.LastOutcome);
        Assert.NotNull(art.Atlas.PixelSource);
        Assert.True(art.Atlas.CopyRegion(new(0, 0, art.Atlas.Width, art.Atlas.Height)).AsSpan().SequenceEqual(SceneFiles.Art.Atlas.Pixels));
        Assert.Equal(SceneFiles.Art.Names.Order(StringComparer.Ordinal), art.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Another_scene_or_another_build_is_a_miss()
    {
        using var dir = new TempFolder();
        AtlasCache.Save(dir.Path, Key, SceneFiles.Art);
        string other = AtlasCache.Key(Encoding.UTF8.GetBytes("{ }"));
        Assert.NotEqual(Key, other);
        Assert.Null(AtlasCache.TryLoad(dir.Path, other, out string? problem));
        Assert.Null(problem);
        // The same bytes give the same key in every launch.
        Assert.Equal(Key, AtlasCache.Key(SceneLoader.BuiltInBytes()));
    }

    [Fact]
    public void Saving_for_a_new_key_removes_the_cache_of_the_old_one()
    {
        using var dir = new TempFolder();
        AtlasCache.Save(dir.Path, Key, SceneFiles.Art);
        string other = AtlasCache.Key([1, 2, 3]);
        AtlasCache.Save(dir.Path, other, SceneFiles.Art);
        Assert.Equal([AtlasCache.PathFor(dir.Path, other)], Directory.GetFiles(dir.Path));
    }

    public static TheoryData<string> Damages() => new()
    {
        "truncated", "one pixel changed", "trailing bytes", "empty", "not a cache",
        "a sprite's name", "a sprite's region", "a sprite's pivot", "a sprite's scale", "the sprite count",
        "a FIFO", "a link to another file", "a folder",
    };

    /// <summary>The offset of the first sprite's record: after the magic, the size and the count, its name (one length byte).</summary>
    private const int FirstName = 8 + 4 + 4 + 4;

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_cache_file_is_ignored_and_deleted(string damage)
    {
        using var dir = new TempFolder();
        AtlasCache.Save(dir.Path, Key, SceneFiles.Art);
        string path = AtlasCache.PathFor(dir.Path, Key);
        var bytes = File.ReadAllBytes(path);
        int nameLength = bytes[FirstName];
        int record = FirstName + 1 + nameLength;   // the region, the pivot, the scale, the border
        string victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "one pixel changed": bytes[bytes.Length - 4096] ^= 0x40; break;
            case "trailing bytes": bytes = [.. bytes, 0, 0, 0]; break;
            case "empty": bytes = []; break;
            case "not a cache": bytes = Encoding.UTF8.GetBytes("hello, this is not an atlas at all"); break;
            case "a sprite's name": bytes[FirstName + 1] ^= 0x01; break;
            case "a sprite's region": bytes[record] ^= 0x01; break;
            case "a sprite's pivot": bytes[record + 16] ^= 0x01; break;
            case "a sprite's scale": bytes[record + 24] ^= 0x01; break;
            case "the sprite count": bytes[16] ^= 0x01; break;
        }
        File.Delete(path);
        switch (damage)
        {
            case "a FIFO": SpecialFiles.MakeFifo(path); break;
            case "a link to another file": File.CreateSymbolicLink(path, victim); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllBytes(path, bytes); break;
        }

        // A FIFO must be refused at once, not waited on for a writer that never comes.
        var (art, problem) = await Task.Run(() => (AtlasCache.TryLoad(dir.Path, Key, out string? problem), problem)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(art);
        Assert.NotNull(problem);
        Assert.Equal(damage == "a folder", Directory.Exists(path));   // a folder is left; everything else is deleted
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget is not null);
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // Painted anew, the cache is whole again (unless a folder holds its name).
        AtlasCache.Save(dir.Path, Key, SceneFiles.Art);
        Assert.Equal(damage != "a folder", AtlasCache.TryLoad(dir.Path, Key, out _) is not null);
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_not_written_through()
    {
        using var dir = new TempFolder();
        string path = AtlasCache.PathFor(dir.Path, Key);
        string victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        // The names a cache's temporary file used to have: the process's number alone.
        File.CreateSymbolicLink(path + "." + Environment.ProcessId + ".tmp", victim);

        AtlasCache.Save(dir.Path, Key, SceneFiles.Art);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.NotNull(AtlasCache.TryLoad(dir.Path, Key, out _));
        Assert.DoesNotContain(Directory.GetFiles(dir.Path, "*.tmp"), f => new FileInfo(f).LinkTarget is null);
    }

    [Fact]
    public void The_checksum_notices_a_single_changed_bit_and_is_the_same_in_pieces()
    {
        var bytes = new byte[1003];
        new Random(7).NextBytes(bytes);
        ulong before = CacheChecksum.Of(bytes);
        var pieces = new CacheChecksum();
        foreach (var (from, to) in new[] { (0, 3), (3, 3), (3, 17), (17, 800), (800, 1003) }) pieces.Append(bytes.AsSpan(from, to - from));
        Assert.Equal(before, pieces.Value);
        bytes[1001] ^= 1;
        Assert.NotEqual(before, CacheChecksum.Of(bytes));
        bytes[1001] ^= 1;
        bytes[8] ^= 0x80;
        Assert.NotEqual(before, CacheChecksum.Of(bytes));
    }
}
