using System.Text.Json.Nodes;

namespace Casino.Client.SocketConnection;

/// <summary>
/// A game controller that takes the channel's events while its screen is open. The channel looks
/// it up in the loaded scenes by <see cref="Route"/> and calls it on the main thread.
/// </summary>
public interface IGameRoute
{
    GameRouteKind Route { get; }

    void OnEvent(string eventName, JsonObject data);
}
