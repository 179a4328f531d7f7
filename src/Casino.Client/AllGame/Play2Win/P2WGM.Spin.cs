/*
 * Plays a spin result on the wheel and then settles the screen for the next bet. WinTimeCall
 * stores the number and multiplier index, then a rotation tween and a centre-cycling task run side
 * by side. The tween's end calls WheelStop, which ends the cycling through the shared CenterAni
 * flag and shows the outcome. WinAmount, TotalAmountCounter and handId are read only at that stop,
 * so they must hold the round's values by then.
 */
using System.Collections;
using Casino.Engine.Animation;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.Play2Win;

// The spin: seven turns beyond the winning number's angle with the centre multiplier cycling,
// then the stop with its glow, win, played-hands row and the step that follows.
public partial class P2WGM
{
    public const float SpinSeconds = 4.9f;
    /// <summary>
    /// Must stay a multiple of 360 (7 × 360 = 2520), or the wheel would rest off the number's
    /// angle.
    /// </summary>
    public const float ExtraTurns = 2520f;
    public const float CentreFrameSeconds = 0.15f;
    public const float GlowSeconds = 3f;
    public const float GlowFrameSeconds = 0.1f;
    public const float ManualNextSpinSeconds = 1.5f;
    public const float AutomaticClearSeconds = 0.5f;

    private TweenHandle? _wheelTween;
    private TaskHandle? _centreTask;
    private TaskHandle? _glowTask;
    private int _centreFrame;

    /// <summary>Starts the spin to <paramref name="Number"/> with multiplier <paramref name="Multi"/> (1 none to 4).</summary>
    public void WinTimeCall(int Number, int Multi)
    {
        Logger.LogInformation("Result is {Number} Multi by {Multi}X", Number, Multi);
        timer = 0;
        // A number outside 0 to 9 falls back to 0, which keeps the index valid for the wheel
        // angles.
        GetNumberToStop = Number is >= 0 and <= 9 ? Number : 0;
        // Turns the multiplier into a sprite index: 1 gives 0, 4 gives 3, and 7 is clamped to 4
        // and also gives 3.
        CenterAmount = Math.Clamp(Multi, 1, 4) - 1;
        TimerControl = false;
        WheelAnimationPlay();
    }

    private void WheelAnimationPlay()
    {
        Logger.LogInformation("result WheelAnimationPlay");
        Sound?.Spin2winWheelSound();
        if (Wheel is null) return;
        Wheel.Rotation = 0;
        var target = (GetNumberToStop < WheelPostions.Length ? WheelPostions[GetNumberToStop] : 0f) + ExtraTurns;
        // Set before the task starts, because CycleCentre leaves its loop as soon as this is
        // false.
        CenterAni = true;
        _centreTask?.Stop();
        _centreTask = StartTask(CycleCentre());
        _wheelTween?.Kill();
        _wheelTween = Tween.Rotate(Wheel, target, SpinSeconds, Ease.OutSine, WheelStop);
    }

    private IEnumerator CycleCentre()
    {
        var elapsed = 0f;
        while (CenterAni)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += World.Clock.DeltaTime;
            // An empty sprite list is skipped here, since the modulo below would divide by zero.
            if (elapsed < CentreFrameSeconds || CenterSpr.Length == 0) continue;
            elapsed = 0f;
            _centreFrame = (_centreFrame + 1) % CenterSpr.Length;
            // WheelStop may have cleared the flag during the yield; without this second test a
            // cycling frame could replace the final multiplier.
            if (CenterAni && CenterImage is not null) CenterImage.sprite = CenterSpr[_centreFrame];
        }
    }

    /// <summary>The wheel rests on the number: multiplier, glow, win, played hand, then the next step.</summary>
    public void WheelStop()
    {
        CenterAni = false;
        BetTimeClose = false;
        OKBETCLICK = false;
        ShowCentre(CenterAmount);
        Show(QuitButton, true);
        _glowTask?.Stop();
        _glowTask = StartTask(Glow());
        SetText(WinAmountText, Plain(WinAmount));
        ShowCredit();
        // An empty handId means no hand to record; clearing it below keeps a later stop from
        // adding the same hand twice.
        if (handId.Length > 0)
        {
            Logger.LogInformation("result TotalAmountCounter : {Total}", Plain(TotalAmountCounter));
            LoadNewHistory(TotalAmountCounter, WinAmount, GetNumberToStop);
            handId = "";
            WinAmount = 0;
        }
        if (isManualSpinToWin)
        {
            LastDataLoaderFunction();
            After(ManualNextSpinSeconds, ChackForNextSpin);
        }
        else
        {
            After(AutomaticClearSeconds, CancleBetButtonFalse);
        }
        TitleSpriteCall(BannerPlaceBets);
        Sound?.PlaceYourBetSoundPlay();
    }

    private IEnumerator Glow()
    {
        var frame = 0;
        var step = new WaitForSeconds(GlowFrameSeconds);
        for (var shown = 0f; shown < GlowSeconds; shown += GlowFrameSeconds)
        {
            // The index advances before use, so three sprites show as 1, 2, 0.
            if (GlowImage is not null && GlowSprite.Length > 0) GlowImage.sprite = GlowSprite[frame = (frame + 1) % GlowSprite.Length];
            yield return step;
        }
        if (GlowImage is not null && GlowSprite.Length > 0) GlowImage.sprite = GlowSprite[0];
        SetText(HandIdText, "");
    }

    private void ShowCentre(int index)
    {
        if (CenterImage is not null && index >= 0 && index < CenterSpr.Length) CenterImage.sprite = CenterSpr[index];
    }

    /// <summary>The wheel at rest on a number's angle.</summary>
    private void RestWheelOn(int number)
    {
        if (Wheel is null || number < 0 || number >= WheelPostions.Length) return;
        // A tween left running would keep turning the wheel away from the angle set next.
        _wheelTween?.Kill();
        Wheel.Rotation = WheelPostions[number];
    }
}
