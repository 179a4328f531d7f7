using System.Diagnostics;

namespace Casino.LoadTest;

/// <summary>
/// One target of a run and the players that load it, measured in one window or in several taken in turn with the
/// other target's. Each window connects every player afresh, lets them settle, measures and closes them again; the
/// figures add up over the windows. Taken in turn, a minute in which the machine is slower for reasons of its own
/// falls on both targets instead of on one alone.
/// </summary>
public sealed class MeasuredTarget(string name, ServedTarget server, IReadOnlyList<(string Id, string Token)> players, bool echo,
    ServedTarget? beside = null)
{
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(3);
    private readonly LoadRecorder _recorder = new();
    /// <summary>The players' side of the run, this process, while this target is measured.</summary>
    private readonly ProcessProbe _players = ProcessProbe.Start(paused: true);
    private int _held = int.MaxValue;
    private double _seconds;
    private TimeSpan _besideCpu;

    public async Task HoldAsync(TimeSpan window, LoadOptions options, TextWriter log)
    {
        var uri = new Uri(server.Origin.Replace("https://", "wss://") + "/ws");
        using var spread = new LoopbackSpread(players.Count, options.PerAddress, server.Thumbprint);
        var clients = players.Select((p, i) => new LoadClient(_recorder, i, p.Id, p.Token, echo, options.RoundSeconds)).ToList();
        using var stop = new CancellationTokenSource();
        var runs = new List<Task>(clients.Count);
        var connectClock = Stopwatch.StartNew();
        _recorder.Phases.Forget();
        await Parallel.ForEachAsync(Enumerable.Range(0, clients.Count), new ParallelOptions { MaxDegreeOfParallelism = options.ConnectConcurrency }, async (i, ct) =>
        {
            var client = clients[i];
            try
            {
                await client.ConnectAsync(uri, spread.For(i), ct);
                lock (runs)
                {
                    runs.Add(Task.Run(() => client.RunAsync(stop.Token), CancellationToken.None));
                }
            }
            catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or HttpRequestException)
            {
                _recorder.Error("connect failed");
            }
        });
        log.WriteLine($"{name}: {runs.Count} connections open from {spread.Addresses} loopback addresses after " +
            $"{connectClock.Elapsed.TotalSeconds:F1} s; settling {Settling.TotalSeconds:F0} s, measuring {window.TotalSeconds:F1} s");
        // The players of the windows before left their buffers behind (64 KB each, ten thousand a window): collected
        // now, not by a collection of this process in the middle of the window measured next.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        await Task.Delay(Settling);
        await MeasureAsync(window);
        _held = Math.Min(_held, clients.Count(c => c.IsOpen));
        await stop.CancelAsync();
        await Task.WhenAll(runs);
        await Parallel.ForEachAsync(clients, new ParallelOptions { MaxDegreeOfParallelism = 256 }, async (c, _) => await c.DisposeAsync());
    }

    private async Task MeasureAsync(TimeSpan window)
    {
        var first = _seconds == 0;
        var clock = Stopwatch.StartNew();
        var besideAtStart = beside?.ProcessorTime ?? TimeSpan.Zero;
        await (first ? server.StartMeasuringAsync() : server.ResumeMeasuringAsync());
        _players.Resume();
        _recorder.StartMeasuring();
        await Task.Delay(window);
        _recorder.StopMeasuring();
        _players.Pause();
        await server.PauseMeasuringAsync();
        _seconds += clock.Elapsed.TotalSeconds;
        _besideCpu += (beside?.ProcessorTime ?? TimeSpan.Zero) - besideAtStart;
    }

    public async Task<Figures> FiguresAsync()
    {
        var spent = $"{await server.SpentAsync()}\n    {_players.Describe("load process")}";
        if (beside is not null)
        {
            spent += $"\n    the other target, waiting beside it: cpu {_besideCpu.TotalSeconds:F1} s";
        }
        return new Figures(name, players.Count, _held == int.MaxValue ? 0 : _held, _seconds, _recorder.Messages, _recorder.Boops,
            _recorder.Bets, _recorder.Errors, new Dictionary<string, int>(_recorder.ErrorKinds), _recorder.Phases, spent, _recorder.BoopsByLeg);
    }
}
