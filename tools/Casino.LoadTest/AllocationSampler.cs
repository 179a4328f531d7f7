using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Casino.LoadTest;

/// <summary>
/// The runtime's own allocation samples (one event per 100 KB allocated, naming the type that crossed the mark), counted
/// by type: where a process's garbage comes from, with no profiler attached.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> _byType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == "GCAllocationTick_V4" && e.Payload is { } payload && e.PayloadNames is { } names)
        {
            var type = payload[names.IndexOf("TypeName")] as string ?? "?";
            _byType.AddOrUpdate(type, 1, (_, n) => n + 1);
        }
    }

    public void Reset() => _byType.Clear();

    /// <summary>The types with the most samples, each about 100 KB of allocation.</summary>
    public string Top(int count) => string.Join(", ",
        _byType.OrderByDescending(t => t.Value).Take(count).Select(t => $"{t.Key} {t.Value * 100 / 1024.0:F0} MB"));
}
