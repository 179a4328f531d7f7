using System.Text.Json.Nodes;

namespace Casino.Client.SocketConnection;

/// <summary>
/// A game whose screen its own "join" reply opens (the catalogue's lobby.opensScene "join"): when
/// the reply comes and the screen is not there, the channel hands it to this. Each such game has
/// one class implementing it (public, parameterless constructor) in its folder; the channel finds it.
/// </summary>
public interface IOpensFromJoin
{
    GameRouteKind Route { get; }

    void OpenScreen(SocketManager channel, JsonObject join);
}
