using System.Collections;
using System.Globalization;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.AndarBahar;

// The betting countdown of each window: open, "Last Chance", then closed with the round's stake sent.
public partial class AndarBaharManager
{
    public const float LastChanceAt = 11f;
    public const float CloseAt = 6f;

    private TaskHandle? _countdown;
    private bool _fromStart;

    /// <summary>Starts the window's countdown with <paramref name="t"/> seconds of it already gone.</summary>
    public void SetRoundTimerAndStartClock(float t, float totalTime)
    {
        timer = t;
        TotalTime = totalTime;
        StartGameTimer();
    }

    public void StartGameTimer()
    {
        _countdown?.Stop();
        _countdown = StartTask(Countdown());
    }

    // One added second: a window of W seconds reads W, W-1, ... 1, then a blank.
    private IEnumerator Countdown()
    {
        var left = TotalTime;
        // A window this screen saw open takes bets however short the server made it; a join that
        // comes in its last seconds does not.
        _fromStart = timer <= 0f;
        isNoMoreBet = true;
        isLastChace = true;
        TotalTime += 1f;
        while (left > 0f)
        {
            timer += World.Clock.DeltaTime;
            left = TotalTime - timer;
            CountdownStep(left);
            yield return null;
        }
    }

    private void CountdownStep(float left)
    {
        SetText(TimerText, CountdownText.TwoDigits.For(Math.Max(0, (int)left)));
        if (left <= 1f)
        {
            SetText(TimerText, "");
        }
        else if (left < CloseAt)
        {
            BetButtonActions(false);
            IsBettingStart = false;
            Bets?.SetBettingAreaAction(false);
            if (!isNoMoreBet) return;
            SetErrorMsg1(NoMoreBetsText);
            SoundManager.Instance?.NoMoreBetSoundPlay();
            Bets?.PlaceBetCall();
            isNoMoreBet = false;
        }
        else if (left < LastChanceAt)
        {
            if (_fromStart) OpenBetting();
            if (!isLastChace) return;
            SetErrorMsg1(LastChanceText);
            isLastChace = false;
        }
        else
        {
            OpenBetting();
        }
    }

    private void OpenBetting()
    {
        BetButtonActions(true);
        IsBettingStart = true;
    }
}
