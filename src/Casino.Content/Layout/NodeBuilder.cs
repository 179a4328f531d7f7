using Casino.Engine.Content;

namespace Casino.Content.Layout;

/// <summary>One node of a layout under construction. Methods return the node for chaining.</summary>
public sealed class NodeBuilder
{
    private readonly List<NodeBuilder> _children = [];
    private readonly List<ComponentBuilder> _components = [];
    private string _name;

    internal NodeBuilder(SceneBuilder scene, NodeBuilder? parent, string name, float x, float y, float w, float h)
    {
        Scene = scene;
        Parent = parent;
        _name = CheckName(name);
        Rect = [x, y, w, h];
    }

    public SceneBuilder Scene { get; }
    public NodeBuilder? Parent { get; }
    public string Name => _name;
    public float[] Rect { get; }
    public float X => Rect[0];
    public float Y => Rect[1];
    public float Width => Rect[2];
    public float Height => Rect[3];
    public bool IsActive { get; private set; } = true;
    public IReadOnlyList<NodeBuilder> Children => _children;
    public IReadOnlyList<ComponentBuilder> Components => _components;

    /// <summary>The path from the scene root, e.g. "Canvas/Login/User".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    private float[] _pivot = [0.5f, 0.5f];
    private float[] _scale = [1f, 1f];
    private float _rotation;
    private bool _persistent;

    public NodeBuilder Child(string name, float x, float y, float w, float h)
    {
        var child = new NodeBuilder(Scene, this, name, x, y, w, h);
        _children.Add(child);
        return child;
    }

    /// <summary>A child covering this node entirely.</summary>
    public NodeBuilder Fill(string name) => Child(name, 0, 0, Width, Height);

    /// <summary>A child of the given size centred in this node.</summary>
    public NodeBuilder Centred(string name, float w, float h) => Child(name, (Width - w) / 2, (Height - h) / 2, w, h);

    public NodeBuilder Rename(string name)
    {
        _name = CheckName(name);
        return this;
    }

    public NodeBuilder Active(bool active)
    {
        IsActive = active;
        return this;
    }

    public NodeBuilder Pivot(float px, float py)
    {
        _pivot = [px, py];
        return this;
    }

    /// <summary>Degrees, clockwise on screen.</summary>
    public NodeBuilder Rotation(float degrees)
    {
        _rotation = degrees;
        return this;
    }

    public NodeBuilder Scale(float sx, float sy)
    {
        _scale = [sx, sy];
        return this;
    }

    public NodeBuilder Scale(float s) => Scale(s, s);

    /// <summary>Marks the node to survive scene changes (the long-lived managers).</summary>
    public NodeBuilder Persistent(bool persistent = true)
    {
        _persistent = persistent;
        return this;
    }

    /// <summary>Adds a component by its registered type name; fill its fields on the returned builder.</summary>
    public ComponentBuilder Component(string typeName)
    {
        if (string.IsNullOrWhiteSpace(typeName)) throw new ArgumentException("A component needs a type name.", nameof(typeName));
        var component = new ComponentBuilder(this, typeName);
        _components.Add(component);
        return component;
    }

    /// <summary>The path of <paramref name="descendant"/> relative to this node ("" for the node itself).</summary>
    public string RelativePathOf(NodeBuilder descendant)
    {
        var parts = new List<string>();
        for (var n = descendant; n != this; n = n.Parent)
        {
            if (n is null) throw new InvalidOperationException($"\"{descendant.Path}\" is not inside \"{Path}\".");
            parts.Add(n.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    public override string ToString() => Path;

    internal NodeSpec Build(BuildContext context)
    {
        CheckUniqueNames(_children, Path);
        return new NodeSpec
        {
            Name = Name,
            Active = IsActive,
            Rect = [.. Rect],
            Pivot = [.. _pivot],
            Rotation = _rotation,
            Scale = [.. _scale],
            Persistent = _persistent,
            Components = [.. _components.Select(c => c.Build(context))],
            Children = [.. _children.Select(c => c.Build(context))],
        };
    }

    // Paths are the only way the loader finds a node, so two siblings with one name would make
    // one of them unreachable; that is a layout fault worth failing the build for.
    internal static void CheckUniqueNames(IEnumerable<NodeBuilder> siblings, string where)
    {
        var duplicate = siblings.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
            throw new InvalidOperationException($"Two nodes named \"{duplicate.Key}\" under {where}: paths would be ambiguous.");
    }

    private static string CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
            throw new ArgumentException($"Bad node name \"{name}\": it must be non-empty and contain no '/'.", nameof(name));
        return name;
    }
}
