using Runvex.Engine.Audio;
using Runvex.Game.Art.Sound;

namespace Runvex.Tests.Game.Sound;

/// <summary>The sound bank kept between launches: the music stems are played from the mapped file, so they must read back exactly and a damaged stem must not be played.</summary>
public sealed class SoundCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("runvex-sounds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Names of odd and even length put the stems' samples on odd and even bytes of the file.
    private static SoundBank Bank(string rhythmName, string harmonyName)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal) { ["click"] = new AudioClip("click", [1, -2, 3], 1, 44100) };
        var rhythm = new AudioClip(rhythmName, Enumerable.Range(0, 20_000).Select(i => (short)(i * 7 - 30_000)).ToArray(), 2, 44100);
        var harmony = new AudioClip(harmonyName, Enumerable.Range(0, 9_001).Select(i => (short)(i % 251 - 125)).ToArray(), 1, 22050);
        return SoundBank.FromParts(clips, rhythm, harmony, TimeSpan.Zero);
    }

    [Theory]
    [InlineData("music rhythm", "music harmony")]
    [InlineData("odd", "even")]
    public void The_stems_read_back_from_the_mapped_file_sample_for_sample(string rhythmName, string harmonyName)
    {
        var saved = Bank(rhythmName, harmonyName);
        SoundCache.Save(_folder, saved);

        var loaded = SoundCache.TryLoad(_folder, out var problem);

        Assert.Null(problem);
        Assert.NotNull(loaded);
        Assert.Equal(saved.MusicRhythm.Samples.ToArray(), loaded.MusicRhythm.Samples.ToArray());
        Assert.Equal(saved.MusicHarmony.Samples.ToArray(), loaded.MusicHarmony.Samples.ToArray());
        Assert.Equal((2, 44100, 10_000), (loaded.MusicRhythm.Channels, loaded.MusicRhythm.SampleRate, loaded.MusicRhythm.FrameCount));
        Assert.Equal((1, 22050), (loaded.MusicHarmony.Channels, loaded.MusicHarmony.SampleRate));
        Assert.Equal([1, -2, 3], loaded.Find("click")!.Samples.ToArray());
    }

    // The file: the magic (8), the clip count (4), then the clip "click": its name's length and
    // letters (6), its channels, rate and length (12) and its samples.
    public static TheoryData<string> Damages() => new() { "a stem's sample", "a clip's name", "a clip's rate", "a clip's sample", "a FIFO" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_cache_is_not_played_and_its_file_is_removed(string damage)
    {
        SoundCache.Save(_folder, Bank("music rhythm", "music harmony"));
        string path = SoundCache.PathFor(_folder);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "a stem's sample": bytes[bytes.Length - 5_000] ^= 0x40; break;
            case "a clip's name": bytes[13] ^= 0x01; break;        // "click" becomes "blick"
            case "a clip's rate": bytes[12 + 6 + 4] ^= 0x01; break;
            case "a clip's sample": bytes[12 + 6 + 12] ^= 0x01; break;
        }
        File.Delete(path);
        if (damage == "a FIFO") SpecialFiles.MakeFifo(path);
        else File.WriteAllBytes(path, bytes);

        // A FIFO must be refused at once, not waited on for a writer that never comes.
        var (bank, problem) = await Task.Run(() => (SoundCache.TryLoad(_folder, out var problem), problem)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(bank);
        Assert.NotNull(problem);
        Assert.False(File.Exists(path));
    }
}
