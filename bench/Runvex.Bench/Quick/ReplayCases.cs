using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;
using Runvex.Game.Art;
using Runvex.Game.Bot;

namespace Runvex.Bench.Quick;

/// <summary>
/// Replays of ten-minute runs: what recording costs a step, how large the file is, and how long a
/// check of it takes. Two players: the good bot (its heading changes a few times a second), and
/// a stick turned every step with a wandering hand (a mouse's worst), thorns whenever they are
/// ready and a pause each minute. The craft cannot die and the clock gives 600 s with no time
/// bonus, so each run lasts exactly ten minutes. The recorder's own work is timed where the world
/// calls it: a timing handler on each of the step's three points before the recorder's and one
/// after it; the steering read is timed apart. Run it on one core for the check's figure:
/// <c>taskset -c 0 dotnet bench/Runvex.Bench/bin/Release/net10.0/Runvex.Bench.dll replay [DIR]</c>;
/// with DIR the two replays and their scene file (the shipped one with the three values above)
/// are left there, for timing <c>runvex --verify DIR/good.rvxreplay --config DIR/ten-minutes.json</c>.
/// </summary>
internal static class ReplayCases
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int Minutes = 10;

    /// <summary>The shipped scene file with a ten-minute clock, no time bonus and a craft that cannot die.</summary>
    private static byte[] TenMinuteScene()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(SceneLoader.BuiltInBytes(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var camera = root["Main Camera"]!;
        camera["GameControll"]!["gameTimeSec"] = Minutes * 60;
        camera["GameControll"]!["persCanDie"] = false;
        camera["GameControll"]!["curLang"] = "Eng";
        camera["PersController"]!["timeBonus"] = 0;
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private sealed class Kept : IReplaySink
    {
        public byte[]? File;
        public ReplayHeader Header;

        public void Finished(in ReplayHeader header, ReadOnlySpan<byte> steps)
        {
            Header = header;
            File = ReplayFile.ToBytes(header, steps);
        }
    }

    public static void Run(string? keepIn)
    {
        Console.WriteLine("player          steps   file B  steps B  record µs/step (points, steer)  check ms (first)  check µs/step");
        var art = GameArt.Build(GameArt.CreateAtlas());
        string folder = keepIn ?? Directory.CreateTempSubdirectory("runvex-replay-bench-").FullName;
        Directory.CreateDirectory(folder);
        string scenePath = Path.Combine(folder, "ten-minutes.json");
        File.WriteAllBytes(scenePath, TenMinuteScene());
        if (!ReplayGame.TryFromFile(scenePath, out var game, out var error)) throw new InvalidOperationException(error);
        foreach (bool mouse in new[] { false, true })
        {
            var (file, header, record, steer) = Record(art, scenePath, mouse);
            File.WriteAllBytes(Path.Combine(folder, mouse ? "mouse.rvxreplay" : "good.rvxreplay"), file);
            var times = new double[6];
            for (int i = 0; i < times.Length; i++)
            {
                var clock = Stopwatch.StartNew();
                var check = ReplayVerifier.Verify(file, game!);
                times[i] = clock.Elapsed.TotalMilliseconds;
                if (!check.Matches) throw new InvalidOperationException($"the replay does not check: {check.Refusal ?? check.DifferenceLine()}");
            }
            double median = times.Skip(1).Order().ElementAt(2);
            Assert(header.Steps);
            ReplayFile.TryRead(file, out _, out var steps, out _);
            Console.WriteLine(string.Format(Inv, "{0,-14} {1,6} {2,8} {3,8} {4,9:0.000} ({5:0.000}, {6:0.000}) {7,14:0} ({8:0}) {9,14:0.00}",
                mouse ? "mouse hand" : "good bot", header.Steps, file.Length, steps.Length, record + steer, record, steer, median, times[0], median * 1000 / header.Steps));
        }
        if (keepIn is null) Directory.Delete(folder, recursive: true);
        else Console.WriteLine($"The replays and their scene file are in {folder}.");
    }

    private static void Assert(int steps)
    {
        if (steps < Minutes * 60 * GameTime.StepsPerSecond) throw new InvalidOperationException($"the run lasted {steps} steps, not ten minutes");
    }

    /// <summary>Plays ten minutes and keeps the replay; the recorder's time a step at the step's points, and the steering read's.</summary>
    private static (byte[] File, ReplayHeader Header, double PointsMicros, double SteerMicros) Record(GameArt art, string scenePath, bool mouse)
    {
        if (!SceneLoader.TryLoadFile(scenePath, art.Atlas, out var loaded, out var error)) throw new InvalidOperationException(error);
        var scene = loaded!;
        var host = new HeadlessHost(world =>
        {
            world.Atlas = art.Atlas;
            GameScene.Build(world, scene, art);
        }, new HeadlessOptions { Seed = 7 });
        host.AudioOutput.FramesWanted = 0;
        var world = host.World;
        long spent = 0, mark = 0;
        void Before() => mark = Stopwatch.GetTimestamp();
        void After() => spent += Stopwatch.GetTimestamp() - mark;
        // Before the recorder's own handlers (made at the first step), and after them.
        world.StepStarting += Before;
        world.StepBegun += Before;
        world.StepEnded += Before;
        host.Step();
        world.StepStarting += After;
        world.StepBegun += After;
        world.StepEnded += After;
        var gc = world.GetRoot(0).GetComponent<GameControll>()!;
        var kept = new Kept();
        gc.Replays.Sink = kept;
        AutoPlayer? bot = mouse ? null : AutoPlayer.Attach(world, BotSkill.Good, 7, 1);
        if (mouse)
        {
            gc.Gd.thorns = 1000;
            gc.PressStartGame();
        }
        var random = new Random(5);
        float heading = 0, turn = 0;
        long steps = 0;
        for (int i = 0; i < 60 * 60 * (Minutes + 2) && kept.File is null; i++)
        {
            if (mouse)
            {
                // A wandering hand: the turn drifts, and the stick's direction follows it every step.
                turn = Math.Clamp(turn + (float)(random.NextDouble() - 0.5) * 0.02f, -0.08f, 0.08f);
                heading += turn;
                world.Input.SetGamepadStick(new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * (0.5f + 0.5f * (float)random.NextDouble()));
                world.Input.SetKey(Key.Space, i % 40 == 0);
                bool pause = i % 3600 == 1800 || i % 3600 == 1920;
                world.Input.SetKey(Key.P, pause);
            }
            host.Step();
            steps++;
        }
        if (kept.File is null) throw new InvalidOperationException("the run did not end in time");
        // What the timing handlers cost by themselves (three pairs a step), taken off.
        long session = spent;
        spent = 0;
        for (long i = 0; i < steps; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                Before();
                After();
            }
        }
        double points = Math.Max(0, session - spent) * 1e6 / Stopwatch.Frequency / steps;

        // The steering read, in a run with the stick held.
        world.InputScript = null;
        gc.PressRestartGame();
        var stick = gc.Ui.Hud.Joystick;
        world.Input.SetGamepadStick(new Vector2(0.6f, 0.8f));
        host.Step();
        const int Reads = 2_000_000;
        var clock = Stopwatch.StartNew();
        float sum = 0;
        for (int i = 0; i < Reads; i++)
        {
            gc.Replays.Steer(stick, out float h);
            sum += h;
        }
        double steer = clock.Elapsed.TotalMilliseconds * 1000 / Reads;
        if (sum == 0 && bot is null) throw new InvalidOperationException("the stick did not steer");
        return (kept.File, kept.Header, points, steer);
    }
}
