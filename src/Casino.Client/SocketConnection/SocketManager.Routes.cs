using System.Text.Json.Nodes;
using Casino.Engine.Scenes;
using Microsoft.Extensions.Logging;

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

    /// <summary>How long a join reply waits for the screen it belongs to (seconds of real time).</summary>
    public const float HeldJoinSeconds = 10f;

    // The games whose screen the lobby does not open: their join reply opens it.
    private static readonly Dictionary<GameRouteKind, IOpensFromJoin> Openers = typeof(SocketManager).Assembly.GetTypes()
        .Where(t => typeof(IOpensFromJoin).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (IOpensFromJoin)Activator.CreateInstance(t)!)
        .ToDictionary(o => o.Route);

    private (GameRouteKind Kind, JsonObject Data, float Since)? _heldJoin;

    private void Route(GameRouteKind kind, string eventName, JsonNode? data)
    {
        if (data is not JsonObject obj) return;
        if (RouteTarget(kind) is { } target)
        {
            // A held join is older than anything that comes after it.
            if (_heldJoin?.Kind == kind) DeliverHeldJoin();
            target.OnEvent(eventName, obj);
            return;
        }
        if (eventName != "join") return;
        if (Openers.TryGetValue(kind, out var opener)) opener.OpenScreen(this, obj);
        else _heldJoin = (kind, obj, World.Clock.UnscaledTime);
    }

    // The lobby sends "join" and opens the table's scene at once, but building that scene can take
    // longer than the server's answer. The reply is held until the table's controller is on
    // screen, so the table shows its round at once instead of waiting for the next one.
    public override void Update() => DeliverHeldJoin();

    private void DeliverHeldJoin()
    {
        if (_heldJoin is not var (kind, data, since)) return;
        if (RouteTarget(kind) is { } target)
        {
            _heldJoin = null;
            target.OnEvent("join", data);
        }
        else if (World.Clock.UnscaledTime - since > HeldJoinSeconds)
        {
            _heldJoin = null;
            Logger.LogWarning("[Socket] A join reply for {Route} found no screen within {Seconds} s and is dropped", kind, HeldJoinSeconds);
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
