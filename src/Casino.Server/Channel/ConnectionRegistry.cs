using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;
using Casino.Server.Sessions;
using Casino.Server.Wallet;

namespace Casino.Server.Channel;

/// <summary>Every open connection, by account: where session ends and balance changes are pushed.</summary>
public sealed class ConnectionRegistry
{
    private readonly ConcurrentDictionary<string, ChannelConnection> _all = new();
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, ChannelConnection>> _byAccount = new();

    public ConnectionRegistry(SessionRegistry sessions, BalanceEvents balances)
    {
        sessions.SessionEnded += OnSessionEnded;
        balances.Changed += PushBalance;
    }

    public int Count => _all.Count;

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
    }

    public IEnumerable<ChannelConnection> ForAccount(string accountId) =>
        _byAccount.TryGetValue(accountId, out var set) ? set.Values : [];

    public bool HasLiveConnection(PlayerSession session) =>
        ForAccount(session.AccountId).Any(c => !c.IsClosing && ReferenceEquals(c.Auth?.Session, session));

    public void PushBalance(string accountId, long balance)
    {
        var frame = Envelope.Write("UPDATED_WALLET", Money.ToWire(balance));
        foreach (var connection in ForAccount(accountId))
        {
            connection.Send(frame);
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
