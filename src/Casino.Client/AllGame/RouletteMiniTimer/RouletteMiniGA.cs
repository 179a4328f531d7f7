using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Animation;
using Casino.Engine.Physics;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The Roulette Mini screen's round controller, shared by the 60-second, the 40-second and the
/// manual-spin tables. The round's concerns live in the partial files beside this one (join and
/// countdown, spin and landing, result strip and history, channel events); this file holds the
/// state, the widgets the layout supplies, and the screen start. The board's own state is the
/// board's; the controller reaches it through <see cref="IRouletteMiniBoard"/>.
/// </summary>
public partial class RouletteMiniGA : Behaviour, IGameRoute, IBalanceScreen, IBoardHost
{
    public const string Timer60Name = "rouletteTimer60";
    public const string Timer40Name = "rouletteTimer40";
    public const string GreenScene = "RouletteMini_Green";
    public const string BlueScene = "RouletteMini_Blue";
    public const string SpinScene = "RouletteMini_Spin";
    public const string LastBetSuffix = "_LastBet";
    public const string BetRefusedText = "Bet not accepted.";
    public const string NoChipsText = "Place your chips on the board first.";
    public const string LastBetGameIdSuffix = "_LastBetGameId";
    public const int StripLength = 15;

    /// <summary>A strip slot no round has filled yet; it shows nothing rather than a zero that never came up.</summary>
    public const int NoResult = ResultStrip.NoResult;
    public const int HistoryLimit = 50;

    /// <summary>The wait from the start of a spin to the next-round step.</summary>
    public const float RoundRestSeconds = 13f;

    public static readonly string[] BallStates = ["Ball", "Ball1", "Ball2"];

#pragma warning disable IDE1006, CA2211
    public static RouletteMiniGA? Instance;

    // ---- round state ----
    public string gameId = "";
    public string handId = "";
    public float time = 60f;
    public float noMoreBetTime = 10f;
    public float timer;
    public bool StopBetting;
    public bool BetSet;
    public bool RotateStart;
    public int GetNumberToStop;
    public int lastNumber;
    public float WinAmount;
    public float totalAmountInTable;
    public int TotalAmountInpreBet;
    public int[] Last15Numbers = ResultStrip.Empty(StripLength);
    public int[] NumberArrayTest = [];
    public int[] hotArrayTest = [];
    public int[] coolArrayTest = [];
    public string hots = "";
    public string cools = "";
    public int Counter;
    public int AutoCouner;

    /// <summary>
    /// The number in <see cref="GetNumberToStop"/> belongs to the spin now running. A spin that
    /// starts before the server's result keeps circling until this is set, so it never lands on
    /// the previous round's number.
    /// </summary>
    public bool ResultKnown;

    // ---- layout flags ----
    public bool WithoutTimer;
    public bool isTimerColor;
    public bool HomeButtonClickEvent;
    public float scoreAnimDuration = 0.4f;
    public float winPopupDuration = 0.25f;

    /// <summary>How many history rows are shown at once; the rest are kept but hidden.</summary>
    public int HistoryRowsShown = 10;

    /// <summary>The message line of the board, hidden when a bet is confirmed.</summary>
    public Node? CreditError;

    // ---- countdown ----
    public Label? TimerText;
    public Image? timerImage;
    public Node? TimerObj;
    public Color[] TimerTextColor = [];

    // ---- labels ----
    public Label? ScoreText;
    public Label? NameText;
    public Label? PlayerName;
    public Label? Gameid;
    public Label? BetId;
    public Label? CurrntPlay;
    public Label? TotaleWin;
    public Label? WinNumber;
    public Color[] NumbersColors = [];
    public Label? VersionNumber;
    public Label? CurrentCount;

    // ---- result ----
    public Node? winNumberScreen;
    public Label? winText;
    public Image? CloneImage;
    public Sprite[] ScreenshotImage = [];
    public Image? TitleImage;
    public Sprite[] TitleSprite = [];

    /// <summary>The banner's words by sprite index, written on the ribbon.</summary>
    public Label? TitleText;
    public string[] TitleTexts = [];
    public LastWinTestScreen[] LastDataStore = [];
    public Label[] Hot = [];
    public Label[] Cool = [];
    public Node? PositionHistory;
    public Node? HistoryPrefeb;
    public Node? WinNumberPrefeb;
    public Node[] Numbers = [];
    public Node? winPopup;

    // ---- spin ----
    public Node? RotationWheel;
    public Animator? RotationWheelBall;
    public Ball? Ball;
    public Node? TargerPointFunRoulette;
    public Animator? WheelAni;
    public Animator? TargetPointAnimation;
    public TriggerZone[] NumberColliders = [];
    public TriggerZone[] StopNumberColliders = [];
    public float Speed = 0.135f;
    public TaskHandle? ballRotation;

    // ---- panels and buttons ----
    public Node? WinTextPanel;
    public Node? LastNumberShow;
    public Node? OtherPart;
    public Button? OtherPartButton;
    public Button? HomeButton;
    public Button? ConfirmButton;
    public Sprite? ConfirmSprite;
    public Sprite? AcceptSprite;
    public Button? StartGameSpin;
    public Button? ReplaceBetButton;
    public Button? DoubleCoinButton;
    public Button? BetCancelButton;
    public Button? BetCansleButton;
    public Button? PopupButton;
    public Node? popup;
    public Node? AutoPanel;
    public Image? soundButton;
#pragma warning restore IDE1006, CA2211

    private IRouletteMiniBoard? _board;
    private bool _isLive;

    /// <summary>Picks an index below the bound; tests replace it to fix the ball's animation.</summary>
    public Func<int, int> RandomIndex { get; set; } = new Random().Next;

    /// <summary>The board of this screen, found in the scene when first needed; tests may set one.</summary>
    public IRouletteMiniBoard? Board
    {
        get => _board ??= Node.Root.GetComponentInChildren<IRouletteMiniBoard>(includeInactive: true);
        set => _board = value;
    }

    public GameRouteKind Route => GameRouteKind.RouletteMini;

    // What the wallet refresh reads: chips on the table, and whether they are already confirmed.
    public float StagedStake => totalAmountInTable;

    public bool StakeCommitted => BetSet;

    public bool IsTakeAnimation => false;

    public void ShowBalance(string text) => SetText(ScoreText, text);

    public string FormatBalance(float balance) => Money(balance);

    /// <summary>The table's own game name on the channel.</summary>
    public string TableGameName
    {
        get
        {
            var data = DataManager.Instance;
            if (WithoutTimer) return data?.RouletteMini_3 ?? "";
            return Content.GameCatalogue.Default.ByScene(ActiveSceneName)?.SessionGameName(data) ?? "";
        }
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
        WinNumberPrefeb?.SetActive(false);
        Ball?.Node.SetActive(false);
        BindButtons();
        SetText(NameText, Session?.userName ?? "");
        SetText(PlayerName, "Player Name: " + (Session?.userName ?? ""));
        ShowScore();
        RotationWheel?.SetActive(false);
        Show(RotationWheelBall, false);
        WinTextPanel?.SetActive(false);
        LastNumberShow?.SetActive(false);
        Show(CloneImage, false);
        SetText(VersionNumber, ClientContext.TryGet(World)?.Device.AppVersion ?? "");
        LastWinNumber(false);
        StopBetting = false;
        if (soundButton is not null && SoundManager.Instance is { } sound) soundButton.sprite = sound.GetMusicState();
    }

    private void BindButtons()
    {
        Bind(HomeButton, HomeClick);
        Bind(ReplaceBetButton, () => Board?.ReplaceBetClick());
        Bind(DoubleCoinButton, () => Board?.DoubleCoinClick());
        Bind(BetCancelButton, () => Board?.BetCancelButtonClick(true));
        Show(BetCancelButton, true);
        if (WithoutTimer) Bind(StartGameSpin, StartGameSpinClick);
        else Bind(ConfirmButton, () => Board?.OKBetButton());
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
