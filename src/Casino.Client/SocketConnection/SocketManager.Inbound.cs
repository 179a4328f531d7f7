using System.Text;
using System.Text.Json.Nodes;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Engine.Json;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// Decoding, de-duplicating and dispatching what the server sends; the rejoin after a reconnect.
public partial class SocketManager
{
    private const int DuplicateHeadLength = 80;

    /// <summary>The scenes of the games the channel routes events to (from the game catalogue).</summary>
    public static readonly IReadOnlyList<string> GameScenes =
    [
        .. GameCatalogue.Default.Games.Where(g => g.Route != GameCatalogue.RouteKind.None).SelectMany(g => g.Scenes).Distinct(StringComparer.Ordinal),
    ];

    private static readonly GameCatalogue.Game[] SceneRouted = RoutedBy(GameCatalogue.RouteKind.Scene);
    private static readonly GameCatalogue.Game[] NameRouted = RoutedBy(GameCatalogue.RouteKind.GameName);
    private static readonly GameCatalogue.Game[] Routed = [.. GameCatalogue.Default.Games.Where(g => g.Route != GameCatalogue.RouteKind.None)];
    private static readonly GameRouteKind? FallbackRoute = RoutedBy(GameCatalogue.RouteKind.Fallback).FirstOrDefault()?.RouteTarget;

    public void OnMessage(byte[] bytes) => HandleMessage(Encoding.UTF8.GetString(bytes ?? []));

    public void HandleMessage(string raw)
    {
        raw ??= "";
        var hash = StableHash(raw);
        var frame = unchecked((int)World.Clock.FrameCount);
        if (frame == _lastMsgFrame && hash == _lastMsgHash)
        {
            Logger.LogWarning("[Socket] Duplicate message dropped (same frame, same hash): {Head}", ChannelLog.Head(raw, DuplicateHeadLength));
            return;
        }
        _lastMsgFrame = frame;
        _lastMsgHash = hash;

        if (!JsonHelpers.TryParse(raw, out var parsed) || parsed is not JsonObject envelope)
        {
            Logger.LogError("[Socket] Failed to parse: {Text}", ChannelLog.Mask(raw));
            return;
        }
        if (!envelope.TryGetPropertyValue("event", out var eventNode) || eventNode is null)
        {
            Logger.LogWarning("[Socket] Message missing 'event': {Text}", ChannelLog.Mask(raw));
            return;
        }
        var eventName = (JsonHelpers.ReadString(eventNode) ?? "").Trim('"');
        // Masking the whole frame costs more than handling it; only done when the line is written.
        if (eventName != "boop" && Logger.IsEnabled(LogLevel.Information))
            Logger.LogInformation("{Event} <== RESPONSE RECEIVED ==> {Text}", eventName, ChannelLog.Mask(raw));

        var data = envelope.TryGetPropertyValue("data", out var dataNode) ? ReadData(dataNode) : null;
        try
        {
            Dispatch(eventName, envelope, data);
        }
        catch (Exception ex)
        {
            // Whatever the server sent, the channel keeps running.
            Logger.LogError(ex, "[Socket] Handling \"{Event}\" failed", eventName);
        }
    }

    /// <summary>Sends the join for the game whose scene was on screen when the connection was given up.</summary>
    public void RejoinCurrentGame()
    {
        // The table on screen now, not the one at the drop: a player may have moved during the outage.
        var scene = ActiveSceneName;
        Logger.LogInformation("[Socket] Rejoining scene: {Scene}", scene);
        var gameName = RejoinGameName(scene);
        if (gameName is null)
        {
            Logger.LogInformation("[Socket] Rejoining from Main or unknown scene, no game join needed.");
            return;
        }
        SendData("join", new JsonObject { ["token"] = StoredToken(), ["gameName"] = gameName });
    }

    /// <summary>The "gameName" a rejoin sends for a scene; null for the lobby and unknown scenes.</summary>
    public string? RejoinGameName(string scene)
    {
        var name = GameCatalogue.Default.ByScene(scene)?.RejoinName(DataManager.Instance);
        if (name is null) return null;
        // One scene may play several tables: the screen still showing it says which.
        return World.FindComponent<ITableScreen>() is { TableGameName.Length: > 0 } screen && ActiveSceneName == scene
            ? screen.TableGameName : name;
    }

    // A string-valued "data" holds the text of an object; it is read as that object.
    private static JsonNode? ReadData(JsonNode? dataNode)
    {
        if (dataNode is null) return null;
        var text = JsonHelpers.ReadString(dataNode)?.Trim('"');
        return JsonHelpers.TryParse(text, out var data) ? data : null;
    }

    private void Dispatch(string eventName, JsonObject envelope, JsonNode? data)
    {
        switch (eventName)
        {
            case "boop":
                HandleBoop();
                return;
            case "logout":
                HandleLogout(data);
                return;
            case "error":
                ManualReconnect();
                return;
            case "session_status":
                HandleCheckLogin(data);
                return;
            case "UPDATED_WALLET":
                HandleWalletUpdate(envelope);
                return;
            case "getAnnouncement":
                ShowAnnouncement(JsonHelpers.StripQuotes(JsonHelpers.ToCompact(envelope["data"])));
                return;
            case "join" or "placeBet":
                LogOutTimer = 0;
                SetLogout();
                break;
        }
        RouteToGame(eventName, data);
    }

    // By the active scene first, then by the event's "gameName", else to the game that takes the rest.
    private void RouteToGame(string eventName, JsonNode? data)
    {
        var scene = ActiveSceneName;
        foreach (var game in SceneRouted)
        {
            if (!game.Scenes.Contains(scene)) continue;
            Route(game.RouteTarget!.Value, eventName, data);
            return;
        }
        var gameName = (data as JsonObject)?["gameName"] is { } named ? JsonHelpers.StripQuotes(JsonHelpers.ReadString(named)) : null;
        var names = DataManager.Instance;
        if (gameName is not null && names is not null)
        {
            foreach (var game in NameRouted)
            {
                if (gameName != game.SessionGameName(names)) continue;
                Route(game.RouteTarget!.Value, eventName, data);
                return;
            }
        }
        // A join reply off its table's screen (the lobby is still opening it) goes to the game that
        // plays that table, whatever its route kind, so it can wait for the screen.
        if (eventName == "join" && gameName is not null && Routed.FirstOrDefault(g => g.GameName == gameName || g.SessionGameName(names) == gameName) is { } joined)
        {
            Route(joined.RouteTarget!.Value, eventName, data);
            return;
        }
        if (FallbackRoute is { } fallback) Route(fallback, eventName, data);
    }

    private static GameCatalogue.Game[] RoutedBy(GameCatalogue.RouteKind kind) => [.. GameCatalogue.Default.Games.Where(g => g.Route == kind)];

    // Equal texts give equal hashes, in every run (string.GetHashCode is randomised per process).
    private static int StableHash(string text)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }
}
