/*
 * Covers the life of a source's main voice: play, pause, seek, scheduled start, loop, stop, clip
 * change, mute and deactivation, along with what happens to its one-shots. Each test sends calls
 * to the source of a fresh AudioRig and then steps the world, since the output shows their effect
 * only once frames are mixed. Many use a ramp clip whose sample value equals its index, so the
 * first left sample of a step tells exactly where the voice was. One step is 735 frames, or 1/60
 * s.
 */
using Runvex.Engine.Audio;

namespace Runvex.Tests.Engine.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(false)] // UnPause
    [InlineData(true)]  // Play on a paused source resumes it too
    public void A_paused_source_is_silent_and_resumes_where_it_stopped(bool resumeWithPlay)
    {
        var rig = new AudioRig();
        // The ramp must outlast the steps taken and stay below 32767 to fit a 16-bit sample; 30000
        // does both, as at most 11 × 735 = 8085 frames are played.
        rig.Source.Clip = AudioRig.Ramp(30000);
        rig.Source.Play();
        rig.Step(10);
        float at = rig.Source.Time;
        Assert.Equal(10 * rig.SecondsPerStep, at, 1e-5);

        rig.Source.Pause();
        rig.Step(5);
        Assert.Equal(0, rig.Output.LastPeak);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(at, rig.Source.Time);

        if (resumeWithPlay) rig.Source.Play();
        else rig.Source.UnPause();
        rig.Step();

        Assert.True(rig.Source.IsPlaying);
        // Ten steps before the pause put the voice at 7350. Had the five paused steps counted, the
        // sample would be 11025.
        Assert.Equal(10 * rig.FramesPerStep, rig.Left(0)); // the ramp's sample is its position
        Assert.Equal(at + rig.SecondsPerStep, rig.Source.Time, 1e-5);
    }

    [Fact]
    public void Play_on_a_playing_source_restarts_it()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Ramp(30000);
        rig.Source.Play();
        rig.Step(4);

        rig.Source.Play();
        rig.Step();

        // Four steps had taken the voice to 2940, so a first sample of 0 shows that it went back
        // to the start.
        Assert.Equal(0, rig.Left(0));
        Assert.Equal(rig.SecondsPerStep, rig.Source.Time, 1e-5);
    }

    [Fact]
    public void Setting_Time_moves_the_play_position()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Ramp(30000);
        rig.Source.Time = 0.5f; // a stopped source starts from where it was set
        rig.Source.Play();
        rig.Step();
        // 0.5 s × 44100 = sample 22050, and 0.1 s below gives 4410. The jump applies from the
        // first frame of the next step.
        Assert.Equal(22050, rig.Left(0));

        rig.Source.Time = 0.1f; // and a playing one jumps
        rig.Step();
        Assert.Equal(4410, rig.Left(0));
        Assert.Equal(0.1 + rig.SecondsPerStep, rig.Source.Time, 1e-5);
    }

    [Fact]
    public void PlayScheduled_in_the_future_starts_on_the_frame_of_that_clock_time()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Step(2);
        // The start lies three whole steps and 100 frames ahead, so it falls inside the fourth
        // step rather than on its edge. This catches a start that is rounded to a step.
        double start = rig.Mixer.AudioTime + 3 * rig.SecondsPerStep + 100.0 / AudioRig.Rate;
        rig.Source.PlayScheduled(start);

        rig.Step(3);
        Assert.True(rig.Source.IsPlaying); // waiting counts as playing
        Assert.Equal(0, rig.Output.PeakSample);
        Assert.Equal(0f, rig.Source.Time);

        rig.Step();
        Assert.Equal(0, rig.Left(99));
        Assert.InRange(rig.Left(100), 16382, 16385);
        // Only 735 - 100 = 635 frames of that step belong to the clip, so the position reads about
        // 0.0144 s, not a full step.
        Assert.Equal((rig.FramesPerStep - 100) / (double)AudioRig.Rate, rig.Source.Time, 1e-5);
    }

    [Fact]
    public void PlayScheduled_at_a_passed_time_resumes_a_paused_source_at_once()
    {
        // The countdown's resume: a time already gone by, computed from the play position.
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Ramp(30000);
        rig.Source.Play();
        rig.Step(20);
        rig.Source.Pause();
        rig.Step(3);

        // The clock has run 23 steps and the voice 20, so the requested time is 3 / 60 = 0.05 s,
        // long gone. The voice must go on from sample 14700, neither rewinding nor skipping ahead
        // to make up for the lateness.
        rig.Source.PlayScheduled(rig.Mixer.AudioTime - rig.Source.Time);
        rig.Step();

        Assert.Equal(20 * rig.FramesPerStep, rig.Left(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looped_clip_keeps_playing_and_a_plain_one_runs_out(bool loop)
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f, seconds: 0.05f); // three frames' worth
        rig.Source.Loop = loop;
        rig.Source.Play();

        // Thirty steps are 22050 frames, exactly ten passes of the 2205-frame clip. The looped
        // position therefore sits right at the wrap and may read near either end, which is why it
        // is checked against a range.
        rig.Step(30);

        Assert.Equal(loop, rig.Source.IsPlaying);
        Assert.Equal(loop ? 16384 : 0, rig.Output.LastPeak, 2f);
        if (loop) Assert.InRange(rig.Source.Time, 0f, 0.05f);
        else Assert.Equal(0f, rig.Source.Time);
    }

    [Fact]
    public void Stop_silences_the_main_voice_and_rewinds_it_but_one_shots_play_on()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioRig.Level(0.25f));
        rig.Step(3);

        rig.Source.Stop();
        rig.Step();

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
        // Only the one-shot is left, at 0.25 × 32768 = 8192. It lasts a second, so it has not run
        // out by itself.
        Assert.InRange(rig.Output.LastPeak, 8190, 8193);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Source.Play();
        rig.Step();

        // Assigning a clip stops the voice and does not start the new clip, so the next step is
        // silent until Play is called.
        rig.Source.Clip = AudioRig.Level(0.25f);
        rig.Step();

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Output.LastPeak);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void A_source_whose_object_is_gone_stops_sounding_and_ignores_play(string how)
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f);
        // Looping, and a one-shot a second long, make sure that neither sound could have ended by
        // itself within two steps.
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioRig.Level(0.25f));
        rig.Step();

        switch (how)
        {
            case "inactive": rig.Object.SetActive(false); break;
            case "disabled": rig.Source.Enabled = false; break;
            default: rig.Object.Destroy(); break;
        }
        // These calls come after the source has gone out of use and must start nothing, neither
        // now nor when the object is active again.
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioRig.Level(0.25f));
        rig.Step();

        Assert.Equal(0, rig.Output.LastPeak);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Mixer.ActiveOneShotCount);
        // An inactive or disabled source stays registered with the mixer so that it can be used
        // again; only destroying its object removes it.
        Assert.Equal(how == "destroyed" ? 0 : 1, rig.Mixer.SourceCount);

        if (how == "inactive")
        {
            rig.Object.SetActive(true); // coming back does not bring the old sound back
            rig.Step();
            Assert.Equal(0, rig.Output.LastPeak);
        }
    }

    [Fact]
    public void Mute_silences_the_source_but_its_voices_run_on()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Level(0.5f);
        rig.Source.Play();
        rig.Source.Mute = true;

        rig.Step(2);

        Assert.Equal(0, rig.Output.PeakSample);
        // Two muted steps still move the position by 2 / 60 ≈ 0.033 s, so unmuting would pick up
        // further along the clip and not at its start.
        Assert.Equal(2 * rig.SecondsPerStep, rig.Source.Time, 1e-5);
    }
}
