using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.Scripts;
using Casino.Engine.Content;

namespace Casino.Client;

/// <summary>
/// Every behaviour class of the client that a scene file may name. A bundle is data: it can only
/// build what is listed here (and the engine's own widgets). Add each new behaviour class here.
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

        // Roulette Mini round, ball and result strip.
        typeof(AllGame.RouletteMiniTimer.RouletteMiniGA),
        typeof(AllGame.RouletteMiniTimer.Ball),
        typeof(AllGame.RouletteMiniTimer.LastWinTestScreen),
        typeof(AllGame.RouletteMiniTimer.RMGameRouls),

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

        // Roulette Mini board.
        typeof(AllGame.RouletteMiniTimer.Betsystem),
        typeof(AllGame.RouletteMiniTimer.BetButtons),
        typeof(AllGame.RouletteMiniTimer.BetCoins),
        typeof(AllGame.RouletteMiniTimer.ReplaceBetStore),
        typeof(CoinManager),

        // Color Prediction.
        typeof(AllGame.ColorPrediction.Color_GameManager),
        typeof(AllGame.ColorPrediction.Color_SocketResponse),
        typeof(AllGame.ColorPrediction.Color_BetSystem),
        typeof(AllGame.ColorPrediction.Color_BetButton),
        typeof(AllGame.ColorPrediction.Color_BetCoin),
        typeof(AllGame.ColorPrediction.Color_GameHistory),
    ];

    /// <summary>Registers every client behaviour under its class name; safe to call again.</summary>
    public static void RegisterAll(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var type in All) registry.Register(type);
    }
}
