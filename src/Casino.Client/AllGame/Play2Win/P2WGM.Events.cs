using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.Play2Win;

// The channel's events for the two wheel screens: join and new round, the acknowledgement, the
// win, the result and a refusal.
public partial class P2WGM
{
    public void OnEvent(string eventName, JsonObject data)
    {
        if (data is null || !IsForThisTable(data)) return;
        switch (eventName)
        {
            case "join":
            case "newRound":
                SpinJoinSet(data);
                break;
            case "placeBet":
                OnBetAccepted(data);
                break;
            case "win":
                OnWin(data);
                break;
            case "result" when World.SceneManager.ActiveSceneName == AutomaticScene:
                WinTimeCall(Digit(data["data"]), Multiplier(data["x"]));
                break;
            case "refused":
                OnRefused(data);
                break;
        }
    }

    // Events name their table; one that names another (a late frame of the table just left) is not ours.
    private bool IsForThisTable(JsonObject data)
    {
        var name = RoundText.Clean(data["gameName"]);
        return name.Length == 0 || gameName.Length == 0 || name == gameName;
    }

    /// <summary>Join and new-round data: balance, then the round, history and hot and cold numbers.</summary>
    public void SpinJoinSet(JsonObject data)
    {
        _tableStateSeen = true;
        if (RoundText.Amount(data["creditPoint"]) is { } credit)
        {
            // Chips staged here and not yet sent are already off the shown balance; the server's figure knows nothing of them.
            Balance = StakeCommitted ? credit : credit - TotalAmountCounter;
            SetText(CreditText, Money(Balance));
        }
        var id = RoundText.Clean(data["gameId"]);
        if (isManualSpinToWin)
        {
            if (data["autoSpin"] is JsonValue offered && offered.GetValueKind() is JsonValueKind.False or JsonValueKind.True)
                SetAutoSpinAllowed(offered.GetValue<bool>());
            GetRandom();
            LastDataLoaderFunction();
            return;
        }
        DataLoaderCall(data, id);
    }

    private void DataLoaderCall(JsonObject data, string id)
    {
        var remaining = RoundText.Remaining(data);
        Logger.LogInformation("CurrentTime ==> {Remaining}", Plain(remaining));
        gameId = id;
        RestoreLastBet(remaining, RoundText.Clean(data["handId"]));
        StartRoundCountdown(remaining);
        var numbersText = RoundText.FieldText(data["gamelastdata"]);
        var multipliersText = RoundText.FieldText(data["x"]);
        NumberArrayTest = RoundText.Numbers(numbersText);
        xHistArrayTest = RoundText.Numbers(multipliersText);
        Hot = RoundText.Numbers(RoundText.FieldText(data["hot"]));
        Cold = RoundText.Numbers(RoundText.FieldText(data["cold"]));
        Logger.LogInformation("Numebr -- {Numbers}", RoundText.CleanList(numbersText));
        Logger.LogInformation("Xhist -- {Multipliers}", RoundText.CleanList(multipliersText));
        ApplyHistory();
        FillLabels(HotObj, Hot);
        FillLabels(ColdObj, Cold);
        LastDataLoaderFunction();
    }

    /// <summary>
    /// A rejoin in the round the last stake was sent for puts that stake back on the board. When the
    /// server holds the bet (its join names the hand), its balance already paid for it, so the chips
    /// come back without being charged again and stay committed; otherwise the stake never arrived,
    /// and the chips are charged once and wait to be sent like any other.
    /// </summary>
    private void RestoreLastBet(float remaining, string heldHand)
    {
        var prefs = ClientContext.TryGet(World)?.Preferences;
        if (remaining <= 0 || gameId.Length == 0 || prefs?.GetString(PrefKeys.LastBetGameId(scene)) != gameId) return;
        if (OKBETCLICK || TotalAmountCounter > 0 || Board is not { } board) return;
        var saved = SocketManager.Instance?.lastBetSpinToWin ?? [];
        var held = heldHand.Length > 0;
        for (var n = 0; n < saved.Count && n < board.numberButtons.Length; n++)
        {
            if (saved[n] == 0 || board.numberButtons[n] is not { } cell) continue;
            if (held) cell.RestoreBet(saved[n]);
            else cell.ReplaceAddBet(saved[n]);
        }
        if (!held) return;
        handId = heldHand;
        SetText(HandIdText, handId);
        OKBETCLICK = true;
        _stakeSpent = true;
    }

    // A table with no results yet names no hot or cold number: its boxes say so rather than stand blank.
    private static void FillLabels(Engine.UI.Label[] labels, int[] numbers)
    {
        for (var k = 0; k < labels.Length; k++)
            SetText(labels[k], k < numbers.Length ? numbers[k].ToString(CultureInfo.InvariantCulture) : NoResultText);
    }

    /// <summary>The server took the stake: its hand id is what the resend routine waits for.</summary>
    public void OnBetAccepted(JsonObject data)
    {
        handId = RoundText.Clean(data["handId"]);
        SetText(HandIdText, handId);
        ShowMessage(Hints?.BetAccepted ?? "", hint: true);
        TitleSpriteCall(BannerBetAccepted);
    }

    public void OnWin(JsonObject data)
    {
        if (RoundText.Amount(data["balance"]) is { } balance) Balance = balance;
        WinAmount = RoundText.Amount(data["winAmount"]) ?? 0f;
        if (!isManualSpinToWin) return;
        handId = RoundText.Clean(data["handId"]);
        SetText(HandIdText, handId);
        var n = Digit(data["winPosition"]);
        WinTimeCall(n, 1);
        AddNumber(n);
        AddMilti(0);
    }

    /// <summary>
    /// The server turned the stake down (a limit, the funds, auto-spin switched off). It took no money,
    /// so the stake comes back to the shown balance, nothing is resent, and auto-spin stops.
    /// </summary>
    public void OnRefused(JsonObject data)
    {
        if (RoundText.Clean(data["event"]) != "placeBet") return;
        _resender.Stop();
        _send?.Stop();
        BetNumbers = [];
        // The server took nothing, so the chips count as never sent: clearing the board gives them back.
        OKBETCLICK = false;
        _stakeSpent = false;
        ClientContext.TryGet(World)?.Preferences.DeleteKey(PrefKeys.LastBetGameId(scene));
        if (isManualSpinToWin)
        {
            AutoCouner = 0;
            ShowAutoCount();
            Show(autoSpinObject, false);
        }
        CancleBetButtonFalse();
        ShowCredit();
        var reason = RoundText.Clean(data["reason"]);
        ShowMessage(reason.Length > 0 ? BetRefusedText + " " + reason : BetRefusedText);
    }

    /// <summary>A wheel number from a field (number or quoted text); 0 when it is none of 0-9.</summary>
    public static int Digit(JsonNode? node) =>
        int.TryParse(RoundText.Clean(node).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 9 ? n : 0;

    /// <summary>A multiplier 1-4 from a field; 1 (none) when absent or out of range.</summary>
    public static int Multiplier(JsonNode? node) =>
        int.TryParse(RoundText.Clean(node).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m is >= 1 and <= 4 ? m : 1;
}
