using Casino.Engine.Core;

namespace Casino.Engine.Scenes;

/// <summary>A named set of root nodes. Its behaviours wake once the scene manager has loaded it.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    public Scene(string name)
    {
        Name = name ?? "";
    }

    public string Name { get; }
    public IReadOnlyList<Node> Roots => _roots;
    public World? World { get; internal set; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Roots the scene file asked to keep across scene changes; moved aside when the scene loads.</summary>
    internal List<Node> PersistentRoots { get; } = [];

    public Node AddRoot(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Parent is null && node.OwnScene == this) return node;
        node.Detach();
        AddRootInternal(node);
        Lifecycle.Refresh(node);
        return node;
    }

    public Node CreateRoot(string name) => AddRoot(new Node(name));

    /// <summary>A node by path from the roots: "Canvas/Login/User" starts at the root named "Canvas".</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        foreach (var root in _roots)
        {
            if (root.Name == rootName && !root.IsDestroyed && root.Find(rest) is { } found)
                return found;
        }

        return null;
    }

    internal void AddRootInternal(Node node)
    {
        node.OwnScene = this;
        _roots.Add(node);
    }

    internal void RemoveRootInternal(Node node)
    {
        _roots.Remove(node);
        node.OwnScene = null;
    }

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        if (!_roots.Remove(node)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    public override string ToString() => Name;
}
