using System.Collections;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

// The player's controls: OK, Cancel, remove-last, Replace, Take with its transfer, Quit and zoom.
public partial class RouletteGM
{
    public const float ConfirmDelay = 0.3f;
    public const string ZoomOnValue = "on";
    public const string ZoomOffValue = "Off";
    public const string ZoomOnText = "Wheel Zoom: ON";
    public const string ZoomOffText = "Wheel Zoom: OFF";

    /// <summary>Confirms the chips on the table: they are sent 0.3 s later and kept for Replace.</summary>
    public void OKBetButton()
    {
        if (TotalAountOfBet <= 0) return;
        if (!OKBETCLICK)
        {
            ReplaceBetCoins.Clear();
            if (isAnimationTrigger) BettingAnimation(true);
            // Owned by the world, not the screen: a player who leaves within the delay has been
            // charged for these chips on screen, so they must still reach the server.
            World.StartTask(SendLater(Collect()));
            OkBetAniStart = false;
            OkBetCancleAnimation();
        }
        OKBETCLICK = true;
        closeBetTime = true;
    }

    /// <summary>The chips as they lie now, one "position" entry each, each remembered for Replace.</summary>
    private JsonObject Collect()
    {
        var position = new JsonArray();
        totalBet = 0;
        foreach (var chip in Board?.Chips ?? [])
        {
            if (chip.betButton is { } cell) ReplaceBetCoins.Add(new ReplaceBetStore(cell, chip.Prefeb, chip.AmountofCoin));
            position.Add(new JsonObject
            {
                [chip.BetSetName] = new JsonArray([.. chip.BetOnNumber.Select(n => (JsonNode?)n)]),
                ["amount"] = chip.AmountofCoin,
            });
            totalBet += chip.AmountofCoin;
        }
        var payload = BetUid.Stamp(new JsonObject
        {
            ["playerId"] = Session?.id ?? "",
            ["gameName"] = GameName,
            ["position"] = position,
            ["betPoint"] = totalBet,
        });
        totalBet = 0;
        return payload;
    }

    private static IEnumerator SendLater(JsonObject payload)
    {
        yield return new WaitForSeconds(ConfirmDelay);
        if (payload["position"] is JsonArray { Count: > 0 }) Send("placeBet", payload);
    }

    /// <summary>Gives every unconfirmed chip back to the balance.</summary>
    public void CancleBetButton()
    {
        if (OKBETCLICK) return;
        Board?.BetReset(true);
        OkBetAniStart = false;
        OkBetCancleAnimation();
        if (TotalAountOfBet == 0) ShowMessage(Hints?.ScoreInsufficient ?? "");
    }

    /// <summary>The chip that took the latest stake goes back to the balance whole.</summary>
    public void SpacificBetCancleClicked()
    {
        if (closeBetTime || Board?.LastPlaced is not { } chip) return;
        Board.TakeBack(chip);
    }

    /// <summary>Places the last confirmed stake again, chip by chip, with the table's usual checks.</summary>
    public void ReplaceBetClick()
    {
        if (TakeAniStart || Board is not { } board) return;
        var (template, value) = (board.CurrentCoinSelect, board.CurrentBetAmount);
        foreach (var record in ReplaceBetCoins.ToArray()) record.ReplaceBetClick();
        ReplaceBetCoins.Clear();
        ShowParent(ReplaceBetButton, false);
        ShowParent(OkBet, true);
        replaceAniStart = false;
        StopBlink(ref _replaceBlink, ParentImage(OkBet), NormalOkBet);
        (board.CurrentCoinSelect, board.CurrentBetAmount) = (template, value);
    }

    /// <summary>Collects a pending win: the server is told, the win counts down into the balance, the table clears.</summary>
    public void TakeBetButton()
    {
        if (TotalWinAmount <= 0 || !TakeAniStart) return;
        TakeAniStart = false;
        Sound?.TakePlay();
        Send("takeMoney", new JsonObject
        {
            ["playerId"] = Session?.id ?? "",
            ["gameName"] = GameName,
            ["betid"] = currentHandId,
        });
        WinTextUpdate();
        currentHandId = "";
        StopBlink(ref _takeBlink, ParentImage(TakeButton), NormalTake);
        OKBETCLICK = false;
        closeBetTime = false;
        TotalWinAmount = 0;
        Board?.BetReset(false);
        ShowMessage(Hints?.Minimum ?? "");
    }

    /// <summary>The take transfer: the balance drops by the win, then takes it back in thirds every 0.075 s.</summary>
    public void WinTextUpdate() => _take.Start(this, this);

    float ITakeTarget.Balance
    {
        get => Balance;
        set => Balance = value;
    }

    int ITakeTarget.WinLeft
    {
        get => WinAmount;
        set => WinAmount = value;
    }

    void ITakeTarget.OnTakeStep()
    {
        Sound?.TikTikPlay();
        SetText(WinNumber, Whole(WinAmount));
        ShowBalance();
    }

    /// <summary>Leaves the table: unconfirmed chips come back to the balance, the server is told, the lobby opens.</summary>
    public void QuitClick()
    {
        if (!OKBETCLICK && TotalAountOfBet > 0)
        {
            Balance += TotalAountOfBet;
            TotalAountOfBet = 0;
        }
        Send("leaveRoom", new JsonObject { ["gameName"] = GameName, ["userId"] = Session?.id ?? "" });
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene("manu", "Main");
        else World.SceneManager.LoadScene("Main");
    }

    // ---- zoom ----

    public void LoadZoomData()
    {
        var prefs = ClientContext.TryGet(World)?.Preferences;
        var stored = prefs?.GetString(PrefKeys.ZoomAnimation) ?? "";
        if (stored == ZoomOffValue) SetText(zoomButtonTxt, ZoomOffText);
        else if (stored == ZoomOnValue) SetText(zoomButtonTxt, ZoomOnText);
        // Absent or anything else counts as off.
        else prefs?.SetString(PrefKeys.ZoomAnimation, ZoomOffValue);
    }

    public void ZoomButtonClicked()
    {
        var prefs = ClientContext.TryGet(World)?.Preferences;
        if (prefs is null) return;
        if (prefs.GetString(PrefKeys.ZoomAnimation) == ZoomOffValue)
        {
            prefs.SetString(PrefKeys.ZoomAnimation, ZoomOnValue);
            SetText(zoomButtonTxt, ZoomOnText);
            return;
        }
        if (isAnimationTrigger) BettingAnimation(true);
        prefs.SetString(PrefKeys.ZoomAnimation, ZoomOffValue);
        SetText(zoomButtonTxt, ZoomOffText);
    }

    private string GameName => Session?.roulette ?? "";

    private void SendJoin() => Send("join", new JsonObject
    {
        ["token"] = "Bearer " + (Session?.token ?? ""),
        ["gameName"] = GameName,
    });

    private static void Send(string eventName, JsonObject payload) => SocketManager.Instance?.SendData(eventName, payload);
}
