using System.Collections.Concurrent;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Server.Sessions;

/// <summary>
/// Live sessions, one per account: a newer sign-in ends the older one. With a store, sessions are kept there too, so a
/// restarted server resumes every session still within its life (the signing key keeps its tokens valid).
/// </summary>
public sealed class SessionRegistry : IAsyncDisposable
{
    /// <summary>Activity is stored at most this often: a restart may cut a session's sliding window by as much.</summary>
    private static readonly TimeSpan ActivityStoredEvery = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<string, PlayerSession> _byId = new();
    private readonly ConcurrentDictionary<string, PlayerSession> _byAccount = new();
    private readonly TimeProvider _time;
    private readonly IRandomSource _random;
    private readonly ServerSettings _settings;
    private readonly ISessionStore? _store;
    private readonly SessionJournal? _journal;

    public SessionRegistry(TimeProvider time, IRandomSource random, ServerSettings settings, ISessionStore? store = null,
        ILogger<SessionRegistry>? log = null)
    {
        (_time, _random, _settings, _store) = (time, random, settings, store);
        _journal = store is null ? null : new SessionJournal(log ?? (ILogger)NullLogger.Instance);
    }

    /// <summary>Raised once for every ended session, with the "logout" message for its channels (null: close them without one).</summary>
    public event Action<PlayerSession, string?>? SessionEnded;

    /// <summary>Takes in the stored sessions still live; run once, before the server takes requests.</summary>
    public async Task LoadAsync(CancellationToken ct)
    {
        if (_store is null)
        {
            return;
        }
        var now = _time.GetUtcNow();
        foreach (var stored in (await _store.UnexpiredAsync(now, ct)).OrderBy(s => s.StartedAt))
        {
            var session = new PlayerSession(stored.Id, stored.AccountId, stored.EligibleGames, stored.StartedAt, stored.AbsoluteExpiry);
            session.Touch(stored.LastActivity);
            if (!session.IsLive(now, _settings.SessionSliding))
            {
                await _store.RemoveAsync(stored.Id, ct);
                continue;
            }
            _byId[session.Id] = session;
            if (_byAccount.TryGetValue(session.AccountId, out var older))
            {
                End(older, null);
            }
            _byAccount[session.AccountId] = session;
        }
    }

    public PlayerSession Start(string accountId, IReadOnlyList<string> eligibleGames)
    {
        var now = _time.GetUtcNow();
        var session = new PlayerSession(_random.NextHex(16), accountId, eligibleGames.ToArray(), now, now + _settings.SessionAbsolute);
        _byId[session.Id] = session;
        Store(store => store.AddAsync(new SessionRecord(session.Id, accountId, session.EligibleGames, now, session.AbsoluteExpiry, now)));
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

    /// <summary>Completes once every session change so far is stored: a sign-in or sign-out is answered only then.</summary>
    public Task FlushAsync() => _journal?.FlushAsync() ?? Task.CompletedTask;

    /// <summary>The session when it is live; an expired one is ended on the way.</summary>
    public PlayerSession? FindLive(string sessionId)
    {
        if (!_byId.TryGetValue(sessionId, out var session))
        {
            return null;
        }
        if (session.IsLive(_time.GetUtcNow(), _settings.SessionSliding))
        {
            return session;
        }
        End(session, "Session expired");
        return null;
    }

    public PlayerSession? CurrentFor(string accountId) =>
        _byAccount.TryGetValue(accountId, out var session) ? FindLive(session.Id) : null;

    public void Touch(PlayerSession session)
    {
        session.Touch(_time.GetUtcNow());
        if (_store is not null && session.ActivityDue(ActivityStoredEvery))
        {
            StoreActivity(session.Id, session.LastActivity);
        }
    }

    // Its own method: a closure over the parameters above would be made on every heartbeat, stored or not.
    private void StoreActivity(string sessionId, DateTimeOffset at) => Store(store => store.TouchAsync(sessionId, at));

    public void Hold(PlayerSession session, TimeSpan span) => session.HoldUntil(_time.GetUtcNow() + span);

    public void End(PlayerSession session, string? message)
    {
        if (!session.End())
        {
            return;
        }
        _byId.TryRemove(session.Id, out _);
        _byAccount.TryRemove(new KeyValuePair<string, PlayerSession>(session.AccountId, session));
        Store(store => store.RemoveAsync(session.Id));
        SessionEnded?.Invoke(session, message);
    }

    public void EndAllFor(string accountId, string? message)
    {
        foreach (var session in _byId.Values.Where(s => s.AccountId == accountId).ToList())
        {
            End(session, message);
        }
    }

    /// <summary>Stores the latest activity of every live session, then what is still queued.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_journal is null)
        {
            return;
        }
        foreach (var session in _byId.Values)
        {
            var at = session.LastActivity;
            if (session.ActivityDue(TimeSpan.Zero))
            {
                StoreActivity(session.Id, at);
            }
        }
        await _journal.DisposeAsync();
    }

    private void Store(Func<ISessionStore, Task> write)
    {
        if (_store is { } store)
        {
            _journal!.Write(() => write(store));
        }
    }
}
