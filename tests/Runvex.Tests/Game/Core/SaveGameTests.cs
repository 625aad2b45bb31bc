/*
 * Checks how SaveGameScr moves progress between the key-value store and the world's GD. A test
 * prepares the store, by keys or as a file on disk, calls LoadGame, and then reads GD, the store
 * or the files left behind. The marker key RunvexSaveDataTest6 steers the load: 1 means sound
 * progress, a store with nothing in it gets defaults, and a file with values but no valid marker
 * is kept aside and still read.
 */
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Core;

public class SaveGameTests
{
    private static (World world, SaveGameScr save) Make()
    {
        var world = TestWorlds.Create();
        var save = world.CreateObject("camera").AddComponent<SaveGameScr>();
        // Set before any load, because a fresh store takes its first thorn count from this
        // function.
        save.baseThorns = () => 3;
        return (world, save);
    }

    [Fact]
    public void A_fresh_store_gets_the_defaults_with_the_base_thorns_and_nothing_is_read()
    {
        var (world, save) = Make();
        save.LoadGame();
        var store = world.Store;
        Assert.Equal(1, store.GetInt("RunvexSaveDataTest6"));
        Assert.Equal(1, store.GetInt("persBougth_0"));
        // The fallback of -5 tells a written 0 from an absent key: getting 0 proves that the
        // defaults were stored even for crafts not owned.
        Assert.Equal(0, store.GetInt("persBougth_9", -5));
        Assert.Equal(3, store.GetInt("thorns"));
        Assert.Equal(1, store.GetInt("sndOn"));
        Assert.Equal(3, GD.Of(world).thorns);
        Assert.Equal(0, GD.Of(world).money);
    }

    /// <summary>
    /// Null leaves the marker line out; 0 and 2 write one with a value other than 1. All three must
    /// be treated alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void A_progress_file_without_its_marker_is_kept_aside_and_its_values_still_load(int? marker)
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, KeyValueStore.FileName);
        string markerLine = marker is { } m ? $"RunvexSaveDataTest6 = {m}\n" : "";
        File.WriteAllText(file, KeyValueStore.Header + "\n" + markerLine + "money = 1234\nmaxPoints = 55\npersBougth_0 = 1\nsndOn = 1\nthorns = 4\n");
        var log = new MemoryLogSink();
        var engineLog = new Log();
        engineLog.AddSink(log);
        var world = new World(new WorldServices { Log = engineLog, Store = KeyValueStore.Open(dir.Path, engineLog) });
        var save = world.CreateObject("camera").AddComponent<SaveGameScr>();

        save.LoadGame();
        // The store reaches the disk on a flush; without it the file read below could still be the
        // old one.
        world.Store.Flush();

        Assert.Equal((1234, 55, 4), (GD.Of(world).money, GD.Of(world).maxPoints, GD.Of(world).thorns));
        Assert.True(log.Contains("RunvexSaveDataTest6"), string.Join("\n", log.Lines));
        // Exactly one copy may be made, and it must hold the values as they stood before the
        // repair.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Contains("money = 1234", File.ReadAllText(aside));
        // Saved again, with the marker: the next launch reads it as sound progress.
        var saved = File.ReadAllText(file);
        Assert.Contains("RunvexSaveDataTest6 = 1", saved);
        Assert.Contains("money = 1234", saved);
    }

    [Fact]
    public void Saved_progress_loads_back_and_absent_keys_read_as_zero()
    {
        var (world, save) = Make();
        var s = world.Store;
        s.SetInt("RunvexSaveDataTest6", 1);
        // Craft 2 has to be owned for curPers = 2 to survive the load. showRate and the other nine
        // persBougth keys are left unset on purpose and must read as 0.
        s.SetInt("persBougth_2", 1);
        s.SetInt("money", 42);
        s.SetInt("maxPoints", 900);
        s.SetInt("curPers", 2);
        s.SetInt("sndOn", 0);
        s.SetInt("thorns", 7);
        save.LoadGame();
        var gd = GD.Of(world);
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 0, 0, 0, 0, 0 }, gd.persBougth);
        Assert.Equal((42, 900, 2, 0, 0, 7), (gd.money, gd.maxPoints, gd.curPers, gd.showRate, gd.sndOn, gd.thorns));
    }

    /// <summary>
    /// The stored number is compared with 1, not with 0: 2, -1 and int.MaxValue load as off, so GD
    /// holds only 0 or 1 in these cases.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Sound_loads_as_on_only_for_a_stored_1(int stored, int loaded)
    {
        var (world, save) = Make();
        world.Store.SetInt("RunvexSaveDataTest6", 1);
        world.Store.SetInt("sndOn", stored);
        save.LoadGame();
        Assert.Equal(loaded, GD.Of(world).sndOn);
    }

    /// <summary>
    /// 99 and -1 lie outside the ten crafts. 4 lies inside them but has no persBougth_4, so it
    /// fails on ownership alone.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_saved_craft_that_does_not_exist_or_is_not_owned_falls_back_to_craft_zero(int curPers)
    {
        var (world, save) = Make();
        world.Store.SetInt("RunvexSaveDataTest6", 1);
        world.Store.SetInt("persBougth_0", 1);
        world.Store.SetInt("curPers", curPers);
        save.LoadGame();
        Assert.Equal(0, GD.Of(world).curPers);
    }

    [Fact]
    public void The_first_save_replaces_unset_thorns_and_a_store_file_round_trips()
    {
        using var dir = new TempFolder();
        var log = new Log();
        var world = new World(new WorldServices { Log = log, Store = KeyValueStore.Open(dir.Path, log) });
        var save = world.CreateObject("camera").AddComponent<SaveGameScr>();
        save.baseThorns = () => 5;
        save.LoadGame();
        GD.Of(world).money = 77;
        // SaveGame copies GD into the store and Flush puts the store on disk. Both must come
        // before the second store opens the same folder, or 77 would not be there to read.
        save.SaveGame();
        world.Store.Flush(); // as the host does on the way out

        var world2 = new World(new WorldServices { Log = log, Store = KeyValueStore.Open(dir.Path, log) });
        var save2 = world2.CreateObject("camera").AddComponent<SaveGameScr>();
        // No baseThorns is set for this second world, so the 5 checked below can only have come
        // from the file.
        save2.LoadGame();
        Assert.Equal(77, GD.Of(world2).money);
        Assert.Equal(5, GD.Of(world2).thorns);
    }
}
