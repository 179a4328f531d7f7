using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.SocketConnection;

/// <summary>
/// A thin strip that shows the reconnect status to the player on every screen: visible while
/// there is a status text, hidden when there is none.
/// </summary>
public class ReconnectStatusStrip : Behaviour
{
#pragma warning disable IDE1006
    /// <summary>The strip's panel, shown only while there is a status.</summary>
    public Node? strip;

    public Label? statusText;
#pragma warning restore IDE1006

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    private void Refresh()
    {
        var message = ReconnectPopup.Instance?.CurrentMsg ?? "";
        if (statusText is not null && statusText.text != message) statusText.text = message;
        var show = message.Length > 0;
        if (strip is not null && strip.ActiveSelf != show) strip.SetActive(show);
    }
}
