using System.Globalization;

namespace Casino.Server.Games.ColorPrediction;

/// <summary>The fifteen keys of a colour-prediction bet and what each returns, stake included, for a drawn number.</summary>
public static class ColorKeys
{
    public const int Numbers = 10;

    public static readonly IReadOnlyList<string> Groups = ["green", "violet", "red", "big", "small"];

    /// <summary>"0" to "9", then the five groups: the order the client sends them in.</summary>
    public static readonly IReadOnlyList<string> All =
        [.. Enumerable.Range(0, Numbers).Select(n => n.ToString(CultureInfo.InvariantCulture)), .. Groups];

    public static bool IsKey(string key) => All.Contains(key, StringComparer.Ordinal);

    /// <summary>The return of a stake on <paramref name="key"/> as a fraction (numerator, denominator); 0 when it loses.</summary>
    public static (long Numerator, long Denominator) Return(string key, int number) => key switch
    {
        "green" when number is 1 or 3 or 7 or 9 => (2, 1),
        "green" when number == 5 => (3, 2),
        "red" when number is 2 or 4 or 6 or 8 => (2, 1),
        "red" when number == 0 => (3, 2),
        "violet" when number is 0 or 5 => (9, 2),
        "big" when number >= 5 => (49, 25),
        "small" when number < 5 => (49, 25),
        _ when key.Length == 1 && key[0] - '0' == number => (9, 1),
        _ => (0, 1),
    };

    /// <summary>What <paramref name="stake"/> (in paise) on <paramref name="key"/> gives back, cut down to the paisa.</summary>
    public static long Payout(string key, long stake, int number)
    {
        var (numerator, denominator) = Return(key, number);
        return stake * numerator / denominator;
    }
}
