/*
 * Builds the practice table's scene as a tree of nodes on a 1920 by 1080 canvas. Build puts the
 * controller component on the canvas first, then hands canvas and component to one helper for each
 * area of the screen. A helper adds its nodes and stores the ones the controller needs on the
 * component, under field names given as strings. Two results travel between steps: Header returns
 * the leave button, which Simulator wires to the manager component, and the PracticeWiring
 * collects the board's cells before they are wired as lists. Positions are fixed numbers, so areas
 * that must line up share constants or matching sums.
 */
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;
using Casino.Content.Scenes.RouletteMini;
using Casino.Content.Scenes.RouletteMini.Board;

namespace Casino.Content.Scenes.RoulettePractice;

/// <summary>
/// The practice table: the 60-second table's wheel, countdown and number board around the
/// stand-alone controller "RouletteMini60", and a simulator panel whose four buttons hand it the
/// sample messages a server would send. It needs no account and no server.
/// </summary>
public sealed class PracticeTableLayout : ISceneLayout
{
    /// <summary>
    /// The component types are named by string here, so the compiler does not notice when a type
    /// and its name part ways.
    /// </summary>
    public const string Scene = "RoulettePractice";
    public const string ControllerType = "RouletteMini60";
    public const string ManagerType = "RouletteMiniManager";
    /// <summary>
    /// The strip in History is sized for this count: slot 9 starts at 104 + 9 * 61 = 653 and ends
    /// at 709 of 720. An eleventh slot would end at 770, outside the strip.
    /// </summary>
    public const int HistoryLength = 10;

    /// <summary>
    /// The board's place comes from TableBoard. Simulator and the message line use the same left
    /// edge and width, so they follow when the board moves sideways.
    /// </summary>
    private const float BoardX = TableBoard.X;
    private const float BoardY = TableBoard.Y;
    private const float BoardWidth = TableBoard.Width;
    /// <summary>
    /// Centre of the wheel, not its corner: the spinning panel subtracts half its size from it. The
    /// countdown ring has its own fixed position and does not follow a change here.
    /// </summary>
    private const float WheelX = 296f;
    private const float WheelY = 452f;

    public string SceneName => Scene;
    public string Bundle => BundleNames.Games;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        // Values and sprites both come from Palette.ChipValues in the same order, so one index
        // means the same chip in both lists.
        var table = canvas.Component(ControllerType)
            .List("ChipValues", Palette.ChipValues).Set("MaxBet", 5000).Set("NewRoundDelay", 2f)
            .Sprites("ChipSprites", Palette.ChipValues.Select(ArtSet.ChipName));
        // Header runs before Simulator because the manager there needs the leave button.
        var leave = Header(canvas, table);
        History(canvas, table);
        Wheel(canvas, table);
        var ring = CountdownRing.Add(canvas, 584, 200);
        table.Ref("TimerText", ring.Text).Ref("TimerFillImage", ring.Fill);
        ResultPanels(canvas, table);
        Board(canvas, table);
        Simulator(canvas, leave);
        return scene;
    }

    /// <summary>
    /// Wires the four changing texts to the controller but returns the leave button unwired, since
    /// the manager holds that one. The columns are packed by hand: the two figures span 640 to 890
    /// and 905 to 1155, the hand id starts at 1170, and the note ends at 1904, leaving the same 16
    /// at the right as the leave button has at the left.
    /// </summary>
    private static NodeBuilder Header(NodeBuilder canvas, ComponentBuilder table)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 96).Panel(goldBorder: false, rounded: false);
        var leave = RouletteMiniLayout.TextButton(header, "LeaveButton", 16, 14, 170, 68, "LEAVE");
        header.Child("Title", 200, 10, 420, 40).Label("PRACTICE TABLE 60", 30, Palette.Gold, TextAlign.Left, bold: true);
        var name = header.Child("UsernameText", 200, 50, 420, 40).Label("Player", 24, Palette.White, TextAlign.Left);
        var balance = Figure(header, "Balance", 640, "BALANCE", Palette.Gold);
        var total = Figure(header, "TotalBet", 905, "TOTAL BET", Palette.White);
        header.Child("HandCaption", 1170, 10, 300, 34).Label("HAND ID", 24, Palette.White, TextAlign.Left);
        var hand = header.Child("HandIdText", 1170, 42, 360, 48).Label("", 30, Palette.White, TextAlign.Left, bold: true);
        header.Child("Note", 1540, 16, 364, 64).Label("No account, no money: a table to try", 24, Palette.White.WithAlpha(0.7f), TextAlign.Right, wrap: true);
        table.Ref("UsernameText", name).Ref("BalanceText", balance).Ref("TotalBetText", total).Ref("HandIdText", hand);
        return leave;
    }

    /// <summary>
    /// Adds a caption and a value below it, and returns only the value, the part that changes. The
    /// name is a prefix: "Balance" gives the nodes "BalanceCaption" and "BalanceText".
    /// </summary>
    private static NodeBuilder Figure(NodeBuilder header, string name, float x, string caption, Rgba colour)
    {
        header.Child(name + "Caption", x, 10, 250, 34).Label(caption, 24, Palette.White, TextAlign.Left);
        return header.Child(name + "Text", x, 42, 250, 48).Label("0", 36, colour, TextAlign.Left, bold: true);
    }

    // Newest first, from the left: "-" where no round has been played yet.
    private static void History(NodeBuilder canvas, ComponentBuilder table)
    {
        var strip = canvas.Child("ResultStrip", 20, 104, 720, 72).Panel();
        strip.Child("Caption", 10, 0, 90, 72).Label("LAST", 24, Palette.Gold, bold: true);
        var labels = new List<NodeBuilder>();
        for (var i = 0; i < HistoryLength; i++)
        {
            // Cells are 56 wide at a step of 61, which leaves 5 between them. Slot 0, the newest
            // result, is marked by the gold border.
            var cell = strip.Child($"Slot{i}", 104 + i * 61, 12, 56, 48)
                .Image(color: Palette.PanelSolid, cornerRadius: 8f, borderColor: i == 0 ? Palette.GoldBorder : BoardCells.CellBorder, borderWidth: 2f);
            labels.Add(cell.Fill("Text").Label("-", 28, Palette.White, bold: true));
        }
        table.Refs("ResultHistory", labels);
    }

    private static void Wheel(NodeBuilder canvas, ComponentBuilder table)
    {
        // The spin covers 560, 440, 300 and then 140 degrees in its four seconds, which gives the
        // slowing. Its end, 1440, is a whole number of turns, so the picture stops at the angle
        // Idle holds and does not jump between the states. Changed keys should still end on a
        // multiple of 360.
        var wheel = WheelParts.Picture(canvas, WheelX, WheelY, "Idle", w =>
        [
            new AnimState("Idle", 0.1f, false, [new AnimTrack(w, AnimProperty.Rotation, [AnimKey.At(0, 0)])]),
            // Four turns that slow to a stop in the time the result takes to show.
            new AnimState("Spin", 4f, false, [new AnimTrack(w, AnimProperty.Rotation,
                [AnimKey.At(0, 0), AnimKey.At(1, 560), AnimKey.At(2, 1000), AnimKey.At(3, 1300), AnimKey.At(4, 1440)])]),
        ]);
        // A square of 514 around the wheel's centre, hidden at first. Its caption sits at 518,
        // just below the square's lower edge.
        var panel = canvas.Child("SpinningPanel", WheelX - 257, WheelY - 257, 514, 514).Active(false);
        panel.Child("Caption", 107, 518, 300, 32).Image(color: Palette.PanelSolid, cornerRadius: 12f)
            .Fill("Text").Label("SPINNING", 26, Palette.Gold, bold: true);
        // A corner radius of half the side, 85 of 170, turns the square into a circle.
        var disc = panel.Centred("Disc", 170, 170).Image(color: Palette.PanelSolid, cornerRadius: 85f, borderColor: Palette.GoldBorder, borderWidth: 4f);
        var result = disc.Fill("SpinResultText").Label("", 80, Palette.White, bold: true);
        table.Ref("WheelAnimator", wheel).Ref("SpinningPanel", panel).Ref("SpinResultText", result);
    }

    /// <summary>
    /// The two upper panels fill 20 to 740 with a gap of 10, the width of the stake panel below
    /// them. That one ends at 888 + 172 = 1060, level with the simulator's 748 + 312.
    /// </summary>
    private static void ResultPanels(NodeBuilder canvas, ComponentBuilder table)
    {
        var last = canvas.Child("LastResult", 20, 748, 240, 130).Panel();
        last.Child("Caption", 0, 4, 240, 36).Label("LAST RESULT", 24, Palette.Gold, bold: true);
        var number = last.Child("LastResultText", 0, 44, 240, 80).Label("", 56, Palette.White, bold: true);
        var win = canvas.Child("WinPanel", 270, 748, 470, 130).Panel();
        win.Child("Caption", 0, 4, 470, 36).Label("WIN", 24, Palette.Gold, bold: true);
        var amount = win.Child("WinAmountText", 0, 44, 470, 80).Label("0", 56, Palette.Win, bold: true);
        var stake = canvas.Child("StakePanel", 20, 888, 720, 172).Panel();
        stake.Child("Caption", 20, 10, 300, 40).Label("YOUR STAKE", 26, Palette.Gold, TextAlign.Left, bold: true);
        var bet = stake.Child("BetAmountText", 20, 52, 300, 70).Label("0", 56, Palette.White, TextAlign.Left, bold: true);
        stake.Child("Hint", 330, 14, 370, 146)
            .Label("Join a round, pick a chip, tap the board, then confirm.", 24, Palette.White.WithAlpha(0.8f), TextAlign.Left, wrap: true);
        table.Ref("LastResultText", number).Ref("WinAmountText", amount).Ref("BetAmountText", bet);
    }

    private static void Board(NodeBuilder canvas, ComponentBuilder table)
    {
        var g = new BoardGeometry(BoardWidth);
        // The height is the sum of what is stacked below: number table, gap, chip row, gap, button
        // row. The message line is placed from it, so a new row has to be added here too.
        var root = canvas.Child("Board", BoardX, BoardY, BoardWidth, g.Height + 2 * RouletteMiniBoardLayout.Gap
            + RouletteMiniBoardLayout.ChipRowHeight + RouletteMiniBoardLayout.ButtonHeight);
        // Chips take 70 percent of a cell; on a cell of 60 that is 42, centred with 9 on each
        // side.
        var wiring = new PracticeWiring(g.Cell * 0.7f);
        // This has to run before the wiring is read, because the cells are collected while the
        // table is built. Numbers is indexed by the roulette number, so entry 17 is the cell of 17
        // and entry 0 the zero.
        RouletteMiniBoardLayout.NumberTable(root, g, highlights: false, wiring);
        table.Refs("NumberButtons", wiring.Numbers).Refs("SplitButtons", wiring.Splits).Refs("StreetButtons", wiring.Streets)
            .Refs("CornerButtons", wiring.Corners).Refs("SixLineButtons", wiring.SixLines);
        // The keys are already the controller's field names, such as "RedButton", so each outside
        // cell goes straight to its own field.
        foreach (var (field, node) in wiring.Outside) table.Ref(field, node);

        var chipRow = root.Child("ChipRow", 0, g.Height + RouletteMiniBoardLayout.Gap, BoardWidth, RouletteMiniBoardLayout.ChipRowHeight);
        // The faces get no actions of their own; the controller reaches them through
        // "ChipButtons".
        table.Refs("ChipButtons", ChipLayout.Faces(chipRow, (chip, _) => chip.Button(true, [])));

        var buttonRow = root.Child("Buttons", 0, chipRow.Y + RouletteMiniBoardLayout.ChipRowHeight + RouletteMiniBoardLayout.Gap,
            BoardWidth, RouletteMiniBoardLayout.ButtonHeight);
        // The result is read by position below, so the order of these entries and the indexes must
        // change together. Swapping the first two here alone would wire the undo button as
        // "ClearButton".
        var buttons = RouletteMiniBoardLayout.ButtonRow(buttonRow,
        [
            ("Clear", "CLEAR", true), ("Undo", "UNDO", true), ("Replay", "REPLAY", true),
            ("Double", "DOUBLE", true), ("Confirm", "CONFIRM", true),
        ]);
        table.Ref("ClearButton", buttons[0]).Ref("UndoButton", buttons[1]).Ref("ReplayButton", buttons[2])
            .Ref("DoubleButton", buttons[3]).Ref("BetConfirmButton", buttons[4]);

        // A child of the canvas, not of the board, so it stays out of the board's height. It is
        // hidden and empty at first.
        var message = canvas.Child("MessageText", BoardX, BoardY + root.Height + 4, BoardWidth, 40).Label("", 28, Palette.Error, bold: true).Active(false);
        table.Ref("MessageText", message);
    }

    // Set apart from the table by its own colour and heading: these buttons stand in for the server.
    private static void Simulator(NodeBuilder canvas, NodeBuilder leave)
    {
        var sim = Rgba.FromHex("#7FB8FF");
        var panel = canvas.Child("Simulator", BoardX, 748, BoardWidth, 312)
            .Image(color: Palette.PanelFill, cornerRadius: Palette.PanelCornerRadius, borderColor: sim, borderWidth: 3f);
        panel.Child("Heading", 24, 12, 700, 48).Label("SIMULATOR", 34, sim, TextAlign.Left, bold: true);
        panel.Child("Subheading", 24, 60, 1092, 36)
            .Label("Stands in for the server: each button sends the table one sample message.", 24, Palette.White.WithAlpha(0.8f), TextAlign.Left);
        (string Name, string Caption, string Note)[] specs =
        [
            ("SimJoinButton", "SIM JOIN", "a round opens, 55 s"),
            ("SimPlaceBetButton", "SIM BET ACK", "hand HAND_001"),
            ("SimWinButton", "SIM WIN", "350 on 17"),
            ("SimResultButton", "SIM RESULT", "the ball stops on 17"),
        ];
        // "Table" points at the canvas because that is the node carrying the controller component.
        var manager = panel.Component(ManagerType).Ref("Table", canvas).Ref("LeaveButton", leave);
        // Four buttons share the width left after a margin of 24 at each side and three gaps of
        // 20. A width of 1140 would give 258 each, starting at 24, 302, 580 and 858, with the last
        // ending at 1116.
        var w = (BoardWidth - 48 - 3 * 20) / 4;
        for (var k = 0; k < specs.Length; k++)
        {
            var x = 24 + k * (w + 20);
            var button = RouletteMiniLayout.TextButton(panel, specs[k].Name, x, 118, w, 96, specs[k].Caption, 30);
            panel.Child(specs[k].Name + "Note", x, 226, w, 64).Label(specs[k].Note, 24, Palette.White, wrap: true);
            // The entry's name serves as node name and as the manager's field name, so renaming an
            // entry also changes which field is wired.
            manager.Ref(specs[k].Name, button);
        }
    }
}
