using System.Text.Json.Nodes;
using Casino.Engine.Scenes;

namespace Casino.Client.SocketConnection;

// One route per game: the event goes to the game's controller when its screen is open. The game
// controllers implement IGameRoute; a route with no data object, or no open screen, does nothing.
public partial class SocketManager
{
    // Finding a controller walks the whole tree (about a thousand behaviours on a table screen),
    // which costs more than handling the event; so each route's controller is looked up once per
    // scene load and looked up again only when it is destroyed or its node is hidden.
    private readonly Dictionary<GameRouteKind, IGameRoute> _routeTargets = [];
    private Scene? _routeScene;

    public void RouteRouletteMini(string eventName, JsonNode? data) => Route(GameRouteKind.RouletteMini, eventName, data);

    public void RouteRoulette(string eventName, JsonNode? data) => Route(GameRouteKind.Roulette, eventName, data);

    public void RouteFunTarget(string eventName, JsonNode? data) => Route(GameRouteKind.FunTarget, eventName, data);

    public void RouteP2W(string eventName, JsonNode? data) => Route(GameRouteKind.P2W, eventName, data);

    public void RouteAndarBahar(string eventName, JsonNode? data) => Route(GameRouteKind.AndarBahar, eventName, data);

    private void Route(GameRouteKind kind, string eventName, JsonNode? data)
    {
        if (data is not JsonObject obj) return;
        if (RouteTarget(kind) is { } target) target.OnEvent(eventName, obj);
        else if (eventName == "join") OpenFromJoin(kind, obj);
    }

    // The games whose screen the lobby does not open: their join reply opens it.
    private void OpenFromJoin(GameRouteKind kind, JsonObject join)
    {
        switch (kind)
        {
            case GameRouteKind.Roulette:
                AllGame.RoulletGreen.RouletteGM.OpenScreen(this, join);
                break;
            case GameRouteKind.FunTarget:
                AllGame.FunTarget.FunTargetGM.OpenFromJoin(this, join);
                break;
        }
    }

    private IGameRoute? RouteTarget(GameRouteKind kind)
    {
        var scene = World.SceneManager.ActiveScene;
        if (scene != _routeScene)
        {
            _routeTargets.Clear();
            _routeScene = scene;
        }
        if (_routeTargets.TryGetValue(kind, out var cached) && IsOnScreen(cached)) return cached;
        _routeTargets.Remove(kind);
        var found = FindRouteTarget(kind);
        if (found is not null) _routeTargets[kind] = found;
        return found;
    }

    private IGameRoute? FindRouteTarget(GameRouteKind kind)
    {
        foreach (var controller in World.FindComponents<IGameRoute>())
            if (controller.Route == kind) return controller;
        return null;
    }

    // What the tree walk would still find: not destroyed, shown, in the active or persistent scene.
    private bool IsOnScreen(IGameRoute controller) =>
        controller is Component { IsDestroyed: false, Node: { IsDestroyed: false, ActiveInHierarchy: true } node }
        && (node.Scene == World.SceneManager.ActiveScene || node.Scene == World.SceneManager.PersistentScene);
}
