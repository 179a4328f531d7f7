namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The board operations the round controller calls at the points of the round it owns. The board
/// (chip selection, bets and their sending) implements this on a behaviour of the same scene; the
/// controller finds it there, so the round can run (and be tested) with or without a board.
/// </summary>
public interface IRouletteMiniBoard
{
    /// <summary>Confirmation of the timer tables: sends whatever lies on the table (with its retry).</summary>
    void OKBetButton();

    /// <summary>Confirmation of the manual table, run by the spin button.</summary>
    void OKBetButton2();

    /// <summary>Puts the last confirmed stake on the board again.</summary>
    void ReplaceBetClick();

    void DoubleCoinClick();

    /// <summary>Toggles remove mode.</summary>
    void BetCancelButtonClick(bool soundplay);

    /// <summary>Removes every chip from the screen without refund (end of spin).</summary>
    void WinBetReset();

    /// <summary>The server refused the sent stake: refund the chips, stop resending, forget the saved copy.</summary>
    void BetRefused();

    /// <summary>Every number's exposure back to 0 (a new round).</summary>
    void ResetExposure();

    /// <summary>True while the repeat list holds a stake to replay.</summary>
    bool HasRepeatBet { get; }

    /// <summary>Puts a saved bet of this round back on the board after a rejoin.</summary>
    void TryRestoreRejoinBet();
}
