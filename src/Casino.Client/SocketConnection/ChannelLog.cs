using System.Text.RegularExpressions;

namespace Casino.Client.SocketConnection;

/// <summary>
/// Channel texts as they may be written to the log: the value of every "token" member is masked,
/// also inside a string-valued "data" (escaped quotes) and when the text was cut short, and
/// anything shaped like a bearer token (base64url starting "eyJ") is masked wherever it appears.
/// </summary>
public static partial class ChannelLog
{
    public const string Masked = "***";

    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var masked = PlainTokenMember().Replace(text, m => m.Groups["head"].Value + Masked + m.Groups["tail"].Value);
        masked = EscapedTokenMember().Replace(masked, m => m.Groups["head"].Value + Masked + m.Groups["tail"].Value);
        return JwtShape().Replace(masked, Masked);
    }

    /// <summary>The first <paramref name="length"/> characters (all of a shorter text), masked.</summary>
    public static string Head(string text, int length) => Mask(text.Length <= length ? text : text[..length]);

    [GeneratedRegex("""(?<head>"token"\s*:\s*")(?:[^"\\]|\\.)*(?<tail>"|$)""")]
    private static partial Regex PlainTokenMember();

    [GeneratedRegex("""(?<head>\\"token\\"\s*:\s*\\")(?:(?!\\").)*(?<tail>\\"|$)""")]
    private static partial Regex EscapedTokenMember();

    [GeneratedRegex(@"eyJ[A-Za-z0-9_-]{6,}(?:\.[A-Za-z0-9_-]*){0,2}")]
    private static partial Regex JwtShape();
}
