using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The rules control: its picture shows while the pointer is over the control, as a preview, and a
/// click pins it open or closes it. Without the pin, the click that follows a hover would only
/// hide what the hover had just shown, so the rules never stayed open.
/// </summary>
public class RMGameRouls : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
#pragma warning disable IDE1006
    public Node? RuleImage;
#pragma warning restore IDE1006

    private bool _pinned;

    public override void Start() => RuleImage?.SetActive(false);

    public void OnPointerEnter(PointerEvent e) => RuleImage?.SetActive(true);

    public void OnPointerExit(PointerEvent e)
    {
        if (!_pinned) RuleImage?.SetActive(false);
    }

    /// <summary>The click: open and pinned, or closed when it was pinned open.</summary>
    public void Toggle()
    {
        if (RuleImage is null) return;
        _pinned = !(_pinned && RuleImage.ActiveSelf);
        RuleImage.SetActive(_pinned);
    }
}
