using Casino.Engine.Audio;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Storage;
using Casino.Engine.Tests.TestKit;

namespace Casino.Client.Tests.TestKit;

/// <summary>
/// A headless client on a fresh world with in-memory stores, a fake device, a scripted HTTP peer,
/// fake sockets and a captured log. <see cref="Start"/> runs ClientApp.Start and one frame, after
/// which the start-up scene and its managers are up.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public ClientHarness(IAssetSource? assets = null, IPreferences? preferences = null, ICredentialStore? credentials = null)
    {
        World = new World(Logs);
        Preferences = preferences ?? new MemoryPreferences();
        Credentials = credentials ?? new MemoryCredentialStore();
        Http = new HttpService(handler: HttpHandler);
        Services = new ClientServices
        {
            Preferences = Preferences,
            Credentials = Credentials,
            Http = Http,
            Sockets = Sockets,
            Device = Device,
            BuiltInAssets = assets ?? new EmptyAssets(),
            Logs = Logs,
        };
    }

    public LogSink Logs { get; } = new();
    public World World { get; }
    public NullAudioBackend Audio => (NullAudioBackend)World.Audio;
    public IPreferences Preferences { get; }
    public ICredentialStore Credentials { get; }
    public FakeDeviceServices Device { get; } = new();
    public FakeHttpHandler HttpHandler { get; } = new();
    public HttpService Http { get; }
    public FakeWebSocketFactory Sockets { get; } = new();
    public ClientOptions Options { get; } = new() { ServerOrigin = "https://casino.test", DataDir = "/nonexistent" };
    public ClientServices Services { get; }

    /// <summary>A harness on the real built-in assets, started.</summary>
    public static ClientHarness StartedWithBuiltIns()
    {
        var h = new ClientHarness(BuiltInAssets.Open());
        h.Start();
        return h;
    }

    public ClientHarness Start()
    {
        ClientApp.Start(World, Options, Services);
        World.Step(Frame);
        return this;
    }

    /// <summary>Registers a real layout under its scene name, on <paramref name="pictures"/> or else stubbed pictures and the real sounds.</summary>
    public void RegisterLayout(string scene, SceneFile file, IAssetSource? pictures = null)
    {
        var assets = pictures ?? new StubPictures(World.Assets);
        World.SceneManager.Register(scene, () => new SceneLoader(World, assets).Load(file));
    }

    /// <summary>Registers the layout and opens it, with the two frames its components take to wake and start.</summary>
    public void OpenLayout(string scene, SceneFile file)
    {
        RegisterLayout(scene, file);
        World.SceneManager.LoadScene(scene);
        World.Step(Frame);
        World.Step(Frame);
    }

    public void Dispose()
    {
        World.Quit();
        Http.Dispose();
    }
}
