using System.Collections.Concurrent;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;

namespace Casino.Server.Sessions;

/// <summary>Live sessions, one per account: a newer sign-in ends the older one.</summary>
public sealed class SessionRegistry(TimeProvider time, IRandomSource random, ServerSettings settings)
{
    private readonly ConcurrentDictionary<string, PlayerSession> _byId = new();
    private readonly ConcurrentDictionary<string, PlayerSession> _byAccount = new();

    /// <summary>Raised once for every ended session, with the "logout" message for its channels (null: close them without one).</summary>
    public event Action<PlayerSession, string?>? SessionEnded;

    public PlayerSession Start(string accountId, IReadOnlyList<string> eligibleGames)
    {
        var now = time.GetUtcNow();
        var session = new PlayerSession(random.NextHex(16), accountId, eligibleGames.ToArray(), now, now + settings.SessionAbsolute);
        _byId[session.Id] = session;
        PlayerSession? replaced = null;
        _byAccount.AddOrUpdate(accountId, session, (_, old) =>
        {
            replaced = old;
            return session;
        });
        if (replaced is not null)
        {
            End(replaced, "You signed in on another device");
        }
        return session;
    }

    /// <summary>The session when it is live; an expired one is ended on the way.</summary>
    public PlayerSession? FindLive(string sessionId)
    {
        if (!_byId.TryGetValue(sessionId, out var session))
        {
            return null;
        }
        if (session.IsLive(time.GetUtcNow(), settings.SessionSliding))
        {
            return session;
        }
        End(session, "Session expired");
        return null;
    }

    public PlayerSession? CurrentFor(string accountId) =>
        _byAccount.TryGetValue(accountId, out var session) ? FindLive(session.Id) : null;

    public void Touch(PlayerSession session) => session.Touch(time.GetUtcNow());

    public void Hold(PlayerSession session, TimeSpan span) => session.HoldUntil(time.GetUtcNow() + span);

    public void End(PlayerSession session, string? message)
    {
        if (!session.End())
        {
            return;
        }
        _byId.TryRemove(session.Id, out _);
        _byAccount.TryRemove(new KeyValuePair<string, PlayerSession>(session.AccountId, session));
        SessionEnded?.Invoke(session, message);
    }

    public void EndAllFor(string accountId, string? message)
    {
        foreach (var session in _byId.Values.Where(s => s.AccountId == accountId).ToList())
        {
            End(session, message);
        }
    }
}
