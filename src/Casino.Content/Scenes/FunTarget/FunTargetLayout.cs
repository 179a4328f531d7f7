/*
 * Builds the Fun Target betting screen as a tree of nodes and returns it as a SceneBuilder. Build
 * creates the canvas first and puts the round controller and the betting board on it as
 * components. It then passes the canvas and one of those two component builders to a helper for
 * each screen area. Each helper places its nodes and registers them on that component under string
 * keys, so both components must exist before any helper runs. Positions in the right-hand column
 * derive from a few shared constants, which keep its rows aligned. Nothing here runs the game; the
 * code only describes the starting state of the screen.
 */
using System.Globalization;
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Scenes.FunTarget;

/// <summary>
/// The Fun Target screen: the header with the balance, table total and win, the wheel with its
/// pointer and multiplier badge on the left, and on the right the result strip, the countdown, the
/// message line, the ten number buttons, the chip row and the round's buttons. The round
/// controller "FunTargetGM" and the board "BetSystemFT" sit on the canvas with every widget wired in.
/// </summary>
public sealed class FunTargetLayout : ISceneLayout
{
    /// <summary>
    /// Component names are plain strings that the event bindings and references match on, so the
    /// compiler won't catch a misspelt one.
    /// </summary>
    public const string ControllerType = "FunTargetGM";
    public const string BoardType = "BetSystemFT";
    public const float RoundSeconds = 60f;
    /// <summary>
    /// Must be one of the values in Chips: ChipRow marks the chip equal to it as the default, and a
    /// value not in the array would leave no chip marked.
    /// </summary>
    public const int DefaultChip = 10;

    /// <summary>The chips of this table, smallest first.</summary>
    public static readonly int[] Chips = [5, 10, 25, 50, 100, 500, 1000];

    // The right-hand column.
    private const float Right = 980f;
    private const float ColumnWidth = 900f;
    private const float CellWidth = 168f;
    private const float CellHeight = 190f;
    /// <summary>
    /// Spreads what five cells leave of the column over the four gaps between them: (900 - 5 x 168)
    /// / 4 = 15. A CellWidth above 180 would make the gap negative and the cells overlap.
    /// </summary>
    private const float CellGap = (ColumnWidth - 5 * CellWidth) / 4f;

    // The wheel on the left.
    private const float WheelX = 480f;
    private const float WheelY = 600f;
    private const float WheelSize = 720f;

    public string SceneName => "FunTarget";
    public string Bundle => BundleNames.Games;

    /// <summary>The wheel's rest angle for each number: number n is painted at 36 n degrees, so the wheel turns back by that.</summary>
    public static float RestAngle(int number) => -36f * number;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        canvas.Component("SWCanvasSizeHandler");
        // Seeds the controller's starting values. The fifteen results start at -1, which is none
        // of the numbers 0 to 9, and the two stored-bet lists get ten entries each. The
        // dictionaries come from Select rather than Repeat so that each entry is its own object;
        // Repeat would put one shared dictionary in all ten places.
        var gm = canvas.Component(ControllerType).Set("time", RoundSeconds).Set("isHoldActive", false)
            .List("WheelPostions", Enumerable.Range(0, 10).Select(n => (object?)RestAngle(n)).ToArray())
            .Set("Last15Numbers", Enumerable.Repeat<object?>(-1, 15).ToList())
            .Set("StoreDataAmount", Enumerable.Repeat<object?>(0f, 10).ToList())
            .Set("StoreDataQuitTime", Enumerable.Range(0, 10)
                .Select(_ => (object?)new Dictionary<string, object?> { ["Number"] = "", ["Amount"] = 0 }).ToList())
            .List("NumberColours", FunTargetArt.NumberColours.Cast<object?>().ToArray());
        // Faces and values both come from Chips in the same order, so an index into one list fits
        // the other.
        var board = canvas.Component(BoardType).Set("isFunTargetGreen", false)
            .Sprites("ChipFaces", Chips.Select(ArtSet.ChipName)).List("ChipFaceValues", Chips.Cast<object?>().ToArray());

        Header(canvas, gm);
        WheelArea(canvas, gm);
        ResultStrip(canvas, gm);
        CountdownAndMessage(canvas, gm);
        NumberButtons(canvas, board);
        ChipRow(canvas, board);
        RoundButtons(canvas, gm);
        // The loading cover is added last, after all the widgets it spans.
        Loading(canvas, gm);
        return scene;
    }

    private static void Header(NodeBuilder canvas, ComponentBuilder gm)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 96).Panel(goldBorder: false, rounded: false);
        var quit = RouletteMini.RouletteMiniLayout.TextButton(header, "QuitButton", 16, 14, 170, 68, "LOBBY");
        header.Child("Title", 210, 10, 420, 76).Label("FUN TARGET", 44, Palette.Gold, TextAlign.Left, bold: true);
        var price = Stat(header, "Balance", "BALANCE", 700, 300, "0.00", Palette.Gold);
        var total = Stat(header, "TotalBet", "TOTAL BET", 1040, 260, "0", Palette.White);
        var win = Stat(header, "Win", "WIN", 1340, 260, "0", Palette.Win);
        header.Child("Rules", 1600, 10, 300, 76).Label("PAYS 9 x STAKE x BADGE", 26, Palette.Gold, TextAlign.Right, bold: true);
        gm.Ref("QuitButton", quit).Ref("PriceText", price).Ref("TotalBetText", total).Ref("WinAmount", win);
    }

    /// <summary>
    /// Adds a fixed caption with the value label below it and returns only the value, since that is
    /// the node the controller needs a reference to. Both node names derive from the name argument,
    /// so "Win" gives "WinCaption" and "WinText".
    /// </summary>
    private static NodeBuilder Stat(NodeBuilder header, string name, string caption, float x, float w, string text, Rgba colour)
    {
        header.Child(name + "Caption", x, 8, w, 32).Label(caption, 24, Palette.White, TextAlign.Left);
        return header.Child(name + "Text", x, 40, w, 50).Label(text, 40, colour, TextAlign.Left, bold: true);
    }

    private static void WheelArea(NodeBuilder canvas, ComponentBuilder gm)
    {
        // Child positions are top-left corners, so half the wheel's size is taken off its centre:
        // 480 - 360 = 120 and 600 - 360 = 240.
        float x = WheelX - WheelSize / 2, y = WheelY - WheelSize / 2;
        canvas.Child("WheelShadow", x - 24, y - 24, WheelSize + 48, WheelSize + 48)
            .Image("glow", Palette.Black.WithAlpha(0.7f), raycastTarget: false);
        var wheel = canvas.Child("Wheel", x, y, WheelSize, WheelSize);
        // The painted disc is a separate child, so the animation turns the disc while the
        // controller turns the parent. The two rotations add up, and the wheel rests at the
        // parent's angle because the spin ends with the disc at 0.
        var disc = wheel.Fill("Disc").Image(FunTargetArt.Wheel, raycastTarget: false);
        wheel.Animator("Rest", 1f,
            new AnimState("Rest", 0.1f, false, [new AnimTrack(disc, AnimProperty.Rotation, [AnimKey.At(0, 0)])]),
            new AnimState(SpinState, SpinSeconds, false, [new AnimTrack(disc, AnimProperty.Rotation, SpinKeys())]));
        canvas.Child("Pointer", WheelX - 44, y - 52, 88, 96).Image("wheel_pointer", raycastTarget: false);
        var badge = canvas.Child("Center", WheelX - 110, WheelY - 110, 220, 220).Image(FunTargetArt.Badge(1), raycastTarget: false);
        // The badge images run from 1 up to FunTargetArt.Multipliers, so list index 0 holds badge
        // 1. The badge node starts with that same image.
        gm.Ref("Wheel", wheel).Ref("WheelAnimation", wheel).Ref("Center", badge)
            .Sprites("CenterImages", Enumerable.Range(1, FunTargetArt.Multipliers).Select(FunTargetArt.Badge));
    }

    public const string SpinState = "WheelClockWise";
    /// <summary>
    /// Both the length of the spin state and the time of its last key, so changing it stretches the
    /// whole spin without altering its shape.
    /// </summary>
    public const float SpinSeconds = 5.6f;
    private const float SpinTurns = 6f;

    // Clockwise turns that slow to rest at 0, so the wheel stops with its result under the pointer
    // (the controller has already turned the wheel's node to that number's rest angle).
    private static List<float[]> SpinKeys()
    {
        // Samples a cubic ease-out at 25 evenly spaced times. With 6 turns the angle is -2160 x (1
        // - p)^3: it starts at -2160, is already at -270 halfway through (2.8 s), and reaches 0 at
        // 5.6 s.
        var keys = new List<float[]>();
        const int steps = 24;
        for (var k = 0; k <= steps; k++)
        {
            // The cast to float is needed: integer division would give 0 for every step but the
            // last.
            var p = k / (float)steps;
            var eased = 1f - MathF.Pow(1f - p, 3f);
            keys.Add(AnimKey.At(p * SpinSeconds, -360f * SpinTurns * (1f - eased)));
        }
        return keys;
    }

    private static void ResultStrip(NodeBuilder canvas, ComponentBuilder gm)
    {
        var strip = canvas.Child("ResultStrip", Right, 108, ColumnWidth, 76).Panel();
        strip.Child("Caption", 10, 0, 90, 76).Label("LAST", 24, Palette.Gold, bold: true);
        const float slot = 50f;
        var labels = new List<NodeBuilder>();
        for (var i = 0; i < 15; i++)
        {
            // Slots repeat every 52.6 units, so the fifteenth starts at 840.4 and ends at 890.4,
            // just inside the 900-wide strip. That last slot gets a thicker border to stand out.
            var cell = strip.Child($"Slot{i}", 104 + i * (slot + 2.6f), 13, slot, slot)
                .Image(color: Palette.PanelSolid, cornerRadius: 10f, borderColor: Palette.GoldBorder, borderWidth: i == 14 ? 3f : 1f);
            labels.Add(cell.Fill("Number").Label("", 32, Palette.White, bold: true));
        }
        // The fifteen labels are passed in slot order, left to right, and match the fifteen
        // entries seeded in "Last15Numbers". Change both counts together.
        gm.Refs("LastDataStore", labels);
    }

    private static void CountdownAndMessage(NodeBuilder canvas, ComponentBuilder gm)
    {
        var countdown = canvas.Child("Countdown", Right, 196, 330, 120).Panel();
        countdown.Child("Caption", 0, 4, 330, 30).Label("TIME LEFT", 24, Palette.Gold, bold: true);
        var timer = countdown.Child("TimerText", 0, 36, 330, 80).Label("0 : 00", 64, Palette.White, bold: true);
        // A red frame over the countdown, hidden at first and handed to the controller by
        // reference. Its pulse begins and ends at scale 1, so a repeat shows no jump.
        var hurry = countdown.Fill("TimerAnimation")
            .Image(color: Palette.Transparent, cornerRadius: Palette.PanelCornerRadius, borderColor: Palette.Error, borderWidth: 5f, raycastTarget: false)
            .Active(false);
        hurry.Animator("Pulse", 1f, new AnimState("Pulse", 0.6f, true,
        [
            new AnimTrack(hurry, AnimProperty.Scale, [AnimKey.At(0, 1, 1), AnimKey.At(0.3f, 1.04f, 1.06f), AnimKey.At(0.6f, 1, 1)]),
        ]));
        // Starts 346 to the right, which is the countdown's width of 330 plus a gap of 16, and
        // takes the rest of the column: 900 - 346 = 554.
        var panel = canvas.Child("MessagePanel", Right + 346, 196, ColumnWidth - 346, 120).Panel();
        var message = panel.Child("CreditError", 16, 8, ColumnWidth - 378, 104).Label("", 30, Palette.Gold, wrap: true, bold: true);
        gm.Ref("TimerText", timer).Ref("timerAnimation", hurry).Ref("CreditError", message);
    }

    private static void NumberButtons(NodeBuilder canvas, ComponentBuilder board)
    {
        var area = canvas.Child("Numbers", Right, 332, ColumnWidth, 2 * CellHeight + 16);
        var buttons = new List<NodeBuilder>();
        for (var n = 0; n < 10; n++)
        {
            // Lays out two rows of five. Here n / 5 is integer division and gives the row, so
            // number 7 falls in column 2, row 1, at x = 2 x 183 = 366 and y = 206.
            float x = n % 5 * (CellWidth + CellGap), y = n / 5 * (CellHeight + 16);
            var cell = area.Child($"Number_{n}", x, y, CellWidth, CellHeight).Image(FunTargetArt.Cell(n, false));
            // The chip mark and the stake label start hidden and blank, as no number carries a
            // stake yet. The chip image is only a starting face.
            var chip = cell.Child("Chip", 10, CellHeight - 72, 56, 56).Image(ArtSet.ChipName(1000), raycastTarget: false).Active(false);
            var amount = cell.Child("AmountText", 64, CellHeight - 66, CellWidth - 70, 48).Label("", 30, Palette.White, bold: true);
            cell.Button(new EventBinding(cell, "BetButtonFT", "BetAddclick"));
            cell.Component("HoldClickableButton");
            // "Index" ties the cell to its number. The board reference points to the canvas
            // because that is the node holding the BetSystemFT component.
            cell.Component("BetButtonFT").Set("Index", n).Ref("AmountText", amount).Ref("ChipMark", chip).Ref("buttonImage", cell)
                .Sprite("SelectSprite", FunTargetArt.Cell(n, true)).Sprite("EmptySprite", FunTargetArt.Cell(n, false))
                .Ref("_button", cell).Ref("betSystemFT", canvas);
            buttons.Add(cell);
        }
        // The board gets the same ten cells under two keys, in number order, so the list index
        // equals the number.
        board.Refs("numberButtons", buttons).Refs("SelectObjectAnimation", buttons);
    }

    private static void ChipRow(NodeBuilder canvas, ComponentBuilder board)
    {
        var row = canvas.Child("Chips", Right, 760, ColumnWidth, 116).Panel();
        const float size = 100f;
        // Shares out what remains after a margin of 20 at each end: (900 - 40 - 700) / 6 is about
        // 26.7. The last chip then ends at 880. The division needs at least two chips.
        var gap = (ColumnWidth - 40 - size * Chips.Length) / (Chips.Length - 1);
        var markers = new List<NodeBuilder>();
        for (var k = 0; k < Chips.Length; k++)
        {
            var value = Chips[k];
            var chip = row.Child($"Coin_{value}", 20 + k * (size + gap), 8, size, size);
            // The marker is 10 units larger than the chip on every side and is added before the
            // face, so it shows as a ring around the chip. It starts hidden.
            markers.Add(chip.Child("Marker", -10, -10, size + 20, size + 20).Image(RouletteMiniArt.WinMarker, raycastTarget: false).Active(false));
            chip.Child("Face", 0, 0, size, size).Image(ArtSet.ChipName(value), raycastTarget: false)
                .Fill("Value").Label(value.ToString(CultureInfo.InvariantCulture), value >= 1000 ? 26f : 30f, Palette.White, bold: true);
            // The visible face ignores raycasts, so this transparent round image on the chip's own
            // node serves as the click area.
            chip.Image(color: Palette.Transparent, cornerRadius: size / 2);
            chip.Button(new EventBinding(chip, "CoinManager", "IsCoinSelect", true));
            chip.Component("CoinManager").Set("AmountOfCoins", value).Set("CoinIndex", k).Set("isDefault", value == DefaultChip);
        }
        // Markers are in the order of Chips, matching the "CoinIndex" given to each chip.
        board.Refs("SelectObject", markers);
    }

    private static void RoundButtons(NodeBuilder canvas, ComponentBuilder gm)
    {
        const float y = 892f, h = 84f, w = CellWidth;
        // Uses the same width and gap as the number cells, so the five buttons line up under the
        // five columns: x = 980, 1163, 1346, 1529 and 1712.
        float X(int k) => Right + k * (w + CellGap);
        var cancel = RouletteMini.RouletteMiniLayout.TextButton(canvas, "CancleBet", X(0), y, w, h, "CANCEL", 28);
        var undo = RouletteMini.RouletteMiniLayout.TextButton(canvas, "LastBetCancleButton", X(1), y, w, h, "UNDO", 28);
        var clear = RouletteMini.RouletteMiniLayout.TextButton(canvas, "ClearClickBet", X(2), y, w, h, "CLEAR", 28);
        var ok = RouletteMini.RouletteMiniLayout.TextButton(canvas, "OkBet", X(3), y, w, h, "OK", 34);
        // Shares OK's position and starts hidden. The two are meant to be shown one at a time, or
        // they would cover each other.
        var restore = RouletteMini.RouletteMiniLayout.TextButton(canvas, "ResetButton", X(3), y, w, h, "RESTORE", 26).Active(false);
        var take = RouletteMini.RouletteMiniLayout.TextButton(canvas, "TakeButton", X(4), y, w, h, "TAKE", 34);
        canvas.Child("Keys", Right, y + h + 8, ColumnWidth, 40)
            .Label("Enter: OK or Restore   Space: Take   Right click: remove a stake", 24, Palette.White.WithAlpha(0.7f));
        // The round buttons get no click binding here; the controller receives them by reference,
        // along with the sprite pairs for their states.
        gm.Ref("CancleBet", cancel).Ref("LastBetCancleButton", undo).Ref("ClearClickBet", clear).Ref("OkBet", ok)
            .Ref("ResetButton", restore).Ref("TakeButton", take)
            .Sprite("OkBetSprite", "button_normal").Sprite("EmptyBetSprite", FunTargetArt.ButtonLit)
            .Sprite("CancleBetSprite", "button_normal").Sprite("CancleEmptySprite", FunTargetArt.ButtonLit)
            .Sprite("TakeNormal", "button_normal").Sprite("TakeSelect", FunTargetArt.ButtonLit)
            .Sprite("PreBetSprite", "button_normal").Sprite("PreSprite", FunTargetArt.ButtonLit)
            .Sprite("ClearClickBetOn", "button_pressed").Sprite("ClearClickBetOFF", "button_normal");
    }

    private static void Loading(NodeBuilder canvas, ComponentBuilder gm)
    {
        // Covers the whole canvas and is left active, so the screen opens with the joining message
        // until something hides it through the controller's reference.
        var loading = canvas.Fill("LoadingObject").Image(color: Palette.PanelSolid.WithAlpha(0.8f));
        loading.Centred("Text", 800, 80).Label("JOINING THE TABLE...", 40, Palette.Gold, bold: true);
        gm.Ref("LoadingObject", loading);
    }
}
