/*
 * Checks the tasks that a behaviour runs from IEnumerator routines: waits, ownership, cancelling,
 * nesting and failure. Tests start routines on a Host and advance a TestWorld by frames or
 * seconds, then look at the TaskHandle, a counter or a journal. The frame counts rest on a step of
 * one sixtieth of a second. Wait and Forever are the shared routines, one ending after a single
 * wait and the other running until it is stopped.
 */
using System.Collections;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.Tests.TestKit;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.Tasks;

public class TaskTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// Takes an object because a routine can yield many kinds of wait; done runs only once the task
    /// runner resumes the routine.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// For scaled waits, frames = seconds / scale * 60: 1 / 0.5 gives 120 and 0.5 / 2 gives 15.
    /// Real-time waits take seconds * 60 at any scale, even 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 60)]
    [InlineData(0.5f, false, 1f, 120)]
    [InlineData(0.5f, true, 1f, 60)]
    [InlineData(0f, true, 1f, 60)]
    [InlineData(2f, false, 0.5f, 15)]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_ignore_it(float scale, bool realtime, float seconds, int frames)
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        t.World.Clock.TimeScale = scale;
        var done = false;
        host.StartTask(Wait(realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds), () => done = true));
        // Stops one frame short, so the two asserts pin the exact frame on which the wait ends.
        t.Step(frames - 1);
        Assert.False(done);
        t.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_scaled_wait_never_ends_while_time_is_frozen()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        t.World.Clock.TimeScale = 0f;
        var done = false;
        host.StartTask(Wait(new WaitForSeconds(0.1f), () => done = true));
        t.World.RunSeconds(5f);
        Assert.False(done);
        // The frozen wait must still be alive: once time moves again, 0.2 seconds cover its 0.1.
        t.World.Clock.TimeScale = 1f;
        t.World.RunSeconds(0.2f);
        Assert.True(done);
    }

    public enum OwnerChange { DestroyNode, DeactivateNode, DeactivateParent, DestroyImmediate, DisableBehaviourOnly }

    [Theory]
    [InlineData(OwnerChange.DestroyNode, false)]
    [InlineData(OwnerChange.DeactivateNode, false)]
    [InlineData(OwnerChange.DeactivateParent, false)]
    [InlineData(OwnerChange.DestroyImmediate, false)]
    [InlineData(OwnerChange.DisableBehaviourOnly, true)]
    public void A_task_stops_with_its_owner_but_not_when_the_behaviour_is_merely_disabled(OwnerChange change, bool keepsRunning)
    {
        var t = new TestWorld();
        var parent = t.World.CreateNode("parent");
        var host = t.World.CreateNode("host", parent).AddComponent<Host>();
        var ticks = 0;
        var handle = host.StartTask(Forever(() => ticks++));
        t.Step(3);
        switch (change)
        {
            case OwnerChange.DestroyNode: t.World.Destroy(host.Node); break;
            case OwnerChange.DeactivateNode: host.Node.SetActive(false); break;
            case OwnerChange.DeactivateParent: parent.SetActive(false); break;
            case OwnerChange.DestroyImmediate: t.World.DestroyImmediate(host.Node); break;
            case OwnerChange.DisableBehaviourOnly: host.Enabled = false; break;
        }
        // Lets one frame pass before taking the baseline, since a change such as Destroy may take
        // effect only at the end of a frame and allow a last tick.
        t.Step();
        var after = ticks;
        t.Step(5);
        Assert.Equal(keepsRunning, handle.IsRunning);
        Assert.Equal(keepsRunning, ticks > after);
    }

    [Fact]
    public void Reactivating_does_not_resume_a_stopped_task_and_an_inactive_owner_cannot_start_one()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        var handle = host.StartTask(Forever(() => { }));
        // The node is off and on again with no step between, so the task has to end inside
        // SetActive(false) and not at the next frame.
        host.Node.SetActive(false);
        host.Node.SetActive(true);
        Assert.False(handle.IsRunning);
        host.Node.SetActive(false);
        // Starting on an inactive owner does not throw; it returns a handle that is not running
        // and logs a warning.
        Assert.False(host.StartTask(Forever(() => { })).IsRunning);
        Assert.Contains(t.Log.At(LogLevel.Warning), w => w.Contains("inactive"));
    }

    [Fact]
    public void A_timed_call_fires_once_after_its_delay_and_a_stopped_one_never()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        var fired = 0;
        var cancelled = 0;
        host.After(0.5f, () => fired++);
        var handle = host.After(0.5f, () => cancelled++);
        t.World.RunSeconds(0.25f);
        // Stops the second call halfway through its delay. The world then runs to 1.25 seconds,
        // long enough to show that the first does not repeat.
        host.StopTask(handle);
        t.World.RunSeconds(1f);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Replacing_a_timed_call_by_its_handle_keeps_only_the_latest()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        var calls = new List<int>();
        TaskHandle? pending = null;
        for (var i = 0; i < 3; i++)
        {
            // pending is null on the first pass, so StopTask has to accept null. Calls 0 and 1 are
            // each stopped 0.1 seconds into their 0.3, which leaves only 2.
            host.StopTask(pending);
            // A for loop has one shared variable, so a lambda that captured i would add 3 after
            // the loop; n is new on each pass.
            var n = i;
            pending = host.After(0.3f, () => calls.Add(n));
            t.World.RunSeconds(0.1f);
        }
        t.World.RunSeconds(1f);
        Assert.Equal([2], calls);
    }

    [Fact]
    public void Tasks_wait_for_nested_routines_handles_conditions_and_operations()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        var journal = new List<string>();
        var flag = false;
        var op = new ManualOperation();
        // Timeline in seconds: nested ends at 0.1, flag is set at 0.2, inner ends at 0.5 and op is
        // completed at 1.1. Each assert falls between two of these.
        var inner = host.StartTask(Wait(new WaitForSeconds(0.5f), () => journal.Add("inner")));
        host.StartTask(Sequence());
        t.World.RunSeconds(0.2f);
        flag = true;
        t.World.RunSeconds(0.2f);
        Assert.Equal(["nested", "until"], journal);
        t.World.RunSeconds(0.2f);
        Assert.Equal(["nested", "until", "inner", "handle"], journal);
        t.World.RunSeconds(0.5f);
        Assert.DoesNotContain("op", journal);
        op.IsDone = true;
        // Two steps leave room for op to be noticed and for the WaitWhile after it, whose
        // condition is already false.
        t.Step(2);
        Assert.Equal(["nested", "until", "inner", "handle", "op", "while"], journal);

        IEnumerator Sequence()
        {
            yield return Nested();
            yield return new WaitUntil(() => flag);
            journal.Add("until");
            // inner was started as a task of its own and is already under way; this waits for the
            // rest of it and does not run it again.
            yield return inner;
            journal.Add("handle");
            yield return op;
            journal.Add("op");
            yield return new WaitWhile(() => !flag);
            journal.Add("while");
        }

        IEnumerator Nested()
        {
            yield return new WaitForSeconds(0.1f);
            journal.Add("nested");
        }
    }

    [Fact]
    public void An_exception_ends_that_task_only_and_is_logged()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        var ticks = 0;
        var bad = host.StartTask(Failing());
        var good = host.StartTask(Forever(() => ticks++));
        t.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        // Forever yields before it ticks, so three ticks in three steps mean that the routine
        // reached its first yield before the first step.
        Assert.Equal(3, ticks);
        Assert.Contains(t.Log.At(LogLevel.Error), e => e.Contains("Host") && e.Contains("kaput"));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }
    }

    [Fact]
    public void Stopping_a_task_stops_the_routine_it_waits_inside_and_runs_finally_blocks()
    {
        var t = new TestWorld();
        var host = t.Add<Host>();
        var cleaned = false;
        var handle = host.StartTask(Outer());
        // Needed so that Inner has entered its try block; disposing an iterator that has not
        // started runs no finally.
        t.Step();
        // Inner is a separate enumerator that Outer merely yields, so disposing Outer alone would
        // not reach its finally block. Stop has to dispose the nested one too.
        handle.Stop();
        Assert.True(cleaned);
        Assert.False(handle.IsRunning);

        IEnumerator Outer()
        {
            yield return Inner();
        }

        IEnumerator Inner()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                cleaned = true;
            }
        }
    }

    /// <summary>
    /// Yields before each tick, so starting it does not count by itself, and it ends only when its
    /// task is stopped.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    /// <summary>
    /// Completes when the test sets IsDone, which puts the end of the operation on a chosen frame.
    /// </summary>
    private sealed class ManualOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }
}
