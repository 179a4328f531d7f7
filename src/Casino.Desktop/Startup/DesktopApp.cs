using Casino.Client;
using Casino.Content.Packing;
using Casino.Desktop.Audio;
using Casino.Desktop.Platform;
using Casino.Desktop.Rendering;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Storage;
using Casino.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Startup;

/// <summary>Puts the desktop app together: server (embedded or remote), window, audio, the client's services, and the frame loop.</summary>
public sealed class DesktopApp(DesktopOptions options, ILoggerFactory logs)
{
    private readonly ILogger _log = logs.CreateLogger("Casino.Desktop");

    /// <summary>
    /// Starts the embedded server on the pool, for a host to call first thing (before its logging is set up) so the
    /// server's start runs beside all of the app's own. Null when the server is remote, for a bare yardstick run, and
    /// when there is nowhere to draw: then nothing starts at all.
    /// </summary>
    public static Task<ServerLaunch>? LaunchEmbedded(DesktopOptions options, ILoggerProvider? fileLog)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ServerOrigin is not null || options.BareDraws is not null || RaylibWindow.DisplayProblem() is not null) return null;
        return Task.Run(() => EmbeddedServer.Launch(options.DataDir, fileLog));
    }

    /// <param name="embedded">The embedded server's start from <see cref="LaunchEmbedded"/>.</param>
    public int Run(Task<ServerLaunch>? embedded)
    {
        // Nothing starts, the embedded server included, when there is nowhere to draw.
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            _log.LogError("{Problem}", problem);
            return 1;
        }
        Directory.CreateDirectory(options.DataDir);
        if (options.BareDraws is { } bare) return RunBare(options.MeasureFrames ?? 1, bare);
        // The embedded server starts beside the window, not before it: the window, the audio device
        // and the built-in assets are made while the server opens its socket, and the client's first
        // screens while it opens its database and tables. Its first requests wait for its answer.
        try
        {
            return RunWindow(embedded);
        }
        catch (Exception ex)
        {
            // Whatever stopped the app goes to the log file, where a player's report can be read from.
            _log.LogError(ex, "The app stopped on an error");
            return 1;
        }
        finally
        {
            if (embedded is { IsCompletedSuccessfully: true } && embedded.Result.Running is { IsCompletedSuccessfully: true } running)
                running.Result.StopAsync().GetAwaiter().GetResult();
        }
    }

    // The HTTP client is made, and its first connection opened, as soon as the server's origin and pin are known:
    // beside the window, so the content catalogue's request finds the handshake made and the code on both ends warm.
    private Task<(string Origin, string? Pin, HttpService Http)> ConnectBeside(Task<ServerLaunch>? embedded) => Task.Run(async () =>
    {
        var (origin, pin) = await ResolveServerAsync(embedded);
        var http = new HttpService(new HttpServiceOptions { PinnedCertificateSha256 = pin }, logger: logs.CreateLogger("Casino.Http"));
        _ = http.WarmUp(origin);
        return (origin, pin, http);
    });

    private async Task<(string Origin, string? Pin)> ResolveServerAsync(Task<ServerLaunch>? embedded)
    {
        if (embedded is null)
        {
            _log.LogInformation("Playing against {Origin}; no server is embedded", options.ServerOrigin);
            return (options.ServerOrigin!, options.ServerCertSha256);
        }
        var server = await embedded;
        _ = server.Running.ContinueWith(started =>
        {
            if (started.IsCompletedSuccessfully) _log.LogInformation("Embedded operator server listening on {Origin}", server.Origin);
        }, TaskScheduler.Default);
        return (server.Origin, server.CertificateSha256);
    }

    /// <summary>The embedded server's start failed: said once, and the window closes, as when it could not start at all.</summary>
    private bool EmbeddedServerFailed(Task<ServerLaunch>? embedded)
    {
        if (embedded?.Result.Running is not { IsFaulted: true } running) return false;
        _log.LogError(running.Exception!.GetBaseException(), "The embedded operator server could not start");
        return true;
    }

    // Generated once per content build and kept in the data folder, not made again on every start; read
    // from that file as its entries are needed. A cached file that no longer opens is made again in memory.
    private Bundle OpenBuiltIn()
    {
        var cache = Path.Combine(options.DataDir, "cache");
        try
        {
            if (ContentPacker.BuiltInCachedFile(cache) is { } path) return Bundle.Open(path);
        }
        catch (Exception ex) when (ex is BundleException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The cached start-up assets in {Folder} cannot be used ({Error}); making them again", cache, ex.Message);
        }
        return Bundle.Open(new MemoryStream(ContentPacker.BuildBuiltIn()));
    }

    private int RunBare(int frames, (int Textures, int Shapes, int Texts, int Outlines, long Pixels) draws)
    {
        using var window = new RaylibWindow(_log);
        window.Open(options.FullScreen, uncapped: true);
        BareRaylibFrames.Run(frames, draws.Textures, draws.Shapes, draws.Texts, draws.Outlines, draws.Pixels, Console.Out);
        return 0;
    }

    private int RunWindow(Task<ServerLaunch>? embedded)
    {
        var builtInReady = StartupWarmup.OpenBuiltIn(OpenBuiltIn);
        _ = StartupWarmup.PrepareReaders();
        var connected = ConnectBeside(embedded);
        using var window = new RaylibWindow(_log);
        window.Open(options.FullScreen, uncapped: options.MeasureFrames is not null);
        World? world = null;
        var audio = RaylibAudioBackend.Create(_log, () => world?.Clock.UnscaledTimeExact ?? 0);
        using var builtIn = builtInReady.GetAwaiter().GetResult();
        var (origin, pin, httpService) = connected.GetAwaiter().GetResult();
        using var http = httpService;
        world = new World(logs, audio);
        ClientApp.Start(world, new ClientOptions
        {
            ServerOrigin = origin,
            ServerCertSha256 = pin,
            DataDir = options.DataDir,
            StartScene = options.SignInUser is null ? options.Scene : null,
        }, new ClientServices
        {
            Preferences = new FilePreferences(options.DataDir, logs.CreateLogger("Casino.Preferences")),
            Credentials = new FileCredentialStore(options.DataDir, logs.CreateLogger("Casino.Credentials")),
            Http = http,
            Sockets = new WebSocketClientFactory(new WebSocketClientOptions { PinnedCertificateSha256 = pin }, logs.CreateLogger("Casino.Socket")),
            Device = new DesktopDevice(window, new UrlOpener(new SystemProcessStarter(), _log), options.DataDir, origin),
            BuiltInAssets = builtIn,
            Logs = logs,
        });

        if (options.SignInUser is { } user)
        {
            var password = Environment.GetEnvironmentVariable(SignInDriver.PasswordVariable);
            if (string.IsNullOrEmpty(password))
            {
                _log.LogError("--sign-in needs the password in the {Variable} environment variable", SignInDriver.PasswordVariable);
                return 2;
            }
            SignInDriver.Start(world, user, password, options.Scene, _log);
        }
        if (options.Clicks.Count > 0) ClickDriver.Start(world, options.Clicks);

        using var textures = new TextureCache(_log);
        using var fonts = new FontCache(name => world.Assets.GetFont(name) ?? builtIn.GetFont(name), _log);
        var renderer = new NodeRenderer(new ImagePainter(textures), new TextPainter(fonts), textures);
        var screenshot = options.ScreenshotPath is { } path ? new ScreenshotRequest(path, options.ScreenshotSeconds) : null;
        try
        {
            var firstFrame = new FirstFrameReport(_log);
            var trim = new ScreenChangeTrim(_log);
            var serverFailed = false;
            var sound = audio as RaylibAudioBackend;
            void PerFrame()
            {
                sound?.Update();
                textures.EndFrame();
                fonts.EndFrame();
                firstFrame.AfterFrame();
                trim.AfterFrame(world.SceneManager.ActiveScene);
                if (!serverFailed && EmbeddedServerFailed(embedded))
                {
                    serverFailed = true;
                    window.RequestClose();
                }
            }
            var meter = options.MeasureFrames is { } frames ? new FrameMeter(frames, options.ScreenshotSeconds, Console.Out) : null;
            using var bare = options.MeasureFrames is { } n ? new BareFramesBeside(n, options.ScreenshotSeconds, Console.Out) : null;
            var ok = window.Run(world, renderer, PerFrame, screenshot, meter, bare);
            return ok && !serverFailed ? 0 : 1;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }
}
