using Casino.Engine.Scenes;

namespace Casino.Client.Network;

/// <summary>A button's way to open or close one panel (a notice's "Later", a pop-up's "OK").</summary>
public class PanelToggle : Behaviour
{
#pragma warning disable IDE1006
    public Node? panel;
#pragma warning restore IDE1006

    public void Show() => panel?.SetActive(true);

    public void Hide() => panel?.SetActive(false);
}
