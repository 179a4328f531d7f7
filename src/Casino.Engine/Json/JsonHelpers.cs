using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Engine.Json;

/// <summary>
/// The few readings the wire formats need: server texts arrive with quotes to strip and numbers
/// that may come bare or as strings ("12.50"), and outbound payloads must keep member order.
/// </summary>
public static class JsonHelpers
{
    /// <summary>
    /// Compact and literal: non-ASCII text and characters such as '+' are written as themselves, not
    /// as \u escapes, so a body reads as it was typed. Safe for the wire; not for embedding in HTML.
    /// </summary>
    internal static readonly JsonSerializerOptions CompactOptions = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false };

    /// <summary>Removes every double-quote character; null reads as empty.</summary>
    public static string StripQuotes(string? text) => text?.Replace("\"", "", StringComparison.Ordinal) ?? "";

    /// <summary>A number, or a string holding one; null for anything else (objects, true, missing).</summary>
    public static double? ReadNumber(JsonNode? node) =>
        NumberText(node) is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    /// <summary>As <see cref="ReadNumber"/>, parsed straight to 32 bits so "12.50" is exactly 12.5f.</summary>
    public static float? ReadFloat(JsonNode? node) =>
        NumberText(node) is { } text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    /// <summary>A string's value without quotes; for any other node its compact JSON text; null when absent.</summary>
    public static string? ReadString(JsonNode? node)
    {
        if (node is null)
        {
            return null;
        }

        return node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : ToCompact(node);
    }

    /// <summary>JSON text without whitespace, members in the order they were added or parsed.</summary>
    public static string ToCompact(JsonNode? node) => node is null ? "null" : node.ToJsonString(CompactOptions);

    /// <summary>
    /// Parses without ever throwing. False for malformed text, for the literal null, and for an
    /// object that names a member twice (which would otherwise fail later, when first read).
    /// </summary>
    public static bool TryParse(string? text, out JsonNode? node)
    {
        node = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            node = JsonNode.Parse(text, documentOptions: StrictDocument);
            return node is not null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            node = null;
            return false;
        }
    }

    private static string? NumberText(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return null;
        }

        return value.GetValueKind() switch
        {
            JsonValueKind.Number => value.ToJsonString(),
            JsonValueKind.String => value.GetValue<string>().Trim(),
            _ => null,
        };
    }
}
