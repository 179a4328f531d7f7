using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.SocketConnection;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.FunTarget;

// The result: the wheel turns to the number, the badge shows the multiplier, the round ends 7 s later.
public partial class FunTargetGM
{
    public const string WheelState = "WheelClockWise";
    public const float BadgeSeconds = 6f;
    public const float SpinSeconds = 7f;

    /// <summary>The server's result: the number the wheel stops on and its multiplier.</summary>
    public void SetNextNumber(int number, int x)
    {
        GetNumberToStop = number;
        GetX = x;
        ClockVolume(0f);
        Sound?.WheelFTSoundPlay();
        Show(Center, false);
        // The result ends the round even when it comes a moment before this screen's own countdown
        // does: the line must not go on saying betting is over through the spin.
        ShowMessage(Hints?.ForAmusement ?? "");
        timer = 0;
        TimerControl = false;
        // A full round until the next join reply corrects it.
        StartTimer();
        if (WheelAnimation is not null) WheelAnimation.Enabled = false;
        WheelAnimationPlay();
    }

    public void WheelAnimationPlay()
    {
        if (WheelAnimation is not null) WheelAnimation.Enabled = true;
        if (GetNumberToStop == 10) GetNumberToStop = 0;
        if (GetNumberToStop is < 0 or >= NumberCount)
        {
            Logger.LogWarning("Fun Target result {Number} is no number of the wheel; 0 is shown", GetNumberToStop);
            GetNumberToStop = 0;
        }
        TurnWheelTo(GetNumberToStop);
        WheelAnimation?.Play(WheelState);
        // Never cancelled: two results less than 7 s apart end two spins.
        After(SpinSeconds, WinTime);
        After(BadgeSeconds, CenterAnimation);
        LastNumber = GetNumberToStop;
    }

    /// <summary>6 s into the spin: the badge of the multiplier, the winning number blinks, the win or loss sound.</summary>
    public void CenterAnimation()
    {
        if (Center is not null)
        {
            if (GetX >= 1 && GetX <= CenterImages.Length) Center.sprite = CenterImages[GetX - 1];
            else Logger.LogWarning("Fun Target multiplier {X} has no badge", GetX);
            Center.Node.SetActive(true);
        }
        Sound?.Wheel2SoundStop();
        Board?.StartResultBlink(GetNumberToStop);
        if (WinAmounts > 0) Sound?.FunTargetWinSound();
        else Sound?.FunTargetLossSound();
    }

    /// <summary>The end of the spin: history, a new win waits for Take, or the stake is offered for Restore; then the next join.</summary>
    public void WinTime()
    {
        ResultStrip.Push(Last15Numbers, GetNumberToStop);
        ShowHistory();
        ShowMessage(Hints?.Minimum ?? "");
        BetTimeClose = false;
        if (!TakeAniStart && WinAmounts > 0)
        {
            TakeAniStart = true;
            TakeAnimationPlay();
            BetTimeClose = true;
            SetText(WinAmount, Whole(WinAmounts));
            Sound?.winSoundPlay();
        }
        if (TakeAniStart)
        {
            // No bet of the new round was taken: the line asks for the win to be collected.
            ShowMessage(Hints?.takeMsg ?? "");
        }
        else if (TotalPlaceBets != 0)
        {
            OfferRestore();
            OKBETCLICK = false;
            CancleBetButton(false);
        }
        SetRoundButtons(true);
        SocketManager.Instance?.SendData("join", new JsonObject
        {
            ["token"] = "Bearer " + (Session?.token ?? ""),
            ["gameName"] = Session?.funTarget ?? "",
        });
    }

    private void TurnWheelTo(int number)
    {
        if (Wheel is not null && number >= 0 && number < WheelPostions.Length) Wheel.Rotation = WheelPostions[number];
    }
}
