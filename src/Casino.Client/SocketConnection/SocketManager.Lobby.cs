using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// What the channel asks of the lobby, the login screen, the no-network panel and the content
// loader. Each call does nothing when the screen it needs is not there.
public partial class SocketManager
{
    private void LoadScene(string scene, string bundle)
    {
        Logger.LogDebug("Loading {Scene} (bundle {Bundle})", scene, bundle);
        World.SceneManager.LoadScene(scene);
    }

    private void ShowLoginScreen() { }

    private bool LobbyShowsLogin() => false;

    private void ShowSessionEnded(string message) => Logger.LogInformation("Session ended: {Message}", message);

    private void ShowNoInternetPanel() { }

    private void HideNoInternetPanel() { }

    private void ShowLobbyBalance(string text) { }

    private void ShowAnnouncement(string text) { }
}
