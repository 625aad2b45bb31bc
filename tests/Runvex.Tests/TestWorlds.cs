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

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
