using Runvex.Engine.Audio;
using Runvex.Engine.Scene;
using Runvex.Game.Art.Sound;

/// <summary>
/// The sound bank's part of the scene: the five sources on the main camera, the two music stems
/// started together, the mix's ceiling and the traps' sound hook. The table of entries comes
/// from the scene file, its clips named out of the synthesized bank.
/// </summary>
public static class SoundScene
{
    public static void Build(GameObject camObject, Audio audio, SoundBank bank, Field field)
    {
        camObject.World.Audio.Renderer.LimiterCeiling = audio.limiterCeiling;
        audio.mSource = camObject.AddComponent(new AudioSource { Loop = true, Clip = bank.MusicRhythm });
        audio.m2Source = camObject.AddComponent(new AudioSource { Loop = true, Clip = bank.MusicHarmony });
        audio.sSource = camObject.AddComponent(new AudioSource());
        audio.lSource = camObject.AddComponent(new AudioSource { Loop = true });
        audio.countSound = camObject.AddComponent(new AudioSource());
        // Both stems start in the same mix pass, so they stay together for good.
        audio.mSource.Play();
        audio.m2Source.Play();
        foreach (var block in field.Blocks)
            foreach (var trap in block.Traps) trap.playSound = audio.PlayEffect;
    }
}
