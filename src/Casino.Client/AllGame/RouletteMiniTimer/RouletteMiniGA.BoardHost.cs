using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// What the board reads and writes on the round controller.
public partial class RouletteMiniGA
{
    bool IBoardHost.StopBetting
    {
        get => StopBetting;
        set => StopBetting = value;
    }

    bool IBoardHost.BetSet
    {
        get => BetSet;
        set => BetSet = value;
    }

    float IBoardHost.TotalAmountInTable
    {
        get => totalAmountInTable;
        set => totalAmountInTable = value;
    }

    int IBoardHost.TotalAmountInpreBet
    {
        get => TotalAmountInpreBet;
        set => TotalAmountInpreBet = value;
    }

    string IBoardHost.HandId => handId;

    string IBoardHost.GameId => gameId;

    bool IBoardHost.WithoutTimer => WithoutTimer;

    bool IBoardHost.HomeButtonClickEvent => HomeButtonClickEvent;

    /// <summary>The balance label shows the session's balance with two decimals.</summary>
    public void ShowBalance() => ShowScore();

    /// <summary>The confirmed look of the controller's own widgets.</summary>
    public void ShowBetConfirmed()
    {
        if (PopupButton is not null) PopupButton.interactable = false;
        Show(CreditError, false);
        if (WithoutTimer)
        {
            Show(StartGameSpin, false);
            return;
        }
        if (ConfirmButton?.Node.GetComponent<Image>() is { } confirm && AcceptSprite is not null) confirm.sprite = AcceptSprite;
    }
}
