using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.Scripts;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The Roulette Mini board of one screen: the chip selection, the chips on the table with the
/// per-number exposure, the board buttons (remove mode, clear-all, double, repeat, confirm) and
/// the highlights. The round controller decides when betting is open (<see cref="IBoardHost"/>);
/// taps are placed by <see cref="BetPlacement"/>, bets sent by <see cref="BetConfirmation"/> and
/// restored after a rejoin by <see cref="RejoinBetRestore"/>.
/// </summary>
public class Betsystem : Behaviour, IRouletteMiniBoard, IChipBoard
{
    public const string ManualSceneName = "RouletteMini_Spin";
    public static readonly System.Numerics.Vector2 ChipScale = new(1.75f, 1.75f);

#pragma warning disable IDE1006, CA2211
    public static Betsystem? Instance;

    // Chip selection.
    [NotCopied] public Node? CurrentCoinSelect;
    [NotCopied] public float CurrentBetAmount;
    [NotCopied] public CoinManager? currentSelectCoin;
    public List<Node?> selectButtons = [];

    /// <summary>One highlight per number 0 to 36.</summary>
    public List<Node?> SelectObject = [];

    // Chips and limits.
    public List<Sprite?> Coins = [];
    public List<Node?> CloneCoinPrefeb = [];
    [NotCopied] public float[] inBetsArray = new float[RouletteTable.NumberCount];
    [NotCopied] public List<BetCoins> NumberOfBetCoins = [];

    /// <summary>Racetrack number buttons in wheel order.</summary>
    public List<BetButtons?> betButtons = [];

    /// <summary>Every position button.</summary>
    public List<BetButtons?> all = [];

    // Remove mode, repeat and sending.
    [NotCopied] public bool CancelIsSelect;
    public List<Sprite?> CancelSprites = [];
    [NotCopied] public float totalBet;
    [NotCopied] public float AmountCheck;
    [NotCopied] public List<ReplaceBetStore> ReplaceBetCoins = [];
    public List<ReplaceBetStore?> AllReplaceBetCoins = [];

    // Buttons.
    public Button? ClearBetButton;
    public Button? DoubleCoinButton;
    public Button? ReplaceBetButton;
    public Button? BetCancelButton;
    public Button? BetCansleButton;
    public Button? ConfirmButton;
#pragma warning restore IDE1006, CA2211

    [NotCopied] private IBoardHost? _host;
    [NotCopied] private IBetChannel? _channel;

    public Betsystem()
    {
        Placement = new BetPlacement(this);
        Confirmation = new BetConfirmation(this);
        Restore = new RejoinBetRestore(this);
    }

    public BetPlacement Placement { get; }
    public BetConfirmation Confirmation { get; }
    public RejoinBetRestore Restore { get; }

    /// <summary>The round controller; found among the screen's behaviours unless set.</summary>
    public IBoardHost? Host
    {
        get => _host ??= World.FindComponent<IBoardHost>(includeInactive: true);
        set => _host = value;
    }

    /// <summary>Where bets go: the app's channel unless set.</summary>
    public IBetChannel Channel
    {
        get => _channel ?? SocketBetChannel.Shared;
        set => _channel = value;
    }

    public bool HasRepeatBet => ReplaceBetCoins.Count > 0;

    /// <summary>The shown balance; every change is written to the balance label at once.</summary>
    public float Balance
    {
        get => DataManager.Instance?.creditPoint ?? 0f;
        set
        {
            if (DataManager.Instance is { } data) data.creditPoint = value;
            Host?.ShowBalance();
        }
    }

    /// <summary>Betting is closed or the stake already confirmed: the board takes no player action.</summary>
    public bool IsLocked => Host is { } h && (h.StopBetting || h.BetSet);

    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        if (ClearBetButton is not null) ClearBetButton.Clicked += BetReset;
    }

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    public override void FixedUpdate() => RefreshButtons();

    // ---- selection ----

    /// <summary>Selects a chip button's chip (refused while betting is closed or confirmed).</summary>
    public void SelectCoin(CoinManager coin, bool isSoundPlay)
    {
        if (IsLocked) return;
        currentSelectCoin = coin;
        CurrentCoinSelect = coin.CoinPrefer;
        CurrentBetAmount = coin.AmountOfCoins;
        if (isSoundPlay) Sound?.CoinplacePlay();
        ChipSelector.ScaleMarkers(selectButtons, coin.CoinIndex);
        if (CancelIsSelect) SetRemoveMode(false, selectAgain: false);
    }

    /// <summary>No chip selected.</summary>
    public void deselecetdAllcoin()
    {
        CurrentBetAmount = 0;
        CurrentCoinSelect = null;
        Sound?.CoinFTSoundPlay();
        ChipSelector.ScaleMarkers(selectButtons, -1);
    }

    // ---- board buttons ----

    /// <summary>Toggles remove mode.</summary>
    public void BetCancelButtonClick(bool soundplay)
    {
        if (soundplay) Sound?.ButtonPlay();
        SetRemoveMode(!CancelIsSelect, selectAgain: true);
    }

    /// <summary>Clear-all with refund.</summary>
    public void BetReset()
    {
        Sound?.ButtonPlay();
        // Once the stake is confirmed the server holds it; a refund here would pay it twice.
        if (IsLocked) return;
        var refund = NumberOfBetCoins.Sum(c => c.AmountofCoin);
        Balance += refund;
        ClearChips();
        if (Host is { } host)
        {
            host.TotalAmountInTable = 0;
            host.TotalTextUpdate();
        }
    }

    /// <summary>Removes every chip from the screen without refund (the spin has settled the round).</summary>
    public void WinBetReset() => ClearChips();

    /// <summary>
    /// The server refused the stake that was sent: it holds nothing of it, so the chips come back
    /// to the balance, the saved copy is forgotten (a rejoin must not put a refused stake back as
    /// if it stood) and the player may stake again while betting is open.
    /// </summary>
    public void BetRefused()
    {
        Confirmation.StopRetry();
        ClearRejoinBetPrefs();
        if (Host is not { } host) return;
        host.BetSet = false;
        Balance += NumberOfBetCoins.Sum(c => c.AmountofCoin);
        ClearChips();
        host.TotalAmountInTable = 0;
        host.TotalTextUpdate();
    }

    public void ResetExposure() => Array.Clear(inBetsArray);

    public void DoubleCoinClick() => Placement.Double();

    public void ReplaceBetClick() => Placement.Repeat();

    public void OKBetButton() => Confirmation.Confirm(manual: false);

    public void OKBetButton2() => Confirmation.Confirm(manual: true);

    // ---- rejoin ----

    public void TryRestoreRejoinBet() => Restore.TryRestoreRejoinBet();

    public BetButtons? FindButtonByBetKey(string key) => Restore.FindButtonByBetKey(key);

    public void SetCoinSelectForAmount(float amount) => Restore.SetCoinSelectForAmount(amount);

    public void ClearRejoinBetPrefs() => Restore.ClearRejoinBetPrefs();

    // ---- chips ----

    /// <summary>Takes a chip off the table with refund; it shrinks away.</summary>
    public void RemoveChip(BetCoins chip)
    {
        if (Host is not { } host || host.StopBetting || chip.IsLeaving || !NumberOfBetCoins.Remove(chip)) return;
        host.TotalAmountInTable -= chip.AmountofCoin;
        Balance += chip.AmountofCoin;
        host.TotalTextUpdate();
        Detach(chip);
        chip.ShrinkAndDestroy();
    }

    /// <summary>The highlights of the numbers a position covers (manual table, betting open).</summary>
    public void Highlight(BetButtons position, bool on)
    {
        if (World.SceneManager.ActiveSceneName != ManualSceneName) return;
        if (on && IsLocked) return;
        foreach (var n in position.HighlightNumbers())
            if (n >= 0 && n < SelectObject.Count) SelectObject[n]?.SetActive(on);
    }

    public void Alert(string message)
    {
        if (NoInternetManager.Instance is { } alerts) alerts.AlertPopupActives(message);
        else Logger.LogWarning("Board message with no alert popup to show it: {Message}", message);
    }

    internal void Warn(string message) => Logger.LogWarning("{Message}", message);

    internal SoundManager? Sound => SoundManager.Instance;

    internal static void Show(Button? button, bool on) => button?.Node.SetActive(on);

    private void ClearChips()
    {
        foreach (var chip in NumberOfBetCoins.ToArray())
        {
            Detach(chip);
            World.Destroy(chip.Node);
        }
        // At once rather than a frame later: a confirmation in between must not send chips already gone.
        NumberOfBetCoins.Clear();
        Array.Clear(inBetsArray);
    }

    private static void Detach(BetCoins chip)
    {
        if (chip.Current is { } position && position.PoistionObj == chip)
        {
            position.PoistionObj = null;
            position.Amount = 0;
            position.CoinsImg = null;
        }
    }

    private void SetRemoveMode(bool on, bool selectAgain)
    {
        CancelIsSelect = on;
        if (BetCancelButton?.Node.GetComponent<Image>() is { } image && CancelSprites.Count > (on ? 0 : 1))
            image.sprite = CancelSprites[on ? 0 : 1] ?? image.sprite;
        if (on) deselecetdAllcoin();
        else if (selectAgain) currentSelectCoin?.DefaultCoinSelect();
    }

    private void RefreshButtons()
    {
        if (Host is not { } host) return;
        var empty = NumberOfBetCoins.Count == 0;
        if (empty && CancelIsSelect && BetCancelButton is { Node.ActiveSelf: true }) SetRemoveMode(false, selectAgain: true);
        var chipsShown = host.TotalAmountInTable > 0 && !host.BetSet;
        Show(BetCancelButton, chipsShown);
        Show(BetCansleButton, chipsShown);
        if (DoubleCoinButton is { Node.ActiveSelf: true } && (empty || host.BetSet)) Show(DoubleCoinButton, false);
    }
}
