using System.Diagnostics;
using Casino.Client;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Storage;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.EndToEnd.Tests.Lobby;

/// <summary>
/// A headless client against a real server: real HTTPS with the server's certificate pinned, a
/// fake channel, in-memory stores that a later start (<see cref="Restart"/>) keeps, like a device.
/// Frames are stepped on the game clock while real requests complete in the background.
/// </summary>
public sealed class LobbyClient : IDisposable
{
    public const string AppVersion = "1.0";
    private const float Frame = 1f / 60f;

    private HttpService _http;

    public LobbyClient(string origin, string? pin, string? dataDir = null, IPreferences? prefs = null, ICredentialStore? creds = null)
    {
        Origin = origin;
        Pin = pin;
        DataDir = dataDir ?? TempFolder.DeleteAtExit(Path.Combine(Path.GetTempPath(), "casino-e2e-client-" + Guid.NewGuid().ToString("N")));
        Preferences = prefs ?? new MemoryPreferences();
        Credentials = creds ?? new MemoryCredentialStore();
        Logs = new LogCapture();
        World = new World(Logs);
        _http = new HttpService(new HttpServiceOptions { PinnedCertificateSha256 = pin });
        ClientApp.Start(World, new ClientOptions { ServerOrigin = origin, ServerCertSha256 = pin, DataDir = DataDir }, new ClientServices
        {
            Preferences = Preferences,
            Credentials = Credentials,
            Http = _http,
            Sockets = new FakeWebSocketFactory(),
            Device = Device,
            BuiltInAssets = new Engine.Content.AssetLibrary(),
            Logs = Logs,
        });
        World.Step(Frame);
    }

    public string Origin { get; }
    public string? Pin { get; }
    public string DataDir { get; }
    public World World { get; }
    public IPreferences Preferences { get; }
    public ICredentialStore Credentials { get; }
    public FakeDeviceServices Device { get; } = new() { AppVersion = AppVersion };
    public LogCapture Logs { get; }

    public string BundlePath(string name) => Path.Combine(DataDir, SceneBundleLoader.FolderName, name);

    public LoginManager Login => LoginManager.Instance ?? throw new InvalidOperationException("No login screen");
    public GameManager Lobby => GameManager.Instanse ?? throw new InvalidOperationException("No lobby");

    /// <summary>A second start of the app on the same device: same data folder and stores.</summary>
    public LobbyClient Restart()
    {
        Dispose();
        return new LobbyClient(Origin, Pin, DataDir, Preferences, Credentials);
    }

    /// <summary>Steps frames until the condition holds; false after the real-time limit.</summary>
    public bool Until(Func<bool> condition, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            World.Step(Frame);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public void WaitForLobby()
    {
        Assert.True(Until(() => World.SceneManager.ActiveSceneName == "Main" && GameManager.Instanse is not null && LoginManager.Instance is not null),
            "The lobby did not open. Log:\n" + Logs.Text);
        // The screens wake with the scene and start in the next frame.
        World.Step(Frame);
    }

    public void SignIn(string user, string password)
    {
        Login.username!.SetText(user);
        Login.password!.SetText(password);
        Login.LoginClick();
    }

    public static bool Shown(Button? button) => button?.Node.ActiveSelf ?? false;

    public void Dispose()
    {
        if (!World.HasQuit) World.Quit();
        _http.Dispose();
    }
}
