using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.SocketConnection;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// The channel's Roulette Mini events, and the messages this screen sends.
public partial class RouletteMiniGA
{
    /// <summary>The channel's route: "join" and "newRound", "placeBet", "win" and "result".</summary>
    public void OnEvent(string eventName, JsonObject data)
    {
        if (data is null) return;
        switch (eventName)
        {
            case "join":
            case "newRound":
                ApplyJoin(data);
                break;
            case "placeBet":
                OnPlaceBetAck(data);
                break;
            case "win":
                OnWin(data);
                break;
            case "result":
                OnResult(data);
                break;
            case "refused":
                OnRefused(data);
                break;
        }
    }

    /// <summary>
    /// The server turned this table's stake down (a limit, the funds, betting closed, the game
    /// switched off). No acknowledgement will follow, so rather than resend it and then report a
    /// lost connection, the chips come back to the balance and the player is told why.
    /// </summary>
    public void OnRefused(JsonObject data)
    {
        if (RoundText.Clean(data["event"]) != "placeBet") return;
        var gameName = RoundText.Clean(data["gameName"]);
        if (gameName.Length > 0 && gameName != TableGameName) return;
        Board?.BetRefused();
        if (PopupButton is not null) PopupButton.interactable = true;
        if (WithoutTimer)
        {
            AutoCouner = 0;
            if (CurrentCount is not null) CurrentCount.text = "0";
            Show(AutoPanel, false);
            Show(StartGameSpin, true);
        }
        else if (ConfirmButton?.Node.GetComponent<Image>() is { } confirm && ConfirmSprite is not null)
        {
            confirm.sprite = ConfirmSprite;
        }
        var reason = RoundText.Clean(data["reason"]);
        Alert(reason.Length > 0 ? BetRefusedText + " " + reason : BetRefusedText);
    }

    /// <summary>True when the event's game is the timer table of the open scene.</summary>
    public bool IsThisTimerTable(string gameName) =>
        (gameName == Timer60Name && ActiveSceneName == GreenScene) || (gameName == Timer40Name && ActiveSceneName == BlueScene);

    /// <summary>The server took the bet: its hand id is the acknowledgement the retry waits for.</summary>
    public void OnPlaceBetAck(JsonObject data)
    {
        if (!IsThisTimerTable(RoundText.Clean(data["gameName"]))) return;
        handId = RoundText.Clean(data["handId"]);
        TitleSpriteCall(BannerBetAccepted, 1f);
        SetText(BetId, handId);
    }

    public void OnWin(JsonObject data)
    {
        if (RoundText.Amount(data["balance"]) is { } balance) Balance = balance;
        var amount = RoundText.Amount(data["winAmount"]) ?? 0f;
        var gameName = RoundText.Clean(data["gameName"]);
        if (IsThisTimerTable(gameName))
        {
            WinAmount = amount;
            return;
        }
        // Another timer table's win must not spin this wheel.
        if (!WithoutTimer)
        {
            Logger.LogInformation("A win of {Game} is not for this table; only its balance was taken", gameName);
            return;
        }
        SetAmountAndBallPoint(RoundText.Pocket(data["winPosition"], RouletteTable.NumberCount));
        StartSpinAfterCall();
        handId = RoundText.Clean(data["handId"]);
        SetText(BetId, handId);
        if (RoundText.Clean(data["gameId"]) is { Length: > 0 } spin)
        {
            gameId = spin;
            SetText(Gameid, "Game ID       : " + gameId);
        }
        WinAmount = amount;
    }

    /// <summary>The number the ball must stop on; it may come before or after the spin has started.</summary>
    public void OnResult(JsonObject data)
    {
        if (!IsThisTimerTable(RoundText.Clean(data["gameName"]))) return;
        GetNumberToStop = RoundText.Pocket(data["data"], RouletteTable.NumberCount);
        ResultKnown = true;
    }

    /// <summary>Leaves the table: unconfirmed chips are refunded, the server is told, the lobby opens.</summary>
    public void HomeClick()
    {
        Sound?.QuitRoulletSoundPlay();
        // The table lives on for the frames the lobby takes to load; its countdown must not
        // reach the close and confirm chips that were just refunded.
        _countdown?.Stop();
        _countdown = null;
        if (!BetSet && totalAmountInTable > 0)
        {
            Balance += totalAmountInTable;
            totalAmountInTable = 0;
        }
        SocketManager.Instance?.SendData("leaveRoom", new JsonObject
        {
            ["gameName"] = TableGameName,
            ["userId"] = Session?.id ?? "",
        });
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene("manu", "Main");
        else World.SceneManager.LoadScene("Main");
    }

    private void SendManualJoin() =>
        SocketManager.Instance?.SendData("join", new JsonObject
        {
            ["token"] = "Bearer " + (Session?.token ?? ""),
            ["gameName"] = Session?.RouletteMini_3 ?? "",
        });
}
