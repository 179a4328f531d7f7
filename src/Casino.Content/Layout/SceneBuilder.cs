using System.Text.Json;
using Casino.Engine.Content;

namespace Casino.Content.Layout;

/// <summary>
/// Fluent writer of one scene layout. Nodes are built as a tree of <see cref="NodeBuilder"/>s and
/// turned into a <see cref="SceneFile"/> only at <see cref="Build"/>, so every node reference is
/// written as the path the node has at that moment.
/// </summary>
public sealed class SceneBuilder
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
    private readonly List<NodeBuilder> _roots = [];

    public SceneBuilder(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<NodeBuilder> Roots => _roots;

    /// <summary>Adds a top-level node, e.g. the 1920 x 1080 canvas.</summary>
    public NodeBuilder Root(string name, float x, float y, float w, float h)
    {
        var node = new NodeBuilder(this, null, name, x, y, w, h);
        _roots.Add(node);
        return node;
    }

    /// <summary>Builds the scene data; <paramref name="assets"/> collects the sprites and clips it names.</summary>
    public SceneFile Build(AssetReferences? assets = null)
    {
        var context = new BuildContext(this, assets ?? new AssetReferences());
        NodeBuilder.CheckUniqueNames(_roots, "the scene root");
        return new SceneFile { Name = Name, Nodes = [.. _roots.Select(r => r.Build(context))] };
    }

    public string ToJson(bool indented = true) => Serialize(Build(), indented);

    public static string Serialize(SceneFile scene, bool indented = true) =>
        JsonSerializer.Serialize(scene, indented ? Indented : Compact);
}

/// <summary>The asset names a layout refers to, so the packer can check they exist.</summary>
public sealed class AssetReferences
{
    public SortedSet<string> Sprites { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Clips { get; } = new(StringComparer.Ordinal);
}

internal sealed record BuildContext(SceneBuilder Scene, AssetReferences Assets);
