using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.FunTarget;

/// <summary>
/// The Fun Target screen's round controller: the channel's events, the countdown, the spin with its
/// multiplier badge, the confirm, the take, restore, clear and the keys. The round's concerns live
/// in the partial files beside this one; this file holds the state, the layout's widgets and the
/// screen start. The board (<see cref="BetSystemFT"/>) keeps the stakes.
/// </summary>
public partial class FunTargetGM : Behaviour, IGameRoute, IBalanceScreen, ITakeTarget
{
    public const string SceneName = "FunTarget";
    public const int NumberCount = 10;

    /// <summary>A strip slot no result has filled yet; it shows nothing.</summary>
    public const int NoResult = -1;

#pragma warning disable IDE1006, CA2211
    public static FunTargetGM? Instance;

    // ---- round (the layout supplies the round length) ----
    public float time = 60f;
    [NotCopied] public float timer;
    [NotCopied] public bool TimerControl;
    [NotCopied] public bool BetTimeClose;
    [NotCopied] public bool OKBETCLICK;
    [NotCopied] public bool BetAddInTable;
    [NotCopied] public float TotalBetAmount;
    [NotCopied] public float totalBet;
    [NotCopied] public System.Text.Json.Nodes.JsonObject BetNumbers = [];
    [NotCopied] public string currentHandId = "";

    // ---- result ----
    [NotCopied] public int GetNumberToStop;
    [NotCopied] public int GetX;
    [NotCopied] public int LastNumber;
    public int[] Last15Numbers = [];
    [NotCopied] public int[] NumberArrayTest = [];

    // ---- win ----
    [NotCopied] public int WinAmounts;
    [NotCopied] public int TotalWinAmount;
    [NotCopied] public bool TakeAniStart;

    /// <summary>The take transfer runs; the channel's balance refresh waits for it.</summary>
    public bool isTakeAnimation => _transfer.IsRunning;

    // ---- restore and rejoin ----
    public float[] StoreDataAmount = new float[NumberCount];
    [NotCopied] public int TotalPlaceBets;
    [NotCopied] public bool RestoreButtonAnimation;
    public List<UserDataWhenQuit> StoreDataQuitTime = [];
    [NotCopied] public int TotalBetsGets;
    [NotCopied] public bool IsClearClick;

    /// <summary>Hold mode: while a win waits to be taken, the round's "join", "winner" and "result" are ignored.</summary>
    public bool isHoldActive;

    /// <summary>Rest angle of the wheel, in degrees, for each number.</summary>
    public float[] WheelPostions = new float[NumberCount];

    /// <summary>The multiplier badges: entry m - 1 shows multiplier m.</summary>
    public Sprite[] CenterImages = [];

    // ---- widgets ----
    public Label? TimerText;
    public Label? PriceText;
    public Label? TotalBetText;
    public Label? WinAmount;
    public Label? CreditError;
    public Label[] LastDataStore = [];

    /// <summary>The colour each number is shown in on the result strip.</summary>
    public Color[] NumberColours = [];
    public Button? QuitButton;
    public Button? CancleBet;
    public Button? OkBet;
    public Button? TakeButton;
    public Button? ResetButton;
    public Button? ClearClickBet;
    public Button? LastBetCancleButton;
    public Image? Center;
    public Node? Wheel;
    public Animator? WheelAnimation;
    public Node? timerAnimation;
    public Node? LoadingObject;

    // ---- blink sprites ----
    public Sprite? OkBetSprite;
    public Sprite? EmptyBetSprite;
    public Sprite? CancleBetSprite;
    public Sprite? CancleEmptySprite;
    public Sprite? TakeNormal;
    public Sprite? TakeSelect;
    public Sprite? PreBetSprite;
    public Sprite? PreSprite;
    public Sprite? ClearClickBetOn;
    public Sprite? ClearClickBetOFF;
#pragma warning restore IDE1006, CA2211

    private BetSystemFT? _board;
    private TaskHandle? _countdown;
    private TaskHandle? _betBlink;
    private TaskHandle? _restoreBlink;
    private TaskHandle? _takeBlink;
    private readonly TakeTransfer _transfer = new();
    private bool _isLive;
    private string _takenHandId = "";

    /// <summary>The board of this screen; found in the scene when first needed.</summary>
    public BetSystemFT? Board
    {
        get => _board is { IsDestroyed: false } ? _board : _board = BetSystemFT.Instance ?? Node.Root.GetComponentInChildren<BetSystemFT>(includeInactive: true);
        set => _board = value;
    }

    public GameRouteKind Route => GameRouteKind.FunTarget;

    // What the wallet refresh reads: chips on the table, whether they are confirmed, a take running.
    public float StagedStake => TotalBetAmount;

    public bool StakeCommitted => OKBETCLICK;

    public bool IsTakeAnimation => isTakeAnimation;

    /// <summary>The refresh has stored the balance; this screen always shows it with two decimals.</summary>
    public void ShowBalance(string text) => ShowPrice();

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
        BindButtons();
        ShowPrice();
        ShowMessage(Hints?.Minimum ?? "");
        var channel = SocketManager.Instance;
        SetCurrentTime(channel?.TLeft ?? 0f, channel?.Number ?? "");
        Center?.Node.SetActive(true);
        ClockVolume(1f);
        Sound?.clockSoundPlay();
        if (channel?.JSonGamedata is { } handed) joinGame(handed);
    }

    public override void Update()
    {
        var input = World.Input;
        if (input.GetKeyUp(Key.Enter) || input.GetKeyUp(Key.KeypadEnter))
        {
            if (RestoreButtonAnimation) RestoreDataFunction();
            else if (BetAddInTable) OKBetButton();
        }
        if (input.GetKeyUp(Key.Space)) TakeBetButton();
    }

    public override void OnApplicationQuit() => LeaveTable();

    private void BindButtons()
    {
        Bind(QuitButton, QuitClick);
        Bind(CancleBet, () => CancleBetButton(true));
        Bind(OkBet, OKBetButton);
        Bind(TakeButton, TakeBetButton);
        Bind(ResetButton, RestoreDataFunction);
        Bind(ClearClickBet, ClearClickBetFunction);
        Bind(LastBetCancleButton, LastBetRemoveClicked);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
