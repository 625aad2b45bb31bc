using System.Diagnostics;
using System.Globalization;
using Runvex.Engine.Platform;

namespace Runvex.Bench.Quick;

/// <summary>
/// What a frame pays for a save: the game's whole progress (every craft, the balance and the
/// settings) handed to the real file store's writer, one save a frame, faster than the disk
/// takes them, so that folding is measured too.
/// </summary>
internal static class SaveCase
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "runvex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = KeyValueStore.Open(dir, new Log());
            store.SetInt("RunvexSaveDataTest6", 1);
            for (int k = 0; k < 64; k++) store.SetInt("persBougth_" + k.ToString(CultureInfo.InvariantCulture), k % 2);
            foreach (var key in new[] { "money", "maxPoints", "curPers", "showRate", "sndOn", "thorns" }) store.SetInt(key, 7);
            for (int i = 0; i < 200; i++) store.SaveInBackground();
            store.Flush();
            const int saves = 2000;
            long worst = 0, total = 0, bytes = 0, writesBefore = store.BackgroundSavesDone;
            var each = new long[saves];
            for (int i = 0; i < saves; i++)
            {
                store.SetInt("money", i);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                store.SaveInBackground();
                long t = Stopwatch.GetTimestamp() - t0;
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                total += t;
                each[i] = t;
                worst = Math.Max(worst, t);
                // About a frame apart, as a coin picked up each frame would save.
                if (i % 16 == 0) Thread.Sleep(1);
            }
            store.Flush();
            double us = 1e6 / Stopwatch.Frequency;
            Array.Sort(each);
            double p99 = each[saves * 99 / 100] * us;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "save         {0,10:0.0} µs a save (p99 {5:0.0} µs, worst {1:0.0} µs), {2} bytes in {3} saves on the frame's thread, {4} writes for them",
                total * us / saves, worst * us, bytes, saves, store.BackgroundSavesDone - writesBefore, p99));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
