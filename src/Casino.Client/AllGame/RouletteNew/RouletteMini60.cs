using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteNew;

/// <summary>
/// The stand-alone 60-second table: the single-zero board with its own bet book, countdown,
/// history and spin display, fed by <see cref="OnServerMessage"/>. Nothing on the channel calls
/// it; the simulator operations hand it sample messages, and a confirmed stake is only written
/// to the log. It keeps its own balance and never writes the session's wallet. The bet book,
/// the round and the simulator live in the partial files beside this one.
/// </summary>
public partial class RouletteMini60 : Behaviour
{
    public const string GAME_NAME = "rouletteTimer60";

    /// <summary>The live table this one stands in for.</summary>
    public const string SCENE_NAME = "RouletteMini_Green";

    public const int TOTAL_TIME = 60;

    /// <summary>The practice table's own scene. Its saved stake is kept under this name's keys, apart from the live table's.</summary>
    public const string PracticeScene = "RoulettePractice";

    public const string LogPrefix = "[RouletteMini60] ";

    /// <summary>How long a refusal stays on the message line.</summary>
    public const float MessageSeconds = 2f;

    /// <summary>The 18 red numbers, for colouring.</summary>
    public static readonly IReadOnlySet<int> RedNums = new HashSet<int>(RouletteTable.RedText);

#pragma warning disable IDE1006, CA2211
    public static RouletteMini60? Instance;

    public int[] ChipValues = [5, 10, 25, 50, 100, 500, 1000, 5000];
    public float NewRoundDelay = 2f;

    /// <summary>Kept for the layout; no operation reads it.</summary>
    public int MinBet = 1;

    /// <summary>Cap on the total stake of a round.</summary>
    public int MaxBet = 5000;

    // ---- widgets (each optional) ----
    public Label? UsernameText;
    public Label? HandIdText;
    public Label? BalanceText;
    public Label? TotalBetText;
    public Label? BetAmountText;
    public Label? TimerText;
    public Image? TimerFillImage;
    public Label? WinAmountText;
    public Label? LastResultText;
    public Label[] ResultHistory = [];
    public Button[] ChipButtons = [];

    /// <summary>Index = number.</summary>
    public Button[] NumberButtons = [];

    public Button? RedButton;
    public Button? BlackButton;
    public Button? EvenButton;
    public Button? OddButton;
    public Button? LowButton;
    public Button? HighButton;
    public Button? Dozen1Button;
    public Button? Dozen2Button;
    public Button? Dozen3Button;
    public Button? Column1Button;
    public Button? Column2Button;
    public Button? Column3Button;
    public Button[] SplitButtons = [];
    public Button[] StreetButtons = [];
    public Button[] CornerButtons = [];
    public Button[] SixLineButtons = [];
    public Button? BetConfirmButton;
    public Button? ClearButton;
    public Button? UndoButton;
    public Button? DoubleButton;
    public Button? ReplayButton;
    public Node? SpinningPanel;
    public Label? SpinResultText;

    /// <summary>The wheel's animation, with its "Spin" trigger.</summary>
    public Animator? WheelAnimator;

    /// <summary>The player reads here why a tap was refused.</summary>
    public Label? MessageText;

    /// <summary>The chip picture of each value of <see cref="ChipValues"/>, for the chips shown on the board.</summary>
    public Sprite[] ChipSprites = [];
#pragma warning restore IDE1006, CA2211

    private readonly BoardChips _chips = new();
    private bool _isLive;

    // ---- what the screen and tests read ----
    public int SelectedChip => _selectedChip;
    public string GameId => _gameId;
    public string HandId => _handId;
    public float Balance => _balance;
    public float RemainingTime => _remainingTime;
    public bool TimerRunning => _timerRunning;
    public int TotalBet => _totalBet;
    public float LastWin => _lastWin;
    public IReadOnlyList<int> History => _history;
    public IReadOnlyList<BetEntry> Bets => [.. _bets.Values];
    public IReadOnlyList<BetEntry> LastBets => [.. _lastBets.Values];
    public bool IsSpinning => _spin?.IsRunning ?? false;

    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        _isLive = true;
    }

    public override void Start()
    {
        WireButtons();
        _chips.Collect(this);
        SpinningPanel?.SetActive(false);
        MessageText?.Node.SetActive(false);
        SelectChip(_selectedChip);
        RefreshWidgets();
        RedrawHistory();
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        StopAllTasks();
        Singleton.Release(ref Instance, this);
    }

    private void WireButtons()
    {
        for (var i = 0; i < ChipButtons.Length && i < ChipValues.Length; i++)
        {
            var value = ChipValues[i];
            Bind(ChipButtons[i], () => SelectChip(value));
        }
        for (var n = 0; n < NumberButtons.Length; n++)
        {
            var number = n;
            Bind(NumberButtons[n], () => PlaceStraightUp(number));
        }
        foreach (var (button, type) in OutsideButtons()) Bind(button, () => PlaceOutside(type));
        foreach (var (button, type) in CellButtons())
        {
            // A cell without its numbers stands for no position.
            if (button?.Node.GetComponent<BetCellData60>() is not { } cell) continue;
            var numbers = cell.Numbers;
            Bind(button, () => PlaceMulti(type, numbers));
        }
        Bind(BetConfirmButton, ConfirmBet);
        Bind(ClearButton, ClearAllBets);
        Bind(UndoButton, UndoLast);
        Bind(DoubleButton, DoubleBets);
        Bind(ReplayButton, ReplayLast);
    }

    internal IEnumerable<(Button? Button, BetType Type)> OutsideButtons() =>
    [
        (RedButton, BetType.Red), (BlackButton, BetType.Black), (EvenButton, BetType.Even), (OddButton, BetType.Odd),
        (LowButton, BetType.Low), (HighButton, BetType.High),
        (Dozen1Button, BetType.Dozen1), (Dozen2Button, BetType.Dozen2), (Dozen3Button, BetType.Dozen3),
        (Column1Button, BetType.Column1), (Column2Button, BetType.Column2), (Column3Button, BetType.Column3),
    ];

    internal IEnumerable<(Button? Button, BetType Type)> CellButtons() =>
        SplitButtons.Select(b => ((Button?)b, BetType.Split))
            .Concat(StreetButtons.Select(b => ((Button?)b, BetType.Street)))
            .Concat(CornerButtons.Select(b => ((Button?)b, BetType.Corner)))
            .Concat(SixLineButtons.Select(b => ((Button?)b, BetType.SixLine)));

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
