using System.Text.Json.Nodes;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Client.Tests.TestKit;
using Casino.Engine.Net;
using Casino.Engine.Scenes;

namespace Casino.Client.Tests.Channel;

/// <summary>
/// A started client whose channel talks to scripted fake sockets, on the fake clock. Game scenes
/// are built in with a <see cref="FakeGame"/> each; "Main" is an empty lobby.
/// </summary>
public sealed class ChannelRig : IDisposable
{
    public const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJpZCI6InBsYXllci0xIn0.c2VjcmV0LXNpZ25hdHVyZQ";
    public const string LogoutUrl = "https://casino.test/api/player/logout";

    private static readonly (string Scene, GameRouteKind Route)[] Games =
    [
        ("RouletteMini_Green", GameRouteKind.RouletteMini),
        ("RouletteMini_Blue", GameRouteKind.RouletteMini),
        ("Roulette", GameRouteKind.Roulette),
        ("FunTarget", GameRouteKind.FunTarget),
        ("AndarBahar", GameRouteKind.AndarBahar),
        ("PLay2WIn", GameRouteKind.P2W),
    ];

    private bool _autoBoop;
    private FakeWebSocket? _boopSocket;
    private int _boopedUpTo;

    public ChannelRig()
    {
        H = new ClientHarness();
        H.HttpHandler.RespondPost(LogoutUrl, 200, "{\"ok\":true}");
        H.Credentials.Set(PrefKeys.Token, Token);
        H.Preferences.SetString(PrefKeys.Id, "player-1");
        H.World.SceneManager.Register("Main", () => new Scene("Main"));
        foreach (var (scene, route) in Games)
        {
            H.World.SceneManager.Register(scene, () =>
            {
                var s = new Scene(scene);
                s.CreateRoot("Game").AddComponent<FakeGame>().Route = route;
                return s;
            });
        }
        H.Start();
        H.World.AddPreUpdate(AnswerBeeps);
        // The start-up scene is in place after the first frame; its managers start in the second.
        // Without a content loader the channel opens the lobby and game scenes as built-in scenes.
        if (SceneBundleLoader.Instance is { } loader) H.World.DestroyImmediate(loader.Node);
        Step();
    }

    public ClientHarness H { get; }
    public SocketManager Manager => SocketManager.Instance ?? throw new InvalidOperationException("No SocketManager");
    public FakeWebSocket Socket => H.Sockets.Last ?? throw new InvalidOperationException("No socket yet");
    public FakeGame? Game => H.World.FindComponent<FakeGame>();
    public string Scene => H.World.SceneManager.ActiveSceneName;
    public double Now => H.World.Clock.UnscaledTimeExact;

    /// <summary>Answers every "beep" with a "boop" in the next frame.</summary>
    public bool AutoBoop
    {
        get => _autoBoop;
        set
        {
            _autoBoop = value;
            _boopSocket = H.Sockets.Last;
            _boopedUpTo = _boopSocket?.Sent.Count ?? 0;
        }
    }

    /// <summary>A rig whose first connection is open.</summary>
    public static ChannelRig Connected()
    {
        var rig = new ChannelRig();
        rig.Socket.ServerOpen();
        rig.Step();
        return rig;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) H.World.Step(ClientHarness.Frame);
    }

    public void Run(float seconds) => H.World.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (!H.World.RunUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"Not within {maxSeconds} s: {what}");
    }

    public void RunUntilLogged(string text, float maxSeconds) => RunUntil(() => Logged(text), maxSeconds, "log line " + text);

    public void Load(string scene)
    {
        H.World.SceneManager.LoadScene(scene);
        Step();
    }

    public void Push(string eventName, string data) => Socket.Push($"{{\"event\":\"{eventName}\",\"data\":{data}}}");

    public bool Logged(string text) => H.Logs.Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public int CountLogged(string text) => H.Logs.Entries.Count(e => e.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Every envelope sent on every socket, in order.</summary>
    public IEnumerable<JsonObject> SentEnvelopes() =>
        H.Sockets.Created.SelectMany(s => s.Sent).Select(t => (JsonObject)JsonNode.Parse(t)!);

    public IEnumerable<JsonObject> Sent(string eventName) => SentEnvelopes().Where(e => (string?)e["event"] == eventName);

    public void Dispose() => H.Dispose();

    private void AnswerBeeps()
    {
        if (!_autoBoop || H.Sockets.Last is not { State: SocketState.Open } socket) return;
        if (!ReferenceEquals(socket, _boopSocket)) (_boopSocket, _boopedUpTo) = (socket, 0);
        for (; _boopedUpTo < socket.Sent.Count; _boopedUpTo++)
        {
            if (socket.Sent[_boopedUpTo].Contains("\"beep\"", StringComparison.Ordinal))
                socket.Push("{\"event\":\"boop\",\"data\":{}}");
        }
    }
}
