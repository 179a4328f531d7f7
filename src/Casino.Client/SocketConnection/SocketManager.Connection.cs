using System.Collections;
using Casino.Engine.Net;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// Opening a connection, closing an old one, and the four notifications.
public partial class SocketManager
{
    private const float NetworkPollSeconds = 0.5f;
    private const float CleanupWaitSeconds = 4f;
    private const float CloseWaitSeconds = 3f;
    private const int NormalClosure = 1000;

    /// <summary>Opens the first connection once the network is reachable.</summary>
    public void Connect()
    {
        _reconnectAttempts = 0;
        StopTask(_connectTask);
        _connectTask = StartTask(ConnectRoutine());
    }

    public bool IsInternetAvailable() => Context.Device.IsNetworkReachable;

    /// <summary>Attaches this manager's handlers, first removing any it already had there.</summary>
    public void SubscribeSocket(IWebSocket ws)
    {
        UnsubscribeSocket(ws);
        ws.Opened += OnOpen;
        ws.Closed += OnSocketClosed;
        ws.Error += OnError;
        ws.Message += HandleMessage;
    }

    public void UnsubscribeSocket(IWebSocket ws)
    {
        ws.Opened -= OnOpen;
        ws.Closed -= OnSocketClosed;
        ws.Error -= OnError;
        ws.Message -= HandleMessage;
    }

    /// <summary>Closes the held connection so nothing it reports later reaches this manager.</summary>
    public IEnumerator CleanupSocketRoutine()
    {
        var waitedSince = World.Clock.UnscaledTimeExact;
        while (_isCleaningUp && World.Clock.UnscaledTimeExact - waitedSince < CleanupWaitSeconds) yield return null;
        if (_socket is not { } socket) yield break;

        _isCleaningUp = true;
        try
        {
            // The heartbeat belongs to the connection being closed; left running it would count
            // misses on a socket that is gone and force a manual reconnect.
            StopBeep();
            UnsubscribeSocket(socket);
            IsOpen = false;
            IsError = false;
            var closing = socket.Close();
            var closeStarted = World.Clock.UnscaledTimeExact;
            while (!closing.IsDone && World.Clock.UnscaledTimeExact - closeStarted < CloseWaitSeconds) yield return null;
            if (ReferenceEquals(_socket, socket)) DropSocket();
        }
        finally
        {
            // A stopped owner task must not leave the next clean-up waiting for this one.
            _isCleaningUp = false;
        }
    }

    public void OnOpen()
    {
        if (_socket is null)
        {
            Logger.LogWarning("[Socket] OnOpen fired but _socket is null — ignoring (stale callback).");
            return;
        }
        IsOpen = true;
        IsError = false;
        Logger.LogInformation("[Socket] Connected. State={State}", _socket.State);
        StopBeep();
        _heartbeatTask = StartTask(HeartbeatAfterOpen());
    }

    public void OnClose(int code)
    {
        IsOpen = false;
        Logger.LogInformation("[Socket] Closed: {Code}", CloseCodeName(code));
        StopBeep();
        if (code != NormalClosure && !_isCleaningUp)
        {
            RememberSceneOnDrop();
            TriggerReconnect();
        }
    }

    public void OnError(string errorMsg)
    {
        IsOpen = false;
        IsError = true;
        Logger.LogError("[Socket] Error: {Error}", errorMsg);
        RememberSceneOnDrop();
        TriggerReconnect();
    }

    /// <summary>
    /// A connection that drops by itself leaves the player at the game table on screen. Remembering
    /// that scene lets the rejoin after "session_status" join the same game again; without it the
    /// table would stay on screen with no more round events reaching it. A drop seen from the lobby
    /// changes nothing, so the scene a pause remembered is kept for the resume.
    /// </summary>
    private void RememberSceneOnDrop()
    {
        if (_isReconnecting || _isCleaningUp) return;
        var scene = ActiveSceneName;
        if (scene is LobbySceneName or "" || RejoinGameName(scene) is null) return;
        _sceneOnDisconnect = scene;
    }

    private void OnSocketClosed(int code, string reason) => OnClose(code);

    private IEnumerator ConnectRoutine()
    {
        while (!IsInternetAvailable()) yield return new WaitForSecondsRealtime(NetworkPollSeconds);
        yield return CleanupSocketRoutine();
        OpenConnection();
    }

    /// <summary>A new client for <see cref="SocketURL"/>, subscribed, connecting; the outcome arrives as a notification.</summary>
    private void OpenConnection()
    {
        if (!Uri.TryCreate(SocketURL, UriKind.Absolute, out var uri))
        {
            Logger.LogError("[Socket] No valid channel address (\"{Url}\"); not connecting.", SocketURL);
            return;
        }
        var socket = Context.Sockets.Create();
        _socket = socket;
        SubscribeSocket(socket);
        socket.Connect(uri);
    }

    private void DropSocket()
    {
        if (_socket is not { } socket) return;
        _socket = null;
        UnsubscribeSocket(socket);
        socket.Dispose();
    }

    private static string CloseCodeName(int code) => code switch
    {
        1000 => "NormalClosure",
        1001 => "EndpointUnavailable",
        1002 => "ProtocolError",
        1003 => "InvalidMessageType",
        1005 => "NoStatus",
        1006 => "Abnormal",
        1007 => "InvalidPayloadData",
        1008 => "PolicyViolation",
        1009 => "MessageTooBig",
        1010 => "MandatoryExtension",
        1011 => "InternalServerError",
        1015 => "TlsHandshakeFailure",
        _ => code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
