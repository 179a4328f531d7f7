using System.Text.Json.Nodes;
using Casino.Content.Art;
using Casino.Engine.Content;

namespace Casino.Content.Layout;

/// <summary>
/// The fields of one component. Values are kept as given and converted when the scene is built,
/// so node references become the paths the nodes have then.
/// </summary>
public sealed class ComponentBuilder
{
    private readonly List<KeyValuePair<string, object?>> _fields = [];

    internal ComponentBuilder(NodeBuilder node, string type)
    {
        Node = node;
        Type = type;
    }

    /// <summary>The node this component sits on, to continue a chain on the node.</summary>
    public NodeBuilder Node { get; }
    public string Type { get; }

    /// <summary>
    /// Sets a field. Accepts strings, numbers, booleans, <see cref="Rgba"/>, node builders (written as
    /// paths), <see cref="EventBinding"/>, <see cref="SpriteRef"/>, <see cref="ClipRef"/>, lists of these,
    /// string-keyed dictionaries (nested records) and ready JSON nodes. A second Set replaces the first.
    /// </summary>
    public ComponentBuilder Set(string field, object? value)
    {
        if (string.IsNullOrWhiteSpace(field)) throw new ArgumentException("A field needs a name.", nameof(field));
        LayoutValue.CheckSupported(value, field);
        var index = _fields.FindIndex(f => f.Key == field);
        var entry = KeyValuePair.Create(field, value);
        if (index >= 0) _fields[index] = entry;
        else _fields.Add(entry);
        return this;
    }

    public ComponentBuilder Ref(string field, NodeBuilder target) => Set(field, target);

    public ComponentBuilder Refs(string field, IEnumerable<NodeBuilder> targets) => Set(field, targets.ToList());

    public ComponentBuilder Sprite(string field, string spriteName) => Set(field, new SpriteRef(spriteName));

    public ComponentBuilder Sprites(string field, IEnumerable<string> spriteNames) =>
        Set(field, spriteNames.Select(n => new SpriteRef(n)).ToList());

    public ComponentBuilder Clip(string field, string clipName) => Set(field, new ClipRef(clipName));

    public ComponentBuilder Clips(string field, IEnumerable<string> clipNames) =>
        Set(field, clipNames.Select(n => new ClipRef(n)).ToList());

    public ComponentBuilder Color(string field, Rgba color) => Set(field, color);

    public ComponentBuilder List(string field, params object?[] items) => Set(field, items.ToList());

    public ComponentBuilder List<T>(string field, IEnumerable<T> items) => Set(field, items.Cast<object?>().ToList());

    public ComponentBuilder Bindings(string field, params EventBinding[] bindings) => Set(field, bindings.ToList());

    internal ComponentSpec Build(BuildContext context)
    {
        var fields = new JsonObject();
        foreach (var (name, value) in _fields) fields[name] = LayoutValue.ToJson(value, context);
        return new ComponentSpec { Type = Type, Fields = fields };
    }
}

/// <summary>A sprite by asset name: textures/NAME.png is sprite "NAME".</summary>
public readonly record struct SpriteRef(string Name);

/// <summary>A sound clip by asset name: audio/NAME.wav is clip "NAME".</summary>
public readonly record struct ClipRef(string Name);

/// <summary>One call a button or input field makes: a public method of a component on a node.</summary>
public sealed record EventBinding(NodeBuilder Target, string Component, string Method, object? Arg = null);
