using System.Text.Json.Nodes;
using Casino.Client.SocketConnection;

namespace Casino.Client.AllGame.FunTarget;

/// <summary>The Fun Target screen opens from its join reply.</summary>
public sealed class FunTargetJoinOpener : IOpensFromJoin
{
    public GameRouteKind Route => GameRouteKind.FunTarget;

    public void OpenScreen(SocketManager channel, JsonObject join) => FunTargetGM.OpenFromJoin(channel, join);
}
