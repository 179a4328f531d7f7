namespace Casino.LoadTest;

/// <summary>Counts and round trips shared by all clients; only the measured window is recorded.</summary>
public sealed class LoadRecorder
{
    private long _messages;
    private long _errors;
    private volatile bool _measuring;

    public Latencies Boops { get; } = new();
    public Latencies Bets { get; } = new();
    public long Messages => Interlocked.Read(ref _messages);
    public long Errors => Interlocked.Read(ref _errors);

    public void StartMeasuring() => _measuring = true;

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

    public void Boop(TimeSpan roundTrip) => Record(Boops, roundTrip);

    public void Bet(TimeSpan roundTrip) => Record(Bets, roundTrip);

    private void Record(Latencies into, TimeSpan roundTrip)
    {
        // A zero start means the matching send happened before the window or was answered already.
        if (_measuring && roundTrip.TotalMilliseconds < 60_000 && roundTrip > TimeSpan.Zero)
        {
            into.Add(roundTrip.TotalMilliseconds);
        }
    }
}
