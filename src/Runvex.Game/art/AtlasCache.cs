using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The painted atlas kept between launches: painting every picture takes most of the start-up and
/// most of its memory, and the pictures only change with the art code. The file is named by a hash
/// of what went into it (the game's and the engine's compiled code, the atlas size and the scene
/// file's bytes), so a new build or another scene makes a new file; a file that does not read back
/// whole (cut short, a link or a FIFO, a checksum over the whole file that does not match, sprites
/// outside the atlas) is deleted and the art painted anew (see <see cref="CacheFile"/>). A
/// published game carries the same file for its own scene beside its executable (see
/// <see cref="BakedCache"/>), so even its first launch paints nothing.
/// </summary>
public static class AtlasCache
{
    private const ulong Magic = 0x3253_414c_5441_5852; // "RXATLAS2": the checksum covers the whole file
    private const string Prefix = "atlas-", Suffix = ".bin";

    /// <summary>How the last <see cref="Load"/> went, for the log: "hit, baked with the game", "hit", "miss", "damaged, painted anew", "off".</summary>
    public static string LastOutcome { get; private set; } = "off";

    /// <summary>Whether the last <see cref="Load"/> found a damaged file (worth a warning, not a line of information).</summary>
    public static bool LastWasDamaged { get; private set; }

    /// <summary>The key for a scene file's bytes: changes with the code that paints and with the scene.</summary>
    public static string Key(ReadOnlySpan<byte> sceneBytes)
    {
        var hash = new CacheKeyHash();
        hash.Append(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.Append(typeof(SpriteAtlas).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, GameArt.AtlasWidth);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], GameArt.AtlasHeight);
        hash.Append(size);
        hash.Append(sceneBytes);
        return hash.Hex();
    }

    public static string PathFor(string folder, string key) => System.IO.Path.Combine(folder, Prefix + key + Suffix);

    /// <summary>
    /// What was wrong with the atlas baked beside the game when the last <see cref="Load"/> could
    /// not use it (for a warning in the log), else null. That file is left where it is: it belongs
    /// to the installation, not to the player's cache.
    /// </summary>
    public static string? LastBakedProblem { get; private set; }

    /// <summary>
    /// The art baked beside the game in <paramref name="bakedFolder"/> when it holds this key, else
    /// from the cache in <paramref name="folder"/> when that does, else painted (and written there
    /// for the next launch). A null folder always paints and writes nothing.
    /// </summary>
    public static GameArt Load(string? folder, string key, string? bakedFolder = null)
    {
        LastWasDamaged = false;
        LastBakedProblem = null;
        if (folder is null)
        {
            LastOutcome = "off";
            return GameArt.Build(GameArt.CreateAtlas());
        }
        if (bakedFolder is not null)
        {
            var baked = TryLoadFile(PathFor(bakedFolder, key), out string? bakedProblem);
            LastBakedProblem = bakedProblem;
            if (baked is not null)
            {
                LastOutcome = "hit, baked with the game";
                // The player's cache of an earlier version is of no more use.
                CacheFile.RemoveOthers(folder, Prefix, Suffix, PathFor(folder, key));
                return baked;
            }
        }
        var cached = TryLoad(folder, key, out string? problem);
        if (cached is not null)
        {
            LastOutcome = "hit";
            return cached;
        }
        LastOutcome = problem is null ? "miss" : $"damaged ({problem}), deleted and painted anew";
        LastWasDamaged = problem is not null;
        var painted = GameArt.Build(GameArt.CreateAtlas());
        // Read back from the file just written, the atlas streams into the texture as on every
        // later launch, and the painted pixels do not stay in memory beside the texture's copy.
        var art = Save(folder, key, painted) && TryRead(PathFor(folder, key), out _) is { } written ? new GameArt(written.Atlas, written.Sprites, painted.BuildTime) : painted;
        WorkingMemory.GiveBack();
        return art;
    }

    /// <summary>
    /// The cached art for <paramref name="key"/>, or null: none yet, or <paramref name="problem"/>
    /// says what was wrong with it (the file is then deleted).
    /// </summary>
    internal static GameArt? TryLoad(string folder, string key, out string? problem)
    {
        string path = PathFor(folder, key);
        var cached = TryLoadFile(path, out problem);
        if (problem is not null) CacheFile.TryDelete(path);
        return cached;
    }

    /// <summary>The art in the cache file at <paramref name="path"/>, or null: none there, or <paramref name="problem"/> says what was wrong with it.</summary>
    private static GameArt? TryLoadFile(string path, out string? problem)
    {
        var watch = Stopwatch.StartNew();
        var cached = TryRead(path, out problem);
        return cached is { } c ? new GameArt(c.Atlas, c.Sprites, watch.Elapsed) : null;
    }

    private static (SpriteAtlas Atlas, Dictionary<string, Sprite> Sprites)? TryRead(string path, out string? problem)
    {
        problem = null;
        FileStream? stream;
        try { stream = CacheFile.OpenChecked(path); }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
        if (stream is null) return null; // no cache yet
        try
        {
            // The stream stays open on success: the atlas reads its pixels from it (see CachedAtlasPixels).
            using (var reader = new BinaryReader(new BufferedStream(stream, 1 << 16), System.Text.Encoding.UTF8, leaveOpen: true))
            {
                if (reader.ReadUInt64() != Magic) throw new InvalidDataException("it is not an atlas cache of this kind");
                int width = reader.ReadInt32(), height = reader.ReadInt32(), count = reader.ReadInt32();
                if (width != GameArt.AtlasWidth || height != GameArt.AtlasHeight || count is < 0 or > 100_000) throw new InvalidDataException("its atlas has the wrong size");
                var sprites = new Dictionary<string, Sprite>(count, StringComparer.Ordinal);
                var entries = new (string Name, PixelRect Region, Vector2 Pivot, float Ppu, int Border)[count];
                for (int i = 0; i < count; i++)
                {
                    string name = reader.ReadString();
                    var region = new PixelRect(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                    var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                    entries[i] = (name, region, pivot, reader.ReadSingle(), reader.ReadInt32());
                    if (!Placed(entries[i].Region, width, height) || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y) || !(entries[i].Ppu > 0 && float.IsFinite(entries[i].Ppu)))
                        throw new InvalidDataException($"its sprite '{name}' lies outside the atlas");
                }
                // The pixels are left in the file (checked with the rest of it): held whole they
                // would lie in memory beside the texture made from them.
                long pixelOffset = reader.BaseStream.Position;
                if (pixelOffset + (long)width * height * 4 + sizeof(ulong) != stream.Length) throw new InvalidDataException("its length does not match its atlas");
                var atlas = new SpriteAtlas(width, height, new CachedAtlasPixels(stream.SafeFileHandle, pixelOffset, width * 4));
                foreach (var e in entries)
                {
                    var sprite = atlas.AddPlaced(e.Name, e.Region, e.Pivot, e.Ppu);
                    sprite.Border = e.Border;
                    sprites.Add(e.Name, sprite);
                }
                return (atlas, sprites);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or EndOfStreamException or UnauthorizedAccessException)
        {
            stream.Dispose();
            problem = e is InvalidDataException ? e.Message : $"it could not be read ({e.Message})";
            return null;
        }
    }

    private static bool Placed(PixelRect r, int width, int height) =>
        r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && (long)r.X + r.Width <= width && (long)r.Y + r.Height <= height;

    /// <summary>Writes the cache under a temporary name and renames it into place, so a reader never sees half of one; false when it could not be written.</summary>
    internal static bool Save(string folder, string key, GameArt art)
    {
        string path = PathFor(folder, key);
        // Caches of earlier builds are of no more use: one atlas is kept, not one per build.
        CacheFile.RemoveOthers(folder, Prefix, Suffix, path);
        return CacheFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            var atlas = art.Atlas;
            var own = new List<Sprite>();
            foreach (var name in art.Names) own.Add(art[name]);
            writer.Write(Magic);
            writer.Write(atlas.Width);
            writer.Write(atlas.Height);
            writer.Write(own.Count);
            foreach (var s in own)
            {
                writer.Write(s.Name);
                writer.Write(s.Region.X); writer.Write(s.Region.Y); writer.Write(s.Region.Width); writer.Write(s.Region.Height);
                writer.Write(s.Pivot.X); writer.Write(s.Pivot.Y);
                writer.Write(s.PixelsPerUnit);
                writer.Write(s.Border);
            }
            writer.Write(atlas.Pixels);
        });
    }
}
