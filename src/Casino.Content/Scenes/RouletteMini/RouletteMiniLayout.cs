/*
 * Builds the scene of one Roulette Mini table from its settings record. Build creates the canvas,
 * puts the controller component on it, and passes both to one helper per screen area; each helper
 * places its nodes and hands them to the controller under string field names. Those names, and the
 * handler names in the event bindings, are the only link to the controller, so they must match it
 * exactly. Call order matters twice: Header supplies the rules button that RulesPanel needs, and
 * later canvas children are drawn over earlier ones.
 */
using System.Globalization;
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>
/// One Roulette Mini table screen: felt, header, result strip, the wheel with its ball and
/// pocket zones, the countdown, result and win panels, hot and cold numbers, the history panel,
/// the phase ribbon, and the board on the right. The round controller "RouletteMiniGA" sits on
/// the canvas with every widget wired in.
/// </summary>
public sealed class RouletteMiniLayout(RouletteMiniTable table) : ISceneLayout
{
    /// <summary>
    /// Names both the component added to the canvas and the target of the click bindings, so the
    /// two cannot drift apart.
    /// </summary>
    public const string ControllerType = "RouletteMiniGA";

    /// <summary>
    /// Banner passes these on in this order as "TitleTexts" and sizes the sprite list from their
    /// count, so a new text needs no second edit there.
    /// </summary>
    public static readonly string[] BannerTexts = ["PLACE YOUR BETS", "", "NO MORE BETS", "WAIT FOR THE NEXT ROUND", "BET ACCEPTED"];

    private static readonly Rgba Cream = Rgba.FromHex("#F4EEDC");

    public string SceneName => table.SceneName;
    public string Bundle => BundleNames.Games;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        var ga = canvas.Component(ControllerType);
        // Green leaves both flags false, Blue sets only isTimerColor, and Spin sets only
        // WithoutTimer.
        ga.Set("WithoutTimer", table.ManualSpin).Set("isTimerColor", table.TimerColour);

        var rules = Header(canvas, ga);
        ResultStrip(canvas, ga);
        // With the wheel 514 pixels wide, this centre makes it span x 39 to 553 and y 195 to 709,
        // which leaves the column from x 572 free for the countdown or the spin controls.
        WheelParts.Add(canvas, ga, 296, 452);
        Countdown(canvas, ga);
        ResultPanels(canvas, ga);
        HotAndCold(canvas, ga);
        // These controls take the countdown's place, which is why Countdown hides its ring on the
        // same condition.
        if (table.ManualSpin) ManualControls(canvas, ga);
        TableBoard.Add(canvas, ga, table);
        // The panel covers x 1240 to 1900 and so lies over the board, which must be built before
        // it.
        HistoryPanel(canvas, ga);
        RulesPanel(canvas, ga, rules);
        // Last, so that the ribbon is drawn over the wheel, the board and the panels it crosses.
        Banner(canvas, ga);
        return scene;
    }

    private NodeBuilder Header(NodeBuilder canvas, ComponentBuilder ga)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 96).Panel(goldBorder: false, rounded: false);
        // No click is bound here; the controller gets the button through its "HomeButton"
        // reference.
        var home = TextButton(header, "HomeButton", 16, 14, 170, 68, "LOBBY");
        header.Child("Title", 200, 10, 360, 40).Label(table.Title, 30, Palette.Gold, TextAlign.Left, bold: true);
        var name = header.Child("NameText", 200, 50, 360, 40).Label("", 24, Palette.White, TextAlign.Left);
        header.Child("BalanceCaption", 580, 10, 250, 34).Label("BALANCE", 24, Palette.White, TextAlign.Left);
        var score = header.Child("ScoreText", 580, 42, 250, 48).Label("0.00", 36, Palette.Gold, TextAlign.Left, bold: true);
        header.Child("BetCaption", 845, 10, 235, 34).Label("TOTAL BET", 24, Palette.White, TextAlign.Left);
        var total = header.Child("CurrntPlay", 845, 42, 235, 48).Label("0.00", 36, Palette.White, TextAlign.Left, bold: true);
        var gameId = header.Child("Gameid", 1090, 10, 460, 38).Label("Game ID       : ", 24, Palette.White, TextAlign.Left);
        var betId = header.Child("BetId", 1090, 50, 460, 38).Label("", 24, Palette.White, TextAlign.Left);
        // The binding targets the canvas, not the button, because the controller component sits
        // there.
        var history = TextButton(header, "OtherPartButton", 1560, 14, 150, 68, "HISTORY", 26,
            new EventBinding(canvas, ControllerType, "OtherPartToggle"));
        var sound = header.Child("SoundButton", 1724, 16, 64, 64).Image(ArtSet.SoundOn)
            .Button(new EventBinding(canvas, ControllerType, "SoundButtonClicked"));
        var rules = header.Child("RulesButton", 1800, 16, 64, 64).Image("panel_gold");
        rules.Child("Caption", 0, 0, 64, 64).Label("?", 40, Palette.Gold, bold: true);
        rules.Button(new EventBinding(canvas, ControllerType, "PopupToggle"));
        var version = header.Child("VersionNumber", 1790, 64, 120, 30).Label("", 24, Palette.White.WithAlpha(0.5f), TextAlign.Right);

        ga.Ref("HomeButton", home).Ref("NameText", name).Ref("ScoreText", score).Ref("CurrntPlay", total)
            .Ref("Gameid", gameId).Ref("BetId", betId).Ref("OtherPartButton", history).Ref("soundButton", sound)
            .Ref("PopupButton", rules).Ref("VersionNumber", version);
        return rules;
    }

    // Built after the board, so the open rules are drawn over it.
    private static void RulesPanel(NodeBuilder canvas, ComponentBuilder ga, NodeBuilder rules)
    {
        // Starts hidden; the rules button's PopupToggle binding is set in Header.
        var ruleImage = canvas.Child("RuleImage", 1330, 100, 570, 380).Panel(fill: Palette.PanelSolid).Active(false);
        RuleText(ruleImage);
        // The button's own component and the controller both refer to this one panel, so replacing
        // it means changing both references.
        rules.Component("RMGameRouls").Ref("RuleImage", ruleImage);
        ga.Ref("popup", ruleImage);
    }

    private static void RuleText(NodeBuilder box)
    {
        // Plain display text: editing a payout or limit here changes only what the player reads.
        string[] lines =
        [
            "Straight up pays 35 to 1, split 17, street 11,",
            "corner 8, six line 5, dozens and columns 2,",
            "red, black, odd, even, low and high 1.",
            "Minimum 10 on outside bets and the racetrack;",
            "at most 5000 on any one number.",
        ];
        box.Child("Heading", 20, 14, 530, 44).Label("TABLE RULES", 32, Palette.Gold, bold: true);
        // Lines are 58 pixels apart: the fifth starts at 70 + 4 * 58 = 302 and ends at 352 in a
        // box 380 high, so a sixth would not fit.
        for (var i = 0; i < lines.Length; i++)
            box.Child($"Line{i}", 24, 70 + i * 58, 522, 50).Label(lines[i], 24, Palette.White, TextAlign.Left);
    }

    private static void ResultStrip(NodeBuilder canvas, ComponentBuilder ga)
    {
        var strip = canvas.Child("ResultStrip", 20, 104, 720, 72).Panel();
        strip.Child("Caption", 10, 0, 90, 72).Label("LAST", 24, Palette.Gold, bold: true);
        var slots = new List<NodeBuilder>();
        for (var i = 0; i < 15; i++)
        {
            // The last slot starts at 104 + 14 * 40.5 = 671 and ends at 709, inside the strip's
            // 720. More slots need a smaller step.
            var slot = strip.Child($"Slot{i}", 104 + i * 40.5f, 14, 38, 44);
            var screen = slot.Component("LastWinTestScreen");
            // The three markers fill the same slot and start hidden. Their names double as the
            // component's field names, so "White" must stay although it is filled with black.
            foreach (var (marker, colour, textField) in new[] { ("Green", Palette.ZeroGreen, "greenText"), ("Red", Palette.Red, "redtext"), ("White", Palette.Black, "Whitetext") })
            {
                // Only slot 14, the rightmost, gets a visible border.
                var m = slot.Fill(marker).Image(color: colour, cornerRadius: 6f, borderColor: Palette.GoldBorder, borderWidth: i == 14 ? 2f : 0f)
                    .Active(false);
                // The green marker's text is fixed at "0" from the start; the red and black ones
                // begin blank.
                var text = m.Fill("Text").Label(marker == "Green" ? "0" : "", 24, Palette.White, bold: true);
                screen.Ref(marker, m).Ref(textField, text);
            }
            slots.Add(slot);
        }
        // Passed left to right, so index 14 is the bordered slot.
        ga.Refs("LastDataStore", slots);
    }

    private void Countdown(NodeBuilder canvas, ComponentBuilder ga)
    {
        // The ring is built even for a manual table, only inactive, so the controller's three
        // timer references are still filled. TimerColour also selects the worded text under the
        // ring.
        var ring = CountdownRing.Add(canvas, 584, 200, table.TimerColour).Active(!table.ManualSpin);
        ga.Ref("TimerObj", ring.Node).Ref("timerImage", ring.Fill).Ref("TimerText", ring.Text)
            .List("TimerTextColor", Palette.White, Palette.Gold, Palette.Error);
    }

    private static void ResultPanels(NodeBuilder canvas, ComponentBuilder ga)
    {
        var result = canvas.Child("winNumberScreen", 20, 748, 240, 130).Panel();
        var caption = result.Child("winText", 0, 4, 240, 36).Label("RESULT", 24, Palette.Gold, bold: true);
        // Shown empty while the ball is still running: the gold ring makes it read as the result's place.
        result.Child("Disc", 80, 44, 80, 80).Image(color: Cream, cornerRadius: 40f, borderColor: Palette.GoldBorder, borderWidth: 4f);
        // Added after the disc to be drawn on top of it. It is wider than the disc, but both are
        // centred on x 120.
        var number = result.Child("WinNumber", 60, 44, 120, 80).Label("", 56, Palette.Red, bold: true);
        ga.Ref("winNumberScreen", result).Ref("winText", caption).Ref("WinNumber", number)
            .List("NumbersColors", Palette.Red, Palette.Black, Palette.ZeroGreen);

        // Hidden at first, unlike the result panel beside it, which shows from the start.
        var win = canvas.Child("WinTextPanel", 270, 748, 470, 130).Panel().Active(false);
        win.Child("Caption", 0, 4, 470, 36).Label("YOU WIN", 24, Palette.Gold, bold: true);
        var amount = win.Child("TotaleWin", 0, 44, 470, 80).Label("0", 56, Palette.White, bold: true);
        ga.Ref("WinTextPanel", win).Ref("TotaleWin", amount);
    }

    private static void HotAndCold(NodeBuilder canvas, ComponentBuilder ga)
    {
        var panel = canvas.Child("HotCold", 20, 888, 720, 172).Panel();
        ga.Refs("Hot", NumberRow(panel, "Hot", "HOT", 10, Palette.Error));
        ga.Refs("Cool", NumberRow(panel, "Cool", "COLD", 90, Rgba.FromHex("#7FB8FF")));
    }

    /// <summary>
    /// Returns the text labels rather than their boxes, because the labels are what the
    /// controller's lists hold. The fifth box ends at 140 + 4 * 114 + 100 = 696, within the panel's
    /// 720.
    /// </summary>
    private static List<NodeBuilder> NumberRow(NodeBuilder panel, string name, string caption, float y, Rgba colour)
    {
        panel.Child(name + "Caption", 14, y, 120, 72).Label(caption, 30, colour, TextAlign.Left, bold: true);
        var labels = new List<NodeBuilder>();
        for (var i = 0; i < 5; i++)
        {
            var cell = panel.Child($"{name}{i}", 140 + i * 114, y + 4, 100, 64).Image(color: Palette.PanelSolid, cornerRadius: 10f,
                borderColor: colour, borderWidth: 2f);
            labels.Add(cell.Fill("Text").Label("", 36, Palette.White, bold: true));
        }
        return labels;
    }

    /// <summary>
    /// Called only for a manual table, so "StartGameSpin", "AutoPanel" and "CurrentCount" are not
    /// set on the other tables' controllers.
    /// </summary>
    private static void ManualControls(NodeBuilder canvas, ComponentBuilder ga)
    {
        // Has no click binding, unlike the three buttons below; the controller receives it by
        // reference.
        var spin = TextButton(canvas, "StartGameSpin", 572, 196, 170, 90, "SPIN", 40);
        var auto = canvas.Child("AutoPanel", 572, 300, 170, 250).Panel();
        auto.Child("Caption", 0, 6, 170, 34).Label("AUTO SPINS", 24, Palette.Gold, bold: true);
        var count = auto.Child("CurrentCount", 0, 42, 170, 60).Label("0", 48, Palette.White, bold: true);
        TextButton(auto, "Minus", 10, 110, 70, 64, "-", 40, new EventBinding(canvas, ControllerType, "LoaderCounterminus"));
        TextButton(auto, "Plus", 90, 110, 70, 64, "+", 40, new EventBinding(canvas, ControllerType, "LoaderCounterAdd"));
        TextButton(auto, "Stop", 10, 180, 150, 64, "STOP", 28, new EventBinding(canvas, ControllerType, "StopSpinClick"));
        ga.Ref("StartGameSpin", spin).Ref("AutoPanel", auto).Ref("CurrentCount", count);
    }

    private static void HistoryPanel(NodeBuilder canvas, ComponentBuilder ga)
    {
        var panel = canvas.Child("OtherPart", 1240, 104, 660, 560).Panel(fill: Palette.PanelSolid).Active(false);
        panel.Child("Heading", 20, 8, 400, 48).Label("MY ROUNDS", 32, Palette.Gold, TextAlign.Left, bold: true);
        var player = panel.Child("PlayerName", 300, 8, 340, 48).Label("Player Name: ", 24, Palette.White, TextAlign.Right);
        // The names, xs and ws are parallel arrays and both loops run to the name count, so a new
        // column needs an entry in all three. Each column starts where the one before ends, as 70
        // + 230 = 300, and the last ends at 650 of 660.
        string[] columns = ["#", "HAND", "RESULT", "BET", "WIN"];
        float[] xs = [10, 70, 300, 400, 520];
        float[] ws = [60, 230, 100, 120, 130];
        for (var i = 0; i < columns.Length; i++)
            panel.Child($"Column{i}", xs[i], 60, ws[i], 36).Label(columns[i], 24, Palette.Gold, bold: true);
        // At the template's height of 44, the ten rows set in "HistoryRowsShown" take 440 of these
        // 450 pixels.
        var list = panel.Child("PositionHistory", 0, 100, 660, 450);
        // A hidden template row, kept beside the list and not in it, so the list itself starts
        // empty.
        var row = panel.Child("HistoryRow", 0, 0, 660, 44).Active(false);
        // Uses the headings' xs and ws, which keeps cells and headings aligned; only the last
        // column, WIN, has its own colour.
        for (var i = 0; i < columns.Length; i++)
            row.Child($"Cell{i}", xs[i], 0, ws[i], 44).Label("", 24, i == 4 ? Palette.Win : Palette.White);
        ga.Ref("OtherPart", panel).Ref("PlayerName", player).Ref("PositionHistory", list).Ref("HistoryPrefeb", row)
            .Set("HistoryRowsShown", 10);
    }

    private static void Banner(NodeBuilder canvas, ComponentBuilder ga)
    {
        // The ribbon is wide enough to cover part of the board, so its image is kept from catching
        // taps.
        var banner = canvas.Child("TitleImage", 360, 300, 1200, 200).Image("ribbon", raycastTarget: false).Active(false);
        var text = banner.Child("TitleText", 100, 40, 1000, 110).Label("", 64, Palette.White, bold: true);
        // The same ribbon is repeated once per text, which keeps both lists at equal length, here
        // five.
        ga.Ref("TitleImage", banner).Ref("TitleText", text)
            .Sprites("TitleSprite", Enumerable.Repeat("ribbon", BannerTexts.Length))
            .List("TitleTexts", BannerTexts.Cast<object?>().ToArray());
    }

    /// <summary>
    /// The caption is a child the size of the button, so it is centred on the face. Without a click
    /// the button gets an empty binding list, and the caller has to pass the node on by reference.
    /// </summary>
    internal static NodeBuilder TextButton(NodeBuilder parent, string name, float x, float y, float w, float h, string caption,
        float size = 30, EventBinding? click = null)
    {
        var node = parent.Child(name, x, y, w, h).Image("button_normal");
        node.Child("Caption", 0, 0, w, h).Label(caption, size, Palette.PanelSolid, bold: true);
        node.Button(click is null ? [] : [click]);
        return node;
    }

    /// <summary>
    /// The invariant culture keeps the text the same whatever the machine's regional settings.
    /// </summary>
    internal static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
