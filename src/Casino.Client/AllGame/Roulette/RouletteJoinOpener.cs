using System.Text.Json.Nodes;
using Casino.Client.SocketConnection;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>The Roulette screen opens from its join reply.</summary>
public sealed class RouletteJoinOpener : IOpensFromJoin
{
    public GameRouteKind Route => GameRouteKind.Roulette;

    public void OpenScreen(SocketManager channel, JsonObject join) => RouletteGM.OpenScreen(channel, join);
}
