using System.Runtime.CompilerServices;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace Casino.Client;

/// <summary>
/// The one way behaviours reach the client's services: behaviours are created by the scene loader
/// without arguments, so they look their world's context up here. One context per world, so
/// several headless worlds (tests) never see each other's stores.
/// </summary>
public sealed class ClientContext
{
    private static readonly ConditionalWeakTable<World, ClientContext> Contexts = [];

    private ClientContext(World world, ClientOptions options, ClientServices services)
    {
        World = world;
        Options = options;
        Services = services;
    }

    public World World { get; }
    public ClientOptions Options { get; }
    public ClientServices Services { get; }

    public IPreferences Preferences => Services.Preferences;
    public ICredentialStore Credentials => Services.Credentials;
    public HttpService Http => Services.Http;
    public IWebSocketFactory Sockets => Services.Sockets;
    public IDeviceServices Device => Services.Device;
    public IAssetSource BuiltInAssets => Services.BuiltInAssets;
    public ILoggerFactory Logs => Services.Logs;

    /// <summary>Binds the services to the world; a second call replaces the first (a restarted client).</summary>
    public static ClientContext Attach(World world, ClientOptions options, ClientServices services)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(services);
        var context = new ClientContext(world, options, services);
        Contexts.AddOrUpdate(world, context);
        return context;
    }

    public static ClientContext Of(World world) =>
        TryGet(world) ?? throw new InvalidOperationException("This world has no client context: ClientApp.Start (or ClientContext.Attach) has not run for it.");

    public static ClientContext? TryGet(World? world) =>
        world is not null && Contexts.TryGetValue(world, out var context) ? context : null;
}
