using Casino.Engine.Animation;
using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>The ball's animation: its end is the ball stopping in the pocket the wheel brought to the top.</summary>
public class BallRoulette : Behaviour
{
#pragma warning disable IDE1006
    public RouletteGM? Controller;
#pragma warning restore IDE1006

    private RouletteGM? Game => Controller ?? RouletteGM.Instance;

    public override void Awake()
    {
        if (Node.GetComponent<Animator>() is { } animator) animator.StateEnded += OnStateEnded;
    }

    private void OnStateEnded(string state)
    {
        if (state == RouletteGM.BallState) SetBallStop();
    }

    public void SetBallStop() => Game?.BallStop();
}
