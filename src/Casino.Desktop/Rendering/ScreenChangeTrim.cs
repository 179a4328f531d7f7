using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Hands the managed heap's free memory back to the system once a new screen is up. A screen change leaves a lot
/// behind (the scene file read and bound, the previous screen's objects, each picture's bytes read from its bundle and
/// dropped once uploaded) and the start-up more (the embedded server's whole start): at a table about 10 MB of garbage
/// and free space that the collector keeps committed for the allocations to come, when a steady frame allocates next
/// to nothing. One full collection that returns that memory runs a few frames into each new screen, after its first
/// pictures are up, in a frame of a screen change that waits for its pictures anyway. The run's first screen (the
/// loader) is left alone: nothing may stand between the start and the first login frame.
/// </summary>
public sealed class ScreenChangeTrim(ILogger? log = null, Action? collect = null)
{
    /// <summary>Frames of a new screen drawn before the collection: its first pictures are uploaded and their bytes dropped.</summary>
    public const int FramesBeforeTrim = 3;

    private readonly Action _collect = collect ?? (() => CollectAndReturn(log));
    private object? _screen;
    private int _screensSeen;
    private int _framesOnScreen;

    /// <summary>Once a frame, after it is on screen, with the screen (the active scene) it showed.</summary>
    public void AfterFrame(object screen)
    {
        if (!ReferenceEquals(screen, _screen))
        {
            _screen = screen;
            _screensSeen++;
            _framesOnScreen = 0;
        }
        if (++_framesOnScreen == FramesBeforeTrim && _screensSeen > 1) _collect();
    }

    // Aggressive: a full blocking compacting collection that also gives back the regions it no longer needs,
    // which an ordinary one keeps committed.
    private static void CollectAndReturn(ILogger? log)
    {
        var resident = Environment.WorkingSet;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        log?.LogInformation("New screen up: {Before} MB resident, {After} MB after a full collection ({Heap:F1} MB of managed heap committed)",
            resident >> 20, Environment.WorkingSet >> 20, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0);
    }
}
