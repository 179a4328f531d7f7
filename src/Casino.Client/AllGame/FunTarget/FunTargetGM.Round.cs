using System.Collections;
using System.Globalization;
using Casino.Client.AllGame.Shared;

namespace Casino.Client.AllGame.FunTarget;

// The round's time and history from a join reply, and the countdown with its windows.
public partial class FunTargetGM
{
    /// <summary>Betting closes once more than this much of the round has gone.</summary>
    public const float BettingOpenSeconds = 50f;
    public const float CloseRemaining = 10f;
    public const float RestoreHideRemaining = 15f;

    /// <summary>Applies the round's elapsed time and the result history of a join reply.</summary>
    public void SetCurrentTime(float elapsed, string history)
    {
        ClockVolume(1f);
        timer = elapsed;
        TimerControl = false;
        StartTimer();
        // A stake already confirmed (or reported by the server) stays closed: chips added now would
        // come off the balance and never be sent.
        BetTimeClose = elapsed > BettingOpenSeconds || OKBETCLICK;
        SetRoundButtons(elapsed <= BettingOpenSeconds);
        ApplyHistory(history);
        if (NumberArrayTest.Length > 0) TurnWheelTo(NumberArrayTest[^1]);
        Center?.Node.SetActive(true);
        if (Board is { ResultAnimationStart: true } board && NumberArrayTest.Length > 0 && board.index != NumberArrayTest[0])
            board.StopAnimation();
        Show(LoadingObject, false);
    }

    /// <summary>Restarts the countdown task.</summary>
    public void StartTimer()
    {
        _countdown?.Stop();
        _countdown = StartTask(Timer());
    }

    private IEnumerator Timer()
    {
        // The frame that brought the round's time is already counted in it.
        yield return null;
        while (!TimerControl)
        {
            if (TakeAniStart)
            {
                BetTimeClose = true;
                if (isHoldActive) yield return null;
            }
            timer += World.Clock.DeltaTime;
            CountdownFrame(time - (double)timer);
            yield return null;
        }
    }

    private void CountdownFrame(double remaining)
    {
        var s = Math.Max(0, (int)remaining);
        SetText(TimerText, CountdownText.MinutesSeconds.For(s));
        if (remaining >= 16) return;
        if (remaining < RestoreHideRemaining)
        {
            Show(OkBet, true);
            Show(ResetButton, false);
        }
        if (remaining > 15 && remaining < 15.1) Show(timerAnimation, true);
        if (remaining > 10 && remaining < 10.1)
        {
            Show(timerAnimation, false);
            ShowMessage(Hints?.BetTimeOver ?? "");
        }
        if (remaining < CloseRemaining)
        {
            if (!OKBETCLICK && TotalBetAmount > 0) OKBetButton();
            if (Board is { ResultAnimationStart: true } board)
            {
                board.StopAnimation();
                OKBETCLICK = false;
            }
            BetTimeClose = true;
            Interactable(QuitButton, false);
        }
        if (remaining < 0)
        {
            ShowMessage(Hints?.ForAmusement ?? "");
            TimerControl = true;
        }
    }

    private void ApplyHistory(string history)
    {
        var numbers = RoundText.Numbers(history);
        Array.Reverse(numbers);
        NumberArrayTest = numbers;
        ResultStrip.Fill(Last15Numbers, numbers);
        ShowHistory();
    }

    /// <summary>Label i shows entry i of the history, in its number's colour.</summary>
    public void ShowHistory()
    {
        for (var i = 0; i < LastDataStore.Length && i < Last15Numbers.Length; i++)
        {
            if (LastDataStore[i] is not { } label) continue;
            var n = Last15Numbers[i];
            label.text = n is >= 0 and < NumberCount ? Whole(n) : "";
            if (n >= 0 && n < NumberColours.Length) label.color = NumberColours[n];
        }
    }
}
