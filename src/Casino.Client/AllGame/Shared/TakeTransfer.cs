using System.Collections;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.Shared;

/// <summary>What the take transfer moves money between: the shown balance and the win counter, with a refresh after each step.</summary>
public interface ITakeTarget
{
    float Balance { get; set; }

    /// <summary>The win still to run into the balance.</summary>
    int WinLeft { get; set; }

    /// <summary>After each step: play the tick and redraw the win and balance labels.</summary>
    void OnTakeStep();
}

/// <summary>
/// Collecting a win on screen. The server has already paid it into the wallet, so the shown balance
/// first drops by the win; then every <see cref="StepSeconds"/> a third of what is left (integer
/// division) runs back into it, and the last one to three at once. The balance ends where it began.
/// Starting again stops a transfer that still runs; a balance written from elsewhere meanwhile ends it.
/// </summary>
public sealed class TakeTransfer
{
    public const float StepSeconds = 0.075f;

    private TaskHandle? _task;

    /// <summary>True from the start of a transfer until the win has run into the balance (the channel holds back its balance refresh meanwhile).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>How much one step moves: a third from 4 up, the rest from 1 to 3, nothing at 0.</summary>
    public static int Step(int winLeft) => winLeft >= 4 ? winLeft / 3 : Math.Max(winLeft, 0);

    public void Start(Behaviour owner, ITakeTarget target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Stop();
        target.Balance -= target.WinLeft;
        IsRunning = true;
        _task = owner.StartTask(Run(target));
    }

    public void Stop()
    {
        _task?.Stop();
        _task = null;
        IsRunning = false;
    }

    private IEnumerator Run(ITakeTarget target)
    {
        var wait = new WaitForSeconds(StepSeconds);
        var shown = target.Balance;
        while (target.WinLeft > 0)
        {
            yield return wait;
            // A balance the server wrote meanwhile (a join reply, a wallet update) holds the win already:
            // counting the rest into it would show the win twice.
            var step = target.Balance == shown ? Step(target.WinLeft) : 0;
            target.Balance += step;
            target.WinLeft = step == 0 ? 0 : target.WinLeft - step;
            shown = target.Balance;
            target.OnTakeStep();
        }
        IsRunning = false;
    }
}
