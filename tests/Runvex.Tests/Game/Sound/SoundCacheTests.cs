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

        var loaded = SoundCache.TryLoad(_folder);

        Assert.NotNull(loaded);
        Assert.Equal(saved.MusicRhythm.Samples.ToArray(), loaded.MusicRhythm.Samples.ToArray());
        Assert.Equal(saved.MusicHarmony.Samples.ToArray(), loaded.MusicHarmony.Samples.ToArray());
        Assert.Equal((2, 44100, 10_000), (loaded.MusicRhythm.Channels, loaded.MusicRhythm.SampleRate, loaded.MusicRhythm.FrameCount));
        Assert.Equal((1, 22050), (loaded.MusicHarmony.Channels, loaded.MusicHarmony.SampleRate));
        Assert.Equal([1, -2, 3], loaded.Find("click")!.Samples.ToArray());
    }

    [Fact]
    public void A_damaged_stem_is_not_played_and_its_file_is_removed()
    {
        SoundCache.Save(_folder, Bank("music rhythm", "music harmony"));
        string path = SoundCache.PathFor(_folder);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length - 5_000] ^= 0x40; // inside the last stem's samples
        File.WriteAllBytes(path, bytes);

        Assert.Null(SoundCache.TryLoad(_folder));
        Assert.False(File.Exists(path));
    }
}
