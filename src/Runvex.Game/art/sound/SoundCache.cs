using System.Runtime.InteropServices;
using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// The synthesized sound bank kept between launches, beside the atlas: the two music stems alone
/// are half a minute each, and making them costs start-up time and tens of megabytes of
/// working buffers. The file is named by a hash of the game's compiled code; one that does not
/// read back whole (a checksum over the whole file, see <see cref="CacheFile"/>) is deleted and
/// the bank made anew. A published game carries the same file beside its executable (see
/// <see cref="BakedCache"/>).
/// </summary>
internal static class SoundCache
{
    private const ulong Magic = 0x3353_444e_554f_5358; // "XSOUNDS3": the checksum covers the whole file
    private const string Prefix = "sounds-", Suffix = ".bin";

    public static string PathFor(string folder)
    {
        var id = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        return Path.Combine(folder, Prefix + CacheKeyHash.Of(id) + Suffix);
    }

    /// <summary>The bank of this build from <paramref name="folder"/>; null when there is none, or <paramref name="problem"/> says why it was damaged (the file is then deleted).</summary>
    public static SoundBank? TryLoad(string folder, out string? problem)
    {
        string path = PathFor(folder);
        var bank = TryLoadFile(path, out problem);
        if (problem is not null) CacheFile.TryDelete(path);
        return bank;
    }

    /// <summary>The bank in the cache file at <paramref name="path"/>; null when there is none, or <paramref name="problem"/> says what was wrong with it.</summary>
    public static SoundBank? TryLoadFile(string path, out string? problem)
    {
        problem = null;
        FileStream? stream;
        try { stream = CacheFile.OpenChecked(path); }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
        if (stream is null) return null;
        try
        {
            using (stream)
            using (var reader = new BinaryReader(new BufferedStream(stream, 1 << 16)))
            {
                if (reader.ReadUInt64() != Magic) throw new InvalidDataException("it is not a sound cache of this kind");
                int count = reader.ReadInt32();
                if (count is < 1 or > 1024) throw new InvalidDataException("it has a wrong clip count");
                var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
                for (int c = 0; c < count; c++)
                {
                    var clip = ReadClip(reader);
                    if (!clips.TryAdd(clip.Name, clip)) throw new InvalidDataException("it names a clip twice");
                }
                // The music stems are most of the file: checked with the rest of it, they are
                // played straight from the file mapped into memory, not copied into the managed heap.
                var rhythm = SkipClip(reader);
                var harmony = SkipClip(reader);
                if (reader.BaseStream.Position + sizeof(ulong) != stream.Length) throw new InvalidDataException("its length does not match its clips");
                // Mapped through the handle that was checked, not by name: the name may have changed hands since.
                var mapped = MappedPcm.Open(stream.SafeFileHandle) ?? throw new IOException("the file cannot be mapped");
                return SoundBank.FromParts(clips, rhythm.In(mapped), harmony.In(mapped), TimeSpan.Zero);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or EndOfStreamException or OverflowException)
        {
            problem = e is InvalidDataException ? e.Message : $"it could not be read ({e.Message})";
            return null;
        }
    }

    private static AudioClip ReadClip(BinaryReader reader)
    {
        var (name, channels, rate, length) = ReadClipHeader(reader);
        var samples = new short[length];
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        return new AudioClip(name, samples, channels, rate);
    }

    private static (string Name, int Channels, int Rate, int Length) ReadClipHeader(BinaryReader reader)
    {
        string name = reader.ReadString();
        int channels = reader.ReadInt32(), rate = reader.ReadInt32(), length = reader.ReadInt32();
        if (channels is < 1 or > 2 || rate is < 8000 or > 192000 || length < 0 || length > 64 * 1024 * 1024 || length % channels != 0) throw new InvalidDataException($"its clip '{name}' is not a sound");
        return (name, channels, rate, length);
    }

    /// <summary>Where a clip lies in the file, for a clip over the mapped file.</summary>
    private readonly record struct ClipInFile(string Name, int Channels, int Rate, long Offset, int Length)
    {
        public AudioClip In(MappedPcm file) => new(Name, file.Samples(Offset, Length), Channels, Rate);
    }

    /// <summary>Reads a clip's header and steps over its samples, which stay in the file.</summary>
    private static ClipInFile SkipClip(BinaryReader reader)
    {
        var (name, channels, rate, length) = ReadClipHeader(reader);
        var stream = reader.BaseStream;
        long offset = stream.Position;
        if (offset + 2L * length > stream.Length) throw new EndOfStreamException($"the clip '{name}' is cut short");
        stream.Position = offset + 2L * length;
        return new ClipInFile(name, channels, rate, offset, length);
    }

    /// <summary>Removes the banks of other builds from <paramref name="folder"/>, keeping this build's.</summary>
    public static void RemoveOthers(string folder) => CacheFile.RemoveOthers(folder, Prefix, Suffix, PathFor(folder));

    /// <summary>Writes the bank like the atlas (see <see cref="CacheFile.Write"/>); false when it could not be written.</summary>
    public static bool Save(string folder, SoundBank bank)
    {
        string path = PathFor(folder);
        CacheFile.RemoveOthers(folder, Prefix, Suffix, path);
        return CacheFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            writer.Write(Magic);
            writer.Write(bank.Clips.Count);
            foreach (var clip in bank.Clips) WriteClip(writer, clip);
            WriteClip(writer, bank.MusicRhythm);
            WriteClip(writer, bank.MusicHarmony);
        });
    }

    private static void WriteClip(BinaryWriter writer, AudioClip clip)
    {
        writer.Write(clip.Name);
        writer.Write(clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.Samples.Length);
        writer.Write(MemoryMarshal.AsBytes(clip.Samples));
    }
}
