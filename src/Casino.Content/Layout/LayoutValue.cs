/*
 * Converts the field values of a layout into JSON in two steps. CheckSupported walks a value and
 * throws for a type with no JSON form; ToJson converts it, using a BuildContext for the scene that
 * node paths belong to and the sets that collect asset names. Both switches must accept the same
 * types. Strings, JSON arrays and dictionaries are enumerable too, so their cases must stay above
 * the general IEnumerable one.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Casino.Content.Art;

namespace Casino.Content.Layout;

/// <summary>Turns the values a layout gives into the JSON the scene loader's binder reads.</summary>
internal static class LayoutValue
{
    /// <summary>
    /// Recurses into dictionaries and lists, so a bad item deep inside is reported under the outer
    /// field's name.
    /// </summary>
    public static void CheckSupported(object? value, string field)
    {
        switch (value)
        {
            case null or string or bool or int or long or float or double or decimal or short or byte:
            case Rgba or NodeBuilder or EventBinding or SpriteRef or ClipRef or JsonNode or Enum:
                return;
            case IDictionary dict:
                foreach (DictionaryEntry e in dict)
                {
                    // Record casts each key to string, so an int key is refused here.
                    if (e.Key is not string) throw new ArgumentException($"Field \"{field}\": nested records need string keys.");
                    CheckSupported(e.Value, field);
                }
                return;
            case IEnumerable items:
                foreach (var item in items) CheckSupported(item, field);
                return;
            default:
                throw new ArgumentException($"Field \"{field}\": a {value.GetType().Name} cannot be written to a layout.");
        }
    }

    /// <summary>
    /// An enum is written by name with a small first letter: FillMethod.Radial gives "radial". A
    /// JsonNode is cloned because it can have only one parent, and a second build would attach the
    /// same one again.
    /// </summary>
    public static JsonNode? ToJson(object? value, BuildContext context) => value switch
    {
        null => null,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        short sh => JsonValue.Create(sh),
        byte by => JsonValue.Create(by),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        decimal m => JsonValue.Create(m),
        Enum e => JsonValue.Create(LowerFirst(e.ToString())),
        Rgba c => JsonValue.Create(c.ToHex()),
        NodeBuilder n => JsonValue.Create(PathOf(n, context)),
        SpriteRef sprite => JsonValue.Create(Record(context.Assets.Sprites, sprite.Name, "sprite")),
        ClipRef clip => JsonValue.Create(Record(context.Assets.Clips, clip.Name, "clip")),
        EventBinding binding => Binding(binding, context),
        JsonNode node => node.DeepClone(),
        IDictionary dict => Record(dict, context),
        IEnumerable items => new JsonArray([.. items.Cast<object?>().Select(i => ToJson(i, context))]),
        _ => throw new ArgumentException($"A {value.GetType().Name} cannot be written to a layout."),
    };

    private static JsonObject Binding(EventBinding b, BuildContext context)
    {
        var json = new JsonObject
        {
            ["target"] = PathOf(b.Target, context),
            ["component"] = b.Component,
            ["method"] = b.Method,
        };
        // A null argument leaves the key out instead of writing a JSON null.
        if (b.Arg is not null) json["arg"] = ToJson(b.Arg, context);
        return json;
    }

    private static JsonObject Record(IDictionary dict, BuildContext context)
    {
        var json = new JsonObject();
        foreach (DictionaryEntry e in dict) json[(string)e.Key] = ToJson(e.Value, context);
        return json;
    }

    /// <summary>
    /// The path is read at conversion, so earlier renames count. A node of another scene throws, as
    /// its path would not lead to it here.
    /// </summary>
    private static string PathOf(NodeBuilder node, BuildContext context)
    {
        if (node.Scene != context.Scene)
            throw new InvalidOperationException($"\"{node.Path}\" belongs to scene \"{node.Scene.Name}\", not \"{context.Scene.Name}\".");
        return node.Path;
    }

    private static string Record(SortedSet<string> set, string name, string kind)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new InvalidOperationException($"An empty {kind} name.");
        // The set keeps a repeated name once.
        set.Add(name);
        return name;
    }

    private static string LowerFirst(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s[1..];
}
