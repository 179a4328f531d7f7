/*
 * Turns typed preferences into indented JSON text and back. Write emits one object per key with a
 * type tag and a value; Read parses the text and passes each entry to ReadEntry, where the tag
 * decides how the value is decoded. Malformed JSON, a top level that is not an object and an
 * unknown tag are reported as FormatException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Engine.Storage;

/// <summary>
/// The on-disk form: {"key":{"t":"string|int|float","v":...}}. Floats are kept as their
/// round-trip text so that NaN and infinities survive and 12.5 reads back as exactly 12.5.
/// </summary>
internal static class PreferenceFileFormat
{
    public static string Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var root = new JsonObject();
        // Ordinal order makes the text depend on the contents alone, not on the order in which
        // keys were added.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["t"] = "int", ["v"] = value.Int },
                PreferenceKind.Float => new JsonObject { ["t"] = "float", ["v"] = value.Float.ToString("R", CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["t"] = "string", ["v"] = value.Text },
            };
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <exception cref="FormatException">The text is not a preferences file.</exception>
    public static Dictionary<string, PreferenceValue> Read(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON: {e.Message}", e);
        }

        // The JSON literal null parses to a null node, so it is turned down here along with arrays
        // and plain values.
        if (root is not JsonObject entries)
        {
            throw new FormatException("the top level is not an object");
        }

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var (key, entry) in entries)
        {
            values[key] = ReadEntry(key, entry);
        }

        return values;
    }

    private static PreferenceValue ReadEntry(string key, JsonNode? entry)
    {
        try
        {
            // A null entry passes through ?. and reaches the default arm with a null type. A known
            // type without a value, such as {"t":"int"}, fails at v! instead, and the catch below
            // converts that.
            var type = entry?["t"]?.GetValue<string>();
            var v = entry?["v"];
            return type switch
            {
                "string" => PreferenceValue.Of(v!.GetValue<string>()),
                "int" => PreferenceValue.Of(v!.GetValue<int>()),
                "float" => PreferenceValue.Of(float.Parse(v!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)),
                _ => throw new FormatException($"key '{key}' has no known type"),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or FormatException or OverflowException)
        {
            // The unknown-type exception thrown in the switch is caught here too, so it becomes
            // the inner exception of this one.
            throw new FormatException($"key '{key}' is malformed", e);
        }
    }
}
