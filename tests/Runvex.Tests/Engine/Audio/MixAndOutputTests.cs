/*
 * Checks the sound engine by reading back the numbers it puts out. The tests on an AudioRig step a
 * world, where one step mixes 735 frames into a recording output, and then look at samples or the
 * peak of what was submitted. The recording tests read a finished WAV file back as bytes, which is
 * only done after its writer or host has been disposed. The command queue is tested alone, without
 * a world or a mixer.
 */
using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Engine.Audio;

/// <summary>Where a spatial source sits, the limiter, the WAV file, and the command ring.</summary>
public class MixAndOutputTests
{
    /// <summary>
    /// Builds a looping spatial source at the given place, with the camera left at the origin, and
    /// runs two steps so that the last submission holds settled sound. Full volume reaches out to
    /// 100 units and silence starts at 1000. The constant clip of 0.5 reads back as 0.5 * 32768 =
    /// 16384 when nothing turns it down.
    /// </summary>
    private static AudioRig SpatialRig(Vector2 at, bool limiter = false)
    {
        var rig = new AudioRig(limiter: limiter);
        rig.World.CreateObject("camera").AddComponent<Camera>();
        rig.Object.Transform.LocalPosition = at;
        rig.Source.Spatial = true;
        rig.Source.MinDistance = 100;
        rig.Source.MaxDistance = 1000;
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// At 400 units the fade is t = (400 - 100) / (1000 - 100) = 1/3, so (1 - t)^2 = 0.444 and
    /// 16384 * 0.444 is about 7282, inside the near side's range of 7000 to 7600. The values 0 and
    /// 16384 must match exactly, while other minimums allow 600 above them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 16384, 16384)]        // at the listener: full, centred
    [InlineData(-400f, 0f, 7000, 2700)]       // to the left and further: quieter (a (1 - t)^2 fade), leaning left
    [InlineData(400f, 0f, 2700, 7000)]
    [InlineData(0f, 1200f, 0, 0)]             // beyond reach: silent
    public void A_spatial_source_fades_with_distance_and_pans_by_its_side(float x, float y, int minLeft, int minRight)
    {
        var rig = SpatialRig(new Vector2(x, y));
        // The sample is widened to int first because Math.Abs on a short throws for -32768. Frame
        // 700 lies near the end of the 735 frames of a step.
        int l = Math.Abs((int)rig.Left(700)), r = Math.Abs((int)rig.Right(700));
        Assert.InRange(l, minLeft, minLeft == 0 ? 0 : minLeft == 16384 ? 16384 : minLeft + 600);
        Assert.InRange(r, minRight, minRight == 0 ? 0 : minRight == 16384 ? 16384 : minRight + 600);
        if (x < 0) Assert.True(l > r);
        if (x > 0) Assert.True(r > l);
        if (x != 0) Assert.True(l < 16384 && r < 16384);
    }

    [Fact]
    public void The_limiter_turns_a_sum_over_full_scale_down_instead_of_clipping()
    {
        var rig = new AudioRig(limiter: true);
        // Four voices of 0.6 add up to 2.4 times full scale. The peak must come down to at most
        // 0.95 * 32768, or 31129, yet stay above 29000, so a limiter that merely mutes the mix
        // fails too.
        for (int i = 0; i < 4; i++) rig.Source.PlayOneShot(AudioRig.Level(0.6f));
        rig.Step(3);
        Assert.InRange(rig.Output.PeakSample, 29000, (int)(0.95f * 32768));
    }

    [Fact]
    public void A_wav_file_holds_the_mix_with_its_sizes_filled_in()
    {
        string path = Path.Combine(Path.GetTempPath(), $"runvex-{Guid.NewGuid():N}.wav");
        try
        {
            // The writer is disposed at the end of this statement, before the file is read. Four
            // 16-bit samples make 8 bytes after the 44-byte header, so the last sample, -300,
            // starts at byte 44 + 3 * 2 = 50.
            using (var wav = WavWriter.Create(path, 22050)) wav.Append([1, -1, 300, -300]);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(44 + 8, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(-300, BitConverter.ToInt16(bytes, 50));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_recorded_run_follows_the_steps_so_the_display_rate_changes_no_sample()
    {
        using var dir = new TempFolder();
        // Runs a fresh host for two seconds of game time, cut into frames of the given length, and
        // returns the file's bytes. The ramp clip's samples are their own indices, so sound
        // shifted by even one frame would change the bytes.
        byte[] Record(string name, int frames, float frameSeconds)
        {
            string path = Path.Combine(dir.Path, name + ".wav");
            using (var host = new Runvex.Engine.Hosting.HeadlessHost(world =>
            {
                var source = world.CreateObject("speaker").AddComponent<AudioSource>();
                source.Clip = AudioRig.Ramp(30000);
                source.Play();
            }, new Runvex.Engine.Hosting.HeadlessOptions { AudioOutFile = path }))
            {
                host.Step(frames, frameSeconds);
                Assert.Equal(120, host.World.Time.StepCount);
            }
            // Read only after the using block has disposed the host, which closes the recording.
            return File.ReadAllBytes(path);
        }

        var at60 = Record("60", 120, 1 / 60f);
        Assert.Equal(44 + 120 * 735 * 4, at60.Length);   // two seconds of sound for two seconds of steps
        Assert.Equal(at60, Record("30", 60, 1 / 30f));
        Assert.Equal(at60, Record("144", 288, 1 / 144f));
    }

    [Fact]
    public void A_full_command_ring_drops_and_counts_instead_of_blocking()
    {
        var q = new AudioCommandQueue(4);
        var cmd = new AudioCommand { Kind = AudioCommandKind.Stop };
        // Four posts fill the ring, so the fifth is refused and counted. Taking one command frees
        // one place, and the next post brings the count back to four.
        for (int i = 0; i < 4; i++) Assert.True(q.TryPost(cmd));
        Assert.False(q.TryPost(cmd));
        Assert.Equal(1, q.Dropped);
        Assert.True(q.TryTake(out _));
        Assert.True(q.TryPost(cmd));
        Assert.Equal(4, q.Count);
    }

    [Fact]
    public void State_reads_are_right_before_the_mixer_has_taken_the_commands()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Source.Play();
        // No step has run since Play, so these reads can't depend on the mixer having done any
        // work. The step comes only after the pause.
        Assert.True(rig.Source.IsPlaying);
        rig.Source.Time = 0.25f;
        Assert.Equal(0.25f, rig.Source.Time, 1e-4);
        rig.Source.Pause();
        Assert.True(rig.Source.IsPaused);
        rig.Step();
        Assert.Equal(0.25f, rig.Source.Time, 1e-4); // paused before any frame was mixed
        Assert.Equal(0, rig.Output.LastPeak);
    }
}
