using System.Text.Json;

namespace Casino.Server.Channel;

/// <summary>How untrusted JSON is parsed: shallow, and a member named twice is an error rather than a guess.</summary>
public static class StrictJson
{
    public static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowDuplicateProperties = false };
}
