/*
 * Signs JSON payloads as header.payload.signature and checks such tokens with the same key. Verify
 * tests the signature before it parses any JSON and returns null for a bad token. It does not look
 * at expiry or session; TokenService does that with the payload.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Server.Sessions;

/// <summary>Compact JSON Web Tokens signed with HMAC-SHA256. Only "HS256" is accepted on the way back in.</summary>
public sealed class TokenCodec
{
    /// <summary>
    /// Counted in characters and tested first, which bounds the work spent on one token.
    /// </summary>
    private const int MaxTokenLength = 4096;
    private static readonly string Header = Base64Url("""{"alg":"HS256","typ":"JWT"}"""u8);
    private readonly byte[] _key;

    public TokenCodec(byte[] key)
    {
        if (key.Length < 32)
        {
            throw new ArgumentException("The signing key must have at least 32 bytes.", nameof(key));
        }
        // The array is kept, not copied, so the caller must not change it afterwards.
        _key = key;
    }

    public string Sign(JsonObject payload)
    {
        var body = Base64Url(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        // The signature covers the encoded text, dot included, so Verify can hash the received
        // parts as they stand.
        var signingInput = Header + "." + body;
        return signingInput + "." + Base64Url(HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(signingInput)));
    }

    /// <summary>The payload of a well-formed token with a valid signature; null for anything else.</summary>
    public JsonObject? Verify(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }
        var parts = token.Split('.');
        if (parts.Length != 3 || !TryDecode(parts[2], out var signature))
        {
            return null;
        }
        var expected = HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]));
        if (!CryptographicOperations.FixedTimeEquals(expected, signature))
        {
            return null;
        }
        if (!TryDecode(parts[0], out var header) || !IsHs256(header) || !TryDecode(parts[1], out var body))
        {
            return null;
        }
        try
        {
            // Valid JSON that is not an object, such as [1], also gives null.
            return JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsHs256(byte[] header)
    {
        try
        {
            return JsonNode.Parse(header) is JsonObject o
                && o["alg"] is JsonValue alg && alg.TryGetValue(out string? name) && name == "HS256";
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The byte 0xFF is "/w==" in Base64 and becomes "_w" here.
    /// </summary>
    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        var padded = text.Replace('-', '+').Replace('_', '/');
        // Restores the padding: "_w" has length 2 and becomes "/w==". No Base64 text leaves a
        // remainder of 1, so "!" is added to force the FormatException that returns false.
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try
        {
            bytes = Convert.FromBase64String(padded);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
