using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.RoulletGreen;

// The channel's Roulette events, and the opening of the screen from the lobby's join.
public partial class RouletteGM
{
    public const string BetRefusedText = "Bet not accepted.";

    /// <summary>The channel's route for events whose "gameName" is this table's.</summary>
    public void OnEvent(string eventName, JsonObject data)
    {
        if (data is null) return;
        switch (eventName)
        {
            case "join":
                ApplyJoin(data);
                break;
            case "newRound":
                OnNewRound(data);
                break;
            case "placeBet":
                BetPlaceSuccessfully(data);
                break;
            case "winner":
                OnWinner(data);
                break;
            case "result":
                SetNextNumber(Result(data["data"]));
                break;
            case "refused":
                OnRefused(data);
                break;
        }
    }

    /// <summary>
    /// The server has opened the next round, as the wheel starts to spin: the countdown follows its
    /// clock at once instead of waiting for the join that ends the spin. Betting opens at the end
    /// of the spin as before, and the history waits for the ball, so nothing of the result shows early.
    /// </summary>
    public void OnNewRound(JsonObject data)
    {
        timer = RouletteWire.Elapsed(data);
        TimerControl = false;
        StartTimer();
    }

    public void BetPlaceSuccessfully(JsonObject data)
    {
        ShowMessage(Hints?.BetAccepted ?? "");
        currentHandId = RoundText.Clean(data["handId"]);
    }

    /// <summary>A win of this round; a second one adds to the first.</summary>
    public void OnWinner(JsonObject data)
    {
        var amount = data["data"] is JsonObject win ? RouletteWire.WholeAmount(win["winAmount"]) : 0;
        WinAmount += amount;
        TotalWinAmount += amount;
    }

    /// <summary>
    /// The server turned the confirmed stake down (a limit, the funds, betting closed): it holds
    /// none of it, so the chips come back to the balance, nothing is kept for Replace, and the
    /// player is told why and may stake again while betting is open.
    /// </summary>
    public void OnRefused(JsonObject data)
    {
        if (RoundText.Clean(data["event"]) != "placeBet" || !OKBETCLICK || TakeAniStart) return;
        Board?.BetReset(true);
        ReplaceBetCoins.Clear();
        OKBETCLICK = false;
        closeBetTime = TimerControl || time - timer < AutoConfirmRemaining;
        var reason = RoundText.Clean(data["reason"]);
        ShowMessage(reason.Length > 0 ? BetRefusedText + " " + reason : BetRefusedText);
    }

    private int Result(JsonNode? node)
    {
        var n = RouletteWire.Result(node);
        if (n == 0 && RoundText.Clean(node).Trim() is not ("0" or ""))
            Logger.LogWarning("Result {Value} is no number of the table; it counts as 0", RoundText.Clean(node));
        return n;
    }

    /// <summary>
    /// The lobby's join reply arrives before the screen exists: the channel keeps it for the
    /// screen's start, the balance takes its credit, and the screen opens.
    /// </summary>
    public static void OpenScreen(SocketManager channel, JsonObject data)
    {
        channel.JSonGamedata = data;
        channel.TLeft = RouletteWire.Elapsed(data);
        channel.Number = RoundText.FieldText(data["gamelastdata"]);
        channel.TAmount = 0;
        if (RoundText.Amount(data["creditPoint"]) is { } credit && DataManager.Instance is { } session) session.creditPoint = credit;
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene("games", SceneName);
        else channel.World.SceneManager.LoadScene(SceneName);
    }
}
