using System.Text.Json.Nodes;
using Casino.Client.SocketConnection;

namespace Casino.Client.AllGame.Shared;

/// <summary>The app's one live channel; with none running (a screen opened on its own) bets go nowhere.</summary>
public sealed class SocketBetChannel : IBetChannel
{
    public static SocketBetChannel Shared { get; } = new();

    public void SendData(string eventName, JsonObject payload) => SocketManager.Instance?.SendData(eventName, payload);

    public void NoInternet() => SocketManager.Instance?.NoInternet();
}
