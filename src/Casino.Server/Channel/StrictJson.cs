using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Server.Channel;

/// <summary>How untrusted JSON is parsed: shallow, and a member named twice is an error rather than a guess.</summary>
public static class StrictJson
{
    public static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowDuplicateProperties = false };

    /// <summary>
    /// The document, or null when the bytes are not valid UTF-8, not JSON, or hold a string that is
    /// not valid text (a lone surrogate written as an escape): such a string would otherwise throw
    /// later, wherever a handler first reads it.
    /// </summary>
    public static JsonNode? TryParseText(ReadOnlySpan<byte> bytes)
    {
        // Checked in place and parsed from the bytes: no copy of the frame as a string on the way.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }
        try
        {
            var root = JsonNode.Parse(bytes, documentOptions: Options);
            return root is null || HoldsOnlyValidText(root) ? root : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool HoldsOnlyValidText(JsonNode node) => node switch
    {
        JsonObject obj => obj.All(m => IsValidText(m.Key) && (m.Value is null || HoldsOnlyValidText(m.Value))),
        JsonArray array => array.All(item => item is null || HoldsOnlyValidText(item)),
        JsonValue value when value.GetValueKind() == JsonValueKind.String => IsValidText(value.GetValue<string>()),
        _ => true,
    };

    private static bool IsValidText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }
}
