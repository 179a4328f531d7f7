using System.Text.Json.Nodes;

namespace Casino.Client.SocketConnection;

// One route per game: the event goes to the game's controller when its screen is open. The game
// controllers implement IGameRoute; a route with no data object, or no open screen, does nothing.
public partial class SocketManager
{
    public void RouteRouletteMini(string eventName, JsonNode? data) => Route(GameRouteKind.RouletteMini, eventName, data);

    public void RouteRoulette(string eventName, JsonNode? data) => Route(GameRouteKind.Roulette, eventName, data);

    public void RouteFunTarget(string eventName, JsonNode? data) => Route(GameRouteKind.FunTarget, eventName, data);

    public void RouteP2W(string eventName, JsonNode? data) => Route(GameRouteKind.P2W, eventName, data);

    public void RouteAndarBahar(string eventName, JsonNode? data) => Route(GameRouteKind.AndarBahar, eventName, data);

    private void Route(GameRouteKind kind, string eventName, JsonNode? data)
    {
        if (data is not JsonObject obj) return;
        foreach (var controller in World.FindComponents<IGameRoute>())
        {
            if (controller.Route != kind) continue;
            controller.OnEvent(eventName, obj);
            return;
        }
    }
}
