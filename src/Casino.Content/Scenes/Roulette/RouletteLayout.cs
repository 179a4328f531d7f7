/*
 * Assembles the double-zero roulette screen as a node tree. Build makes the canvas and its
 * controller, then the helpers add their parts and register nodes with the controller by field
 * name; Payouts and Sounds work without it. Board must run before Controls, which adds the chip
 * markers to the bet component that Board creates. Message, chips, buttons and payouts are placed
 * from the foot of the board, whose height BoardGeometry derives from BoardWidth. The loading
 * overlay comes last so that it covers the rest.
 */
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;
using Casino.Content.Scenes.RouletteMini.Board;

namespace Casino.Content.Scenes.Roulette;

/// <summary>
/// The double-zero Roulette screen: header with the balance and table total, the last fifteen
/// results, the wheel with its ball, the countdown and win panels, and on the right the betting
/// table with the chip row and the OK, Cancel, remove-last, Replace, Take and zoom buttons. The
/// round controller "RouletteGM" sits on the canvas with every widget wired in; the table's
/// "BetsystemR" sits on the board.
/// </summary>
public sealed class RouletteLayout : ISceneLayout
{
    public const string SceneNameValue = "Roulette";
    /// <summary>
    /// Also the target type in the zoom and undo bindings, so the component and those bindings stay
    /// in step.
    /// </summary>
    public const string ControllerType = "RouletteGM";
    public const string BoardType = "BetsystemR";
    /// <summary>
    /// 680 + 1220 = 1900 leaves a margin of 20 at the right of the canvas. The rows under the board
    /// take another 450 units, so from BoardY 118 the board can be at most 512 high before the
    /// payouts run off the 1080 canvas.
    /// </summary>
    public const float BoardX = 680f;
    public const float BoardY = 118f;
    public const float BoardWidth = 1220f;
    /// <summary>
    /// Decides which marker starts visible and which chip has isDefault set. It has to be one of
    /// Palette.ChipValues for either to happen.
    /// </summary>
    public const int DefaultChip = 10;

    public string SceneName => SceneNameValue;
    public string Bundle => BundleNames.Games;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        var gm = canvas.Component(ControllerType);
        // The 60 here agrees with the 1 : 00 that Countdown shows at first, so change both
        // together. The sprite pairs give the controller a normal and a pressed look for OK,
        // Cancel and Take, and the normal one is what FramedButton starts with.
        gm.Set("time", 60f).Sprite("NormalOkBet", "button_normal").Sprite("SelectOkBet", "button_pressed")
            .Sprite("Normalcancle", "button_normal").Sprite("Selectcancle", "button_pressed")
            .Sprite("NormalTake", "button_normal").Sprite("SelectTake", "button_pressed");

        Header(canvas, gm);
        History(canvas, gm);
        RouletteWheelParts.Add(canvas, gm, 340, 570);
        Countdown(canvas, gm);
        WinPanel(canvas, gm);
        var board = Board(canvas, gm);
        Controls(canvas, gm, board);
        Payouts(canvas);
        Sounds(canvas);
        Loading(canvas, gm);
        return scene;
    }

    private static void Header(NodeBuilder canvas, ComponentBuilder gm)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 96).Panel(goldBorder: false, rounded: false);
        // The frame is dropped because only the button is handed to the controller.
        var (_, quit) = FramedButton(header, "QuitButton", 16, 14, 170, 68, "LOBBY");
        header.Child("Title", 210, 14, 380, 68).Label("ROULETTE  0 · 00", 36, Palette.Gold, TextAlign.Left, bold: true);
        header.Child("BalanceCaption", 640, 8, 260, 34).Label("BALANCE", 24, Palette.White, TextAlign.Left);
        var score = header.Child("ScoreText", 640, 40, 300, 50).Label("0.00", 38, Palette.Gold, TextAlign.Left, bold: true);
        header.Child("BetCaption", 980, 8, 260, 34).Label("TOTAL BET", 24, Palette.White, TextAlign.Left);
        var total = header.Child("TotalBetText", 980, 40, 260, 50).Label("0.00", 38, Palette.White, TextAlign.Left, bold: true);
        var (_, zoom) = FramedButton(header, "ZoomButton", 1560, 14, 340, 68, "Wheel Zoom: OFF", 26,
            new EventBinding(canvas, ControllerType, "ZoomButtonClicked"));
        // The zoom text is the button's Caption child, found by name. Single throws if
        // FramedButton names it differently or adds a second one.
        gm.Ref("QuitButton", quit).Ref("ScoreText", score).Ref("TotalBetText", total)
            .Ref("zoomButtonTxt", zoom.Children.Single(c => c.Name == "Caption"));
    }

    private static void History(NodeBuilder canvas, ComponentBuilder gm)
    {
        var strip = canvas.Child("History", 20, 110, 640, 70).Panel();
        strip.Child("Caption", 8, 0, 84, 70).Label("LAST", 24, Palette.Gold, bold: true);
        var labels = new List<NodeBuilder>();
        // Slots are 34 wide at steps of 36.2, so the last starts at 94 + 14 * 36.2 = 600.8 and
        // ends at 634.8 of the strip's 640. It is the only one whose border has a width.
        for (var i = 0; i < 15; i++)
        {
            var slot = strip.Child($"Slot{i}", 94 + i * 36.2f, 12, 34, 46)
                .Image(color: Palette.PanelSolid, cornerRadius: 6f, borderColor: Palette.GoldBorder, borderWidth: i == 14 ? 2f : 0f);
            labels.Add(slot.Fill("Text").Label("", 24, Palette.White, bold: true));
        }
        gm.Refs("LastDataStore", labels);
    }

    private static void Countdown(NodeBuilder canvas, ComponentBuilder gm)
    {
        var panel = canvas.Child("TimerPanel", 20, 880, 300, 180).Panel();
        panel.Child("Caption", 0, 8, 300, 36).Label("TIME LEFT", 24, Palette.Gold, bold: true);
        var text = panel.Child("TimerText", 0, 52, 300, 100).Label("1 : 00", 64, Palette.White, bold: true);
        // Covers the whole timer panel and starts inactive. It takes no raycasts.
        var warn = panel.Fill("timerAnimation").Image(color: Palette.Transparent, cornerRadius: 12f, borderColor: Palette.Error, borderWidth: 4f,
            raycastTarget: false).Active(false);
        // The pulse ends on the colour it starts with, so it repeats without a jump.
        warn.Animator("Pulse", 1f, new AnimState("Pulse", 0.8f, true,
            [new AnimTrack(warn, AnimProperty.Color, [AnimKey.Color(0, Palette.White), AnimKey.Color(0.4f, Palette.White.WithAlpha(0.2f)), AnimKey.Color(0.8f, Palette.White)])]));
        gm.Ref("TimerText", text).Ref("timerAnimation", warn);
    }

    private static void WinPanel(NodeBuilder canvas, ComponentBuilder gm)
    {
        var panel = canvas.Child("WinPanel", 340, 880, 320, 180).Panel();
        panel.Child("Caption", 0, 8, 320, 36).Label("WIN", 24, Palette.Gold, bold: true);
        var win = panel.Child("WinNumber", 0, 52, 320, 100).Label("0", 64, Palette.Win, bold: true);
        gm.Ref("WinNumber", win);
    }

    private static NodeBuilder Board(NodeBuilder canvas, ComponentBuilder gm)
    {
        var g = new BoardGeometry(BoardWidth);
        var board = canvas.Child("Board", BoardX, BoardY, BoardWidth, g.Height);
        // The two states mirror each other: GameBoradAnimation grows the board from 1 to 1.03 and
        // OFF brings it back, so a finished state hands over at the scale where the other begins.
        // OFF is the starting state, and the board settles at normal size.
        board.Animator("OFF", 1f,
            new AnimState("OFF", 0.3f, false, [new AnimTrack(board, AnimProperty.Scale, [AnimKey.At(0, 1.03f, 1.03f), AnimKey.At(0.3f, 1f, 1f)])]),
            new AnimState("GameBoradAnimation", 0.3f, false, [new AnimTrack(board, AnimProperty.Scale, [AnimKey.At(0, 1f, 1f), AnimKey.At(0.3f, 1.03f, 1.03f)])]));
        // The board is passed twice, as the parent of the cells and as the target of their
        // betsystem reference. Build has to run before the arrays are read below.
        var cells = new RouletteBoardCells(board, g, board);
        cells.Build();
        // The highlights around the zero area, in the order 00, 0, 1, 2, 3. SelectObject below
        // takes the first 37 entries, 0 to 36, so 00 at index 37 gets its highlight wired only
        // through this list.
        var zeroHighlights = new[] { cells.Highlights[37], cells.Highlights[0], cells.Highlights[1], cells.Highlights[2], cells.Highlights[3] };
        board.Component(BoardType)
            .Refs("SelectObject", cells.Highlights.Take(37))
            .Refs("selectObjectZero", zeroHighlights)
            .Refs("SelectObjectAnimation", cells.WinBlinks);
        // Side, Down, Center, Row and SixLine have gaps and go through Nullable; the other arrays
        // are full and can use Refs.
        gm.Ref("gamePlayAnimation", board)
            .Refs("Numbers", cells.Numbers).Set("Side", Nullable(cells.Side)).Set("Down", Nullable(cells.Down))
            .Set("Center", Nullable(cells.Corner)).Set("Row", Nullable(cells.Street)).Set("SixLine", Nullable(cells.SixLine))
            .Refs("Zeros", cells.Zeros).Refs("Others", cells.Others);
        return board;
    }

    /// <summary>
    /// Keeps the nulls as list entries so that an index still means the lowest number of the bet.
    /// Without them Side[4] would move to index 2, since indices 0 and 3 are empty.
    /// </summary>
    private static List<object?> Nullable(IEnumerable<NodeBuilder?> nodes) => [.. nodes.Cast<object?>()];

    private static void Controls(NodeBuilder canvas, ComponentBuilder gm, NodeBuilder board)
    {
        // The geometry is worked out again from the same width, so this is the foot of the board
        // that Board made.
        var top = BoardY + new BoardGeometry(BoardWidth).Height;
        var message = canvas.Child("CreditError", BoardX, top + 8, BoardWidth, 44).Label("", 28, Palette.Gold, bold: true);
        gm.Ref("CreditError", message);

        var chips = canvas.Child("ChipRow", BoardX, top + 60, BoardWidth, 112).Panel();
        var templates = ChipTemplates(canvas);
        var markers = new List<NodeBuilder>();
        var values = Palette.ChipValues;
        const float size = 96f;
        // Keeps 20 units free at each end. Seven chips, for example, would leave (1220 - 40 - 7 *
        // 96) / 6, about 84.7 units between them. It needs at least two values, as with one the
        // divisor is 0.
        var gap = (BoardWidth - 40 - size * values.Length) / (values.Length - 1);
        for (var k = 0; k < values.Length; k++)
        {
            var value = values[k];
            var x = 20 + k * (size + gap);
            // The marker lies behind its chip, a gold halo round it, so the chip keeps its own colour.
            markers.Add(chips.Child($"Marker_{value}", x - 8, 0, size + 16, size + 16).Image(RouletteArt.WinRing, raycastTarget: false).Active(value == DefaultChip));
            var chip = chips.Child($"Coin_{value}", x, 8, size, size).Image(ArtSet.ChipName(value));
            chip.Fill("Value").Label(value.ToString(System.Globalization.CultureInfo.InvariantCulture), value >= 1000 ? 26f : 30f, Palette.White, bold: true);
            // The binding targets the CoinManager on the chip itself, which the next statement
            // adds, so the type name must be the same in both.
            chip.Button(new EventBinding(chip, "CoinManager", "IsCoinSelect", true));
            // The templates come from the same Palette.ChipValues, so the lookup by value finds
            // its entry. CoinIndex is also the position of the chip's marker in selectButtons.
            chip.Component("CoinManager").Set("AmountOfCoins", value).Ref("CoinPrefer", templates[value]).Set("CoinIndex", k)
                .Set("isDefault", value == DefaultChip);
        }
        // Markers belong to the bet component on the board, not to the controller. Single throws
        // if Board hasn't added that component.
        board.Components.Single(c => c.Type == BoardType).Refs("selectButtons", markers);

        var row = canvas.Child("Buttons", BoardX, top + 190, BoardWidth, 80);
        // Four buttons and three gaps of 20: w = (1220 - 60) / 4 = 290, so the places start at 0,
        // 310, 620 and 930.
        var w = (BoardWidth - 3 * 20) / 4;
        var (_, cancel) = FramedButton(row, "CancleBet", 0, 0, w, 80, "CANCEL");
        // The result isn't kept, because this button reaches the controller through its event
        // binding instead of a reference.
        FramedButton(row, "RemoveLast", w + 20, 0, w, 80, "UNDO", 30, new EventBinding(canvas, ControllerType, "SpacificBetCancleClicked"));
        var (_, ok) = FramedButton(row, "OkBet", 2 * (w + 20), 0, w, 80, "OK", 36);
        // Replace sits in the same place as OK and starts hidden. The frame is switched off, not
        // the button, because the frame carries the image and would otherwise still cover OK.
        var (replaceFrame, replace) = FramedButton(row, "ReplaceBetButton", 2 * (w + 20), 0, w, 80, "REPLACE");
        replaceFrame.Active(false);
        var (_, take) = FramedButton(row, "TakeButton", 3 * (w + 20), 0, w, 80, "TAKE", 36);
        // The clone pattern is the chip of value 100, so Palette.ChipValues must contain 100 or
        // the lookup throws.
        gm.Ref("CancleBet", cancel).Ref("OkBet", ok).Ref("ReplaceBetButton", replace).Ref("TakeButton", take)
            .Ref("CloneCoinPrefeb", templates[100]);
    }

    /// <summary>An inactive holder of one chip template per value, the chips laid on the table drawn 1.5 times their size.</summary>
    private static Dictionary<int, NodeBuilder> ChipTemplates(NodeBuilder canvas)
    {
        // The holder has no size and is inactive, so the templates under it stay off the screen
        // and serve only through references.
        var holder = canvas.Child("ChipTemplates", 0, 0, 0, 0).Active(false);
        var templates = new Dictionary<int, NodeBuilder>();
        const float size = 40f;
        foreach (var value in Palette.ChipValues)
        {
            var chip = holder.Child($"Chip_{value}", 0, 0, size, size).Image(ArtSet.ChipName(value));
            chip.Component("BetCoinsR").Set("IsNotCoin", true);
            // Written without the widget helper's size check: the chip's 1.5 scale brings it to 24 px on screen.
            chip.Fill("Amount").Component("Label").Set("text", "").Set("fontSize", 16f).Set("color", Palette.White)
                .Set("align", TextAlign.Center).Set("vAlign", VerticalAlign.Middle).Set("wrap", false).Set("bold", true);
            templates[value] = chip;
        }
        return templates;
    }

    private static void Payouts(NodeBuilder canvas)
    {
        // Starts 290 below the board, which leaves 20 under the button row that ends at 270.
        var panel = canvas.Child("Payouts", BoardX, BoardY + new BoardGeometry(BoardWidth).Height + 290, BoardWidth, 160).Panel();
        panel.Child("Heading", 24, 8, 400, 40).Label("PAYOUTS", 28, Palette.Gold, TextAlign.Left, bold: true);
        // Display text only: none of it reaches the controller, so a change of odds has to be made
        // here as well as where bets are settled.
        string[] lines =
        [
            "Straight up 35 to 1     Split 17 to 1     Street and 00-0-2 11 to 1     Corner 8 to 1",
            "Six line 5 to 1     Column and dozen 2 to 1     Red, black, odd, even, low, high 1 to 1 (0 and 00 lose)",
        ];
        for (var i = 0; i < lines.Length; i++)
            panel.Child($"Line{i}", 24, 52 + i * 48, BoardWidth - 48, 44).Label(lines[i], 24, Palette.White, TextAlign.Left);
    }

    private static void Sounds(NodeBuilder canvas)
    {
        var node = canvas.Child("RouletteSounds", 0, 0, 0, 0);
        var manager = node.Component("RoulletGreen.SoundManager");
        (string Field, string Clip, bool Loop)[] sources =
        [
            ("clock", "clock", true), ("CoinSound", "CoinSound", false), ("coinSelect", "CoinSelect", false),
            ("Wheel", "Wheelsound", false), ("Ball", "BallSound", false), ("Win", "win", false),
            ("LossFTSound", "LossFTSound", false), ("TakeRoullet", "TakeRoullet", false), ("tiktik", "tiktik", false),
        ];
        // The field name serves as both the child node's name and the manager's field, while the
        // clip name is separate and may differ, as with Wheel and Wheelsound. Only the clock
        // loops.
        foreach (var (field, clip, loop) in sources) manager.Ref(field, node.Child(field, 0, 0, 0, 0).AudioSource(clip, loop));
    }

    private static void Loading(NodeBuilder canvas, ComponentBuilder gm)
    {
        // Starts inactive. Being a full-canvas child added after the others, it darkens the whole
        // screen when shown.
        var overlay = canvas.Fill("LoadingObject").Image(color: Palette.Black.WithAlpha(0.75f)).Active(false);
        overlay.Centred("Text", 800, 100).Label("Reconnecting to the table…", 40, Palette.Gold, bold: true);
        gm.Ref("LoadingObject", overlay);
    }

    /// <summary>A button whose face is its parent's image: the blinks draw on the parent.</summary>
    private static (NodeBuilder Frame, NodeBuilder Button) FramedButton(NodeBuilder parent, string name, float x, float y, float w, float h,
        string caption, float size = 30, EventBinding? click = null)
    {
        var frame = parent.Child(name + "Frame", x, y, w, h).Image("button_normal");
        var button = frame.Fill(name);
        button.Child("Caption", 0, 0, w, h).Label(caption, size, Palette.PanelSolid, bold: true);
        // Without a binding the button gets an empty list, and the caller has to pass it to the
        // controller by reference.
        button.Button(click is null ? [] : [click]);
        return (frame, button);
    }
}
