namespace Casino.Server.Tables;

/// <summary>
/// What players ask of one table, waiting for its loop: at most <paramref name="perPlayer"/> requests of one account and
/// <paramref name="total"/> in all, handed out one account at a time in turn, so a flood from some players never holds
/// up another player's request by more than one request of each. Thread-safe.
/// </summary>
internal sealed class PlayerQueue(int total, int perPlayer)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<Func<Task>>> _byAccount = new(StringComparer.Ordinal);
    private readonly Queue<string> _turns = new();
    private int _count;

    /// <summary>False when the request does not fit; <paramref name="always"/> requests (a player leaving) always do.</summary>
    public bool TryAdd(string accountId, Func<Task> work, bool always = false)
    {
        lock (_gate)
        {
            _byAccount.TryGetValue(accountId, out var queue);
            if (!always && (_count >= total || queue?.Count >= perPlayer))
            {
                return false;
            }
            if (queue is null)
            {
                queue = new Queue<Func<Task>>();
                _byAccount[accountId] = queue;
                _turns.Enqueue(accountId);
            }
            queue.Enqueue(work);
            _count++;
            return true;
        }
    }

    /// <summary>The oldest request of the account whose turn it is; null when none waits.</summary>
    public Func<Task>? Take()
    {
        lock (_gate)
        {
            if (!_turns.TryDequeue(out var accountId))
            {
                return null;
            }
            var queue = _byAccount[accountId];
            var work = queue.Dequeue();
            _count--;
            if (queue.Count > 0)
            {
                _turns.Enqueue(accountId);
            }
            else
            {
                _byAccount.Remove(accountId);
            }
            return work;
        }
    }
}
