using System.Numerics;
using Casino.Engine.Core;
using Casino.Engine.Scenes;

namespace Casino.Engine.UI;

/// <summary>
/// Finds the front-most node under a point: the tree is walked in reverse draw order (last child
/// first, children before their parent), active nodes only, through each node's full transform.
/// Only raycast-target images, buttons and input fields catch the pointer.
/// </summary>
public static class HitTester
{
    public static Node? Raycast(World world, Vector2 point)
    {
        // The persistent roots draw on top of the active scene's.
        return HitLast(world.SceneManager.PersistentScene.Roots, point) ?? HitLast(world.SceneManager.ActiveScene.Roots, point);
    }

    private static Node? HitLast(IReadOnlyList<Node> nodes, Vector2 point)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
            if (Hit(nodes[i], point) is { } hit) return hit;
        return null;
    }

    private static Node? Hit(Node node, Vector2 point)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return null;
        return HitLast(node.Children, point) ?? (CatchesPointer(node) && node.ContainsWorldPoint(point) ? node : null);
    }

    private static bool CatchesPointer(Node node)
    {
        foreach (var c in node.ComponentList)
        {
            if (c.IsDestroyed || c is not Behaviour { Enabled: true }) continue;
            if (c is Image { raycastTarget: true } or Button or InputField) return true;
        }
        return false;
    }
}
