using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Sessions;

namespace Casino.Server.Channel;

/// <summary>
/// Whether a session may play a game. The lobby only offers a switchable game the account is eligible for and
/// the operator has on; a client that skips the lobby is held to the same rule here. The catalogue says which
/// eligible-games name and which switch each table answers to; a table with neither is open to all.
/// </summary>
public sealed class GameAccess(GameSwitches switches, ServerSettings settings)
{
    public const string NotEligible = "Your account may not play this game";
    public const string SwitchedOff = "This game is switched off";

    /// <summary>Null when the game may be played; otherwise the reason to refuse.</summary>
    public string? Refusal(PlayerSession session, string gameName)
    {
        if (GameCatalogue.Default.ByTable(gameName) is not { } game)
        {
            // The test table is no lobby game, but it is a table with money on it all the same:
            // only an account the operator made eligible for it by name may play.
            return gameName == settings.TestTable.GameName && !session.EligibleGames.Contains(gameName, StringComparer.Ordinal)
                ? NotEligible
                : null;
        }
        if (game.Eligibility is { } eligibility && !session.EligibleGames.Contains(eligibility, StringComparer.Ordinal))
        {
            return NotEligible;
        }
        return game.Switch is not { } gameSwitch || switches.IsOn(gameSwitch) ? null : SwitchedOff;
    }
}
