/*
 * Builds node and component specs for scenes composed in C#. Node and Component create the
 * objects, while With and Inactive change the node they are given and return that same node, so
 * calls can be chained into a nested tree.
 */
using System.Text.Json.Nodes;
using Casino.Engine.Content;

namespace Casino.Client.Content;

/// <summary>Small constructors for scene-file entries written in code (the built-in start-up scene).</summary>
internal static class SceneSpecs
{
    public static NodeSpec Node(string name, float x, float y, float w, float h, params ComponentSpec[] components) =>
        new() { Name = name, Rect = [x, y, w, h], Components = [.. components] };

    public static NodeSpec Persistent(string name, params ComponentSpec[] components)
    {
        var node = Node(name, 0, 0, 0, 0, components);
        node.Persistent = true;
        return node;
    }

    /// <summary>
    /// Appends, so a second call adds to the earlier children instead of replacing them.
    /// </summary>
    public static NodeSpec With(this NodeSpec node, params NodeSpec[] children)
    {
        node.Children.AddRange(children);
        return node;
    }

    public static NodeSpec Inactive(this NodeSpec node)
    {
        node.Active = false;
        return node;
    }

    /// <summary>
    /// Omitted fields become a new empty object, so each component gets its own.
    /// </summary>
    public static ComponentSpec Component(string type, JsonObject? fields = null) => new() { Type = type, Fields = fields ?? [] };

    public static ComponentSpec Label(string text, float fontSize, string color, bool bold = false) => Component("Label", new JsonObject
    {
        ["text"] = text,
        ["fontSize"] = fontSize,
        ["color"] = color,
        ["bold"] = bold,
    });
}
