using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Server.Infrastructure;

/// <summary>Amounts are held in integer minor units (1 credit = 100); the wire carries credits with at most two decimals.</summary>
public static class Money
{
    public const long UnitsPerCredit = 100;

    /// <summary>Anything above this is absurd for one operation and refused before it reaches the ledger.</summary>
    public const long MaxUnits = 1_000_000_000_000;

    public static decimal ToCredits(long units) => units / 100m;

    public static long WholeCredits(long units) => units / UnitsPerCredit;

    public static JsonNode ToWire(long units) => JsonValue.Create(ToCredits(units));

    public static string Format(long units) => ToCredits(units).ToString("0.00", CultureInfo.InvariantCulture);

    public static bool TryFromCredits(decimal credits, out long units)
    {
        units = 0;
        var scaled = credits * UnitsPerCredit;
        if (scaled != decimal.Truncate(scaled) || scaled > MaxUnits || scaled < -MaxUnits)
        {
            return false;
        }
        units = (long)scaled;
        return true;
    }

    /// <summary>A positive amount with at most two decimals, given as a JSON number.</summary>
    public static bool TryReadPositive(JsonNode? node, out long units)
    {
        units = 0;
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
        {
            return false;
        }
        if (!value.TryGetValue(out decimal credits))
        {
            return false;
        }
        return TryFromCredits(credits, out units) && units > 0;
    }

    public static bool TryParseCredits(string text, out long units)
    {
        units = 0;
        return decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var credits)
            && TryFromCredits(credits, out units) && units > 0;
    }
}
