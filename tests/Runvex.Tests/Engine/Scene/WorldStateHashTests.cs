/*
 * Builds small worlds with a fixed seed and compares what WorldStateHash.Of returns for them. One
 * test pins the number itself, one makes a single change and checks whether the hash moves, and
 * one checks that siblings count regardless of order. Small supplies the world for the first two,
 * so an edit to its shown objects, seed or step also moves the pinned number.
 */
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.Scene;

/// <summary>The world's fingerprint: what a replay compares, the same on every machine and launch.</summary>
public class WorldStateHashTests
{
    /// <summary>
    /// Returns handles to a shown object, a hidden one and one under a canvas, so that a test can
    /// change each kind separately. The world has already run one step when it is returned.
    /// </summary>
    private static (World world, GameObject thing, GameObject hidden, GameObject screen) Small()
    {
        var world = TestWorlds.Create(out _, seed: 9);
        var thing = world.CreateObject("thing");
        thing.Transform.LocalPosition = new Vector2(3, 4);
        world.CreateObject("child", thing).Transform.LocalRotation = 30;
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var screen = world.CreateObject("label", canvas);
        world.Step();
        return (world, thing, hidden, screen);
    }

    [Fact]
    public void The_hash_of_a_fixed_world_is_a_fixed_number()
    {
        // Written down once: a change here breaks every replay and record that kept a hash.
        Assert.Equal(0xAC2145B60537E5C9UL, WorldStateHash.Of(Small().world));
        // A hasher that was fed nothing gives its starting value. Pinning it separately tells a
        // changed start from a change in what is fed to it.
        Assert.Equal(0xCBF29CE484222325UL, new StateHasher().Value);
    }

    public enum Change { Moved, Turned, Scaled, Hidden, Random, Step, TimeScale, HiddenLeftover, Screen, HiddenMore, ShownMore }

    [Theory]
    [InlineData(Change.Moved, true)]
    [InlineData(Change.Turned, true)]
    [InlineData(Change.Scaled, true)]
    [InlineData(Change.Hidden, true)]
    [InlineData(Change.Random, true)]
    [InlineData(Change.Step, true)]
    [InlineData(Change.TimeScale, true)]
    [InlineData(Change.HiddenLeftover, false)]   // a pooled object's old place is not its state
    [InlineData(Change.Screen, false)]           // the screens are laid out for the window
    [InlineData(Change.HiddenMore, false)]       // a pool that has made one more, waiting hidden
    [InlineData(Change.ShownMore, true)]
    public void Every_change_of_the_shown_world_changes_the_hash(Change change, bool changes)
    {
        var (world, thing, hidden, screen) = Small();
        ulong before = WorldStateHash.Of(world);
        var child = thing.GetChild(0).Transform;
        switch (change)
        {
            // A thousandth of a unit must already show in the hash, so positions may not be
            // rounded more coarsely than that.
            case Change.Moved: child.LocalPosition += new Vector2(0, 1e-3f); break;
            case Change.Turned: thing.Transform.LocalRotation = 1; break;
            case Change.Scaled: child.LocalScale = new Vector2(1, 2); break;
            case Change.Hidden: child.GameObject.SetActive(false); break;
            // The drawn number is thrown away; advancing the generator is itself the change.
            case Change.Random: world.Random.NextUInt(); break;
            case Change.Step: world.Step(); break;
            case Change.TimeScale: world.Time.TimeScale = 0; break;
            case Change.HiddenLeftover: hidden.Transform.LocalPosition = new Vector2(500, 500); break;
            case Change.Screen: screen.Transform.LocalPosition = new Vector2(7, 7); break;
            // Differs from ShownMore only in being hidden, so the pair shows that activity decides
            // whether an extra object counts.
            case Change.HiddenMore: world.CreateObject("child", thing).SetActive(false); break;
            case Change.ShownMore: world.CreateObject("child", thing); break;
        }
        Assert.Equal(changes, WorldStateHash.Of(world) != before);
    }

    [Fact]
    public void Objects_under_one_parent_count_as_a_set_whatever_order_they_were_made_or_taken_in()
    {
        ulong Made(params string[] names)
        {
            var world = TestWorlds.Create(out _, seed: 9);
            var pool = world.CreateObject("pool");
            foreach (var name in names)
            {
                var go = world.CreateObject(name, pool);
                // The place follows from the name alone, so "bb" is at (2, 4) whenever it is made,
                // and only the order differs between worlds.
                go.Transform.LocalPosition = new Vector2(name.Length, 2 * name.Length);
                if (name.StartsWith('-')) go.SetActive(false);
            }
            return WorldStateHash.Of(world);
        }

        // The second world also holds a hidden "-spare" between the others, which must leave the
        // hash equal.
        Assert.Equal(Made("a", "bb", "ccc"), Made("ccc", "a", "-spare", "bb"));
        Assert.NotEqual(Made("a", "bb"), Made("a", "bb", "bb"));   // two alike are two, not one
    }
}
