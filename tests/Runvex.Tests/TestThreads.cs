using System.Runtime.CompilerServices;

namespace Runvex.Tests;

/// <summary>
/// Many games run side by side in the test process, and each game's providers do their work on
/// thread-pool threads, as a platform package would: the sponsor break "loads" by sleeping on
/// one, the leaderboard's database waits on one. The pool grows by about one thread a second
/// once its threads are taken, which is far slower than the tests' waits; so it starts with
/// room for every game the tests run at once.
/// </summary>
internal static class TestThreads
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 8 * Environment.ProcessorCount), io);
    }
}
