using Casino.Server.Channel;

namespace Casino.Server.Tables;

/// <summary>A player at a table: the connections that joined it, and what they missed while none was there.</summary>
internal sealed class Seat(string accountId)
{
    private const int MaxMissed = 16;
    private readonly List<IPlayerLink> _links = new();
    private readonly Queue<string> _missed = new();

    public string AccountId { get; } = accountId;
    public ITimer? Release { get; set; }
    public bool IsEmpty => _links.Count == 0;
    public IReadOnlyList<IPlayerLink> Links => _links;

    public void Attach(IPlayerLink link)
    {
        Release?.Dispose();
        Release = null;
        if (!_links.Any(l => l.ConnectionId == link.ConnectionId))
        {
            _links.Add(link);
        }
    }

    public void Detach(IPlayerLink link) => _links.RemoveAll(l => l.ConnectionId == link.ConnectionId);

    /// <summary>False when no connection took the frame; those that refused it are dropped.</summary>
    public bool Send(string frame)
    {
        var delivered = false;
        // Backwards, so a link that refuses can be dropped on the way; a broadcast visits every seat.
        for (var i = _links.Count - 1; i >= 0; i--)
        {
            if (_links[i].Send(frame))
            {
                delivered = true;
            }
            else
            {
                _links.RemoveAt(i);
            }
        }
        return delivered;
    }

    /// <summary>
    /// Sent now when connected; otherwise kept for the reconnect. A connection that is closing but not yet
    /// detached refuses the frame, and then it is kept too.
    /// </summary>
    public void SendOrKeep(string frame)
    {
        if (!Send(frame))
        {
            if (_missed.Count == MaxMissed)
            {
                _missed.Dequeue();
            }
            _missed.Enqueue(frame);
        }
    }

    public void DeliverMissed()
    {
        while (_missed.Count > 0)
        {
            Send(_missed.Dequeue());
        }
    }
}
