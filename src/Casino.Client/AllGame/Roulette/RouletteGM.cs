using Casino.Client.AllGame.Shared;
using Casino.Client.SocketConnection;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// The double-zero Roulette screen's round controller. The round's concerns live in the partial
/// files beside this one (join and countdown, spin and end of spin, the player's controls and
/// blinks, channel events, what the board reads); this file holds the state and the widgets the
/// layout supplies, and the screen's start.
/// </summary>
public partial class RouletteGM : Behaviour, IGameRoute, IBalanceScreen, IRouletteHost, ITakeTarget
{
    public const string SceneName = "Roulette";
    public const int HistoryLength = 15;
    public const int NoResult = ResultStrip.NoResult;

#pragma warning disable IDE1006, CA2211
    public static RouletteGM? Instance;

    // ---- round ----
    public float time = 60f;
    [NotCopied] public float timer;
    [NotCopied] public bool TimerControl;
    [NotCopied] public bool closeBetTime;
    [NotCopied] public bool OKBETCLICK;
    [NotCopied] public bool OkBetAniStart;
    [NotCopied] public float TotalAountOfBet;
    [NotCopied] public float totalBet;
    [NotCopied] public string currentHandId = "";
    [NotCopied] public int GetNumberToStop;
    [NotCopied] public int lastNumber;
    public int[] Last15Numbers = ResultStrip.Empty(HistoryLength);
    [NotCopied] public int[] NumberArrayTest = [];
    public int[] GreenTexts = DoubleZeroTable.GreenTexts;
    public int[] WhiteText = DoubleZeroTable.WhiteText;
    public int[] RedText = DoubleZeroTable.RedText;

    // ---- win, take and replace ----
    [NotCopied] public int WinAmount;
    [NotCopied] public int TotalWinAmount;
    [NotCopied] public bool TakeAniStart;
    [NotCopied] public List<ReplaceBetStore> ReplaceBetCoins = [];
    [NotCopied] public bool replaceAniStart;

    // ---- the stake reported at join ----
    [NotCopied] public List<UserDataWheelGame> StoreDataQuitTime = [];
    [NotCopied] public int TotalBetsGets;
    public Node[] Numbers = [];
    public Node[] Side = [];
    public Node[] Down = [];
    public Node[] Center = [];
    public Node[] Row = [];
    public Node[] SixLine = [];
    public Node[] Zeros = [];
    public Node[] Others = [];
    public Node? CloneCoinPrefeb;

    // ---- wheel and zoom ----
    [NotCopied] public bool isAnimationTrigger;
    public float[] WheelPostions = [];

    // ---- widgets ----
    public Label? TimerText;
    public Image? timerImage;
    public Label? ScoreText;
    public Label? TotalBetText;
    public Label? WinNumber;
    public Label? CreditError;
    public Label[] LastDataStore = [];
    public Button? QuitButton;
    public Button? CancleBet;
    public Button? OkBet;
    public Button? TakeButton;
    public Button? ReplaceBetButton;
    public Label? zoomButtonTxt;
    public Node? Wheel;
    public Node? rouletteWheel;
    public Animator? TableAnimation;
    public Animator? WheelAni;
    public Animator? BallAni;
    public Animator? gamePlayAnimation;
    public Node? timerAnimation;
    public Node? dimondAmimation;
    public Node? CenterImage;
    public Node? LoadingObject;
    public Sprite? NormalOkBet;
    public Sprite? SelectOkBet;
    public Sprite? Normalcancle;
    public Sprite? Selectcancle;
    public Sprite? NormalTake;
    public Sprite? SelectTake;
#pragma warning restore IDE1006, CA2211

    [NotCopied] private readonly TakeTransfer _take = new();
    [NotCopied] private BetsystemR? _board;
    [NotCopied] private bool _isLive;

    /// <summary>A uniform whole number below the bound; tests fix it.</summary>
    public Func<int, int> RandomIndex { get; set; } = new Random().Next;

    /// <summary>The table of this screen, found in the scene when first needed.</summary>
    public BetsystemR? Board
    {
        get => _board ??= BetsystemR.Instance ?? Node.Root.GetComponentInChildren<BetsystemR>(includeInactive: true);
        set => _board = value;
    }

    /// <summary>The screen has started: its controls are bound and the join reply it opened with is applied.</summary>
    public bool IsShown { get; private set; }

    public GameRouteKind Route => GameRouteKind.Roulette;

    public float StagedStake => TotalAountOfBet;

    public bool StakeCommitted => OKBETCLICK;

    public bool IsTakeAnimation => isTakeAnimation;

    /// <summary>The take transfer runs; the channel holds back its balance refresh meanwhile.</summary>
    public bool isTakeAnimation => _take.IsRunning;

    /// <summary>
    /// The channel's wallet refresh, once it has written the balance: shown in this screen's own "0.00". With a win
    /// waiting for Take the label keeps the balance without it, as a join does.
    /// </summary>
    public void ShowBalance(string text)
    {
        if (TotalWinAmount == 0) ShowBalance();
    }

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

    public override void Start()
    {
        BindControls();
        ShowMessage(Hints?.Minimum ?? "");
        var channel = SocketManager.Instance;
        SetCurrentTime(channel?.TLeft ?? 0f, channel?.Number ?? "", first: true);
        if (channel?.JSonGamedata is { } data) GameJoinData(data);
        Last15NumberAddFunction();
        if (CenterImage?.GetComponent<Animator>() is { } centre)
        {
            centre.speed = 0.5f;
            centre.enabled = false;
        }
        ShowBalance();
        LoadZoomData();
        Sound?.ClockVolume(1f);
        IsShown = true;
    }

    public override void OnApplicationQuit() => QuitClick();

    public override void OnApplicationPause(bool paused)
    {
        if (paused) LoadingObject?.SetActive(true);
    }

    private void BindControls()
    {
        Bind(QuitButton, QuitClick);
        Bind(CancleBet, CancleBetButton);
        Bind(OkBet, OKBetButton);
        Bind(TakeButton, TakeBetButton);
        Bind(ReplaceBetButton, ReplaceBetClick);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
