using System.Collections;
using System.Numerics;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Physics;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// The spin: its start on both kinds of table, the three slowdowns and the inward travel, the
// pocket contacts, the landing and the next-round step.
public partial class RouletteMiniGA
{
    public static readonly Vector2 TimerBallStart = new(240.9f, 38f);
    public static readonly Vector2 ManualBallStart = new(200.9f, 38f);

    /// <summary>Pocket contacts count once the carrier has slowed to this speed.</summary>
    public const float ArmedSpeed = 0.25f;
    public const float BrakedSpeed = 0.1f;

    private const float TunedFramesPerSecond = 60f;
    private const float InnermostBallX = 159.5f;

    private TaskHandle? _trackSlowdown;
    private TaskHandle? _wheelSlowdown;

    /// <summary>The countdown has run out: wheel and ball start.</summary>
    public void TimerSpinStart()
    {
        // Betting on this table opens again only with the server's next round.
        _awaitingNextRound = true;
        Show(RotationWheel, true);
        Show(RotationWheelBall, true);
        PlayRandomBallState();
        RotateStart = true;
        LastWinNumber(true);
        // The ball is on the track before its travel task takes its first step.
        PlaceBallOnCarrier(TimerBallStart);
        StartWheelTasks();
        Show(TimerObj, false);
        Show(TimerText, false);
        if (!isTimerColor) TimerColour(0);
        Sound?.WheelSoundPlay();
        Sound?.clockSoundStop();
    }

    /// <summary>The manual table's target number, from the server's "win".</summary>
    public void SetAmountAndBallPoint(int Number)
    {
        GetNumberToStop = RouletteTable.IsTableNumber(Number) ? Number : 0;
        ResultKnown = true;
    }

    /// <summary>The manual table's spin, once its number is known.</summary>
    public void StartSpinAfterCall()
    {
        if (AutoCouner > 0)
        {
            AutoCouner--;
            ShowAutoCount();
        }
        Show(Ball, true);
        Show(RotationWheelBall, false);
        Show(RotationWheelBall, true);
        Show(RotationWheel, true);
        Show(AutoPanel, true);
        PlayRandomBallState();
        Show(WinTextPanel, false);
        Show(LastNumberShow, false);
        RotateStart = true;
        StopBetting = true;
        PlaceBallOnCarrier(ManualBallStart);
        StartWheelTasks();
        Sound?.WheelSoundPlay();
    }

    private void PlayRandomBallState()
    {
        if (RotationWheelBall is null) return;
        RotationWheelBall.Play(BallStates[Math.Clamp(RandomIndex(BallStates.Length), 0, BallStates.Length - 1)]);
    }

    private void PlaceBallOnCarrier(Vector2 start)
    {
        if (Ball is null) return;
        Ball.Node.SetActive(true);
        if (TargerPointFunRoulette is not null) Ball.Node.SetParent(TargerPointFunRoulette);
        Ball.Node.Position = start;
        Ball.Node.Rotation = 0;
        Ball.StartClock();
    }

    private void StartWheelTasks()
    {
        _trackSlowdown?.Stop();
        _wheelSlowdown?.Stop();
        _trackSlowdown = StartTask(AnimationSpeed());
        _wheelSlowdown = StartTask(Animation2Speed());
        BallRotation();
    }

    /// <summary>The carrier (the ball's angular speed) slows from 1 by 0.021 every 0.125 s, down to 0.13.</summary>
    public IEnumerator AnimationSpeed()
    {
        if (TargetPointAnimation is null) yield break;
        TargetPointAnimation.speed = 1f;
        var step = new WaitForSeconds(0.125f);
        while (true)
        {
            yield return step;
            TargetPointAnimation.speed -= 0.021f;
            if (TargetPointAnimation.speed <= 0.13f) yield break;
        }
    }

    /// <summary>The wheel slows from 3 by 0.1 every 0.25 s, down to 0.6.</summary>
    public IEnumerator Animation2Speed()
    {
        if (WheelAni is null) yield break;
        WheelAni.speed = 3f;
        var step = new WaitForSeconds(0.25f);
        while (true)
        {
            yield return step;
            WheelAni.speed -= 0.1f;
            if (WheelAni.speed <= 0.6f) yield break;
        }
    }

    /// <summary>Starts the ball's inward travel, replacing a running one.</summary>
    public void BallRotation()
    {
        ballRotation?.Stop();
        ballRotation = StartTask(RotetaBall());
    }

    // Tuned as steps of a 60-frame second: slow at first, then faster once inside x 220. Each step
    // is scaled by the frame's time, or on a slow machine the ball would still circle when the
    // next round opens.
    private IEnumerator RotetaBall()
    {
        Speed = 0.135f;
        while (RotateStart)
        {
            if (Ball is not null)
            {
                var p = Ball.Node.Position;
                var step = (p.X <= 220f ? 0.5f : Speed) * World.Clock.DeltaTime * TunedFramesPerSecond;
                if (p.X >= 160f) Ball.Node.Position = new Vector2(Math.Max(p.X - step, InnermostBallX), p.Y);
            }
            Show(CloneImage, false);
            yield return null;
        }
    }

    /// <summary>The ball touched a zone: braking before the target's pocket, landing in it.</summary>
    public void OnBallContact(TriggerZone zone)
    {
        if (!RotateStart || !ResultKnown || TargetPointAnimation is null || TargetPointAnimation.speed > ArmedSpeed) return;
        var n = GetNumberToStop;
        if (n < StopNumberColliders.Length && StopNumberColliders[n] is { } brake && zone.Name == brake.Name)
            TargetPointAnimation.speed = BrakedSpeed;
        if (n < NumberColliders.Length && NumberColliders[n] is { } pocket && zone.Name == pocket.Name)
            LandIn(pocket);
    }

    private void LandIn(TriggerZone pocket)
    {
        if (Ball is not null)
        {
            Ball.StopClock();
            Ball.Node.SetParent(pocket.Node);
            Ball.Node.Position = Vector2.Zero;
        }
        Landing();
    }

    /// <summary>The ball rests on <see cref="GetNumberToStop"/>: result, win, history, then the wait for the next round.</summary>
    public void Landing()
    {
        Sound?.BallSoundPlay();
        RotateStart = false;
        ResultKnown = false;
        var n = RouletteTable.IsTableNumber(GetNumberToStop) ? GetNumberToStop : 0;
        ShowResultPicture(n);
        LastWinNumber(true);
        PlaceWinMarker(n);
        Sound?.WinSoundPlay(n);
        Sound?.Wheel2SoundPlay();
        ShowWinAndNumber(n);
        Show(RotationWheelBall, true);
        Show(WinTextPanel, true);
        Show(LastNumberShow, true);
        var wait = RoundRestSeconds - (Ball?.timer ?? 0f);
        if (handId.Length > 0)
        {
            LoadNewHistory(totalAmountInTable, WinAmount, n);
            handId = "";
        }
        totalAmountInTable = 0;
        lastNumber = n;
        AfterCompleteRotation();
        if (Ball is not null) Ball.ScheduleNextRound(wait);
        else if (wait <= 0) NextRoundStep();
        else After(wait, NextRoundStep);
        Board?.WinBetReset();
    }

    private void ShowResultPicture(int n)
    {
        if (CloneImage is null) return;
        if (n < ScreenshotImage.Length) CloneImage.sprite = ScreenshotImage[n];
        Show(CloneImage, true);
    }

    private void PlaceWinMarker(int n)
    {
        if (WinNumberPrefeb is null || n >= Numbers.Length || Numbers[n] is not { } anchor) return;
        WinNumberPrefeb.SetParent(anchor);
        WinNumberPrefeb.Position = new Vector2(15f, 85f);
        WinNumberPrefeb.Scale = Vector2.One;
        WinNumberPrefeb.SetActive(true);
    }

    private void ShowWinAndNumber(int n)
    {
        if (TotaleWin is not null)
        {
            TotaleWin.color = WinAmount > 0 ? Engine.UI.Color.Parse("#4CD964") : Engine.UI.Color.White;
            TotaleWin.text = Plain(WinAmount);
        }
        if (WinNumber is not null)
        {
            WinNumber.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var colour = RouletteTable.ColourOf(n) switch
            {
                NumberColour.Red => 0,
                NumberColour.Black => 1,
                _ => 2,
            };
            if (colour < NumbersColors.Length) WinNumber.color = NumbersColors[colour];
        }
        ShowScore();
    }

    /// <summary>End of the spin: the manual table's strip takes the number; betting may be confirmed again.</summary>
    public void AfterCompleteRotation()
    {
        if (WithoutTimer)
        {
            ResultStrip.Push(Last15Numbers, lastNumber);
            Last15NumberAddFunction();
        }
        BetSet = false;
        if (PopupButton is not null) PopupButton.interactable = true;
    }

    /// <summary>The next round opens for bets (its countdown starts with the server's next "newRound").</summary>
    public void NextRoundStep()
    {
        // The spin can end before the server opens the next round; until its "newRound" comes the
        // board stays closed, or a stake confirmed now would be refused as late.
        var waiting = !WithoutTimer && _awaitingNextRound;
        if (waiting)
        {
            TitleSpriteCall(BannerWaitNextRound, 2f);
        }
        else
        {
            TitleSpriteCall(BannerPlaceBets, 1f);
            Sound?.PlaceYourBetSoundPlay();
        }
        StartGameTimer();
        Show(TimerText, true);
        if (TargetPointAnimation is not null) TargetPointAnimation.speed = 1f;
        Show(HomeButton, true);
        Show(BetCansleButton, true);
        Show(BetCancelButton, true);
        totalAmountInTable = 0;
        // The hand shown belonged to the round just played; the next one has none yet.
        if (handId.Length == 0) SetText(BetId, "");
        Board?.ResetExposure();
        TotalTextUpdate();
        Ball?.ResetClock();
        if (WithoutTimer) SendManualJoin();
        var won = WinAmount != 0;
        StopBetting = waiting;
        if (won) Sound?.WInRoulletSoundPlay();
        else Sound?.LoseRoulletSoundPlay();
        WinAmount = 0;
        if (!WithoutTimer && !waiting)
        {
            Sound?.clockSoundPlay();
            ShowConfirm();
        }
        else if (!AutoSpinStep())
        {
            return;
        }

        if (Board?.HasRepeatBet == true) Show(ReplaceBetButton, true);
        Show(WinNumberPrefeb, false);
    }

    // The manual table's automatic spins; false when the balance stopped them.
    private bool AutoSpinStep()
    {
        if (AutoCouner <= 0)
        {
            Show(StartGameSpin, true);
            Show(AutoPanel, false);
            return true;
        }
        Show(AutoPanel, true);
        if (Balance <= TotalAmountInpreBet)
        {
            Show(ReplaceBetButton, false);
            Alert(RouletteStakeLimits.LowCoinMessage);
            AutoCouner = 0;
            ShowAutoCount();
            Show(AutoPanel, false);
            return false;
        }
        Board?.ReplaceBetClick();
        if (Ball is not null) Ball.ScheduleAutoSpin(1f);
        else After(1f, StartGameSpinClick);
        return true;
    }
}
