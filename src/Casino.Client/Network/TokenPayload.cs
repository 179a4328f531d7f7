using System.Text;

namespace Casino.Client.Network;

/// <summary>The middle part of a JSON Web Token as text: padded to a multiple of four, either Base64 alphabet.</summary>
public static class TokenPayload
{
    /// <summary>The decoded payload, or null when the token has fewer than three parts or the part is not Base64 text.</summary>
    public static string? Decode(string? token)
    {
        var parts = (token ?? "").Split('.');
        if (parts.Length < 3) return null;
        var part = parts[1].Replace('-', '+').Replace('_', '/');
        if (part.Length % 4 != 0) part += new string('=', 4 - part.Length % 4);
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(part));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
