using System.Text.Json.Nodes;
using Casino.Client;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Content.Packing;
using Casino.Content.Scenes.RouletteMini;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Storage;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Benchmarks;

/// <summary>
/// A started client with no window, no network and no disk, showing one Roulette Mini table from
/// its real layout (pictures stubbed: no renderer decodes them here).
/// </summary>
public sealed class HeadlessTable : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Bundle _builtIn;
    private readonly HttpService _http;

    public HeadlessTable(RouletteMiniTable table)
        : this(new RouletteMiniLayout(table))
    {
        Game = Find<RouletteMiniGA>();
        Board = Find<Betsystem>();
    }

    /// <summary>Any table screen from its real layout.</summary>
    public HeadlessTable(ISceneLayout layout, Action<SocketManager>? beforeOpen = null)
    {
        _builtIn = Bundle.Open(new MemoryStream(ContentPacker.BuildBuiltIn(null)));
        _http = new HttpService(handler: new FakeHttpHandler());
        World = new World(NullLoggerFactory.Instance);
        ClientApp.Start(World, new ClientOptions { ServerOrigin = "https://casino.test", DataDir = "/nonexistent" }, new ClientServices
        {
            Preferences = new MemoryPreferences(),
            Credentials = new MemoryCredentialStore(),
            Http = _http,
            Sockets = new FakeWebSocketFactory(),
            Device = new FakeDeviceServices(),
            BuiltInAssets = _builtIn,
            Logs = NullLoggerFactory.Instance,
        });
        World.Step(Frame);
        if (World.FindComponent<SocketManager>(includeInactive: true) is null)
            World.DontDestroyOnLoad(World.CreateNode("SocketManager").Also(n => n.AddComponent<SocketManager>()));
        Channel = World.FindComponent<SocketManager>(includeInactive: true) ?? throw new InvalidOperationException("No channel.");
        DataManager.Instance!.creditPoint = 1_000_000f;
        beforeOpen?.Invoke(Channel);
        var file = layout.Build().Build();
        var assets = new StubPictures(World.Assets);
        World.SceneManager.Register(layout.SceneName, () => new SceneLoader(World, assets).Load(file));
        World.SceneManager.LoadScene(layout.SceneName);
        World.Step(Frame);
        World.Step(Frame);
    }

    public World World { get; }

    /// <summary>The Roulette Mini table's controller and board (null on another table).</summary>
    public RouletteMiniGA Game { get; } = null!;
    public Betsystem Board { get; } = null!;
    public SocketManager Channel { get; }

    public T Find<T>() where T : class =>
        World.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Puts a 10 chip on each of the first <paramref name="count"/> positions, as a restore would.</summary>
    public void StakeOn(int count)
    {
        var placed = 0;
        foreach (var position in Board.all)
        {
            if (position is null || placed == count) continue;
            Board.CurrentCoinSelect = Board.CloneCoinPrefeb.Count > 2 ? Board.CloneCoinPrefeb[2] : null;
            Board.CurrentBetAmount = 10;
            position.BetAddclick(false);
            placed++;
        }
        World.Step(Frame);
    }

    public void Push(string eventName, string json) => Game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    public void Dispose()
    {
        World.Quit();
        _http.Dispose();
        _builtIn.Dispose();
    }

    private sealed class StubPictures(IAssetSource real) : IAssetSource
    {
        public Sprite? GetSprite(string name) => real.GetSprite(name) ?? new Sprite(name, 1, 1);
        public AudioClip? GetClip(string name) => real.GetClip(name);
        public byte[]? GetFont(string name) => real.GetFont(name);
    }
}

internal static class NodeExtensions
{
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
