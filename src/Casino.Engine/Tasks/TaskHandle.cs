using System.Collections;
using Casino.Engine.Core;
using Casino.Engine.Scenes;

namespace Casino.Engine.Tasks;

/// <summary>
/// A running task: an iterator and the iterators it is waiting inside. Stopping it ends the whole
/// chain at once (their finally blocks run).
/// </summary>
public sealed class TaskHandle
{
    private readonly Stack<IEnumerator> _stack = new();

    internal TaskHandle(IEnumerator routine, Behaviour? owner)
    {
        _stack.Push(routine);
        Owner = owner;
        IsRunning = true;
    }

    private TaskHandle(Behaviour? owner) => Owner = owner;

    internal static TaskHandle NotStarted(Behaviour? owner) => new(owner);

    public bool IsRunning { get; private set; }
    public Behaviour? Owner { get; }

    /// <summary>The wait being served; the scheduler reads it each frame.</summary>
    internal WaitKind Wait { get; set; }

    /// <summary>The frame, or the scaled or real time, that a frame or time wait is over at.</summary>
    internal double Due { get; set; }

    internal Func<bool>? Condition { get; set; }
    internal TaskHandle? Awaited { get; set; }
    internal IAsyncOperation? Operation { get; set; }
    internal bool WaitsForEndOfFrame { get; set; }
    internal long EndOfFrameAt { get; set; }

    internal Stack<IEnumerator> Stack => _stack;

    internal void ClearWait()
    {
        Wait = WaitKind.None;
        Condition = null;
        Awaited = null;
        Operation = null;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        ClearWait();
        while (_stack.Count > 0)
        {
            if (_stack.Pop() is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception)
                {
                    // A failing finally block must not keep a stopped task alive.
                }
            }
        }
    }
}
