using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// One position of the board. Exactly one kind flag is set by the layout; the covered numbers and
/// the key follow from the flag and the numbers the layout gives. A tap stakes the selected chip
/// here (see <see cref="BetPlacement"/>); pointing at the position lights the numbers it covers
/// on the manual table.
/// </summary>
public class BetButtons : RouletteBoardCell, IPointerEnterHandler, IPointerExitHandler
{
#pragma warning disable IDE1006
    public bool ISNewPositionButton;
    public bool IsNewPositionNumber;

    /// <summary>Racetrack sector number, 0 to 3.</summary>
    public int ISNewPositionButtonCount;

    // The four sectors' numbers, for the sector buttons' highlights.
    public int[] Position1st = [];
    public int[] Position2nd = [];
    public int[] Position3rd = [];
    public int[] Position4th = [];

    /// <summary>The chip lying on the position, or none.</summary>
    [NotCopied] public BetCoins? PoistionObj;

    /// <summary>The image of the chip lying here.</summary>
    [NotCopied] public Image? CoinsImg;
#pragma warning restore IDE1006

    [NotCopied] private List<int>? _positionsList;

    /// <summary>The numbers the position covers; empty for outside positions and the racetrack.</summary>
    public List<int> positionsList => _positionsList ??= CoveredNumbers();

    /// <summary>Inside positions count towards the per-number exposure.</summary>
    public bool IsInside => positionsList.Count > 0;

    /// <summary>Outside positions and racetrack sectors share the outside limits.</summary>
    public bool IsOutsideOrSector => IsOtherButton || ISNewPositionButton;

    /// <summary>The key bets and saved bets name this position by; null for a button that stands for none.</summary>
    public string? BetKey => PositionKey();

    public override void Awake() => _positionsList = CoveredNumbers();

    /// <summary>A tap on the position (<paramref name="isClicked"/> true) or a placement by the system.</summary>
    public void BetAddclick(bool isClicked)
    {
        if (Betsystem.Instance is { } board) board.Placement.Place(this, isClicked);
    }

    public void OnPointerEnter(PointerEvent e) => Betsystem.Instance?.Highlight(this, true);

    public void OnPointerExit(PointerEvent e) => Betsystem.Instance?.Highlight(this, false);

    /// <summary>The numbers a highlight lights: the covered ones, an outside group's, or a sector's.</summary>
    public IReadOnlyList<int> HighlightNumbers()
    {
        if (IsInside) return positionsList;
        if (IsOtherButton && BetKeys.OutsideType(ButtonNumber) is { } type) return RouletteTable.NumbersForType(type);
        if (IsNewPositionNumber) return [i];
        if (ISNewPositionButton) return SectorHighlight();
        return [];
    }

    private int[] SectorHighlight()
    {
        var fromLayout = ISNewPositionButtonCount switch
        {
            0 => Position1st,
            1 => Position2nd,
            2 => Position3rd,
            3 => Position4th,
            _ => [],
        };
        return fromLayout.Length > 0 ? fromLayout : RouletteTable.SectorNumbers(ISNewPositionButtonCount);
    }

    private List<int> CoveredNumbers() => Kind switch
    {
        CellKind.Number => [i],
        CellKind.ZeroArea => [.. BetKeys.ZeroRowNumbers(ButtonNumber)],
        CellKind.SideSplit => [i, i + 1],
        CellKind.DownSplit => [i, i + 3],
        CellKind.Corner => [i, i + 1, i + 3, i + 4],
        CellKind.Street => [i, i + 1, i + 2],
        CellKind.SixLine => [i, i + 1, i + 2, i + 3, i + 4, i + 5],
        _ => [],
    };

    private string? PositionKey() => Kind switch
    {
        CellKind.Number => BetKeys.StraightUp(i),
        CellKind.Outside => BetKeys.Outside(ButtonNumber),
        CellKind.ZeroArea => BetKeys.ZeroRow(ButtonNumber),
        CellKind.SideSplit => BetKeys.SplitInRow(i),
        CellKind.DownSplit => BetKeys.SplitAcrossRows(i),
        CellKind.Corner => BetKeys.Corner(i),
        CellKind.Street => BetKeys.Street(i),
        CellKind.SixLine => BetKeys.SixLine(i),
        _ when ISNewPositionButton => BetKeys.Sector(ISNewPositionButtonCount),
        _ when IsNewPositionNumber => BetKeys.Neighbour(i),
        _ => null,
    };
}
