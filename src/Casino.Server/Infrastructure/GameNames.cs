using Casino.Content.Catalogue;

namespace Casino.Server.Infrastructure;

/// <summary>The lobby's game switches and eligible-game names, as the game catalogue declares them.</summary>
public static class GameNames
{
    /// <summary>The start-up configuration's switches; only these games can be switched off.</summary>
    public static readonly IReadOnlyList<string> Lobby = GameCatalogue.Default.Switches;

    /// <summary>The names an account's eligible-games list holds; a new account may play them all.</summary>
    public static readonly IReadOnlyList<string> Eligible = GameCatalogue.Default.EligibilityNames;
}
