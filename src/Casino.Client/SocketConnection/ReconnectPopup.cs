using Casino.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

/// <summary>
/// The app-wide reconnect status. It owns no widget: every change is logged, and the status strip
/// (<see cref="ReconnectStatusStrip"/>) reads <see cref="CurrentMsg"/> to show it to the player.
/// </summary>
public class ReconnectPopup : Behaviour
{
#pragma warning disable CA2211
    public static ReconnectPopup? Instance;
#pragma warning restore CA2211

    private string _currentMsg = "";

    public string CurrentMsg => _currentMsg;

    public override void Awake() => Singleton.ClaimPersistent(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void Show(string message)
    {
        message ??= "";
        if (message == _currentMsg) return;
        _currentMsg = message;
        Logger.LogInformation("[ReconnectPopup] {Message}", message);
    }

    public void ShowSuccess(string message)
    {
        _currentMsg = message ?? "";
        Logger.LogInformation("[ReconnectPopup] SUCCESS: {Message}", _currentMsg);
    }

    public void ShowFailed(string message)
    {
        _currentMsg = message ?? "";
        Logger.LogInformation("[ReconnectPopup] FAILED: {Message}", _currentMsg);
    }

    public void Hide()
    {
        _currentMsg = "";
        Logger.LogInformation("[ReconnectPopup] Hidden.");
    }
}
