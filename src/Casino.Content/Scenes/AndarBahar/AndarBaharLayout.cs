/*
 * Builds the complete Andar Bahar screen as a node tree on a 1920 by 1080 canvas; ContentPacker
 * calls Build, checks the scene's name and assets, and serializes the result. Build makes the
 * canvas and its two components first, because the section helpers register their nodes on them by
 * string name. The header, the left column and the messages are made here, while
 * AndarBaharTableLayout adds the middle and AndarBaharBettingLayout the betting side. Positions
 * are fixed numbers, so moving one section means checking its neighbours by hand.
 */
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Content.Scenes.AndarBahar;

/// <summary>
/// The Andar Bahar card table: header, last results and played hands on the left, the house card with the shoe and
/// the countdown in the middle over the Andar and Bahar rows, the round stakes and buttons on the right, and the two
/// betting areas with the chips along the bottom. "AndarBaharManager" and "AndarBaharBetSystem" sit on the canvas.
/// </summary>
public sealed class AndarBaharLayout : ISceneLayout
{
    public const string SceneName = "AndarBahar";
    public const string Manager = "AndarBaharManager";
    public const string BetSystem = "AndarBaharBetSystem";
    /// <summary>
    /// Four is what the panel holds: the last card ends at 26 + 3 * 88 + 64 = 354 of 380, and a
    /// fifth would start at 378.
    /// </summary>
    public const int StripSlots = 4;

    /// <summary>
    /// Implemented explicitly because the class already has a constant of this name. ContentPacker
    /// throws when the built scene's name differs from this one, so both are taken from the
    /// constant.
    /// </summary>
    string ISceneLayout.SceneName => SceneName;

    /// <summary>
    /// Must equal the bundle the game catalogue gives for this scene, or SceneCatalog.GameLayouts
    /// throws.
    /// </summary>
    public string Bundle => BundleNames.Games;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        var manager = canvas.Component(Manager);
        var bets = canvas.Component(BetSystem);

        Header(canvas, manager);
        LastResults(canvas, manager);
        PlayedHands(canvas, manager);
        AndarBaharTableLayout.Add(canvas, manager);
        AndarBaharBettingLayout.Add(canvas, manager, bets);
        // The message ribbon (y 400 to 550) lies over the Andar row (y 366 to 556), so keep it
        // after the table in the canvas's child order.
        Messages(canvas, manager);
        return scene;
    }

    private static void Header(NodeBuilder canvas, ComponentBuilder manager)
    {
        var header = canvas.Child("Header", 0, 0, 1920, 96).Panel(goldBorder: false, rounded: false);
        var lobby = RouletteMiniLayout.TextButton(header, "LobbyButton", 16, 14, 170, 68, "LOBBY");
        header.Child("Title", 204, 10, 420, 44).Label("ANDAR BAHAR", 34, Palette.Gold, TextAlign.Left, bold: true);
        var user = header.Child("usernameTxt", 204, 54, 420, 36).Label("Welcome,", 24, Palette.White, TextAlign.Left);
        header.Child("BalanceCaption", 1180, 10, 260, 34).Label("BALANCE", 24, Palette.White, TextAlign.Left);
        var balance = header.Child("balanceTxt", 1180, 42, 260, 48).Label("0.00", 36, Palette.Gold, TextAlign.Left, bold: true);
        header.Child("StakeCaption", 1450, 10, 240, 34).Label("TOTAL BET", 24, Palette.White, TextAlign.Left);
        var stake = header.Child("playTxt", 1450, 42, 240, 48).Label("", 36, Palette.White, TextAlign.Left, bold: true);
        var quit = RouletteMiniLayout.TextButton(header, "quitButton", 1734, 14, 170, 68, "EXIT");
        manager.Ref("LobbyButton", lobby).Ref("quitButton", quit).Ref("usernameTxt", user)
            .Ref("balanceTxt", balance).Ref("playTxt", stake);
    }

    private static void LastResults(NodeBuilder canvas, ComponentBuilder manager)
    {
        var panel = canvas.Child("LastResults", 20, 112, 380, 236).Panel();
        panel.Child("Caption", 0, 4, 380, 38).Label("LAST RESULTS", 26, Palette.Gold, bold: true);
        // One loop pass adds one entry to each of these lists, so the same index means the same
        // result in all three.
        var cards = new List<NodeBuilder>();
        var numbers = new List<NodeBuilder>();
        var sides = new List<NodeBuilder>();
        for (var i = 0; i < StripSlots; i++)
        {
            var x = 26 + i * 88f;
            panel.Child($"Spot{i}", x - 2, 44, 68, 94).Image(color: Palette.FeltEdge, cornerRadius: 8f, borderColor: Palette.GoldBorder.WithAlpha(0.5f),
                borderWidth: 2f, raycastTarget: false);
            var card = panel.Child($"Card{i}", x, 46, 64, 90).Image(CardArt.SuitName("clubs"), raycastTarget: false).Active(false);
            // The number is not switched off itself, so it shows and hides together with its card.
            numbers.Add(card.Fill("Number").Image(CardArt.ValueName(false, 0), raycastTarget: false));
            cards.Add(card);
            sides.Add(panel.Child($"Side{i}", x + 6, 146, 52, 52).Image(CardArt.SideAndar, raycastTarget: false).Active(false));
        }
        // The label ends at x 356, the right edge of the last spot (288 + 68), which marks the
        // highest index as the newest result.
        panel.Child("Newest", 0, 200, 356, 32).Label("NEWEST", 24, Palette.White.WithAlpha(0.6f), TextAlign.Right);
        manager.Refs("cardsList", cards).Refs("numbersList", numbers).Refs("abList", sides)
            .Sprites("abSprites", [CardArt.SideAndar, CardArt.SideBahar]);
    }

    // A row is two lines: the serial, stake and win, then the player's id (24 characters) across the panel.
    private static void PlayedHands(NodeBuilder canvas, ComponentBuilder manager)
    {
        var panel = canvas.Child("PlayedHands", 20, 360, 380, 700).Panel();
        panel.Child("Heading", 16, 6, 348, 44).Label("PLAYED HANDS", 28, Palette.Gold, TextAlign.Left, bold: true);
        panel.Child("Serial", 6, 54, 50, 34).Label("#", 24, Palette.Gold, bold: true);
        panel.Child("Bet", 60, 54, 150, 34).Label("BET", 24, Palette.Gold, TextAlign.Left, bold: true);
        panel.Child("Win", 214, 54, 150, 34).Label("WIN", 24, Palette.Gold, TextAlign.Right, bold: true);
        var list = panel.Child("PositionHistory", 0, 94, 380, 600);
        // An inactive template placed beside the list, not inside it. Cell numbers do not run from
        // left to right: Cell1 is the id on the second line, while Cell2 and Cell3 line up with
        // the BET and WIN headings by sharing their x of 60 and 214.
        var row = panel.Child("HistoryRow", 0, 0, 380, 78).Active(false);
        row.Child("Cell0", 6, 2, 50, 38).Label("", 24, Palette.White, bold: true);
        row.Child("Cell1", 16, 38, 352, 34).Label("", 24, Palette.White.WithAlpha(0.65f), TextAlign.Left);
        row.Child("Cell2", 60, 2, 150, 38).Label("", 24, Palette.White, TextAlign.Left);
        row.Child("Cell3", 214, 2, 150, 38).Label("", 24, Palette.Win, TextAlign.Right, bold: true);
        row.Child("Rule", 10, 76, 360, 2).Image(color: Palette.GoldBorder.WithAlpha(0.35f), raycastTarget: false);
        // Seven rows of 78 take 546 of the list's 600, and an eighth would need 624, so change
        // this number together with the row height.
        manager.Ref("PositionHistory", list).Ref("HistoryPrefeb", row).Set("HistoryRowsShown", 7);
    }

    // Two message lines: line 1 a ribbon across the table (countdown calls and refusals), line 2 a toast on the right.
    private static void Messages(NodeBuilder canvas, ComponentBuilder manager)
    {
        var (line1, text1) = MessageLine(canvas, "ErrorMsg1", 560, 400, 800, 150, "ribbon", 52, Palette.White);
        var (line2, text2) = MessageLine(canvas, "ErrorMsg2", 1520, 456, 380, 90, "panel_gold", 26, Palette.Win);
        manager.Ref("ErrorTxt1", text1).Ref("ErrorMsg1Animation", line1).Ref("ErrorTxt2", text2).Ref("ErrorMsg2Animation", line2);
    }

    private static (NodeBuilder Animator, NodeBuilder Text) MessageLine(NodeBuilder canvas, string name, float x, float y, float w, float h,
        string sprite, float size, Rgba colour)
    {
        // The animator goes on the holder, which stays active, and its tracks switch the box
        // inside, so hiding the message does not switch off the node that animates it.
        var holder = canvas.Child(name, x, y, w, h);
        var box = holder.Fill("Box").Image(sprite, raycastTarget: false).Active(false);
        var text = box.Child("Text", w * 0.08f, 0, w * 0.84f, h).Label("", size, colour, bold: true, wrap: true);
        // Idle hides the box at once. ErrorMsgAnimation shows it for 1.6 seconds, growing from
        // 0.85 to full size in the first 0.15 and then holding. The state's length and the keys at
        // 1.6 must change together, or the box would not be hidden just as the state ends.
        holder.Animator("Idle", 1f,
            new AnimState("Idle", 0.01f, false, [new AnimTrack(box, AnimProperty.Active, [AnimKey.Active(0, false)])]),
            new AnimState("ErrorMsgAnimation", 1.6f, false,
            [
                new AnimTrack(box, AnimProperty.Active, [AnimKey.Active(0, true), AnimKey.Active(1.6f, false)]),
                new AnimTrack(box, AnimProperty.Scale, [AnimKey.At(0, 0.85f, 0.85f), AnimKey.At(0.15f, 1f, 1f), AnimKey.At(1.6f, 1f, 1f)]),
            ]));
        return (holder, text);
    }
}
