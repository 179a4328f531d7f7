using System.Numerics;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// The double-zero betting board of one screen: the chip selection, the chips on the table, the
/// pressed-cell highlights and the winning-number highlight. Every stake change moves money
/// between the balance and the table total at once; the round controller (<see cref="IRouletteHost"/>)
/// decides when betting is open and sends what lies here.
/// </summary>
public class BetsystemR : Behaviour, IChipBoard
{
    public const float CellLimit = 5000f;
    public const string NotEnoughCredit = "Not Enough Credit Points !!";
    public static readonly Vector2 ChipScale = new(1.5f, 1.5f);

#pragma warning disable IDE1006, CA2211
    public static BetsystemR? Instance;

    [NotCopied] public Node? CurrentCoinSelect;
    [NotCopied] public float CurrentBetAmount;

    /// <summary>Highlight of each number 0 to 36.</summary>
    public List<Node?> SelectObject = [];

    /// <summary>Highlights of the zero area: 0 = 00, 1 = 0, 2 = 1, 3 = 2, 4 = 3.</summary>
    public List<Node?> selectObjectZero = [];

    /// <summary>Markers of the chip selector, one per chip value.</summary>
    public List<Node?> selectButtons = [];

    /// <summary>Winning-number animation of each number 0 to 37.</summary>
    public List<Animator?> SelectObjectAnimation = [];

    [NotCopied] public bool isResetAnimation = true;
#pragma warning restore IDE1006, CA2211

    [NotCopied] private readonly List<BetCoinsR> _chips = [];
    [NotCopied] private readonly List<Node> _reported = [];
    [NotCopied] private IRouletteHost? _host;

    /// <summary>The round controller; found among the screen's behaviours unless set.</summary>
    public IRouletteHost? Host
    {
        get => _host ??= World.FindComponent<IRouletteHost>(includeInactive: true);
        set => _host = value;
    }

    /// <summary>The chips the player put on the table this round, in the order they were first placed.</summary>
    public IReadOnlyList<BetCoinsR> Chips => _chips;

    /// <summary>Chips showing a stake the server reported at join; they are never sent again.</summary>
    public IReadOnlyList<Node> ReportedChips => _reported;

    public float Balance
    {
        get => DataManager.Instance?.creditPoint ?? 0f;
        set
        {
            if (DataManager.Instance is { } data) data.creditPoint = value;
            Host?.ShowBalance();
        }
    }

    public override void Awake() => Singleton.TakeOver(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    // ---- chip selection ----

    public void SelectCoin(CoinManager coin, bool isSoundPlay)
    {
        if (isSoundPlay) SoundManager.Instance?.CoinSelectPlay();
        CurrentCoinSelect = coin.CoinPrefer;
        CurrentBetAmount = coin.AmountOfCoins;
        ChipSelector.ShowOnly(selectButtons, coin.CoinIndex);
    }

    // ---- stakes ----

    /// <summary>Stakes the selected chip on a cell, under the table's checks in their order.</summary>
    public void Add(BetButtonsR cell)
    {
        if (Host is not { } host || host.closeBetTime) return;
        var c = CurrentBetAmount;
        if (cell.Amount + c > CellLimit)
        {
            host.ShowMessage(HintManager.Instance?.MaxBetLimite ?? "");
            return;
        }
        if (c > Balance)
        {
            host.ShowMessage(NotEnoughCredit);
            return;
        }
        if (host.TimerControl || CurrentCoinSelect is not { } template || cell.Bet is not { } bet || c <= 0) return;
        Balance -= (int)c;
        if (host.ZoomOn && !host.isAnimationTrigger) host.BettingAnimation(false);
        SoundManager.Instance?.CoinSoundPlay();
        if (cell.PoistionObj is { IsDestroyed: false } chip)
        {
            cell.Amount += c;
            chip.AmountofCoin += c;
            chip.ShowAmount(cell.Amount);
            host.TotalAountOfBet += c;
            host.TotalUpdate();
            host.BetPlaceed(chip, c);
            return;
        }
        if (!isResetAnimation) ResuletAAnimatoinClose();
        cell.Amount = c;
        chip = MakeChip(cell, template, bet);
        chip.AmountofCoin = c;
        chip.ShowAmount(cell.Amount);
        host.TotalAountOfBet += c;
        host.TotalUpdate();
        host.OkBetAniStart = true;
        host.BetAnimation();
        host.ShowOkInsteadOfReplace();
        host.BetPlaceed(chip, c);
    }

    /// <summary>Takes one chip back to the balance (nothing while betting is closed).</summary>
    public void TakeBack(BetCoinsR chip)
    {
        if (Host is not { } host || host.closeBetTime || !_chips.Remove(chip)) return;
        host.TotalAountOfBet -= chip.AmountofCoin;
        if (chip.betButton is { } cell) Detach(cell, chip);
        Balance += (int)chip.AmountofCoin;
        host.TotalUpdate();
        if (host.TotalAountOfBet <= 0)
        {
            host.TotalAountOfBet = 0;
            host.OkBetAniStart = false;
            host.OkBetCancleAnimation();
        }
        World.Destroy(chip.Node);
    }

    /// <summary>
    /// Removes every chip. With <paramref name="refund"/> each of the player's own chips goes back
    /// to the balance; chips showing a stake the server reported are the server's and never refunded.
    /// </summary>
    public void BetReset(bool refund)
    {
        foreach (var chip in _chips)
        {
            if (refund) Balance += chip.AmountofCoin;
            if (chip.betButton is { } cell) Detach(cell, chip);
            World.Destroy(chip.Node);
        }
        _chips.Clear();
        foreach (var node in _reported) World.Destroy(node);
        _reported.Clear();
        if (Host is not { } host) return;
        host.TotalAountOfBet = 0;
        host.TotalUpdate();
    }

    /// <summary>Marks <paramref name="chip"/>, and only it, as the one that took the latest stake.</summary>
    public void MarkLast(BetCoinsR chip, float amount)
    {
        foreach (var c in _chips) c.isLastBet = false;
        chip.isLastBet = true;
        chip.lastBetAmout = amount;
    }

    public BetCoinsR? LastPlaced => _chips.FirstOrDefault(c => c.isLastBet);

    /// <summary>Shows a chip of a stake the server already holds, at an anchor cell.</summary>
    public void ShowReported(Node anchor, Node template, int amount)
    {
        var parent = anchor.Find("Text") ?? anchor;
        var node = World.Instantiate(template, parent);
        Place(node, parent);
        if (node.GetComponent<BetCoinsR>() is { } chip)
        {
            chip.IsNotCoin = false;
            chip.ShowAmount(amount);
        }
        _reported.Add(node);
    }

    // ---- highlights ----

    public void PressCell(BetButtonsR cell)
    {
        if (Host is not { closeBetTime: false }) return;
        Highlight(cell, true);
        if (cell.IsOtherButton && cell.SelectObject is { } pressed && cell.Node.GetComponent<Image>() is { } image) image.sprite = pressed;
    }

    public void ReleaseCell(BetButtonsR cell)
    {
        Highlight(cell, false);
        if (cell.IsOtherButton && cell.emptyObject is { } normal && cell.Node.GetComponent<Image>() is { } image) image.sprite = normal;
    }

    /// <summary>Starts the winning-number highlight of <paramref name="n"/>.</summary>
    public void ResultAnimationStart(int n)
    {
        if (n >= 0 && n < SelectObjectAnimation.Count && SelectObjectAnimation[n] is { } animator)
        {
            animator.Node.SetActive(true);
            animator.enabled = true;
        }
        isResetAnimation = false;
    }

    public void ResuletAAnimatoinClose()
    {
        foreach (var animator in SelectObjectAnimation)
        {
            if (animator is null) continue;
            animator.enabled = false;
            animator.Node.SetActive(false);
        }
        foreach (var highlight in SelectObject) highlight?.SetActive(false);
        isResetAnimation = true;
    }

    private void Highlight(BetButtonsR cell, bool on)
    {
        if (cell.IsZerobutton)
        {
            foreach (var k in ZeroAreaHighlights(cell.ButtonNumber))
                if (k < selectObjectZero.Count) selectObjectZero[k]?.SetActive(on);
            return;
        }
        if (cell.Bet is not { } bet) return;
        foreach (var n in bet.Numbers)
            if (n >= 0 && n < SelectObject.Count) SelectObject[n]?.SetActive(on);
    }

    /// <summary>Which zero-area highlights (0 = 00, 1 = 0, 2 = 1, 3 = 2, 4 = 3) a zero-area cell lights.</summary>
    public static int[] ZeroAreaHighlights(int buttonNumber) => buttonNumber switch
    {
        1 => [0],
        2 => [0, 1],
        3 => [1, 2],
        4 => [0, 4],
        5 => [0, 1, 3],
        _ => [],
    };

    private BetCoinsR MakeChip(BetButtonsR cell, Node template, CellBet bet)
    {
        var parent = cell.Node.Find("Text") ?? cell.Node;
        var node = World.Instantiate(template, parent);
        Place(node, parent);
        var chip = node.GetComponent<BetCoinsR>() ?? node.AddComponent<BetCoinsR>();
        chip.IsNotCoin = true;
        chip.Current = cell.Node;
        chip.betButton = cell;
        chip.Prefeb = template;
        chip.BetSetName = bet.Key;
        chip.BetOnNumber = bet.Numbers;
        cell.PoistionObj = chip;
        _chips.Add(chip);
        return chip;
    }

    private static void Place(Node node, Node parent)
    {
        node.SetActive(true);
        node.Position = parent.Size / 2f;
        node.Scale = ChipScale;
    }

    private static void Detach(BetButtonsR cell, BetCoinsR chip)
    {
        cell.Amount = 0;
        if (cell.PoistionObj == chip) cell.PoistionObj = null;
    }
}
