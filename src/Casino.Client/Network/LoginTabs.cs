using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.Network;

/// <summary>Switches the login screen between its forms (sign-in, sign-up, change password); the chosen tab is drawn lit.</summary>
public class LoginTabs : Behaviour
{
#pragma warning disable IDE1006
    public List<Node> forms = [];
    public List<Image> tabs = [];
    public Color activeColor = new(245, 197, 66);
    public Color idleColor = new(60, 66, 74);

    // Dark text on the lit gold tab, white on the idle grey ones, so both read well.
    public Color activeTextColor = new(16, 20, 24);
    public Color idleTextColor = new(255, 255, 255);
#pragma warning restore IDE1006

    public int Current { get; private set; }

    public override void Start() => Show(0);

    public void Show(int index)
    {
        if (index < 0 || index >= forms.Count) return;
        Current = index;
        for (var i = 0; i < forms.Count; i++) forms[i]?.SetActive(i == index);
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i] is not { } tab) continue;
            var lit = i == index;
            tab.color = lit ? activeColor : idleColor;
            if (tab.Node.GetComponentInChildren<Label>() is { } caption) caption.color = lit ? activeTextColor : idleTextColor;
        }
    }
}
