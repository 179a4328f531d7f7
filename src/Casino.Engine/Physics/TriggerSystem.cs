using System.Numerics;
using Casino.Engine.Core;
using Casino.Engine.Scenes;

namespace Casino.Engine.Physics;

/// <summary>
/// Tests every live body against every live zone on each fixed step, in world space. A contact is
/// entered once (both nodes hear OnTriggerEnter) and exited once when the shapes part, or when
/// either side is disabled or destroyed; only then can it be entered again.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<TriggerZone> _zones = [];
    private readonly List<TriggerBody> _bodies = [];
    private readonly HashSet<(TriggerZone Zone, TriggerBody Body)> _contacts = [];

    internal TriggerSystem(World world) => _ = world;

    public int ContactCount => _contacts.Count;

    public bool IsTouching(TriggerZone zone, TriggerBody body) => _contacts.Contains((zone, body));

    internal void Add(Trigger t)
    {
        if (t is TriggerZone z && !_zones.Contains(z)) _zones.Add(z);
        if (t is TriggerBody b && !_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(Trigger t)
    {
        if (t is TriggerZone z) _zones.Remove(z);
        if (t is TriggerBody b) _bodies.Remove(b);
        if (_contacts.Count == 0) return;
        foreach (var c in _contacts.Where(c => c.Zone == t || c.Body == t).ToArray()) Exit(c);
    }

    internal void Step()
    {
        // Contact callbacks may enable or disable triggers: each loop reads the lists as they
        // were when it began (the zones afresh for every body).
        using var bodies = new ListSnapshot<TriggerBody>(_bodies);
        foreach (var body in bodies.Items)
        {
            using var zones = new ListSnapshot<TriggerZone>(_zones);
            foreach (var zone in zones.Items)
            {
                if (body.Node == zone.Node) continue;
                var key = (zone, body);
                var live = body.IsActiveAndEnabled && zone.IsActiveAndEnabled;
                var touching = live && Overlaps(zone, body);
                var had = _contacts.Contains(key);
                if (touching && !had) Enter(key);
                else if (!touching && had) Exit(key);
            }
        }
    }

    public static bool Overlaps(TriggerZone zone, TriggerBody body)
    {
        var centre = body.WorldCenter;
        var r = body.WorldRadius;
        if (zone.radius > 0) return Vector2.Distance(centre, zone.WorldCenter) <= r + zone.WorldRadius;
        // The rectangle case: find the nearest point of the zone's rectangle in its own space.
        var node = zone.Node;
        var local = node.WorldToLocal(centre);
        if (float.IsNaN(local.X)) return false;
        var nearest = Vector2.Clamp(local, Vector2.Zero, node.Size);
        return Vector2.Distance(node.LocalToWorld(nearest), centre) <= r;
    }

    private void Enter((TriggerZone Zone, TriggerBody Body) c)
    {
        _contacts.Add(c);
        Notify(c.Body.Node, c.Zone, "OnTriggerEnter", BodyEntered);
        Notify(c.Zone.Node, c.Body, "OnTriggerEnter", ZoneEntered);
    }

    private void Exit((TriggerZone Zone, TriggerBody Body) c)
    {
        if (!_contacts.Remove(c)) return;
        Notify(c.Body.Node, c.Zone, "OnTriggerExit", BodyExited);
        Notify(c.Zone.Node, c.Body, "OnTriggerExit", ZoneExited);
    }

    // A ball crosses pocket after pocket every second: the calls are made without a closure each.
    private static readonly Action<Behaviour, TriggerZone> BodyEntered = static (b, zone) => b.OnTriggerEnter(zone);
    private static readonly Action<Behaviour, TriggerBody> ZoneEntered = static (b, body) => b.OnTriggerEnter(body);
    private static readonly Action<Behaviour, TriggerZone> BodyExited = static (b, zone) => b.OnTriggerExit(zone);
    private static readonly Action<Behaviour, TriggerBody> ZoneExited = static (b, body) => b.OnTriggerExit(body);

    private static void Notify<T>(Node node, T other, string what, Action<Behaviour, T> call)
    {
        if (node.IsDestroyed) return;
        using var components = new ListSnapshot<Component>(node.ComponentList);
        foreach (var comp in components.Items)
        {
            if (comp is Behaviour b && !b.IsDestroyed && b.Awoken)
                Lifecycle.Call(b, what, other, call);
        }
    }
}
