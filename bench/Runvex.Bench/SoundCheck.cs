/*
 * Times the building of the game's art and sounds, then writes the sounds out as WAV files. Run
 * makes the folder and takes three steps in turn; the timing goes first, so that its first builds
 * are not warmed by the other two. WriteBank saves the single clips and the two music stems, while
 * WriteRun plays a scripted run in a headless host that records its own mix.
 */
using System.Diagnostics;
using Runvex.Engine.Audio;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;
using Runvex.Game.Art;
using Runvex.Game.Art.Sound;

namespace Runvex.Bench;

/// <summary>
/// Not a benchmark: writes the synthesized bank and a driven run's mix to WAV files for
/// listening and for sox, and times the bank's build beside the art.
/// <c>dotnet run -c Release --project bench/Runvex.Bench -- soundcheck OUT_DIR [frames]</c>
/// </summary>
public static class SoundCheck
{
    public static void Run(string outDir, int frames)
    {
        Directory.CreateDirectory(outDir);
        TimeStartUp();
        WriteBank(outDir);
        WriteRun(Path.Combine(outDir, "run.wav"), frames);
    }

    private static void TimeStartUp()
    {
        // The order matters: the first art and bank builds include JIT time, and the later ones
        // run warm.
        var clock = Stopwatch.StartNew();
        var art = GameArt.Build(GameArt.CreateAtlas());
        double artOnly = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var bank = SoundBank.Build();
        double soundOnly = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        // The bank builds on a pool thread while this thread builds the art, so the time is that
        // of whichever ends last.
        var both = Task.Run(SoundBank.Build);
        GameArt.Build(GameArt.CreateAtlas());
        both.Wait();
        double together = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        // A warm art build, to compare with the warm joint one: if art takes 300 ms and both
        // together 340, the bank added 40.
        GameArt.Build(GameArt.CreateAtlas());
        double artAgain = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"art alone {artOnly:0} ms (again {artAgain:0} ms); bank alone {soundOnly:0} ms (first build, JIT included); art and bank together {together:0} ms; added {together - artAgain:0} ms");
        clock.Restart();
        MusicLoop.Rhythm();
        double rhythm = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        MusicLoop.Harmony();
        double harmony = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"music stems alone, warm: rhythm {rhythm:0} ms, harmony {harmony:0} ms; the bank's own clock {bank.BuildTime.TotalMilliseconds:0} ms");
        _ = art;
        _ = bank;
    }

    /// <summary>Each entry's clips as the scene file names them, by number and variant.</summary>
    private static void WriteBank(string outDir)
    {
        var bank = SoundBank.Shared;
        var atlas = GameArt.CreateAtlas();
        GameArt.Build(atlas);
        var table = SceneLoader.LoadBuiltIn(atlas).MainCamera.Audio.soundsData;
        for (int e = 0; e < table.Length; e++)
        {
            var entry = table[e];
            for (int v = 0; v < entry.clip.Length; v++)
            {
                var c = entry.clip[v];
                // Entry 3, variant 1 becomes 03_1.wav.
                Write(Path.Combine(outDir, $"{e:00}_{v}.wav"), c);
            }
        }
        Write(Path.Combine(outDir, "music_rhythm.wav"), bank.MusicRhythm);
        Write(Path.Combine(outDir, "music_harmony.wav"), bank.MusicHarmony);
    }

    private static void Write(string path, AudioClip clip)
    {
        using var wav = WavWriter.Create(path, clip.SampleRate);
        var stereo = new short[clip.FrameCount * 2];
        // The left side takes a frame's first channel and the right its last. Frame 5 of a stereo
        // clip reads samples 10 and 11; in a mono clip both sides read sample 5.
        for (int i = 0; i < clip.FrameCount; i++)
        {
            stereo[2 * i] = clip.Samples[i * clip.Channels];
            stereo[2 * i + 1] = clip.Samples[i * clip.Channels + clip.Channels - 1];
        }
        wav.Append(stereo);
    }

    /// <summary>
    /// A run that hears everything: steering from side to side, bonuses brought to the craft,
    /// pursuers crashing into each other, the clock's last ten seconds, the craft's end.
    /// </summary>
    private static void WriteRun(string path, int frames)
    {
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        var scene = SceneLoader.LoadBuiltIn(atlas);
        scene.MainCamera.GameControll.curLang = LangSetting.Eng;
        using var host = new HeadlessHost(world =>
            {
                world.Atlas = atlas;
                GameScene.Build(world, scene, art);
            },
            new HeadlessOptions { Seed = 11, AudioOutFile = path, MasterVolume = 0.8f });
        var gc = host.World.GetRoot(0).GetComponent<GameControll>()!;
        host.Step(30);
        gc.PressStartGame();
        // Keeps the craft alive until the closing stretch, so that it can't end the recording's
        // action early.
        gc.persCanDie = false;
        // 25 seconds before the end at 60 frames a second: 3600 frames give frame 2100. Runs of
        // 1500 frames or fewer give 0, so the closing stretch starts at once.
        int clockAt = Math.Max(0, frames - 60 * 25);
        for (int f = 0; f < frames; f++)
        {
            // The key changes every 80 frames: Left for 0 to 79, Right to 159, Up to 239, then
            // round again.
            var key = (f / 80) % 3 == 0 ? Key.Left : (f / 80) % 3 == 1 ? Key.Right : Key.Up;
            host.KeyDown(key);
            // At frames 120, 360, 600 and so on, one active bonus is moved to the camera's
            // position; with none active, that turn passes.
            if (f % 240 == 120 && gc.Bonuses.Active.Count > 0)
                gc.Bonuses.Active[0].Transform.Position = host.World.MainCamera!.Transform.Position;
            if (f == clockAt)
            {
                gc.Run.gameTime = 14f;
                gc.persCanDie = true;
            }
            // The key goes down before the step and up after it, so each step runs with it held.
            host.Step();
            host.KeyUp(key);
        }
        Console.WriteLine($"run: {frames} frames, {host.AudioOutput.FramesSubmitted} sound frames, peak {host.AudioOutput.PeakSample}, location {gc.curLocation}; wrote {path}");
    }
}
