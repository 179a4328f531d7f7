using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Play2Win;

/// <summary>
/// The board of both wheel screens: ten number cells, the odd and even shortcuts, the chip row,
/// and the commands replace, double, clear and remove mode. Chips come off the shown balance when
/// placed and go back when removed; the round controller sends the stakes and clears the board.
/// </summary>
public class P2WBetsystemPW : Behaviour
{
    public const float MaxShortcut = 25000f;
    public static readonly int[] OddNumbers = [1, 3, 5, 7, 9];
    public static readonly int[] EvenNumbers = [0, 2, 4, 6, 8];

#pragma warning disable IDE1006, CA2211
    public static P2WBetsystemPW? Instance;

    public float CurrentCointAmount;
    public P2WBetButtons[] numberButtons = [];
    public Label? OddText;
    public Label? EvenText;
    public float Oddamount;
    public float Evenamount;
#pragma warning restore IDE1006, CA2211

    private bool _isLive;

    private static P2WGM? Host => P2WGM.Instance;

    private static SoundManager? Sound => SoundManager.Instance;

    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        _isLive = true;
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        Singleton.Release(ref Instance, this);
    }

    public float StakeOn(int number) => number >= 0 && number < numberButtons.Length ? numberButtons[number]?.ButtonBetAmount ?? 0f : 0f;

    public void OddClick() => Shortcut(OddNumbers, ref Oddamount, OddText);

    public void EvenClick() => Shortcut(EvenNumbers, ref Evenamount, EvenText);

    // One chip on each of the group's numbers; G, the group's total when last used, bounds it first.
    private void Shortcut(int[] group, ref float total, Label? label)
    {
        if (Host is not { } host) return;
        var chip = CurrentCointAmount;
        if (total > MaxShortcut || 5 * chip + total > MaxShortcut)
        {
            host.ShowMessage(P2WBetButtons.LimitMessage);
            return;
        }
        if (5 * chip > P2WGM.Balance)
        {
            host.ShowMessage(P2WGM.NotEnoughCredit);
            return;
        }
        total = 0;
        foreach (var n in group)
        {
            if (Cell(n) is not { } cell) continue;
            cell.AddBet();
            total += cell.ButtonBetAmount;
        }
        P2WGM.SetText(label, P2WGM.Plain(total));
    }

    public void OddRemove() => RemoveGroup(OddNumbers, ref Oddamount, OddText);

    public void EvenRemove() => RemoveGroup(EvenNumbers, ref Evenamount, EvenText);

    private void RemoveGroup(int[] group, ref float total, Label? label)
    {
        foreach (var n in group) Cell(n)?.RemoveBet();
        P2WGM.SetText(label, "");
        total = 0;
    }

    /// <summary>The clear button: every stake back to the balance.</summary>
    public void ClearClick()
    {
        Sound?.ButtonPlay();
        if (Locked()) return;
        EvenRemove();
        OddRemove();
    }

    /// <summary>The replace button: the last sent stake again, once per stake sent.</summary>
    public void ReplaceClick()
    {
        Sound?.ButtonPlay();
        if (Host is not { } host || Locked() || host.BetTimeClose) return;
        var amounts = host.ReplacAmount;
        if (amounts.Sum() > P2WGM.Balance)
        {
            host.ShowMessage(P2WGM.NotEnoughCredit);
            return;
        }
        for (var n = 0; n < amounts.Length && n < numberButtons.Length; n++)
            if (amounts[n] != 0) Cell(n)?.ReplaceAddBet(amounts[n]);
        Array.Clear(amounts);
    }

    /// <summary>The double button: each number's stake doubled where its limit and the balance allow.</summary>
    public void DoubleClick()
    {
        Sound?.ButtonPlay();
        if (Host is not { } host || Locked() || host.BetTimeClose) return;
        if (host.TotalAmountCounter > P2WGM.Balance)
        {
            host.ShowMessage(P2WGM.NotEnoughCredit);
            return;
        }
        if (CurrentCointAmount > P2WGM.Balance) return;
        for (var n = 0; n < 10; n++) Cell(n)?.DoubleBet();
    }

    /// <summary>The remove-mode button: flips the mode and its picture.</summary>
    public void ClearClickBetFunction()
    {
        Sound?.ButtonPlay();
        if (Host is not { } host) return;
        if (host.ClearClickBet?.Node.GetComponent<Image>() is { } image)
            image.sprite = host.IsClearClick ? host.ClearClickBetOFF : host.ClearClickBetOn;
        host.IsClearClick = !host.IsClearClick;
    }

    /// <summary>After a spin: every stake gone without refund (it was spent).</summary>
    public void ClearBetCall(bool refund)
    {
        if (refund)
        {
            ClearClick();
            return;
        }
        foreach (var cell in numberButtons) cell?.ClearStake();
        P2WGM.SetText(OddText, "");
        P2WGM.SetText(EvenText, "");
        Oddamount = 0;
        Evenamount = 0;
    }

    public void TotalUpdataCall(float Amount)
    {
        if (Host is not { } host) return;
        host.TotalAmountCounter += Amount;
        P2WGM.SetText(host.TotalAmount, P2WGM.Plain(host.TotalAmountCounter));
    }

    // A committed stake, or one a finished spin spent, is the server's: the board's commands leave it alone.
    private static bool Locked() => Host is not { } host || host.StakeCommitted;

    private P2WBetButtons? Cell(int n) => n >= 0 && n < numberButtons.Length ? numberButtons[n] : null;
}
