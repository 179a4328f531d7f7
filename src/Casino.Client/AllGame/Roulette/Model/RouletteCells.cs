namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>The bet key a cell's chip is sent with and the numbers it covers, in the order they are sent.</summary>
public sealed record CellBet(string Key, int[] Numbers);

/// <summary>
/// Every cell kind of the double-zero board with its bet key and covered numbers. The zero area
/// holds five cells around 0 and 00; the outside cells are numbered 1 to 12. A cell the table does
/// not have gives null.
/// </summary>
public static class RouletteCells
{
    public const string StraightUp = "StraightUp";
    public const string Split = "Split";
    public const string Tiro = "Tiro";
    public const string Corner = "Corner";
    public const string Street = "Street";
    public const string SixLine = "SixLine";
    public const string Column = "Column";

    public const int ZeroAreaCells = 5;
    public const int OutsideCells = 12;

    private const int Zz = DoubleZeroTable.DoubleZero;

    private static readonly string[] OutsideKeys =
        [Column, Column, Column, "1-12", "13-24", "25-36", "Low", "High", "Odd", "Even", "Red", "Black"];

    /// <summary>The zero area: 1 = 00, 2 = 00-0, 3 = 0-1, 4 = 00-3, 5 = the 00-0-2 trio.</summary>
    public static CellBet? ZeroArea(int buttonNumber) => buttonNumber switch
    {
        1 => new(StraightUp, [Zz]),
        2 => new(Split, [Zz, 0]),
        3 => new(Split, [0, 1]),
        4 => new(Split, [Zz, 3]),
        5 => new(Tiro, [Zz, 0, 2]),
        _ => null,
    };

    public static CellBet? Number(int i) => i is >= 0 and <= 36 ? new(StraightUp, [i]) : null;

    /// <summary>The split of i with the number beside it in its row (i + 1); none past a row's end.</summary>
    public static CellBet? SideSplit(int i) => i is >= 1 and <= 35 && i % 3 != 0 ? new(Split, [i, i + 1]) : null;

    /// <summary>The split of i with the number in the next row (i + 3).</summary>
    public static CellBet? DownSplit(int i) => i is >= 1 and <= 33 ? new(Split, [i, i + 3]) : null;

    public static CellBet? CornerOf(int i) => i is >= 1 and <= 32 && i % 3 != 0 ? new(Corner, [i, i + 1, i + 3, i + 4]) : null;

    public static CellBet? StreetOf(int i) => i is >= 1 and <= 34 && i % 3 == 1 ? new(Street, [i, i + 1, i + 2]) : null;

    public static CellBet? SixLineOf(int i) =>
        i is >= 1 and <= 31 && i % 3 == 1 ? new(SixLine, [i, i + 1, i + 2, i + 3, i + 4, i + 5]) : null;

    /// <summary>
    /// The outside cells 1 to 12: the three columns, the dozens, low and high, odd and even, red
    /// and black. Red and black list their numbers in the order of the colour arrays given.
    /// </summary>
    public static CellBet? Outside(int buttonNumber, IReadOnlyList<int> red, IReadOnlyList<int> black)
    {
        if (buttonNumber is < 1 or > OutsideCells) return null;
        var key = OutsideKeys[buttonNumber - 1];
        int[] numbers = buttonNumber switch
        {
            1 or 2 or 3 => Every(buttonNumber, 3),
            4 or 5 or 6 => Range(12 * (buttonNumber - 4) + 1, 12),
            7 => Range(1, 18),
            8 => Range(19, 18),
            9 => Every(1, 2),
            10 => Every(2, 2),
            11 => [.. red],
            _ => [.. black],
        };
        return new(key, numbers);
    }

    private static int[] Range(int first, int count) => Enumerable.Range(first, count).ToArray();

    private static int[] Every(int first, int step)
    {
        var numbers = new List<int>();
        for (var n = first; n <= 36; n += step) numbers.Add(n);
        return [.. numbers];
    }
}
