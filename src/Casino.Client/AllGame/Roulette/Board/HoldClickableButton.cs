using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// Press and hold: after 0.3 s of holding, a repeat every frame that is more than 0.05 s after
/// the last one. The tap itself reaches the cell through its button's own click, and this table's
/// copy ends the press on release before anything could fire, so release raises nothing.
/// </summary>
[SceneTypeName(TypeName)]
public class HoldClickableButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const string TypeName = "RoulletGreen.HoldClickableButton";
    public const float HoldSeconds = 0.3f;
    public const float GapSeconds = 0.05f;

#pragma warning disable IDE1006
    [NotCopied] public float _holdDuration = HoldSeconds;
    [NotCopied] public float _holdGapDuration = GapSeconds;
    [NotCopied] public bool _isHoldingButton;
    [NotCopied] public float _elapsedTime;
    [NotCopied] public float _elapsedGapTime;
#pragma warning restore IDE1006

    /// <summary>Raised for each repeat while the press lasts.</summary>
    public event Action? OnHoldClicked;

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button != 0) return;
        _elapsedTime = 0;
        _isHoldingButton = true;
    }

    public void OnPointerUp(PointerEvent e) => _isHoldingButton = false;

    public void OnPointerExit(PointerEvent e) => _isHoldingButton = false;

    public override void Update()
    {
        if (!_isHoldingButton) return;
        var dt = World.Clock.DeltaTime;
        _elapsedTime += dt;
        _elapsedGapTime += dt;
        if (_elapsedTime <= _holdDuration || _elapsedGapTime <= _holdGapDuration) return;
        _elapsedGapTime = 0;
        OnHoldClicked?.Invoke();
    }
}
