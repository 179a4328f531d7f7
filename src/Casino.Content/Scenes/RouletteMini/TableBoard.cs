using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Scenes.RouletteMini.Board;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>The right-hand side of the table: the board with its racetrack, chips and buttons, the message line and the win marker.</summary>
public static class TableBoard
{
    public const float X = 760f;
    public const float Y = 112f;
    public const float Width = 1140f;

    public static void Add(NodeBuilder canvas, ComponentBuilder ga, RouletteMiniTable table)
    {
        var board = RouletteMiniBoardLayout.Add(canvas, X, Y, Width, new BoardOptions(Highlights: table.ManualSpin));
        // The manual table confirms with its spin button instead.
        if (table.ManualSpin) board.ConfirmButton.Active(false);
        ga.Ref("ConfirmButton", board.ConfirmButton).Ref("DoubleCoinButton", board.DoubleCoinButton)
            .Ref("ReplaceBetButton", board.ReplaceBetButton).Ref("BetCancelButton", board.BetCancelButton)
            .Ref("BetCansleButton", board.ClearBetButton)
            .Sprite("ConfirmSprite", RouletteMiniBoardLayout.ButtonSprite).Sprite("AcceptSprite", RouletteMiniBoardLayout.ButtonPressedSprite);

        var message = canvas.Child("CreditError", X, Y + board.Height + 4, Width, 40).Label("", 24, Palette.Error).Active(false);
        ga.Ref("CreditError", message);

        var marker = canvas.Child("WinNumberPrefeb", 0, 0, 72, 72).Image(RouletteMiniArt.WinMarker, raycastTarget: false).Active(false);
        ga.Ref("WinNumberPrefeb", marker).Refs("Numbers", board.NumberCells.Select(WinAnchor));
    }

    // The controller puts the marker at (15, 85) from the anchor, so the anchor sits that far
    // up and left of the cell's centre.
    private static NodeBuilder WinAnchor(NodeBuilder cell) => cell.Child("WinAnchor", cell.Width / 2 - 15, cell.Height / 2 - 85, 0, 0);
}
