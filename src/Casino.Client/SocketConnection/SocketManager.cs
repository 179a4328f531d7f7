using System.Text.Json.Nodes;
using Casino.Engine.Net;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

/// <summary>
/// The one live game channel of the run: its connection and reconnection, heartbeat, session
/// supervision, sending and inbound dispatch. The concerns live in the partial files beside this
/// one; this file holds the state and the lifecycle.
/// </summary>
public partial class SocketManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static SocketManager? Instance;

    /// <summary>The operator server's HTTPS origin, no trailing slash.</summary>
    public static string BaseURL = "";

    /// <summary>The channel address: the origin's host with the path "/ws".</summary>
    public static string SocketURL = "";

    // Connection state.
    public bool IsOpen;
    public bool IsError;
    public float RetryDelaySeconds = 2f;
    public float MaxRetryDelay = 30f;
    public int MaxReconnectAttempts;
    public float ConnectTimeoutSeconds = 10f;
    public bool _isReconnecting;
    public int _reconnectAttempts;
    public string _sceneOnDisconnect = "";
    public bool _isCleaningUp;
    public int _focusCycleId;

    // Heartbeat and inactivity.
    public bool _boopReceived;
    public float beepMiss = 3f;
    public readonly float maxbeepAttempt = 3f;
    public float LogOutTimer;
    public bool LogOutFlag = true;

    /// <summary>The lobby's logout confirmation (the lobby's close button shows it).</summary>
    public Node? LogoutPopup;

    // De-duplication of inbound frames.
    public int _lastMsgFrame = -1;
    public int _lastMsgHash;

    // Values handed from a join reply to a game screen that does not exist yet.
    public JsonObject? JSonGamedata;
    public float TLeft;
    public string Number = "";
    public int TAmount;
    public List<float> lastBetSpinToWin = [];
    public Node? gameExitPopup;
    public Button? gameExitButton;
#pragma warning restore IDE1006, CA2211

    private IWebSocket? _socket;
    private TaskHandle? _connectTask;
    private TaskHandle? _reconnectTask;
    private TaskHandle? _manualTask;
    private TaskHandle? _heartbeatTask;
    private TaskHandle? _logoutTask;
    private TaskHandle? _balanceTask;
    private TaskHandle? _sessionEndTask;
    private Action? _dispatchHook;
    private bool _isLive;
    private bool _saidGoodbye;
    private HttpOperation? _lastLogout;

    private static readonly TimeSpan QuitFlushLimit = TimeSpan.FromSeconds(1);

    /// <summary>The current connection object, if any (for tests and diagnostics).</summary>
    public IWebSocket? Socket => _socket;

    public override void Awake()
    {
        if (!Singleton.ClaimPersistent(ref Instance, this)) return;
        _isLive = true;
        var origin = ClientContext.Of(World).Options.ServerOrigin.TrimEnd('/');
        BaseURL = origin;
        SocketURL = ChannelAddress(origin);
        _dispatchHook = DispatchQueue;
        World.AddPreUpdate(_dispatchHook);
    }

    public override void Start()
    {
        if (!_isLive) return;
        LogOutTimer = 0;
        LogOutFlag = true;
        Connect();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!_isLive) return;
        if (paused) OnPaused();
        else OnResumed();
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        if (_dispatchHook is not null) World.RemovePreUpdate(_dispatchHook);
        SayGoodbye();
        Logger.LogInformation("OnDestroy Socket Manager");
        FlushThenDrop();
        Singleton.Release(ref Instance, this);
    }

    // The goodbye waits for the end of the run (destroy), after the screens' own quit frames such as "leaveRoom".
    private void SayGoodbye()
    {
        if (_saidGoodbye) return;
        _saidGoodbye = true;
        // Nobody signed in (the practice table, the login screen): there is no session to end.
        if (StoredToken().Length == 0) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The server hears "disconnect" while the session still stands: the close goes out after
        // the frame and its answer means the server has read it; only then does the logout end
        // the session. The whole goodbye is bounded so a dead network cannot hold the app open.
        UserDisconnect();
        if (_socket is { State: SocketState.Open } socket)
        {
            var closing = socket.Close();
            SpinWait.SpinUntil(() => closing.IsDone, Left(watch));
        }
        logoutAPI();
        var logout = _lastLogout;
        SpinWait.SpinUntil(() => logout?.IsDone ?? true, Left(watch));
    }

    private static TimeSpan Left(System.Diagnostics.Stopwatch watch)
    {
        var left = QuitFlushLimit - watch.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>A normal close, bounded, before the socket is torn down (a goodbye has closed it already).</summary>
    private void FlushThenDrop()
    {
        if (_socket is { State: SocketState.Open } socket)
        {
            var closing = socket.Close();
            SpinWait.SpinUntil(() => closing.IsDone, QuitFlushLimit);
        }
        DropSocket();
    }

    /// <summary>"https://host:port" becomes "wss://host:port/ws"; an origin that is not http(s) gives "".</summary>
    public static string ChannelAddress(string origin)
    {
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http")) return "";
        var scheme = uri.Scheme == "https" ? "wss" : "ws";
        return $"{scheme}://{uri.Authority}/ws";
    }

    private string ActiveSceneName => World.SceneManager.ActiveSceneName;

    private ClientContext Context => ClientContext.Of(World);

    // Inbound traffic enters the app only here, once a frame, on the main thread.
    private void DispatchQueue() => _socket?.DispatchMessageQueue();
}
