/*
 * Pins down how a pursuer's three sounds and their pause flags change through loading, pausing,
 * resuming and death. Each test builds its own PursuitRig, spawns one pursuer and gives its three
 * sources the same clip through ReloadSounds. It then compares what is playing with sndPause after
 * each call, so the order of the calls is the thing under test.
 */
using System.Numerics;
using Runvex.Engine.Audio;

namespace Runvex.Tests.Game.Enemies;

public class PursuerSoundTests
{
    /// <summary>
    /// A tenth of a second of zero samples (4410 at 44100 a second); only the playing state is
    /// checked, so the content is irrelevant.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", new short[4410], 1, 44100);

    private static (EnemyControll e, AudioSource[] s) Pursuer(PursuitRig run)
    {
        var e = run.Spawn(0, run.Craft + new Vector2(400, 0));
        return (e, e.GetComponent<UnitPicsCont>()!.sounds);
    }

    private static bool[] Playing(AudioSource[] s) => new[] { s[0].IsPlaying, s[1].IsPlaying, s[2].IsPlaying };

    [Fact]
    public void A_resumed_pursuer_starts_all_three_sounds_even_the_turn_sound_that_was_silent()
    {
        var run = new PursuitRig();
        var (e, s) = Pursuer(run);
        e.ReloadSounds(Hum, 1, Hum, 1, Hum, 1);
        Assert.Equal(new[] { true, false, true }, Playing(s));
        e.PauseSounds(true);
        Assert.Equal(new[] { false, false, false }, Playing(s));
        // Pausing raises the flag of the silent middle source too, which is why the resume below
        // starts all three.
        Assert.Equal(new[] { true, true, true }, e.sndPause);
        e.PauseSounds(false);
        Assert.Equal(new[] { true, true, true }, Playing(s));
        Assert.Equal(new[] { false, false, false }, e.sndPause);
    }

    [Fact]
    public void A_pursuer_spawned_with_sound_off_stays_silent_until_a_resume_with_sound_on()
    {
        var run = new PursuitRig();
        run.Rig.Gd.sndOn = 0;
        var (e, s) = Pursuer(run);
        e.ReloadSounds(Hum, 1, Hum, 1, Hum, 1);
        Assert.Equal(new[] { false, false, false }, Playing(s));
        // Loading with sound off leaves the flags raised, so a later resume has something to
        // start.
        Assert.Equal(new[] { true, true, true }, e.sndPause);
        e.PauseSounds(false);   // still off: nothing resumes and the flags stay
        Assert.Equal(new[] { false, false, false }, Playing(s));
        Assert.Equal(new[] { true, true, true }, e.sndPause);
        run.Rig.Gd.sndOn = 1;
        e.PauseSounds(false);
        Assert.Equal(new[] { true, true, true }, Playing(s));
    }

    [Fact]
    public void A_dead_pursuer_stops_its_sounds_once_and_pausing_it_then_does_nothing()
    {
        var run = new PursuitRig();
        var (e, s) = Pursuer(run);
        e.ReloadSounds(Hum, 1, Hum, 1, Hum, 1);
        e.death = true;
        // Setting death alone is not enough here: the frame's pass reacts to it and clears
        // soundsOn, after which a pause raises no flags.
        run.Rig.Frames(1);
        Assert.False(e.soundsOn);
        Assert.Equal(new[] { false, false, false }, Playing(s));
        e.PauseSounds(true);
        Assert.Equal(new[] { false, false, false }, e.sndPause);
    }
}
