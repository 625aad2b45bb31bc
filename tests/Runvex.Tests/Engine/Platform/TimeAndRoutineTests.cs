/*
 * Tests the engine's clock, its routines and delayed calls, its seeded random source and its
 * window focus state. Most tests build a world, hang a Caller on an object, move time on only by
 * stepping the world, and then read counters the Caller filled in. Nothing waits on a real clock,
 * so a stretch of seconds is a number of fixed steps, and results can be compared exactly or
 * within small tolerances. The long-run test drives a bare GameTime instead, which spares it a
 * world's work over millions of steps.
 */
using System.Collections;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Platform;

public class TimeAndRoutineTests
{
    private sealed class Caller : Behaviour
    {
        public int Fired;
        /// <summary>Set before a step: the routine this behaviour starts from its own update in that step.</summary>
        public IEnumerator? StartInUpdate;
        protected override void Update()
        {
            // Takes the routine and clears the field before starting it, so a later update cannot
            // start the same enumerator a second time.
            if (StartInUpdate is not { } r) return;
            StartInUpdate = null;
            StartRoutine(r);
        }

        public readonly List<long> Steps = new();
        public void Fire() => Fired++;

        /// <summary>
        /// Ties the name to the method, so that Invoke can find it by string; this has to happen
        /// before the first Invoke, and Awake runs as the component is added to an active object.
        /// </summary>
        protected override void Awake() => RegisterCall(nameof(Fire), Fire);

        public IEnumerator Counter(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Records the step in which each part of the routine ran, which lets a test tell
                // "at once" from "one step later".
                Steps.Add(World.Time.StepCount);
                yield return null;
            }
        }

        public IEnumerator Waiting()
        {
            yield return new WaitForSeconds(0.5f);
            Fired++;
        }
    }

    /// <summary>Steps the world through <paramref name="seconds"/> of real time, one fixed step at a time.</summary>
    private static void Run(World world, float seconds)
    {
        // Rounds because the float product may land a hair under a whole number, and a plain cast
        // would then lose a step; 0.3 s gives 18 steps.
        for (int i = 0, n = (int)MathF.Round(seconds * GameTime.StepsPerSecond); i < n; i++) world.Step();
    }

    [Fact]
    public void Every_step_lasts_a_sixtieth_times_the_time_scale_and_the_fixed_step_does_not_scale()
    {
        var world = TestWorlds.Create();
        world.Step();
        Assert.Equal(GameTime.StepSeconds, world.Time.DeltaTime);
        world.Time.TimeScale = 0;
        world.Step();
        Assert.Equal(0, world.Time.DeltaTime);
        // Still one step's worth after two steps, since the second ran at scale 0; real time below
        // counts both.
        Assert.Equal(GameTime.StepSeconds, world.Time.Time, 6);
        Assert.Equal(GameTime.StepSeconds, world.Time.UnscaledDeltaTime);
        Assert.Equal(2 * GameTime.StepSeconds, world.Time.RealTime, 6);
        Assert.Equal(0.02f, GameTime.FixedDeltaTime);
        // Worked out in double precision: a scale of 15 is a quarter second exactly.
        world.Time.TimeScale = 15;
        world.Step();
        Assert.Equal(0.25f, world.Time.DeltaTime);
        // A negative scale acts as zero, so game time cannot run backwards, while the step count
        // still goes up.
        world.Time.TimeScale = -1;
        world.Step();
        Assert.Equal(0, world.Time.DeltaTime);
        Assert.Equal(4, world.Time.StepCount);
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_then_one_step_a_step()
    {
        var world = TestWorlds.Create();
        var c = world.CreateObject("c").AddComponent<Caller>();
        world.Step();
        // The first part runs inside StartRoutine, while the count is still 1; the next two steps
        // record 2 and 3, and the last one only lets the loop end.
        c.StartRoutine(c.Counter(3));
        world.Step();
        world.Step();
        world.Step();
        Assert.Equal(new long[] { 1, 2, 3 }, c.Steps);
    }

    [Fact]
    public void A_routine_started_by_a_behaviour_during_a_step_takes_its_next_step_in_the_next_one()
    {
        var world = TestWorlds.Create();
        var c = world.CreateObject("c").AddComponent<Caller>();
        world.Step();
        c.StartInUpdate = c.Counter(3);
        world.Step();
        // A single 2 shows that the routine ran its first part inside the update and was not
        // resumed again later in that same step.
        Assert.Equal(new long[] { 2 }, c.Steps);
        world.Step();
        world.Step();
        Assert.Equal(new long[] { 2, 3, 4 }, c.Steps);
    }

    [Fact]
    public void A_routine_that_throws_stops_for_good_and_no_routine_is_started_from_null()
    {
        var world = TestWorlds.Create();
        var c = world.CreateObject("c").AddComponent<Caller>();
        Assert.Throws<ArgumentNullException>(() => c.StartRoutine(null!));
        int steps = 0;
        IEnumerator Failing()
        {
            steps++;
            yield return null;
            steps++;
            throw new InvalidOperationException("broken routine");
        }
        c.StartRoutine(Failing());
        // Starting the routine ran it to its yield, so steps is 1; this step resumes it, makes
        // steps 2, and lets the exception out to the caller.
        Assert.Throws<InvalidOperationException>(world.Step);
        world.Step();
        world.Step();
        Assert.Equal(2, steps);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Routines_wait_in_game_time_and_stop_with_their_object()
    {
        var world = TestWorlds.Create();
        var go = world.CreateObject("c");
        var c = go.AddComponent<Caller>();
        c.StartRoutine(c.Waiting());
        Run(world, 0.3f);
        world.Time.TimeScale = 0;
        Run(world, 0.3f);
        // By now 0.6 s of real time has passed but only 0.3 s of game time, so a wait measured in
        // real time would already have fired.
        Assert.Equal(0, c.Fired);
        world.Time.TimeScale = 1;
        Run(world, 0.3f);
        Assert.Equal(1, c.Fired);

        // Ten yields are far more than the single step below uses up, so the count can reach zero
        // only because the object was deactivated.
        c.StartRoutine(c.Counter(10));
        go.SetActive(false);
        world.Step();
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var world = TestWorlds.Create(out var log);
        var c = world.CreateObject("c").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Fire), 1f);
        Assert.True(c.IsInvoking(nameof(Caller.Fire)));
        // 54 steps, short of the 60 that one second takes; the next run brings the total to 72,
        // and the one after shows the call does not repeat.
        Run(world, 0.9f);
        Assert.Equal(0, c.Fired);
        Run(world, 0.3f);
        Assert.Equal(1, c.Fired);
        Run(world, 0.3f);
        Assert.Equal(1, c.Fired);

        c.Invoke(nameof(Caller.Fire), 0.1f);
        c.CancelInvoke(nameof(Caller.Fire));
        Run(world, 0.3f);
        Assert.Equal(1, c.Fired);

        // An unregistered name is reported in the log and does not throw.
        c.Invoke("NoSuchMethod", 0);
        Assert.True(log.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Random_ranges_keep_their_bounds_and_repeat_with_the_seed()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 20000; i++)
        {
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The value is dropped, but the draw keeps b level with a; without it the integer
            // comparison in the next round would read different places in the sequence.
            b.Range(-1f, 1f);
        }
        Assert.Equal(2f, new RandomSource(3).Range(2f, 2f));
        // Bounds given in reverse order are accepted and span the same range.
        Assert.InRange(new RandomSource(3).Range(1f, -1f), -1f, 1f);
        Assert.Equal(5, new RandomSource(1).Range(5, 5));
        // The integer upper bound is exclusive, so 98 is the highest value possible, and it must
        // really turn up.
        Assert.Equal(98, Enumerable.Range(0, 5000).Select(_ => a.Range(0, 99)).Max());
    }
}

public class LongRunTimeTests
{
    [Fact]
    public void Game_time_keeps_pace_over_a_million_steps_and_still_grows_past_two_to_the_nineteen_seconds()
    {
        var time = new GameTime();
        for (int i = 0; i < 1_000_000; i++) time.Advance();
        // The tolerance is less than one step (about 0.0167 s), so even a single lost step in the
        // million would fail.
        Assert.Equal(1_000_000 / 60.0, time.Time, 0.01);

        time.TimeScale = 20; // a third of a second a step
        while (time.Time < (1 << 19)) time.Advance();
        time.TimeScale = 1;
        double before = time.Time;
        time.Advance();
        // A single-precision clock would stand still here: floats near 2^19 are 1/16 s apart, so
        // adding 1/60 s rounds back to the same value.
        Assert.True(time.Time > before, "a step at 2^19 s must still move the clock");
    }

    [Fact]
    public void The_focus_state_raises_one_loss_per_leaving()
    {
        var world = TestWorlds.Create();
        int losses = 0;
        world.Application.FocusLost += () => losses++;
        // The first argument is focus, the second minimized. Repeated calls in the unfocused state
        // raise nothing more; focus must return before another loss can be raised.
        world.Application.SetWindowState(false, false);
        world.Application.SetWindowState(false, true);
        world.Application.SetWindowState(false, false);
        Assert.Equal(1, losses);
        world.Application.SetWindowState(true, false);
        // Being minimized counts as leaving even while the focus argument is true.
        world.Application.SetWindowState(true, true);
        Assert.Equal(2, losses);
        Assert.True(world.Application.IsMinimized);
    }
}
