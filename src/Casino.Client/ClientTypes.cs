using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.Scripts;
using Casino.Engine.Content;
using Casino.Engine.Scenes;

namespace Casino.Client;

/// <summary>
/// Every behaviour class of the client that a scene file may name. A bundle is data: it can only
/// build what is listed here (and the engine's own widgets). The platform's classes are listed by
/// hand; a game's behaviours are every public behaviour class under <c>Casino.Client.AllGame</c>,
/// so a new game's folder registers its own classes.
/// </summary>
public static class ClientTypes
{
    public static IReadOnlyList<Type> All { get; } =
    [
        // Application core.
        typeof(DataManager),
        typeof(HintManager),
        typeof(SoundManager),
        typeof(GS),
        typeof(Casino_Config),
        typeof(SWCanvasSizeHandler),

        // Live game channel.
        typeof(SocketConnection.SocketManager),
        typeof(SocketConnection.ReconnectPopup),
        typeof(SocketConnection.ReconnectStatusStrip),

        // Start-up, account and lobby.
        typeof(SceneBundleLoader),
        typeof(DownloadingAnimation),
        typeof(NetworkManager),
        typeof(LoginManager),
        typeof(NoInternetManager),
        typeof(GameManager),
        typeof(LoginTabs),
        typeof(PanelToggle),
        typeof(TileGrid),

        // The chip button every board uses.
        typeof(CoinManager),

        // Each game's own behaviours.
        .. GameBehaviours(),
    ];

    private static IEnumerable<Type> GameBehaviours() => typeof(ClientTypes).Assembly.GetTypes()
        .Where(t => t.Namespace?.StartsWith(typeof(ClientTypes).Namespace + ".AllGame.", StringComparison.Ordinal) == true
            && t is { IsPublic: true, IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false }
            && typeof(Behaviour).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>Registers every client behaviour under its class name (or the scene name it declares); safe to call again.</summary>
    public static void RegisterAll(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var type in All) registry.Register(type, SceneTypeNameAttribute.Of(type));
    }
}
