using Casino.Engine.Core;

namespace Casino.Engine.Net;

/// <summary>An operation that some thread marks done once; polled from the main thread.</summary>
internal sealed class DoneFlag : IAsyncOperation
{
    private volatile bool _done;

    public static DoneFlag Completed { get; } = CreateDone();

    public bool IsDone => _done;
    public float Progress => _done ? 1f : 0f;

    public void Set() => _done = true;

    private static DoneFlag CreateDone()
    {
        var flag = new DoneFlag();
        flag.Set();
        return flag;
    }
}
