/*
 * Checks that a store saving through its writer thread ends up with the same result as one saving
 * directly. The tests change values, call SaveInBackground, and then call Flush before they look
 * at the file, the write count or the failure flag, since until then the writer may still be at
 * work. Saved values are checked by opening a second store on the same folder, so they come from
 * disk and not from memory.
 */
using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

/// <summary>Saves handed to the writer thread: the same file as a save made at once, the newest values, nothing lost at the end.</summary>
public class BackgroundSaveTests
{
    private static Log NewLog(out MemoryLogSink sink)
    {
        sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return log;
    }

    [Fact]
    public void A_background_save_writes_the_same_file_as_a_save_made_at_once()
    {
        using var now = new TempFolder();
        using var later = new TempFolder();
        var log = NewLog(out _);
        var a = KeyValueStore.Open(now.Path, log);
        var b = KeyValueStore.Open(later.Path, log);
        // Both stores get the same edits in the same order, so a difference in the files can only
        // come from the way of saving. The values include both ends of the int range, a key
        // outside ASCII and a key deleted again before the save.
        foreach (var s in new[] { a, b })
        {
            s.SetInt("zeta", -2147483648);
            s.SetInt("alpha", 2147483647);
            s.SetInt("persBougth_10", 1);
            s.SetInt("persBougth_2", 0);
            s.SetInt("ключ", 5); // not ASCII
            s.DeleteKey("persBougth_2");
        }
        Assert.True(a.Save());
        b.SaveInBackground();
        b.Flush();
        var expected = File.ReadAllBytes(Path.Combine(now.Path, KeyValueStore.FileName));
        Assert.Equal(expected, File.ReadAllBytes(Path.Combine(later.Path, KeyValueStore.FileName)));
        Assert.Equal(5, KeyValueStore.Open(later.Path, log).GetInt("ключ"));
        // A leftover temporary file would mean that a write was not carried through to the end.
        Assert.Empty(Directory.GetFiles(later.Path, "*.tmp"));
    }

    [Fact]
    public void Saves_asked_for_faster_than_the_disk_fold_into_fewer_writes_and_the_newest_values_land()
    {
        using var dir = new TempFolder();
        var log = NewLog(out _);
        var store = KeyValueStore.Open(dir.Path, log);
        const int asked = 300;
        for (int i = 1; i <= asked; i++)
        {
            store.SetInt("money", i);
            store.SaveInBackground();
        }
        store.Flush();
        // The count is read after the flush, when no write is pending. One fold is enough to pass,
        // because how many happen depends on the disk's speed, but the value on disk must be the
        // last one set, 300.
        Assert.True(store.BackgroundSavesDone < asked, $"{store.BackgroundSavesDone} writes for {asked} saves");
        Assert.Equal(asked, KeyValueStore.Open(dir.Path, log).GetInt("money"));
    }

    [Fact]
    public void A_background_save_that_fails_is_logged_on_the_main_thread_by_the_flush()
    {
        using var dir = new TempFolder();
        var log = NewLog(out var sink);
        var store = KeyValueStore.Open(dir.Path, log);
        // A directory with the save file's name makes the write fail. It is created after the
        // store is opened, so the opening itself does not run into it.
        Directory.CreateDirectory(Path.Combine(dir.Path, KeyValueStore.FileName));
        store.SetInt("money", 3);
        store.SaveInBackground();
        store.Flush();
        Assert.True(store.LastSaveFailed);
        Assert.True(sink.Contains("Could not save progress"));
    }

    /// <summary>This test counts the calling thread's allocations, so it runs on its own.</summary>
    [Collection(AllocationCollection.Name)]
    public class Allocations
    {
        [Fact]
        public void Once_the_writer_runs_a_save_allocates_nothing_on_the_calling_thread()
        {
            using var dir = new TempFolder();
            var store = KeyValueStore.Open(dir.Path, NewLog(out _));
            // The 64 keys, with their concatenated names, are made before measuring starts, so
            // their allocations are not counted and the saves handle a store of realistic size.
            for (int k = 0; k < 64; k++) store.SetInt("persBougth_" + k, k);
            long allocated = 0;
            for (int round = 0; round < 3; round++)
            {
                // The counter covers the current thread alone, so what the writer thread allocates
                // does not show. Rounds 1 and 2 are added up, which is 100 saves that together
                // must allocate zero bytes.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 50; i++)
                {
                    store.SetInt("money", i);
                    store.SaveInBackground();
                }
                // The first round starts the writer and compiles the path.
                if (round > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Flushing comes after the last measurement, so its own cost is left out. It must
            // still precede the reopening, which expects 49, the last value of the inner loop.
            store.Flush();
            Assert.Equal(0, allocated);
            Assert.Equal(49, KeyValueStore.Open(dir.Path, NewLog(out _)).GetInt("money"));
        }
    }
}
