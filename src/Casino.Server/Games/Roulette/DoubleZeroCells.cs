using System.Collections.Frozen;
using System.Globalization;

namespace Casino.Server.Games.Roulette;

/// <summary>One cell of the double-zero board: the key the client names it by and the numbers it covers (00 is 37).</summary>
public sealed record DoubleZeroCell(string Key, IReadOnlyList<int> Numbers)
{
    /// <summary>The stake key the ledger keeps: the bet key and the covered numbers in ascending order, "Split:0,37".</summary>
    public string Id { get; } = Key + ":" + string.Join(',', Numbers.Order().Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>What a stake returns, stake included, when the ball lands on one of the numbers: 36 / numbers covered.</summary>
    public long Return(long stake, int result) => Numbers.Contains(result) ? stake * 36 / Numbers.Count : 0;
}

/// <summary>Every cell of the double-zero board, built from the board's own rules; nothing a client sends is taken on trust.</summary>
public static class DoubleZeroCells
{
    public const int DoubleZero = 37;
    public const int Pockets = 38;

    public static readonly IReadOnlyList<int> Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    public static readonly IReadOnlyList<int> Black = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    public static readonly IReadOnlyList<DoubleZeroCell> All = [.. Build()];

    private static readonly FrozenDictionary<string, DoubleZeroCell> ById = All.ToFrozenDictionary(c => c.Id, StringComparer.Ordinal);

    public static DoubleZeroCell? Find(string id) => ById.GetValueOrDefault(id);

    /// <summary>The cell a key and its numbers name, in whatever order the numbers came; null when the board has none.</summary>
    public static DoubleZeroCell? Find(string key, IEnumerable<int> numbers) => Find(new DoubleZeroCell(key, [.. numbers]).Id);

    private static IEnumerable<DoubleZeroCell> Build()
    {
        for (var n = 0; n <= DoubleZero; n++) yield return new("StraightUp", [n]);
        yield return new("Split", [DoubleZero, 0]);
        yield return new("Split", [0, 1]);
        yield return new("Split", [DoubleZero, 3]);
        yield return new("Tiro", [DoubleZero, 0, 2]);
        for (var n = 1; n <= 35; n++)
            if (n % 3 != 0) yield return new("Split", [n, n + 1]);
        for (var n = 1; n <= 33; n++) yield return new("Split", [n, n + 3]);
        for (var n = 1; n <= 32; n++)
            if (n % 3 != 0) yield return new("Corner", [n, n + 1, n + 3, n + 4]);
        for (var n = 1; n <= 34; n += 3) yield return new("Street", [n, n + 1, n + 2]);
        for (var n = 1; n <= 31; n += 3) yield return new("SixLine", [.. Enumerable.Range(n, 6)]);
        for (var c = 1; c <= 3; c++) yield return new("Column", [.. Every(c, 3)]);
        yield return new("1-12", [.. Enumerable.Range(1, 12)]);
        yield return new("13-24", [.. Enumerable.Range(13, 12)]);
        yield return new("25-36", [.. Enumerable.Range(25, 12)]);
        yield return new("Low", [.. Enumerable.Range(1, 18)]);
        yield return new("High", [.. Enumerable.Range(19, 18)]);
        yield return new("Odd", [.. Every(1, 2)]);
        yield return new("Even", [.. Every(2, 2)]);
        yield return new("Red", Red);
        yield return new("Black", Black);
    }

    private static IEnumerable<int> Every(int first, int step)
    {
        for (var n = first; n <= 36; n += step) yield return n;
    }
}
