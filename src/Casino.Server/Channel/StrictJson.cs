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
            return HoldsOnlyValidText(bytes) ? JsonNode.Parse(bytes, documentOptions: Options) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Well-formed UTF-8 holds no lone surrogate, so only a name or string written with escapes can: those alone are
    /// unescaped and looked at, on the stack where they are short.
    /// </summary>
    private static bool HoldsOnlyValidText(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = Options.MaxDepth });
        Span<char> small = stackalloc char[256];
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.String) || !reader.ValueIsEscaped)
            {
                continue;
            }
            var length = reader.HasValueSequence ? checked((int)reader.ValueSequence.Length) : reader.ValueSpan.Length;
            var text = length <= small.Length ? small : new char[length];
            if (!IsValidText(text[..reader.CopyString(text)]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsValidText(ReadOnlySpan<char> text)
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
