using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;
using Casino.Server.Sessions;
using Casino.Server.Wallet;

namespace Casino.Server.Channel;

/// <summary>
/// Every open connection, by account: where session ends and balance changes are pushed. It also keeps the caps: so many
/// sockets in all and from one address (counted from the upgrade), so many of one account (a newer one closes the oldest).
/// </summary>
public sealed class ConnectionRegistry
{
    private readonly ConcurrentDictionary<string, ChannelConnection> _all = new();
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, ChannelConnection>> _byAccount = new();
    private readonly Dictionary<string, int> _perAddress = new(StringComparer.Ordinal);
    private readonly Hosting.ChannelLimits _limits;
    private int _open;

    public ConnectionRegistry(SessionRegistry sessions, BalanceEvents balances, Hosting.ServerSettings settings)
    {
        _limits = settings.Channel;
        sessions.SessionEnded += OnSessionEnded;
        balances.Changed += PushBalance;
    }

    public int Count => _all.Count;

    /// <summary>Sockets counted against the caps: open, or upgrading, or still closing.</summary>
    public int Sockets
    {
        get
        {
            lock (_perAddress)
            {
                return _open;
            }
        }
    }

    /// <summary>Counts a socket about to open; the refusal when it would pass a cap (then nothing was counted).</summary>
    public string? TryOpen(string address)
    {
        lock (_perAddress)
        {
            if (_open >= _limits.MaxConnections)
            {
                return "The server has no room for more connections";
            }
            var fromAddress = _perAddress.GetValueOrDefault(address);
            if (fromAddress >= _limits.MaxConnectionsPerAddress)
            {
                return "Too many connections from this address";
            }
            _perAddress[address] = fromAddress + 1;
            _open++;
            return null;
        }
    }

    /// <summary>Releases what <see cref="TryOpen"/> counted.</summary>
    public void Closed(string address)
    {
        lock (_perAddress)
        {
            _open--;
            if (--CollectionsMarshal.GetValueRefOrNullRef(_perAddress, address) == 0)
            {
                _perAddress.Remove(address);
            }
        }
    }

    public void Add(ChannelConnection connection) => _all[connection.ConnectionId] = connection;

    public void Remove(ChannelConnection connection)
    {
        _all.TryRemove(connection.ConnectionId, out _);
        if (connection.Auth is { } auth && _byAccount.TryGetValue(auth.AccountId, out var set))
        {
            set.TryRemove(connection.ConnectionId, out _);
        }
    }

    public void Authenticated(ChannelConnection connection)
    {
        var set = _byAccount.GetOrAdd(connection.AccountId, _ => new ConcurrentDictionary<string, ChannelConnection>());
        set[connection.ConnectionId] = connection;
        var open = set.Values.Where(c => !c.IsClosing).OrderBy(c => c.Opened).ToList();
        // The newest wins: a player reconnecting must not be locked out by a socket of theirs that has not died yet.
        foreach (var oldest in open.Take(open.Count - _limits.MaxConnectionsPerAccount))
        {
            oldest.Close(WebSocketCloseStatus.PolicyViolation, "too many connections of the account");
        }
    }

    public IEnumerable<ChannelConnection> ForAccount(string accountId) =>
        _byAccount.TryGetValue(accountId, out var set) ? set.Values : [];

    public bool HasLiveConnection(PlayerSession session) =>
        ForAccount(session.AccountId).Any(c => !c.IsClosing && ReferenceEquals(c.Auth?.Session, session));

    public void PushBalance(string accountId, long balance)
    {
        foreach (var connection in ForAccount(accountId))
        {
            connection.SendBalance(balance);
        }
    }

    public void Broadcast(string frame)
    {
        foreach (var connection in _all.Values.Where(c => c.Auth is not null))
        {
            connection.Send(frame);
        }
    }

    private void OnSessionEnded(PlayerSession session, string? message)
    {
        foreach (var connection in ForAccount(session.AccountId).Where(c => ReferenceEquals(c.Auth?.Session, session)).ToList())
        {
            if (message is not null)
            {
                connection.Send(Envelope.Write("logout", new JsonObject { ["message"] = message }));
            }
            connection.Close(WebSocketCloseStatus.NormalClosure, "session ended");
        }
    }
}
