/*
 * Lays out a single-zero betting table as tappable position cells, using the geometry for
 * coordinates and BoardCells to create and wire each cell. Build runs the steps in a fixed order:
 * the number cells, the outside bets, then the small spots that straddle their edges. The steps
 * share the Positions list, which grows in creation order, and the two arrays indexed by number.
 * Build is meant to run once, since a second run would append another set of cells, and the
 * collections hold nothing useful before it.
 */
using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// The number table: 0, the 36 numbers, the three columns, dozens and even chances, and the
/// inside positions on the lines between numbers (splits, corners, streets, six lines and the
/// zero row). Line positions are added after the cells so they are hit first where they overlap.
/// </summary>
internal sealed class NumberTableLayout(NodeBuilder table, BoardGeometry g, bool highlights, IBoardWiring wiring)
{
    public NodeBuilder Node => table;
    public List<NodeBuilder> Positions { get; } = [];
    /// <summary>
    /// Indexed by the number itself, so 0 to 36 needs 37 slots; the entries are null until Build
    /// registers each cell.
    /// </summary>
    public NodeBuilder[] NumberCells { get; } = new NodeBuilder[37];
    /// <summary>
    /// Entries stay null when highlights are off, so readers must check for null.
    /// </summary>
    public NodeBuilder?[] Highlights { get; } = new NodeBuilder?[37];

    /// <summary>
    /// A split spot is long along the shared edge and short across it: with a 100-pixel cell, 50 by
    /// 30, leaving the middle of each number free to tap.
    /// </summary>
    private float SplitLong => g.Cell * 0.5f;
    private float SplitShort => g.Cell * 0.3f;
    private float CornerSize => g.Cell * 0.3f;

    public void Build()
    {
        AddZero();
        for (var n = 1; n <= 36; n++) AddNumber(n);
        AddColumns();
        AddDozens();
        AddEvenChances();
        AddLinePositions();
        AddZeroRow();
    }

    private void AddZero()
    {
        // Zero spans all three rows, so its right edge touches 3, 2 and 1, where the zero-row
        // spots go.
        var zero = BoardCells.Position(table, "Number_0", 0, 0, g.Cell, g.NumbersHeight,
            new BoardCell(BoardCell.Number, 0), wiring, Palette.ZeroGreen, "0", 36f, c => AddHighlight(0, c));
        Register(0, zero);
    }

    private void AddNumber(int n)
    {
        var cell = BoardCells.Position(table, $"Number_{n}", g.Left(n), g.Top(n), g.Cell, g.Cell,
            new BoardCell(BoardCell.Number, n), wiring, BoardCells.NumberColour(n), n.ToString(), 32f, c => AddHighlight(n, c));
        Register(n, cell);
    }

    private void Register(int n, NodeBuilder cell)
    {
        NumberCells[n] = cell;
        Positions.Add(cell);
    }

    // Under the chips, above the caption: the glow must not hide a chip lying on the number.
    private void AddHighlight(int n, NodeBuilder cell)
    {
        // Runs as the underChips callback, which Position calls after the caption and before
        // wiring.Finish; that timing gives the glow its place in the drawing order.
        if (highlights) Highlights[n] = cell.Fill("Highlight").Active(false).Image("glow", new Rgba(255, 230, 120, 200), raycastTarget: false);
    }

    private void AddColumns()
    {
        // "2 to 1" beside the top row is the third column (3, 6, ... 36), button 3.
        for (var row = 0; row < 3; row++)
        {
            var button = 3 - row;
            Positions.Add(BoardCells.Position(table, $"Column_{button}", 13 * g.Cell, row * g.Cell, g.Cell, g.Cell,
                new BoardCell(BoardCell.Outside, ButtonNumber: button), wiring, Palette.PanelSolid, "2:1"));
        }
    }

    private void AddDozens()
    {
        string[] captions = ["1st 12", "2nd 12", "3rd 12"];
        for (var k = 0; k < 3; k++)
        {
            // Each dozen is four number columns wide, after the zero column: k = 1 starts at 5
            // cells, the left edge of 13, and is button 5.
            Positions.Add(BoardCells.Position(table, $"Dozen_{k + 1}", g.Cell * (1 + 4 * k), g.NumbersHeight, 4 * g.Cell, g.OutsideRow,
                new BoardCell(BoardCell.Outside, ButtonNumber: 4 + k), wiring, Palette.PanelSolid, captions[k]));
        }
    }

    private void AddEvenChances()
    {
        (int Button, string Caption, Rgba Fill)[] chances =
        [
            (7, "1-18", Palette.PanelSolid), (10, "EVEN", Palette.PanelSolid), (11, "RED", Palette.Red),
            (12, "BLACK", Palette.Black), (9, "ODD", Palette.PanelSolid), (8, "19-36", Palette.PanelSolid),
        ];
        var y = g.NumbersHeight + g.OutsideRow;
        for (var k = 0; k < chances.Length; k++)
        {
            var (button, caption, fill) = chances[k];
            Positions.Add(BoardCells.Position(table, $"Outside_{button}", g.Cell * (1 + 2 * k), y, 2 * g.Cell, g.OutsideRow,
                new BoardCell(BoardCell.Outside, ButtonNumber: button), wiring, fill, caption));
        }
    }

    private void AddLinePositions()
    {
        // Multiples of 3 are in the top row with no number above; n = 1 gives the split 1/2.
        for (var n = 1; n <= 35; n++)
            if (n % 3 != 0) Add("Split", n, BoardCell.SplitInRow, g.CentreX(n), g.EdgeAbove(n), SplitLong, SplitShort);
        // Stops at 33 because 34 to 36 have no column to their right; n = 33 gives 33/36.
        for (var n = 1; n <= 33; n++)
            Add("SplitDown", n, BoardCell.SplitAcross, g.EdgeRight(n), g.CentreY(n), SplitShort, SplitLong);
        // Streets sit on the bottom edge under each column's lowest number, half over the dozens,
        // so they must be added after them.
        for (var n = 1; n <= 34; n += 3)
            Add("Street", n, BoardCell.Street, g.CentreX(n), g.NumbersHeight, SplitLong, SplitShort);
        // n = 31 is the last six line, covering 31 to 36.
        for (var n = 1; n <= 31; n += 3)
            Add("SixLine", n, BoardCell.SixLine, g.EdgeRight(n), g.NumbersHeight, CornerSize, CornerSize);
        // A corner covers n, n+1, n+3 and n+4, so n = 32 is the last: 32, 33, 35, 36.
        for (var n = 1; n <= 32; n++)
            if (n % 3 != 0) Add("Corner", n, BoardCell.Corner, g.EdgeRight(n), g.EdgeAbove(n), CornerSize, CornerSize);
    }

    private void Add(string prefix, int n, string flag, float cx, float cy, float w, float h) =>
        Positions.Add(BoardCells.Spot(table, $"{prefix}_{n}", cx, cy, w, h, new BoardCell(flag, n), wiring));

    private void AddZeroRow()
    {
        // Splits of 0 with 3, 2, 1 on the zero's edge beside each number; the trios where rows meet;
        // the first four at the bottom corner.
        var x = g.Cell;
        (int Button, float Cy, float W, float H)[] spots =
        [
            (8, g.Cell * 0.5f, SplitShort, SplitLong), (7, g.Cell * 1.5f, SplitShort, SplitLong),
            (6, g.Cell * 2.5f, SplitShort, SplitLong), (2, g.Cell, CornerSize, CornerSize),
            (1, g.Cell * 2, CornerSize, CornerSize), (3, g.NumbersHeight, CornerSize, CornerSize),
        ];
        foreach (var (button, cy, w, h) in spots)
            Positions.Add(BoardCells.Spot(table, $"Zero_{button}", x, cy, w, h, new BoardCell(BoardCell.ZeroRow, ButtonNumber: button), wiring));
    }
}
