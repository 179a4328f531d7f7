/*
 * Builds a client world on fake and in-memory services, loads one scene into it and hands over the
 * running world, which its users advance frame by frame through World.Step. The constructor's
 * order matters: client start, then a socket manager, then the scene, then the player's credit.
 * Dispose ends the world before the services it was started with.
 */
using Casino.Client;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Content.Packing;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Storage;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Benchmarks;

/// <summary>
/// A started client with no window, no network and no disk, showing one game screen from its
/// real layout (pictures stubbed: no renderer decodes them here).
/// </summary>
public sealed class HeadlessScreen : IDisposable
{
    /// <summary>
    /// Game time passes only in steps of this length, so 600 steps make ten seconds of play however
    /// long they take to run.
    /// </summary>
    public const float Frame = 1f / 60f;

    private readonly Bundle _builtIn;
    private readonly HttpService _http;

    public HeadlessScreen(ISceneLayout layout)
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
        // Added only when the client start left none. DontDestroyOnLoad carries the node through
        // the LoadScene below, so the Channel lookup after it still succeeds.
        if (World.FindComponent<SocketManager>(includeInactive: true) is null)
            World.DontDestroyOnLoad(World.CreateNode("SocketManager").Also(n => n.AddComponent<SocketManager>()));
        var file = layout.Build().Build();
        var assets = new StubPictures(World.Assets);
        World.SceneManager.Register(layout.SceneName, () => new SceneLoader(World, assets).Load(file));
        World.SceneManager.LoadScene(layout.SceneName);
        World.Step(Frame);
        World.Step(Frame);
        Channel = World.FindComponent<SocketManager>(includeInactive: true) ?? throw new InvalidOperationException("No channel.");
        DataManager.Instance!.creditPoint = 1_000_000f;
    }

    public World World { get; }
    public SocketManager Channel { get; }

    public void Dispose()
    {
        World.Quit();
        _http.Dispose();
        _builtIn.Dispose();
    }

    private sealed class StubPictures(IAssetSource real) : IAssetSource
    {
        /// <summary>
        /// A picture the real source lacks becomes a 1 by 1 sprite under the same name, so callers
        /// get no null here; missing clips and fonts still come back as null.
        /// </summary>
        public Sprite? GetSprite(string name) => real.GetSprite(name) ?? new Sprite(name, 1, 1);
        public AudioClip? GetClip(string name) => real.GetClip(name);
        public byte[]? GetFont(string name) => real.GetFont(name);
    }
}
