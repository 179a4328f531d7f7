using System.Diagnostics.Tracing;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Casino.Benchmarks;

/// <summary>
/// A quick, exact count of the bytes one call of each frame benchmark allocates, with the types
/// the runtime saw allocated most (sampled about every 100 KB), so a steady frame's allocations
/// can be found without a profiler. Runs each benchmark's own set-up, so it measures what they do.
/// </summary>
public static class AllocationProbe
{
    public static void Run(string filter, int calls, TextWriter output)
    {
        var types = typeof(AllocationProbe).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<MemoryDiagnoserAttribute>() is not null && t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(t => t.Name);
        foreach (var type in types)
        {
            // One [Params] property is enough for these benchmarks: each of its values is probed.
            var parameter = type.GetProperties().FirstOrDefault(p => p.GetCustomAttribute<ParamsAttribute>() is not null);
            foreach (var value in parameter?.GetCustomAttribute<ParamsAttribute>()!.Values ?? [null])
            {
                var bench = Activator.CreateInstance(type)!;
                parameter?.SetValue(bench, value);
                Probe(bench, parameter is null ? "" : $"({parameter.Name}={value})", calls, output);
            }
        }
    }

    private static void Probe(object bench, string label, int calls, TextWriter output)
    {
        var type = bench.GetType();
        var setup = Marked<GlobalSetupAttribute>(type);
        var perIteration = Marked<IterationSetupAttribute>(type);
        var cleanup = Marked<GlobalCleanupAttribute>(type);
        var body = Marked<BenchmarkAttribute>(type)!;
        var perRound = InvocationCount(type.GetCustomAttributesData()) ?? InvocationCount(body.GetCustomAttributesData()) ?? calls;
        setup?.Invoke(bench, null);
        long bytes = 0;
        var done = 0;
        using var sampler = new AllocationSampler();
        while (done < calls)
        {
            perIteration?.Invoke(bench, null);
            sampler.From(DateTime.UtcNow);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var n = (int)Math.Min(perRound, calls - done);
            for (var i = 0; i < n; i++) body.Invoke(bench, null);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            sampler.Until(DateTime.UtcNow);
            done += n;
        }
        // The runtime hands its events over in batches, a little after they happened.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        cleanup?.Invoke(bench, null);
        output.WriteLine($"{type.Name}.{body.Name}{label}: {bytes / (double)calls:F1} B a call over {calls} calls");
        foreach (var (name, count) in sampler.Top(8)) output.WriteLine($"    {count,5} x {name}");
    }

    // An iteration set-up runs before each round of this many calls, as BenchmarkDotNet runs it.
    private static int? InvocationCount(IList<CustomAttributeData> attributes) =>
        attributes.FirstOrDefault(a => a.AttributeType == typeof(InvocationCountAttribute))?.ConstructorArguments[0].Value as int?;

    private static MethodInfo? Marked<T>(Type type) where T : Attribute =>
        type.GetMethods().FirstOrDefault(m => m.GetCustomAttribute<T>() is not null);

    /// <summary>Listens to the runtime's allocation ticks and tallies the type names of those inside the measured windows.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private const int GcAllocationTick = 10;
        private readonly List<(DateTime At, string Type)> _ticks = [];
        private readonly List<(DateTime From, DateTime Until)> _windows = [];
        private DateTime _from;

        public void From(DateTime at) => _from = at;

        public void Until(DateTime at)
        {
            lock (_windows) _windows.Add((_from, at));
        }

        private bool Measured(DateTime at)
        {
            lock (_windows) return _windows.Any(w => at >= w.From && at <= w.Until);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventId != GcAllocationTick || e.Payload is null) return;
            var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var name = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
            lock (_ticks) _ticks.Add((e.TimeStamp.ToUniversalTime(), name));
        }

        public List<(string, int)> Top(int n)
        {
            lock (_ticks)
            {
                return [.. _ticks.Where(t => Measured(t.At)).GroupBy(t => t.Type)
                    .OrderByDescending(g => g.Count()).Take(n).Select(g => (g.Key, g.Count()))];
            }
        }
    }
}
