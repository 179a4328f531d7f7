using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// The join step, the table update and the countdown with its phases.
public partial class RouletteMiniGA
{
    public const int BannerPlaceBets = 0;
    public const int BannerNoMoreBets = 2;
    public const int BannerWaitNextRound = 3;
    public const int BannerBetAccepted = 4;

    private TaskHandle? _countdown;
    private bool _closeAnnounced;
    private bool _thirtyPlayed;
    private bool _awaitingNextRound;

    /// <summary>The join step of every "join" and "newRound": balance, then the round of a timer table.</summary>
    public void ApplyJoin(JsonObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (RoundText.Amount(data["creditPoint"]) is { } credit)
        {
            // The server's balance knows nothing of chips staged on this board and not yet sent;
            // they are already off the shown balance, so they stay off it (as a wallet update does).
            Balance = !BetSet && totalAmountInTable > 0 ? credit - totalAmountInTable : credit;
            ShowScore();
        }
        var gameName = RoundText.Clean(data["gameName"]);
        if (WithoutTimer && gameName.Length > 0 && gameName == (Session?.RouletteMini_3 ?? ""))
        {
            ApplyManualTable(data);
            return;
        }
        if (gameName is not (Timer60Name or Timer40Name)) return;
        var id = RoundText.Clean(data["gameId"]);
        // A rejoin in the middle of a round brings the hand already placed in it: its id is shown
        // and lets the round reach the played-hands list after the spin.
        if (RoundText.Clean(data["handId"]) is { Length: > 0 } hand)
        {
            handId = hand;
            SetText(BetId, handId);
        }
        var remaining = RoundText.Remaining(data);
        var prefs = ClientContext.TryGet(World)?.Preferences;
        if (remaining > 0 && id.Length > 0 && prefs is not null && SavedBet.GameId(prefs, ActiveSceneName) == id)
        {
            StopBetting = true;
            BetSet = true;
            Board?.TryRestoreRejoinBet();
        }
        SetCurrentTime(remaining, RoundText.FieldText(data["gamelastdata"]), gameName == Timer60Name,
            RoundText.FieldText(data["hot"]), RoundText.FieldText(data["cold"]), 2f, id);
    }

    /// <summary>
    /// The manual table has no countdown, but its join reply (sent again after every spin) still
    /// names the table's round, its last results and its hot and cold numbers.
    /// </summary>
    private void ApplyManualTable(JsonObject data)
    {
        gameId = RoundText.Clean(data["gameId"]);
        SetText(Gameid, "Game ID       : " + gameId);
        ApplyHistory(RoundText.FieldText(data["gamelastdata"]));
        ApplyHotAndCold(RoundText.FieldText(data["hot"]), RoundText.FieldText(data["cold"]));
    }

    /// <summary>Applies the round's time, history and hot and cold numbers.</summary>
    public void SetCurrentTime(float TimeLeft, string NumbersStr, bool IS60Scend, string hot, string cool,
        float newRoundStartTime, string currntGameId)
    {
        // A new round's spin must wait for its own result.
        if (currntGameId != gameId) ResultKnown = false;
        gameId = currntGameId ?? "";
        SetText(Gameid, "Game ID       : " + gameId);
        time = IS60Scend ? 60f : 40f;
        noMoreBetTime = IS60Scend ? 10f : 5f;
        if (TimeLeft > 0)
        {
            _awaitingNextRound = false;
            timer = TimeLeft;
            StartGameTimer();
            Sound?.clockSoundPlay();
            Show(TimerText, true);
            ShowTimerText();
            OpeningBanner();
        }
        else
        {
            StopBetting = true;
            TitleSpriteCall(BannerWaitNextRound, newRoundStartTime);
        }
        ApplyHistory(NumbersStr);
        ApplyHotAndCold(hot, cool);
    }

    private void OpeningBanner()
    {
        if (timer < noMoreBetTime)
        {
            StopBetting = true;
            TitleSpriteCall(BannerNoMoreBets, 1f);
            Sound?.NoMoreBetSoundPlay();
        }
        else if (BetSet)
        {
            TitleSpriteCall(BannerBetAccepted, 1f);
        }
        else
        {
            TitleSpriteCall(BannerPlaceBets, 1f);
            StopBetting = false;
            Sound?.PlaceYourBetSoundPlay();
            if (!WithoutTimer && !RotateStart) ShowConfirm();
        }
    }

    private void ShowConfirm()
    {
        if (ConfirmButton?.Node.GetComponent<Engine.UI.Image>() is { } confirm && ConfirmSprite is not null) confirm.sprite = ConfirmSprite;
        Show(ConfirmButton, true);
    }

    /// <summary>Timer tables: restarts the countdown task. The manual table has none.</summary>
    public void StartGameTimer()
    {
        if (WithoutTimer) return;
        _countdown?.Stop();
        Show(TimerObj, true);
        _closeAnnounced = false;
        _thirtyPlayed = false;
        _countdown = StartTask(Countdown());
    }

    private IEnumerator Countdown()
    {
        // The frame that brought the round's time is already counted in it.
        yield return null;
        while (timer > 0)
        {
            var before = timer;
            timer -= World.Clock.DeltaTime;
            CountdownFrame(before);
            if (timer < 0)
            {
                TimerSpinStart();
                timer = 0;
            }
            yield return null;
        }
    }

    private void CountdownFrame(float before)
    {
        if (timerImage is not null) timerImage.fillAmount = time > 0 ? timer / time : 0f;
        ShowTimerText();
        if (!_closeAnnounced && timer < noMoreBetTime && (timer > noMoreBetTime - 0.1f || before >= noMoreBetTime))
        {
            _closeAnnounced = true;
            AnnounceClosing();
        }
        if (!WithoutTimer && time >= 60f && !_thirtyPlayed && timer < 30f && (timer > 29.9f || before >= 30f))
        {
            _thirtyPlayed = true;
            Sound?.Time30secPlay();
        }
        if (timer < noMoreBetTime) BettingClosedFrame();
        if (OtherPartButton is not null) OtherPartButton.interactable = timer >= noMoreBetTime;
        if (isTimerColor) FadeRing();
    }

    private void AnnounceClosing()
    {
        TitleSpriteCall(BannerNoMoreBets, 1f);
        Show(OtherPart, false);
        HideAlert();
        Sound?.NoMoreBetSoundPlay();
        LastWinNumber(false);
    }

    private void BettingClosedFrame()
    {
        Show(DoubleCoinButton, false);
        Show(ReplaceBetButton, false);
        Show(BetCancelButton, false);
        Show(BetCansleButton, false);
        Show(ConfirmButton, false);
        StopBetting = true;
        if (!BetSet) Board?.OKBetButton();
        if (!isTimerColor) TimerColour(1);
        Show(popup, false);
        Show(RotationWheel, false);
        Show(WinTextPanel, false);
        Show(LastNumberShow, false);
    }

    private void ShowTimerText()
    {
        var whole = Math.Max(0, (int)timer);
        SetText(TimerText, (isTimerColor ? CountdownText.TimeLeft : CountdownText.TwoDigits).For(whole));
    }

    private void TimerColour(int index)
    {
        if (TimerText is not null && index < TimerTextColor.Length) TimerText.color = TimerTextColor[index];
    }

    private void FadeRing()
    {
        if (timerImage is null || TimerTextColor.Length < 3) return;
        var target = timer < noMoreBetTime ? TimerTextColor[2] : timer < time / 2f ? TimerTextColor[1] : TimerTextColor[0];
        var k = Math.Clamp(World.Clock.DeltaTime * 6f, 0f, 1f);
        timerImage.color = Color.Lerp(timerImage.color, target, k);
    }

    /// <summary>Shows banner sprite <paramref name="load"/> and hides the banner <paramref name="disableTime"/> seconds later.</summary>
    public void TitleSpriteCall(int load, float disableTime)
    {
        if (TitleImage is not null && load >= 0 && load < TitleSprite.Length) TitleImage.sprite = TitleSprite[load];
        if (load >= 0 && load < TitleTexts.Length) SetText(TitleText, TitleTexts[load]);
        Show(TitleImage, true);
        // A newer banner does not cancel the pending hide of an older one.
        After(disableTime, DisbleTitel);
    }

    public void DisbleTitel() => Show(TitleImage, false);

    /// <summary>Shows or hides the result banner; hiding also empties the result number.</summary>
    public void LastWinNumber(bool isAction)
    {
        Show(winNumberScreen, isAction);
        Show(WinNumber, isAction);
        Show(winText, isAction);
        if (!isAction) SetText(WinNumber, "");
    }
}
