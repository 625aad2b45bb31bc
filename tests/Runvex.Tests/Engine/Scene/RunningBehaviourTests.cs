using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Scene;

/// <summary>
/// The world visits only running behaviours, in the order they were added, and keeps that
/// bookkeeping right when objects are switched on and off in the middle of the update pass.
/// </summary>
public class RunningBehaviourTests
{
    /// <summary>Writes its name to a shared journal on each update, and runs a hook the test sets.</summary>
    private sealed class Logger : Behaviour
    {
        public string Label = "";
        /// <summary>
        /// Must be set before the first step, since Start and Update write to it without a null
        /// check. The tests set it in the initializer, before the component is added.
        /// </summary>
        public List<string> Journal = null!;
        public Action? OnUpdate;
        protected override void Start() => Journal.Add(Label + ".start");
        protected override void Update()
        {
            // Written before the hook runs, so a logger that switches itself off still shows up
            // for that frame.
            Journal.Add(Label);
            OnUpdate?.Invoke();
        }
    }

    private static (World world, List<string> journal, Logger[] loggers) Row(int n)
    {
        var world = TestWorlds.Create();
        var journal = new List<string>();
        var loggers = new Logger[n];
        for (int i = 0; i < n; i++)
        {
            var go = world.CreateObject(((char)('a' + i)).ToString());
            loggers[i] = go.AddComponent(new Logger { Label = go.Name, Journal = journal });
        }
        world.Step();
        journal.Clear();
        return (world, journal, loggers);
    }

    [Fact]
    public void An_object_that_deactivates_itself_in_its_update_finishes_it_and_the_pass_goes_on()
    {
        var (world, journal, l) = Row(3);
        l[1].OnUpdate = () => l[1].GameObject.SetActive(false);
        world.Step();
        world.Step();
        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, journal);
        Assert.Equal(2, world.RunningBehaviourCount);
    }

    [Theory]
    [InlineData(2, 0, new[] { "a", "b", "a", "b" })]             // a later one switched off is not visited in this frame
    [InlineData(0, 2, new[] { "a", "b", "c", "b", "c" })]        // an earlier one has had its turn; from the next frame it is gone
    public void An_object_switched_off_by_another_in_the_pass_is_skipped_from_then_on(int victim, int killer, string[] expected)
    {
        var (world, journal, l) = Row(3);
        bool done = false;
        l[killer].OnUpdate = () =>
        {
            if (done) return;
            done = true;
            l[victim].GameObject.SetActive(false);
        };
        world.Step();
        world.Step();
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_parent_deactivated_under_an_active_child_stops_the_child_and_brings_it_back_in_its_old_place()
    {
        var world = TestWorlds.Create();
        var journal = new List<string>();
        var first = world.CreateObject("first").AddComponent(new Logger { Label = "first", Journal = journal });
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent).AddComponent(new Logger { Label = "child", Journal = journal });
        var last = world.CreateObject("last").AddComponent(new Logger { Label = "last", Journal = journal });
        world.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.True(child.GameObject.ActiveSelf);
        world.Step();
        Assert.Equal(new[] { "first", "last" }, journal);

        journal.Clear();
        parent.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "first", "child", "last" }, journal);
        Assert.Equal(3, world.RunningBehaviourCount);
    }

    [Fact]
    public void A_behaviour_added_during_the_pass_waits_for_the_next_frame_and_starts_before_its_first_update()
    {
        var (world, journal, l) = Row(2);
        Logger? added = null;
        l[0].OnUpdate = () =>
        {
            if (added is not null) return;
            added = l[0].GameObject.World.CreateObject("late").AddComponent(new Logger { Label = "late", Journal = journal });
        };
        world.Step();
        Assert.Equal(new[] { "a", "b" }, journal);
        world.Step();
        Assert.Equal(new[] { "a", "b", "late.start", "a", "b", "late" }, journal);
    }

    [Fact]
    public void An_object_switched_back_on_during_the_pass_waits_for_the_next_one_as_a_new_object_would()
    {
        var (world, journal, l) = Row(4);
        l[0].GameObject.SetActive(false);
        l[3].GameObject.SetActive(false);
        world.Step();
        journal.Clear();
        bool done = false;
        l[1].OnUpdate = () =>
        {
            if (done) return;
            done = true;
            l[0].GameObject.SetActive(true);
            l[3].GameObject.SetActive(true);
        };
        world.Step();
        // Neither the earlier one nor the later one runs in the frame that switched them on: what a
        // frame does must not depend on whether a pool had an object waiting or made a new one.
        Assert.Equal(new[] { "b", "c" }, journal);
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "a", "b", "c", "d" }, journal);
    }

    [Fact]
    public void Pooled_objects_switched_on_and_off_many_times_keep_the_order_they_were_added_in()
    {
        var (world, journal, l) = Row(8);
        var rng = new Random(5);
        for (int round = 0; round < 400; round++)
        {
            var pick = l[rng.Next(l.Length)].GameObject;
            pick.SetActive(!pick.ActiveSelf);
        }
        foreach (var x in l) x.GameObject.SetActive(true);
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f", "g", "h" }, journal);
    }

    [Fact]
    public void Inactive_behaviours_are_not_counted_as_running()
    {
        var world = TestWorlds.Create();
        var pool = world.CreateObject("pool");
        for (int i = 0; i < 100; i++) world.CreateObject("p", pool).AddComponent(new Logger { Journal = new List<string>() });
        world.Step();
        Assert.Equal(100, world.RunningBehaviourCount);
        pool.SetActive(false);
        world.Step();
        Assert.Equal(0, world.RunningBehaviourCount);
    }
}
