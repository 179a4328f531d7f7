/*
 * Turns the frames a connection's reader hands over into sign-ins, seat changes and table calls.
 * Handle first turns away a payload that names another player, then picks the event's case, whose
 * guards check its fields and sign-in and send their own refusal. What is known about a player
 * lives on the connection as Auth and Table: checkLogin and join set the first, join sets the
 * second, and later events rely on both. Heartbeat only refreshes the session, and Closed runs
 * once the connection has ended, to give up its table.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Sessions;
using Casino.Server.Tables;

namespace Casino.Server.Channel;

/// <summary>
/// Handles the channel's events for a connection. Identity always comes from the connection's own sign-in,
/// never from a payload; table work is posted to the table's actor so the reader never waits on it.
/// </summary>
public sealed class ChannelDispatcher(
    TokenService tokens,
    SessionRegistry sessions,
    ConnectionRegistry connections,
    TableRegistry tables,
    AnnouncementBoard announcements,
    GameAccess access,
    ServerSettings settings)
{
    public static readonly string Boop = Envelope.Write("boop");

    /// <summary>
    /// Valid looks events up here by indexer, so an event whose case calls Valid needs an entry: a
    /// missing key throws KeyNotFoundException, which the connection's Dispatch does not catch. The
    /// bet events have no entry because their cases skip Valid.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<FieldSpec>> Schemas = new()
    {
        ["checkLogin"] = [new("token", FieldKind.Text)],
        ["join"] = [new("token", FieldKind.Text), new("gameName", FieldKind.Text)],
        ["leaveRoom"] = [new("gameName", FieldKind.Text), new("userId", FieldKind.Text, false)],
        ["disconnect"] = [new("userId", FieldKind.Text, false)],
        ["getMyBetData"] = [new("gameName", FieldKind.Text), new("playerId", FieldKind.Text, false)],
    };

    public void Heartbeat(ChannelConnection connection)
    {
        // A heartbeat may arrive before sign-in, when there is no session to touch yet.
        if (connection.Auth is { } auth)
        {
            sessions.Touch(auth.Session);
        }
    }

    public void Handle(ChannelConnection connection, InboundFrame frame)
    {
        var data = frame.Data;
        // Runs ahead of the switch so that it covers the bet events too, which have no field check
        // here.
        if (NamesAnotherPlayer(connection, data))
        {
            connection.Refuse(frame.Event, "Payload names another player");
            return;
        }
        switch (frame.Event)
        {
            case "checkLogin" when Valid(connection, frame):
                CheckLogin(connection, data);
                break;
            case "join" when Valid(connection, frame):
                Join(connection, data);
                break;
            case "leaveRoom" when Valid(connection, frame) && SignedIn(connection, frame.Event):
                LeaveTable(connection);
                break;
            case "disconnect" when Valid(connection, frame) && SignedIn(connection, frame.Event):
                LeaveTable(connection);
                break;
            // The payload goes on without a field check; ToTable itself looks only at gameName.
            case "placeBet" or "takeMoney":
                ToTable(connection, frame);
                break;
            case "getMyBetData" when Valid(connection, frame):
                ToTable(connection, frame);
                break;
            // Reached when a guard above was false. The guard has already sent its refusal, so
            // this empty case keeps the default from sending a second one: a join without its
            // token gets the field problem, not "Unknown event" as well.
            case "checkLogin" or "join" or "leaveRoom" or "disconnect" or "getMyBetData":
                break;
            default:
                connection.Refuse(frame.Event, "Unknown event");
                break;
        }
    }

    public void Closed(ChannelConnection connection)
    {
        connections.Remove(connection);
        if (connection.Auth is { } auth && !auth.Session.Ended)
        {
            // Keep the seat and the session long enough for the client's reconnect to resume them.
            sessions.Hold(auth.Session, settings.Channel.SeatKeep);
        }
        // Dropped rather than Leave: the table is told of a lost connection, not of a player
        // choosing to go.
        connection.Table?.Dropped(connection);
        connection.Table = null;
    }

    private void CheckLogin(ChannelConnection connection, JsonObject data)
    {
        var auth = tokens.Authenticate(Text(data, "token"));
        // False both for a token that is not accepted and for one of another account; in either
        // case the connection stays open with the sign-in it had. On a first sign-in Authenticate
        // queues the announcement, so that frame precedes session_status.
        var resumed = auth is not null && Authenticate(connection, auth);
        connection.Send(Envelope.Write("session_status", new JsonObject { ["resumed"] = resumed }));
    }

    /// <summary>
    /// All checks come before any change to the seat: a join refused for its game, token, access or
    /// account leaves the player at the previous table.
    /// </summary>
    private void Join(ChannelConnection connection, JsonObject data)
    {
        var table = tables.Find(Text(data, "gameName"));
        if (table is null)
        {
            connection.Refuse("join", "Unknown game");
            return;
        }
        var auth = tokens.Authenticate(Text(data, "token"));
        if (auth is null)
        {
            connection.Send(Envelope.Write("error", new JsonObject { ["message"] = TokenService.InvalidToken }));
            return;
        }
        // Asks about the token's session, since the connection itself may not be signed in yet.
        if (access.Refusal(auth.Session, table.Name) is { } refusal)
        {
            connection.Refuse("join", refusal);
            return;
        }
        if (!Authenticate(connection, auth))
        {
            connection.Refuse("join", "Connection belongs to another player");
            return;
        }
        // Joining the table already held skips Leave and only calls Join again; moving to another
        // one leaves the old table first.
        if (connection.Table is { } previous && previous != table)
        {
            previous.Leave(connection);
        }
        connection.Table = table;
        table.Join(connection);
    }

    private void LeaveTable(ChannelConnection connection)
    {
        // Leaves the table the connection holds, whatever gameName said. Without a table nothing
        // happens, so a repeated leave is harmless.
        connection.Table?.Leave(connection);
        connection.Table = null;
    }

    private void ToTable(ChannelConnection connection, InboundFrame frame)
    {
        if (!SignedIn(connection, frame.Event))
        {
            return;
        }
        var name = Text(frame.Data, "gameName");
        var table = connection.Table;
        // A missing or non-text gameName reads as null and is refused here as well. A bet thus
        // reaches only the table this connection has joined.
        if (table is null || name != table.Name)
        {
            connection.Refuse(frame.Event, tables.Find(name) is null ? "Unknown game" : "Join the game first");
            return;
        }
        if (frame.Event == "placeBet")
        {
            // A game switched off while the player sat at it takes no new bets; settling what is placed goes on.
            if (access.Refusal(connection.Auth!.Session, table.Name) is { } refusal)
            {
                connection.Refuse(frame.Event, refusal);
                return;
            }
            table.PlaceBet(connection, frame.Data);
        }
        else if (frame.Event == "getMyBetData")
        {
            table.MyBets(connection);
        }
        else
        {
            table.TakeMoney(connection, frame.Data);
        }
    }

    /// <summary>False when the connection already belongs to someone else.</summary>
    private bool Authenticate(ChannelConnection connection, Authenticated auth)
    {
        // The same account may sign in again, as a join after checkLogin does; the newer Auth then
        // replaces the older.
        if (connection.Auth is { } current && current.AccountId != auth.AccountId)
        {
            return false;
        }
        // Read before Auth is assigned, or it would always be false. With checkLogin followed by
        // join, the announcement goes out once, on the checkLogin.
        var first = connection.Auth is null;
        connection.Auth = auth;
        connections.Authenticated(connection);
        if (first && announcements.Text.Length > 0)
        {
            connection.Send(Envelope.Write("getAnnouncement", announcements.Text));
        }
        return true;
    }

    private bool Valid(ChannelConnection connection, InboundFrame frame)
    {
        var problem = FieldCheck.Problem(frame.Data, Schemas[frame.Event]);
        if (problem is null)
        {
            return true;
        }
        connection.Refuse(frame.Event, problem);
        return false;
    }

    private static bool SignedIn(ChannelConnection connection, string eventName)
    {
        // Auth stays on the connection after its session ends, so having one is not enough.
        if (connection.Auth is not null && !connection.Auth.Session.Ended)
        {
            return true;
        }
        connection.Refuse(eventName, "Not signed in");
        return false;
    }

    private static bool NamesAnotherPlayer(ChannelConnection connection, JsonObject data)
    {
        foreach (var key in new[] { "userId", "playerId" })
        {
            // Only non-empty text counts as a name. AccountId is "" before sign-in, so until then
            // any named player is refused, even in a checkLogin.
            if (data[key] is JsonValue value && value.TryGetValue(out string? named) && named.Length > 0
                && named != connection.AccountId)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gives null for a missing field or one that is not text, where GetValue would throw on the
    /// wrong kind.
    /// </summary>
    private static string? Text(JsonObject data, string name) =>
        data[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
