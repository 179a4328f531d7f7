using System.Collections;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Animation;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.RoulletGreen;

// The result, the spin of wheel and ball, the ball stop and the end of the spin.
public partial class RouletteGM
{
    public const string CameraZoomIn = "CameraZoomIn";
    public const string CameraZoomOut = "CameraZoomOut";
    public const string WheelState = "WheelAntiClockWise";
    public const string BallState = "WheelClockWise";
    public const float ZoomLeadSeconds = 0.7f;
    public const float NextSpinDelay = 1f;

    private TaskHandle? _spin;

    /// <summary>The server's result: the countdown runs on and the wheel and ball spin to <paramref name="n"/>.</summary>
    public void SetNextNumber(int n)
    {
        GetNumberToStop = n;
        TimerControl = false;
        StartTimer();
        _spin?.Stop();
        _spin = StartTask(Spin(n));
        lastNumber = n;
        ShowMessage(Hints?.ForAmusement ?? "");
    }

    private IEnumerator Spin(int n)
    {
        if (ZoomOn)
        {
            TableAnimation?.Play(CameraZoomIn);
            yield return new WaitForSeconds(ZoomLeadSeconds);
        }
        Sound?.WheelPlay();
        Sound?.ClockVolume(0f);
        SetWheelMovemet(n);
        WheelAni?.Play(WheelState);
        BallAni?.Play(BallState);
        Show(dimondAmimation, true);
    }

    /// <summary>The ball has stopped: highlight, win or loss, and the end of the spin a second later.</summary>
    public void BallStop()
    {
        Sound?.BallSoundPlay();
        Show(dimondAmimation, false);
        if (CenterImage?.GetComponent<Animator>() is { } centre) centre.enabled = false;
        Board?.ResultAnimationStart(GetNumberToStop);
        After(NextSpinDelay, WaitForNextSpin);
        ShowMessage(Hints?.Minimum ?? "");
        if (!TakeAniStart)
        {
            if (WinAmount <= 0)
            {
                Sound?.FunTargetLossSound();
                return;
            }
            TakeAniStart = true;
            StartTakeBlink();
            closeBetTime = true;
            SetText(WinNumber, Whole(WinAmount));
            Sound?.WinSoundRoullet();
            ShowMessage(Hints?.winMsg ?? "");
        }
        else if (WinAmount > 0)
        {
            ShowMessage(Hints?.takeMsg ?? "");
        }
    }

    /// <summary>The history takes the number, Replace is offered, an unwon table is cleared, and the round is joined again.</summary>
    public void WaitForNextSpin()
    {
        ResultStrip.Push(Last15Numbers, lastNumber);
        Last15NumberAddFunction();
        closeBetTime = false;
        if (ReplaceBetCoins.Count > 0)
        {
            if (TotalAountOfBet > 0)
            {
                ShowParent(ReplaceBetButton, true);
                ShowParent(OkBet, false);
                replaceAniStart = true;
                StartReplaceBlink();
            }
            else
            {
                ReplaceBetCoins.Clear();
                ShowParent(ReplaceBetButton, false);
                ShowParent(OkBet, true);
            }
        }
        if (WinAmount == 0 && !TakeAniStart)
        {
            OKBETCLICK = false;
            Board?.BetReset(false);
            TotalAountOfBet = 0;
            TotalUpdate();
        }
        Sound?.ClockVolume(1f);
        if (ZoomOn) TableAnimation?.Play(CameraZoomOut);
        SendJoin();
    }

    public bool ZoomOn => ClientContext.TryGet(World)?.Preferences.GetString(PrefKeys.ZoomAnimation) == ZoomOnValue;
}
