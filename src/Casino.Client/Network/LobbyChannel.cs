using System.Text.Json.Nodes;
using Casino.Client.SocketConnection;

namespace Casino.Client.Network;

/// <summary>The lobby's few uses of the live channel: sending an event and the logout confirmation.</summary>
internal static class LobbyChannel
{
    /// <summary>Sent when the channel is there; the channel itself drops an event while it is closed.</summary>
    public static void Send(string eventName, JsonObject payload) => SocketManager.Instance?.SendData(eventName, payload);

    public static void ShowLogoutPopup() => SocketManager.Instance?.LogoutPopup?.SetActive(true);
}
