namespace Casino.Content.Catalogue;

/// <summary>One game as the catalogue declares it: its names, scenes, lobby button, channel habits, switches and server table.</summary>
public sealed record GameEntry
{
    public required string Id { get; init; }
    public string? GameNameField { get; init; }
    public string? GameName { get; init; }
    public required IReadOnlyList<string> Scenes { get; init; }
    public required string Bundle { get; init; }
    public LobbyButton? Lobby { get; init; }
    public required string Route { get; init; }
    public string? RouteTarget { get; init; }
    public required string Rejoin { get; init; }
    public required string BalanceScreen { get; init; }
    public string? Switch { get; init; }
    public string? Eligibility { get; init; }
    public ServerTable? ServerTable { get; init; }

    /// <summary>The scene the lobby opens, or the one the game's join reply opens.</summary>
    public string MainScene => Scenes[0];
}

/// <summary>A game's button in the lobby: the name its click passes, the title on the tile, its place and its picture.</summary>
public sealed record LobbyButton
{
    public required string Button { get; init; }
    public required string Title { get; init; }
    public required int Order { get; init; }
    public required string OpensScene { get; init; }
    public required LobbyTile Tile { get; init; }
}

/// <summary>The tile's colour and emblem (a <c>TilePainter.Emblem</c> name).</summary>
public sealed record LobbyTile
{
    public required string Hue { get; init; }
    public required string Emblem { get; init; }
    public bool Ball { get; init; }
}

/// <summary>The server table a game is played on: the rules that play it and which of their tables it is.</summary>
public sealed record ServerTable
{
    public required string Rules { get; init; }
    public string Variant { get; init; } = "";
}
