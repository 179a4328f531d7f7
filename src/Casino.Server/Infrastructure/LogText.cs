using System.Globalization;
using System.Text;

namespace Casino.Server.Infrastructure;

/// <summary>
/// Text that came from outside (user names, event names, position keys) as it may go into a log
/// line or be echoed back: control characters, line breaks and escape sequences written as \uXXXX
/// so they cannot forge or hide log lines, and the length capped so one request cannot fill the log.
/// </summary>
public static class LogText
{
    public const int ShortLength = 64;

    public static string Short(string? text) => Escape(text, ShortLength);

    public static string Escape(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > maxLength;
        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        foreach (var c in cut ? text.AsSpan(0, maxLength) : text.AsSpan())
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
            {
                shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }
        }
        return cut ? shown.Append("...").ToString() : shown.ToString();
    }
}
