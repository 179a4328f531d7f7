using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Casino.LoadTest;

/// <summary>
/// What a process spent over the measured window: processor time, collections of each generation, time paused by
/// the collector, and stalls seen by a thread of its own that wakes every millisecond (a long gap there is the
/// process not running at all: a collection, or the machine busy elsewhere).
/// </summary>
public sealed class ProcessProbe
{
    private const double StallMilliseconds = 10;
    /// <summary>What the windows closed so far spent, and where the open one started.</summary>
    private readonly int[] _collections = new int[3];
    private readonly int[] _collectionsAtStart = new int[3];
    private TimeSpan _cpu, _cpuAtStart;
    private TimeSpan _paused, _pausedAtStart;
    private long _allocated, _allocatedAtStart;
    private TimeSpan _elapsed;
    private AllocationSampler? _sampler;
    private long _started;
    private int _stalls;
    private long _mostQueued;
    private double _longest;
    private volatile bool _watching;

    /// <param name="paused">Counts nothing until <see cref="Resume"/>.</param>
    public static ProcessProbe Start(bool paused = false)
    {
        var probe = new ProcessProbe();
        if (Environment.GetEnvironmentVariable("CASINO_LOAD_ALLOCATIONS") == "1")
        {
            probe._sampler = new AllocationSampler();
        }
        probe.Reset();
        if (paused)
        {
            probe.Pause();
        }
        new Thread(probe.Watch) { IsBackground = true, Name = "stall watch", Priority = ThreadPriority.Highest }.Start();
        return probe;
    }

    /// <summary>Starts the figures again from now.</summary>
    public void Reset()
    {
        Array.Clear(_collections);
        (_cpu, _paused, _allocated, _elapsed) = (TimeSpan.Zero, TimeSpan.Zero, 0, TimeSpan.Zero);
        _sampler?.Reset();
        Volatile.Write(ref _stalls, 0);
        Interlocked.Exchange(ref _longest, 0);
        Interlocked.Exchange(ref _mostQueued, 0);
        _watching = false;
        Resume();
    }

    /// <summary>
    /// Stops counting until <see cref="Resume"/>: a run that measures in turns with another target adds up its own
    /// windows only, not the connecting and closing between them.
    /// </summary>
    public void Pause()
    {
        if (!_watching)
        {
            return;
        }
        _watching = false;
        for (var generation = 0; generation < 3; generation++)
        {
            _collections[generation] += GC.CollectionCount(generation) - _collectionsAtStart[generation];
        }
        _cpu += Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        _paused += GC.GetTotalPauseDuration() - _pausedAtStart;
        _allocated += GC.GetTotalAllocatedBytes() - _allocatedAtStart;
        _elapsed += Stopwatch.GetElapsedTime(_started);
    }

    public void Resume()
    {
        if (_watching)
        {
            return;
        }
        for (var generation = 0; generation < 3; generation++)
        {
            _collectionsAtStart[generation] = GC.CollectionCount(generation);
        }
        _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        _pausedAtStart = GC.GetTotalPauseDuration();
        _allocatedAtStart = GC.GetTotalAllocatedBytes();
        _started = Stopwatch.GetTimestamp();
        _watching = true;
    }

    public string Describe(string who) => Figures(who) + LastCollection() + (_sampler is null ? ""
        : "\n      collections: " + _sampler.Collections() + "\n      allocations by type: " + _sampler.Top(30));

    /// <summary>The newest collection of the young generations: how long it paused and how much it kept.</summary>
    private static string LastCollection()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        return info.Index == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"\n      last young collection: gen{info.Generation}, paused {info.PauseDurations[0].TotalMilliseconds:F1} ms, " +
            $"promoted {info.PromotedBytes / 1048576.0:F1} MB, heap {info.HeapSizeBytes / 1048576.0:F0} MB, pinned objects {info.PinnedObjectsCount}");
    }

    private string Figures(string who)
    {
        var open = _watching;
        Pause();
        var figures = string.Create(CultureInfo.InvariantCulture,
            $"{who}: {_elapsed.TotalSeconds:F1} s, cpu {_cpu.TotalSeconds:F1} s, " +
            $"gc gen0/1/2 {_collections[0]}/{_collections[1]}/{_collections[2]}, " +
            $"paused {_paused.TotalMilliseconds:F0} ms, " +
            $"stalls over {StallMilliseconds} ms {Volatile.Read(ref _stalls)} (longest {Volatile.Read(ref _longest):F0} ms), " +
            $"thread pool queue up to {Interlocked.Read(ref _mostQueued)}, allocated {_allocated / 1048576.0:F0} MB, " +
            $"{(GCSettings.IsServerGC ? "server" : "workstation")} gc");
        if (open)
        {
            Resume();
        }
        return figures;
    }

    private void Watch()
    {
        var last = Stopwatch.GetTimestamp();
        while (true)
        {
            Thread.Sleep(1);
            var now = Stopwatch.GetTimestamp();
            var gap = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            if (_watching && ThreadPool.PendingWorkItemCount > Interlocked.Read(ref _mostQueued))
            {
                Interlocked.Exchange(ref _mostQueued, ThreadPool.PendingWorkItemCount);
            }
            if (_watching && gap > StallMilliseconds)
            {
                Interlocked.Increment(ref _stalls);
                if (gap > Volatile.Read(ref _longest))
                {
                    Interlocked.Exchange(ref _longest, gap);
                }
            }
        }
    }
}
