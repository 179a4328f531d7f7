using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Json;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.FunTarget;

// The channel's Fun Target events: the join reply (which also opens the screen), the bet acknowledgement, the win and the result.
public partial class FunTargetGM
{
    public const float LoadDataDelay = 0.1f;
    public const string BetRefusedText = "Bet not accepted.";

    /// <summary>
    /// A join reply for Fun Target while no Fun Target screen exists: the reply is handed to the screen
    /// through the channel, the balance is stored, and the screen is opened.
    /// </summary>
    public static void OpenFromJoin(SocketManager channel, JsonObject data)
    {
        channel.JSonGamedata = data;
        channel.TLeft = RoundText.Amount(data["time"]) ?? 0f;
        channel.Number = RoundText.FieldText(data["gamelastdata"]);
        channel.TAmount = 0;
        if (RoundText.Amount(data["creditPoint"]) is { } credit && DataManager.Instance is { } session) session.creditPoint = credit;
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene(SceneBundleLoader.Games, SceneName);
        else channel.World.SceneManager.LoadScene(SceneName);
    }

    public void OnEvent(string eventName, JsonObject data)
    {
        if (data is null) return;
        switch (eventName)
        {
            case "join":
                OnJoin(data);
                break;
            case "placeBet":
                BetPlaceSuccessfully(data);
                break;
            case "winner" when !HoldsWin:
                var win = RoundText.Amount(data["data"] is JsonObject inner ? inner["winAmount"] : null) ?? 0f;
                WinAmounts += (int)win;
                TotalWinAmount += (int)win;
                break;
            case "result" when !HoldsWin:
                SetNextNumber(RoundText.Pocket(data["data"], NumberCount), WholeNumber(data["x"]));
                break;
            case "refused":
                OnRefused(data);
                break;
        }
    }

    /// <summary>Hold mode with a win waiting: the round's events pass this screen by.</summary>
    private bool HoldsWin => isHoldActive && TakeAniStart;

    private void OnJoin(JsonObject data)
    {
        if (HoldsWin) return;
        joinGame(data);
        if (RoundText.Amount(data["creditPoint"]) is { } credit) Balance = credit;
        // With a win waiting the label keeps the balance without it; the take counts the win in.
        if (TotalWinAmount == 0) ShowPrice();
        SetCurrentTime(RoundText.Amount(data["time"]) ?? 0f, RoundText.FieldText(data["gamelastdata"]));
    }

    public void BetPlaceSuccessfully(JsonObject data)
    {
        ShowMessage(Hints?.BetAccepted ?? "");
        currentHandId = RoundText.Clean(data["handId"]);
    }

    /// <summary>The player's open hand as the server reports it: shown on the board without charging the balance.</summary>
    public void joinGame(JsonObject data)
    {
        if (TakeAniStart) return;
        // The join sent at the end of the spin can be answered after the player took the win: the reply
        // still reports that hand, which must not wait to be taken a second time.
        if (OpenHand(data["gameData"]) is not { } hand || (_takenHandId.Length > 0 && RoundText.Clean(hand["_id"]) == _takenHandId))
        {
            OKBETCLICK = false;
            return;
        }
        ClearBoardForServerHand();
        TotalBetsGets = 0;
        if (hand["position"] is JsonObject positions)
        {
            foreach (var (number, amount) in positions)
            {
                if (TotalBetsGets >= StoreDataQuitTime.Count) break;
                var entry = StoreDataQuitTime[TotalBetsGets];
                entry.Number = number;
                entry.Amount = (int)(RoundText.Amount(amount) ?? 0f);
                TotalBetsGets++;
                TotalPlaceBets++;
            }
        }
        currentHandId = RoundText.Clean(hand["_id"]);
        var won = (int)(RoundText.Amount(hand["won"]) ?? 0f);
        if (won > 0)
        {
            TakeAniStart = true;
            TakeAnimationPlay();
            BetTimeClose = true;
            WinAmounts = TotalWinAmount = won;
            SetText(WinAmount, Whole(won));
            ShowMessage(Hints?.takeMsg ?? "");
        }
        After(LoadDataDelay, LoadDataGets);
        OKBETCLICK = true;
        BetTimeClose = true;
    }

    /// <summary>Each reported number gets its stake back on the board; the balance is not touched.</summary>
    public void LoadDataGets()
    {
        for (var k = 0; k < TotalBetsGets && k < StoreDataQuitTime.Count; k++)
        {
            var entry = StoreDataQuitTime[k];
            if (!int.TryParse(entry.Number, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) continue;
            if (Board is { } board && number < board.numberButtons.Count) board.numberButtons[number]?.BetAddClicks(entry.Amount);
        }
    }

    /// <summary>
    /// The server's hand replaces what the board shows. After a reconnect the same screen may still show
    /// the confirmed chips, which are that hand and must not be shown twice; chips not yet confirmed can
    /// no longer be bet this round and go back to the balance.
    /// </summary>
    private void ClearBoardForServerHand()
    {
        if (TotalBetAmount <= 0) return;
        Board?.BetReset(refund: !OKBETCLICK);
        TotalBetAmount = 0;
        BetAddInTable = false;
        TextUpdate();
    }

    /// <summary>
    /// The server turned the stake down (no debit was made): the chips come back to the balance, the
    /// stake is not offered for Restore, and the player may stake again while betting is open.
    /// </summary>
    public void OnRefused(JsonObject data)
    {
        if (RoundText.Clean(data["event"]) != "placeBet" || !OKBETCLICK) return;
        Logger.LogWarning("Fun Target bet refused: {Reason}", RoundText.Clean(data["reason"]));
        OKBETCLICK = false;
        TotalPlaceBets = 0;
        Array.Clear(StoreDataAmount);
        CancleBetButton(true);
        BetTimeClose = time - timer < 10f;
        SetRoundButtons(!BetTimeClose);
        var reason = RoundText.Clean(data["reason"]);
        ShowMessage(reason.Length > 0 ? BetRefusedText + " " + reason : BetRefusedText);
    }

    private static JsonObject? OpenHand(JsonNode? gameData)
    {
        var list = gameData is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String
            && JsonHelpers.TryParse(v.GetValue<string>(), out var parsed) ? parsed : gameData;
        return list is JsonArray { Count: > 0 } hands ? hands[0] as JsonObject : null;
    }

    /// <summary>A whole number field, given as a number or quoted; 0 when it is none.</summary>
    private static int WholeNumber(JsonNode? node) =>
        int.TryParse(RoundText.Clean(node).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n
        : RoundText.Amount(node) is { } f ? (int)f : 0;
}
