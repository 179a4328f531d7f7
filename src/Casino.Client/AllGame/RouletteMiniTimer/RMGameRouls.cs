using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>The rules control: its picture shows while the pointer is over the control.</summary>
public class RMGameRouls : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
#pragma warning disable IDE1006
    public Node? RuleImage;
#pragma warning restore IDE1006

    public override void Start() => RuleImage?.SetActive(false);

    public void OnPointerEnter(PointerEvent e) => RuleImage?.SetActive(true);

    public void OnPointerExit(PointerEvent e) => RuleImage?.SetActive(false);
}
