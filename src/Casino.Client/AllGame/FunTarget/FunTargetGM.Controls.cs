using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.SocketConnection;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.FunTarget;

// The player's controls: confirm, take with its transfer, cancel, remove-last, restore, clear mode, quit; and the blinks.
public partial class FunTargetGM
{
    public const float ConfirmDelay = 0.3f;
    public const float TakeStepSeconds = 0.075f;
    public const float BlinkSeconds = 0.8f;

    /// <summary>Confirms the chips on the table: sent once, 0.3 s later; betting closes at once.</summary>
    public void OKBetButton()
    {
        if (TotalBetAmount <= 0) return;
        if (!OKBETCLICK) StartTask(ConfirmTask());
        BetTimeClose = true;
        OKBETCLICK = true;
    }

    private IEnumerator ConfirmTask()
    {
        Sound?.winSoundPlay();
        TotalPlaceBets = 0;
        var buttons = Board?.numberButtons ?? [];
        for (var i = 0; i < StoreDataAmount.Length; i++)
        {
            var button = i < buttons.Count ? buttons[i] : null;
            if (button is { Amount: not 0 })
            {
                BetNumbers[button.Index.ToString(CultureInfo.InvariantCulture)] = button.Amount;
                totalBet += button.Amount;
                StoreDataAmount[i] = button.Amount;
                TotalPlaceBets++;
            }
            else
            {
                StoreDataAmount[i] = 0;
            }
        }
        yield return new WaitForSeconds(ConfirmDelay);
        if (BetNumbers.Count > 0)
        {
            SocketManager.Instance?.SendData("placeBet", BetUid.Stamp(new JsonObject
            {
                ["playerId"] = Session?.id ?? "",
                ["gameName"] = Session?.funTarget ?? "",
                ["position"] = BetNumbers.DeepClone(),
                ["betPoint"] = totalBet,
            }));
        }
        BetAddInTable = false;
        BetNumbers = [];
        Interactable(OkBet, false);
        Interactable(CancleBet, false);
        totalBet = 0;
    }

    /// <summary>Collects the waiting win: the server is told, the win counts into the balance, betting opens.</summary>
    public void TakeBetButton()
    {
        if (TotalWinAmount <= 0) return;
        Sound?.TakeRoulletSoundPlay();
        SocketManager.Instance?.SendData("takeMoney", new JsonObject
        {
            ["playerId"] = Session?.id ?? "",
            ["gameName"] = Session?.funTarget ?? "",
            ["betid"] = currentHandId,
        });
        _takenHandId = currentHandId;
        currentHandId = "";
        WinTextUpdate();
        TakeAniStart = false;
        BetTimeClose = false;
        if (TotalPlaceBets != 0) OfferRestore();
        TotalWinAmount = 0;
        OKBETCLICK = false;
        CancleBetButton(false);
        ShowMessage(Hints?.Minimum ?? "");
    }

    /// <summary>The take transfer: the win leaves the balance, then runs back into it in shrinking steps.</summary>
    public void WinTextUpdate()
    {
        _transfer.Start(this, this);
        ShowPrice();
    }

    float ITakeTarget.Balance
    {
        get => Balance;
        set => Balance = value;
    }

    int ITakeTarget.WinLeft
    {
        get => WinAmounts;
        set => WinAmounts = value;
    }

    void ITakeTarget.OnTakeStep()
    {
        Sound?.takeSound();
        SetText(WinAmount, Whole(WinAmounts));
        ShowPrice();
    }

    /// <summary>Clears the unconfirmed chips; the Cancel button gives them back to the balance.</summary>
    public void CancleBetButton(bool refund)
    {
        if (OKBETCLICK) return;
        Board?.BetReset(refund);
        BetAddInTable = false;
        TotalBetAmount = 0;
        TextUpdate();
        // Only the player's own cancel says so; the end of a round and a take clear the board quietly.
        if (refund) ShowMessage(Hints?.ScoreInsufficient ?? "");
    }

    /// <summary>Takes the number that received the last chip off the table, its whole stake back to the balance.</summary>
    public void LastBetRemoveClicked()
    {
        if (OKBETCLICK || Board?.LastPlaced is not { } last) return;
        Balance += (int)last.Amount;
        ShowPrice();
        TotalBetAmount -= last.Amount;
        last.Clear();
        TextUpdate();
        if (TotalBetAmount <= 0) BetAddInTable = false;
    }

    /// <summary>Puts the last confirmed stake back, number by number, each within the balance.</summary>
    public void RestoreDataFunction()
    {
        var buttons = Board?.numberButtons ?? [];
        for (var i = 0; i < StoreDataAmount.Length && i < buttons.Count; i++)
            if (StoreDataAmount[i] != 0) buttons[i]?.BetRestoreClick(StoreDataAmount[i]);
        ResetPreviesBet();
    }

    /// <summary>Clear mode: taps on numbers add nothing until it is toggled off.</summary>
    public void ClearClickBetFunction()
    {
        SetSprite(ClearClickBet, IsClearClick ? ClearClickBetOFF : ClearClickBetOn);
        IsClearClick = !IsClearClick;
    }

    /// <summary>Leaves the table for the lobby; chips not yet confirmed go back to the balance first.</summary>
    public void QuitClick()
    {
        LeaveTable();
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene(SceneBundleLoader.Manu, "Main");
        else World.SceneManager.LoadScene("Main");
    }

    private void LeaveTable()
    {
        if (!OKBETCLICK && TotalBetAmount > 0)
        {
            Balance += TotalBetAmount;
            TotalBetAmount = 0;
        }
        SocketManager.Instance?.SendData("leaveRoom", new JsonObject
        {
            ["gameName"] = Session?.funTarget ?? "",
            ["userId"] = Session?.id ?? "",
        });
    }

    private void OfferRestore()
    {
        RestoreButtonAnimation = true;
        ResetAnimationPlay();
        TotalPlaceBets = 0;
        Show(OkBet, false);
        Show(ResetButton, true);
    }

    // ---- blinks: each shows its first look, ends when its flag is off, else alternates every 0.8 s ----

    public void BetAnimation() => Restart(ref _betBlink, Blink(() => BetAddInTable, show =>
    {
        SetSprite(OkBet, show ? OkBetSprite : EmptyBetSprite);
        SetSprite(CancleBet, show ? CancleBetSprite : CancleEmptySprite);
    }));

    public void ResetAnimationPlay() => Restart(ref _restoreBlink, Blink(() => RestoreButtonAnimation,
        show => SetSprite(ResetButton, show ? PreBetSprite : PreSprite)));

    public void TakeAnimationPlay() => Restart(ref _takeBlink, Blink(() => TakeAniStart,
        show => SetSprite(TakeButton, show ? TakeNormal : TakeSelect)));

    private void Restart(ref TaskHandle? handle, IEnumerator blink)
    {
        handle?.Stop();
        handle = StartTask(blink);
    }

    private static IEnumerator Blink(Func<bool> running, Action<bool> look)
    {
        // One wait for the whole blink: a button can blink through a whole round.
        var wait = new WaitForSeconds(BlinkSeconds);
        while (true)
        {
            look(true);
            if (!running()) yield break;
            yield return wait;
            look(false);
            yield return wait;
        }
    }
}
