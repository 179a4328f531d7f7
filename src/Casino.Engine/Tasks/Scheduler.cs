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

    public int RunningCount => _tasks.Count(t => t.IsRunning);

    internal TaskHandle Start(IEnumerator routine, Scenes.Behaviour? owner)
    {
        var handle = new TaskHandle(routine, owner);
        _tasks.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void RunWaiting() => RunPhase(endOfFrame: false);

    internal void RunEndOfFrame() => RunPhase(endOfFrame: true);

    private void RunPhase(bool endOfFrame)
    {
        foreach (var task in _tasks.ToArray())
        {
            if (!task.IsRunning || task.WaitsForEndOfFrame != endOfFrame) continue;
            if (endOfFrame && task.EndOfFrameAt > _world.Clock.FrameCount) continue;
            bool ready;
            try
            {
                ready = task.ReadyWhen?.Invoke() ?? true;
            }
            catch (Exception ex)
            {
                Fail(task, ex);
                continue;
            }
            if (ready) Advance(task);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
    }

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
        task.WaitsForEndOfFrame = false;
        switch (wait)
        {
            case null or WaitNextFrame:
                var frame = clock.FrameCount;
                task.ReadyWhen = () => clock.FrameCount > frame;
                break;
            case WaitForSeconds w:
                var due = clock.TimeExact + w.Seconds - TimeEpsilon;
                task.ReadyWhen = () => clock.TimeExact >= due;
                break;
            case WaitForSecondsRealtime r:
                var realDue = clock.UnscaledTimeExact + r.Seconds - TimeEpsilon;
                task.ReadyWhen = () => clock.UnscaledTimeExact >= realDue;
                break;
            case WaitForEndOfFrame:
                task.WaitsForEndOfFrame = true;
                task.EndOfFrameAt = _world.Phase >= FramePhase.EndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                task.ReadyWhen = null;
                break;
            case WaitUntil u:
                task.ReadyWhen = u.Condition;
                break;
            case WaitWhile ww:
                task.ReadyWhen = () => !ww.Condition();
                break;
            case TaskHandle other:
                task.ReadyWhen = () => !other.IsRunning;
                break;
            case IAsyncOperation op:
                task.ReadyWhen = () => op.IsDone;
                break;
            default:
                _world.Logger.LogWarning("A task yielded a {Type}, which is not a wait; it resumes next frame", wait.GetType().Name);
                var f = clock.FrameCount;
                task.ReadyWhen = () => clock.FrameCount > f;
                break;
        }
    }

    private void Fail(TaskHandle task, Exception ex)
    {
        var owner = task.Owner is { } o ? $"{o.GetType().Name} on \"{o.Node?.Path}\"" : "the world";
        _world.Logger.LogError(ex, "A task of {Owner} failed and was stopped", owner);
        task.Finish();
    }

    internal void StopAll()
    {
        foreach (var t in _tasks.ToArray()) t.Stop();
        _tasks.Clear();
    }
}
