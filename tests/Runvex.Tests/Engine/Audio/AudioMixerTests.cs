/*
 * Checks the mixer's output sample by sample: how levels scale and sum, how one-shots are pooled,
 * how rates and channels are converted, and how the clock runs with and without a device. Each
 * test builds its own AudioRig, sets up the one source, advances the world with Step, then reads
 * what the recording output was handed. A step mixes 735 frames at 44100 Hz unless the test asks
 * otherwise. Expected peaks are level × 32768 with a few units of rounding slack, which holds only
 * because the rig leaves the limiter off.
 */
using Runvex.Engine.Audio;

namespace Runvex.Tests.Engine.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(1.0f, 1.0f, 32767)]
    [InlineData(0.5f, 1.0f, 16384)]
    [InlineData(1.0f, 0.25f, 8192)]
    [InlineData(0.0f, 1.0f, 0)]
    public void A_full_scale_clip_peaks_at_source_volume_times_master(float volume, float master, int expectedPeak)
    {
        var rig = new AudioRig();
        rig.Mixer.MasterVolume = master;
        rig.Source.Clip = AudioRig.Level(1f);
        rig.Source.Volume = volume;
        rig.Source.Play();

        rig.Step();

        // Half volume gives 0.5 × 32768 = 16384. Full scale would give 32768, one more than a
        // positive 16-bit sample can hold, so it reads back as 32767.
        Assert.InRange(rig.Output.LastPeak, expectedPeak - 2, expectedPeak + 1);
        Assert.Equal(rig.FramesPerStep, rig.Output.FramesSubmitted);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 16384)] // they sum
    [InlineData(0.75f, 0.75f, 32767)] // the sum saturates instead of wrapping around
    [InlineData(-0.75f, -0.75f, 32768)]
    public void One_shots_overlap_and_sum_with_saturation(float a, float b, int expectedPeak)
    {
        var rig = new AudioRig();
        rig.Source.PlayOneShot(AudioRig.Level(a));
        rig.Source.PlayOneShot(AudioRig.Level(b));

        rig.Step();

        // The peak is a magnitude. A positive sum of 1.5 stops at 32767 but a negative one at
        // -32768, so the upper bound is capped at 32768, the largest magnitude a 16-bit sample
        // has.
        Assert.InRange(rig.Output.LastPeak, expectedPeak - 2, Math.Min(expectedPeak + 1, 32768));
        Assert.Equal(2, rig.Mixer.ActiveOneShotCount);
    }

    [Fact]
    public void One_shots_scale_by_source_volume_and_leave_the_main_voice_playing()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.25f);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.Volume = 0.5f;
        rig.Source.PlayOneShot(AudioRig.Level(0.5f, 0.05f), volumeScale: 0.5f);

        rig.Step();
        Assert.InRange(rig.Output.LastPeak, 8190, 8193); // 0.5 * (0.25 + 0.5 * 0.5)
        Assert.True(rig.Source.IsPlaying);

        // The one-shot lasts 0.05 s, which is 2205 frames or three steps, and six have now passed.
        // What remains is the looping main voice at 0.5 × 0.25 × 32768 = 4096.
        rig.Step(5); // the short one-shot has run out, the main voice has not
        Assert.Equal(0, rig.Mixer.ActiveOneShotCount);
        Assert.InRange(rig.Output.LastPeak, 4094, 4097);
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_full_one_shot_pool_drops_the_oldest()
    {
        var rig = new AudioRig();
        rig.Source.PlayOneShot(AudioRig.Level(0.9f));
        // One loud clip and then quiet ones fill the pool exactly. The clips last a second, so
        // none can run out during the two steps, and only the extra one-shot posted below can push
        // the loud one (0.9 × 32768 ≈ 29491) out.
        for (int i = 1; i < AudioMixer.OneShotCapacity; i++) rig.Source.PlayOneShot(AudioRig.Level(0.001f));
        rig.Step();
        Assert.True(rig.Output.LastPeak > 29000);

        rig.Source.PlayOneShot(AudioRig.Level(0.001f));
        rig.Step();

        Assert.Equal(AudioMixer.OneShotCapacity, rig.Mixer.ActiveOneShotCount);
        Assert.InRange(rig.Output.LastPeak, 1000, 1100); // 32 quiet ones, the loud first one gone
    }

    [Fact]
    public void A_slower_mono_clip_is_interpolated_to_the_output_rate_on_both_channels()
    {
        // At half the output rate the voice moves half a clip sample per output frame, so output
        // frame 3 reads position 1.5, between samples 1 and 2. The tolerance of 0.51 lets that
        // halfway value round either way.
        var rig = new AudioRig(outputRate: 44100, framesPerStep: 8);
        rig.Source.Clip = AudioRig.Ramp(100, rate: 22050);
        rig.Source.Play();

        rig.Step();

        for (int f = 0; f < 8; f++)
        {
            Assert.Equal(f * 0.5, rig.Left(f), 0.51); // halfway samples fall between the clip's own
            Assert.Equal(rig.Left(f), rig.Right(f));
        }
        // Eight output frames use up four clip frames. The position follows the frames mixed, not
        // the 1/60 s the world advanced.
        Assert.Equal(4f / 22050f, rig.Source.Time, 1e-6f);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var rig = new AudioRig(framesPerStep: 4);
        // The samples are left and right pairs. Five pairs outlast the four frames mixed, so frame
        // 3 still lies inside the clip.
        rig.Source.Clip = new AudioClip("stereo", [1000, -2000, 1000, -2000, 1000, -2000, 1000, -2000, 1000, -2000], 2, AudioRig.Rate);
        rig.Source.Play();

        rig.Step();

        Assert.Equal(1000, rig.Left(3));
        Assert.Equal(-2000, rig.Right(3));
    }

    [Fact]
    public void Without_a_device_the_clock_follows_real_time_and_voices_still_advance()
    {
        var rig = new AudioRig(withOutput: false);
        rig.Source.Clip = AudioRig.Level(0.5f, seconds: 0.25f);
        rig.Source.Play();

        // With no device to ask for frames, the step's own 1/60 s drives the clock: 6 / 60 = 0.1 s
        // here, and 16 / 60 ≈ 0.267 s after the next ten steps, past the clip's 0.25 s.
        rig.Step(6);
        Assert.Equal(0.1, rig.Mixer.AudioTime, 1e-5);
        Assert.Equal(0.1f, rig.Source.Time, 1e-4f);

        rig.Step(10);
        Assert.False(rig.Source.IsPlaying); // a quarter-second clip has run out
        Assert.Equal(0L, rig.Output.FramesSubmitted);
    }

    [Fact]
    public void Silent_mode_submits_silence_while_time_goes_on()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(1f);
        rig.Source.Play();
        rig.Mixer.Silent = true;

        rig.Step(3);

        // Silence is still handed to the device, 3 × 735 = 2205 frames of it, so both the source
        // and the mixer's clock move on by 0.05 s.
        Assert.Equal(0, rig.Output.PeakSample);
        Assert.Equal(3 * rig.FramesPerStep, rig.Output.FramesSubmitted);
        Assert.Equal(3 * rig.SecondsPerStep, rig.Source.Time, 1e-4);
        Assert.Equal(3 * rig.SecondsPerStep, rig.Mixer.AudioTime, 1e-9);
    }

    [Fact]
    public void A_request_larger_than_the_mix_buffer_is_mixed_in_full()
    {
        var rig = new AudioRig(framesPerStep: 10000);
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Source.Play();

        rig.Step();

        Assert.Equal(10000, rig.Output.FramesSubmitted);
        Assert.InRange(rig.Output.LastPeak, 16382, 16385);
        // The play position has to count every frame of the request: 10000 / 44100 ≈ 0.227 s, well
        // inside the one-second clip.
        Assert.Equal(10000 / 44100f, rig.Source.Time, 1e-5f);
    }
}
