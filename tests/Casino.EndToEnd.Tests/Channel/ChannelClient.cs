using System.Diagnostics;
using Casino.Client;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.SocketConnection;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Scenes;
using Casino.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace Casino.EndToEnd.Tests.Channel;

/// <summary>
/// A headless client with the real channel: WebSocket and HTTPS over loopback TLS with the
/// server's certificate pinned. Frames are stepped in step with real time, so the channel's
/// waits and the network agree. The Roulette screen is a bare built-in scene.
/// </summary>
public sealed class ChannelClient : IDisposable
{
    public const string AppVersion = "1.0";

    private readonly HttpService _http;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private readonly string _dataDir;

    /// <param name="gameStandIn">Gives the channel tests an empty "Roulette" scene in place of the bundle's table.</param>
    public ChannelClient(string origin, string pin, bool gameStandIn = true)
    {
        World = new World(Logs);
        _http = new HttpService(new HttpServiceOptions { PinnedCertificateSha256 = pin });
        var dataDir = _dataDir = Path.Combine(Path.GetTempPath(), "casino-e2e-chan-client-" + Guid.NewGuid().ToString("N"));
        ClientApp.Start(World, new ClientOptions { ServerOrigin = origin, ServerCertSha256 = pin, DataDir = dataDir }, new ClientServices
        {
            Preferences = new MemoryPreferences(),
            Credentials = new MemoryCredentialStore(),
            Http = _http,
            Sockets = new WebSocketClientFactory(new WebSocketClientOptions { PinnedCertificateSha256 = pin }),
            Device = new FakeDeviceServices { AppVersion = AppVersion, DataFolder = dataDir },
            BuiltInAssets = new Engine.Content.AssetLibrary(),
            Logs = Logs,
        });
        if (gameStandIn) World.SceneManager.Register("Roulette", () => new Scene("Roulette"));
    }

    public World World { get; }
    public LogCapture Logs { get; } = new();
    public SocketManager Channel => SocketManager.Instance ?? throw new InvalidOperationException("No channel");
    public string Scene => World.SceneManager.ActiveSceneName;

    /// <summary>
    /// Steps frames at the pace of real time until the condition holds; fails after the limit in game time, the
    /// client's own time, which a busy machine that runs the frames late gives the client in full.
    /// </summary>
    public void Until(Func<bool> condition, string what, double seconds = 30)
    {
        var end = Deadline(seconds);
        while (!condition())
        {
            Assert.True(Before(end), $"Not within {seconds} s: {what}. Log:\n{Logs.Text}");
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Like <see cref="Until"/>, for an answer of the server.</summary>
    public async Task UntilAsync(Func<Task<bool>> condition, string what, double seconds = 30)
    {
        var end = Deadline(seconds);
        while (!await condition())
        {
            Assert.True(Before(end), $"Not within {seconds} s: {what}. Log:\n{Logs.Text}");
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>The limit in game time; a minute of real time past it stops a client that no longer moves at all.</summary>
    private (double Game, double Real) Deadline(double seconds) =>
        (World.Clock.UnscaledTimeExact + seconds, _clock.Elapsed.TotalSeconds + seconds + 60);

    private bool Before((double Game, double Real) end) =>
        World.Clock.UnscaledTimeExact < end.Game && _clock.Elapsed.TotalSeconds < end.Real;

    /// <summary>
    /// Steps frames until this much game time has passed, however slowly the machine runs them: for what must
    /// still hold after a while (nothing more is sent, the ball keeps circling), never to wait for an answer.
    /// </summary>
    public void For(double seconds)
    {
        var end = World.Clock.UnscaledTimeExact + seconds;
        var deadline = _clock.Elapsed.TotalSeconds + seconds + 60;
        while (World.Clock.UnscaledTimeExact < end)
        {
            Assert.True(_clock.Elapsed.TotalSeconds < deadline, $"{seconds} s of game time did not pass: is the client paused?");
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames until every "eventName" this client sent has had its answer, a dropped repeat included.</summary>
    public void UntilAnswered(string eventName) =>
        Until(() => Count($"{eventName} <== RESPONSE RECEIVED") + Count("Duplicate message dropped (same frame, same hash): {\"event\":\"" + eventName + "\"")
            >= Count("SOCKET EVENT SENT ==> {\"event\":\"" + eventName + "\""), "an answer to every " + eventName + " sent");

    public void SignIn()
    {
        Until(() => Scene == "Main" && LoginManager.Instance is not null && GameManager.Instanse is not null, "lobby");
        Step();
        LoginManager.Instance!.username!.SetText(ChannelServer.User);
        LoginManager.Instance.password!.SetText(ChannelServer.Password);
        LoginManager.Instance.LoginClick();
        Until(() => GameManager.Instanse?.MainManu?.ActiveSelf == true && DataManager.Instance!.token.Length > 0, "sign-in");
        Until(() => SocketManager.Instance?.IsOpen == true, "channel open");
    }

    public bool Logged(string text) => Logs.Text.Contains(text, StringComparison.Ordinal);

    /// <summary>How many log lines hold the text, e.g. how many replies of one kind have come.</summary>
    public int Count(string text) => Logs.Text.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        if (!World.HasQuit) World.Quit();
        _http.Dispose();
        TempFolder.Delete(_dataDir);
    }

    private void Step()
    {
        var now = _clock.Elapsed.TotalSeconds;
        World.Step((float)Math.Min(now - _last, 0.1));
        _last = now;
    }
}
