/*
 * Loads the list of games from embedded JSON and refuses it unless its entries are consistent.
 * Default runs ReadEmbedded, Parse and the constructor on first use and keeps the result. Validate
 * is called by the constructor, so a catalogue built directly from a list meets the same checks as
 * a parsed one. Lookups and derived lists scan Games on each access.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Casino.Content.Catalogue;

/// <summary>
/// The one list of games (src/Catalogue/games.json, embedded here and in the client). The lobby
/// layout, the tile art, the scene list and the server's tables and switches are derived from it;
/// the client reads the same file with its own reader. A file that does not fit fails at start.
/// </summary>
public sealed class GameCatalogue
{
    public const string ResourceName = "Casino.Catalogue.games.json";

    /// <summary>
    /// Values are compared case-sensitively with these lists, so a new kind must be added here
    /// before the JSON can use it.
    /// </summary>
    private static readonly string[] RouteKinds = ["scene", "gameName", "fallback", "none"];
    private static readonly string[] RejoinKinds = ["gameName", "field", "none"];
    private static readonly string[] BalanceKinds = ["direct", "afterTake", "none"];
    private static readonly string[] OpensKinds = ["lobby", "join"];

    /// <summary>
    /// Disallowing unmapped members turns a misspelt property into a JsonException instead of a
    /// setting silently ignored.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Lazy also remembers an exception from its factory, so after a failed load each later use of
    /// Default throws again without a retry.
    /// </summary>
    private static readonly Lazy<GameCatalogue> Embedded = new(() => Parse(ReadEmbedded()));

    /// <summary>
    /// Keeps the caller's list itself, so changing that list afterwards would bypass Validate.
    /// </summary>
    public GameCatalogue(IReadOnlyList<GameEntry> games)
    {
        Games = games;
        Validate();
    }

    /// <summary>The catalogue built into this assembly.</summary>
    public static GameCatalogue Default => Embedded.Value;

    public IReadOnlyList<GameEntry> Games { get; }

    /// <summary>The games with a lobby button, in the lobby's order.</summary>
    public IEnumerable<GameEntry> LobbyGames => Games.Where(g => g.Lobby is not null).OrderBy(g => g.Lobby!.Order);

    /// <summary>The start-up configuration's game switches.</summary>
    public IReadOnlyList<string> Switches => [.. Games.Select(g => g.Switch).OfType<string>().Distinct(StringComparer.Ordinal)];

    /// <summary>The names an account's eligible-games list may hold.</summary>
    public IReadOnlyList<string> EligibilityNames => [.. Games.Select(g => g.Eligibility).OfType<string>().Distinct(StringComparer.Ordinal)];

    /// <summary>The game played on the server table of this name.</summary>
    public GameEntry? ByTable(string? gameName) =>
        gameName is null ? null : Games.FirstOrDefault(g => g.ServerTable is not null && g.GameName == gameName);

    /// <summary>
    /// When several games list the scene, the first in catalogue order is returned.
    /// </summary>
    public GameEntry? ByScene(string scene) => Games.FirstOrDefault(g => g.Scenes.Contains(scene, StringComparer.Ordinal));

    public static GameCatalogue Parse(string json)
    {
        // Only the JSON literal null gets to this exception; blank text or a missing required
        // property already throws JsonException.
        var file = JsonSerializer.Deserialize<CatalogueFile>(json, Options)
            ?? throw new InvalidDataException("The game catalogue is empty.");
        return new GameCatalogue(file.Games);
    }

    private static string ReadEmbedded()
    {
        using var stream = typeof(GameCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The game catalogue {ResourceName} is not built into {typeof(GameCatalogue).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private void Validate()
    {
        Unique(Games.Select(g => g.Id), "id");
        // OfType drops nulls, so any number of games may omit an optional name without clashing.
        Unique(Games.Select(g => g.GameNameField).OfType<string>(), "gameNameField");
        Unique(Games.Select(g => g.GameName).OfType<string>(), "gameName");
        Unique(Games.Select(g => g.Lobby?.Button).OfType<string>(), "lobby button");
        foreach (var game in Games)
        {
            var where = $"Game \"{game.Id}\"";
            // GameEntry.MainScene reads Scenes[0] and relies on this check.
            if (game.Scenes.Count == 0) throw new InvalidDataException($"{where} has no scene.");
            if ((game.GameNameField is null) != (game.GameName is null))
                throw new InvalidDataException($"{where} needs both gameNameField and gameName, or neither.");
            OneOf(game.Route, RouteKinds, where, "route");
            OneOf(game.Rejoin, RejoinKinds, where, "rejoin");
            OneOf(game.BalanceScreen, BalanceKinds, where, "balanceScreen");
            if (game.Lobby is { } lobby) OneOf(lobby.OpensScene, OpensKinds, where, "lobby.opensScene");
            if (game.Route != "none" && game.RouteTarget is null) throw new InvalidDataException($"{where} is routed but names no routeTarget.");
            // These features all depend on the game's name. An entry with route and rejoin "none",
            // no server table and no lobby button may omit it; adding just a lobby button makes it
            // required.
            if ((game.Route == "gameName" || game.Rejoin != "none" || game.ServerTable is not null || game.Lobby is not null) && game.GameName is null)
                throw new InvalidDataException($"{where} is joined, routed or played on a server table but has no gameName.");
        }
    }

    private static void OneOf(string value, string[] allowed, string where, string field)
    {
        if (!allowed.Contains(value, StringComparer.Ordinal))
            throw new InvalidDataException($"{where}: {field} \"{value}\" is not one of {string.Join(", ", allowed)}.");
    }

    /// <summary>
    /// Compares ordinally, so names that differ only in case count as distinct, and reports the
    /// first repeated value.
    /// </summary>
    private static void Unique(IEnumerable<string> values, string what)
    {
        var twice = values.GroupBy(v => v, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new InvalidDataException($"The game catalogue declares {what} \"{twice.Key}\" twice.");
    }

    private sealed record CatalogueFile
    {
        /// <summary>
        /// Gives the file's howToAddAGame notes a property to land in; without it the strict
        /// options would reject that key.
        /// </summary>
        public IReadOnlyList<string> HowToAddAGame { get; init; } = [];
        public required IReadOnlyList<GameEntry> Games { get; init; }
    }
}
