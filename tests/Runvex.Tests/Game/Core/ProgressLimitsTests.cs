/*
 * Checks that progress values stay within int's range and above zero where they must. The load
 * tests put bad values into a store or its file, run SaveGameScr.LoadGame and read the outcome
 * from the world's GD and the log. The others push the balance, points and thorn charges against
 * int's ends through the game's own calls, and try Saturating.FloorToInt directly.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Tests.Game.Pickups;

namespace Runvex.Tests.Game.Core;

/// <summary>Saved values that cannot be earned are repaired on load, and the long-lived counters stop at int's ends.</summary>
public class ProgressLimitsTests
{
    private static (World World, SaveGameScr Save, MemoryLogSink Lines) Make()
    {
        var world = TestWorlds.Create(out var lines);
        var save = world.CreateObject("camera").AddComponent<SaveGameScr>();
        save.baseThorns = () => 3;
        return (world, save, lines);
    }

    [Theory]
    [InlineData("money", -5, "star balance")]
    [InlineData("maxPoints", -100, "best score")]
    [InlineData("thorns", -3, "thorn charges")]
    public void A_negative_saved_counter_loads_as_zero_with_one_line_in_the_log(string key, int stored, string what)
    {
        var (world, save, lines) = Make();
        // With the marker at 1 the load takes the stored values instead of writing the defaults of
        // a fresh store.
        world.Store.SetInt("RunvexSaveDataTest6", 1);
        world.Store.SetInt("money", 10);
        world.Store.SetInt("maxPoints", 20);
        world.Store.SetInt("thorns", 30);
        // Replaces one of the three positive values above, so the other two can show that the
        // repair touches only the bad key.
        world.Store.SetInt(key, stored);

        save.LoadGame();

        var gd = GD.Of(world);
        var loaded = new Dictionary<string, int> { ["money"] = gd.money, ["maxPoints"] = gd.maxPoints, ["thorns"] = gd.thorns };
        Assert.Equal(0, loaded[key]);
        foreach (var (k, v) in loaded) if (k != key) Assert.NotEqual(0, v);
        // One line must hold both the name and the bad number. The invariant culture fixes how the
        // minus sign is written.
        Assert.Single(lines.Lines, l => l.Contains(what, StringComparison.Ordinal) && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_with_one_bad_line_keeps_the_rest_of_the_progress()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FileName),
            KeyValueStore.Header + "\nRunvexSaveDataTest6 = 1\nmoney = 250\nmaxPoints = 99999999999\npersBougth_0 = 1\npersBougth_3 = 1\ncurPers = 3\nthorns = 6\n");
        var log = new Log();
        var lines = new MemoryLogSink();
        // The sink is attached before the store opens, so that a complaint made while the file is
        // being read is caught too.
        log.AddSink(lines);
        var world = new World(new WorldServices { Log = log, Store = KeyValueStore.Open(dir.Path, log) });
        var save = world.CreateObject("camera").AddComponent<SaveGameScr>();

        save.LoadGame();

        var gd = GD.Of(world);
        Assert.Equal((250, 0, 3, 6), (gd.money, gd.maxPoints, gd.curPers, gd.thorns));
        Assert.Equal(1, gd.persBougth[3]);
        Assert.True(lines.Contains("line 4 ("));
    }

    /// <summary>
    /// Plain int addition would wrap: 2147483646 + 5 would give -2147483645. The last case shows
    /// that a sum within range is left exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(10, -3, 7)]
    public void Adding_to_the_balance_saturates_and_saves_the_held_value(int balance, int add, int expected)
    {
        var rig = new GameRig();
        rig.Gd.money = balance;
        rig.Gc.ChangeMoney(add, false);
        Assert.Equal(expected, rig.Gd.money);
        // ChangeMoney writes the store itself; no save is called here.
        Assert.Equal(expected, rig.World.Store.GetInt("money"));
    }

    [Fact]
    public void Points_stop_at_the_top_of_int_and_the_end_of_run_credit_with_them()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Gc.AddPoints(int.MaxValue - 10, true);
        rig.Gc.AddPoints(1000, false);
        Assert.Equal(int.MaxValue, rig.Gc.Run.curPoints);

        // One short of the top, the balance has room for a single star, so the credit for the run
        // has to be cut off rather than wrap to a negative balance.
        rig.Gd.money = int.MaxValue - 1;
        rig.Gc.pointToStarCoef = 4f;
        rig.Gc.EndGame();
        Assert.Equal(int.MaxValue, rig.Gd.money);
        Assert.Equal(int.MaxValue, rig.Gc.EndOfRun.saveMoneyToRemove);
    }

    [Fact]
    public void A_thorn_bonus_on_a_full_count_of_charges_keeps_the_count()
    {
        var rig = new PickupRig();
        var spot = new Vector2(1000, 2000);
        rig.Park(spot);
        // One more charge would wrap the count to int.MinValue.
        rig.Gd.thorns = int.MaxValue;
        rig.Bonus(4, spot);
        rig.Frame();
        Assert.Equal(int.MaxValue, rig.Gd.thorns);
    }

    /// <summary>
    /// Flooring differs from a cast below zero: -0.5 gives -1, where a cast gives 0. 3e9 lies past
    /// int's top and is held there, and NaN, which has no floor, gives 0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3)]
    [InlineData(-0.5f, -1)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void Rounding_down_to_int_holds_the_result_in_range(float value, int expected) =>
        Assert.Equal(expected, Saturating.FloorToInt(value));
}
