using System.Numerics;
using Casino.Engine.Core;

namespace Casino.Engine.Scenes;

/// <summary>
/// One object of the scene tree: a rectangle in its parent's space with components on it.
/// <see cref="Position"/> is where the pivot sits in the parent's space (the parent's top-left
/// corner is its origin); rotation and scale turn around the pivot. Later children draw on top.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public Node(string name)
    {
        Name = name ?? "";
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    internal List<Node> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>The scene a root node was added to; children answer with their root's scene.</summary>
    public Scene? Scene => Parent is null ? OwnScene : Root.OwnScene;
    internal Scene? OwnScene { get; set; }
    public World? World => Scene?.World;

    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;

    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy { get; set; }

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null) n = n.Parent;
            return n;
        }
    }

    /// <summary>Names from the root down, joined with '/'.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Awake, Update and tasks only run for live nodes: in a loaded scene, active, not destroyed.</summary>
    internal bool IsLive => !IsDestroyed && ActiveInHierarchy && Scene is { IsLoaded: true };

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Lifecycle.Refresh(this);
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null: a root of the parent-less scene it is in), last in draw order.</summary>
    public void SetParent(Node? parent)
    {
        if (parent == Parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");
        var scene = Scene;
        Detach();
        if (parent is null)
        {
            scene?.AddRootInternal(this);
        }
        else
        {
            parent._children.Add(this);
            Parent = parent;
        }
        Lifecycle.Refresh(this);
    }

    /// <summary>Moves this node, keeping where it is on screen.</summary>
    public void SetParentKeepWorld(Node? parent)
    {
        var world = LocalToWorldMatrix();
        SetParent(parent);
        var parentWorld = parent?.LocalToWorldMatrix() ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentWorld, out var inv)) return;
        var local = world * inv;
        var pivotLocal = Pivot * Size;
        Position = Vector2.Transform(pivotLocal, local);
        Rotation = WorldRotation - (parent?.WorldRotation ?? 0f);
        var ps = parent?.WorldScale ?? Vector2.One;
        var ws = WorldScale;
        Scale = new Vector2(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y);
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            OwnScene?.RemoveRootInternal(this);
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? OwnScene?.IndexOfRoot(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            OwnScene?.MoveRoot(this, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A descendant by relative path ("Panel/Ok"); "" is this node. Null when there is none.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var node = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length > 0)
            {
                node = node.ChildNamed(part);
                if (node is null) return null;
            }
            if (slash < 0) return node;
            rest = rest[(slash + 1)..];
        }
    }

    private Node? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
            if (!c.IsDestroyed && name.SequenceEqual(c.Name)) return c;
        return null;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var n in child.SelfAndDescendants())
                yield return n;
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = CreateUnattached(type);
        Lifecycle.Refresh(this);
        return component;
    }

    /// <summary>Adds without running any lifecycle step; the loader and the cloner wake the tree later.</summary>
    internal Component CreateUnattached(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Node \"{Name}\" is destroyed.");
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} could not be created."));
        component.Node = this;
        _components.Add(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T found && !c.IsDestroyed) return found;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>First match on this node or below, in tree order; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        return FirstBelow<T>(includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInto(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Adds this subtree's matches to <paramref name="found"/> in tree order, as <see cref="GetComponentsInChildren{T}"/>.</summary>
    internal void CollectInto<T>(List<T> found, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        CollectBelow(found, includeInactive);
    }

    // Callers have checked this node; a child is then active in the hierarchy exactly when it is active itself.
    private void CollectBelow<T>(List<T> found, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        foreach (var child in _children)
            if (!child.IsDestroyed && (includeInactive || child._activeSelf)) child.CollectBelow(found, includeInactive);
    }

    private T? FirstBelow<T>(bool includeInactive) where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
        {
            if (!child.IsDestroyed && (includeInactive || child._activeSelf) && child.FirstBelow<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n.GetComponent<T>() is { } c) return c;
        return null;
    }

    // ---- transforms ----

    /// <summary>Maps this node's local space (top-left of its rectangle = 0,0) to its parent's space.</summary>
    public Matrix3x2 LocalMatrix() =>
        Matrix3x2.CreateTranslation(-Pivot * Size)
        * Matrix3x2.CreateScale(Scale)
        * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(Position);

    public Matrix3x2 LocalToWorldMatrix()
    {
        var m = LocalMatrix();
        return Parent is null ? m : m * Parent.LocalToWorldMatrix();
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix());

    /// <summary>The local point under a design-space point; NaN when the node is scaled to nothing.</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorldMatrix(), out var inv) ? Vector2.Transform(world, inv) : new Vector2(float.NaN);

    public float WorldRotation => Rotation + (Parent?.WorldRotation ?? 0f);

    public Vector2 WorldScale => Scale * (Parent?.WorldScale ?? Vector2.One);

    /// <summary>Where the pivot is in design space.</summary>
    public Vector2 WorldPosition => LocalToWorld(Pivot * Size);

    /// <summary>The centre of the rectangle in design space.</summary>
    public Vector2 WorldCenter => LocalToWorld(Size / 2f);

    /// <summary>Corners in design space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] WorldCorners()
    {
        var m = LocalToWorldMatrix();
        return
        [
            Vector2.Transform(Vector2.Zero, m),
            Vector2.Transform(new Vector2(Size.X, 0), m),
            Vector2.Transform(Size, m),
            Vector2.Transform(new Vector2(0, Size.Y), m),
        ];
    }

    /// <summary>The rectangle's corners in design space, as <see cref="WorldCorners"/>.</summary>
    public Vector2[] WorldRect => WorldCorners();

    /// <summary>True when a design-space point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = WorldToLocal(world);
        return p.X >= 0 && p.Y >= 0 && p.X <= Size.X && p.Y <= Size.Y;
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;
    internal void AddChildSilently(Node child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    public override string ToString() => Path;
}
