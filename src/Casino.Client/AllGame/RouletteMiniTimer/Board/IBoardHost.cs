namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// What the board needs from the round controller of its screen: the round's flags and totals it
/// reads and writes, and the controller's widgets it switches while a bet is confirmed. The
/// board finds it among the screen's behaviours, so the board runs (and is tested) without the
/// whole round controller.
/// </summary>
public interface IBoardHost
{
    /// <summary>Betting closed: taps and chip selection are refused.</summary>
    bool StopBetting { get; set; }

    /// <summary>The round's stake is confirmed (sent, or restored after a rejoin).</summary>
    bool BetSet { get; set; }

    /// <summary>Total of the chips on the table this round.</summary>
    float TotalAmountInTable { get; set; }

    /// <summary>The last confirmed stake, rounded to a whole number; the repeat checks the balance against it.</summary>
    int TotalAmountInpreBet { get; set; }

    /// <summary>The server's id of the player's confirmed bet; it changes when the acknowledgement arrives.</summary>
    string HandId { get; }

    /// <summary>The server's id of the current round.</summary>
    string GameId { get; }

    /// <summary>The manual-spin table (no countdown, no resending).</summary>
    bool WithoutTimer { get; }

    /// <summary>Leave the table right after the automatic sending (a layout flag).</summary>
    bool HomeButtonClickEvent { get; }

    /// <summary>Writes the balance into the balance label with two decimals.</summary>
    void ShowBalance();

    /// <summary>Writes the table total into its label.</summary>
    void TotalTextUpdate();

    /// <summary>The confirmed look: the popup button locked, the confirm button showing its accepted picture
    /// (timer tables), the message line and the manual spin button hidden as the table requires.</summary>
    void ShowBetConfirmed();

    /// <summary>Leaves the table.</summary>
    void HomeClick();
}
