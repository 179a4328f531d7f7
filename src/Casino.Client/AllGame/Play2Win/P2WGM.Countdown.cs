using System.Collections;
using System.Globalization;
using Casino.Client.AllGame.Shared;
using Casino.Client.SocketConnection;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.Play2Win;

// The automatic screen's countdown with its colours, and the three title banners.
public partial class P2WGM
{
    public const float NoCountdownFrom = 60f;
    public const float NoMoreBetsBannerFrom = 50f;
    public const float BettingClosesAt = 10f;

    private TaskHandle? _countdown;

    /// <summary>The round's time from a join or new round: a countdown under 60 s, with its opening banner.</summary>
    private void StartRoundCountdown(float remaining)
    {
        // A round that has already ended (the wheel is turning) has no countdown; its result comes next.
        if (remaining >= NoCountdownFrom || remaining <= 0) return;
        timer = remaining;
        TimerControl = false;
        if (remaining >= BettingClosesAt)
        {
            // A new round opens betting, even for a player who joined while the last one was spinning.
            BetTimeClose = false;
            Show(QuitButton, true);
            SetText(CreditError, "");
        }
        _countdown?.Stop();
        _countdown = StartTask(Countdown());
        if (remaining >= NoMoreBetsBannerFrom)
        {
            TitleSpriteCall(BannerNoMoreBets);
            Sound?.NoMoreBetSoundPlay();
        }
        else if (OKBETCLICK)
        {
            TitleSpriteCall(BannerBetAccepted);
        }
        else
        {
            TitleSpriteCall(BannerPlaceBets);
            Sound?.PlaceYourBetSoundPlay();
        }
    }

    private IEnumerator Countdown()
    {
        // The frame that brought the round's time is already counted in it.
        yield return null;
        while (!TimerControl)
        {
            CountdownStep();
            yield return null;
        }
    }

    private void CountdownStep()
    {
        timer -= World.Clock.DeltaTime;
        var whole = (int)timer % 60;
        SetText(TimerText, CountdownText.TwoDigits.For(Math.Max(0, whole)));
        if (timer is > 10f and < 10.1f)
        {
            TitleSpriteCall(BannerNoMoreBets);
            Sound?.NoMoreBetSoundPlay();
        }
        if (timer is > 9f and < 9.5f && !OKBETCLICK && TotalAmountCounter > 0 && PlayWithOutOk) OKBetButtonTimer();
        if (timer < BettingClosesAt)
        {
            ShowMessage(Hints?.BetTimeOver ?? "", hint: true);
            BetTimeClose = true;
            SocketManager.Instance?.LogoutPopup?.SetActive(false);
            CloseExitPopup();
            Show(QuitButton, false);
            TimerColour(2);
        }
        else
        {
            TimerColour(1);
        }
        if (timer < 0)
        {
            TimerColour(0);
            TimerControl = true;
        }
    }

    private void TimerColour(int index)
    {
        if (TimerText is not null && index < TimerTextColor.Length) TimerText.color = TimerTextColor[index];
    }

    /// <summary>Shows banner <paramref name="k"/> for a second; each banner schedules its own hide.</summary>
    public void TitleSpriteCall(int k)
    {
        Show(TitleImage, false);
        if (TitleImage is not null && k >= 0 && k < TitleSprite.Length) TitleImage.sprite = TitleSprite[k];
        if (k >= 0 && k < TitleTexts.Length) SetText(TitleText, TitleTexts[k]);
        Show(TitleImage, true);
        After(1f, DisbleTitel);
    }

    public void DisbleTitel() => Show(TitleImage, false);
}
