using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Shared;

/// <summary>
/// Press and hold: after <see cref="_holdDuration"/> of holding, <see cref="OnHoldClicked"/> fires at
/// most once a frame and at least <see cref="_holdGapDuration"/> apart, until the pointer goes up or
/// leaves. The tap itself reaches the board through the button's own click. With
/// <see cref="clickOnRelease"/> the release of a press also raises <see cref="OnClicked"/>; off, a
/// release only ends the press.
/// </summary>
public class HoldClickableButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float DefaultHoldSeconds = 0.3f;
    public const float DefaultGapSeconds = 0.05f;

    // Three frames of 1/60 s add up to a hair over 0.05 s in floats; they count as 0.05 s, not more.
    private const float Tolerance = 1e-5f;

#pragma warning disable IDE1006
    public float _holdDuration = DefaultHoldSeconds;
    public float _holdGapDuration = DefaultGapSeconds;
    public bool clickOnRelease = true;
    [NotCopied] public bool _isHoldingButton;
    [NotCopied] public float _elapsedTime;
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
        var wasHolding = _isHoldingButton;
        _isHoldingButton = false;
        if (wasHolding && clickOnRelease) OnClicked?.Invoke();
    }

    public void OnPointerExit(PointerEvent e) => _isHoldingButton = false;

    public override void Update()
    {
        if (!_isHoldingButton) return;
        var dt = World.Clock.DeltaTime;
        _elapsedTime += dt;
        _elapsedGapTime += dt;
        if (_elapsedTime <= _holdDuration + Tolerance || _elapsedGapTime <= _holdGapDuration + Tolerance) return;
        _elapsedGapTime = 0f;
        OnHoldClicked?.Invoke();
    }
}
