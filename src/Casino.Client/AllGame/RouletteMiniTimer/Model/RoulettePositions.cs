using System.Collections.ObjectModel;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Every position of the Roulette Mini board with its key, and the lookup from a key back to its
/// position. Only keys the board itself produces are found: the lookup is exact and case-sensitive,
/// so a key from an older board or a malformed saved bet is simply not found.
/// </summary>
public static class RoulettePositions
{
    /// <summary>All positions, grouped by kind in the order of <see cref="PositionKind"/>.</summary>
    public static IReadOnlyList<BetPosition> All { get; } = Build().AsReadOnly();

    private static readonly Dictionary<string, BetPosition> ByKey = All.ToDictionary(p => p.Key, StringComparer.Ordinal);

    /// <summary>The position named by <paramref name="key"/>, or null when the board has none.</summary>
    public static BetPosition? Find(string? key) =>
        key is not null && ByKey.TryGetValue(key, out var position) ? position : null;

    public static IEnumerable<BetPosition> OfKind(PositionKind kind) => All.Where(p => p.Kind == kind);

    private static List<BetPosition> Build()
    {
        var positions = new List<BetPosition>();
        void Add(string key, PositionKind kind, BetType? type, params int[] numbers) =>
            positions.Add(new BetPosition(key, kind, type, new ReadOnlyCollection<int>([.. numbers.Order()])));

        for (var n = 0; n <= RouletteTable.MaxNumber; n++)
        {
            Add(BetKeys.StraightUp(n), PositionKind.StraightUp, BetType.StraightUp, n);
        }

        // A row ends at a multiple of three, so 3 and 4 (and the like) are not neighbours.
        foreach (var n in Board(1, 35).Where(EndsNoRow))
        {
            Add(BetKeys.SplitInRow(n), PositionKind.SplitInRow, BetType.Split, n, n + 1);
        }

        foreach (var n in Board(1, 33))
        {
            Add(BetKeys.SplitAcrossRows(n), PositionKind.SplitAcrossRows, BetType.Split, n, n + 3);
        }

        foreach (var button in new[] { 6, 7, 8 })
        {
            Add(BetKeys.ZeroRow(button)!, PositionKind.ZeroSplit, BetType.Split, BetKeys.ZeroRowNumbers(button));
        }

        foreach (var n in RowStarts(34))
        {
            Add(BetKeys.Street(n), PositionKind.Street, BetType.Street, n, n + 1, n + 2);
        }

        foreach (var button in new[] { 1, 2 })
        {
            Add(BetKeys.ZeroRow(button)!, PositionKind.Trio, BetType.Trio, BetKeys.ZeroRowNumbers(button));
        }

        foreach (var n in Board(1, 32).Where(EndsNoRow))
        {
            Add(BetKeys.Corner(n), PositionKind.Corner, BetType.Corner, n, n + 1, n + 3, n + 4);
        }

        Add(BetKeys.ZeroRow(3)!, PositionKind.FirstFour, BetType.Corner, BetKeys.ZeroRowNumbers(3));

        foreach (var n in RowStarts(31))
        {
            Add(BetKeys.SixLine(n), PositionKind.SixLine, BetType.SixLine, [.. Board(n, n + 5)]);
        }

        for (var button = 1; button <= BetKeys.OutsideButtonCount; button++)
        {
            var type = BetKeys.OutsideType(button)!.Value;
            Add(BetKeys.Outside(button)!, OutsideKind(type), type, RouletteTable.NumbersForType(type));
        }

        for (var sector = RouletteTable.TiersSector; sector <= RouletteTable.ZeroGameSector; sector++)
        {
            Add(BetKeys.Sector(sector)!, PositionKind.Sector, null, RouletteTable.SectorNumbers(sector));
        }

        for (var n = 0; n <= RouletteTable.MaxNumber; n++)
        {
            Add(BetKeys.Neighbour(n), PositionKind.Neighbour, null, n);
        }

        return positions;
    }

    private static PositionKind OutsideKind(BetType type) => type switch
    {
        BetType.Column1 or BetType.Column2 or BetType.Column3 => PositionKind.Column,
        BetType.Dozen1 or BetType.Dozen2 or BetType.Dozen3 => PositionKind.Dozen,
        BetType.Low or BetType.High => PositionKind.LowHigh,
        BetType.Odd or BetType.Even => PositionKind.OddEven,
        _ => PositionKind.RedBlack,
    };

    private static bool EndsNoRow(int n) => n % 3 != 0;

    private static IEnumerable<int> Board(int first, int last) => Enumerable.Range(first, last - first + 1);

    private static IEnumerable<int> RowStarts(int last) => Board(1, last).Where(n => n % 3 == 1);
}
