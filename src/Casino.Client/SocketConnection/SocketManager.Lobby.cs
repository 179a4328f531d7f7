using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// What the channel asks of the lobby, the login screen, the no-network panel and the content
// loader. Each call does nothing when the screen it needs is not there.
public partial class SocketManager
{
    /// <summary>Through the content loader when there is one, otherwise as a built-in scene.</summary>
    private void LoadScene(string scene, string bundle)
    {
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene(bundle, scene);
        else World.SceneManager.LoadScene(scene);
    }

    private static void ShowLoginScreen() => GameManager.Instanse?.PlayerGameStart();

    private static bool LobbyShowsLogin() => GameManager.Instanse?.IsLoginScreenShown ?? false;

    private void ShowSessionEnded(string message)
    {
        Logger.LogInformation("[Socket] Session ended: {Message}", message);
        NetworkManager.Instance?.LogOutScreen(message);
    }

    private static void ShowNoInternetPanel() => NoInternetManager.Instance?.NoInter();

    private static void HideNoInternetPanel() => NoInternetManager.Instance?.YesInter();

    private static void ShowLobbyBalance(string text)
    {
        if (GameManager.Instanse?.BalanceText is { } label) label.text = text;
    }

    private static void ShowAnnouncement(string text)
    {
        if (GameManager.Instanse is not { } lobby) return;
        if (lobby.note1 is { } first) first.text = text;
        if (lobby.note2 is { } second) second.text = text;
        lobby.RefreshNote();
    }
}
