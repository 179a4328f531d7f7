namespace Casino.Engine.Core;

/// <summary>
/// Work that finishes off the main thread (an HTTP request, a bundle being opened) and is
/// polled from it. A task can wait on one; the main thread reads the result once IsDone is true.
/// </summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1; operations that cannot tell report 0 until done, then 1.</summary>
    float Progress { get; }
}
