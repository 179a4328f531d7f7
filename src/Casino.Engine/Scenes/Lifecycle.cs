/*
 * Compares what each behaviour has been told with what its node's state now requires, and makes
 * the callbacks that close the gap. Refresh walks a subtree and hands each behaviour to
 * RefreshBehaviour, while the destroy methods take behaviours down for good. Progress is kept in
 * flags on the behaviour, and callbacks go through Call.
 */
using Casino.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Scenes;

/// <summary>
/// Brings behaviours in line with their node's state after any change (activation, re-parenting,
/// a scene loading, destruction). A failing callback is logged and never stops the others.
/// </summary>
internal static class Lifecycle
{
    public static void Refresh(Node node)
    {
        if (node.IsDestroyed) return;
        // Callbacks may add or remove components and children, so both loops walk snapshots.
        using (var components = new ListSnapshot<Component>(node.ComponentList))
        {
            foreach (var component in components.Items)
                if (component is Behaviour b) RefreshBehaviour(b);
        }

        using var children = new ListSnapshot<Node>(node.ChildList);
        foreach (var child in children.Items) Refresh(child);
    }

    public static void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var live = b.Node.IsLive;
        if (live && !b.Awoken)
        {
            var world = b.Node.World!;
            // Set before the callback, so a refresh triggered from inside Awake cannot wake the
            // behaviour twice. EnableCalled below follows the same rule.
            b.Awoken = true;
            b.RememberWorld(world);
            world.RegisterBehaviour(b);
            Call(b, "Awake", static b => b.Awake());
            // Awake may have destroyed the behaviour or deactivated its node, so both are checked
            // again before OnEnable.
            if (b.IsDestroyed) return;
            live = b.Node.IsLive;
        }
        var shouldEnable = live && b.Enabled && b.Awoken;
        if (shouldEnable && !b.EnableCalled)
        {
            b.EnableCalled = true;
            Call(b, "OnEnable", static b => b.OnEnable());
        }
        else if (!shouldEnable && b.EnableCalled)
        {
            b.EnableCalled = false;
            Call(b, "OnDisable", static b => b.OnDisable());
        }
        // Tests the node, not shouldEnable, so switching off Enabled alone leaves tasks running.
        if (!b.Node.IsLive) b.StopAllTasks();
    }

    /// <summary>Destroys a node and everything under it now: OnDisable, then OnDestroy, tasks stopped.</summary>
    public static void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        // Taken before any callback runs, so behaviours are unregistered from the world the node
        // was in at the start.
        var world = node.World;
        foreach (var n in node.SelfAndDescendants().ToArray())
        {
            // Components stay in the node's list, since the whole node is going; only the top node
            // needs detaching from its parent.
            foreach (var c in n.Components.ToArray()) DestroyComponentNow(c, world, detach: false);
            n.IsDestroyed = true;
        }
        node.Detach();
    }

    public static void DestroyComponentNow(Component c, World? world, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                Call(b, "OnDisable", static b => b.OnDisable());
            }
            // A behaviour that never woke gets no OnDestroy. Tasks are stopped afterwards, which
            // also catches any started by these last callbacks.
            if (b.Awoken) Call(b, "OnDestroy", static b => b.OnDestroy());
            b.StopAllTasks();
            (world ?? b.WorldOrNull)?.UnregisterBehaviour(b);
        }
        c.IsDestroyed = true;
        if (detach) c.Node.RemoveComponentInternal(c);
    }

    /// <summary>As the other overload, for callbacks written as static lambdas (no delegate made per call).</summary>
    public static void Call(Behaviour b, string what, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception ex)
        {
            // The exception ends here, and is logged only if the behaviour has, or once had, a
            // world.
            b.WorldOrNull?.Logger.LogError(ex, "{What} of {Behaviour} on \"{Path}\" failed", what, b.GetType().Name, b.Node.Path);
        }
    }

    /// <summary>As the other overloads, with one argument passed through, so a per-frame call needs no closure.</summary>
    public static void Call<T>(Behaviour b, string what, T argument, Action<Behaviour, T> action)
    {
        try
        {
            action(b, argument);
        }
        catch (Exception ex)
        {
            b.WorldOrNull?.Logger.LogError(ex, "{What} of {Behaviour} on \"{Path}\" failed", what, b.GetType().Name, b.Node.Path);
        }
    }

    public static void Call(Behaviour b, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            b.WorldOrNull?.Logger.LogError(ex, "{What} of {Behaviour} on \"{Path}\" failed", what, b.GetType().Name, b.Node.Path);
        }
    }

    /// <summary>
    /// The text is passed as an argument, so braces in a node's name are not read as template
    /// placeholders.
    /// </summary>
    public static void LogWarningSafe(this ILogger logger, string message) => logger.LogWarning("{Message}", message);
}
