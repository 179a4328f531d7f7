/*
 * Builds the node tree of a ten-number wheel table in code, in one of two variants chosen by the
 * constructor's manual flag. Build creates the scene, a 1920 by 1080 canvas and the controller
 * component, then passes canvas and controller to a chain of helpers, which add their nodes and
 * hand the ones the controller needs to it under string field names. Those field names and the
 * component type names are plain strings, so the compiler doesn't notice a misspelt one. Siblings
 * added later lie over earlier ones, so the order of the helper calls matters.
 */
using System.Globalization;
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Scenes.Play2Win;

/// <summary>
/// One of the two ten-number wheel screens: the header, the played hands and hot and cold numbers
/// on the left, the wheel under its pointer with the multiplier in its centre and the last results
/// in the middle, and on the right the countdown (automatic) and the board with its chips and
/// commands, then OK (automatic) or spin with the auto-spin counter (manual). The round controller
/// "P2WGM" sits on the canvas with every widget wired in; the board "P2WBetsystemPW" on its panel.
/// </summary>
public sealed class Play2WinLayout(bool manual) : ISceneLayout
{
    /// <summary>
    /// Used both for the component on the canvas and as the target type of the sound button's event
    /// binding, so the two can't drift apart.
    /// </summary>
    public const string ControllerType = "P2WGM";
    public const string BoardType = "P2WBetsystemPW";
    /// <summary>
    /// The two scene names differ only by the suffix. SceneName returns them exactly as spelt,
    /// capitals included, so a lookup by name has to use this spelling.
    /// </summary>
    public const string AutomaticScene = "PLay2WIn";
    public const string ManualScene = "PLay2WInSpin";
    /// <summary>
    /// Size and centre place the wheel, its glow, the multiplier and the pointer, all worked out in
    /// Wheel. Moving the centre moves those together, but not the result strip or the banner, whose
    /// positions are fixed numbers.
    /// </summary>
    public const float WheelSize = 600f;
    public const float WheelCentreX = 780f;
    public const float WheelCentreY = 530f;

    /// <summary>
    /// The order gives the index in the controller's TitleTexts list, and the length also sets how
    /// many sprites Banner puts in TitleSprite.
    /// </summary>
    public static readonly string[] BannerTexts = ["PLACE YOUR BETS", "NO MORE BETS", "BET ACCEPTED"];
    public static readonly int[] ChipValues = Palette.ChipValues;
    /// <summary>
    /// Compared with the chip values in Chips to mark the default chip. It must be one of
    /// ChipValues, otherwise no chip has isDefault set to true.
    /// </summary>
    public const int DefaultChip = 10;

    public string SceneName => manual ? ManualScene : AutomaticScene;
    public string Bundle => BundleNames.Games;

    /// <summary>The wheel's rest angle for each number: the painted wheel turned so that the number sits under the pointer.</summary>
    public static float[] WheelPositions() => [.. Enumerable.Range(0, 10).Select(n => (360f - n * 36f) % 360f)];

    /// <summary>
    /// The canvas and its controller must exist first because the helpers take both, and the banner
    /// and exit popup come last so that they cover the wheel, the panels and the buttons when
    /// shown. Only the manual scene gets the spin controls and only the automatic one the countdown
    /// and OK button, so this code leaves the other variant's fields unset.
    /// </summary>
    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        var ga = canvas.Component(ControllerType);
        // The two flags are always opposite. WheelPostions and NumbersColor are indexed by the
        // number itself: number 1 rests at (360 - 36) % 360 = 324 degrees, number 9 at 36, and the
        // remainder turns 360 into 0 for number 0. The casts box the values one by one, since a
        // float array passed as it is would count as a single list entry. Eight history rows of 56
        // units take 448 of the 450 units that PlayedHands gives its list.
        ga.Set("isManualSpinToWin", manual).Set("PlayWithOutOk", !manual)
            .List("WheelPostions", WheelPositions().Cast<object?>().ToArray())
            .List("NumbersColor", Enumerable.Range(0, 10).Select(n => (object?)Play2WinArt.NumberColour(n)).ToArray())
            .List("TimerTextColor", Palette.White, Palette.Gold, Palette.Error)
            .List("MessageColours", Palette.Error, Palette.Gold)
            .Set("HistoryRowsShown", 8);

        Header(canvas, ga);
        PlayedHands(canvas, ga);
        HotAndCold(canvas, ga);
        Wheel(canvas, ga);
        LastResults(canvas, ga);
        Board(canvas, ga);
        Commands(canvas, ga);
        if (manual) SpinControls(canvas, ga);
        else Countdown(canvas, ga);
        Banner(canvas, ga);
        ExitPopup(canvas, ga);
        return scene;
    }

    /// <summary>
    /// The bar uses fixed columns, so a wider one must be checked against its neighbour: the three
    /// figures start at 600, 860 and 1100 and are 230 wide, which leaves 30, 10 and 10 units before
    /// the next column.
    /// </summary>
    private void Header(NodeBuilder canvas, ComponentBuilder ga)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 96).Panel(goldBorder: false, rounded: false);
        var quit = TextButton(header, "QuitButton", 16, 14, 170, 68, "LOBBY");
        header.Child("Title", 200, 10, 380, 40).Label(manual ? "PLAY-2-WIN SPIN" : "PLAY-2-WIN", 30, Palette.Gold, TextAlign.Left, bold: true);
        var name = header.Child("userNameTxt", 200, 50, 380, 40).Label("", 24, Palette.White, TextAlign.Left);
        var credit = Figure(header, "Balance", "BALANCE", 600, "CreditText", Palette.Gold);
        var total = Figure(header, "Bet", "TOTAL BET", 860, "TotalAmount", Palette.White);
        var win = Figure(header, "Win", "WIN", 1100, "WinAmountText", Palette.Win);
        header.Child("HandCaption", 1340, 10, 300, 34).Label("HAND", 24, Palette.White, TextAlign.Left);
        var hand = header.Child("HandIdText", 1340, 44, 470, 44).Label("", 26, Palette.White, TextAlign.Left);
        // The sound button calls the controller by type and method name through its binding,
        // whereas the lobby button gets no binding and is only handed over as a reference.
        var sound = header.Child("SoundButton", 1830, 16, 64, 64).Image(ArtSet.SoundOn)
            .Button(new EventBinding(canvas, ControllerType, "SoundButtonClicked"));
        ga.Ref("QuitButton", quit).Ref("userNameTxt", name).Ref("CreditText", credit).Ref("TotalAmount", total)
            .Ref("WinAmountText", win).Ref("HandIdText", hand).Ref("soundButton", sound);
    }

    /// <summary>
    /// Makes a caption with its value below and returns only the value, the part that changes. The
    /// caption node is named after name and the value node after the controller field, so the
    /// balance gives BalanceCaption and CreditText.
    /// </summary>
    private static NodeBuilder Figure(NodeBuilder header, string name, string caption, float x, string field, Rgba colour)
    {
        header.Child(name + "Caption", x, 10, 230, 34).Label(caption, 24, Palette.White, TextAlign.Left);
        return header.Child(field, x, 42, 230, 48).Label("0", 36, colour, TextAlign.Left, bold: true);
    }

    private static void PlayedHands(NodeBuilder canvas, ComponentBuilder ga)
    {
        var panel = canvas.Child("PlayedHands", 20, 110, 440, 640).Panel();
        panel.Child("Heading", 16, 8, 408, 44).Label("PLAYED HANDS", 30, Palette.Gold, TextAlign.Left, bold: true);
        string[] columns = ["#", "HAND", "NO.", "BET", "WIN"];
        // Headings and row cells read the same two arrays, which keeps them aligned. The columns
        // touch without a gap: 4 + 36 = 40, 40 + 156 = 196, 196 + 52 = 248, 248 + 92 = 340, and
        // the last ends at 436 of the panel's 440. Widening one means shifting those after it.
        float[] xs = [4, 40, 196, 248, 340];
        float[] ws = [36, 156, 52, 92, 96];
        for (var i = 0; i < columns.Length; i++)
            panel.Child($"Column{i}", xs[i], 56, ws[i], 34).Label(columns[i], 24, Palette.Gold, bold: true);
        // The list starts empty. HistoryRow below is an inactive pattern for its rows, handed over
        // as HistoryPrefeb, and lies beside the list rather than in it.
        var list = panel.Child("PositionHistory", 0, 94, 440, 450);
        // A hand id is seventeen characters: it takes two lines of its column.
        var row = panel.Child("HistoryRow", 0, 0, 440, 56).Active(false);
        // Cell 1 wraps for the hand id and cell 4 takes the win colour. Both tests go by position
        // in columns, so reordering the columns means changing them too.
        for (var i = 0; i < columns.Length; i++)
            row.Child($"Cell{i}", xs[i], 0, ws[i], 56).Label("", 24, i == 4 ? Palette.Win : Palette.White, wrap: i == 1);
        panel.Child("TotalPlayCaption", 16, 548, 200, 36).Label("TOTAL BET", 24, Palette.White, TextAlign.Left);
        var play = panel.Child("TotalPlayText", 16, 584, 200, 44).Label("0", 30, Palette.White, TextAlign.Left, bold: true);
        panel.Child("TotalWinCaption", 230, 548, 200, 36).Label("TOTAL WIN", 24, Palette.White, TextAlign.Left);
        var won = panel.Child("TotalWinText", 230, 584, 200, 44).Label("0", 30, Palette.Win, TextAlign.Left, bold: true);
        ga.Ref("PositionHistory", list).Ref("HistoryPrefeb", row).Ref("TotalPlayText", play).Ref("TotalWinText", won);
    }

    /// <summary>
    /// The manual table asks for 0 cold numbers, so ColdObj gets an empty list and no COLD caption
    /// appears. That frees the room for eight lucky numbers: their second row runs from y 128 to
    /// 192, past the 156 where the cold block starts in the automatic scene.
    /// </summary>
    private void HotAndCold(NodeBuilder canvas, ComponentBuilder ga)
    {
        var panel = canvas.Child("HotCold", 20, 764, 440, 296).Panel();
        // The manual table draws eight numbers at random into its hot row; the automatic one shows the server's four of each.
        var hotCount = manual ? 8 : 4;
        ga.Refs("HotObj", NumberRow(panel, "Hot", manual ? "LUCKY" : "HOT", 12, Palette.Error, hotCount));
        ga.Refs("ColdObj", NumberRow(panel, "Cold", "COLD", 156, Rgba.FromHex("#7FB8FF"), manual ? 0 : 4));
    }

    private static List<NodeBuilder> NumberRow(NodeBuilder panel, string name, string caption, float y, Rgba colour, int count)
    {
        var labels = new List<NodeBuilder>();
        // Leaves before the caption is made, so an unused block has no stray heading while the
        // caller still gets a list to wire.
        if (count == 0) return labels;
        panel.Child(name + "Caption", 16, y, 200, 40).Label(caption, 26, colour, TextAlign.Left, bold: true);
        var perRow = 4;
        for (var i = 0; i < count; i++)
        {
            // Four cells to a row, 104 apart across and 72 down, with integer division giving the
            // row. With y = 12, cell 5 gets x = 16 + 1 * 104 = 120 and top = 12 + 44 + 1 * 72 =
            // 128.
            float x = 16 + i % perRow * 104, top = y + 44 + i / perRow * 72;
            var cell = panel.Child($"{name}{i}", x, top, 92, 64).Image(color: Palette.PanelSolid, cornerRadius: 10f,
                borderColor: colour, borderWidth: 2f);
            // The list holds the text labels, not the framed cells, so the controller's references
            // point straight at what it has to write.
            labels.Add(cell.Fill("Text").Label("", 36, Palette.White, bold: true));
        }
        return labels;
    }

    /// <summary>
    /// Stacks its images from back to front: shadow, glow, wheel, multiplier, pointer. They take no
    /// raycasts, which matters because the glow is 710 wide around x 780 and spans 425 to 1135: it
    /// reaches over the hands panel, which ends at 460, and into the board, which starts at 1120.
    /// </summary>
    private static void Wheel(NodeBuilder canvas, ComponentBuilder ga)
    {
        const float glowSize = WheelSize + 110;
        canvas.Child("WheelShadow", WheelCentreX - glowSize / 2, WheelCentreY - glowSize / 2, glowSize, glowSize)
            .Image("glow", Palette.Black.WithAlpha(0.75f), raycastTarget: false);
        var glow = canvas.Child("GlowImage", WheelCentreX - glowSize / 2, WheelCentreY - glowSize / 2, glowSize, glowSize)
            .Image(Play2WinArt.GlowName(0), raycastTarget: false);
        var wheel = canvas.Child("Wheel", WheelCentreX - WheelSize / 2, WheelCentreY - WheelSize / 2, WheelSize, WheelSize)
            .Image("wheel_ten", raycastTarget: false);
        var centre = canvas.Child("CenterImage", WheelCentreX - 85, WheelCentreY - 85, 170, 170)
            .Image(Play2WinArt.MultiplierName(0), raycastTarget: false);
        // The pointer's box starts at 530 - 300 - 52 = 178 and is 80 high, so its lower 28 units
        // overlap the wheel's box, which starts at 230. It is added after the wheel to lie on top.
        canvas.Child("Pointer", WheelCentreX - 36, WheelCentreY - WheelSize / 2 - 52, 72, 80).Image("wheel_pointer", raycastTarget: false);
        // Both images start on entry 0 of their sprite lists. xvalue has four texts, as many as
        // CenterSpr has sprites, so a new multiplier needs an entry in both.
        ga.Ref("Wheel", wheel).Ref("GlowImage", glow).Ref("CenterImage", centre)
            .Sprites("CenterSpr", Enumerable.Range(0, 4).Select(Play2WinArt.MultiplierName))
            .Sprites("GlowSprite", Enumerable.Range(0, Play2WinArt.GlowFrames).Select(Play2WinArt.GlowName))
            .List("xvalue", "N", "2X", "3X", "4X");
    }

    private static void LastResults(NodeBuilder canvas, ComponentBuilder ga)
    {
        var strip = canvas.Child("LastResults", 476, 918, 620, 142).Panel();
        strip.Child("Caption", 10, 4, 600, 34).Label("LAST RESULTS", 24, Palette.Gold, bold: true);
        var numbers = new List<NodeBuilder>();
        var multis = new List<NodeBuilder>();
        // Slots are 76 wide and 86 apart, so the last starts at 14 + 6 * 86 = 530 and ends at 606
        // of 620; it alone has the thicker border. Numbers and multipliers are added in the same
        // pass, so one index in DataLoaderPoint and Miltis means one slot.
        for (var k = 0; k < 7; k++)
        {
            var slot = strip.Child($"Slot{k}", 14 + k * 86, 40, 76, 94).Image(color: Palette.PanelSolid, cornerRadius: 8f,
                borderColor: Palette.GoldBorder, borderWidth: k == 6 ? 3f : 1f);
            numbers.Add(slot.Child("Number", 0, 2, 76, 52).Label("", 44, Palette.White, bold: true));
            multis.Add(slot.Child("Multi", 0, 54, 76, 36).Label("", 26, Palette.White, bold: true));
        }
        ga.Refs("DataLoaderPoint", numbers).Refs("Miltis", multis);
    }

    /// <summary>
    /// Feeds two components: the bet cells and the odd and even totals go to the board component on
    /// the panel, while the error line and the chips go to the round controller.
    /// </summary>
    private static void Board(NodeBuilder canvas, ComponentBuilder ga)
    {
        var panel = canvas.Child("Board", 1120, 210, 780, 420).Panel();
        var board = panel.Component(BoardType);
        var cells = new List<NodeBuilder>();
        for (var n = 0; n < 10; n++)
        {
            // Five cells to a row: number 7 gets x = 14 + 2 * 152 = 318 and y = 14 + 1 * 140 =
            // 154. The second row ends at 284, just above the shortcuts at 296.
            float x = 14 + n % 5 * 152, y = 14 + n / 5 * 140;
            var colour = Play2WinArt.NumberColour(n);
            var cell = panel.Child($"Number{n}", x, y, 144, 130).Image(color: colour, cornerRadius: 14f, borderColor: Palette.GoldBorder, borderWidth: 2f);
            cell.Child("Digit", 0, 4, 144, 80).Label(n.ToString(CultureInfo.InvariantCulture), 64, Palette.White, bold: true);
            var amount = cell.Child("Amount", 6, 84, 132, 40).Image(color: Palette.PanelFill, cornerRadius: 8f, raycastTarget: false)
                .Fill("Text").Label("", 26, Palette.Gold, bold: true);
            cell.Button();
            // The component gets its amount label but not its number. The position in
            // numberButtons carries that, so the cells must be added in order from 0 to 9.
            cell.Component("P2WBetButtons").Ref("AmountText", amount);
            cells.Add(cell);
        }
        var odd = Shortcut(panel, "Odd", "ODD 1 3 5 7 9", 14, true);
        var even = Shortcut(panel, "Even", "EVEN 0 2 4 6 8", 400, false);
        board.Refs("numberButtons", cells).Ref("OddText", odd).Ref("EvenText", even);
        var message = canvas.Child("CreditError", 1120, 640, 780, 44).Label("", 28, Palette.Error);
        ga.Ref("CreditError", message);
        Chips(canvas, ga);
    }

    /// <summary>
    /// Returns the total label rather than the cell, since the board takes the totals as OddText
    /// and EvenText. The bet component gets Odd and Even as opposites and, unlike a number cell, no
    /// AmountText.
    /// </summary>
    private static NodeBuilder Shortcut(NodeBuilder panel, string name, string caption, float x, bool odd)
    {
        var cell = panel.Child(name, x, 296, 366, 110).Image("button_normal");
        cell.Child("Caption", 0, 4, 366, 60).Label(caption, 30, Palette.PanelSolid, bold: true);
        var total = cell.Child("Total", 0, 62, 366, 44).Label("", 28, Palette.Red, bold: true);
        cell.Button();
        cell.Component("P2WBetButtons").Set("Odd", odd).Set("Even", !odd);
        return total;
    }

    private static void Chips(NodeBuilder canvas, ComponentBuilder ga)
    {
        var row = canvas.Child("Chips", 1120, 690, 780, 100);
        const float size = 88;
        // Spreads the chips so that the first touches the row's left edge and the last its right.
        // Seven chips, for example, would leave (780 - 7 * 88) / 6, about 27.3 units between them.
        // It needs at least two values, as with one the divisor is 0.
        var gap = (row.Width - size * ChipValues.Length) / (ChipValues.Length - 1);
        var chips = new List<NodeBuilder>();
        for (var k = 0; k < ChipValues.Length; k++)
        {
            var value = ChipValues[k];
            var chip = row.Child($"Coin_{value}", k * (size + gap), 6, size, size).Image(Play2WinArt.ChipRing);
            // The face lies over the ring but ignores raycasts, so that it doesn't take the tap
            // meant for the chip node, which has the button.
            var face = chip.Fill("Face").Image(ArtSet.ChipName(value), raycastTarget: false);
            face.Fill("Value").Label(value.ToString(CultureInfo.InvariantCulture), value >= 1000 ? 24f : 28f, Palette.White, bold: true);
            chip.Button();
            // Counter is the chip's index and equals its place in CoinsButtons.
            chip.Component("P2WBetCoins").Set("Amount", (float)value).Set("Counter", k).Set("isDefault", value == DefaultChip);
            chips.Add(chip);
        }
        ga.Refs("CoinsButtons", chips);
    }

    private static void Commands(NodeBuilder canvas, ComponentBuilder ga)
    {
        var row = canvas.Child("Commands", 1120, 806, 780, 80);
        var replace = TextButton(row, "ReplaceBet", 0, 4, 186, 72, "REPLACE", 28);
        var doubled = TextButton(row, "DoubleBet", 198, 4, 186, 72, "DOUBLE", 28);
        var clear = TextButton(row, "ClearBet", 396, 4, 186, 72, "CLEAR", 28);
        // Made with the same steps as TextButton. Its starting image is the sprite also given as
        // ClearClickBetOFF, so the button begins in its off look.
        var remove = row.Child("ClearClickBet", 594, 4, 186, 72).Image("button_normal");
        remove.Child("Caption", 0, 0, 186, 72).Label("REMOVE", 28, Palette.PanelSolid, bold: true);
        remove.Button();
        ga.Ref("ReplaceBet", replace).Ref("DoubleBet", doubled).Ref("ClearBet", clear).Ref("ClearClickBet", remove)
            .Sprite("ClearClickBetOn", "button_pressed").Sprite("ClearClickBetOFF", "button_normal");
    }

    /// <summary>
    /// Takes the same places as SpinControls, the box above the board and the area under the
    /// commands, so the two methods must not both run for one scene.
    /// </summary>
    private static void Countdown(NodeBuilder canvas, ComponentBuilder ga)
    {
        var box = canvas.Child("Countdown", 1120, 110, 780, 90).Panel();
        box.Child("Caption", 20, 0, 420, 90).Label("TIME LEFT", 32, Palette.Gold, TextAlign.Left, bold: true);
        var timer = box.Child("TimerText", 440, 0, 140, 90).Label("00", 64, Palette.White, bold: true);
        ga.Ref("TimerText", timer);
        var ok = TextButton(canvas, "OkBetButton", 1120, 910, 780, 96, "OK  -  PLACE BET", 40);
        ga.Ref("OkBetButton", ok);
    }

    private static void SpinControls(NodeBuilder canvas, ComponentBuilder ga)
    {
        var top = canvas.Child("SpinInfo", 1120, 110, 780, 90).Panel();
        top.Child("Caption", 20, 0, 520, 90).Label("EVERY SPIN IS YOUR OWN", 30, Palette.Gold, TextAlign.Left, bold: true);
        var spin = TextButton(canvas, "manualSpinBtn", 1120, 900, 300, 160, "SPIN", 56);
        var auto = canvas.Child("AutoSpinPanel", 1436, 900, 464, 160).Panel();
        auto.Child("Caption", 0, 4, 464, 36).Label("AUTO SPINS", 24, Palette.Gold, bold: true);
        var minus = TextButton(auto, "minusSpinBtn", 12, 46, 90, 96, "-", 48);
        var count = auto.Child("SpinCount", 108, 46, 110, 96).Label("0", 56, Palette.White, bold: true);
        var plus = TextButton(auto, "plusSpinBtn", 224, 46, 90, 96, "+", 48);
        var stop = TextButton(auto, "StopButton", 326, 46, 126, 96, "STOP", 30);
        // Inactive at the start. It fills 540 to 764 of the info box, directly after the caption,
        // which ends at 540.
        var running = top.Child("autoSpinObject", 540, 20, 224, 50).Label("SPINNING...", 28, Palette.Win, TextAlign.Right, bold: true).Active(false);
        ga.Ref("manualSpinBtn", spin).Ref("AutoSpinPanel", auto).Ref("minusSpinBtn", minus).Ref("SpinCount", count)
            .Ref("plusSpinBtn", plus).Ref("StopButton", stop).Ref("autoSpinObject", running);
    }

    private static void Banner(NodeBuilder canvas, ComponentBuilder ga)
    {
        // Running from 180 to 1380, the ribbon is centred on x 780, the wheel's centre.
        var banner = canvas.Child("TitleImage", 180, 300, 1200, 200).Image("ribbon", raycastTarget: false).Active(false);
        var text = banner.Child("TitleText", 100, 40, 1000, 110).Label("", 64, Palette.White, bold: true);
        // One ribbon is repeated as often as there are texts, so an index valid in TitleTexts is
        // valid in TitleSprite too.
        ga.Ref("TitleImage", banner).Ref("TitleText", text)
            .Sprites("TitleSprite", Enumerable.Repeat("ribbon", BannerTexts.Length))
            .List("TitleTexts", BannerTexts.Cast<object?>().ToArray());
    }

    /// <summary>
    /// A dark sheet over the whole canvas, inactive at first. Its image doesn't switch raycasts off
    /// as the decorative ones do, and it is added last, so when shown it lies between the player
    /// and the table.
    /// </summary>
    private static void ExitPopup(NodeBuilder canvas, ComponentBuilder ga)
    {
        var popup = canvas.Fill("ExitPopup").Image(color: Palette.Black.WithAlpha(0.7f)).Active(false);
        var box = popup.Child("Box", 660, 380, 600, 300).Panel(fill: Palette.PanelSolid);
        box.Child("Question", 20, 30, 560, 60).Label("LEAVE THE TABLE?", 40, Palette.Gold, bold: true);
        box.Child("Note", 20, 96, 560, 44).Label("Chips not yet sent come back to your balance.", 24, Palette.White);
        var yes = TextButton(box, "ExitConfirm", 50, 180, 230, 80, "LEAVE", 32);
        var no = TextButton(box, "ExitCancel", 320, 180, 230, 80, "STAY", 32);
        ga.Ref("ExitPopup", popup).Ref("ExitConfirm", yes).Ref("ExitCancel", no);
    }

    /// <summary>
    /// Returns the node that carries both image and button. No click action is attached here, so
    /// the caller has to hand the node to the controller.
    /// </summary>
    private static NodeBuilder TextButton(NodeBuilder parent, string name, float x, float y, float w, float h, string caption, float size = 30)
    {
        var node = parent.Child(name, x, y, w, h).Image("button_normal");
        node.Child("Caption", 0, 0, w, h).Label(caption, size, Palette.PanelSolid, bold: true);
        node.Button();
        return node;
    }
}
