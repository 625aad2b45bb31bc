/*
 * Runs the whole game in a GameRig and checks its sound at two levels: which of a unit's sources
 * are playing, and the peak of the mixed output after some frames. The tests go through the same
 * calls as the screens do (start, pause, resume, the sound switch), and their order matters,
 * because a resume acts on what the sndPause flags recorded earlier. Each flag belongs to the
 * source at the same index and marks a sound that is held back and due to start again. The last
 * test changes the scene's audio values before the game is built and reads them back from the
 * sources and the renderer.
 */
using Runvex.Engine.Audio;

namespace Runvex.Tests.Game.Sound;

/// <summary>
/// The units' sounds with the game's own bank, through the real frame: a pursuer spawned while
/// sound is off, resumes with sound off and on, and the scene's hearing distances and ceiling.
/// </summary>
public class UnitSoundTests
{
    private static bool[] Playing(AudioSource[] s) => s.Select(x => x.IsPlaying).ToArray();

    [Fact]
    public void A_pursuer_spawned_with_sound_off_is_silent_with_its_flags_set_and_a_resume_with_sound_off_keeps_them()
    {
        var rig = new GameRig();
        rig.Frames(2);
        var gc = rig.Gc;
        var audio = gc.audioScr!;
        gc.PressStartGame();
        rig.Frames(2);
        gc.PressPauseGame();
        gc.SndOnOff(); // off, on the pause screen
        gc.PressResumeGame();
        Assert.Equal(new[] { true, false }, rig.Pers.sndPause); // the engine was playing, the turn sound was not

        // The pursuer is created while the run goes on with sound off, so no pause has recorded
        // anything for it; its flags have to be set at the spawn.
        gc.CreateEnemy();
        var pursuer = gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
        var sounds = pursuer.upc!.sounds;
        int type = pursuer.enemyType;
        Assert.Same(audio.soundsData[SoundId.EnemyFirst + type].clip[0], sounds[0].Clip);
        Assert.Same(audio.soundsData[SoundId.Turn].clip[0], sounds[1].Clip);
        Assert.Same(audio.soundsData[SoundId.EnemyThird + type].clip[0], sounds[2].Clip);
        Assert.Equal(new[] { false, false, false }, Playing(sounds));
        Assert.Equal(new[] { true, true, true }, pursuer.sndPause);
        rig.Frames(20);
        Assert.Equal(0, rig.Host.AudioOutput.LastPeak); // music muted, units paused: the whole mix is silent

        // This pause finds the sources silent already. If it recorded that silence as "was not
        // playing", the flags would be lost and the later resume with sound on would start
        // nothing.
        gc.PressPauseGame();
        gc.PressResumeGame(); // still off
        Assert.Equal(new[] { true, true, true }, pursuer.sndPause);
        Assert.Equal(new[] { true, false }, rig.Pers.sndPause);
        Assert.Equal(new[] { false, false, false }, Playing(sounds));

        gc.PressPauseGame();
        gc.SndOnOff(); // on again
        gc.PressResumeGame();
        Assert.Equal(new[] { true, true, true }, Playing(sounds));
        Assert.Equal(new[] { false, false, false }, pursuer.sndPause);
        // The craft's engine comes back because its flag was true.
        Assert.True(rig.Pers.upc!.sounds[0].IsPlaying);
        rig.Frames(5);
        Assert.True(rig.Host.AudioOutput.LastPeak > 0);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("help")]
    public void The_sound_button_silences_the_whole_mix_on_any_screen_and_brings_the_craft_back(string screen)
    {
        var rig = new GameRig();
        if (screen == "help") rig.Gc.OpenHelp();
        rig.Frames(5);
        Assert.True(rig.Pers.upc!.sounds[0].IsPlaying);
        var button = rig.Gc.uiObjects[UiSlot.SoundButton]!;
        rig.Host.Click(button);
        Assert.Equal(0, rig.Gd.sndOn);
        rig.Frames(20);
        Assert.Equal(0, rig.Host.AudioOutput.LastPeak);
        rig.Host.Click(button);
        Assert.Equal(1, rig.Gd.sndOn);
        Assert.True(rig.Pers.upc.sounds[0].IsPlaying);
        rig.Frames(5);
        Assert.True(rig.Host.AudioOutput.LastPeak > 0);
    }

    /// <summary>
    /// Two switches leave sound on again with the run still paused, so a switch that started the
    /// units by itself would be caught here.
    /// </summary>
    [Fact]
    public void Sound_switched_on_while_paused_leaves_the_units_paused_until_the_run_resumes()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Frames(2);
        rig.Gc.PressPauseGame();
        rig.Gc.SndOnOff();
        rig.Gc.SndOnOff();
        Assert.False(rig.Pers.upc!.sounds[0].IsPlaying);
        rig.Gc.PressResumeGame();
        Assert.True(rig.Pers.upc.sounds[0].IsPlaying);
    }

    [Fact]
    public void The_scene_sets_how_far_a_pursuer_carries_and_the_ceiling_of_the_mix()
    {
        var rig = new GameRig(tune: s =>
        {
            s.MainCamera.Audio.enemyHeardFully = 200;
            s.MainCamera.Audio.enemyHeardUntil = 900;
            s.MainCamera.Audio.limiterCeiling = 0.8f;
        });
        rig.Frames(2);
        rig.Gc.PressStartGame();
        rig.Gc.CreateEnemy();
        // The distances are checked on every source of the pursuer, since a source left at other
        // values would fade differently from the rest.
        foreach (var s in rig.Gc.Pursuers.enemy!.GetComponent<UnitPicsCont>()!.sounds)
        {
            Assert.True(s.Spatial);
            Assert.Equal(200f, s.MinDistance);
            Assert.Equal(900f, s.MaxDistance);
        }
        Assert.Equal(0.8f, rig.World.Audio.Renderer.LimiterCeiling);
    }
}
