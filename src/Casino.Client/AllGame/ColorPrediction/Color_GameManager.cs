using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.SocketConnection;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>
/// The colour-prediction screen's controller, for the one-minute and the three-minute table. The
/// round's concerns live in the partial files beside this one (join and countdown, the draw and the
/// win, the history tabs, the table switch and leaving); this file holds the state, the widgets the
/// layout supplies, and the screen start. The board's stakes are <see cref="Color_BetSystem"/>'s.
/// </summary>
public partial class Color_GameManager : Behaviour, IBalanceScreen, ITableScreen
{
    public const string SceneName = "ColorGame";
    public const string OneMinuteName = "cp1";
    public const string ErrorState = "ErrorLoad";
    public const string DefaultResultState = "Default";

    /// <summary>Seconds left at which betting closes.</summary>
    public const float CloseAt = 10f;

    public const int ErrorBetAccepted = 0;
    public const int ErrorNoMoreBets = 1;
    public const int ErrorPlaceBets = 2;

#pragma warning disable IDE1006, CA2211
    public static Color_GameManager? Instance;

    // ---- round state ----
    public string gameName = "";
    public string gameId = "";
    public float totalBetAmount;
    public float time;
    public float timer;
    public float CurrentTime;
    public bool TimerControl = true;
    public bool BetTimeClose;
    public bool OKBETCLICK;
    public float winAmount;

    /// <summary>The hand the server's acknowledgement named for this round's stake; "" until then.</summary>
    public string handId = "";
    public float totalBet;
    public JsonObject BetNumbers = [];

    // ---- countdown and messages ----
    public Color[] TimerTextColor = [];
    public Image? errorImage;
    public Sprite[] errorSprite = [];

    /// <summary>The banner's words by sprite index, written across the ribbon.</summary>
    public Label? errorImageText;
    public string[] errorImageTexts = [];
    public Animator? errorAnimator;
    public Animator? errorTextAnimator;
    public Label? errorTxt;

    // ---- the draw ----
    public Animator? resultAnimation;
    public Node? Wheel;
    public float[] WheelPostions = [];
    public Node? spinArea;
    public Node? bettingArea;

    // ---- history tabs ----
    public Color_GameHistory[] gameHistroy = [];
    public Color_GameHistory[] myHistroy = [];
    public Node? gameHistoryObject;
    public Node? myHistoryObject;
    public Sprite[] historySprites = [];
    public Node? LoadingScreen;

    // ---- table switch ----
    public Button? color1minBtn;
    public Button? color3minBtn;
    public Image? color1MinImage;
    public Image? color3MinImage;
    public Sprite? selectGame;
    public Sprite? deSelectgame;

    // ---- win ----
    public Label? winTxt;
    public Label? winPopupTxt;
    public Node? winPopups;

    // ---- labels and buttons ----
    public Label? balanceText;
    public Label? GameIdText;
    public Label? TotalAmount;
    public Label? TimerText;
    public Button? QuitButton;
    public Button? OkBetButton;
    public Button? ClearBet;
    public Button? gameHistoryBtn;
    public Button? myHistoryBtn;
#pragma warning restore IDE1006, CA2211

    private bool _isLive;

    // What the wallet refresh reads: chips on the board, and whether they are already committed.
    public float StagedStake => totalBetAmount;

    public bool StakeCommitted => OKBETCLICK;

    public bool IsTakeAnimation => false;

    public string TableGameName => gameName;

    public void ShowBalance(string text) => SetText(balanceText, text);

    /// <summary>The wallet refresh writes the balance as every other write on this screen does.</summary>
    public string FormatBalance(float balance) => MoneyText.TwoDecimals(balance);

    // The screen is set up when it wakes rather than at its first frame: the join reply can reach it
    // in the frame the scene opens, before any Start has run, and must find it ready.
    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        _isLive = true;
        Logger.LogInformation("SetVerticalView");
        ShowBalanceNow();
        BindButtons();
        TimerControl = true;
        Show(LoadingScreen, true);
        Show(winPopups, false);
        Show(myHistoryObject, false);
        Show(gameHistoryObject, true);
        TabImages(gameSelected: true);
        StartTask(WaitForJoin());
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Pausing or resuming the app leaves the table for the lobby.</summary>
    public override void OnApplicationPause(bool paused) => QuitClick(true);

    private void BindButtons()
    {
        Bind(QuitButton, () => QuitClick(true));
        Bind(OkBetButton, () => Board?.OKBetButton());
        Bind(ClearBet, () => Board?.ClearClick());
        Bind(gameHistoryBtn, GameHistoryClicked);
        Bind(myHistoryBtn, GetMyGameHistory);
        Bind(color1minBtn, Color1minBtnClicked);
        Bind(color3minBtn, Color3minBtnClicked);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
