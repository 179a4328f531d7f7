/*
 * Brings the connection back after it is lost, in two ways. TriggerReconnect starts a run that
 * retries with growing delays while the current screen stays up, and AfterReconnected then sends
 * "checkLogin" when a table is involved. ManualReconnect ends the session, reloads the lobby with
 * its login screen and connects afresh, handing over to the automatic run if that attempt times
 * out. Pausing closes the connection; resuming reloads the remembered scene and triggers the
 * automatic run. These paths share _isReconnecting, _reconnectAttempts, _sceneOnDisconnect and
 * _focusCycleId, and both routines close the held socket before opening another.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.Managers;
using Casino.Engine.Net;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// The two ways back: the automatic one that keeps the player where they are, and the manual one
// that ends the session at the login screen. Also app pause and resume.
public partial class SocketManager
{
    public const string LobbySceneName = "Main";
    /// <summary>
    /// Bundle names matter only when LoadScene finds a content loader; otherwise the scene name
    /// alone is used.
    /// </summary>
    public const string LobbyBundle = "manu";
    public const string GamesBundle = "games";

    public const string ReconnectingText = "Reconnecting...";
    public const string WaitingForInternetText = "Waiting for internet...";
    public const string ConnectedText = "Connected!";
    public const string ConnectionFailedText = "Connection failed. Please restart.";

    private const float SuccessPause = 0.1f;
    private const float SuccessShowSeconds = 0.5f;
    private const float ManualSuccessShowSeconds = 1.5f;
    private const float SceneSettleSeconds = 0.01f;
    private const float LobbyLoadWaitSeconds = 3f;

    /// <summary>Starts the automatic path unless it is already running.</summary>
    public void TriggerReconnect()
    {
        // OnError calls this for a failing attempt too; the flag keeps such a call from restarting
        // the run that made the attempt.
        if (_isReconnecting) return;
        StopTask(_reconnectTask);
        _reconnectTask = StartTask(AutoReconnectRoutine());
    }

    /// <summary>Gives up the session and the connection: lobby, logout request, login screen, fresh connection.</summary>
    public void ManualReconnect()
    {
        Logger.LogInformation("[Socket] Manual reconnect requested.");
        // A run stopped from outside cannot clear this flag itself, and left set it would make
        // TriggerReconnect return at once.
        _isReconnecting = false;
        _reconnectAttempts = 0;
        // Read before the routine loads the lobby, which replaces the active scene.
        _sceneOnDisconnect = ActiveSceneName;
        StopBeep();
        EndSession();
        StopTask(_reconnectTask);
        _reconnectTask = null;
        StopTask(_manualTask);
        _manualTask = StartTask(ManualReconnectRoutine());
    }

    /// <summary>"Retrying in N s": the delay rounded to the nearest whole number, halves to the even one.</summary>
    public static string RetryText(float delay) =>
        "Retrying in " + Math.Round(delay, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "s...";

    public static string AttemptText(int attempt) =>
        "Reconnecting... (" + attempt.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// Each pass is one attempt: wait for the network, close the old socket, open a new one, wait
    /// for OnOpen to set IsOpen. Each way out clears _isReconnecting, so a later drop can start a
    /// new run.
    /// </summary>
    private IEnumerator AutoReconnectRoutine()
    {
        var delay = RetryDelaySeconds;
        _isReconnecting = true;
        // OnPaused raises _focusCycleId, so a differing copy marks this run as older than the
        // pause; it must then open no socket.
        var cycle = _focusCycleId;
        Status(p => p.Show(ReconnectingText));
        Logger.LogInformation("[Socket] Reconnect started. Scene was: {Scene}", _sceneOnDisconnect);

        while (true)
        {
            if (_focusCycleId != cycle)
            {
                Logger.LogInformation("[Socket] Reconnect run is stale (app was paused) — aborting.");
                _isReconnecting = false;
                yield break;
            }
            // A maximum below 1 means no limit. With a maximum of 3, attempts 1 to 3 are made and
            // the fourth pass stops here.
            if (MaxReconnectAttempts >= 1 && _reconnectAttempts >= MaxReconnectAttempts)
            {
                Logger.LogWarning("[Socket] Max reconnect attempts reached.");
                Status(p => p.ShowFailed(ConnectionFailedText));
                _isReconnecting = false;
                yield break;
            }

            // Counted before the network wait, so a long time offline uses up a single attempt.
            var attempt = ++_reconnectAttempts;
            Status(p => p.Show(AttemptText(attempt)));
            Logger.LogInformation("[Socket] Reconnect attempt #{Attempt}", attempt);
            while (!IsInternetAvailable())
            {
                Status(p => p.Show(WaitingForInternetText));
                yield return new WaitForSecondsRealtime(NetworkPollSeconds);
            }
            yield return CleanupSocketRoutine();
            if (_focusCycleId != cycle)
            {
                Logger.LogInformation("[Socket] Stale after cleanup — aborting.");
                _isReconnecting = false;
                yield break;
            }

            OpenConnection();
            var waitStarted = World.Clock.UnscaledTimeExact;
            // An address OpenConnection cannot parse creates no socket, so that attempt also ends
            // by this timeout.
            while (!IsOpen && World.Clock.UnscaledTimeExact - waitStarted < ConnectTimeoutSeconds)
            {
                if (_focusCycleId != cycle)
                {
                    Logger.LogInformation("[Socket] Stale while waiting for open — aborting.");
                    _isReconnecting = false;
                    yield break;
                }
                yield return null;
            }
            if (IsOpen)
            {
                yield return AfterReconnected(attempt);
                yield break;
            }

            Logger.LogInformation("[Socket] Attempt #{Attempt} failed. Retrying in {Delay}s", attempt, delay.ToString(CultureInfo.InvariantCulture));
            // Written once per wait, not counted down; a delay of 2.5 reads "Retrying in 2s...".
            Status(p => p.Show(RetryText(delay)));
            // An attempt that opens late, during the wait, is the connection we wanted: keep it.
            var retryStarted = World.Clock.UnscaledTimeExact;
            while (!IsOpen && World.Clock.UnscaledTimeExact - retryStarted < delay) yield return null;
            if (IsOpen && _focusCycleId == cycle)
            {
                yield return AfterReconnected(attempt);
                yield break;
            }
            // For example, a first delay of 2 with a cap of 10 gives waits of 2, 4, 8, 10, 10.
            delay = Math.Min(delay * 2f, MaxRetryDelay);
        }
    }

    private IEnumerator AfterReconnected(int attempts)
    {
        Logger.LogInformation("[Socket] Reconnected after {Attempts} attempt(s).", attempts);
        _reconnectAttempts = 0;
        // Cleared before the pauses below, so a drop while "Connected!" is showing can start a new
        // run.
        _isReconnecting = false;
        yield return new WaitForSecondsRealtime(SuccessPause);
        // The second test covers a player who was in the lobby at the drop but has a table on
        // screen now.
        var atTable = _sceneOnDisconnect != LobbySceneName || RejoinGameName(ActiveSceneName) is not null;
        // The remembered scene can still be a table after a manual reconnect, so the login screen
        // is checked as well.
        if (_socket is { State: SocketState.Open } && atTable && !LobbyShowsLogin())
        {
            Logger.LogInformation("[Socket] Sending checkLogin after reconnect.");
            SendData("checkLogin", new JsonObject { ["token"] = StoredToken() });
        }
        Status(p => p.ShowSuccess(ConnectedText));
        yield return new WaitForSecondsRealtime(SuccessShowSeconds);
        Status(p => p.Hide());
    }

    private IEnumerator ManualReconnectRoutine()
    {
        // Taken before the load, to tell the replaced lobby from the new one.
        var oldLobby = GameManager.Instanse;
        LoadScene(LobbySceneName, LobbyBundle);
        logoutAPI();
        yield return new WaitForSeconds(SceneSettleSeconds);
        // The login screen belongs to the freshly loaded lobby; shown on the one being replaced
        // (a logout from the lobby itself) it would vanish with it and leave the main menu up.
        var asked = World.Clock.UnscaledTimeExact;
        // Skipped when no lobby existed, as when coming from a table. After LobbyLoadWaitSeconds
        // the login screen is requested on whatever lobby is there.
        while (oldLobby is not null && (GameManager.Instanse is null || ReferenceEquals(GameManager.Instanse, oldLobby)))
        {
            if (World.Clock.UnscaledTimeExact - asked >= LobbyLoadWaitSeconds) break;
            yield return null;
        }
        ShowLoginScreen();
        yield return CleanupSocketRoutine();
        Status(p => p.Show(ReconnectingText));
        while (!IsInternetAvailable())
        {
            Status(p => p.Show(WaitingForInternetText));
            yield return new WaitForSecondsRealtime(NetworkPollSeconds);
        }

        OpenConnection();
        var waitStarted = World.Clock.UnscaledTimeExact;
        while (!IsOpen && World.Clock.UnscaledTimeExact - waitStarted < ConnectTimeoutSeconds) yield return null;
        if (!IsOpen)
        {
            Logger.LogWarning("[Socket] Manual reconnect failed. Starting auto-retry...");
            // Does nothing if an error notification has already started the automatic run.
            TriggerReconnect();
            yield break;
        }
        Logger.LogInformation("[Socket] Manual reconnect successful.");
        Status(p => p.ShowSuccess(ConnectedText));
        yield return new WaitForSecondsRealtime(ManualSuccessShowSeconds);
        Status(p => p.Hide());
    }

    private void OnPaused()
    {
        Logger.LogInformation("[Socket] App Paused");
        // Must come before the lobby is loaded below, or OnResumed would find the lobby's name
        // here and not return to the table.
        _sceneOnDisconnect = ActiveSceneName;
        Logger.LogInformation("[Socket] App paused — {Scene}", _sceneOnDisconnect);
        _focusCycleId++;
        StopTask(_reconnectTask);
        _reconnectTask = null;
        _isReconnecting = false;
        StopBeep();
        if (_sceneOnDisconnect != LobbySceneName) LoadScene(LobbySceneName, LobbyBundle);
        // The clean-up unsubscribes the socket first, so this close reports nothing to OnClose;
        // OnResumed starts the reconnect instead.
        StartTask(CleanupSocketRoutine());
    }

    private void OnResumed()
    {
        Logger.LogInformation("[Socket] App Resumed — scene was: {Scene}", _sceneOnDisconnect);
        if (_sceneOnDisconnect is not (LobbySceneName or "")) LoadScene(_sceneOnDisconnect, GamesBundle);
        if (!IsOpen) TriggerReconnect();
    }

    /// <summary>
    /// Without a popup the change is skipped, so the routines run the same with no status display.
    /// </summary>
    private void Status(Action<ReconnectPopup> change)
    {
        if (ReconnectPopup.Instance is { } popup) change(popup);
    }
}
