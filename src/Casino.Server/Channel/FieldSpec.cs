using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;

namespace Casino.Server.Channel;

public enum FieldKind { Text, Number, Object, Array }

public sealed record FieldSpec(string Name, FieldKind Kind, bool Required = true);

/// <summary>Checks a payload against the fields an event may carry: no unknown member, none of the wrong type.</summary>
public static class FieldCheck
{
    public static string? Problem(JsonObject data, IReadOnlyList<FieldSpec> fields)
    {
        // Plain loops: this runs for every bet and message a table reads.
        foreach (var (name, value) in data)
        {
            var spec = Find(fields, name);
            if (spec is null)
            {
                return $"Unknown field '{Trim(name)}'";
            }
            if (!HasKind(value, spec.Kind))
            {
                return $"Field '{name}' must be {Describe(spec.Kind)}";
            }
        }
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i].Required && !data.ContainsKey(fields[i].Name))
            {
                return $"Field '{fields[i].Name}' is required";
            }
        }
        return null;
    }

    private static FieldSpec? Find(IReadOnlyList<FieldSpec> fields, string name)
    {
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i].Name == name)
            {
                return fields[i];
            }
        }
        return null;
    }

    private static bool HasKind(JsonNode? value, FieldKind kind) => kind switch
    {
        FieldKind.Text => value is JsonValue v && v.GetValueKind() == JsonValueKind.String,
        FieldKind.Number => value is JsonValue n && n.GetValueKind() == JsonValueKind.Number,
        FieldKind.Object => value is JsonObject,
        FieldKind.Array => value is JsonArray,
        _ => false,
    };

    private static string Describe(FieldKind kind) => kind switch
    {
        FieldKind.Text => "a string",
        FieldKind.Number => "a number",
        FieldKind.Array => "an array",
        _ => "an object",
    };

    private static string Trim(string name) => LogText.Escape(name, 40);
}
