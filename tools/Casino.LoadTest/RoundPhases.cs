using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Casino.LoadTest;

/// <summary>
/// Round trips bucketed by how long after the table's last result they were sent: shows whether the slow ones are
/// those that meet the round's end (every player's result, win, balance and next round at once) or are spread evenly.
/// The first client to see a round's result marks its time; a target without rounds has no buckets.
/// </summary>
public sealed class RoundPhases
{
    private const double BucketSeconds = 0.5;
    private readonly Dictionary<int, (Latencies Boop, Latencies Bet)> _buckets = new();
    private long _lastResult;
    private long _resultBefore;

    public void ResultSeen(long timestamp)
    {
        // Ten thousand players see each result within a moment; all but the first are told apart without the lock,
        // so the players' side does not queue on it in the very burst it measures.
        var last = Volatile.Read(ref _lastResult);
        if (last != 0 && Stopwatch.GetElapsedTime(last, timestamp) <= TimeSpan.FromSeconds(2))
        {
            return;
        }
        lock (_buckets)
        {
            // Every player gets the same result within a moment: only the first of a round counts.
            if (_lastResult == 0 || Stopwatch.GetElapsedTime(_lastResult, timestamp) > TimeSpan.FromSeconds(2))
            {
                _resultBefore = _lastResult;
                Volatile.Write(ref _lastResult, timestamp);
            }
        }
    }

    /// <summary>Before players connect again after a pause: a result seen before it says nothing of the frames after.</summary>
    public void Forget()
    {
        lock (_buckets)
        {
            Volatile.Write(ref _lastResult, 0);
            _resultBefore = 0;
        }
    }

    public void Boop(long sentAt, double milliseconds) => Bucket(sentAt)?.Boop.Add(milliseconds);

    public void Bet(long sentAt, double milliseconds) => Bucket(sentAt)?.Bet.Add(milliseconds);

    private (Latencies Boop, Latencies Bet)? Bucket(long sentAt)
    {
        lock (_buckets)
        {
            // A frame sent just before a result and answered after it belongs to the round before.
            var last = sentAt >= _lastResult ? _lastResult : _resultBefore;
            if (last == 0 || sentAt < last)
            {
                return null;
            }
            var index = (int)(Stopwatch.GetElapsedTime(last, sentAt).TotalSeconds / BucketSeconds);
            if (!_buckets.TryGetValue(index, out var bucket))
            {
                bucket = (new Latencies(), new Latencies());
                _buckets[index] = bucket;
            }
            return bucket;
        }
    }

    public string Describe()
    {
        List<KeyValuePair<int, (Latencies Boop, Latencies Bet)>> buckets;
        lock (_buckets)
        {
            buckets = [.. _buckets.OrderBy(b => b.Key)];
        }
        if (buckets.Count == 0)
        {
            return "";
        }
        var text = new StringBuilder("\n  by time the frame was sent after the last result (s): boop n, p50, p99 | bet n, p50, p99 ms\n");
        foreach (var (index, (boop, bet)) in buckets)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"    {index * BucketSeconds,4:F1}-{(index + 1) * BucketSeconds,4:F1}  {boop.Count,6} {boop.Percentile(50),7:F2} {boop.Percentile(99),7:F2}" +
                $" | {bet.Count,5} {bet.Percentile(50),7:F2} {bet.Percentile(99),7:F2}\n");
        }
        return text.ToString();
    }
}
