/*
 * Drives tasks written as iterators. Start registers a handle and calls Advance, which steps the
 * iterator on top of the task's stack until it yields a wait, fails or ends; SetWait records the
 * wait on the handle. RunWaiting and RunEndOfFrame each make one pass through RunPhase, which
 * advances the handles whose wait is over. Ended tasks are only flagged at first and leave the
 * list when a pass finishes.
 */
using System.Collections;
using Casino.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tasks;

/// <summary>
/// Runs every task of a world. A task first runs up to its first wait when started; after that it
/// resumes in the task phase of the frame (or the end-of-frame phase) once its wait is over.
/// An exception ends that task alone and is logged.
/// </summary>
public sealed class Scheduler
{
    // Frame sums of float steps drift by a few ulps; this keeps "1 s at 60 fps" to 60 frames.
    private const double TimeEpsilon = 1e-5;

    private readonly World _world;
    private readonly List<TaskHandle> _tasks = [];

    internal Scheduler(World world) => _world = world;

    /// <summary>
    /// Counts by flag because ended tasks can still be in the list until the next pass removes
    /// them.
    /// </summary>
    public int RunningCount => _tasks.Count(t => t.IsRunning);

    internal TaskHandle Start(IEnumerator routine, Scenes.Behaviour? owner)
    {
        var handle = new TaskHandle(routine, owner);
        // Added before its first step, so the task is already counted and within reach of StopAll
        // while its own code runs.
        _tasks.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void RunWaiting() => RunPhase(endOfFrame: false);

    internal void RunEndOfFrame() => RunPhase(endOfFrame: true);

    private void RunPhase(bool endOfFrame)
    {
        // Advancing a task can start others and so add to _tasks, hence the loop goes over a
        // snapshot.
        using var snapshot = new ListSnapshot<TaskHandle>(_tasks);
        foreach (var task in snapshot.Items)
        {
            // IsRunning is tested here because a task earlier in the same pass may have stopped
            // this one.
            if (!task.IsRunning || task.WaitsForEndOfFrame != endOfFrame) continue;
            if (endOfFrame && task.EndOfFrameAt > _world.Clock.FrameCount) continue;
            bool ready;
            try
            {
                // WaitUntil and WaitWhile conditions run caller code here, so a throw has to be
                // caught just as one from an iterator body is.
                ready = IsReady(task);
            }
            catch (Exception ex)
            {
                Fail(task, ex);
                continue;
            }
            if (ready) Advance(task);
        }
        _tasks.RemoveAll(static t => !t.IsRunning);
    }

    private bool IsReady(TaskHandle task)
    {
        var clock = _world.Clock;
        // A frame wait stores the frame of the yield and compares with >, so a yield in frame 10
        // resumes in frame 11 at the earliest. An awaited task counts as over once it stops
        // running, whether it completed, failed or was stopped. End-of-frame waits leave the kind
        // at None and reach the default arm, since RunPhase has already checked their frame.
        return task.Wait switch
        {
            WaitKind.Frame => clock.FrameCount > task.Due,
            WaitKind.ScaledTime => clock.TimeExact >= task.Due,
            WaitKind.RealTime => clock.UnscaledTimeExact >= task.Due,
            WaitKind.Until => task.Condition!(),
            WaitKind.While => !task.Condition!(),
            WaitKind.Task => !task.Awaited!.IsRunning,
            WaitKind.Operation => task.Operation!.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// Entering or leaving a nested iterator continues the loop, so nesting costs no extra frame; a
    /// yielded wait, a failure or the end of the task leaves it.
    /// </summary>
    private void Advance(TaskHandle task)
    {
        while (task.IsRunning)
        {
            var top = task.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(task, ex);
                return;
            }
            // The step may have stopped its own task, which empties the stack, and the Pop below
            // would then throw.
            if (!task.IsRunning) return;
            if (!more)
            {
                task.Stack.Pop();
                if (task.Stack.Count == 0)
                {
                    task.Finish();
                    return;
                }
                continue;
            }
            // A yielded iterator runs to its end before its parent goes on. A TaskHandle is not an
            // IEnumerator, so it goes to SetWait and is awaited as a separate task.
            if (top.Current is IEnumerator nested)
            {
                task.Stack.Push(nested);
                continue;
            }
            SetWait(task, top.Current);
            return;
        }
    }

    private void SetWait(TaskHandle task, object? wait)
    {
        var clock = _world.Clock;
        // The cases below set only their own fields, so the previous wait is cleared first; a
        // leftover end-of-frame flag would keep the task out of RunWaiting.
        task.WaitsForEndOfFrame = false;
        task.ClearWait();
        switch (wait)
        {
            case null or WaitNextFrame:
                WaitForFrameAfter(task, clock.FrameCount);
                break;
            case WaitForSeconds w:
                task.Wait = WaitKind.ScaledTime;
                // At time 10, a wait of 1.5 s gives 11.49999, so a clock sum landing just under
                // 11.5 still ends it.
                task.Due = clock.TimeExact + w.Seconds - TimeEpsilon;
                break;
            case WaitForSecondsRealtime r:
                task.Wait = WaitKind.RealTime;
                task.Due = clock.UnscaledTimeExact + r.Seconds - TimeEpsilon;
                break;
            case WaitForEndOfFrame:
                task.WaitsForEndOfFrame = true;
                // Once the end-of-frame phase has begun, the target is the next frame: a yield
                // there in frame 7 resumes at the end of frame 8, while an earlier yield in frame
                // 7 resumes at the end of frame 7.
                task.EndOfFrameAt = _world.Phase >= FramePhase.EndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                break;
            case WaitUntil u:
                task.Wait = WaitKind.Until;
                task.Condition = u.Condition;
                break;
            case WaitWhile ww:
                task.Wait = WaitKind.While;
                task.Condition = ww.Condition;
                break;
            case TaskHandle other:
                task.Wait = WaitKind.Task;
                task.Awaited = other;
                break;
            case IAsyncOperation op:
                task.Wait = WaitKind.Operation;
                task.Operation = op;
                break;
            default:
                _world.Logger.LogWarning("A task yielded a {Type}, which is not a wait; it resumes next frame", wait.GetType().Name);
                WaitForFrameAfter(task, clock.FrameCount);
                break;
        }
    }

    private static void WaitForFrameAfter(TaskHandle task, long frame)
    {
        task.Wait = WaitKind.Frame;
        task.Due = frame;
    }

    /// <summary>
    /// Finish also disposes the outer iterators on the stack, and tasks awaiting this one become
    /// ready, as they look only at IsRunning.
    /// </summary>
    private void Fail(TaskHandle task, Exception ex)
    {
        var owner = task.Owner is { } o ? $"{o.GetType().Name} on \"{o.Node?.Path}\"" : "the world";
        _world.Logger.LogError(ex, "A task of {Owner} failed and was stopped", owner);
        task.Finish();
    }

    internal void StopAll()
    {
        // Stopping runs finally blocks, which may change _tasks, so the loop goes over a copy.
        foreach (var t in _tasks.ToArray()) t.Stop();
        _tasks.Clear();
    }
}
