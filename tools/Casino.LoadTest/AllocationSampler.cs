using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Casino.LoadTest;

/// <summary>
/// The runtime's own allocation samples (one event per 100 KB allocated, naming the type that crossed the mark), counted
/// by type: where a process's garbage comes from, with no profiler attached. Beside them, each collection of the window:
/// its generation, kind and trigger as the runtime names them, and the time it held the process's threads.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private static readonly string[] Reasons =
        ["small allocation", "induced", "low memory", "empty", "large allocation", "out of small object space",
         "out of large object space", "induced, not forced", "internal", "induced for low memory", "induced, compacting",
         "host low memory", "provisional full", "host low memory, blocking"];

    private static readonly string[] Kinds = ["blocking", "background", "foreground"];
    private readonly ConcurrentDictionary<string, long> _byType = new();
    private readonly List<Collection> _collections = [];
    private DateTime _windowStart = DateTime.UtcNow;
    private DateTime _suspended;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is not { } payload || e.PayloadNames is not { } names)
        {
            return;
        }
        switch (e.EventName)
        {
            case "GCAllocationTick_V4":
                var type = payload[names.IndexOf("TypeName")] as string ?? "?";
                _byType.AddOrUpdate(type, 1, (_, n) => n + 1);
                break;
            case "GCStart_V2":
                lock (_collections)
                {
                    _collections.Add(new Collection(e.TimeStamp - _windowStart, Convert.ToInt32(payload[names.IndexOf("Depth")]),
                        Convert.ToInt32(payload[names.IndexOf("Reason")]), Convert.ToInt32(payload[names.IndexOf("Type")])));
                }
                break;
            case "GCSuspendEEBegin_V1":
                _suspended = e.TimeStamp;
                break;
            case "GCRestartEEEnd_V1":
                lock (_collections)
                {
                    if (_collections.Count > 0 && _suspended != default)
                    {
                        _collections[^1].Paused += e.TimeStamp - _suspended;
                    }
                }
                break;
        }
    }

    public void Reset()
    {
        _byType.Clear();
        lock (_collections)
        {
            _collections.Clear();
            _windowStart = DateTime.UtcNow;
        }
    }

    /// <summary>Each collection since the window began; a background one's pause is its two short stops, not its run.</summary>
    public string Collections()
    {
        lock (_collections)
        {
            return _collections.Count == 0 ? "none" : string.Join("; ", _collections.Select(c => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"gen{c.Generation} {Name(Kinds, c.Kind)} ({Name(Reasons, c.Reason)}) at {c.At.TotalSeconds:F1} s, paused {c.Paused.TotalMilliseconds:F0} ms")));
        }
    }

    private static string Name(string[] names, int value) => value >= 0 && value < names.Length ? names[value] : value.ToString();

    private sealed class Collection(TimeSpan at, int generation, int reason, int kind)
    {
        public TimeSpan At { get; } = at;
        public int Generation { get; } = generation;
        public int Reason { get; } = reason;
        public int Kind { get; } = kind;
        public TimeSpan Paused { get; set; }
    }

    /// <summary>The types with the most samples, each about 100 KB of allocation.</summary>
    public string Top(int count) => string.Join(", ",
        _byType.OrderByDescending(t => t.Value).Take(count).Select(t => $"{t.Key} {t.Value * 100 / 1024.0:F0} MB"));
}
