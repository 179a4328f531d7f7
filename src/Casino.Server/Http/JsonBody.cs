using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Server.Http;

/// <summary>Reads a request body as one JSON object, refusing anything else without throwing.</summary>
internal static class JsonBody
{
    public const int MaxBytes = 16 * 1024;

    public static async Task<JsonObject?> ReadObjectAsync(HttpRequest request, CancellationToken ct)
    {
        if (request.ContentLength > MaxBytes)
        {
            return TooLarge(request);
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, ct)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
            {
                return TooLarge(request);
            }
            buffer.Write(chunk, 0, read);
        }
        return Channel.StrictJson.TryParseText(buffer.ToArray()) as JsonObject;
    }

    /// <summary>The rest of the body stays unread, so the connection cannot carry another request.</summary>
    private static JsonObject? TooLarge(HttpRequest request)
    {
        request.HttpContext.Response.Headers.Connection = "close";
        return null;
    }

    /// <summary>A string member, or null when it is missing or not a string.</summary>
    public static string? Text(this JsonObject body, string name) =>
        body[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
