using System.Text.Json.Nodes;
using Casino.Engine.Json;

namespace Casino.Client.Network;

/// <summary>Response bodies as they may be written to the log: the bearer token's value is left out.</summary>
public static class LogText
{
    public const string Hidden = "[hidden]";

    /// <summary>The body with every "token" member's value replaced; a body that is not JSON is kept only when it cannot hold one.</summary>
    public static string WithoutToken(string? body)
    {
        if (string.IsNullOrEmpty(body)) return "";
        if (JsonHelpers.TryParse(body, out var node) && node is not null)
        {
            Scrub(node);
            return JsonHelpers.ToCompact(node);
        }
        return body.Contains("token", StringComparison.OrdinalIgnoreCase) ? Hidden : body;
    }

    private static void Scrub(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (key == "token") obj[key] = Hidden;
                    else if (obj[key] is { } child) Scrub(child);
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                    if (item is not null) Scrub(item);
                break;
        }
    }
}
