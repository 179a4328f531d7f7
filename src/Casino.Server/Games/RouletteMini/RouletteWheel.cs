namespace Casino.Server.Games.RouletteMini;

/// <summary>The single-zero wheel: colours, pocket order, racetrack sectors and neighbour groups.</summary>
public static class RouletteWheel
{
    public const int Pockets = 37;

    public static readonly IReadOnlyList<int> Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    public static readonly IReadOnlyList<int> Black = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    private static readonly int[] OrderArray =
        [0, 32, 15, 19, 4, 21, 2, 25, 17, 34, 6, 27, 13, 36, 11, 30, 8, 23, 10, 5, 24, 16, 33, 1, 20, 14, 31, 9, 22, 18, 29, 7, 28, 12, 35, 3, 26];

    public static IReadOnlyList<int> Order => OrderArray;

    /// <summary>The four racetrack sectors by key; together they hold every pocket once.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<int>> Sectors = new Dictionary<string, IReadOnlyList<int>>
    {
        ["tiers"] = [33, 16, 24, 5, 10, 23, 8, 30, 11, 36, 13, 27],
        ["orphelins"] = [1, 20, 14, 31, 9, 6, 34, 17],
        ["voisinsdu"] = [22, 18, 29, 7, 28, 25, 2, 21, 4, 19],
        ["zerospiel"] = [12, 35, 3, 26, 0, 32, 15],
    };

    /// <summary>The number, its two successors and its two predecessors on the wheel.</summary>
    public static IReadOnlyList<int> Neighbours(int number)
    {
        var i = Array.IndexOf(OrderArray, number);
        if (i < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "Not a pocket of the wheel.");
        }
        return [OrderArray[i], OrderArray[(i + 1) % Pockets], OrderArray[(i + 2) % Pockets],
            OrderArray[(i + Pockets - 1) % Pockets], OrderArray[(i + Pockets - 2) % Pockets]];
    }
}
