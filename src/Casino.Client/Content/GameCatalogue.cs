using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;

namespace Casino.Client.Content;

/// <summary>
/// The one list of games (src/Catalogue/games.json, built into the client and, read by their own
/// reader, into the content packer and the server). The lobby's join table and switches, the
/// session's game names, the channel's routing, rejoin and balance refresh are all read from it.
/// </summary>
public sealed class GameCatalogue
{
    public const string ResourceName = "Casino.Catalogue.games.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    private static readonly Lazy<GameCatalogue> Embedded = new(() => Parse(ReadEmbedded()));

    private GameCatalogue(IReadOnlyList<Game> games) => Games = games;

    public static GameCatalogue Default => Embedded.Value;

    public IReadOnlyList<Game> Games { get; }

    /// <summary>Every scene a game is played on.</summary>
    public IEnumerable<string> Scenes => Games.SelectMany(g => g.Scenes).Distinct(StringComparer.Ordinal);

    public Game? ByScene(string? scene) => scene is null ? null : Games.FirstOrDefault(g => g.Scenes.Contains(scene, StringComparer.Ordinal));

    public Game? ByLobbyButton(string? button) => button is null ? null : Games.FirstOrDefault(g => g.Lobby?.Button == button);

    public static GameCatalogue Parse(string json)
    {
        var file = JsonSerializer.Deserialize<CatalogueFile>(json, Options) ?? throw new InvalidDataException("The game catalogue is empty.");
        var missing = file.Games.FirstOrDefault(g => g.Scenes.Count == 0 || (g.Route != RouteKind.None && g.RouteTarget is null));
        if (missing is not null) throw new InvalidDataException($"Game \"{missing.Id}\" needs a scene, and a routeTarget when it is routed.");
        return new GameCatalogue(file.Games);
    }

    private static string ReadEmbedded()
    {
        using var stream = typeof(GameCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The game catalogue {ResourceName} is not built into the client.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private sealed record CatalogueFile
    {
        public IReadOnlyList<string> HowToAddAGame { get; init; } = [];
        public required IReadOnlyList<Game> Games { get; init; }
    }

    /// <summary>How the channel finds the game an inbound event is for.</summary>
    public enum RouteKind { Scene, GameName, Fallback, None }

    /// <summary>What a rejoin after a reconnect sends as "gameName".</summary>
    public enum RejoinKind { GameName, Field, None }

    /// <summary>How a wallet update reaches the game's screen.</summary>
    public enum BalanceKind { Direct, AfterTake, None }

    /// <summary>Who opens the game's scene after the lobby's join.</summary>
    public enum OpenedBy { Lobby, Join }

    public sealed record Game
    {
        public required string Id { get; init; }
        public string? GameNameField { get; init; }
        public string? GameName { get; init; }
        public required IReadOnlyList<string> Scenes { get; init; }
        public required string Bundle { get; init; }
        public LobbyEntry? Lobby { get; init; }
        public RouteKind Route { get; init; }
        public GameRouteKind? RouteTarget { get; init; }
        public RejoinKind Rejoin { get; init; }
        public BalanceKind BalanceScreen { get; init; }
        public string? Switch { get; init; }
        public string? Eligibility { get; init; }
        public JsonElement? ServerTable { get; init; }

        public string MainScene => Scenes[0];

        /// <summary>The "gameName" the session holds for this game ("" with no session or no field).</summary>
        public string SessionGameName(DataManager? session) => session is null ? "" : DataManagerField(GameNameField)?.GetValue(session) as string ?? "";

        /// <summary>The "gameName" a rejoin sends; null when the game is not rejoined.</summary>
        public string? RejoinName(DataManager? session) => Rejoin switch
        {
            RejoinKind.GameName => GameName,
            RejoinKind.Field => SessionGameName(session),
            _ => null,
        };

        internal static FieldInfo? DataManagerField(string? name) =>
            name is null ? null : typeof(DataManager).GetField(name, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var t } f && t == typeof(string) ? f : null;
    }

    public sealed record LobbyEntry
    {
        public required string Button { get; init; }
        public required string Title { get; init; }
        public int Order { get; init; }
        public OpenedBy OpensScene { get; init; }
        public JsonElement? Tile { get; init; }
    }
}
