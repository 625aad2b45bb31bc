/*
 * Checks the dispatcher that takes actions and routines from any thread and runs them on the
 * thread that steps the frames. Each test builds its own headless world, queues work, often from a
 * worker thread, and then steps the host by hand, so what ran in which frame can be compared
 * exactly. Workers are joined before their effects are checked. The tests also cover work queued
 * during a drain, null entries, a failing entry, and an empty queue, which has to be passed over
 * without taking the lock.
 */
using System.Collections;
using Runvex.Engine.Hosting;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

public class ThreadHelperTests
{
    /// <summary>
    /// The host's callback fills in the helper, and one frame is stepped so that tests start with
    /// the component already in a running world.
    /// </summary>
    private static (HeadlessHost Host, ThreadHelper Threads) Rig()
    {
        ThreadHelper? threads = null;
        var host = new HeadlessHost(world => threads = world.CreateObject("dispatcher").AddComponent<ThreadHelper>());
        host.Step();
        return (host, threads!);
    }

    /// <summary>Hands an action over from another thread and waits for the hand-over; false when it could not get in.</summary>
    private static bool EnqueueFromAnotherThread(ThreadHelper threads, Action action)
    {
        var worker = new Thread(() => threads.Enqueue(action)) { IsBackground = true };
        worker.Start();
        // If Enqueue blocked on a lock, Join would give up after five seconds and return false.
        // The background thread then cannot keep the test process alive.
        return worker.Join(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Two_actions_from_a_worker_run_at_the_next_frame_on_the_main_thread_in_order()
    {
        var (host, threads) = Rig();
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(string, int)>();
        var worker = new Thread(() =>
        {
            threads.Enqueue(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            threads.Enqueue(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        worker.Join();
        // Both entries are queued by now, yet nothing may run before a frame is stepped.
        Assert.Empty(ran);
        host.Step();
        Assert.Equal([("first", main), ("second", main)], ran);
    }

    [Fact]
    public void Work_handed_over_while_the_queue_drains_gets_in_at_once_and_starts_at_the_next_frame()
    {
        var (host, threads) = Rig();
        var ran = new List<string>();
        bool workerGotIn = false;
        threads.Enqueue(() =>
        {
            ran.Add("outer");
            threads.Enqueue(() => ran.Add("inner"));
            // A worker handing work over must not wait for the drain: the entries run outside the lock.
            workerGotIn = EnqueueFromAnotherThread(threads, () => ran.Add("from the worker"));
            ran.Add("outer done");
        });
        threads.Enqueue(() => ran.Add("second"));
        host.Step();
        Assert.True(workerGotIn);
        // The drain takes just the entries that were waiting when it began: 'second' still runs in
        // this frame, while the two added during it wait for the next, in the order they got in.
        Assert.Equal(["outer", "outer done", "second"], ran);
        host.Step();
        Assert.Equal(["outer", "outer done", "second", "inner", "from the worker"], ran);
        host.Step(3);
        Assert.Equal(5, ran.Count);
    }

    [Fact]
    public void Null_handed_over_from_another_thread_is_taken_then_logged_once_and_dropped_by_the_drain()
    {
        var (host, threads) = Rig();
        var ran = new List<string>();
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                // The casts choose between the routine and the action overload; a bare null would
                // not compile.
                threads.Enqueue((IEnumerator)null!);
                threads.Enqueue((Action)null!);
                threads.Enqueue(() => ran.Add("behind"));
            }
            catch (Exception e) { thrown = e; }
        });
        worker.Start();
        worker.Join();
        Assert.Null(thrown);
        host.Step(6);
        Assert.Equal(["behind"], ran);
        // Two nulls give two lines over six frames, so each is logged once and then gone. The
        // action behind them still runs.
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Contains("[ThreadHelper]") && l.Contains("null")));
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void A_routine_handed_over_from_another_thread_takes_one_step_a_frame_from_the_drain_on()
    {
        var (host, threads) = Rig();
        var steps = new List<long>();
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(host.World.Time.StepCount);
                yield return null;
            }
        }
        // Calling Body() on the worker only creates the iterator; its code first runs in the
        // drain.
        var worker = new Thread(() => threads.Enqueue(Body()));
        worker.Start();
        worker.Join();
        // The number of the coming frame. If the count stood at 1, the steps would be 2, 3 and 4,
        // and the last two of the five frames would add nothing.
        long drain = host.World.Time.StepCount + 1;
        host.Step(5);
        Assert.Equal([drain, drain + 1, drain + 2], steps);
    }

    [Fact]
    public void An_action_runs_once_at_the_drain_and_no_routine_is_made_for_it()
    {
        var (host, threads) = Rig();
        int routinesBefore = host.World.Routines.Count;
        int runs = 0;
        threads.Enqueue(() => runs++);
        host.Step();
        Assert.Equal(1, runs);
        Assert.Equal(routinesBefore, host.World.Routines.Count);
        host.Step(5);
        Assert.Equal(1, runs);
        Assert.Equal(routinesBefore, host.World.Routines.Count);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_the_drain_and_the_rest_later()
    {
        var (host, threads) = Rig();
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("first");
            yield return new Runvex.Engine.Platform.WaitForSeconds(0.5f);
            steps.Add("second");
        }
        threads.Enqueue(Body());
        Assert.Empty(steps);
        host.Step();
        Assert.Equal(["first"], steps);
        // Forty frames have to outlast the half-second wait, which is 30 frames at 60 a second.
        host.Step(40);
        Assert.Equal(["first", "second"], steps);
    }

    [Fact]
    public void A_failing_action_ends_the_drain_logs_and_leaves_the_rest_to_start_first_at_the_next_frame()
    {
        var (host, threads) = Rig();
        var ran = new List<string>();
        threads.Enqueue(() => ran.Add("before"));
        threads.Enqueue(() => throw new InvalidOperationException("broken entry"));
        threads.Enqueue(() => ran.Add("after"));
        host.Step();
        Assert.Equal(["before"], ran);
        Assert.True(host.LogLines.Contains("broken entry"));
        // Getting in from another thread shows that the failed drain did not keep the lock.
        Assert.True(EnqueueFromAnotherThread(threads, () => ran.Add("newer")));
        host.Step();
        // 'after' was left in the queue by the failure and keeps its place ahead of the newer
        // entry.
        Assert.Equal(["before", "after", "newer"], ran);
    }

    [Fact]
    public void An_empty_queue_takes_no_lock()
    {
        var (host, threads) = Rig();
        // Must be the very object the helper locks on. It is found by field name, so renaming the
        // field breaks this test at run time and not at compile time.
        var queue = typeof(ThreadHelper).GetField("_gate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(threads)!;
        // Another thread holds the lock: a drain that tried to take it would hang this frame.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holder = new Thread(() =>
        {
            lock (queue)
            {
                held.Set();
                release.Wait();
            }
        });
        holder.Start();
        // The frame may start only once the lock is surely held, or the test could pass without
        // proving anything.
        held.Wait();
        var stepped = new ManualResetEventSlim();
        var frame = new Thread(() => { host.Step(); stepped.Set(); }) { IsBackground = true };
        frame.Start();
        bool finished = stepped.Wait(TimeSpan.FromSeconds(5));
        // Released before the assert, so that the holder, a foreground thread, ends even when the
        // test is about to fail.
        release.Set();
        holder.Join();
        Assert.True(finished);
    }
}
