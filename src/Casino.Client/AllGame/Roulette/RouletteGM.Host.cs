using Casino.Client.AllGame.Shared;

namespace Casino.Client.AllGame.RoulletGreen;

// What the board reads and calls on the round.
public partial class RouletteGM
{
    bool IRouletteHost.closeBetTime => closeBetTime;

    bool IRouletteHost.TimerControl => TimerControl;

    bool IRouletteHost.OKBETCLICK => OKBETCLICK;

    float IRouletteHost.TotalAountOfBet
    {
        get => TotalAountOfBet;
        set => TotalAountOfBet = value;
    }

    bool IRouletteHost.OkBetAniStart
    {
        get => OkBetAniStart;
        set => OkBetAniStart = value;
    }

    bool IRouletteHost.isAnimationTrigger => isAnimationTrigger;

    int[] IRouletteHost.RedText => RedText;

    int[] IRouletteHost.WhiteText => WhiteText;

    public void ShowOkInsteadOfReplace()
    {
        ShowParent(ReplaceBetButton, false);
        ShowParent(OkBet, true);
    }

    /// <summary>The table total label; with unconfirmed chips on it the message line asks for OK.</summary>
    public void TotalUpdate()
    {
        MoneyText.SetMoney(TotalBetText, TotalAountOfBet);
        if (TotalAountOfBet > 0 && !OKBETCLICK) ShowMessage(Hints?.okBetClickMsg ?? "");
    }

    public void BetPlaceed(BetCoinsR chip, float amount) => Board?.MarkLast(chip, amount);
}
