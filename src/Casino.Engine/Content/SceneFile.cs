using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Casino.Engine.Content;

/// <summary>
/// The data form of a scene as stored in a bundle's scenes/NAME.json. Layout builders write it,
/// the scene loader reads it. Coordinates are design pixels of the 1920 x 1080 space.
/// </summary>
public sealed class SceneFile
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("nodes")] public List<NodeSpec> Nodes { get; set; } = [];
}

public sealed class NodeSpec
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("active")] public bool Active { get; set; } = true;

    /// <summary>x, y, width, height: the node's unrotated rectangle, top-left corner in its parent's space.</summary>
    [JsonPropertyName("rect")] public float[] Rect { get; set; } = [0, 0, 0, 0];

    /// <summary>The point of the rectangle that rotation and scale turn around, 0..1 of width and height.</summary>
    [JsonPropertyName("pivot")] public float[] Pivot { get; set; } = [0.5f, 0.5f];

    /// <summary>Degrees, clockwise on screen.</summary>
    [JsonPropertyName("rotation")] public float Rotation { get; set; }

    [JsonPropertyName("scale")] public float[] Scale { get; set; } = [1, 1];

    /// <summary>Survives scene changes (the long-lived managers).</summary>
    [JsonPropertyName("persistent")] public bool Persistent { get; set; }

    [JsonPropertyName("components")] public List<ComponentSpec> Components { get; set; } = [];
    [JsonPropertyName("children")] public List<NodeSpec> Children { get; set; } = [];
}

/// <summary>
/// One component on a node: a type name looked up in the component registry (engine widgets and
/// the client's registered behaviours only) and the values for its public fields. The binder
/// converts each value by the field's declared type: node and component references are node
/// paths from the scene root ("Canvas/Login/User"), sprites and clips are asset names, colours
/// are "#RRGGBB" or "#RRGGBBAA", lists are JSON arrays.
/// </summary>
public sealed class ComponentSpec
{
    [JsonPropertyName("type")] public string Type { get; set; } = "";
    [JsonPropertyName("fields")] public JsonObject Fields { get; set; } = [];
}
