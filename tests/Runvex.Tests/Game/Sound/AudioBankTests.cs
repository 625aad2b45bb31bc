/*
 * Drives the sound bank inside a full game rig and reads the state of its audio sources after each
 * change. Sound is switched either by setting sndOn directly or through the game's own SndOnOff,
 * and the tests compare one-shots, the loop, the music and the countdown in both states. Tests
 * that count one-shots first let the start-up clicks run out, as those would be counted too.
 */
using Runvex.Engine.Audio;

namespace Runvex.Tests.Game.Sound;

/// <summary>The sound bank on the controller and the sound button, with the game's own clips.</summary>
public class AudioBankTests
{
    /// <summary>
    /// Steps two frames before it reads audioScr, which must be set by then.
    /// </summary>
    private static (GameRig rig, Audio audio) Game()
    {
        var rig = new GameRig();
        rig.Frames(2);
        return (rig, rig.Gc.audioScr!);
    }

    [Fact]
    public void With_sound_off_PlaySnd_plays_nothing_and_keeps_rndClip()
    {
        var (rig, audio) = Game();
        rig.Frames(30); // the start-up clicks have run out
        rig.Gd.sndOn = 0;
        // A known value, so that a new clip choice made while sound is off would be likely to show
        // over the twenty plays.
        audio.rndClip = 2;
        for (int i = 0; i < 20; i++) audio.PlaySnd(11, false);
        rig.Frames(1);
        Assert.Equal(2, audio.rndClip);
        Assert.Equal(0, rig.World.Audio.ActiveOneShotCount);
    }

    [Fact]
    public void A_three_clip_entry_plays_each_of_its_clips_over_many_plays()
    {
        var (_, audio) = Game();
        Assert.Equal(3, audio.soundsData[16].clip.Length);
        var seen = new HashSet<int>();
        // With even picks, the chance that 60 plays miss one of three clips is about 3 * (2/3)^60,
        // far below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            audio.PlaySnd(16, false);
            seen.Add(audio.rndClip);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }

    [Fact]
    public void The_sound_button_clicks_only_when_it_switches_sound_on()
    {
        var (rig, _) = Game();
        rig.Frames(30);
        // SndOnOff flips the present state, so the start value decides which of the two calls is
        // the silent one.
        rig.Gd.sndOn = 1;
        rig.Gc.SndOnOff(); // now off: silent
        rig.Frames(1);
        Assert.Equal(0, rig.World.Audio.ActiveOneShotCount);
        rig.Gc.SndOnOff(); // now on: a click
        rig.Frames(1);
        Assert.Equal(1, rig.World.Audio.ActiveOneShotCount);
    }

    [Fact]
    public void Stopping_the_loop_works_with_sound_off()
    {
        var (rig, audio) = Game();
        audio.ChangeLoopSounds(22, true);
        Assert.True(audio.lSource!.IsPlaying);
        rig.Gd.sndOn = 0;
        // Stopping must not depend on the sound setting, or a loop begun earlier would go on after
        // the player turned sound off.
        audio.ChangeLoopSounds(22, false);
        Assert.False(audio.lSource.IsPlaying);
        audio.ChangeLoopSounds(22, true); // and starting does nothing while off
        Assert.False(audio.lSource.IsPlaying);
    }

    [Fact]
    public void Sound_off_on_the_pause_screen_mutes_the_music_at_once_and_the_countdown_on_resume()
    {
        var (rig, audio) = Game();
        rig.Gd.sndOn = 1;
        rig.Gc.PressStartGame();
        audio.PlayCountSound(true);
        float countVolume = audio.soundsData[SoundId.Countdown].volume;
        Assert.Equal(countVolume, audio.countSound!.Volume);

        rig.Gc.PressPauseGame();
        Assert.True(audio.countSound.IsPaused);
        rig.Gc.SndOnOff();
        Assert.Equal(0f, audio.mSource!.Volume);
        Assert.Equal(0f, audio.m2Source!.Volume);
        Assert.True(audio.mSource.IsPlaying); // muted, never stopped

        // False resumes the countdown. It runs on at volume 0, so its timing is kept while nothing
        // is heard.
        audio.PauseCountSound(false);
        Assert.Equal(0f, audio.countSound.Volume);
        Assert.True(audio.countSound.IsPlaying);

        // Pausing again before sound returns shows that the resume picks the volume from the
        // current setting: first 0, now the entry's own volume.
        audio.PauseCountSound(true);
        rig.Gc.SndOnOff();
        audio.PauseCountSound(false);
        Assert.Equal(countVolume, audio.countSound.Volume);
        Assert.Equal(1f, audio.mSource.Volume);
    }

    [Fact]
    public void The_game_wires_traps_and_hands_units_the_first_clips_of_their_entries()
    {
        var (rig, audio) = Game();
        var craftSounds = rig.Pers.upc!.sounds;
        // Same compares references: the craft must hold the bank's own clip object, not an equal
        // copy.
        Assert.Same(audio.soundsData[17].clip[0], craftSounds[0].Clip);
        Assert.Same(audio.soundsData[22].clip[0], craftSounds[1].Clip);
        Assert.True(craftSounds[0].IsPlaying);
        var trap = FindTrap(rig.World.GetRoot(0).World);
        Assert.NotNull(trap?.playSound);
    }

    /// <summary>
    /// Goes through the roots in order and returns the first trap found, or null if there is none;
    /// the caller's NotNull check then fails for a missing trap as well as for a missing sound.
    /// </summary>
    private static TrapScr? FindTrap(Runvex.Engine.Scene.World world)
    {
        for (int r = 0; r < world.RootCount; r++)
        {
            var t = world.GetRoot(r).GetComponentInChildren<TrapScr>();
            if (t is not null) return t;
        }
        return null;
    }
}
