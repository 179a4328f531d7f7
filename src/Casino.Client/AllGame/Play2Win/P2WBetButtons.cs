using System.Globalization;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Play2Win;

/// <summary>
/// One cell of the board: a number 0-9 holding its stake, or (with <see cref="Odd"/> or
/// <see cref="Even"/>) a shortcut that stakes a chip on each of its five numbers. A tap stakes;
/// in remove mode a press on the cell takes its stakes off again.
/// </summary>
public class P2WBetButtons : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float MaxStake = 5000f;
    public const string LimitMessage = "Minimum Limit 5000.";

#pragma warning disable IDE1006
    [NotCopied] public Button? SelectedButton;
    [NotCopied] public float ButtonBetAmount;
    public Label? AmountText;
    public bool Odd;
    public bool Even;
    [NotCopied] public bool IsSelected;
#pragma warning restore IDE1006

    private static P2WBetsystemPW? Board => P2WBetsystemPW.Instance;

    private static P2WGM? Host => P2WGM.Instance;

    public bool IsShortcut => Odd || Even;

    public override void Start()
    {
        SelectedButton = Node.GetComponent<Button>();
        if (SelectedButton is not null) SelectedButton.Clicked += AddBet;
        SetAmountText("");
    }

    public void OnPointerEnter(PointerEvent e) => IsSelected = true;

    public void OnPointerExit(PointerEvent e) => IsSelected = false;

    public override void Update()
    {
        if (!World.Input.GetMouseButtonDown(0) || !IsSelected) return;
        if (Host is not { IsClearClick: true, BetTimeClose: false } host || Board is not { } board) return;
        if (host.StakeCommitted) return;
        if (Odd) board.OddRemove();
        else if (Even) board.EvenRemove();
        else RemoveBet();
    }

    /// <summary>A tap: one chip of the selected value on this number, within its limit and the balance.</summary>
    public void AddBet()
    {
        if (Host is not { } host || Board is not { } board || host.IsClearClick) return;
        if (Odd)
        {
            board.OddClick();
            return;
        }
        if (Even)
        {
            board.EvenClick();
            return;
        }
        // Betting closed, or the stake already committed or spent: the server would take no change to it.
        if (host.BetTimeClose || host.StakeCommitted) return;
        var chip = board.CurrentCointAmount;
        if (ButtonBetAmount > MaxStake || ButtonBetAmount + chip > MaxStake)
        {
            host.ShowMessage(LimitMessage);
            return;
        }
        if (chip > P2WGM.Balance)
        {
            host.ShowMessage(P2WGM.NotEnoughCredit);
            return;
        }
        P2WGM.Balance -= chip;
        host.ShowCredit();
        Managers.SoundManager.Instance?.CoinSoundPlay();
        ButtonBetAmount += chip;
        SetAmountText(P2WGM.Plain(ButtonBetAmount));
        P2WGM.SetText(host.WinAmountText, "");
        board.TotalUpdataCall(chip);
    }

    /// <summary>Takes the stake off and gives it back to the balance.</summary>
    public void RemoveBet()
    {
        if (Host is not { } host || Board is not { } board || ButtonBetAmount == 0) return;
        var stake = ButtonBetAmount;
        P2WGM.Balance += stake;
        host.ShowCredit();
        board.TotalUpdataCall(-stake);
        ButtonBetAmount = 0;
        SetAmountText("");
    }

    /// <summary>Stakes <paramref name="Amount"/> here at once (replace, rejoin), taking it from the balance.</summary>
    public void ReplaceAddBet(float Amount)
    {
        if (Host is not { } host || Board is not { } board) return;
        if (Amount > P2WGM.Balance)
        {
            host.ShowMessage(P2WGM.NotEnoughCredit);
            return;
        }
        // The server refuses a bet with more than the limit on one number, so the board does too.
        if (ButtonBetAmount + Amount > MaxStake)
        {
            host.ShowMessage(LimitMessage);
            return;
        }
        P2WGM.Balance -= Amount;
        host.ShowCredit();
        ButtonBetAmount += Amount;
        SetAmountText(P2WGM.Plain(ButtonBetAmount));
        board.TotalUpdataCall(Amount);
    }

    /// <summary>Puts back a stake the server already holds (a rejoin in its round): the balance has paid for it.</summary>
    public void RestoreBet(float Amount)
    {
        if (Board is not { } board || Amount <= 0) return;
        ButtonBetAmount += Amount;
        SetAmountText(P2WGM.Plain(ButtonBetAmount));
        board.TotalUpdataCall(Amount);
    }

    /// <summary>Doubles this number's stake, within its limit and the balance.</summary>
    public void DoubleBet()
    {
        if (Host is not { } host || Board is not { } board) return;
        var s = ButtonBetAmount;
        if (s == 0) return;
        if (2 * s > MaxStake)
        {
            host.ShowMessage(LimitMessage);
            return;
        }
        if (s > P2WGM.Balance)
        {
            host.ShowMessage(P2WGM.NotEnoughCredit);
            return;
        }
        P2WGM.Balance -= s;
        host.ShowCredit();
        board.TotalUpdataCall(s);
        ButtonBetAmount = 2 * s;
        SetAmountText(P2WGM.Plain(ButtonBetAmount));
    }

    /// <summary>Empties the cell without refund (the stake was spent).</summary>
    public void ClearStake()
    {
        ButtonBetAmount = 0;
        SetAmountText("");
    }

    public void SetAmountText(string text) => P2WGM.SetText(AmountText, text);

    public override string ToString() => Odd ? "odd" : Even ? "even" : ButtonBetAmount.ToString(CultureInfo.InvariantCulture) + " on " + Node?.Name;
}
