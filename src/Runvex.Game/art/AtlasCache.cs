using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The painted atlas kept between launches: painting every picture takes most of the start-up and
/// most of its memory, and the pictures only change with the art code. The file is named by a hash
/// of what went into it (the game's and the engine's compiled code, the atlas size and the scene
/// file's bytes), so a new build or another scene makes a new file; a file that does not read back
/// whole (cut short, wrong size, a checksum that does not match) is deleted and the art painted anew.
/// </summary>
public static class AtlasCache
{
    private const ulong Magic = 0x3153_414c_5441_5852; // "RXATLAS1"
    private const string Prefix = "atlas-", Suffix = ".bin";

    /// <summary>How the last <see cref="Load"/> went, for the log: "hit", "miss", "damaged, painted anew", "off".</summary>
    public static string LastOutcome { get; private set; } = "off";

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
    /// The art from the cache in <paramref name="folder"/> when it holds this key, else painted
    /// (and written there for the next launch). A null folder always paints and writes nothing.
    /// </summary>
    public static GameArt Load(string? folder, string key)
    {
        if (folder is null)
        {
            LastOutcome = "off";
            return GameArt.Build(GameArt.CreateAtlas());
        }
        var cached = TryLoad(folder, key, out bool damaged);
        if (cached is not null)
        {
            LastOutcome = "hit";
            return cached;
        }
        LastOutcome = damaged ? "damaged, painted anew" : "miss";
        var art = GameArt.Build(GameArt.CreateAtlas());
        Save(folder, key, art);
        return art;
    }

    /// <summary>The cached art for <paramref name="key"/>, or null: none yet, or <paramref name="damaged"/> (the file is then deleted).</summary>
    internal static GameArt? TryLoad(string folder, string key, out bool damaged)
    {
        string path = PathFor(folder, key);
        var watch = Stopwatch.StartNew();
        var cached = TryRead(path, out damaged);
        if (damaged) TryDelete(path);
        return cached is { } c ? new GameArt(c.Atlas, c.Sprites, watch.Elapsed) : null;
    }

    private static (SpriteAtlas Atlas, Dictionary<string, Sprite> Sprites)? TryRead(string path, out bool damaged)
    {
        damaged = false;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // no cache yet
        }
        try
        {
            // The stream stays open on success: the atlas reads its pixels from it (see CachedAtlasPixels).
            using (var reader = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                if (reader.ReadUInt64() != Magic) throw new InvalidDataException("not an atlas cache");
                int width = reader.ReadInt32(), height = reader.ReadInt32(), count = reader.ReadInt32();
                if (width != GameArt.AtlasWidth || height != GameArt.AtlasHeight || count is < 0 or > 100_000) throw new InvalidDataException("wrong size");
                var sprites = new Dictionary<string, Sprite>(count, StringComparer.Ordinal);
                var entries = new (string Name, PixelRect Region, Vector2 Pivot, float Ppu, int Border)[count];
                for (int i = 0; i < count; i++)
                {
                    string name = reader.ReadString();
                    var region = new PixelRect(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                    var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                    entries[i] = (name, region, pivot, reader.ReadSingle(), reader.ReadInt32());
                }
                // The pixels are checked a band at a time and left in the file: held whole they
                // would lie in memory beside the texture made from them.
                long pixelOffset = stream.Position;
                if (ChecksumOfNext(stream, (long)width * height * 4) != reader.ReadUInt64()) throw new InvalidDataException("checksum");
                if (stream.Position != stream.Length) throw new InvalidDataException("trailing bytes");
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
            damaged = true;
            return null;
        }
    }

    /// <summary>The <see cref="Checksum"/> of the next <paramref name="length"/> bytes of <paramref name="stream"/>, read a band at a time.</summary>
    private static ulong ChecksumOfNext(Stream stream, long length)
    {
        var band = new byte[1 << 20]; // a multiple of eight, so the sum runs on as over one span
        ulong h = ChecksumStart;
        while (length > 0)
        {
            int n = (int)Math.Min(band.Length, length);
            stream.ReadExactly(band, 0, n);
            h = ChecksumOn(h, band.AsSpan(0, n));
            length -= n;
        }
        return h;
    }

    /// <summary>Writes a temporary file and renames it into place, so a reader never sees half a cache.</summary>
    internal static void Save(string folder, string key, GameArt art)
    {
        string path = PathFor(folder, key);
        string tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            RemoveOthers(folder, path);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream))
            {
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
                writer.Write(Checksum(atlas.Pixels));
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache this time: the next launch paints again.
            TryDelete(tmp);
        }
    }

    /// <summary>Caches of earlier builds are of no more use: one atlas is kept, not one per build.</summary>
    private static void RemoveOthers(string folder, string keep)
    {
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
        {
            if (file != keep) TryDelete(file);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for next time */ }
    }

    /// <summary>A 64-bit FNV-style sum over the pixels, eight bytes at a time: quick, and any damaged byte changes it.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes) => ChecksumOn(ChecksumStart, bytes);

    private const ulong ChecksumStart = 14695981039346656037UL;

    private static ulong ChecksumOn(ulong h, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * 1099511628211UL;
        for (int i = words.Length * 8; i < bytes.Length; i++) h = (h ^ bytes[i]) * 1099511628211UL;
        return h;
    }
}
