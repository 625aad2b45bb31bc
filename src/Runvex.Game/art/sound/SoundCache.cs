using System.Runtime.InteropServices;
using Runvex.Engine.Audio;

namespace Runvex.Game.Art.Sound;

/// <summary>
/// The synthesized sound bank kept between launches, beside the atlas: the two music stems alone
/// are half a minute each, and making them costs start-up time and tens of megabytes of
/// working buffers. The file is named by a hash of the game's compiled code; one that does not
/// read back whole is deleted and the bank made anew.
/// </summary>
internal static class SoundCache
{
    private const ulong Magic = 0x3253_444e_554f_5358; // "XSOUNDS2"
    private const string Prefix = "sounds-", Suffix = ".bin";

    public static string PathFor(string folder)
    {
        var id = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        return Path.Combine(folder, Prefix + CacheKeyHash.Of(id) + Suffix);
    }

    public static SoundBank? TryLoad(string folder)
    {
        string path = PathFor(folder);
        FileStream stream;
        try { stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        try
        {
            using (stream)
            using (var reader = new BinaryReader(stream))
            {
                if (reader.ReadUInt64() != Magic) throw new InvalidDataException("not a sound cache");
                int count = reader.ReadInt32();
                if (count is < 1 or > 1024) throw new InvalidDataException("wrong clip count");
                ulong sum = 14695981039346656037UL;
                var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
                for (int c = 0; c < count; c++)
                {
                    var clip = ReadClip(reader, stream, ref sum);
                    if (!clips.TryAdd(clip.Name, clip)) throw new InvalidDataException("a clip name twice");
                }
                // The music stems are most of the file: they are checked here and then played
                // straight from the file mapped into memory, not copied into the managed heap.
                var rhythm = SkipClip(reader, stream, ref sum);
                var harmony = SkipClip(reader, stream, ref sum);
                if (reader.ReadUInt64() != sum || stream.Position != stream.Length) throw new InvalidDataException("checksum");
                var mapped = MappedPcm.Open(path) ?? throw new IOException("the file cannot be mapped");
                return SoundBank.FromParts(clips, rhythm.In(mapped), harmony.In(mapped), TimeSpan.Zero);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or EndOfStreamException or OverflowException)
        {
            TryDelete(path);
            return null;
        }
    }

    private static AudioClip ReadClip(BinaryReader reader, Stream stream, ref ulong sum)
    {
        string name = reader.ReadString();
        int channels = reader.ReadInt32(), rate = reader.ReadInt32(), length = reader.ReadInt32();
        if (channels is < 1 or > 2 || rate is < 8000 or > 192000 || length < 0 || length > 64 * 1024 * 1024) throw new InvalidDataException("clip");
        var samples = new short[length];
        stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        sum = Mix(sum, MemoryMarshal.AsBytes(samples.AsSpan()));
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>Where a clip lies in the file, for a clip over the mapped file.</summary>
    private readonly record struct ClipInFile(string Name, int Channels, int Rate, long Offset, int Length)
    {
        public AudioClip In(MappedPcm file) => new(Name, file.Samples(Offset, Length), Channels, Rate);
    }

    /// <summary>Reads a clip's header and checks its samples a chunk at a time without keeping them.</summary>
    private static ClipInFile SkipClip(BinaryReader reader, Stream stream, ref ulong sum)
    {
        string name = reader.ReadString();
        int channels = reader.ReadInt32(), rate = reader.ReadInt32(), length = reader.ReadInt32();
        if (channels is < 1 or > 2 || rate is < 8000 or > 192000 || length < 0 || length > 64 * 1024 * 1024 || length % channels != 0) throw new InvalidDataException("clip");
        long offset = stream.Position;
        // A whole number of the checksum's 8-byte words, so chunks sum as the whole would.
        var chunk = new byte[1 << 16];
        long left = 2L * length;
        while (left > 0)
        {
            int n = (int)Math.Min(chunk.Length, left);
            stream.ReadExactly(chunk, 0, n);
            sum = Mix(sum, chunk.AsSpan(0, n));
            left -= n;
        }
        return new ClipInFile(name, channels, rate, offset, length);
    }

    public static void Save(string folder, SoundBank bank)
    {
        string path = PathFor(folder);
        string tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
                if (old != path) TryDelete(old);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream))
            {
                ulong sum = 14695981039346656037UL;
                writer.Write(Magic);
                writer.Write(bank.Clips.Count);
                foreach (var clip in bank.Clips) WriteClip(writer, clip, ref sum);
                WriteClip(writer, bank.MusicRhythm, ref sum);
                WriteClip(writer, bank.MusicHarmony, ref sum);
                writer.Write(sum);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
        }
    }

    private static void WriteClip(BinaryWriter writer, AudioClip clip, ref ulong sum)
    {
        writer.Write(clip.Name);
        writer.Write(clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.Samples.Length);
        var bytes = MemoryMarshal.AsBytes(clip.Samples);
        writer.Write(bytes);
        sum = Mix(sum, bytes);
    }

    private static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * 1099511628211UL;
        for (int i = words.Length * 8; i < bytes.Length; i++) h = (h ^ bytes[i]) * 1099511628211UL;
        return h;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* next time */ }
    }
}
