using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests;

/// <summary>Small worlds for tests: an in-memory store and a captured log.</summary>
internal static class TestWorlds
{
    public static World Create(out MemoryLogSink log, ulong seed = 1)
    {
        log = new MemoryLogSink();
        var l = new Log();
        l.AddSink(log);
        return new World(new WorldServices { Log = l, Store = KeyValueStore.InMemory(l), Seed = seed });
    }

    public static World Create() => Create(out _);
}

/// <summary>A folder under the system temp folder, removed when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "runvex-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose() => DeleteQuietly(Path);

    /// <summary>
    /// Removes a test's folder. A worker of the game (the store's writer, the leaderboard's
    /// database) may still be finishing a file in it as the test ends, so it tries for a second;
    /// a folder left over after that is harmless.
    /// </summary>
    public static void DeleteQuietly(string path)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                Directory.Delete(path, recursive: true);
                return;
            }
            catch (DirectoryNotFoundException) { return; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(50); }
        }
    }
}
