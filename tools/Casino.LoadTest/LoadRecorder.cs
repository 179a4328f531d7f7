namespace Casino.LoadTest;

/// <summary>Counts and round trips shared by all clients; only the measured window is recorded.</summary>
public sealed class LoadRecorder
{
    private long _messages;
    private long _errors;
    private volatile bool _measuring;

    private readonly List<Latencies> _legs = [];
    private Latencies? _leg;

    public Latencies Boops { get; } = new();

    /// <summary>The boops of each measured window on its own, when a run measures its target in several.</summary>
    public IReadOnlyList<Latencies> BoopsByLeg => _legs;
    public Latencies Bets { get; } = new();
    public RoundPhases Phases { get; } = new();
    public long Messages => Interlocked.Read(ref _messages);
    public long Errors => Interlocked.Read(ref _errors);

    public void StartMeasuring()
    {
        _leg = new Latencies();
        _legs.Add(_leg);
        _measuring = true;
    }

    public void StopMeasuring() => _measuring = false;

    public void Message()
    {
        if (_measuring)
        {
            Interlocked.Increment(ref _messages);
        }
    }

    public System.Collections.Concurrent.ConcurrentDictionary<string, int> ErrorKinds { get; } = new();

    public void Error(string kind)
    {
        Interlocked.Increment(ref _errors);
        ErrorKinds.AddOrUpdate(kind, 1, (_, n) => n + 1);
    }

    public void Boop(long sentAt, TimeSpan roundTrip)
    {
        if (Counts(roundTrip))
        {
            Boops.Add(roundTrip.TotalMilliseconds);
            _leg?.Add(roundTrip.TotalMilliseconds);
            Phases.Boop(sentAt, roundTrip.TotalMilliseconds);
        }
    }

    public void Bet(long sentAt, TimeSpan roundTrip)
    {
        if (Counts(roundTrip))
        {
            Bets.Add(roundTrip.TotalMilliseconds);
            Phases.Bet(sentAt, roundTrip.TotalMilliseconds);
        }
    }

    // A zero start means the matching send happened before the window or was answered already.
    private bool Counts(TimeSpan roundTrip) => _measuring && roundTrip.TotalMilliseconds < 60_000 && roundTrip > TimeSpan.Zero;
}
