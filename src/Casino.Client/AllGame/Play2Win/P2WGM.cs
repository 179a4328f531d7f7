using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Play2Win;

/// <summary>
/// The round controller of both ten-number wheel screens: the automatic one, where the server's
/// timed rounds carry a multiplier, and the manual one, where each spin is the player's own and an
/// auto-spin counter repeats the stake. The round's concerns live in the partial files beside this
/// one (events, countdown and banners, sending, spin, result panels); this file holds the state,
/// the widgets the layout supplies and the screen start.
/// </summary>
public partial class P2WGM : Behaviour, IGameRoute, IBalanceScreen
{
    public const string AutomaticScene = "PLay2WIn";
    public const string ManualScene = "PLay2WInSpin";
    public const string NotEnoughCredit = "Not Enough Credit Points !!";
    public const string BetRefusedText = "Bet not accepted.";
    public const int HistoryLimit = 50;

    public const int BannerPlaceBets = 0;
    public const int BannerNoMoreBets = 1;
    public const int BannerBetAccepted = 2;

#pragma warning disable IDE1006, CA2211
    public static P2WGM? Instance;

    // ---- round state ----
    public string scene = "";
    public string gameName = "";
    public string gameId = "";
    public string handId = "";
    public float TotalAmountCounter;
    public float totalBet;
    public JsonObject BetNumbers = [];
    public float[] ReplacAmount = new float[10];
    public bool OKBETCLICK;
    public bool BetTimeClose;
    public bool PlayWithOutOk;
    public float timer;
    public bool TimerControl = true;
    public int GetNumberToStop;
    public int CenterAmount;
    public float WinAmount;
    public bool CenterAni;
    public int AutoCouner;
    public int[] LastNumbers = new int[7];
    public int[] LastMiltis = new int[7];
    public int _numberCount;
    public int _miltiCount;
    public string[] xvalue = ["N", "2X", "3X", "4X"];
    public int[] NumberArrayTest = new int[15];
    public int[] xHistArrayTest = new int[15];
    public int[] Hot = new int[5];
    public int[] Cold = new int[5];
    public int Counter;
    public float TotaleWinCount;
    public float TotalePlayCount;
    public bool isJoinCall;
    public bool IsClearClick;
    public bool isManualSpinToWin;

    // ---- layout values ----
    public float[] WheelPostions = new float[10];
    public Color[] NumbersColor = [];
    public Color[] TimerTextColor = [];

    /// <summary>The hint line's colours: [0] a refusal, [1] a hint (bet accepted, betting over).</summary>
    public Color[] MessageColours = [];
    public Sprite[] CenterSpr = [];
    public Sprite[] GlowSprite = [];
    public Sprite[] TitleSprite = [];

    /// <summary>The banner's words by sprite index, written on the ribbon.</summary>
    public string[] TitleTexts = [];

    // ---- widgets ----
    public Node? Wheel;
    public Image? CenterImage;
    public Image? GlowImage;
    public Image? TitleImage;
    public Label? TitleText;
    public Label? CreditText;
    public Label? userNameTxt;
    public Label? TotalAmount;
    public Label? WinAmountText;
    public Label? CreditError;
    public Label? HandIdText;
    public Label? TimerText;
    public Label? SpinCount;
    public Label? TotalWinText;
    public Label? TotalPlayText;
    public Label[] DataLoaderPoint = [];
    public Label[] Miltis = [];
    public Label[] HotObj = [];
    public Label[] ColdObj = [];
    public Node? PositionHistory;
    public Node? HistoryPrefeb;
    public Button? QuitButton;
    public Button? Quit2Button;

    /// <summary>The screen's own leave confirmation, used when the channel brings none.</summary>
    public Node? ExitPopup;
    public Button? ExitConfirm;
    public Button? ExitCancel;
    public Button? manualSpinBtn;
    public Button? plusSpinBtn;
    public Button? minusSpinBtn;
    public Button? OkBetButton;
    public Button? StopButton;
    public Node? autoSpinObject;

    /// <summary>The auto-spin counter with its buttons; hidden while the operator has auto-spin off.</summary>
    public Node? AutoSpinPanel;
    public Image? soundButton;

    // ---- board commands and remove mode (bound at the start, used by the board) ----
    public Button? ReplaceBet;
    public Button? ClearBet;
    public Button? DoubleBet;
    public Button? ClearClickBet;
    public Sprite? ClearClickBetOn;
    public Sprite? ClearClickBetOFF;
    public Button[] CoinsButtons = [];
#pragma warning restore IDE1006, CA2211

    private bool _isLive;

    /// <summary>Auto-spin is offered on this table; a join of the manual table may say the operator switched it off.</summary>
    public bool AutoSpinAllowed { get; private set; } = true;

    /// <summary>Picks an index below the bound (the manual screen's hot panel); tests replace it.</summary>
    public Func<int, int> RandomIndex { get; set; } = new Random().Next;

    /// <summary>Where the stake goes; tests replace it to see what is sent.</summary>
    public IBetChannel Channel { get; set; } = SocketBetChannel.Shared;

    public GameRouteKind Route => GameRouteKind.P2W;

    public bool IsAutomatic => !isManualSpinToWin;

    public float StagedStake => TotalAmountCounter;

    /// <summary>
    /// The chips on the board were paid for: committed for this spin, or spent by the last one and
    /// waiting to be cleared (a wallet push in that moment must not take them off again).
    /// </summary>
    public bool StakeCommitted => OKBETCLICK || _stakeSpent;

    public bool IsTakeAnimation => false;

    public void ShowBalance(string text) => SetText(CreditText, text);

    /// <summary>One way to write the balance on this screen: the join, the board and the wallet refresh alike.</summary>
    public string FormatBalance(float balance) => Money(balance);

    public P2WBetsystemPW? Board => P2WBetsystemPW.Instance;

    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        _isLive = true;
        // Known before the first frame: the channel may deliver the table's state before Start.
        scene = World.SceneManager.ActiveSceneName;
        gameName = isManualSpinToWin ? Session?.Play2WinManual ?? "" : Session?.Play2Win ?? "";
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        Singleton.Release(ref Instance, this);
    }

    public override void Start()
    {
        BindQuitButtons();
        Bind(ReplaceBet, () => Board?.ReplaceClick());
        Bind(ClearBet, () => Board?.ClearClick());
        Bind(DoubleBet, () => Board?.DoubleClick());
        Bind(ClearClickBet, () => Board?.ClearClickBetFunction());
        SetText(CreditText, Money(Balance));
        SetText(userNameTxt, Session?.userName ?? "");
        if (isManualSpinToWin)
        {
            Bind(manualSpinBtn, ManualSpinBetPlace);
            Bind(plusSpinBtn, LoaderCounterAdd);
            Bind(minusSpinBtn, LoaderCounterminus);
            Bind(StopButton, StopSpinClick);
        }
        else
        {
            Bind(OkBetButton, OKBetClick);
        }
        if (soundButton is not null && Sound is { } sound) soundButton.sprite = sound.GetMusicState();
        Show(TitleImage, false);
        Show(autoSpinObject, false);
        ShowAutoCount();
        StartTask(AskForTableIfMissed());
    }

    /// <summary>How long the screen waits for the table's state before it asks for it itself.</summary>
    public const float JoinReplyPatience = 1f;

    // The lobby sends the join as it starts loading this screen; a reply that came back before the
    // screen existed reached nobody, so the screen asks once more rather than wait for the next round.
    private System.Collections.IEnumerator AskForTableIfMissed()
    {
        yield return new WaitForSecondsRealtime(JoinReplyPatience);
        if (!_tableStateSeen) JoinCall();
    }

    private bool _tableStateSeen;

    /// <summary>A join or new-round of this table has been applied.</summary>
    public bool HasTableState => _tableStateSeen;

    private void BindQuitButtons()
    {
        var channel = SocketManager.Instance;
        var popup = channel?.gameExitPopup ?? ExitPopup;
        Bind(QuitButton, () =>
        {
            if (popup is not null) popup.SetActive(true);
            else QuitClick();
        });
        if (channel?.gameExitButton is { } confirm)
        {
            confirm.onClick.Clear();
            confirm.Clicked -= QuitFromPopup;
            confirm.Clicked += QuitFromPopup;
        }
        else
        {
            Bind(ExitConfirm, QuitClick);
        }
        Bind(ExitCancel, CloseExitPopup);
        Bind(Quit2Button, () => channel?.LogoutPopup?.SetActive(true));
    }

    private void CloseExitPopup()
    {
        SocketManager.Instance?.gameExitPopup?.SetActive(false);
        Show(ExitPopup, false);
    }

    private static void QuitFromPopup() => Instance?.QuitClick();

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }

    public void SoundButtonClicked() => Sound?.MusicClick(soundButton);

    public void ButtonClickedSound() => Sound?.ButtonPlay();

    /// <summary>Sends the screen's own join once; the screen's flow does not call it (the lobby joins).</summary>
    public void JoinCall()
    {
        if (isJoinCall) return;
        isJoinCall = true;
        Channel.SendData("join", new JsonObject { ["token"] = "Bearer " + (Session?.token ?? ""), ["gameName"] = gameName });
    }

    /// <summary>Leaves the table: a committed player stays; otherwise the unsent chips come back and the lobby opens.</summary>
    public void QuitClick()
    {
        Sound?.ButtonPlay();
        if (OKBETCLICK)
        {
            CloseExitPopup();
            return;
        }
        if (!_stakeSpent) Balance += TotalAmountCounter;
        TotalAmountCounter = 0;
        Channel.SendData("leaveRoom", new JsonObject { ["gameName"] = gameName, ["userId"] = Session?.id ?? "" });
        if (Content.SceneBundleLoader.Instance is { } loader) loader.LoadScene("manu", "Main");
        else World.SceneManager.LoadScene("Main");
        CloseExitPopup();
    }
}
