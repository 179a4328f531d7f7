namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// What the Roulette board reads and calls on the round controller of its screen. The board finds
/// it among the screen's behaviours, so the board runs (and is tested) without the whole round.
/// </summary>
public interface IRouletteHost
{
    /// <summary>Betting closed: cells, chip removal and remove-last do nothing.</summary>
    bool closeBetTime { get; }

    /// <summary>The countdown is stopped: taps are ignored.</summary>
    bool TimerControl { get; }

    /// <summary>The round's stake is confirmed.</summary>
    bool OKBETCLICK { get; }

    float TotalAountOfBet { get; set; }

    bool OkBetAniStart { get; set; }

    /// <summary>The zoomed board animation is open.</summary>
    bool isAnimationTrigger { get; }

    /// <summary>"ZoomAnimation" is "on".</summary>
    bool ZoomOn { get; }

    int[] RedText { get; }

    int[] WhiteText { get; }

    /// <summary>Writes the balance into the balance label ("0.00").</summary>
    void ShowBalance();

    /// <summary>Writes a text into the message line and shows it.</summary>
    void ShowMessage(string text);

    /// <summary>The Replace button's parent hidden, OK shown: a fresh stake replaces the offer to repeat the last one.</summary>
    void ShowOkInsteadOfReplace();

    void TotalUpdate();

    void BetAnimation();

    void OkBetCancleAnimation();

    void BetPlaceed(BetCoinsR chip, float amount);

    void BettingAnimation(bool close);
}
