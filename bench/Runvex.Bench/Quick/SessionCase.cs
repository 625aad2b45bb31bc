using System.Diagnostics;
using System.Globalization;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Bench.Quick;

/// <summary>
/// A whole bot session, frame by frame, as a player's would go: runs started from the menu and
/// from the end screen, ends, a continue after the sponsor break wherever the end screen offers
/// one, the bot's pauses and returns to the menu, the levels rising (and the pools with them),
/// every run recorded as a replay and kept in the data folder with the saves, to the quit. The
/// load (the scene's making, its first step and draw, the providers' start-up work) is counted apart. For every frame after
/// it: the bytes the frame's thread allocated, and the frames that allocated any; beside them
/// what the whole process allocated and its CPU time, every thread counted (the progress
/// writer, the replays' and the database's workers, the runtime's own).
/// </summary>
internal static class SessionCase
{
    private const float FrameSeconds = 1f / 60f;
    // Far more than any session of the bots' runs takes: a session that does not quit is reported, not waited for.
    private const int FrameCap = 60 * 60 * 60;

    public static void Run(int sessions, int runs, BotSkill skill)
    {
        Console.WriteLine($"A bot session of {runs} runs ({skill.Name}, seed 7), a continue wherever an end screen offers one, to the quit; frames of 1/60 s.");
        Console.WriteLine("session  frames  runs  continues  load ms  load KB  allocating frames  frame bytes  largest frame  process bytes  process CPU ms  first allocating frames");
        for (int i = 0; i < sessions; i++) Print(i + 1, Measure(runs, skill));
    }

    private readonly record struct Figures(int Frames, int Runs, int Continues, double LoadMs, long LoadBytes, int AllocatingFrames, long FrameBytes,
        long LargestFrame, long ProcessBytes, double ProcessCpuMs, string FirstAllocating, bool Quit);

    private static Figures Measure(int runs, BotSkill skill)
    {
        string dir = Path.Combine(Path.GetTempPath(), "runvex-bench-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            long loadStart = GC.GetAllocatedBytesForCurrentThread();
            var loadClock = Stopwatch.StartNew();
            var host = BenchScene.Create(dir);
            var world = host.World;
            var gc = world.GetRoot(0).GetComponent<GameControll>()!;
            var bot = new AutoPlayer(world, skill, 7, runs);
            var script = new ContinuingBot(bot, gc);
            world.InputScript = script;
            host.Step(FrameSeconds);
            host.Draw();
            long loadBytes = GC.GetAllocatedBytesForCurrentThread() - loadStart;
            double loadMs = loadClock.Elapsed.TotalMilliseconds;
            // The providers' start-up work is waited for apart: its waits are no part of the load's time.
            SettleProviders(host, gc);
            loadBytes = GC.GetAllocatedBytesForCurrentThread() - loadStart;

            int pid = Environment.ProcessId;
            var cpuBefore = Cpu.ThreadCpu.Threads(pid);
            long processBefore = GC.GetTotalAllocatedBytes(precise: true);
            int frames = 0, allocating = 0;
            long frameBytes = 0, largest = 0;
            var first = new System.Text.StringBuilder();
            for (; frames < FrameCap && !world.Application.QuitRequested; frames++)
            {
                string screen = gc.curLocation;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(FrameSeconds);
                host.Draw();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes == 0) continue;
                allocating++;
                frameBytes += bytes;
                largest = Math.Max(largest, bytes);
                if (allocating <= 4) first.Append(CultureInfo.InvariantCulture, $"{(first.Length > 0 ? "; " : "")}{screen}->{gc.curLocation} run {bot.Recorder.Finished + 1}: {bytes} B");
            }
            long processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore;
            var split = Cpu.ThreadCpu.Between(pid, cpuBefore, Cpu.ThreadCpu.Threads(pid));
            return new Figures(frames, bot.Recorder.Finished, script.Continues, loadMs, loadBytes, allocating, frameBytes, largest, processBytes,
                split.All / 1e6, first.ToString(), world.Application.QuitRequested);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The end of the load: the sponsor break's and the leaderboard's start-up work (the profile
    /// read and, in a fresh folder, the player's name kept in the settings) runs on their own
    /// threads in real time; it is waited for and handed over before the session's frames count.
    /// </summary>
    private static void SettleProviders(Runvex.Engine.Hosting.HeadlessHost host, GameControll gc)
    {
        var wait = TimeSpan.FromSeconds(10);
        var ads = gc.GetComponent<Tovrenik.Ostrevant.Library.Common.AdsHelper>()?.sdk as SponsorBreak;
        var package = gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()?.package;
        var local = package as LocalGameServices ?? (package as OnlineGameServices)?.Local;
        for (int i = 0; i < 3; i++)
        {
            ads?.Events.WaitIdle(wait);
            local?.Database.Worker.WaitIdle(wait);
            host.Step(FrameSeconds);
            host.Draw();
        }
    }

    private static void Print(int session, Figures f) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{session,7}  {f.Frames,6}  {f.Runs,4}  {f.Continues,9}  {f.LoadMs,7:F0}  {f.LoadBytes / 1024.0,7:F0}  {f.AllocatingFrames,17}  {f.FrameBytes,11}  {f.LargestFrame,13}  {f.ProcessBytes,13}  {f.ProcessCpuMs,14:F0}  {(f.FirstAllocating.Length > 0 ? f.FirstAllocating : "-")}{(f.Quit ? "" : "  (did not quit)")}"));

}
