using System.Globalization;
using System.Text;

namespace Casino.Client.Scripts;

/// <summary>
/// Money text in Indian digit grouping (12,34,567.50): the "hi-IN" currency format without the
/// rupee sign, and without the decimals when they are zero. Where the machine's globalization
/// data gives no Indian grouping (invariant mode, no ICU) the same text is built by hand.
/// </summary>
public static class IndianMoneyFormat
{
    private const char RupeeSign = '\u20B9';
    private const NumberStyles PlainNumber =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    private static readonly Lazy<CultureInfo?> Hindi = new(FindIndianCulture);

    /// <summary>Null when the text is not a plain invariant number (no grouping, a point as separator).</summary>
    public static string? TryFormat(string? inr)
    {
        if (!decimal.TryParse(inr, PlainNumber, CultureInfo.InvariantCulture, out var amount)) return null;
        return Hindi.Value is { } culture ? WithCulture(amount, culture) : ByHand(amount);
    }

    /// <summary>The hand-built form, the same as the culture's; public so it can be checked on any machine.</summary>
    public static string ByHand(decimal amount)
    {
        var rounded = Math.Round(Math.Abs(amount), 2, MidpointRounding.AwayFromZero);
        var whole = decimal.Truncate(rounded).ToString(CultureInfo.InvariantCulture);
        var cents = (int)((rounded - decimal.Truncate(rounded)) * 100);
        var text = Group(whole);
        if (cents != 0) text += "." + cents.ToString("00", CultureInfo.InvariantCulture);
        return amount < 0 && (rounded != 0) ? "-" + text : text;
    }

    private static string WithCulture(decimal amount, CultureInfo culture)
    {
        // The currency form puts the minus before the rupee sign; keep it, so a debit never reads as a credit.
        var text = string.Format(culture, "{0:c}", Math.Abs(amount));
        var sign = text.IndexOf(RupeeSign);
        var afterSign = sign >= 0 ? text[(sign + 1)..].Trim() : text.Trim();
        var point = afterSign.LastIndexOf(culture.NumberFormat.CurrencyDecimalSeparator, StringComparison.Ordinal);
        if (point >= 0 && afterSign[(point + 1)..].All(c => c == '0')) afterSign = afterSign[..point];
        var negative = amount < 0 && Math.Round(amount, 2, MidpointRounding.AwayFromZero) != 0;
        return negative ? "-" + afterSign : afterSign;
    }

    private static string Group(string digits)
    {
        if (digits.Length <= 3) return digits;
        var head = digits[..^3];
        var sb = new StringBuilder();
        var first = head.Length % 2;
        if (first > 0) sb.Append(head[..first]);
        for (var i = first; i < head.Length; i += 2)
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(head, i, 2);
        }
        return sb.Append(',').Append(digits[^3..]).ToString();
    }

    private static CultureInfo? FindIndianCulture()
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo("hi-IN");
            var nf = culture.NumberFormat;
            var indian = nf.CurrencyGroupSizes.SequenceEqual([3, 2]) && nf.CurrencyGroupSeparator == ","
                && nf.CurrencyDecimalSeparator == "." && nf.CurrencySymbol.Contains(RupeeSign)
                && string.Format(culture, "{0:c}", 1234567.5m).Contains("12,34,567.50", StringComparison.Ordinal);
            return indian ? culture : null;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
