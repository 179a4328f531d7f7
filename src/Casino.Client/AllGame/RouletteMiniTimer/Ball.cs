using Casino.Engine.Physics;
using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The ball: a trigger body that rides the carrier round the track and rests in a pocket. It keeps
/// the spin clock, hands its pocket contacts to the round controller, and runs the next-round step
/// once the wait after the landing is over.
/// </summary>
public class Ball : Behaviour
{
#pragma warning disable IDE1006
    /// <summary>Seconds since the spin started, counted while <see cref="GetStartBool"/>.</summary>
    public float timer;
    public bool GetStartBool;

    /// <summary>The wait before the next-round step, set at the landing.</summary>
    public float RemaningTime;

    /// <summary>The win marker placed at the landing.</summary>
    public Node? Prefeb;

    /// <summary>The controller this ball reports to; the layout may leave it empty (then the screen's one).</summary>
    public RouletteMiniGA? Controller;
#pragma warning restore IDE1006

    private Engine.Tasks.TaskHandle? _nextRound;
    private Engine.Tasks.TaskHandle? _autoSpin;

    private RouletteMiniGA? Game => Controller ?? RouletteMiniGA.Instance;

    public override void Update()
    {
        if (GetStartBool) timer += World.Clock.DeltaTime;
    }

    /// <summary>Starts the spin clock from 0.</summary>
    public void StartClock()
    {
        timer = 0;
        GetStartBool = true;
    }

    public void StopClock() => GetStartBool = false;

    public void ResetClock() => timer = 0;

    public override void OnTriggerEnter(TriggerZone zone) => Game?.OnBallContact(zone);

    /// <summary>Runs the controller's next-round step after <paramref name="seconds"/> (at once when not above 0); a newer call replaces the pending one.</summary>
    public void ScheduleNextRound(float seconds)
    {
        _nextRound?.Stop();
        RemaningTime = seconds;
        if (seconds <= 0)
        {
            Game?.NextRoundStep();
            return;
        }
        _nextRound = After(seconds, () => Game?.NextRoundStep());
    }

    /// <summary>The manual table's automatic spin, pressed <paramref name="seconds"/> after the repeat.</summary>
    public void ScheduleAutoSpin(float seconds)
    {
        _autoSpin?.Stop();
        _autoSpin = After(seconds, () => Game?.StartGameSpinClick());
    }

    public void CancelPending()
    {
        _nextRound?.Stop();
        _autoSpin?.Stop();
    }
}
