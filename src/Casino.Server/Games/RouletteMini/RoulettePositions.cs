/*
 * Holds the fixed table of stakeable positions, built once when the class is first used and only
 * read afterwards. Build walks the layout kind by kind and gives each position a key, a limit
 * group and the numbers it wins on. The stake rules look keys up through Find and limit each stake
 * by its group, while the payout follows from how many numbers a position holds. A number missing
 * or added here therefore changes both odds and exposure.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Casino.Server.Games.RouletteMini;

/// <summary>Every position key of the Roulette Mini board and racetrack, built from the layout rules of the board.</summary>
public static class RoulettePositions
{
    /// <summary>
    /// Keys match exactly, case and number order included: "split_1_2" is found, "split_2_1" is
    /// not.
    /// </summary>
    public static readonly FrozenDictionary<string, RoulettePosition> All = Build().ToFrozenDictionary(p => p.Key, StringComparer.Ordinal);

    public static RoulettePosition? Find(string key) => All.GetValueOrDefault(key);

    private static IEnumerable<RoulettePosition> Build()
    {
        for (var n = 0; n <= 36; n++)
        {
            yield return Inside(n.ToString(CultureInfo.InvariantCulture), n);
        }
        // Rows hold three numbers, so a multiple of 3 ends its row and has no right-hand partner:
        // 2 pairs with 3, but 3 does not pair with 4.
        for (var n = 1; n <= 35; n++)
        {
            if (n % 3 != 0)
            {
                yield return Inside(Key("split", n, n + 1), n, n + 1);
            }
        }
        for (var n = 1; n <= 33; n++)
        {
            yield return Inside(Key("split", n, n + 3), n, n + 3);
        }
        foreach (var n in new[] { 1, 2, 3 })
        {
            yield return Inside(Key("split", 0, n), 0, n);
        }
        for (var n = 1; n <= 34; n += 3)
        {
            yield return Inside(Key("street", n, n + 1, n + 2), n, n + 1, n + 2);
        }
        yield return Inside(Key("street", 0, 1, 2), 0, 1, 2);
        yield return Inside(Key("street", 0, 2, 3), 0, 2, 3);
        // Named by its lowest number, which cannot end a row; the last corner is 32, 33, 35, 36.
        for (var n = 1; n <= 32; n++)
        {
            if (n % 3 != 0)
            {
                yield return Inside(Key("corner", n, n + 1, n + 3, n + 4), n, n + 1, n + 3, n + 4);
            }
        }
        yield return Inside(Key("corner", 0, 1, 2, 3), 0, 1, 2, 3);
        for (var n = 1; n <= 31; n += 3)
        {
            var six = Enumerable.Range(n, 6).ToArray();
            yield return Inside(Key("sixline", six), six);
        }
        for (var c = 1; c <= 3; c++)
        {
            // The third column has remainder 0, hence column % 3: 3, 6, up to 36.
            var column = c;
            yield return Outside("col" + c, Numbers(n => n % 3 == column % 3));
        }
        for (var d = 1; d <= 3; d++)
        {
            yield return Outside("dozen" + d, Enumerable.Range(12 * (d - 1) + 1, 12).ToArray());
        }
        yield return Outside("low", Enumerable.Range(1, 18).ToArray());
        yield return Outside("high", Enumerable.Range(19, 18).ToArray());
        yield return Outside("odd", Numbers(n => n % 2 == 1));
        yield return Outside("even", Numbers(n => n % 2 == 0));
        yield return Outside("red", RouletteWheel.Red.ToArray());
        yield return Outside("black", RouletteWheel.Black.ToArray());
        // Sectors pay by size like the rest: on 7 numbers a stake of 100 units returns 3600 / 7,
        // cut to 514.
        foreach (var (key, numbers) in RouletteWheel.Sectors)
        {
            yield return new RoulettePosition(key, PositionGroup.Sector, numbers);
        }
        // Covers just its own number and so returns 36 times the stake, like a straight-up bet,
        // but is limited as a neighbour stake outside the shared exposure.
        for (var n = 0; n <= 36; n++)
        {
            yield return new RoulettePosition("neigh_" + n.ToString(CultureInfo.InvariantCulture), PositionGroup.Neighbour, [n]);
        }
    }

    private static RoulettePosition Inside(string key, params int[] numbers) => new(key, PositionGroup.Inside, numbers);

    private static RoulettePosition Outside(string key, int[] numbers) => new(key, PositionGroup.Outside, numbers);

    /// <summary>
    /// Starts at 1, so zero loses on columns, odd and even, although 0 % 2 is 0.
    /// </summary>
    private static int[] Numbers(Func<int, bool> rule) => Enumerable.Range(1, 36).Where(rule).ToArray();

    private static string Key(string kind, params int[] numbers) =>
        kind + "_" + string.Join('_', numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));
}
