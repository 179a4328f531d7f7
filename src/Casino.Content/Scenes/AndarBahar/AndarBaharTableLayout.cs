/*
 * Lays out the house card, the countdown and the two card rows, and defines the clips that carry
 * cards to them from the shoe. Add builds the still parts first and registers their nodes and the
 * card pictures with the manager, then calls Dealer, which needs the first card of each row to
 * work out where a throw ends. Each throw hides its moving card and raises a named event at the
 * same moment, the cue for showing the real card. The shoe and house positions are written both in
 * HouseBox and in Dealer, so they must be moved together.
 */
using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.AndarBahar;

/// <summary>
/// The middle of the table: the house card in its box beside the shoe, the countdown, the two rows the dealt cards
/// land in (each new card one step right of the last, overlapping it) with their winner frames, and the dealer's
/// card animator whose clips end by revealing the card they carried.
/// </summary>
internal static class AndarBaharTableLayout
{
    /// <summary>
    /// Cards are 100 wide, so each new one leaves 34 of the last in view. A row 1080 wide holds 25
    /// of them, the last ending at 160 + 24 * 34 + 100 = 1076. The manager receives the step as
    /// cardStep.
    /// </summary>
    public const float CardStep = 34f;
    private const float CardW = 100f, CardH = 140f;

    public static void Add(NodeBuilder canvas, ComponentBuilder manager)
    {
        var (houseCard, houseNumber) = HouseBox(canvas);
        Countdown(canvas, manager);
        var (andar, andarNumber, andarWin) = Row(canvas, "AndarRow", 366, "ANDAR", "PAYS 0.9 : 1");
        var (bahar, baharNumber, baharWin) = Row(canvas, "BaharRow", 566, "BAHAR", "PAYS 1 : 1");
        // Each number list holds the pictures for 0 to 13 in order, so a list index equals the
        // number given to CardArt.ValueName. Likewise colorSprite follows the order of
        // CardArt.Suits, and reordering that changes what an index means.
        manager.Ref("houseCardImage", houseCard).Ref("houseCardNumberImage", houseNumber)
            .Ref("andarCardImage", andar).Ref("andarCardNumberImage", andarNumber)
            .Ref("baharCardImage", bahar).Ref("baharCardNumberImage", baharNumber)
            .Ref("andarWinningObj", andarWin).Ref("baharWinningObj", baharWin)
            .Set("cardStep", CardStep)
            .Sprites("colorSprite", CardArt.Suits.Select(CardArt.SuitName))
            .Sprites("blackNumber", Enumerable.Range(0, 14).Select(i => CardArt.ValueName(false, i)))
            .Sprites("redNumber", Enumerable.Range(0, 14).Select(i => CardArt.ValueName(true, i)));
        Dealer(canvas, manager, andar, bahar);
    }

    private static (NodeBuilder Card, NodeBuilder Number) HouseBox(NodeBuilder canvas)
    {
        var box = canvas.Child("HouseBox", 735, 106, 450, 250).Panel();
        box.Child("Caption", 12, 4, 130, 70).Label("HOUSE CARD", 24, Palette.Gold, wrap: true, bold: true);
        box.Child("Spot", 146, 32, 158, 218).Image(color: Palette.FeltEdge, cornerRadius: 14f, borderColor: Palette.GoldBorder, borderWidth: 2f,
            raycastTarget: false);
        var shoe = box.Child("Shoe", 330, 50, 100, 140);
        // Each back is 8 smaller than a card and shifted by 4 from the one before, so the third
        // ends exactly at the edge of the 100 by 140 shoe.
        for (var i = 0; i < 3; i++)
            shoe.Child($"Back{i}", i * 4, i * 4, CardW - 8, CardH - 8).Image("card_back", raycastTarget: false);
        box.Child("ShoeCaption", 316, 204, 128, 40).Label("SHOE", 24, Palette.White.WithAlpha(0.7f));
        var card = box.Child("HouseCard", 150, 36, 150, 210).Image(CardArt.SuitName("clubs"), raycastTarget: false).Active(false);
        var number = card.Fill("Number").Image(CardArt.ValueName(false, 0), raycastTarget: false).Active(false);
        return (card, number);
    }

    private static void Countdown(NodeBuilder canvas, ComponentBuilder manager)
    {
        var clock = canvas.Child("Countdown", 540, 130, 180, 180);
        clock.Fill("Track").Image("countdown_track", raycastTarget: false);
        var text = clock.Child("TimerText", 0, 50, 180, 80).Label("", 64, Palette.White, bold: true);
        canvas.Child("CountdownCaption", 520, 312, 220, 40).Label("BETTING TIME", 24, Palette.Gold, bold: true);
        manager.Ref("TimerText", text);
    }

    private static (NodeBuilder Card, NodeBuilder Number, NodeBuilder Winner) Row(NodeBuilder canvas, string name, float y, string side, string pays)
    {
        var row = canvas.Child(name, 420, y, 1080, 190).Image(color: Palette.FeltEdge.WithAlpha(0.75f), cornerRadius: 16f,
            borderColor: Palette.GoldBorder, borderWidth: 2f, raycastTarget: false);
        row.Child("Side", 8, 30, 142, 56).Label(side, 40, Palette.Gold, bold: true);
        row.Child("Pays", 8, 84, 142, 34).Label(pays, 24, Palette.White);
        // Dealer aims its throw at this node, so moving it also moves the end of the flight.
        var card = row.Child("Card", 160, 25, CardW, CardH).Image(CardArt.SuitName("clubs"), raycastTarget: false).Active(false);
        var number = card.Fill("Number").Image(CardArt.ValueName(false, 0), raycastTarget: false).Active(false);
        var winner = row.Fill("Winner").Image(color: Palette.Transparent, cornerRadius: 16f, borderColor: Palette.Gold, borderWidth: 6f,
            raycastTarget: false).Active(false);
        winner.Child("Badge", 10, 124, 130, 50).Image(color: Palette.Win, cornerRadius: 10f, raycastTarget: false)
            .Fill("Text").Label("WINNER", 26, Palette.PanelSolid, bold: true);
        return (card, number, winner);
    }

    // Cards leave the shoe face down; the house card turns over where it lands.
    private static void Dealer(NodeBuilder canvas, ComponentBuilder manager, NodeBuilder andar, NodeBuilder bahar)
    {
        // The node starts at 0, 0 and spans the canvas, so its children can be placed in canvas
        // coordinates.
        var dealer = canvas.Child("Dealer", 0, 0, 1920, 1080);
        var flying = dealer.Child("FlyingCard", 1065, 156, CardW, CardH).Image("card_back", raycastTarget: false).Active(false);
        // Covers the same rectangle as HouseCard: x 735 + 150 = 885 and y 106 + 36 = 142.
        var houseBack = dealer.Child("HouseBack", 885, 142, 150, 210).Image("card_back", raycastTarget: false).Active(false);
        // Position keys are card centres, not corners: the shoe is 1065 + 50 and 156 + 70, and the
        // house card 885 + 75 and 142 + 105.
        var shoe = (X: 1115f, Y: 226f);
        var house = (X: 960f, Y: 247f);
        AnimState Throw(string state, NodeBuilder row, string done)
        {
            // Here row is the first card in a row and its parent is the row's frame. The sum is a
            // canvas position only while that frame is a direct child of the canvas. For Andar it
            // gives 420 + 160 + 50 = 630 and 366 + 25 + 70 = 461. It is worked out once, at build,
            // so each throw ends at the first card's place however many cards already lie there.
            var to = (X: row.Parent!.X + row.X + CardW / 2, Y: row.Parent.Y + row.Y + CardH / 2);
            return new AnimState(state, 0.4f, false,
            [
                new AnimTrack(flying, AnimProperty.Active, [AnimKey.Active(0, true), AnimKey.Active(0.4f, false)]),
                new AnimTrack(flying, AnimProperty.Position, [AnimKey.At(0, shoe.X, shoe.Y), AnimKey.At(0.4f, to.X, to.Y)]),
            ], [new AnimEvent(0.4f, done)]);
        }
        // The house card back starts at scale 0.67, which brings 150 by 210 down to about the
        // shoe's 100 by 140, and reaches full size on landing at 0.4. It then narrows to zero
        // width by 0.7, where the event fires and the face can take over, which looks like a card
        // turning. State and event names are plain strings, so their spelling must match wherever
        // they are used.
        dealer.Animator("Idle", 1f,
            new AnimState("Idle", 0.01f, false,
            [
                new AnimTrack(flying, AnimProperty.Active, [AnimKey.Active(0, false)]),
                new AnimTrack(houseBack, AnimProperty.Active, [AnimKey.Active(0, false)]),
            ]),
            new AnimState("HouseCardAnimation", 0.7f, false,
            [
                new AnimTrack(houseBack, AnimProperty.Active, [AnimKey.Active(0, true), AnimKey.Active(0.7f, false)]),
                new AnimTrack(houseBack, AnimProperty.Position, [AnimKey.At(0, shoe.X, shoe.Y), AnimKey.At(0.4f, house.X, house.Y)]),
                new AnimTrack(houseBack, AnimProperty.Scale, [AnimKey.At(0, 0.67f, 0.67f), AnimKey.At(0.4f, 1f, 1f), AnimKey.At(0.7f, 0f, 1f)]),
            ], [new AnimEvent(0.7f, "HouseCardThorwComplete")]),
            Throw("AndarCardAnimation", andar, "AndarCardThorwComplete"),
            Throw("BaharCardAnimation", bahar, "BaharCardThorwComplete"));
        dealer.Component("AndarBaharCardAnimation");
        manager.Ref("cardAnimation", dealer);
    }
}
