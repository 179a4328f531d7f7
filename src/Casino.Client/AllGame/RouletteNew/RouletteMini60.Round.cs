/*
 * Applies the table's messages to the practice round and runs the timed displays that follow from
 * them. OnServerMessage hands each message to a step that first checks the game name, then updates
 * the balance, ids or history and redraws the widgets. A join or new round starts the countdown,
 * whose end closes betting; a result starts the spin display, whose end empties the bet book and
 * enables the buttons again. The balance, total and bets are shared with the betting methods, so
 * changes there need RefreshWidgets to become visible.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteNew;

// The messages a table receives: the join step with its countdown, the acknowledgement, the win
// and the result with its spin display.
public partial class RouletteMini60
{
    public const int HistoryLength = 10;
    public const float SpinRevealSeconds = 2.5f;
    public const float SpinHoldSeconds = 1.5f;
    public const int FlashTimes = 6;
    /// <summary>
    /// One blink is two halves, so a full flash lasts 6 × 2 × 0.2 = 2.4 seconds. Started at the
    /// reveal, it runs on 0.9 seconds after the 1.5-second hold has hidden the panel.
    /// </summary>
    public const float FlashHalfSeconds = 0.2f;
    public const string SpinTrigger = "Spin";

    public static readonly Color TimerWarning = new(255, 0, 0);
    public static readonly Color ZeroColour = Color.FromFloats(0.18f, 0.5f, 0.2f);
    public static readonly Color RedColour = new(255, 0, 0);
    public static readonly Color NoResultColour = new(128, 128, 128);
    public static readonly Color FlashColour = new(255, 235, 4);
    public static readonly Color RefusalColour = new(255, 107, 107);
    public static readonly Color AcceptedColour = new(76, 217, 100);

    private string _gameId = "";
    private string _handId = "";
    /// <summary>
    /// Stakes on the board are already deducted, because placing a chip charges it at once.
    /// </summary>
    private float _balance;
    private float _remainingTime = TOTAL_TIME;
    /// <summary>
    /// PlacementRefusal and ConfirmBet read this flag, so it closes betting even for buttons that
    /// stay clickable.
    /// </summary>
    private bool _timerRunning;
    private float _lastWin;
    private readonly List<int> _history = [];

    /// <summary>
    /// Handles are kept so that a newer run can stop the older one; two countdowns at once would
    /// take two seconds off per second.
    /// </summary>
    private TaskHandle? _join;
    private TaskHandle? _countdown;
    private TaskHandle? _spin;
    private TaskHandle? _flash;
    private TaskHandle? _message;
    /// <summary>
    /// The blinking button image with its resting colour, or null when nothing blinks.
    /// </summary>
    private (Image Image, Color Colour)? _flashing;

    /// <summary>Where every message of the table arrives; only the simulator calls it.</summary>
    public void OnServerMessage(string eventName, JsonObject? data)
    {
        if (data is null) return;
        switch (eventName)
        {
            case "join" or "newRound":
                _join?.Stop();
                _join = StartTask(JoinStep(data));
                break;
            case "placeBet":
                OnBetAcknowledged(data);
                break;
            case "win":
                OnWin(data);
                break;
            case "result":
                OnResult(data);
                break;
        }
    }

    private static bool IsForThisTable(JsonObject data) => RoundText.Clean(data["gameName"]) == GAME_NAME;

    /// <summary>
    /// Order matters: the credit and game id are set before the saved stake is loaded, since
    /// loading charges the balance and is done only when the stake was saved under this same game
    /// id.
    /// </summary>
    private IEnumerator JoinStep(JsonObject data)
    {
        if (!IsForThisTable(data)) yield break;
        // Numbers are read whether they come bare or as strings ("233.83").
        if (RoundText.Amount(data["creditPoint"]) is { } credit) _balance = credit;
        _gameId = RoundText.Clean(data["gameId"]);
        var remaining = RemainingOf(data);
        if (data["gamelastdata"] is { } last)
        {
            _history.Clear();
            // The order is kept as received, and index 0 is displayed as the latest result.
            _history.AddRange(RoundText.Numbers(RoundText.FieldText(last)).Take(HistoryLength));
            RedrawHistory();
        }
        StartTimer(remaining);
        RefreshWidgets();
        if (_gameId.Length > 0 && Prefs is { } prefs && SavedBet.GameId(prefs, PracticeScene) == _gameId) LoadSavedBets();
        yield return new WaitForSeconds(NewRoundDelay);
    }

    /// <summary>
    /// Looks in "gameState" first, then "state"; when neither holds a readable time, the round gets
    /// the full TOTAL_TIME.
    /// </summary>
    private static float RemainingOf(JsonObject data)
    {
        foreach (var holder in new[] { "gameState", "state" })
            if (data[holder] is JsonObject state && RoundText.Amount(state["remainingTime"]) is { } left) return left;
        return TOTAL_TIME;
    }

    public void StartTimer(float seconds)
    {
        _countdown?.Stop();
        _timerRunning = true;
        // Math.Clamp lets NaN through, so NaN becomes 0 here, and zero closes betting as soon as
        // the countdown runs.
        _remainingTime = float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, TOTAL_TIME);
        _countdown = StartTask(Countdown());
    }

    /// <summary>
    /// Counts in whole steps, so a fraction is rounded up: from 2.5 it shows 3, 2, 1, then 0, and
    /// betting closes after three seconds.
    /// </summary>
    private IEnumerator Countdown()
    {
        while (_remainingTime > 0)
        {
            ShowTime(_remainingTime);
            yield return new WaitForSeconds(1f);
            _remainingTime -= 1f;
        }
        ShowTime(0);
        _timerRunning = false;
        SetBettingButtons(false);
        Info("Timer expired — betting closed.");
    }

    private void ShowTime(float time)
    {
        // Rounding up keeps 0 off the label until time is really out. The warning colour follows
        // the rounded figure: 10.4 shows 11 in white, 10 shows in red. The fill uses the unrounded
        // time.
        var whole = (int)MathF.Ceiling(Math.Max(0f, time));
        if (TimerText is not null)
        {
            TimerText.text = whole.ToString(CultureInfo.InvariantCulture);
            TimerText.color = whole <= 10 ? TimerWarning : Color.White;
        }
        if (TimerFillImage is not null) TimerFillImage.fillAmount = Math.Max(0f, time) / TOTAL_TIME;
    }

    // Split, street, corner, six-line, clear and undo buttons keep their state, as the table always had it.
    private void SetBettingButtons(bool interactable)
    {
        foreach (var button in new[] { BetConfirmButton, DoubleButton, ReplayButton }
                     .Concat(NumberButtons).Concat(OutsideButtons().Select(o => o.Button)))
        {
            if (button is not null) button.interactable = interactable;
        }
    }

    /// <summary>
    /// Leaves the stakes untouched; the hand id stored here goes into the next payload BuildPayload
    /// makes.
    /// </summary>
    private void OnBetAcknowledged(JsonObject data)
    {
        if (!IsForThisTable(data)) return;
        _handId = RoundText.Clean(data["handId"]);
        SetText(HandIdText, _handId);
        Info("Bet ack — HandId: " + _handId);
    }

    private void OnWin(JsonObject data)
    {
        if (!IsForThisTable(data)) return;
        // The message carries the new balance itself, so the win amount is only displayed and not
        // added on top.
        if (RoundText.Amount(data["balance"]) is { } balance) _balance = balance;
        _lastWin = RoundText.Amount(data["winAmount"]) ?? 0f;
        // A position that names no pocket flashes nothing, rather than the zero.
        if (RoundText.TryPocket(data["winPosition"], RouletteTable.NumberCount) is { } position) Flash(position);
        if (data["handId"] is { } hand) _handId = RoundText.Clean(hand);
        SetText(WinAmountText, _lastWin > 0 ? "+" + MoneyText.TwoDecimals(_lastWin) : "0");
        RefreshWidgets();
        Info(Format("Win: {0} | Balance: {1}", _lastWin, _balance));
    }

    private void OnResult(JsonObject data)
    {
        if (!IsForThisTable(data)) return;
        var number = RoundText.Pocket(data["data"], RouletteTable.NumberCount);
        _history.Insert(0, number);
        // The newest result sits at index 0, so trimming the tail drops the oldest: an eleventh
        // entry removes index 10.
        if (_history.Count > HistoryLength) _history.RemoveRange(HistoryLength, _history.Count - HistoryLength);
        RedrawHistory();
        _spin?.Stop();
        _spin = StartTask(SpinDisplay(number));
    }

    private IEnumerator SpinDisplay(int number)
    {
        SpinningPanel?.SetActive(true);
        WheelAnimator?.SetTrigger(SpinTrigger);
        SetText(SpinResultText, "");
        yield return new WaitForSeconds(SpinRevealSeconds);
        SetText(SpinResultText, number.ToString(CultureInfo.InvariantCulture));
        Flash(number);
        yield return new WaitForSeconds(SpinHoldSeconds);
        SpinningPanel?.SetActive(false);
        // Drops the stakes without returning them, unlike ClearAllBets, because the round has been
        // played. It waits until the panel is hidden, so the chips stay in place during the spin.
        EmptyBets();
        SetBettingButtons(true);
        RefreshWidgets();
        Info(Format("Round ended — Result: {0}", number));
    }

    /// <summary>The number's button blinks yellow; a newer flash puts the older button's colour back first.</summary>
    private void Flash(int number)
    {
        _flash?.Stop();
        // Must come before the new colour is read: if the same button flashes again mid-blink,
        // yellow would otherwise be saved as its resting colour.
        if (_flashing is { } previous) previous.Image.color = previous.Colour;
        _flashing = null;
        // A number without a button or image ends the old flash and starts none.
        if (number < 0 || number >= NumberButtons.Length || NumberButtons[number]?.Node.GetComponent<Image>() is not { } image) return;
        _flashing = (image, image.color);
        _flash = StartTask(FlashRoutine(image, image.color));
    }

    private IEnumerator FlashRoutine(Image image, Color colour)
    {
        for (var i = 0; i < FlashTimes; i++)
        {
            image.color = FlashColour;
            yield return new WaitForSeconds(FlashHalfSeconds);
            image.color = colour;
            yield return new WaitForSeconds(FlashHalfSeconds);
        }
        _flashing = null;
    }

    private void RedrawHistory()
    {
        SetText(LastResultText, _history.Count > 0 ? _history[0].ToString(CultureInfo.InvariantCulture) : "");
        if (LastResultText is not null && _history.Count > 0) LastResultText.color = ColourOf(_history[0]);
        for (var i = 0; i < ResultHistory.Length; i++)
        {
            if (ResultHistory[i] is not { } label) continue;
            var shown = i < _history.Count;
            label.text = shown ? _history[i].ToString(CultureInfo.InvariantCulture) : "-";
            label.color = shown ? ColourOf(_history[i]) : NoResultColour;
        }
    }

    /// <summary>
    /// Zero is tested first; other numbers outside RedNums are drawn white.
    /// </summary>
    public static Color ColourOf(int number) => number == 0 ? ZeroColour : RedNums.Contains(number) ? RedColour : Color.White;

    private void RefreshWidgets()
    {
        var name = DataManager.Instance?.userName;
        SetText(UsernameText, string.IsNullOrEmpty(name) ? "Player" : name);
        SetText(HandIdText, _handId);
        MoneyText.SetMoney(BalanceText, _balance);
        var total = _totalBet.ToString(CultureInfo.InvariantCulture);
        SetText(TotalBetText, total);
        SetText(BetAmountText, total);
        _chips.Show(_bets, ChipValues, ChipSprites);
    }

    private void ShowMessage(string text, Color colour)
    {
        if (MessageText is null) return;
        MessageText.text = text;
        MessageText.color = colour;
        MessageText.Node.SetActive(true);
        // Without this stop, the hide timer of an earlier message would cut the new one short.
        _message?.Stop();
        _message = After(MessageSeconds, () => MessageText?.Node.SetActive(false));
    }
}
