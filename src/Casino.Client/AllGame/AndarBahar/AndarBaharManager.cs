using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>
/// The Andar Bahar screen's round controller: the channel's events, the betting countdown, the house card and the
/// dealt cards, the winning side, the last-results strip, the played hands and the two message lines. The stakes
/// are the bet system's (<see cref="AndarBaharBetSystem"/>); the countdown and the deal live in the partial files
/// beside this one.
/// </summary>
public partial class AndarBaharManager : Behaviour, IGameRoute, IBalanceScreen
{
    public const string LastChanceText = "Last Chance";
    public const string NoMoreBetsText = "No More Bets";
    public const string BetAcceptedText = "Your Bet Has Been Accepted";
    public const string ErrorMsgState = "ErrorMsgAnimation";
    public const float ResetDelaySeconds = 3f;

#pragma warning disable IDE1006, CA2211
    public static AndarBaharManager? inst;

    // ---- round state ----
    public bool IsBettingStart;
    public bool isNoMoreBet;
    public bool isLastChace;
    public float timer;
    public float TotalTime;
    public string houseCardString = "";
    public string houseCardNumberString = "";
    public string andarCardString = "";
    public string andarCardNumberString = "";
    public string baharCardString = "";
    public string baharCardNumberString = "";
    public bool isGameEnd;
    public string winningSide = "";
    public float winAmount;
    public List<string> cardStringList = [];
    public List<string> numberStringList = [];
    public List<string> abStringList = [];
    public int Counter;

    // ---- card pictures ----
    public Sprite[] colorSprite = [];
    public Sprite[] blackNumber = [];
    public Sprite[] redNumber = [];
    public Image? houseCardImage;
    public Image? houseCardNumberImage;
    public Image? andarCardImage;
    public Image? andarCardNumberImage;
    public Image? baharCardImage;
    public Image? baharCardNumberImage;
    public Image? lastHistoryCard;
    public Image? lastHistroyNumber;

    /// <summary>How far each dealt card lands to the right of the one before it, overlapping it.</summary>
    public float cardStep = 48f;

    // ---- last results ----
    public Image[] cardsList = [];
    public Image[] numbersList = [];
    public Image[] abList = [];
    public Sprite[] abSprites = [];

    // ---- animation and results ----
    public Animator? cardAnimation;
    public Node? andarWinningObj;
    public Node? baharWinningObj;
    public Node? winningPopup;
    public Label? winningTxt;

    // ---- labels, message lines, buttons ----
    public Label? balanceTxt;
    public Label? playTxt;
    public Label? usernameTxt;
    public Label? TimerText;
    public Label? ErrorTxt1;
    public Label? ErrorTxt2;
    public Animator? ErrorMsg1Animation;
    public Animator? ErrorMsg2Animation;
    public Button? quitButton;
    public Button? LobbyButton;
    public Button? clearBetBtn;
    public Button? doubleBetBtn;

    // ---- played hands ----
    public Node? PositionHistory;
    public Node? HistoryPrefeb;

    /// <summary>How many played-hand rows show at once; older rows stay in the list, hidden.</summary>
    public int HistoryRowsShown = 8;
#pragma warning restore IDE1006, CA2211

    private bool _isLive;

    public GameRouteKind Route => GameRouteKind.AndarBahar;

    private static AndarBaharBetSystem? Bets => AndarBaharBetSystem.Instance;

    private static DataManager? Session => DataManager.Instance;

    // The wallet refresh takes off what lies in the open window and has not been sent; sent rounds are in the server's balance.
    public float StagedStake => isNoMoreBet ? Bets?.CurrentRoundStake ?? 0f : 0f;

    public bool StakeCommitted => !isNoMoreBet;

    public bool IsTakeAnimation => false;

    public void ShowBalance(string text) => SetText(balanceTxt, text);

    /// <summary>One way to write the balance on this screen: the join, the stakes and the wallet refresh alike.</summary>
    public string FormatBalance(float balance) => MoneyText.TwoDecimals(balance);

    public float Balance
    {
        get => Session?.creditPoint ?? 0f;
        set
        {
            if (Session is { } s) s.creditPoint = value;
        }
    }

    // The table starts as the layout lays it out (cards and winners hidden). A join can arrive in the frame the scene
    // loads, before Start, so Start leaves the table's state alone.
    public override void Awake()
    {
        Singleton.TakeOver(ref inst, this);
        _isLive = true;
        RememberCardHomes();
        BetButtonActions(false);
        HistoryPrefeb?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        Singleton.Release(ref inst, this);
    }

    public override void Start()
    {
        Bind(quitButton, QuitClick);
        Bind(LobbyButton, QuitClick);
        Bind(clearBetBtn, () => Bets?.ClearButtonClicked());
        Bind(doubleBetBtn, () => Bets?.DoubleButtonClicked());
        SetText(usernameTxt, "Welcome," + (Session?.userName ?? ""));
        SetText(balanceTxt, MoneyText.TwoDecimals(Balance));
        DisplayLastData();
    }

    /// <summary>The channel's route for this screen.</summary>
    public void OnEvent(string eventName, JsonObject data)
    {
        if (data is null) return;
        switch (eventName)
        {
            case "join":
                OnJoin(data);
                break;
            case "placeBet":
                SetErrorMsg2(BetAcceptedText);
                break;
            case "newRound":
                OnNewRound(data);
                break;
            case "cardsThrown":
                ShowCardThorw(data);
                break;
            case "gameEnded":
                OnGameEnded(RoundText.Clean(data["winner"]));
                break;
            case "winner":
                OnWinner(data);
                break;
            case "refused":
                OnRefused(data);
                break;
        }
    }

    private void OnJoin(JsonObject data)
    {
        if (AndarBaharWire.Number(data["creditPoint"]) is { } credit)
        {
            Balance = credit;
            SetText(balanceTxt, MoneyText.TwoDecimals(credit));
        }
        SetLastResults(data["gamelastdata"] as JsonArray);
        (houseCardString, houseCardNumberString) = AndarBaharWire.Card(data["houseCard"]);
        ShowHouseCard();
        var total = AndarBaharWire.Number(data["totalRoundTime"]) ?? 0f;
        var remaining = Math.Clamp(AndarBaharWire.Number(data["remainingTime"]) ?? 0f, 0f, total);
        SetRoundTimerAndStartClock(total - remaining, total);
        var round = (int)(AndarBaharWire.Number(data["round"]) ?? 0f);
        if (Bets is { } bets)
        {
            bets.SetRound(round);
            bets.SetRoundAndAreaAction();
            // The window is already closing or closed: nothing to tap.
            if (remaining < 6f) bets.SetBettingAreaAction(false);
        }
        LayDealtCards(AndarBaharWire.Cards(data["andarCards"]), AndarBaharWire.Cards(data["baharCards"]));
        // The game on the table is already over: its result is in the strip the join brought, and its winner shows.
        if (RoundText.Clean(data["winner"]) is { Length: > 0 } winner)
        {
            _resultInStrip = true;
            _cardsLaidByJoin = true;
            OnGameEnded(winner);
        }
    }

    /// <summary>
    /// The game's winning side. A deal on show marks it after its last card; cards a join laid at once
    /// for a player who came mid-deal have no deal to wait for, so it shows now.
    /// </summary>
    private void OnGameEnded(string side)
    {
        isGameEnd = true;
        winningSide = side;
        if (_cardsLaidByJoin && _deal is not { IsRunning: true }) ShowWinner();
    }

    private void OnNewRound(JsonObject data)
    {
        var round = (int)(AndarBaharWire.Number(data["round"]) ?? 0f);
        Bets?.SetRound(round);
        if (round == 2) Bets?.SetRoundAndAreaAction();
        if (round == 1)
        {
            FinishPreviousGame();
            Bets?.ClearOnGameOver();
            ResetCards();
            var (suit, value) = AndarBaharWire.Card(data["houseCard"]);
            SetHouseCard(suit, value);
        }
        SetRoundTimerAndStartClock(0f, AndarBaharWire.Number(data["bettingTime"]) ?? 0f);
    }

    private void OnWinner(JsonObject data)
    {
        winAmount += RoundText.Amount(data["winAmount"]) ?? 0f;
        if (WinnerShown) ShowWin();
        LoadNewHistory(RoundText.Clean(data["betAmount"]), RoundText.Clean(data["winAmount"]), RoundText.Clean(data["playerId"]));
    }

    /// <summary>The server turned the round's stake down: it was never debited, so it comes back, with the reason.</summary>
    private void OnRefused(JsonObject data)
    {
        if (RoundText.Clean(data["event"]) != "placeBet") return;
        Bets?.SentStakeRefused();
        var reason = RoundText.Clean(data["reason"]);
        SetErrorMsg2(reason.Length > 0 ? "Bet not accepted: " + reason : "Bet not accepted");
    }

    public void SetErrorMsg1(string text) => ShowMessage(ErrorTxt1, ErrorMsg1Animation, text);

    public void SetErrorMsg2(string text) => ShowMessage(ErrorTxt2, ErrorMsg2Animation, text);

    public void BetButtonActions(bool on)
    {
        if (clearBetBtn is not null) clearBetBtn.interactable = on;
        if (doubleBetBtn is not null) doubleBetBtn.interactable = on;
    }

    /// <summary>Leaves the table at any time: staked chips stay with the server, which settles them.</summary>
    public void QuitClick()
    {
        SocketManager.Instance?.SendData("leaveRoom", new JsonObject
        {
            ["gameName"] = Session?.andarbahar ?? "",
            ["userId"] = Session?.id ?? "",
        });
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene("manu", "Main");
        else World.SceneManager.LoadScene("Main");
    }

    private static void ShowMessage(Label? line, Animator? animation, string text)
    {
        SetText(line, text);
        animation?.Play(ErrorMsgState);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);
}
