/*
 * Adds the betting controls to a canvas that AndarBaharLayout.Build has already made. Add is the
 * entry point: its helpers create nodes at fixed positions, and the nodes that change during play
 * are passed to the manager or bets component under string names. Spot and Chips hand nodes back
 * for Add to register, RoundPanel, Popups and Win register their own, and Rules registers nothing
 * because its text is fixed.
 */
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Content.Scenes.AndarBahar;

/// <summary>
/// The betting side of the table: the two betting areas (a spot that always shows the side's stake, with a tappable
/// overlay while a window is open), the chips between them, the round stakes with the house-card marker, clear and
/// double, the round announcements and the win.
/// </summary>
internal static class AndarBaharBettingLayout
{
    /// <summary>
    /// The tray in Chips has room for these six values in two columns and three rows; a seventh
    /// chip would start at y 8 + 3 * 94 = 290, the tray's full height. The stake coins in Spot use
    /// Palette.ChipValues instead, so a change here does not reach them.
    /// </summary>
    public static readonly int[] ChipValues = [10, 50, 100, 500, 1000, 5000];

    public static void Add(NodeBuilder canvas, ComponentBuilder manager, ComponentBuilder bets)
    {
        var andar = Spot(canvas, "AndarSpot", 420, "Andar", "ANDAR", "PAYS 0.9 : 1");
        var bahar = Spot(canvas, "BaharSpot", 1100, "Bahar", "BAHAR", "PAYS 1 : 1");
        // Each side is registered twice: its tap overlay alone, and its whole spot in BetAreas,
        // with Andar at index 0 and Bahar at 1. The names are plain strings the compiler cannot
        // check, so their spelling must match the code that looks them up.
        bets.Ref("andarBetArae", andar.Tap).Ref("baharBetArea", bahar.Tap).Refs("BetAreas", [andar.Spot, bahar.Spot]);
        bets.Refs("CoinsHighLights", Chips(canvas));
        RoundPanel(canvas, manager, bets);
        Popups(canvas, bets);
        var clear = RouletteMiniLayout.TextButton(canvas, "ClearBet", 1520, 366, 185, 80, "CLEAR");
        var twice = RouletteMiniLayout.TextButton(canvas, "DoubleBet", 1715, 366, 185, 80, "DOUBLE");
        manager.Ref("clearBetBtn", clear).Ref("doubleBetBtn", twice);
        Win(canvas, manager);
        Rules(canvas);
    }

    private static (NodeBuilder Spot, NodeBuilder Tap) Spot(NodeBuilder canvas, string name, float x, string area, string side, string pays)
    {
        var spot = canvas.Child(name, x, 770, 400, 290).Panel();
        // The overlay is the button given to placeBetButton and starts inactive, so the spot can
        // be tapped only once it is activated. The stake is a sibling of it, not a child, and
        // stays visible either way.
        var tap = spot.Fill("Tap").Image(color: Palette.Gold.WithAlpha(0.14f), cornerRadius: Palette.PanelCornerRadius,
            borderColor: Palette.Gold, borderWidth: 5f).Button().Active(false);
        spot.Child("Side", 0, 8, 400, 56).Label(side, 44, Palette.Gold, bold: true);
        spot.Child("Pays", 0, 62, 400, 34).Label(pays, 24, Palette.White);
        var coin = spot.Child("BetCoin", 152, 104, 96, 96).Image(ArtSet.ChipName(100), raycastTarget: false).Active(false);
        var coinText = coin.Fill("Amount").Label("", 24, Palette.White, bold: true);
        spot.Child("StakeCaption", 0, 206, 400, 30).Label("YOUR STAKE", 24, Palette.White.WithAlpha(0.7f));
        var amount = spot.Child("Amount", 0, 232, 400, 52).Label("", 40, Palette.White, bold: true);
        // coinSprites and coinValues come from the same list in the same order, so one index gives
        // both a picture and its value. Sort or filter both or neither.
        spot.Component("AndarBaharBetArea").Ref("placeBetButton", tap).Set("areaName", area)
            .Ref("areaBetTxt", amount).Ref("betCoinTxt", coinText).Ref("betCoin", coin)
            .Sprites("coinSprites", Palette.ChipValues.Select(ArtSet.ChipName)).List("coinValues", Palette.ChipValues.Select(v => (float)v));
        return (spot, tap);
    }

    private static List<NodeBuilder> Chips(NodeBuilder canvas)
    {
        var tray = canvas.Child("Chips", 830, 770, 260, 290).Panel();
        var highlights = new List<NodeBuilder>();
        for (var i = 0; i < ChipValues.Length; i++)
        {
            var value = ChipValues[i];
            var chip = tray.Child($"Chip_{value}", 28 + i % 2 * 116, 8 + i / 2 * 94, 88, 88).Image(ArtSet.ChipName(value)).Button();
            chip.Fill("Value").Label(RouletteMiniLayout.Text(value), 26, Palette.White, bold: true);
            // A corner radius of 49, half the width of 98, turns the border into a ring that
            // stands 5 outside the chip.
            highlights.Add(chip.Child("Highlight", -5, -5, 98, 98).Image(color: Palette.Transparent, cornerRadius: 49f,
                borderColor: Palette.Gold, borderWidth: 5f, raycastTarget: false).Active(false));
            // Counter equals the chip's index in the returned highlights, which gain one entry per
            // pass, so keep the two in step. The first chip, 10, is the default.
            chip.Component("AndarBaharCoin").Set("Amount", value).Ref("Click", chip).Set("Counter", i).Set("isDefault", i == 0);
        }
        return highlights;
    }

    private static void RoundPanel(NodeBuilder canvas, ComponentBuilder manager, ComponentBuilder bets)
    {
        var panel = canvas.Child("RoundPanel", 1520, 112, 380, 236).Panel();
        foreach (var round in new[] { 1, 2 })
        {
            // Both round areas fill the same panel and start inactive; shown together, their texts
            // would overlap.
            var area = panel.Fill($"Round{round}Area").Active(false);
            area.Child("Heading", 16, 10, 270, 44).Label($"ROUND {round} STAKE", 28, Palette.Gold, TextAlign.Left, bold: true);
            area.Child("AndarCaption", 16, 80, 150, 44).Label("ANDAR", 28, Palette.White, TextAlign.Left);
            var andar = area.Child("Andar", 170, 80, 190, 44).Label("", 32, Palette.White, TextAlign.Right, bold: true);
            area.Child("BaharCaption", 16, 140, 150, 44).Label("BAHAR", 28, Palette.White, TextAlign.Left);
            var bahar = area.Child("Bahar", 170, 140, 190, 44).Label("", 32, Palette.White, TextAlign.Right, bold: true);
            bets.Ref($"round{round}Area", area).Ref($"round{round}AndarTxt", andar).Ref($"round{round}BaharTxt", bahar);
        }
        // The marker belongs to the panel and not to a round area, so switching rounds does not
        // hide it. Its number is inactive in its own right, so both nodes must be activated to
        // show the whole card.
        var marker = panel.Child("HouseMarker", 306, 10, 56, 78).Image(CardArt.SuitName("clubs"), raycastTarget: false).Active(false);
        var number = marker.Fill("Number").Image(CardArt.ValueName(false, 0), raycastTarget: false).Active(false);
        manager.Ref("lastHistoryCard", marker).Ref("lastHistroyNumber", number);
    }

    private static void Popups(NodeBuilder canvas, ComponentBuilder bets)
    {
        foreach (var round in new[] { 1, 2 })
        {
            var popup = canvas.Child($"Round{round}Popup", 560, 580, 800, 150).Image("ribbon", raycastTarget: false).Active(false);
            popup.Child("Text", 60, 0, 680, 150).Label($"ROUND {round}: PLACE YOUR BETS", 44, Palette.White, bold: true);
            bets.Ref($"round{round}Popup", popup);
        }
    }

    private static void Win(NodeBuilder canvas, ComponentBuilder manager)
    {
        var popup = canvas.Child("WinPopup", 1520, 560, 380, 200).Panel(fill: Palette.PanelSolid).Active(false);
        popup.Child("Caption", 0, 14, 380, 50).Label("YOU WIN", 36, Palette.Gold, bold: true);
        var amount = popup.Child("Amount", 0, 76, 380, 100).Label("", 64, Palette.Win, bold: true);
        manager.Ref("winningPopup", popup).Ref("winningTxt", amount);
    }

    private static void Rules(NodeBuilder canvas)
    {
        // The lines are broken by hand to suit a width of 348. The fifth ends at 54 + 4 * 44 + 40
        // = 270 in a box 280 high, so a sixth would not fit. The maximum stake is only text here
        // and sets no limit.
        string[] lines = ["House card first, then", "Andar, Bahar in turn;", "the first card of the", "same value wins.", "Max 100000 a side."];
        var box = canvas.Child("Rules", 1520, 780, 380, 280).Panel();
        box.Child("Heading", 16, 8, 348, 40).Label("HOW IT PLAYS", 26, Palette.Gold, TextAlign.Left, bold: true);
        for (var i = 0; i < lines.Length; i++)
            box.Child($"Line{i}", 16, 54 + i * 44, 348, 40).Label(lines[i], 24, Palette.White, TextAlign.Left);
    }
}
