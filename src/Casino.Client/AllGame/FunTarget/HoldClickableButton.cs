using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.FunTarget;

/// <summary>
/// Press and hold on a button: after <see cref="_holdDuration"/> of holding, <see cref="OnHoldClicked"/>
/// fires at most once a frame, the repeats at least <see cref="_holdGapDuration"/> apart. Releasing a
/// press fires <see cref="OnClicked"/>; leaving the button ends the press without it. The tap itself
/// reaches the board through the button's own click.
/// </summary>
public class HoldClickableButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
#pragma warning disable IDE1006
    [NotCopied] public float _holdDuration = 0.3f;
    [NotCopied] public float _holdGapDuration = 0.05f;
    [NotCopied] public bool _isHoldingButton;
    [NotCopied] public float _elapsedTime;

    /// <summary>Counted only while pressed, and not reset by a new press.</summary>
    [NotCopied] public float _elapsedGapTime;
#pragma warning restore IDE1006

    public event Action? OnClicked;
    public event Action? OnHoldClicked;

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button != 0) return;
        _elapsedTime = 0f;
        _isHoldingButton = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Button != 0) return;
        if (_isHoldingButton) OnClicked?.Invoke();
        _isHoldingButton = false;
    }

    public void OnPointerExit(PointerEvent e) => _isHoldingButton = false;

    public override void Update()
    {
        if (!_isHoldingButton) return;
        var dt = World.Clock.DeltaTime;
        _elapsedTime += dt;
        _elapsedGapTime += dt;
        if (Beyond(_elapsedTime, _holdDuration) && Beyond(_elapsedGapTime, _holdGapDuration))
        {
            _elapsedGapTime = 0f;
            OnHoldClicked?.Invoke();
        }
    }

    public override void OnDisable() => _isHoldingButton = false;

    // Frame times summed in floats land a hair above a bound they only reach (three 1/60 s frames make
    // 0.050000004); a repeat waits for the frame that is really past it.
    private const float Tolerance = 1e-4f;

    private static bool Beyond(float elapsed, float bound) => elapsed > bound + Tolerance;
}
