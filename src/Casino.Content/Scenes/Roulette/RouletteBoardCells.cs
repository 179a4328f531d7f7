/*
 * Creates the clickable cells of the double-zero table and files them in arrays for the layout
 * code to wire up. Build must be called once before the arrays are read; until then they hold
 * nulls. The helpers all end in Cell, which makes the node, its bet component and its button and
 * adds it to Cells. In the line arrays the index is the lowest number of the bet, and entries that
 * match no bet stay null.
 */
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Scenes.RouletteMini.Board;

namespace Casino.Content.Scenes.Roulette;

/// <summary>
/// The double-zero number table: 00 and 0 side by side in the zero column (00 beside 3, 0 beside
/// 1), the 36 numbers, the "2 to 1" columns, dozens and even chances, then the cells on the lines
/// between numbers, added last so they are hit first where they overlap: splits, corners, streets,
/// six lines and the zero area's splits and trio.
/// </summary>
internal sealed class RouletteBoardCells(NodeBuilder table, BoardGeometry g, NodeBuilder board)
{
    /// <summary>
    /// 00 needs an index apart from 0, so it takes the one after 36; that is why the number arrays
    /// have 38 entries.
    /// </summary>
    public const int DoubleZero = 37;
    private static readonly HashSet<int> Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    public List<NodeBuilder> Cells { get; } = [];

    /// <summary>Straight-up cells by number, 37 = 00.</summary>
    public NodeBuilder[] Numbers { get; } = new NodeBuilder[38];

    /// <summary>Pressed-cell highlight of each number 0 to 36, and of 00.</summary>
    public NodeBuilder[] Highlights { get; } = new NodeBuilder[38];

    /// <summary>Winning-number blink of each number 0 to 37.</summary>
    public NodeBuilder[] WinBlinks { get; } = new NodeBuilder[38];

    /// <summary>
    /// Split of n with the number above it, n + 1: Side[17] is 17/18. Index 0 and the multiples of
    /// 3 stay null, because the top row has nothing above it.
    /// </summary>
    public NodeBuilder?[] Side { get; } = new NodeBuilder?[36];
    /// <summary>
    /// Split of n with its right neighbour, n + 3: Down[33] is 33/36. Only index 0 stays null.
    /// </summary>
    public NodeBuilder?[] Down { get; } = new NodeBuilder?[34];
    /// <summary>
    /// Corner of n, n + 1, n + 3 and n + 4: Corner[32] covers 32, 33, 35 and 36. Index 0 and the
    /// multiples of 3 stay null.
    /// </summary>
    public NodeBuilder?[] Corner { get; } = new NodeBuilder?[33];
    /// <summary>
    /// Filled only at 1, 4 ... 34, the bottom row: Street[34] is 34 to 36.
    /// </summary>
    public NodeBuilder?[] Street { get; } = new NodeBuilder?[35];
    /// <summary>
    /// Filled only at 1, 4 ... 31: SixLine[31] is 31 to 36.
    /// </summary>
    public NodeBuilder?[] SixLine { get; } = new NodeBuilder?[32];

    /// <summary>00-0, 0-1, the trio, 00-3 and 00, as the reported-stake anchors name them.</summary>
    public NodeBuilder[] Zeros { get; } = new NodeBuilder[5];

    /// <summary>The outside cells by button number - 1.</summary>
    public NodeBuilder[] Others { get; } = new NodeBuilder[12];

    /// <summary>
    /// A split covers 0.25 to 0.75 of a cell's side and a corner spot reaches 0.15 in from each
    /// end, so 0.1 of a cell stays free between them and neighbouring spots don't overlap.
    /// </summary>
    private float SplitLong => g.Cell * 0.5f;
    private float SplitShort => g.Cell * 0.3f;

    public void Build()
    {
        var half = g.NumbersHeight / 2;
        // 00 and 0 both carry i = 0. The flag tells them apart: IsZerobutton with button number 1
        // for 00, IsNumberButton for 0.
        Numbers[DoubleZero] = Number("Number_00", 0, 0, g.Cell, half, DoubleZero, Flag("IsZerobutton", 0, 1), "00");
        Numbers[0] = Number("Number_0", 0, half, g.Cell, half, 0, Flag("IsNumberButton", 0), "0");
        for (var n = 1; n <= 36; n++)
            Numbers[n] = Number($"Number_{n}", g.Left(n), g.Top(n), g.Cell, g.Cell, n, Flag("IsNumberButton", n), n.ToString());
        // The same node as the straight-up 00, listed again as the last zero anchor; no second
        // cell is made.
        Zeros[4] = Numbers[DoubleZero];
        Outside();
        Lines();
        ZeroArea(half);
    }

    private NodeBuilder Number(string name, float x, float y, float w, float h, int n, Dictionary<string, object?> fields, string caption)
    {
        var fill = n is 0 or DoubleZero ? Palette.ZeroGreen : Reds.Contains(n) ? Palette.Red : Palette.Black;
        // The callback runs inside Cell, after the caption and before the Text child, so highlight
        // and blink lie over the number and under Text. It also files them by number, which is how
        // Highlights and WinBlinks get filled.
        var cell = Cell(name, x, y, w, h, fields, fill, caption, 34f, c =>
        {
            Highlights[n] = c.Fill("Highlight").Active(false).Image("glow", new Rgba(255, 230, 120, 210), raycastTarget: false);
            var blink = c.Fill("WinBlink").Active(false).Image(RouletteArt.WinRing, raycastTarget: false);
            // The first and last keys are the same colour, so the blink repeats without a jump.
            blink.Animator("Blink", 1f, new AnimState("Blink", 0.8f, true,
            [
                new AnimTrack(blink, AnimProperty.Color,
                    [AnimKey.Color(0, Palette.White), AnimKey.Color(0.4f, Palette.White.WithAlpha(0.25f)), AnimKey.Color(0.8f, Palette.White)]),
            ]));
            WinBlinks[n] = blink;
        });
        return cell;
    }

    private void Outside()
    {
        // "2 to 1" beside the top row is the third column (3, 6, ... 36), outside cell 3.
        for (var row = 0; row < 3; row++)
        {
            var button = 3 - row;
            Others[button - 1] = OutsideCell($"Column_{button}", 13 * g.Cell, row * g.Cell, g.Cell, g.Cell, button, Palette.PanelSolid, "2:1");
        }
        string[] dozens = ["1st 12", "2nd 12", "3rd 12"];
        for (var k = 0; k < 3; k++)
            Others[3 + k] = OutsideCell($"Dozen_{k + 1}", g.Cell * (1 + 4 * k), g.NumbersHeight, 4 * g.Cell, g.OutsideRow, 4 + k, Palette.PanelSolid, dozens[k]);
        (int Button, string Caption, Rgba Fill)[] chances =
        [
            (7, "1-18", Palette.PanelSolid), (10, "EVEN", Palette.PanelSolid), (11, "RED", Palette.Red),
            (12, "BLACK", Palette.Black), (9, "ODD", Palette.PanelSolid), (8, "19-36", Palette.PanelSolid),
        ];
        var y = g.NumbersHeight + g.OutsideRow;
        // The list is in screen order while Others is filed by button number: EVEN comes second, 3
        // cells from the left, but has button 10 and goes to Others[9].
        for (var k = 0; k < chances.Length; k++)
        {
            var (button, caption, fill) = chances[k];
            Others[button - 1] = OutsideCell($"Outside_{button}", g.Cell * (1 + 2 * k), y, 2 * g.Cell, g.OutsideRow, button, fill, caption);
        }
    }

    private NodeBuilder OutsideCell(string name, float x, float y, float w, float h, int button, Rgba fill, string caption)
    {
        var cell = Cell(name, x, y, w, h, Flag("IsOtherButton", 0, button), fill, caption, 28f, sprite: RouletteArt.Cell);
        // Single throws unless the cell has exactly one BetButtonsR, the one Cell adds.
        cell.Components.Single(c => c.Type == "BetButtonsR").Sprite("SelectObject", RouletteArt.CellPressed).Sprite("emptyObject", RouletteArt.Cell);
        return cell;
    }

    private void Lines()
    {
        for (var n = 1; n <= 35; n++)
            if (n % 3 != 0) Side[n] = Spot($"Split_{n}", g.CentreX(n), g.EdgeAbove(n), SplitLong, SplitShort, Flag("IsSideButton", n));
        for (var n = 1; n <= 33; n++)
            Down[n] = Spot($"SplitDown_{n}", g.EdgeRight(n), g.CentreY(n), SplitShort, SplitLong, Flag("IsDownSideButton", n));
        for (var n = 1; n <= 34; n += 3)
            Street[n] = Spot($"Street_{n}", g.CentreX(n), g.NumbersHeight, SplitLong, SplitShort, Flag("IsRowSellect", n));
        for (var n = 1; n <= 31; n += 3)
            SixLine[n] = Spot($"SixLine_{n}", g.EdgeRight(n), g.NumbersHeight, SplitShort, SplitShort, Flag("IsSixLine", n));
        for (var n = 1; n <= 32; n++)
            if (n % 3 != 0) Corner[n] = Spot($"Corner_{n}", g.EdgeRight(n), g.EdgeAbove(n), SplitShort, SplitShort, Flag("IsCenterSellect", n));
    }

    // 00-0 on the line between the zeros, 0-1 and 00-3 on the zero column's edge, the trio where
    // the line between the zeros meets the 2.
    private void ZeroArea(float half)
    {
        // Buttons 2, 3, 4 and 5 go to Zeros[0], [1], [3] and [2], because the trio is third among
        // the anchors. The heights 0.5 and 2.5 cells are the middles of the top and bottom rows,
        // beside 3 and 1.
        Zeros[0] = Spot("Zero_2", g.Cell / 2, half, SplitLong, SplitShort, Flag("IsZerobutton", 0, 2));
        Zeros[1] = Spot("Zero_3", g.Cell, g.Cell * 2.5f, SplitShort, SplitLong, Flag("IsZerobutton", 0, 3));
        Zeros[3] = Spot("Zero_4", g.Cell, g.Cell * 0.5f, SplitShort, SplitLong, Flag("IsZerobutton", 0, 4));
        Zeros[2] = Spot("Zero_5", g.Cell, half, SplitShort, SplitShort, Flag("IsZerobutton", 0, 5));
    }

    private NodeBuilder Spot(string name, float cx, float cy, float w, float h, Dictionary<string, object?> fields) =>
        Cell(name, cx - w / 2, cy - h / 2, w, h, fields);

    private NodeBuilder Cell(string name, float x, float y, float w, float h, Dictionary<string, object?> fields, Rgba? fill = null,
        string? caption = null, float fontSize = 28f, Action<NodeBuilder>? underChips = null, string? sprite = null)
    {
        var node = table.Child(name, x, y, w, h);
        // A spot without a fill still gets an image, a transparent one, so it can be hit while the
        // table shows through.
        if (fill is { } colour) node.Image(sprite, colour, borderColor: BoardCells.CellBorder, borderWidth: 2f);
        else node.Image(color: Palette.Transparent);
        var component = node.Component("BetButtonsR");
        foreach (var (field, value) in fields) component.Set(field, value);
        component.Ref("betsystem", board);
        // This table's release only ends the press: the tap reaches the cell through its button.
        node.Component("HoldClickableButton").Set("clickOnRelease", false);
        node.Button();
        if (caption is not null) node.Fill("Caption").Label(caption, fontSize, Palette.White, bold: true);
        underChips?.Invoke(node);
        node.Fill("Text");
        Cells.Add(node);
        return node;
    }

    /// <summary>
    /// For number and line cells i holds the number, or the lowest one covered. Zero-area and
    /// outside cells leave it at 0 and are told apart by ButtonNumber.
    /// </summary>
    private static Dictionary<string, object?> Flag(string flag, int i, int buttonNumber = 0) => new()
    {
        [flag] = true,
        ["i"] = i,
        ["ButtonNumber"] = buttonNumber,
    };
}
