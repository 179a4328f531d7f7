using System.Globalization;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Builds the key that names a position in bet messages and saved bets. Keys list the numbers
/// lowest first, in plain decimal. The builders only format: whether a key names a real position
/// of the board is answered by <see cref="RoulettePositions.Find"/>.
/// </summary>
public static class BetKeys
{
    public const string TiersKey = "tiers";
    public const string OrphelinsKey = "orphelins";
    public const string VoisinsKey = "voisinsdu";
    public const string ZeroGameKey = "zerospiel";

    // Outside buttons are numbered 1 to 12 in this order.
    private static readonly string[] OutsideKeys =
        ["col1", "col2", "col3", "dozen1", "dozen2", "dozen3", "low", "high", "odd", "even", "red", "black"];

    private static readonly BetType[] OutsideTypes =
    [
        BetType.Column1, BetType.Column2, BetType.Column3, BetType.Dozen1, BetType.Dozen2, BetType.Dozen3,
        BetType.Low, BetType.High, BetType.Odd, BetType.Even, BetType.Red, BetType.Black,
    ];

    public const int OutsideButtonCount = 12;

    public static string StraightUp(int number) => Text(number);

    /// <summary>Split of <paramref name="n"/> with the number beside it in its row.</summary>
    public static string SplitInRow(int n) => Split(n, n + 1);

    /// <summary>Split of <paramref name="n"/> with the number below it in the next row.</summary>
    public static string SplitAcrossRows(int n) => Split(n, n + 3);

    public static string Split(int a, int b) => Join("split", Math.Min(a, b), Math.Max(a, b));

    /// <summary>Street starting at <paramref name="n"/>: n, n+1, n+2.</summary>
    public static string Street(int n) => Join("street", n, n + 1, n + 2);

    /// <summary>Corner whose lowest number is <paramref name="n"/>: n, n+1, n+3, n+4.</summary>
    public static string Corner(int n) => Join("corner", n, n + 1, n + 3, n + 4);

    /// <summary>Six line starting at <paramref name="n"/>: n to n+5.</summary>
    public static string SixLine(int n) => Join("sixline", n, n + 1, n + 2, n + 3, n + 4, n + 5);

    public static string Neighbour(int number) => "neigh_" + Text(number);

    /// <summary>Key of an outside button by its button number 1 to 12, or null for any other number.</summary>
    public static string? Outside(int buttonNumber) =>
        buttonNumber is >= 1 and <= OutsideButtonCount ? OutsideKeys[buttonNumber - 1] : null;

    /// <summary>Bet kind of an outside button by its button number 1 to 12, or null for any other number.</summary>
    public static BetType? OutsideType(int buttonNumber) =>
        buttonNumber is >= 1 and <= OutsideButtonCount ? OutsideTypes[buttonNumber - 1] : null;

    /// <summary>Key of a zero-row button by its button number; null for the numbers that stand for no position.</summary>
    public static string? ZeroRow(int buttonNumber) => buttonNumber switch
    {
        1 => "street_0_1_2",
        2 => "street_0_2_3",
        3 => "corner_0_1_2_3",
        6 => "split_0_1",
        7 => "split_0_2",
        8 => "split_0_3",
        _ => null,
    };

    /// <summary>Numbers covered by a zero-row button; empty for the numbers that stand for no position.</summary>
    public static int[] ZeroRowNumbers(int buttonNumber) => buttonNumber switch
    {
        1 => [0, 1, 2],
        2 => [0, 2, 3],
        3 => [0, 1, 2, 3],
        6 => [0, 1],
        7 => [0, 2],
        8 => [0, 3],
        _ => [],
    };

    /// <summary>Key of a racetrack sector by sector number 0 to 3, or null for any other number.</summary>
    public static string? Sector(int sectorNumber) => sectorNumber switch
    {
        RouletteTable.TiersSector => TiersKey,
        RouletteTable.OrphelinsSector => OrphelinsKey,
        RouletteTable.VoisinsSector => VoisinsKey,
        RouletteTable.ZeroGameSector => ZeroGameKey,
        _ => null,
    };

    /// <summary>
    /// Key of a classic bet from its kind and covered numbers. Inside kinds need the right count of
    /// numbers (in any order; the key sorts them); outside kinds ignore the numbers.
    /// Trios are keyed as streets and the first four as a corner.
    /// </summary>
    public static string ForType(BetType kind, IReadOnlyCollection<int> numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        return kind switch
        {
            BetType.StraightUp => Inside("", 1, numbers),
            BetType.Split => Inside("split", 2, numbers),
            BetType.Street or BetType.Trio => Inside("street", 3, numbers),
            BetType.Corner => Inside("corner", 4, numbers),
            BetType.SixLine => Inside("sixline", 6, numbers),
            _ => OutsideKeyOf(kind),
        };
    }

    private static string OutsideKeyOf(BetType kind)
    {
        var index = Array.IndexOf(OutsideTypes, kind);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a bet kind of the table.");
        }

        return OutsideKeys[index];
    }

    private static string Inside(string prefix, int count, IReadOnlyCollection<int> numbers)
    {
        if (numbers.Count != count)
        {
            throw new ArgumentException($"This bet kind covers {count} numbers, not {numbers.Count}.", nameof(numbers));
        }

        var sorted = numbers.Order().ToArray();
        return count == 1 ? Text(sorted[0]) : Join(prefix, sorted);
    }

    private static string Join(string prefix, params int[] numbers) =>
        prefix + "_" + string.Join("_", numbers.Select(Text));

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
