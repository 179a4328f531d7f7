/*
 * Builds the node tree of the game screen and wires it to the components that run it. Build makes
 * the canvas and the controller component, then hands both to one helper for each area; a helper
 * creates its nodes and registers them on the controller under string keys, which the compiler
 * cannot check. The board has its own component for cells and chips. Betting area, draw and win
 * popup share one rectangle, and the last two start hidden. The draw's animation states and the
 * list of rest angles both come from WheelAngle, so they agree on where a number stops.
 */
using System.Globalization;
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Scenes.ColorPrediction;

/// <summary>
/// The colour-prediction screen "ColorGame", shared by the one-minute and three-minute tables:
/// header with the table switch, the board (colour buttons, the ten balls, big and small, chips,
/// clear and OK) or in its place the draw, the countdown, the stake and win panels, the game-history
/// and my-bets tabs, the phase ribbon, the win popup and the loading cover. The controller
/// "Color_GameManager" and the handlers "Color_SocketResponse" sit on the canvas.
/// </summary>
public sealed class ColorGameLayout : ISceneLayout
{
    public const string ControllerType = "Color_GameManager";
    public const string BoardType = "Color_BetSystem";
    /// <summary>
    /// Ten rows fill the panel: the last starts at 56 + 9 x 51 = 515 and ends at 563 of 572. An
    /// eleventh would run over the bottom.
    /// </summary>
    public const int HistoryRows = 10;

    /// <summary>The ribbon's words: [0] bet accepted, [1] no more bets, [2] place your bets.</summary>
    public static readonly string[] BannerTexts = ["BET ACCEPTED", "NO MORE BETS", "PLACE YOUR BETS"];

    /// <summary>
    /// Each value makes a chip and picks its picture through ArtSet.ChipName. Five chips end at 40
    /// + 4 x 128 + 112 = 664; a sixth would run into the CLEAR button at 700.
    /// </summary>
    public static readonly int[] ChipValues = [10, 50, 100, 500, 1000];
    /// <summary>
    /// This must be one of ChipValues, or no chip is marked as the default.
    /// </summary>
    public const int DefaultChip = 10;

    /// <summary>The draw's seconds: the number's state turns the wheel this long.</summary>
    public const float DrawSeconds = 2f;

    /// <summary>
    /// The board places balls 212 apart across and 196 down, so a size of 168 leaves gaps of 44 and
    /// 28 for the win ring and the stake marker.
    /// </summary>
    private const float BallSize = 168f;
    private const float WheelSize = 640f;
    private const float WheelBall = 112f;

    public string SceneName => "ColorGame";
    public string Bundle => BundleNames.Games;

    /// <summary>The wheel's angle that brings ball n under the pointer at the top.</summary>
    public static float WheelAngle(int number) => -36f * number;

    /// <summary>
    /// The order of the calls sets the stacking of overlapping nodes: the background is made first
    /// and the loading cover last.
    /// </summary>
    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        var gm = canvas.Component(ControllerType);
        canvas.Component("Color_SocketResponse");

        Header(canvas, gm);
        var betting = canvas.Child("BettingArea", 20, 116, 1180, 944).Panel();
        // The board lives on the canvas: its send task must outlive the betting area, which hides when the stake goes.
        Board(betting, canvas.Component(BoardType), gm);
        Draw(canvas, gm);
        SidePanels(canvas, gm);
        History(canvas, gm);
        Banner(canvas, gm);
        WinPopup(canvas, gm);
        // Below the header, so the way back to the lobby stays open while the server is awaited.
        var loading = canvas.Child("LoadingScreen", 0, 100, 1920, 980).Image(color: Rgba.FromHex("#000000B0"));
        // The cover starts visible, unlike the draw and the win popup, so the screen opens with it
        // up.
        loading.Child("Text", 660, 400, 600, 80).Label("LOADING...", 48, Palette.Gold, bold: true);
        gm.Ref("bettingArea", betting).Ref("LoadingScreen", loading);
        return scene;
    }

    private static void Header(NodeBuilder canvas, ComponentBuilder gm)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 100).Panel(goldBorder: false, rounded: false);
        var quit = TextButton(header, "QuitButton", 16, 16, 170, 68, "LOBBY");
        header.Child("Title", 210, 10, 460, 44).Label("COLOR PREDICTION", 34, Palette.Gold, TextAlign.Left, bold: true);
        var gameId = header.Child("GameIdText", 210, 56, 520, 36).Label("Game ID : ", 24, Palette.White, TextAlign.Left);
        header.Child("BalanceCaption", 760, 10, 300, 34).Label("BALANCE", 24, Palette.White, TextAlign.Left);
        var balance = header.Child("balanceText", 760, 42, 340, 52).Label("0.00", 40, Palette.Gold, TextAlign.Left, bold: true);
        header.Child("TableCaption", 1150, 30, 160, 40).Label("TABLE", 26, Palette.White, TextAlign.Right);
        var one = SwitchButton(header, "color1minBtn", 1330, "1 MINUTE");
        var three = SwitchButton(header, "color3minBtn", 1610, "3 MINUTES");
        // Each switch node is registered twice, as a button and as an image, because SwitchButton
        // puts both on the same node. The two sprites are the pictures for the chosen and the
        // other table.
        gm.Ref("QuitButton", quit).Ref("GameIdText", gameId).Ref("balanceText", balance)
            .Ref("color1minBtn", one).Ref("color3minBtn", three).Ref("color1MinImage", one).Ref("color3MinImage", three)
            .Sprite("selectGame", ColorArt.TabOn).Sprite("deSelectgame", ColorArt.TabOff);
    }

    private static NodeBuilder SwitchButton(NodeBuilder header, string name, float x, string caption)
    {
        // Both switches start with the unselected picture, so the layout itself marks neither
        // table as current.
        var node = header.Child(name, x, 14, 270, 72).Image(ColorArt.TabOff);
        node.Child("Caption", 0, 0, 270, 72).Label(caption, 30, Palette.White, bold: true);
        node.Button();
        return node;
    }

    // ---- the board ----

    private static void Board(NodeBuilder area, ComponentBuilder board, ComponentBuilder gm)
    {
        // Cells are collected by key because they are created in screen order but registered in
        // the order of ColorArt.Pills.
        var groups = new Dictionary<string, NodeBuilder>();
        var colourKeys = new[] { "green", "violet", "red" };
        for (var i = 0; i < colourKeys.Length; i++)
            groups[colourKeys[i]] = PillCell(area, colourKeys[i], 40 + i * 375, 24, 350, 112);

        var numbers = new List<NodeBuilder>();
        for (var n = 0; n < 10; n++)
        {
            // The remainder gives the column and the whole-number division the row. Ball 7 is in
            // column 2 of row 1, at x = 82 + 2 x 212 = 506 and y = 168 + 196 = 364. The margins
            // left and right are both 82.
            var x = 82 + n % 5 * 212f;
            var y = 168 + n / 5 * 196f;
            numbers.Add(BallCell(area, n, x, y));
        }
        groups["big"] = PillCell(area, "big", 180, 572, 380, 108);
        groups["small"] = PillCell(area, "small", 620, 572, 380, 108);
        // A ball's place in numberButtons equals its number. A key in Pills without a cell in
        // groups would throw here, so a new group needs a cell above as well.
        board.Refs("numberButtons", numbers).Refs("multiPlaceButton", ColorArt.Pills.Select(p => groups[p.Key]));

        area.Child("ChipsCaption", 40, 706, 300, 34).Label("CHIP", 24, Palette.Gold, TextAlign.Left, bold: true);
        var chips = new List<NodeBuilder>();
        for (var i = 0; i < ChipValues.Length; i++)
        {
            var value = ChipValues[i];
            var chip = area.Child("Chip_" + Text(value), 40 + i * 128f, 744, 112, 112).Image(ArtSet.ChipName(value));
            // The four-digit value gets a smaller font so that it fits the chip.
            chip.Child("Value", 0, 0, 112, 112).Label(Text(value), value >= 1000 ? 26 : 30, Palette.White, bold: true);
            chip.Button();
            // The index is the chip's place in CoinsButtons, and the amount is stored as a float.
            chip.Component("Color_BetCoin").Set("Amount", (float)value).Ref("Click", chip).Set("index", i)
                .Set("isDefault", value == DefaultChip);
            chips.Add(chip);
        }
        board.Refs("CoinsButtons", chips);

        var clear = TextButton(area, "ClearBet", 700, 760, 200, 90, "CLEAR", 34);
        var ok = TextButton(area, "OkBetButton", 930, 760, 210, 90, "OK", 40);
        var message = area.Child("Message", 40, 872, 1100, 56);
        var line = message.Fill("errorTxt").Label("", 30, Palette.Error, bold: true).Active(false);
        // The animator sits on the holder, which stays active, while its state switches the line
        // inside on and off. Idle has no tracks, so nothing shows until the error state is played.
        message.Animator("Idle", 1f, new AnimState("Idle", 0.01f, false, []), FadeState(message, line, 2.5f));
        gm.Ref("ClearBet", clear).Ref("OkBetButton", ok).Ref("errorTxt", line).Ref("errorTextAnimator", message);
    }

    private static NodeBuilder PillCell(NodeBuilder area, string key, float x, float y, float w, float h)
    {
        var cell = area.Child("Cell_" + key, x, y, w, h).Image(ColorArt.PillName(key));
        cell.Child("Caption", 0, 0, w, h - 8).Label(key.ToUpperInvariant(), 40, Palette.White, bold: true);
        cell.Child("Odds", w - 120, h - 46, 108, 34).Label(GroupOdds(key), 24, Palette.White.WithAlpha(0.85f), TextAlign.Right);
        // A transparent fill with a gold border outlines the button, 8 wider on each side, without
        // covering its caption.
        var win = cell.Child("winObject", -8, -8, w + 16, h + 16).Image(color: Palette.Transparent, cornerRadius: 30f,
            borderColor: Palette.Gold, borderWidth: 5f, raycastTarget: false);
        // The marker hangs over the top right corner by 14 across and 22 up. That is less than the
        // 25 between the colour buttons, so it does not touch the next one.
        Stake(cell, key, win, w - 70, -22);
        return cell;
    }

    private static NodeBuilder BallCell(NodeBuilder area, int number, float x, float y)
    {
        var cell = area.Child("Ball_" + Text(number), x, y, BallSize, BallSize).Image(ColorArt.BallName(number));
        var win = cell.Child("winObject", -22, -22, BallSize + 44, BallSize + 44).Image(ColorArt.WinRing, raycastTarget: false);
        // The marker runs 22 past the ball's right edge, half of the 44 gap to the next ball.
        Stake(cell, Text(number), win, BallSize - 62, BallSize - 62);
        return cell;
    }

    // The stake marker (a small gold disc with the amount), the winning mark and the cell's own behaviour.
    private static void Stake(NodeBuilder cell, string key, NodeBuilder win, float x, float y)
    {
        // Balls and group buttons behave alike; the component tells them apart by buttonName, "0"
        // to "9" or a group key such as "green".
        cell.Button();
        // The marker starts hidden with an empty amount, so a cell without a stake shows none.
        var marker = cell.Child("AmountObject", x, y, 84, 56).Image(color: Palette.PanelSolid, cornerRadius: 28f,
            borderColor: Palette.Gold, borderWidth: 3f, raycastTarget: false).Active(false);
        var amount = marker.Fill("AmountText").Label("", 26, Palette.Gold, bold: true);
        cell.Component("Color_BetButton").Ref("SelectedButton", cell).Ref("AmountText", amount).Ref("AmountObject", marker)
            .Ref("winObject", win).Set("buttonName", key);
    }

    /// <summary>
    /// These are captions only, and nothing in this class calculates with them. Green and red take
    /// the default arm, as would any new key, so a group with other odds needs its own arm.
    /// </summary>
    private static string GroupOdds(string key) => key switch
    {
        "violet" => "x4.5",
        "big" or "small" => "x1.96",
        _ => "x2",
    };

    // ---- the draw ----

    private static void Draw(NodeBuilder canvas, ComponentBuilder gm)
    {
        // This has the same rectangle as the betting area and starts hidden, so that one can take
        // the other's place.
        var spin = canvas.Child("SpinArea", 20, 116, 1180, 944).Panel().Active(false);
        spin.Child("Caption", 0, 20, 1180, 60).Label("THE DRAW", 40, Palette.Gold, bold: true);
        var draw = spin.Child("Draw", 270, 120, WheelSize, WheelSize);
        draw.Fill("Dish").Image(ColorArt.Dish, raycastTarget: false);
        var wheel = draw.Fill("Wheel");
        var glows = new List<NodeBuilder>();
        // This comes to 320 - 56 - 26 = 238. A glow reaches 26 past its ball, so its outer edge
        // lies exactly on the wheel's edge: 238 + 56 + 26 = 320.
        var radius = WheelSize / 2 - WheelBall / 2 - 26;
        for (var n = 0; n < 10; n++)
        {
            // RingPoint gives the ball's centre, and half a ball is taken off to get the corner.
            // The slot is turned by the same angle as its place, so ball 3, at 108 degrees, stands
            // upright when the wheel is at -108.
            var (px, py) = LayoutGrids.RingPoint(WheelSize / 2, WheelSize / 2, radius, 36f * n);
            var slot = wheel.Child("Slot_" + Text(n), px - WheelBall / 2, py - WheelBall / 2, WheelBall, WheelBall).Rotation(36f * n);
            // The glow is added before the ball so that it lies behind it. Its index in glows is
            // the ball's number, which NumberState relies on.
            glows.Add(slot.Child("Glow", -26, -26, WheelBall + 52, WheelBall + 52).Image(ColorArt.WinRing, raycastTarget: false)
                .Active(false));
            slot.Fill("Ball").Image(ColorArt.BallName(n), raycastTarget: false);
        }
        // Pointer and hub belong to the draw node and not to the wheel, so they stand still while
        // the balls turn.
        draw.Child("Pointer", WheelSize / 2 - 32, -34, 64, 64).Image("wheel_pointer", raycastTarget: false);
        var hub = draw.Centred("Hub", 200, 200).Image(color: Palette.PanelSolid, cornerRadius: 100f, borderColor: Palette.Gold, borderWidth: 4f,
            raycastTarget: false);
        hub.Child("Text", 0, 50, 200, 100).Label("GOOD LUCK", 28, Palette.Gold, bold: true);
        spin.Child("Stake", 0, 800, 1180, 60).Label("Your stake stays on the table until the number is drawn.", 28, Palette.White);

        var states = new List<AnimState> { new(DefaultState, 0.05f, false, ResetTracks(wheel, glows)) };
        // The states are named "0" to "9" after the numbers. The [^1] below picks the component
        // added last, so it must directly follow the Animator call or it would switch off
        // something else.
        for (var n = 0; n < 10; n++) states.Add(NumberState(wheel, glows, n));
        // Off until a result plays it, so the wheel keeps the rest angle the join gives it.
        draw.Animator(DefaultState, 1f, [.. states]).Components[^1].Set("enabled", false);
        // Rest angles run from 0 to -324, indexed by number. They let the wheel be set to a past
        // result without playing a state, in the same pose the animation ends in.
        gm.Ref("spinArea", spin).Ref("resultAnimation", draw).Ref("Wheel", wheel)
            .List("WheelPostions", Enumerable.Range(0, 10).Select(n => (object?)WheelAngle(n)).ToArray());
    }

    /// <summary>
    /// The name is used both for the first state and as the animator's starting state, so the two
    /// must stay the same.
    /// </summary>
    private const string DefaultState = "Default";

    /// <summary>
    /// A single key at time 0 for the wheel and each glow puts everything back to the unplayed
    /// look.
    /// </summary>
    private static List<AnimTrack> ResetTracks(NodeBuilder wheel, List<NodeBuilder> glows) =>
        [new(wheel, AnimProperty.Rotation, [AnimKey.At(0, 0)]), .. glows.Select(g => new AnimTrack(g, AnimProperty.Active, [AnimKey.Active(0, false)]))];

    // Three and a half turns that slow to a stop with ball n under the pointer, which then glows.
    private static AnimState NumberState(NodeBuilder wheel, List<NodeBuilder> glows, int number)
    {
        var target = WheelAngle(number);
        // The wheel turns backwards from here to the target. For number 3 it goes from 1152 to
        // -108. The extra half turn means it starts with the ball opposite, number 8, under the
        // pointer.
        var start = target + 1260f;
        var keys = new List<float[]>();
        const int steps = 16;
        // Seventeen keys cover both ends, so the last one lands exactly on the target. The cast
        // matters: whole-number division would give 0 for every step but the last.
        for (var k = 0; k <= steps; k++)
        {
            var p = k / (float)steps;
            // This cubic curve starts fast and ends slowly. Halfway through the time, 0.875 of the
            // way is done; the first step turns about 222 degrees and the last about 0.3.
            var eased = 1 - MathF.Pow(1 - p, 3);
            // The turn ends at nine tenths of the draw, 1.8 of 2 seconds, which leaves 0.2 seconds
            // for the glow.
            keys.Add(AnimKey.At(DrawSeconds * 0.9f * p, start + (target - start) * eased));
        }
        var tracks = new List<AnimTrack> { new(wheel, AnimProperty.Rotation, keys) };
        // The state has a track for each glow, including the losing ones, so that a glow left from
        // an earlier result goes out.
        for (var n = 0; n < glows.Count; n++)
        {
            tracks.Add(new AnimTrack(glows[n], AnimProperty.Active,
                n == number ? [AnimKey.Active(0, false), AnimKey.Active(DrawSeconds * 0.9f, true)] : [AnimKey.Active(0, false)]));
        }
        return new AnimState(Text(number), DrawSeconds, false, tracks);
    }

    // ---- countdown, stake and win ----

    private static void SidePanels(NodeBuilder canvas, ComponentBuilder gm)
    {
        var clock = canvas.Child("Countdown", 1220, 116, 680, 150).Panel();
        clock.Child("Caption", 0, 8, 680, 36).Label("TIME LEFT", 26, Palette.Gold, bold: true);
        var timer = clock.Child("TimerText", 0, 44, 680, 100).Label("00 : 00", 80, Palette.White, bold: true);
        // The colours are found by position: normal white first, the error colour second.
        gm.Ref("TimerText", timer).List("TimerTextColor", Palette.White, Palette.Error);

        var stake = canvas.Child("StakePanel", 1220, 280, 330, 110).Panel();
        stake.Child("Caption", 0, 6, 330, 34).Label("YOUR BET", 24, Palette.Gold, bold: true);
        var total = stake.Child("TotalAmount", 0, 42, 330, 60).Label("", 44, Palette.White, bold: true);
        var win = canvas.Child("WinPanel", 1570, 280, 330, 110).Panel();
        win.Child("Caption", 0, 6, 330, 34).Label("YOU WON", 24, Palette.Gold, bold: true);
        var won = win.Child("winTxt", 0, 42, 330, 60).Label("", 44, Palette.Win, bold: true);
        gm.Ref("TotalAmount", total).Ref("winTxt", won);
    }

    // ---- the two history tabs ----

    private static void History(NodeBuilder canvas, ComponentBuilder gm)
    {
        // The first tab starts lit and its panel visible, the second unlit and hidden. Both panels
        // share one place, so change the two starting states together.
        var gameTab = Tab(canvas, "gameHistoryBtn", 1220, "GAME HISTORY", ColorArt.TabOn);
        var myTab = Tab(canvas, "myHistoryBtn", 1564, "MY BETS", ColorArt.TabOff);
        gm.Ref("gameHistoryBtn", gameTab).Ref("myHistoryBtn", myTab).Sprites("historySprites", [ColorArt.TabOn, ColorArt.TabOff]);

        var games = canvas.Child("GameHistory", 1220, 488, 680, 572).Panel(fill: Palette.PanelSolid);
        HeadRow(games, ["ROUND", "NUMBER", "SIZE", "COLOUR"], GameColumns);
        var gameRows = new List<NodeBuilder>();
        for (var i = 0; i < HistoryRows; i++) gameRows.Add(GameRow(games, i));

        var mine = canvas.Child("MyHistory", 1220, 488, 680, 572).Panel(fill: Palette.PanelSolid).Active(false);
        HeadRow(mine, ["PLAYER", "ROUND", "BET", "WON"], MyColumns);
        var myRows = new List<NodeBuilder>();
        for (var i = 0; i < HistoryRows; i++) myRows.Add(MyRow(mine, i));
        // The keys are passed exactly as spelled here, so correcting a spelling on this side alone
        // would break the match.
        gm.Ref("gameHistoryObject", games).Ref("myHistoryObject", mine).Refs("gameHistroy", gameRows).Refs("myHistroy", myRows);
    }

    /// <summary>
    /// Positions are measured from the panel, as the heads use them. Rows start 6 further in, so
    /// their cells subtract 6 to line up: 256 becomes 250 inside the row.
    /// </summary>
    private static readonly (float X, float W)[] GameColumns = [(12, 236), (256, 130), (394, 120), (522, 146)];
    private static readonly (float X, float W)[] MyColumns = [(12, 150), (170, 230), (408, 120), (536, 132)];

    private static NodeBuilder Tab(NodeBuilder canvas, string name, float x, string caption, string sprite)
    {
        var tab = canvas.Child(name, x, 404, 336, 76).Image(sprite);
        tab.Child("Caption", 0, 0, 336, 76).Label(caption, 30, Palette.White, bold: true);
        tab.Button();
        return tab;
    }

    private static void HeadRow(NodeBuilder panel, string[] names, (float X, float W)[] columns)
    {
        // The loop follows the names, so columns must have at least as many entries.
        for (var i = 0; i < names.Length; i++)
            panel.Child("Head" + Text(i), columns[i].X, 10, columns[i].W, 40).Label(names[i], 24, Palette.Gold, bold: true);
    }

    /// <summary>
    /// Even rows are tinted and odd ones clear. A step of 51 with a height of 48 leaves 3 between
    /// rows.
    /// </summary>
    private static NodeBuilder RowBase(NodeBuilder panel, int i) =>
        panel.Child("Row" + Text(i), 6, 56 + i * 51f, 668, 48)
            .Image(color: i % 2 == 0 ? Rgba.FromHex("#FFFFFF10") : Palette.Transparent, cornerRadius: 8f, raycastTarget: false);

    private static NodeBuilder GameRow(NodeBuilder panel, int i)
    {
        // A result row starts hidden, while a row of the player's bets starts visible with dashes.
        var row = RowBase(panel, i).Active(false);
        var c = GameColumns;
        var id = row.Child("gameIdTxt", c[0].X - 6, 0, c[0].W, 48).Label("", 24, Palette.White);
        var number = row.Child("wonTxt", c[1].X - 6, 0, c[1].W, 48).Label("", 30, Palette.Gold, bold: true);
        var size = row.Child("size", c[2].X - 6, 0, c[2].W, 48).Label("", 24, Palette.White);
        // The middle of the colour column is 516 + 73 = 589. The single dot and the pair are both
        // centred on it; the pair is 32 + 12 + 32 = 76 wide, hence the offset of 38.
        var dotX = c[3].X - 6 + c[3].W / 2;
        var single = row.Child("singleObject", dotX - 16, 8, 32, 32);
        var singleDot = single.Fill("Dot").Image(color: Palette.White, cornerRadius: 16f, raycastTarget: false);
        var pair = row.Child("doubleObjcet", dotX - 38, 8, 76, 32).Active(false);
        var first = pair.Child("Dot1", 0, 0, 32, 32).Image(color: Palette.White, cornerRadius: 16f, raycastTarget: false);
        var second = pair.Child("Dot2", 44, 0, 32, 32).Image(color: Palette.White, cornerRadius: 16f, raycastTarget: false);
        // Both kinds of row use the same component type and fill different keys of it. The colours
        // are listed as green, violet, red, and that order is part of the contract.
        row.Component("Color_GameHistory").Ref("gameIdTxt", id).Ref("wonTxt", number).Ref("size", size)
            .Ref("singleObject", single).Ref("singleImage", singleDot).Ref("doubleObjcet", pair)
            .Ref("double_1_Image", first).Ref("double_2_Image", second)
            .List("colors", ColorArt.Green, ColorArt.Violet, ColorArt.Red);
        return row;
    }

    private static NodeBuilder MyRow(NodeBuilder panel, int i)
    {
        var row = RowBase(panel, i);
        var c = MyColumns;
        var cells = new NodeBuilder[4];
        // The order must match MyColumns, the head names and the cell indexes below; the last one,
        // the win, gets the win colour.
        string[] names = ["userIdTxt", "gIdTxt", "betTxt", "winTxt"];
        for (var k = 0; k < names.Length; k++)
            cells[k] = row.Child(names[k], c[k].X - 6, 0, c[k].W, 48).Label("-", 24, k == 3 ? Palette.Win : Palette.White);
        row.Component("Color_GameHistory").Ref("userIdTxt", cells[0]).Ref("gIdTxt", cells[1]).Ref("betTxt", cells[2])
            .Ref("winTxt", cells[3]);
        return row;
    }

    // ---- ribbon, win popup ----

    private static void Banner(NodeBuilder canvas, ComponentBuilder gm)
    {
        var holder = canvas.Child("ErrorBanner", 10, 300, 1200, 200);
        var ribbon = holder.Fill("errorImage").Image("ribbon", raycastTarget: false).Active(false);
        var text = ribbon.Child("Text", 100, 40, 1000, 110).Label("", 60, Palette.White, bold: true);
        holder.Animator("Idle", 1f, new AnimState("Idle", 0.01f, false, []), FadeState(holder, ribbon, 1.2f));
        // One sprite is repeated for each text, so both lists have the same length and one index
        // serves both.
        gm.Ref("errorImage", ribbon).Ref("errorAnimator", holder).Ref("errorImageText", text)
            .Sprites("errorSprite", Enumerable.Repeat("ribbon", BannerTexts.Length))
            .List("errorImageTexts", BannerTexts.Cast<object?>().ToArray());
    }

    // Shows the target, holds it, fades it out and hides it.
    private static AnimState FadeState(NodeBuilder owner, NodeBuilder target, float seconds) =>
        new(ErrorState, seconds + 0.3f, false,
        [
            new AnimTrack(target, AnimProperty.Active, [AnimKey.Active(0, true), AnimKey.Active(seconds + 0.3f, false)]),
            new AnimTrack(target, AnimProperty.Color,
                [AnimKey.Color(0, Palette.White), AnimKey.Color(seconds, Palette.White), AnimKey.Color(seconds + 0.3f, Palette.White.WithAlpha(0f))]),
        ]);

    /// <summary>
    /// The message line and the ribbon share this state name. With 1.2 seconds, FadeState keeps the
    /// ribbon white until 1.2, fades it until 1.5 and then hides it.
    /// </summary>
    private const string ErrorState = "ErrorLoad";

    private static void WinPopup(NodeBuilder canvas, ComponentBuilder gm)
    {
        // The box starts at 690, just below the big and small buttons, which end at 572 + 108 =
        // 680.
        var popup = canvas.Child("winPopups", 20, 116, 1180, 944).Active(false);
        // Over the chips, below the balls: the winning number's mark stays in sight.
        var box = popup.Child("Box", 140, 690, 900, 230).Panel(fill: Palette.PanelSolid);
        box.Child("Title", 0, 14, 900, 56).Label("YOU WIN", 44, Palette.Gold, bold: true);
        var text = box.Child("winPopupTxt", 30, 72, 840, 70).Label("", 32, Palette.White, wrap: true);
        var close = box.Child("Close", 350, 148, 200, 68);
        // The button carries its own toggle aimed at the popup, so the click closes it without
        // going through the controller.
        close.Component("PanelToggle").Ref("panel", popup);
        TextButton(close, "OK", 32, new EventBinding(close, "PanelToggle", "Hide"));
        gm.Ref("winPopups", popup).Ref("winPopupTxt", text);
    }

    /// <summary>
    /// This overload passes no click binding; its buttons are given to the controller by reference
    /// instead.
    /// </summary>
    private static NodeBuilder TextButton(NodeBuilder parent, string name, float x, float y, float w, float h, string caption, float size = 30) =>
        TextButton(parent.Child(name, x, y, w, h), caption, size);

    private static NodeBuilder TextButton(NodeBuilder node, string caption, float size, params EventBinding[] click)
    {
        node.Image("button_normal");
        // The caption takes the node's own size, so it fits whichever overload created the node.
        node.Child("Caption", 0, 0, node.Width, node.Height).Label(caption, size, Palette.PanelSolid, bold: true);
        node.Button(click);
        return node;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
