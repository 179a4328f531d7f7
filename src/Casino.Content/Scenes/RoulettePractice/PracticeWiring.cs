using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Scenes.RouletteMini.Board;

namespace Casino.Content.Scenes.RoulettePractice;

/// <summary>
/// The practice table's cells: plain buttons the controller wires itself, the numbers of every
/// split, street, corner and six line on a "BetCellData60", and a hidden chip above each caption
/// that the controller shows with the stake on the cell.
/// </summary>
internal sealed class PracticeWiring(float chipSize) : IBoardWiring
{
    public const string ChipNode = "Chip";
    public const string AmountNode = "Amount";

    /// <summary>The controller's field of each outside button, by the board's outside button number.</summary>
    private static readonly Dictionary<int, string> OutsideFields = new()
    {
        [1] = "Column1Button", [2] = "Column2Button", [3] = "Column3Button",
        [4] = "Dozen1Button", [5] = "Dozen2Button", [6] = "Dozen3Button",
        [7] = "LowButton", [8] = "HighButton", [9] = "OddButton", [10] = "EvenButton",
        [11] = "RedButton", [12] = "BlackButton",
    };

    public NodeBuilder[] Numbers { get; } = new NodeBuilder[37];
    public Dictionary<string, NodeBuilder> Outside { get; } = [];
    public List<NodeBuilder> Splits { get; } = [];
    public List<NodeBuilder> Streets { get; } = [];
    public List<NodeBuilder> Corners { get; } = [];
    public List<NodeBuilder> SixLines { get; } = [];

    public void Wire(PlacedCell cell)
    {
        var (node, position) = cell;
        node.Button(true, []);
        switch (position.Flag)
        {
            case BoardCell.Number:
                Numbers[position.I] = node;
                return;
            case BoardCell.Outside:
                Outside[OutsideFields[position.ButtonNumber]] = node;
                return;
        }
        if (Covered(position) is not { } covered) return;
        node.Component("BetCellData60").Set("Numbers", covered.Numbers.ToList());
        covered.List.Add(node);
    }

    public void Finish(PlacedCell cell)
    {
        var node = cell.Node;
        var chip = node.Child(ChipNode, (node.Width - chipSize) / 2, (node.Height - chipSize) / 2, chipSize, chipSize)
            .Active(false).Image(ArtSet.ChipName(10), raycastTarget: false);
        chip.Fill(AmountNode).Label("", 24f, Palette.White, bold: true);
    }

    private (int[] Numbers, List<NodeBuilder> List)? Covered(BoardCell cell)
    {
        var i = cell.I;
        return cell.Flag switch
        {
            BoardCell.SplitInRow => ([i, i + 1], Splits),
            BoardCell.SplitAcross => ([i, i + 3], Splits),
            BoardCell.Street => ([i, i + 1, i + 2], Streets),
            BoardCell.Corner => ([i, i + 1, i + 3, i + 4], Corners),
            BoardCell.SixLine => ([i, i + 1, i + 2, i + 3, i + 4, i + 5], SixLines),
            // The zero row: the two trios stake as streets, the first four as a corner.
            BoardCell.ZeroRow => cell.ButtonNumber switch
            {
                1 => ([0, 1, 2], Streets),
                2 => ([0, 2, 3], Streets),
                3 => ([0, 1, 2, 3], Corners),
                6 => ([0, 1], Splits),
                7 => ([0, 2], Splits),
                8 => ([0, 3], Splits),
                _ => null,
            },
            _ => null,
        };
    }
}
