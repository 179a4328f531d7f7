using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// The nodes of a placed board that the round controller's layout refers to. The board node
/// carries the "Betsystem" component; the buttons have no click bindings: the controller binds
/// confirm, double, repeat and remove mode at screen start, and the board binds clear-all itself.
/// </summary>
public sealed class BoardNodes
{
    public required NodeBuilder Root { get; init; }

    /// <summary>The node with the "Betsystem" component.</summary>
    public required NodeBuilder Board { get; init; }

    public required NodeBuilder Table { get; init; }
    public required NodeBuilder Racetrack { get; init; }
    public required NodeBuilder ChipRow { get; init; }
    public required NodeBuilder ButtonRow { get; init; }

    public required NodeBuilder ConfirmButton { get; init; }
    public required NodeBuilder DoubleCoinButton { get; init; }
    public required NodeBuilder ReplaceBetButton { get; init; }

    /// <summary>The remove-mode toggle.</summary>
    public required NodeBuilder BetCancelButton { get; init; }

    /// <summary>Clear-all (also the controller's BetCansleButton).</summary>
    public required NodeBuilder ClearBetButton { get; init; }

    /// <summary>The straight-up cells, index = number (anchors for the win marker).</summary>
    public required IReadOnlyList<NodeBuilder> NumberCells { get; init; }

    /// <summary>The racetrack number buttons in wheel order.</summary>
    public required IReadOnlyList<NodeBuilder> RacetrackNumbers { get; init; }

    /// <summary>Every position button.</summary>
    public required IReadOnlyList<NodeBuilder> Positions { get; init; }

    /// <summary>The chip buttons, 5 to 5000.</summary>
    public required IReadOnlyList<NodeBuilder> ChipButtons { get; init; }

    /// <summary>The chip pictures by tier, as the controller's Coins list.</summary>
    public required IReadOnlyList<string> TierPictures { get; init; }

    /// <summary>Design pixels from the top of the board to the bottom of the button row.</summary>
    public required float Height { get; init; }
}
