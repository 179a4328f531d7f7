namespace Casino.Server.Sessions;

/// <summary>
/// A signed-in player's session. Its token lives exactly as long as it does. The account's eligible games are
/// copied in at sign-in so the channel can check a join without a database read.
/// </summary>
public sealed class PlayerSession(string id, string accountId, IReadOnlyList<string> eligibleGames, DateTimeOffset startedAt,
    DateTimeOffset absoluteExpiry)
{
    private readonly object _gate = new();
    private DateTimeOffset _lastActivity = startedAt;
    private DateTimeOffset _heldUntil = startedAt;
    private DateTimeOffset _savedActivity = startedAt;

    public string Id { get; } = id;
    public string AccountId { get; } = accountId;
    public IReadOnlyList<string> EligibleGames { get; } = eligibleGames;
    public DateTimeOffset AbsoluteExpiry { get; } = absoluteExpiry;
    public bool Ended { get; private set; }

    public bool IsLive(DateTimeOffset now, TimeSpan sliding)
    {
        lock (_gate)
        {
            return !Ended && now < AbsoluteExpiry && (now < _lastActivity + sliding || now < _heldUntil);
        }
    }

    public void Touch(DateTimeOffset now)
    {
        lock (_gate)
        {
            if (now > _lastActivity)
            {
                _lastActivity = now;
            }
        }
    }

    public DateTimeOffset LastActivity
    {
        get
        {
            lock (_gate)
            {
                return _lastActivity;
            }
        }
    }

    /// <summary>True, once, when the activity has moved on by <paramref name="every"/> since it was last stored.</summary>
    public bool ActivityDue(TimeSpan every)
    {
        lock (_gate)
        {
            if (Ended || _lastActivity - _savedActivity < every)
            {
                return false;
            }
            _savedActivity = _lastActivity;
            return true;
        }
    }

    /// <summary>Keeps the session alive while a dropped player reconnects.</summary>
    public void HoldUntil(DateTimeOffset until)
    {
        lock (_gate)
        {
            if (until > _heldUntil)
            {
                _heldUntil = until;
            }
        }
    }

    /// <summary>True for the call that ended it.</summary>
    public bool End()
    {
        lock (_gate)
        {
            if (Ended)
            {
                return false;
            }
            Ended = true;
            return true;
        }
    }
}
